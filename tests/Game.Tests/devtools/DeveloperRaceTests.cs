using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using System.Numerics;

namespace Game.Tests.devtools;

/// <summary>
/// Whole races on every shipped level on the headless host, one 0.02 s physics step a frame and nothing drawn: the
/// player's stand-in car accelerating down the road centre, seven opponents, and static boxes on the road beside
/// the player's line.
/// </summary>
public class DeveloperRaceTests : IDisposable
{
    public const int Opponents = TestRace.Opponents;
    /// <summary>About two and a half minutes of race: far more than the longest level needs.</summary>
    public const int MaxRaceFrames = 7500;
    public const float MaxSecondsStuck = 4f;
    /// <summary>Metres a car must gain within <see cref="MaxSecondsStuck"/> to count as moving.</summary>
    public const float MinProgressMetres = 2f;
    /// <summary>Longer than any finished car needs to stop, the slowest finisher included.</summary>
    private const float SecondsAfterLastFinish = 20f;
    /// <summary>Metres per second: a car slower than this is at rest.</summary>
    private const float MaxRestingSpeed = 0.3f;
    /// <summary>Width, height and length along the road of the lethal boxes beside the centre.</summary>
    private static readonly Vector3 BoxSizeMetres = new(2f, 1f, 2f);

    private readonly TestRace m_Test = TestRace.Boot();

    private HeadlessHost m_Host => m_Test.Host;

    public static TheoryData<int> LevelNumbers()
    {
        var numbers = new TheoryData<int>();
        for (int level = 1; level <= 12; level++)
            numbers.Add(level);
        return numbers;
    }

