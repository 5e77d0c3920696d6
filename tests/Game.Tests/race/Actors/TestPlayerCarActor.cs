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
        car.m_Rigidbody = parts.Body;
        car.carBounds = parts.CarBounds(TestCarActor.HalfWidthMetres);
        car.centerOfMass = parts.CenterOfMass;
        car.targetPositionOffset = TestCarActor.TargetPositionOffsetMetres;
        car.wheelColliders = parts.Wheels;
        car.driveWheels = parts.DriveWheels;
        car.turnWheels = parts.TurnWheels;
        car.movementParameters = parameters;
        return car;
    }
}
