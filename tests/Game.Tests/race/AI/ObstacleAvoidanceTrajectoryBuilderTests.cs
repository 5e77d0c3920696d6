/*
 * Checks how ObstacleAvoidanceTrajectoryBuilder turns obstacles on the road into points for a bot
 * to follow. The stages are tested singly first: corridors are built beside the obstacles, one is
 * selected from a group, and the points are smoothed. BuildTrajectoryAroundObstacles is then run
 * as a whole on a straight road and on a shipped track. Tests that need obstacles place them in a
 * TrajectoryWorld and call Settle before building; the smoothing tests need just a current road,
 * which RoadSlicesMapScope provides. Result lists are passed in and refilled, so several tests
 * start them with stale content.
 */
using Corvane.Quarrow;
using Engine;
using Game.Tests.race.RaceTrack;

namespace Game.Tests.race.AI;

public class ObstacleAvoidanceTrajectoryBuilderTests
{
    private const float Tolerance = 1e-3f;
    private const float CarSpeed = 50f;
    private const float AISkill = 0.5f;

    /// <summary>
    /// Spans -0.5 to 0.5 across the road and 99 to 101 along it, the numbers most expected
    /// corridors below are derived from.
    /// </summary>
    private static readonly ObstacleSpec MiddleObstacle = new(100f, 0f, 1f);

    /// <summary>
    /// On a 4 m road the corridors beside the middle obstacle are 1.5 m wide and stay; on a 3.9 m
    /// road they would be 1.45 m and are dropped. That width test applies to an obstacle's own
    /// corridors: where a second obstacle cuts an existing one, the 0.5 m piece from 0.5 to 1 is
    /// kept. Its back grows to 101.5, the far end of the second obstacle.
    /// </summary>
    public static TheoryData<float, ObstacleSpec[], MovementWindow[]> WindowCases => new()
    {
        { 8f, new[] { MiddleObstacle }, new[] { new MovementWindow(-4f, -0.5f, 99f, 101f, true), new MovementWindow(0.5f, 4f, 99f, 101f, true) } },
        { 4f, new[] { MiddleObstacle }, new[] { new MovementWindow(-2f, -0.5f, 99f, 101f, true), new MovementWindow(0.5f, 2f, 99f, 101f, true) } },
        { 3.9f, new[] { MiddleObstacle }, Array.Empty<MovementWindow>() },
        {
            8f, new[] { MiddleObstacle, new ObstacleSpec(100.5f, 1.75f, 1.5f) },
            new[]
            {
                new MovementWindow(-4f, -0.5f, 99f, 101f, true), new MovementWindow(0.5f, 1f, 99f, 101.5f, true),
                new MovementWindow(2.5f, 4f, 99f, 101.5f, true),
            }
        },
        { 8f, new[] { new ObstacleSpec(100f, 0f, 1f, ObstacleKind.Harmless) }, new[] { new MovementWindow(-4f, -0.5f, 99f, 101f, false), new MovementWindow(0.5f, 4f, 99f, 101f, false) } },
        { 8f, new[] { new ObstacleSpec(100f, 0f, 1f, ObstacleKind.Hole) }, new[] { new MovementWindow(-4f, -0.5f, 99f, 101f, true), new MovementWindow(0.5f, 4f, 99f, 101f, true) } },
        { 8f, new[] { new ObstacleSpec(100f, 0f, 1f, LengthScale: 2f) }, new[] { new MovementWindow(-4f, -0.5f, 98f, 102f, true), new MovementWindow(0.5f, 4f, 98f, 102f, true) } },
        { 8f, new[] { new ObstacleSpec(100f, -3f, 1f) }, new[] { new MovementWindow(-2.5f, 4f, 99f, 101f, true) } },
    };

    /// <summary>
    /// An offset of 1 lies in both the second and third windows, and the earlier one wins. At 0 the
    /// edges at -0.5 and 0.5 are equally near, so the first window wins again. At 10 the edge at 4
    /// is nearer than the one at 2.
    /// </summary>
    public static TheoryData<float, int> SelectionCases => new()
    {
        // lateral offset; index chosen among (-4, -0.5), (0.5, 4), (0.5, 2)
        { 1f, 1 },
        { -0.5f, 0 },
        { 0f, 0 },
        { 0.2f, 1 },
        { 10f, 1 },
    };

