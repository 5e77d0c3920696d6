using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;

namespace Game.Tests.race.Actors;

/// <summary>A player car built in code on the test car's body and wheels.</summary>
internal sealed class TestPlayerCarActor : PlayerCarActor
{
    public static TestPlayerCarActor Build(CarMovementParameters parameters)
    {
        TestCarParts parts = TestCarParts.Create();
        var car = parts.Root.AddComponent<TestPlayerCarActor>();
        car.WireDrivingParts(parts.Body, parts.CarBounds(TestCarActor.HalfWidthMetres), parts.CenterOfMass, TestCarActor.TargetPositionOffsetMetres,
            parts.Wheels, parts.DriveWheels, parts.TurnWheels, parameters);
        return car;
    }
}
