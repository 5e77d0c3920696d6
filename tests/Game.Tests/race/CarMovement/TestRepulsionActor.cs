/*
 * Stands in for a car in repulsion tests by giving fixed inputs and applying nothing. The
 * identity, road slice and velocity are set once in the constructor, while both resistances start
 * at zero and can be changed by a test. Pushes are stored in call order and move no body, so the
 * slice and velocity read the same after a push as before it.
 */
using System.Numerics;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.RaceTrack;
using Engine.Physics;

namespace Game.Tests.race.CarMovement;

/// <summary>A car as repulsion sees it, recording every push it is given.</summary>
internal sealed class TestRepulsionActor : IRepulsionActor
{
    public TestRepulsionActor(int instanceID, RoadSliceNative roadSlice, Vector3 velocityBeforeCollision)
    {
        InstanceID = instanceID;
        RoadSliceAtPosition = roadSlice;
        VelocityBeforeCollision = velocityBeforeCollision;
    }

    public int InstanceID { get; }

    public RoadSliceNative RoadSliceAtPosition { get; }

    public Vector3 VelocityBeforeCollision { get; }

    public float ResistanceToLateralRepulsion { get; set; }

    public float ResistanceToForwardRepulsion { get; set; }

    public List<Push> Pushes { get; } = new();

    public void ApplyRepulsionForceAtPosition(Vector3 repulsionForce, Vector3 forcePosition, ForceMode forceMode, float repulsionTime, float repulsionForceFactor) =>
        Pushes.Add(new Push(repulsionForce, forcePosition, forceMode, repulsionTime, repulsionForceFactor));

    public override string ToString() => "car " + InstanceID;

    /// <summary>
    /// As a record struct it compares by value, so two pushes with equal fields are equal.
    /// </summary>
    public readonly record struct Push(Vector3 Force, Vector3 Position, ForceMode Mode, float TimeSeconds, float Factor);
}