    /// <summary>
    /// Points 1.5 m apart merge into their midpoint, and the result is near a lethal obstacle if
    /// either was; 2.5 m apart they stay. A long gap gets a point for each whole 15 m from its
    /// start, counting from the car: 31 m gives points at 15 and 30. With a gap of exactly 30 m the
    /// second lands on the existing point and both remain. A gap of 15.05 m is left alone, and so
    /// is a lone point.
    /// </summary>
    public static TheoryData<float, float, CarMovementTrajectoryPoint[], CarMovementTrajectoryPoint[]> SmoothingCases => new()
    {
        // car distance and lateral offset, the points, the smoothed points
        { 0f, 0f, new[] { P(10f, 0f), P(11.5f, 2f, true) }, new[] { P(10.75f, 1f, true) } },
        { 0f, 0f, new[] { P(10f, 0f), P(12.5f, 2f) }, new[] { P(10f, 0f), P(12.5f, 2f) } },
        { 0f, 0f, new[] { P(31f, 3.1f), P(35f, 3.1f) }, new[] { P(15f, 1.5f), P(30f, 3f), P(31f, 3.1f), P(35f, 3.1f) } },
        { 0f, 0f, new[] { P(15.05f, 1f), P(20f, 1f) }, new[] { P(15.05f, 1f), P(20f, 1f) } },
        { 0f, 0f, new[] { P(30f, 3f), P(35f, 3f) }, new[] { P(15f, 1.5f), P(30f, 3f), P(30f, 3f), P(35f, 3f) } },
        { 50f, 0f, new[] { P(40f, 1f), P(45f, 1f), P(60f, 2f), P(65f, 2f) }, new[] { P(60f, 2f), P(65f, 2f) } },
        { 0f, 0f, new[] { P(100f, 1f) }, new[] { P(100f, 1f) } },
    };

    /// <summary>
    /// A corridor becomes two points on its centre line, 1 m before its front and 1 m after its
    /// back: 0.5 to 4 across and 99 to 101 along gives 2.25 at 98 and at 102. Gaps are then filled
    /// as in smoothing, so between 72 and 98 a point appears at 87, 15/26 of the way from 1.25 to
    /// 2.25. It counts as near a lethal obstacle because the later end does.
    /// </summary>
    public static TheoryData<float, float, ObstacleSpec[], CarMovementTrajectoryPoint[]> BuildCases => new()
    {
        // car distance and lateral offset, the obstacles, the trajectory
        { 90f, 1f, new[] { MiddleObstacle }, new[] { P(98f, 2.25f, true), P(102f, 2.25f, true) } },
        // Within 20 m of the first lethal corridor there is no room for anything else.
        { 90f, 1f, new[] { MiddleObstacle, new ObstacleSpec(94f, 2f, 1f, ObstacleKind.Harmless) }, new[] { P(98f, 2.25f, true), P(102f, 2.25f, true) } },
        {
            60f, 1f, new[] { MiddleObstacle, new ObstacleSpec(70f, -2f, 1f, ObstacleKind.Harmless) },
            new[] { P(68f, 1.25f), P(72f, 1.25f), P(87f, 1.25f + 15f / 26f, true), P(98f, 2.25f, true), P(102f, 2.25f, true) }
        },
        // Its far end is 19.5 m before the lethal corridor.
        { 60f, 1f, new[] { MiddleObstacle, new ObstacleSpec(78.5f, -2f, 1f, ObstacleKind.Harmless) }, new[] { P(75f, 1f + 1.25f * 15f / 38f, true), P(90f, 1f + 1.25f * 30f / 38f, true), P(98f, 2.25f, true), P(102f, 2.25f, true) } },
        { 90f, 1f, new[] { new ObstacleSpec(100f, 0f, 1f, ObstacleKind.Harmless) }, new[] { P(98f, 2.25f), P(102f, 2.25f) } },
        { 70f, 1f, new[] { new ObstacleSpec(100f, 0f, 1f, ObstacleKind.Harmless) }, Array.Empty<CarMovementTrajectoryPoint>() },
        // A lethal obstacle 1 m too narrow to pass sends the car to the nearer of two corridors that fit nobody.
        { 90f, 1f, new[] { new ObstacleSpec(100f, 0f, 4.5f) }, new[] { P(98f, 3.125f, true), P(102f, 3.125f, true) } },
    };

