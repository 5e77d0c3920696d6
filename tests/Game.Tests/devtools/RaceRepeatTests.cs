using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;
using System.Numerics;

namespace Game.Tests.devtools;

/// <summary>A seeded race replays exactly: two races on fresh hosts put every car at the same place on every frame.</summary>
public class RaceRepeatTests
{
    private const float StepSeconds = 0.02f;
    private const int LevelNumber = 1;
    private const int Opponents = 7;
    private const int RaceSeed = 1;
    private const int MaxStartFrames = 50;
    /// <summary>Six seconds of racing: the cars leave the grid, spread out and the first of them touch.</summary>
    private const int RaceFrames = 300;

    [Fact]
    public void The_same_seed_gives_the_same_race_frame_by_frame()
    {
        List<Vector3[]> first = RecordRace();
        List<Vector3[]> second = RecordRace();

        Assert.Equal(RaceFrames, first.Count);
        for (int frame = 0; frame < RaceFrames; frame++)
        {
            Assert.Equal(Opponents + 1, first[frame].Length / 2);
            for (int i = 0; i < first[frame].Length; i++)
                Assert.True(first[frame][i] == second[frame][i],
                    "frame " + frame + ", car " + i / 2 + (i % 2 == 0 ? " position " : " velocity ") + first[frame][i] + " then " + second[frame][i]);
        }
    }

    /// <summary>Position and velocity of every car, in race order, after each frame of a fresh seeded race.</summary>
    private static List<Vector3[]> RecordRace()
    {
        using var host = new HeadlessHost(StepSeconds);
        host.Clock.FixedDeltaTime = StepSeconds;
        GameBoot.Start(host, new MemorySettingsStore());
        RandomService.Seed(RaceSeed);
        var settings = new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.ScriptedHold, OpponentsNumber = Opponents };
        DeveloperRace? race = DeveloperRace.Open(host, LevelNumber, settings);
        Assert.NotNull(race);
        Assert.True(host.RunUntil(() => race.IsStarted, MaxStartFrames));

        var frames = new List<Vector3[]>(RaceFrames);
        for (int frame = 0; frame < RaceFrames; frame++)
        {
            host.RunFrame();
            List<Corvane.Quarrow.Actors.Car.CarActor> cars = race.Cars;
            var state = new Vector3[cars.Count * 2];
            for (int i = 0; i < cars.Count; i++)
            {
                RigidBody body = cars[i].SceneObject.GetComponent<RigidBody>()!;
                state[2 * i] = body.Position;
                state[2 * i + 1] = body.Velocity;
            }
            frames.Add(state);
        }
        return frames;
    }
}
