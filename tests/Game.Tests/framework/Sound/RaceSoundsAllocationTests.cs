using Corvane.Quarrow.Actors.Car;
using Game.Tests.devtools;

namespace Game.Tests.framework.Sound;

/// <summary>The sounds a race plays in its first collisions, on a shipped level with a full grid.</summary>
public class RaceSoundsAllocationTests
{
    private const int SoundOverFrames = 200;

    [Fact]
    public void The_first_crash_sound_and_every_car_sounding_its_crash_at_once_over_the_race_music_allocate_nothing()
    {
        using TestRace test = TestRace.Start(1, opponents: 7);
        List<CarActor> cars = test.Race.Cars;
        Assert.Equal(8, cars.Count);
        // The race's first crash sound, then, once it is over, every car's at once.
        long before = GC.GetAllocatedBytesForCurrentThread();
        cars[0].OnCollidedWithCar();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        test.Host.RunFrames(SoundOverFrames);

        before = GC.GetAllocatedBytesForCurrentThread();
        foreach (CarActor car in cars)
            car.OnCollidedWithCar();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
