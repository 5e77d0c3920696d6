using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using Engine.Physics;

namespace Corvane.Quarrow.CarMovement;

/// <summary>A body that car-to-car repulsion can push.</summary>
public interface IRepulsionActor
{
    /// <summary>Unique per car.</summary>
    int InstanceID { get; }

    /// <summary>The car's current road slice.</summary>
    RoadSliceNative RoadSliceAtPosition { get; }

    /// <summary>World velocity at the end of the car's last physics step, before the contact changed it.</summary>
    Vector3 VelocityBeforeCollision { get; }

    /// <summary>The share of a sideways push the car ignores: 0 none, 1 all.</summary>
    float ResistanceToLateralRepulsion { get; }

    /// <summary>The share of a push along the road the car ignores: 0 none, 1 all.</summary>
    float ResistanceToForwardRepulsion { get; }

    /// <summary>Adds the world-space force at the world position and opens the car's repulsion window.</summary>
    void ApplyRepulsionForceAtPosition(Vector3 repulsionForce, Vector3 forcePosition, ForceMode forceMode, float repulsionTime, float repulsionForceFactor);
}