    public void Dispose() => m_Test.Dispose();

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Each_level_starts_a_race_with_every_car_on_the_grid_and_the_chase_camera_on_the_player(int levelNumber)
    {
        int raceStarts = 0;
        Action countStart = () => raceStarts++;
        EventManager.Instance.RaceStarted.Subscribe(countStart);
        DeveloperRace race = StartRace(levelNumber);
        EventManager.Instance.RaceStarted.Unsubscribe(countStart);

        Assert.Equal(1, raceStarts);
        Assert.True(Level.Current is { IsStarted: true }, "no level is running");
        Assert.Same(race.PlayerCar, race.Cars[^1]);
        Assert.Equal(BotCarsLoader.Instance.BotCarsInUse.Count + 1, race.Cars.Count);
        float startLine = race.LevelPrefab.NormalizedTrackStartPoint * race.Map.TrackLength;
        foreach (CarActor car in race.Cars)
        {
            Assert.True(car.SceneObject.ActiveInHierarchy, car.Name + " is not active");
            Assert.True(car.IsAboveRoad, car.Name + " is not above the road");
            // On a circuit too: the whole grid stands after the track's end seam and before the common line.
            Assert.InRange(car.DistanceFromStart, 1f, startLine);
            // A body baked into the car, never passed through the visual configurator, still crashes its own car.
            CarBody body = car.CarBody!;
            Assert.Same(car, body.Trigger!.CarActor);
            Assert.Same(car, body.CarObstacleBounds!.carActor);
        }
        m_Host.RunFrames(10);
        Camera camera = Camera.Main!;
        Assert.True(Physics.Raycast(camera.Transform.Position, race.PlayerCar.Transform.Position - camera.Transform.Position, out RaycastHit hit, 100f),
            "the camera sees nothing toward the player's car");
        Assert.Same(race.PlayerCar.SceneObject, hit.RigidBody?.SceneObject ?? hit.Collider.SceneObject);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void On_each_level_the_player_car_holding_the_road_centre_reaches_the_finish_line_without_a_crash(int levelNumber)
    {
        int crashes = 0;
        Action<CarActor, CarCrashData> countCrash = (car, _) => crashes += car is PlayerCarActor ? 1 : 0;
        EventManager.Instance.CarCrashed.Subscribe(countCrash);
        // Alone on the road: opponents bumping the car are the other race's business; this one is about the line.
        DeveloperRace race = StartRace(levelNumber, opponents: 0);
        PlaceObstaclesBesideTheCentre(race);
        PlayerCarActor player = race.PlayerCar;
        float raceDistance = RaceDistance(race, player);
        var odometer = new Odometer(race.Map, player);

        bool finished = m_Host.RunUntil(() => odometer.Read() >= raceDistance, MaxRaceFrames);
        EventManager.Instance.CarCrashed.Unsubscribe(countCrash);

        Assert.True(finished, "the player's car stopped after " + odometer.Read() + " m of " + raceDistance + " m");
        Assert.Equal(0, crashes);
    }

    [Theory]
    [InlineData(EDeveloperRaceDriving.ScriptedHold, true)]
    [InlineData(EDeveloperRaceDriving.Finger, false)]
    public void A_finger_held_on_the_screen_drives_the_player_car_and_without_one_it_stays_on_the_grid(EDeveloperRaceDriving driving, bool drives)
    {
        DeveloperRace race = m_Test.Open(1, new DeveloperRaceSettings { Driving = driving, OpponentsNumber = 0 });
        float gridDistance = race.PlayerCar.DistanceFromStart;

        m_Host.RunSeconds(3f);

        float driven = race.PlayerCar.DistanceFromStart - gridDistance;
        Assert.True(drives ? driven > 15f : driven < 0.5f, "the player's car went " + driven + " m");
    }

    [Fact]
    public void After_a_respawn_the_held_acceleration_drives_the_player_car_on_down_the_centre()
    {
        DeveloperRace race = StartRace(1, opponents: 0);
        m_Host.RunSeconds(3f);
        race.PlayerCar.TriggerRespawn(0f);
        float respawnDistance = race.PlayerCar.DistanceFromStart;

        m_Host.RunSeconds(3f);

        Assert.True(race.PlayerCar.IsAccelerating);
        Assert.True(race.PlayerCar.DistanceFromStart - respawnDistance > 15f, "the player's car went " + (race.PlayerCar.DistanceFromStart - respawnDistance) + " m");
        Assert.InRange(race.PlayerCar.LateralOffset, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(EDeveloperRaceDriving.HeldAcceleration)]
    [InlineData(EDeveloperRaceDriving.ScriptedHold)]
    public void Once_the_player_has_finished_the_player_car_stops_accelerating(EDeveloperRaceDriving driving)
    {
        DeveloperRace race = m_Test.Open(1, new DeveloperRaceSettings { Driving = driving, OpponentsNumber = 0 });
        m_Host.RunSeconds(3f);
        Assert.True(race.PlayerCar.IsAccelerating);

        EventManager.Instance.PlayerFinished.Invoke();
        m_Host.RunSeconds(1f);

        Assert.False(race.PlayerCar.IsAccelerating);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void On_each_level_every_car_finishes_and_the_race_progress_agrees_with_the_cars_distances(int levelNumber)
    {
        DeveloperRace race = StartRace(levelNumber);
        PlaceObstaclesBesideTheCentre(race);
        var progress = new RaceProgressRecorder(race);
        Assert.Equal(Opponents, BotCarsLoader.Instance.BotCarsInUse.Count);
        Assert.Equal(Opponents + 1, race.Cars.Count);

        var stuck = new StuckWatch(race.Cars);
        bool allFinished = m_Host.RunUntil(() =>
        {
            stuck.Sample(m_Host.Clock.GameTimeAsDouble);
            return progress.FinishOrder.Count == race.Cars.Count;
        }, MaxRaceFrames);
        progress.Dispose();

        Assert.True(stuck.Worst.Seconds <= MaxSecondsStuck, stuck.Worst.Car?.Name + " stood still for " + stuck.Worst.Seconds + " s");
        Assert.True(allFinished, progress.FinishOrder.Count + " of " + race.Cars.Count + " cars finished");
        Assert.Equal(1, progress.PlayerFinishedCount);
        Assert.Empty(progress.Disagreements);
        int laps = race.LevelConfig.lapsNumber;
        foreach (CarActor car in race.Cars)
            Assert.Equal(Enumerable.Range(1, laps), progress.LapsOf(car));
        // Each car's distance freezes in the update it finishes in, so the final places rank those frozen distances
        // (a fast late finisher can end a little past a slow early one); the list order breaks ties.
        Dictionary<int, int> places = Level.Current!.CarsRaceDataUpdateSystem!.CarIDToCarPlaceMap;
        List<CarActor> byDistance = race.Cars.OrderByDescending(car => car.GetRaceData()!.TotalDistanceTravelled).ToList();
        for (int i = 0; i < byDistance.Count; i++)
            Assert.Equal(i + 1, places[byDistance[i].InstanceID]);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void On_each_level_every_finished_car_comes_to_rest_on_the_road_and_crashes_no_more(int levelNumber)
    {
        DeveloperRace race = StartRace(levelNumber);
        int finishes = 0;
        var crashesAfterLastFinish = new List<string>();
        Action<CarActor> countFinish = _ => finishes++;
        Action<CarActor, CarCrashData> countCrash = (car, crash) =>
        {
            if (finishes == race.Cars.Count)
                crashesAfterLastFinish.Add(car.Name + " " + crash.crashReason + " at " + crash.distanceFromStart + " m");
        };
        EventManager.Instance.CarFinished.Subscribe(countFinish);
        EventManager.Instance.CarCrashed.Subscribe(countCrash);

        bool allFinished = m_Host.RunUntil(() => finishes == race.Cars.Count, MaxRaceFrames);
        m_Host.RunSeconds(SecondsAfterLastFinish);
        EventManager.Instance.CarFinished.Unsubscribe(countFinish);
        EventManager.Instance.CarCrashed.Unsubscribe(countCrash);

        Assert.True(allFinished, finishes + " of " + race.Cars.Count + " cars finished");
        foreach (CarActor car in race.Cars)
        {
            Vector3 position = car.Transform.Position;
            RoadSliceNative slice = race.Map.Project(position, car.DistanceFromStart);
            Vector3 onRoad = Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, position);
            string where = car.Name + " at " + slice.distanceFromStart + " m of " + race.Map.TrackLength + " m, " + onRoad + " from the slice";
            // Past the end of an open track the nearest slice is the last one, with the car ahead of it.
            Assert.True(MathF.Abs(onRoad.Z) < 2f, where);
            Assert.True(MathF.Abs(onRoad.X) <= slice.width * 0.5f, where);
            Assert.True(MathF.Abs(onRoad.Y) < 1f, where);
            float speed = car.GetComponent<RigidBody>()!.Velocity.Length();
            Assert.True(speed < MaxRestingSpeed, car.Name + " still moves at " + speed + " m/s");
        }
        Assert.Empty(crashesAfterLastFinish);
    }

    private DeveloperRace StartRace(int levelNumber, int opponents = Opponents) =>
        m_Test.Open(levelNumber, new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.HeldAcceleration, OpponentsNumber = opponents });

    /// <summary>
    /// Metres from the car's grid place to the end of the race: up to the finish line, and on a circuit, whose grid
    /// stands behind the common line, one more lap per lap of the race.
    /// </summary>
    private static float RaceDistance(DeveloperRace race, CarActor car)
    {
        float toLine = race.FinishDistance - car.DistanceFromStart;
        return race.LevelPrefab.IsStartAndFinishMerged ? toLine + race.Map.TrackLength * race.LevelConfig.lapsNumber : toLine;
    }

    // In the opponents' lanes either side of the centre, a quarter, half and three quarters of the way to the finish;
    // lethal like a level's own obstacles, so a car that touches one crashes and respawns rather than wedging.
    private static void PlaceObstaclesBesideTheCentre(DeveloperRace race)
    {
        float start = race.LevelPrefab.NormalizedTrackStartPoint * race.Map.TrackLength;
        float finish = race.LevelPrefab.IsStartAndFinishMerged ? start + race.Map.TrackLength : race.FinishDistance;
        float[] sides = { 3f, -3f, 3f };
        for (int i = 0; i < sides.Length; i++)
        {
            float distance = start + (finish - start) * (i + 1) / 4f;
            StaticBoxObstacle.Place(race.Map, "Static Box Obstacle", distance % race.Map.TrackLength, sides[i], size: BoxSizeMetres);
        }
    }

    /// <summary>The race-progress events, and each one checked against the car's own progress when it comes.</summary>
    private sealed class RaceProgressRecorder : IDisposable
    {
        private readonly DeveloperRace m_Race;
        private readonly Dictionary<int, List<int>> m_Laps = new();
        private readonly Action<CarActor, int> m_OnLap;
        private readonly Action<CarActor> m_OnFinished;
        private readonly Action m_OnPlayerFinished;

        public RaceProgressRecorder(DeveloperRace race)
        {
            m_Race = race;
            m_OnLap = OnLap;
            m_OnFinished = car => FinishOrder.Add(car);
            m_OnPlayerFinished = () => PlayerFinishedCount++;
            EventManager.Instance.LapCompletedByCar.Subscribe(m_OnLap);
            EventManager.Instance.CarFinished.Subscribe(m_OnFinished);
            EventManager.Instance.PlayerFinished.Subscribe(m_OnPlayerFinished);
        }

        public List<CarActor> FinishOrder { get; } = new();

        public int PlayerFinishedCount { get; private set; }

        public List<string> Disagreements { get; } = new();

        public IEnumerable<int> LapsOf(CarActor car) => m_Laps.TryGetValue(car.InstanceID, out List<int>? laps) ? laps : Enumerable.Empty<int>();

        public void Dispose()
        {
            EventManager.Instance.LapCompletedByCar.Unsubscribe(m_OnLap);
            EventManager.Instance.CarFinished.Unsubscribe(m_OnFinished);
            EventManager.Instance.PlayerFinished.Unsubscribe(m_OnPlayerFinished);
        }

        // A lap counts at the finish line: by then the car has covered the distance from the track start to the line
        // once per earlier lap and the line itself.
        private void OnLap(CarActor car, int lap)
        {
            if (!m_Laps.TryGetValue(car.InstanceID, out List<int>? laps))
                m_Laps[car.InstanceID] = laps = new List<int>();
            laps.Add(lap);
            CarRaceData data = car.GetRaceData()!;
            float trackLength = m_Race.Map.TrackLength;
            float lineDistance = m_Race.FinishDistance + trackLength * (lap - 1 + (m_Race.LevelPrefab.IsStartAndFinishMerged ? 1 : 0));
            if (data.finishPointsPassed != lap || data.TotalDistanceTravelled < lineDistance - 1f || data.TotalDistanceTravelled > lineDistance + 5f)
                Disagreements.Add(car.Name + " lap " + lap + " at " + data.TotalDistanceTravelled + " m, line at " + lineDistance + " m");
        }
    }

    /// <summary>Metres a car has gone along the track, across a circuit's end seam too.</summary>
    private sealed class Odometer
    {
        private readonly RoadSlicesMap m_Map;
        private readonly CarActor m_Car;
        private float m_LastDistance;
        private float m_Travelled;

        public Odometer(RoadSlicesMap map, CarActor car)
        {
            m_Map = map;
            m_Car = car;
            m_LastDistance = car.DistanceFromStart;
        }

        public float Read()
        {
            float step = m_Car.DistanceFromStart - m_LastDistance;
            if (m_Map.IsLooped && step < -m_Map.HalfOfTheTrackLength)
                step += m_Map.TrackLength;
            else if (m_Map.IsLooped && step > m_Map.HalfOfTheTrackLength)
                step -= m_Map.TrackLength;
            m_Travelled += step;
            m_LastDistance = m_Car.DistanceFromStart;
            return m_Travelled;
        }
    }

    /// <summary>The longest time any car has gone without gaining <see cref="MinProgressMetres"/> along the track.</summary>
    private sealed class StuckWatch
    {
        private readonly List<CarActor> m_Cars;
        private readonly float[] m_LastProgressDistance;
        private readonly double[] m_LastProgressTime;

        public StuckWatch(List<CarActor> cars)
        {
            m_Cars = cars;
            m_LastProgressDistance = cars.Select(car => car.DistanceFromStart).ToArray();
            m_LastProgressTime = new double[cars.Count];
        }

        public (CarActor? Car, double Seconds) Worst { get; private set; }

        public void Sample(double gameTime)
        {
            for (int i = 0; i < m_Cars.Count; i++)
            {
                CarActor car = m_Cars[i];
                if (car.GetRaceData() is { isFinished: true })
                {
                    m_LastProgressTime[i] = gameTime;
                    continue;
                }
                if (Math.Abs(car.DistanceFromStart - m_LastProgressDistance[i]) >= MinProgressMetres)
                {
                    m_LastProgressDistance[i] = car.DistanceFromStart;
                    m_LastProgressTime[i] = gameTime;
                }
                double still = gameTime - m_LastProgressTime[i];
                if (still > Worst.Seconds)
                    Worst = (car, still);
            }
        }
    }
}