    [Theory]
    [MemberData(nameof(WindowCases))]
    public void Obstacles_leave_corridors_wide_enough_beside_them_and_overlapping_ones_only_cut_them(float roadWidth, ObstacleSpec[] obstacles,
        MovementWindow[] expected)
    {
        using TrajectoryWorld world = TrajectoryWorld.Straight(roadWidth);
        ObstacleBounds?[] buffer = world.AddObstacles(obstacles);
        world.Settle();
        // Holds a stale window that the builder has to clear, including in the row that expects no
        // corridors.
        var windows = new List<MovementWindow> { new(0f, 1f, 0f, 1f, false) };

        ObstacleAvoidanceTrajectoryBuilder.BuildMovementWindowsFromObstaclesBuffer(buffer, buffer.Length, 0, windows);

        AssertWindows(expected, windows);
    }

    [Theory]
    [MemberData(nameof(SelectionCases))]
    public void A_group_gives_the_first_window_around_the_offset_else_the_one_with_the_nearest_edge(float lateralOffset, int expectedIndex)
    {
        var group = new List<MovementWindow> { new(-4f, -0.5f, 99f, 101f, true), new(0.5f, 4f, 99f, 101f, true), new(0.5f, 2f, 99f, 101f, true) };

        Assert.Equal(group[expectedIndex], ObstacleAvoidanceTrajectoryBuilder.SelectMovementWindowFromGroup(group, lateralOffset));
    }

    [Theory]
    [MemberData(nameof(SmoothingCases))]
    public void Smoothing_merges_close_points_drops_points_behind_and_fills_long_gaps_every_15_m(float carDistance, float carLateralOffset,
        CarMovementTrajectoryPoint[] points, CarMovementTrajectoryPoint[] expected)
    {
        using RoadSlicesMapScope straight = new();
        // Smoothing edits the list in place, so it works on a copy and the theory's array stays as
        // written.
        var trajectory = new List<CarMovementTrajectoryPoint>(points);

        ObstacleAvoidanceTrajectoryBuilder.SmoothenMovementTrajectory(trajectory, carLateralOffset, carDistance);

        AssertPoints(expected, trajectory);
    }

    [Fact]
    public void Smoothing_gives_up_with_an_error_after_50_passes_of_filling_gaps()
    {
        using RoadSlicesMapScope straight = new();
        var trajectory = new List<CarMovementTrajectoryPoint>();
        // With the car at 0 this makes 51 gaps of 20 m, and each needs one extra point, one more
        // than the passes allow.
        for (int k = 1; k <= 51; k++)
            trajectory.Add(P(20f * k, 0f));
        using var log = new LogCapture();
        // The error is expected, so it is kept off the console; the capture still receives it.
        Log.WriteToConsole = false;

        ObstacleAvoidanceTrajectoryBuilder.SmoothenMovementTrajectory(trajectory, 0f, 0f);

        Log.WriteToConsole = true;
        Assert.True(log.Contains("!!!", LogSeverity.Error));
        // The 51 points plus one for each of the 50 passes; the last gap stays unfilled.
        Assert.Equal(101, trajectory.Count);
    }

    [Theory]
    [MemberData(nameof(BuildCases))]
    public void A_build_steers_round_lethal_obstacles_and_round_harmless_ones_only_with_room_before_them(float carDistance, float carLateralOffset,
        ObstacleSpec[] obstacles, CarMovementTrajectoryPoint[] expected)
    {
        using TrajectoryWorld world = TrajectoryWorld.Straight();
        world.AddObstacles(obstacles);
        world.Settle();
        // The stale point must disappear even in the row where nothing is built and false is
        // returned.
        var trajectory = new List<CarMovementTrajectoryPoint> { P(0f, 0f) };

        // The second argument is the instance id of the car's own box, which the builder leaves
        // out of the obstacles.
        bool built = ObstacleAvoidanceTrajectoryBuilder.BuildTrajectoryAroundObstacles(1, 2, carLateralOffset, carDistance, CarSpeed, TrajectoryWorld.CarBounds,
            AISkill, trajectory);

        Assert.Equal(expected.Length > 0, built);
        AssertPoints(expected, trajectory);
    }

