using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;

namespace Game.Tests.race.Actors;

/// <summary>
/// A concrete car actor built in code on <see cref="TestCarParts"/>, with fixed smoothing and a respawn delay the
/// test sets.
/// </summary>
internal sealed class TestCarActor : CarActor
{
    public const float HalfWidthMetres = 0.9f;
    public const float WheelRadius = 0.35f;
    public const float TargetPositionOffsetMetres = 12f;

    public float RespawnDelaySeconds { get; set; }

    public override float RespawnDelayOnCrash => RespawnDelaySeconds;

    public override float TargetPositionLateralOffsetChangeSmoothingTime => 0.5f;

    public override float TargetPositionLateralOffsetChangeSmoothingMaxSpeed => 10f;

    public static TestCarActor Build(CarMovementParameters parameters, float boundsHalfWidthMetres = HalfWidthMetres)
    {
        TestCarParts parts = TestCarParts.Create();
        var car = parts.Root.AddComponent<TestCarActor>();
        car.WireDrivingParts(parts.Body, parts.CarBounds(boundsHalfWidthMetres), parts.CenterOfMass, TargetPositionOffsetMetres,
            parts.Wheels, parts.DriveWheels, parts.TurnWheels, parameters);
        return car;
    }
}
