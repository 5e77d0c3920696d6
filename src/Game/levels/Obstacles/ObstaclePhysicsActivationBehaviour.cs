using Engine;
using Engine.Physics;

namespace Corvane.Quarrow;

/// <summary>An obstacle held still until activated, when physics takes its bodies over (a crate that falls, a log that rolls).</summary>
public class ObstaclePhysicsActivationBehaviour : ObstacleActivationBehaviourBase
{
    public RigidBody?[] rigidbodies = Array.Empty<RigidBody?>();

    public virtual RigidBody?[] Rigidbodies => rigidbodies;

    protected override void ActivateInternal()
    {
        foreach (RigidBody? body in Rigidbodies)
        {
            if (body.IsAlive())
                body.IsKinematic = false;
        }
    }
}