    [Fact]
    public void A_road_too_narrow_for_any_corridor_gives_no_trajectory()
    {
        using TrajectoryWorld world = TrajectoryWorld.Straight(3.9f);
        world.AddObstacle(MiddleObstacle);
        world.Settle();
        var trajectory = new List<CarMovementTrajectoryPoint>();

        // The obstacle is lethal and 10 m ahead, but both sides are 1.45 m wide, so no corridor
        // exists and the build reports failure instead of giving a path through it.
        Assert.False(ObstacleAvoidanceTrajectoryBuilder.BuildTrajectoryAroundObstacles(1, 2, 1f, 90f, CarSpeed, TrajectoryWorld.CarBounds, AISkill, trajectory));
        Assert.Empty(trajectory);
    }

    [Fact]
    public void Without_lethal_obstacles_the_cars_own_box_is_never_avoided()
    {
        using TrajectoryWorld world = TrajectoryWorld.Straight();
        // The box lies across the car's own path, 1 m ahead. BuildCases shows a harmless obstacle
        // 10 m ahead being avoided, so an empty result here rests on the id passed below.
        ObstacleBounds ownBox = world.AddObstacle(new ObstacleSpec(91f, 1f, 2f, ObstacleKind.Harmless));
        world.Settle();
        var trajectory = new List<CarMovementTrajectoryPoint>();

        bool built = ObstacleAvoidanceTrajectoryBuilder.BuildTrajectoryAroundObstacles(1, ownBox.InstanceId, 1f, 90f, CarSpeed, TrajectoryWorld.CarBounds,
            AISkill, trajectory);

        Assert.False(built);
        Assert.Empty(trajectory);
    }

