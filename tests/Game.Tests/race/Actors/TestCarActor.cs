using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Engine;

namespace Game.Tests.race.Actors;

/// <summary>
/// A concrete car actor built in code on the car rig, with fixed smoothing and a respawn delay the test sets. The
/// test cars anchor their wheels at wheel-radius height so the set-up lifts them by nothing.
/// </summary>
internal sealed class TestCarActor : CarActor
{
    public const float HalfWidthMetres = CarRig.HalfWidthMetres;
    public const float TargetPositionOffsetMetres = CarRig.TargetPositionOffsetMetres;

    public float RespawnDelaySeconds { get; set; }

    public override float RespawnDelayOnCrash => RespawnDelaySeconds;

    public override float TargetPositionLateralOffsetChangeSmoothingTime => 0.5f;

    public override float TargetPositionLateralOffsetChangeSmoothingMaxSpeed => 10f;

    /// <summary>What a car template wires as the car's explosion.</summary>
    public void SetExplosion(SceneObject explosion) => carExplosionVFX = explosion;

    public static TestCarActor Build(CarMovementParameters parameters, float boundsHalfWidthMetres = HalfWidthMetres)
    {
        CarRig rig = BuildRig();
        var car = rig.Root.AddComponent<TestCarActor>();
        car.WireDrivingParts(rig, BoundsOfHalfWidth(boundsHalfWidthMetres), parameters);
        return car;
    }

    public static CarRig BuildRig() => CarRig.Build(new SceneObject("Car"), CarRig.WheelRadiusMetres);

    /// <summary>The rig's body box, as wide as a test asks the car to think it is.</summary>
    public static Bounds BoundsOfHalfWidth(float halfWidthMetres) =>
        new(CarRig.BodyBoxCenter, new Vector3(halfWidthMetres * 2f, CarRig.BodyBoxSize.Y, CarRig.BodyBoxSize.Z));
}
