using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;

namespace Game.Tests.race.Actors;

/// <summary>An opponent car built in code on the test car's body and wheels.</summary>
internal sealed class TestAICarActor : AICarActor
{
    public static TestAICarActor Build(CarMovementParameters parameters)
    {
        CarRig rig = TestCarActor.BuildRig();
        var car = rig.Root.AddComponent<TestAICarActor>();
        car.WireDrivingParts(rig, TestCarActor.BoundsOfHalfWidth(TestCarActor.HalfWidthMetres), parameters);
        return car;
    }
}
