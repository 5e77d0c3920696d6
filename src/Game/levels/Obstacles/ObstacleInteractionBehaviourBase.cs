using Engine;

namespace Corvane.Quarrow;

/// <summary>What an obstacle does, beyond its own reactions, when a car reaches it.</summary>
public abstract class ObstacleInteractionBehaviourBase : Component
{
    public virtual void OnInteraction()
    {
    }
}
