/*
 * Starts each of the twelve levels as a real race and checks its obstacles in three ways: where
 * they stand, whether their destroyers find a material, and whether cars get past them. The first
 * two run without opponents and look at the loaded level, while the third plays the race until the
 * player finishes. There a GainWatch per car is sampled on each frame and remembers the car's
 * worst progress, which is judged once the race is over. Handlers on the log and the event manager
 * are attached for a single run and removed again.
 */
using ContentBaker.Obstacles;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.DevTools;
using Game.Tests.devtools;

namespace Game.Tests.levels.Obstacles;

/// <summary>Whole races on every shipped level with the obstacles it ships, the player's stand-in car and seven opponents.</summary>
public class ObstacleRaceTests
{
    /// <summary>About two and a half minutes of race: far more than the longest level needs.</summary>
    private const int MaxRaceFrames = 7500;
    private const double WindowSeconds = 4.0;
    /// <summary>
    /// Together with the window this defines being stuck: a car may be slow after a hit, but must
    /// gain at least 1 m in 4 s.
    /// </summary>
    private const float MinGainMetres = 1f;
    /// <summary>Metres an obstacle's box may reach beyond its group's place along the road.</summary>
    private const float GroupDepthMetres = 5f;

    public static TheoryData<int> LevelNumbers()
    {
        var numbers = new TheoryData<int>();
        for (int level = 1; level <= 12; level++)
            numbers.Add(level);
        return numbers;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void On_each_level_the_obstacles_stand_in_groups_clear_of_the_middle_lane(int levelNumber)
    {
        using TestRace test = TestRace.Start(levelNumber, opponents: 0);
        DeveloperRace race = test.Race;
        float length = race.Map.TrackLength;
        float start = race.LevelPrefab.NormalizedTrackStartPoint * length;
        // With a merged start and finish the race is one full lap; otherwise it covers only the
        // road between the two.
        float raceLength = race.LevelPrefab.IsStartAndFinishMerged ? length : race.FinishDistance - start;
        var places = new List<float>();
        foreach (Obstacle obstacle in LevelObstacles.Instance.RegisteredObstacles)
        {
            string where = obstacle.Name + " on level " + levelNumber;
            // Distance from the start line, wrapped into 0 to length. On a 1000 m track with the
            // start at 900, an obstacle at 50 gives -850, which becomes 150. The inner sum is
            // needed because % keeps the sign of a negative number.
            float along = ((NearestDistance(race, obstacle.Transform.Position) - start) % length + length) % length;
            Assert.InRange(along, ObstaclePlacer.FirstGroupAfterStartMetres - GroupDepthMetres, raceLength - ObstaclePlacer.LastGroupBeforeFinishMetres + GroupDepthMetres);
            // Recorded before the hidden crates are skipped below, so they still count towards the
            // grouping.
            places.Add(along);
            // A crate still hidden above the road has no box on it yet.
            ObstacleBounds? bounds = obstacle.ObstacleObject?.GetComponent<ObstacleBounds>();
            if (bounds == null || !bounds.SceneObject.ActiveInHierarchy)
                continue;
            // The box must lie wholly on one side of the free lane, with 0.2 m of tolerance.
            Assert.True(bounds.RightSideLateralOffset < -ObstaclePlacer.FreeLaneHalfWidthMetres + 0.2f || bounds.LeftSideLateraloffset > ObstaclePlacer.FreeLaneHalfWidthMetres - 0.2f,
                where + " reaches from " + bounds.LeftSideLateraloffset + " to " + bounds.RightSideLateralOffset + " m");
        }
        Assert.NotEmpty(places);
        places.Sort();
        // Needs the sorted list: a place opens a new group when it is more than 10 m past its
        // neighbour. Places at 100, 104 and 160 give groups at 100 and 160.
        List<float> groups = places.Where((place, i) => i == 0 || place - places[i - 1] > 2f * GroupDepthMetres).ToList();
        // Each of the two places may be 5 m off its group's position, so the allowed spacing is
        // widened by 10 m at both ends.
        for (int i = 1; i < groups.Count; i++)
            Assert.InRange(groups[i] - groups[i - 1], ObstaclePlacer.MinGroupSpacingMetres - 2f * GroupDepthMetres, ObstaclePlacer.MaxGroupSpacingMetres + 2f * GroupDepthMetres);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void On_each_level_every_obstacle_destroyer_finds_a_material_for_its_parts_even_under_a_hidden_obstacle(int levelNumber)
    {
        var warnings = new List<string>();
        Action<Engine.LogEntry> onLog = entry =>
        {
            if (entry.Text.Contains(ObstacleDestroyerWithParticles.MissingRendererMessage, StringComparison.Ordinal))
                warnings.Add(entry.Text);
        };
        // Attached before the race starts, because warnings can already be logged while the level
        // loads.
        Engine.Log.MessageReceived += onLog;
        try
        {
            using TestRace test = TestRace.Start(levelNumber, opponents: 0);
            test.Host.RunFrames(2);
        }
        finally
        {
            // The log event is static, so a handler left behind after a failure would go on
            // collecting during other tests.
            Engine.Log.MessageReceived -= onLog;
        }

        Assert.Empty(warnings);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void On_each_level_with_its_obstacles_the_player_finishes_and_until_then_every_car_keeps_gaining_race_distance(int levelNumber)
    {
        using TestRace test = TestRace.Start(levelNumber);
        DeveloperRace race = test.Race;
        Assert.NotEmpty(LevelObstacles.Instance.RegisteredObstacles);
        bool playerFinished = false;
        Action onFinished = () => playerFinished = true;
        EventManager.Instance.PlayerFinished.Subscribe(onFinished);
        // ToList is needed: a lazy query would build new watches on each pass, and the samples
        // would be lost before the final check.
        var watches = race.Cars.Select(car => new GainWatch(car)).ToList();

        bool finished = test.Host.RunUntil(() =>
        {
            double now = test.Host.Clock.GameTimeAsDouble;
            foreach (GainWatch watch in watches)
                watch.Sample(now);
            return playerFinished;
        }, MaxRaceFrames);
        EventManager.Instance.PlayerFinished.Unsubscribe(onFinished);

        Assert.True(finished, "the player's car is at " + race.PlayerCar.DistanceFromStart + " m on level " + levelNumber);
        GainWatch worst = watches.MinBy(watch => watch.WorstGain)!;
        Assert.True(worst.WorstGain >= MinGainMetres,
            worst.Car.Name + " gained " + worst.WorstGain + " m in " + WindowSeconds + " s from " + worst.WorstAt + " s on level " + levelNumber);
    }

    // Metres from the track start of the road's middle nearest to the point, to the metre.
    private static float NearestDistance(DeveloperRace race, System.Numerics.Vector3 point)
    {
        float best = 0f, bestSquared = float.MaxValue;
        for (float distance = 0f; distance < race.Map.TrackLength; distance += 1f)
        {
            // Squared distances order the same way as distances, so no root is needed. On a tie
            // the earlier point wins.
            float squared = System.Numerics.Vector3.DistanceSquared(race.Map.EvaluateByDistance(distance).CenterPointPosition, point);
            if (squared < bestSquared)
                (best, bestSquared) = (distance, squared);
        }
        return best;
    }

    /// <summary>The least race distance a car gained over any stretch of the window's length, until it finished.</summary>
    private sealed class GainWatch
    {
        private readonly Queue<(double Time, float Distance)> m_Samples = new();

        public GainWatch(CarActor car) => Car = car;

        public CarActor Car { get; }

        /// <summary>
        /// Stays at the maximum for a car that never filled a whole window, so such a car passes
        /// the check.
        /// </summary>
        public float WorstGain { get; private set; } = float.MaxValue;

        public double WorstAt { get; private set; }

        public void Sample(double now)
        {
            // A car without race data or past the finish is not sampled, so rolling out after the
            // line does not count as being stuck.
            if (Car.GetRaceData() is not { isFinished: false } data)
                return;
            float distance = data.TotalDistanceTravelled;
            m_Samples.Enqueue((now, distance));
            // Peek cannot meet an empty queue, since the sample just added has an age of zero. A
            // sample of 200 m taken at 10 s leaves the queue at 14 s; if the car is then at 200.5
            // m, the gain is 0.5 m and WorstAt becomes 10.
            while (now - m_Samples.Peek().Time >= WindowSeconds)
            {
                (double time, float from) = m_Samples.Dequeue();
                if (distance - from < WorstGain)
                {
                    WorstGain = distance - from;
                    WorstAt = time;
                }
            }
        }
    }
}
