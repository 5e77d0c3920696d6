using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.DevTools;
using Engine;
using Engine.Physics;

namespace Game.Tests.devtools;

/// <summary>
/// A seeded race replays exactly, whatever ran before it in the process: every car's pose, velocity and race
/// progress on every frame up to the last finish, and the saved profile after it.
/// </summary>
public class RaceRepeatTests
{
    private const int LevelNumber = 1;
    /// <summary>Far more than level 1 needs for every car to finish.</summary>
    private const int MaxRaceFrames = 7500;
    /// <summary>The finished cars stopping behind the line belong to the race too.</summary>
    private const int FramesAfterLastFinish = 100;
    private const int EarlierLevelNumber = 3;
    private const int EarlierSeed = 1234;
    private const float EarlierRaceSeconds = 20f;
    // Per car and frame: position, rotation, velocity, then distance travelled, finish points, finished, place.
    private const int ValuesPerCar = 14;

    [Fact]
    public void The_same_seed_gives_the_same_race_frame_by_frame_to_the_last_finish()
    {
        RaceRecord first = RecordSeededRace();
        RaceRecord second = RecordSeededRace();

        AssertSameRace(first, second);
    }

    [Fact]
    public void A_seeded_race_after_another_race_in_the_process_repeats_the_race_of_a_first_host()
    {
        RaceRecord onFirstHost = RecordSeededRace();
        // Another level, another seed, another driver, left mid-race: its host's end is the only reset.
        using (TestRace earlier = TestRace.Boot())
        {
            earlier.Open(EarlierLevelNumber, new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.HeldAcceleration, OpponentsNumber = 5, UseGamePlayerCar = true }, EarlierSeed);
            earlier.Host.RunSeconds(EarlierRaceSeconds);
            PlayerProfile.Current!.Save();
        }

        RaceRecord afterAnother = RecordSeededRace();

        AssertSameRace(onFirstHost, afterAnother);
    }

    private static void AssertSameRace(RaceRecord expected, RaceRecord actual)
    {
        Assert.Equal(expected.Frames.Count, actual.Frames.Count);
        for (int frame = 0; frame < expected.Frames.Count; frame++)
        {
            float[] a = expected.Frames[frame];
            float[] b = actual.Frames[frame];
            Assert.Equal(a.Length, b.Length);
            for (int i = 0; i < a.Length; i++)
            {
                // Bit for bit: a repeat that is only close has drawn or ordered something differently.
                if (BitConverter.SingleToInt32Bits(a[i]) != BitConverter.SingleToInt32Bits(b[i]))
                    Assert.Fail("frame " + frame + ", car " + i / ValuesPerCar + ", value " + i % ValuesPerCar + ": " + a[i] + " then " + b[i]);
            }
        }
        Assert.Equal(expected.SavedProfile, actual.SavedProfile);
    }

    /// <summary>A fresh seeded race on level 1 with the game's own player car, recorded frame by frame to the last finish.</summary>
    private static RaceRecord RecordSeededRace()
    {
        var store = new MemorySettingsStore();
        using TestRace test = TestRace.Boot(store);
        DeveloperRace race = test.Open(LevelNumber, new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.ScriptedHold, OpponentsNumber = TestRace.Opponents, UseGamePlayerCar = true });
        List<CarActor> cars = race.Cars;
        Assert.Equal(TestRace.Opponents + 1, cars.Count);

        var frames = new List<float[]>();
        int framesAfterLastFinish = -1;
        while (frames.Count < MaxRaceFrames && framesAfterLastFinish < FramesAfterLastFinish)
        {
            test.Host.RunFrame();
            frames.Add(Sample(cars));
            if (framesAfterLastFinish >= 0 || cars.TrueForAll(car => car.GetRaceData() is { isFinished: true }))
                framesAfterLastFinish++;
        }
        Assert.True(framesAfterLastFinish >= 0, "not every car finished within " + MaxRaceFrames + " frames");

        PlayerProfile.Current!.Save();
        return new RaceRecord(frames, store.GetString(PlayerProfile.SettingsKey));
    }

    private static float[] Sample(List<CarActor> cars)
    {
        Dictionary<int, int> places = Level.Current!.CarsRaceDataUpdateSystem!.CarIDToCarPlaceMap;
        var values = new float[cars.Count * ValuesPerCar];
        for (int i = 0; i < cars.Count; i++)
        {
            RigidBody body = cars[i].SceneObject.GetComponent<RigidBody>()!;
            CarRaceData data = cars[i].GetRaceData()!;
            int at = i * ValuesPerCar;
            values[at] = body.Position.X;
            values[at + 1] = body.Position.Y;
            values[at + 2] = body.Position.Z;
            values[at + 3] = body.Rotation.X;
            values[at + 4] = body.Rotation.Y;
            values[at + 5] = body.Rotation.Z;
            values[at + 6] = body.Rotation.W;
            values[at + 7] = body.Velocity.X;
            values[at + 8] = body.Velocity.Y;
            values[at + 9] = body.Velocity.Z;
            values[at + 10] = data.TotalDistanceTravelled;
            values[at + 11] = data.finishPointsPassed;
            values[at + 12] = data.isFinished ? 1f : 0f;
            values[at + 13] = places.TryGetValue(cars[i].InstanceID, out int place) ? place : 0;
        }
        return values;
    }

    private sealed record RaceRecord(List<float[]> Frames, string SavedProfile);
}
