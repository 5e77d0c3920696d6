using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;

namespace Game.Tests.race.Actors;

/// <summary>A player car built in code on the test car's body and wheels.</summary>
internal sealed class TestPlayerCarActor : PlayerCarActor
{
    public static TestPlayerCarActor Build(CarMovementParameters parameters)
    {
        CarRig rig = TestCarActor.BuildRig();
        var car = rig.Root.AddComponent<TestPlayerCarActor>();
        car.WireDrivingParts(rig, TestCarActor.BoundsOfHalfWidth(TestCarActor.HalfWidthMetres), parameters);
        return car;
    }
}