    [Fact]
    public void A_warmed_up_build_allocates_nothing()
    {
        using TrajectoryWorld world = TrajectoryWorld.Straight();
        world.AddObstacles(new[] { MiddleObstacle, new ObstacleSpec(100.5f, 1.75f, 1.5f), new ObstacleSpec(70f, -2f, 1f, ObstacleKind.Harmless) });
        world.Settle();
        var trajectory = new List<CarMovementTrajectoryPoint>(16);
        ObstacleAvoidanceTrajectoryBuilder.BuildTrajectoryAroundObstacles(1, 2, 1f, 60f, CarSpeed, TrajectoryWorld.CarBounds, AISkill, trajectory);
        world.Settle();
        // Second warm-up run, so that one-time costs such as growing reused lists are paid before
        // the count starts.
        ObstacleAvoidanceTrajectoryBuilder.BuildTrajectoryAroundObstacles(1, 2, 1f, 60f, CarSpeed, TrajectoryWorld.CarBounds, AISkill, trajectory);

        // Counts this thread's allocations alone, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ObstacleAvoidanceTrajectoryBuilder.BuildTrajectoryAroundObstacles(1, 2, 1f, 60f, CarSpeed, TrajectoryWorld.CarBounds, AISkill, trajectory);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A build that gave up early could also allocate nothing; this makes sure a trajectory was
        // really made.
        Assert.NotEmpty(trajectory);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void On_a_shipped_track_a_hole_leaves_corridors_to_the_road_edges_and_the_car_passes_on_its_side()
    {
        using TrajectoryWorld world = TrajectoryWorld.ShippedLevel("Track_01_HarbourSweep");
        float holeDistance = world.Map.TrackLength * 0.4f;
        ObstacleBounds hole = world.AddObstacle(new ObstacleSpec(holeDistance, 0f, 1f, ObstacleKind.Hole));
        world.Settle();
        // The distance is read back from the placed obstacle, so the expected points follow where
        // it really lies on the track and not the distance asked for.
        float s = hole.DistanceFromRaceTrackStart;
        float halfWidth = world.Map.EvaluateByDistance(s).width * 0.5f;
        var trajectory = new List<CarMovementTrajectoryPoint>();

        bool built = ObstacleAvoidanceTrajectoryBuilder.BuildTrajectoryAroundObstacles(1, 2, 1f, s - 10f, CarSpeed, TrajectoryWorld.CarBounds, AISkill, trajectory);

        Assert.True(built);
        // The car's offset of 1 is inside the corridor from the hole's edge at 0.5 to the road
        // edge, so the path follows the middle of that corridor.
        float centre = (0.5f + halfWidth) * 0.5f;
        // The tolerance is looser than on the straight, 0.05 against 0.001, as positions are
        // measured on a real track.
        AssertPoints(new[] { P(s - 2f, centre, true), P(s + 2f, centre, true) }, trajectory, tolerance: 0.05f);
    }

    private static CarMovementTrajectoryPoint P(float distanceFromStart, float lateralOffset, bool isNearLethalObstacle = false) =>
        new(distanceFromStart, lateralOffset, isNearLethalObstacle);

    private static void AssertWindows(MovementWindow[] expected, List<MovementWindow> actual)
    {
        // A wrong count fails first and lists all the windows found; it also keeps the loop from
        // indexing past the end.
        Assert.True(expected.Length == actual.Count, "windows: " + string.Join(", ", actual.Select(Describe)));
        for (int i = 0; i < expected.Length; i++)
        {
            MovementWindow e = expected[i];
            MovementWindow a = actual[i];
            bool same = MathF.Abs(e.leftSideLateralOffset - a.leftSideLateralOffset) < Tolerance && MathF.Abs(e.rightSideLateralOffset - a.rightSideLateralOffset) < Tolerance
                && MathF.Abs(e.frontPointDistanceFromStart - a.frontPointDistanceFromStart) < Tolerance
                && MathF.Abs(e.backPointDistanceFromStart - a.backPointDistanceFromStart) < Tolerance && e.isNearLethalObstacle == a.isNearLethalObstacle;
            Assert.True(same, "window " + i + ": expected " + Describe(e) + ", was " + Describe(a));
        }
    }

    private static void AssertPoints(CarMovementTrajectoryPoint[] expected, List<CarMovementTrajectoryPoint> actual, float tolerance = Tolerance)
    {
        Assert.True(expected.Length == actual.Count, "points: " + string.Join(", ", actual.Select(Describe)));
        for (int i = 0; i < expected.Length; i++)
        {
            CarMovementTrajectoryPoint e = expected[i];
            CarMovementTrajectoryPoint a = actual[i];
            // Positions may differ by less than the tolerance, since interpolated values are
            // rounded, but the lethal flag has to match exactly.
            bool same = MathF.Abs(e.distanceFromStart - a.distanceFromStart) < tolerance && MathF.Abs(e.lateralOffset - a.lateralOffset) < tolerance
                && e.isNearLethalObstacle == a.isNearLethalObstacle;
            Assert.True(same, "point " + i + ": expected " + Describe(e) + ", was " + Describe(a));
        }
    }

    private static string Describe(MovementWindow w) =>
        "(" + w.leftSideLateralOffset + ".." + w.rightSideLateralOffset + ", " + w.frontPointDistanceFromStart + ".." + w.backPointDistanceFromStart + ", " + w.isNearLethalObstacle + ")";

    private static string Describe(CarMovementTrajectoryPoint p) => "(" + p.distanceFromStart + ", " + p.lateralOffset + ", " + p.isNearLethalObstacle + ")";

    // Distances measured on an open track, so no start line is crossed whatever track an earlier test left current.
    /// <summary>A host whose current road is a 200 m straight.</summary>
    private sealed class RoadSlicesMapScope : IDisposable
    {
        private readonly HeadlessHost m_Host = new();
        /// <summary>
        /// Initialisers run in written order, so the host is up before the map is made; Dispose
        /// releases them in reverse.
        /// </summary>
        private readonly Corvane.Quarrow.RaceTrack.RoadSlicesMap m_Map = TestTracks.Map(TestTracks.Straight(200f));

        public void Dispose()
        {
            m_Map.Dispose();
            m_Host.Dispose();
        }
    }
}
