/*
 * Starts its blinkers on activation and stops them on deactivation; the base class's flag keeps a
 * repeated Activate or Deactivate from reaching these loops.
 */
using Engine;
using Corvane.Animations;

namespace Corvane.Quarrow;

/// <summary>An obstacle that blinks once activated, and stops as it is when deactivated.</summary>
public class ObstacleBlinkingActivationBehaviour : ObstacleActivationBehaviourBase
{
    public RendererBlinker?[] blinkers = Array.Empty<RendererBlinker?>();

    protected override void ActivateInternal()
    {
        foreach (RendererBlinker? blinker in blinkers)
        {
            // An empty slot is skipped, so the blinkers after it still start.
            if (blinker.IsAlive())
                blinker.StartBlinking();
        }
    }

    protected override void DeactivateInternal()
    {
        foreach (RendererBlinker? blinker in blinkers)
        {
            if (blinker.IsAlive())
                blinker.Stop();
        }
    }
}
