/*
 * Checks which obstacles RaceTrackObstaclesRegister takes in, keeps and returns from its two
 * queries: the one that fills a caller's buffer with obstacles ahead of a distance, and the one
 * that builds a list by type. Tests that query the register build an ObstacleWorld, add named
 * obstacles at distances along a straight or looped track, and call Settle before asking, because
 * an enabled obstacle joins a frame late. Results are compared as names, so the order in the
 * expected arrays matters as much as the content. Tests reach the register through the static
 * ObstacleWorld.Register, so the world must stay undisposed until the last assertion.
 */
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.levels.Obstacles;

public class RaceTrackObstaclesRegisterTests
{
    private const EObstaclesRequestFlags Lethal = EObstaclesRequestFlags.Lethal;

    /// <summary>
    /// Flags combine as "and": Lethal with Static leaves the one obstacle that is both, and Lethal
    /// with NonLethal leaves none because no obstacle can be both. All is the exception, since it
    /// returns the same five as None instead of demanding contradictory kinds. The hole is listed
    /// under Lethal and not under NonLethal although its setup never sets m_IsLethal.
    /// </summary>
    public static TheoryData<EObstaclesRequestFlags, string[]> RequestFlagCases => new()
    {
        { EObstaclesRequestFlags.None, new[] { "lethal static", "lethal", "harmless static", "harmless", "hole" } },
        { EObstaclesRequestFlags.Lethal, new[] { "lethal static", "lethal", "hole" } },
        { EObstaclesRequestFlags.NonLethal, new[] { "harmless static", "harmless" } },
        { EObstaclesRequestFlags.Static, new[] { "lethal static", "harmless static" } },
        { EObstaclesRequestFlags.Lethal | EObstaclesRequestFlags.NonLethal, Array.Empty<string>() },
        { EObstaclesRequestFlags.Lethal | EObstaclesRequestFlags.Static, new[] { "lethal static" } },
        { EObstaclesRequestFlags.NonLethal | EObstaclesRequestFlags.Static, new[] { "harmless static" } },
        { EObstaclesRequestFlags.All, new[] { "lethal static", "lethal", "harmless static", "harmless", "hole" } },
    };

    /// <summary>
    /// With obstacles 30, 10 and 20 m ahead and room for two, b (10) and c (20) stay and a (30) is
    /// dropped, although a was registered first. With two at 20 m and room for one, the earlier
    /// registered a wins.
    /// </summary>
    public static TheoryData<float[], int, string[]> NearestFirstCases => new()
    {
        // metres ahead of the car of obstacles a, b, c in registration order; buffer length; buffer contents
        { new[] { 30f, 10f, 20f }, 2, new[] { "b", "c" } },
        { new[] { 30f, 10f, 20f }, 5, new[] { "b", "c", "a" } },
        { new[] { 20f, 20f, 10f }, 3, new[] { "c", "a", "b" } },
        { new[] { 20f, 20f }, 1, new[] { "a" } },
        { new[] { 30f, 10f, 20f }, 0, Array.Empty<string>() },
    };

    /// <summary>
    /// The range is open at the car and closed at its far end: 0 m is out, 10 m is in, and 10.5 m
    /// or anything behind is out.
    /// </summary>
    public static TheoryData<float, bool> RangeLimitCases => new()
    {
        // metres ahead of the car within a 10 m range, returned
        { 0f, false },
        { 4f, true },
        { 10f, true },
        { 10.5f, false },
        { -5f, false },
    };

    /// <summary>
    /// From 990 m to 5 m the raw difference is -985, which on a 1000 m circuit is 15 m ahead and
    /// inside the 20 m range. The swapped pair puts the obstacle 15 m behind, so it is not
    /// returned.
    /// </summary>
    public static TheoryData<float, float, bool> WrapAroundCases => new()
    {
        // car and obstacle distances from the start on a 1000 m circuit, returned within 20 m
        { 990f, 5f, true },
        { 5f, 990f, false },
        { 500f, 510f, true },
        { 510f, 500f, false },
    };

    /// <summary>
    /// These strings must match the case labels in the test's switch; an unmatched one would stop
    /// no obstacle and the final emptiness check would fail.
    /// </summary>
    public static TheoryData<string> WaysOfLeaving => new() { "component disabled", "object deactivated", "object destroyed" };

    [Theory]
    [MemberData(nameof(RequestFlagCases))]
    public void Request_flags_are_requirements_that_the_ahead_and_the_list_queries_share(EObstaclesRequestFlags flags, string[] expected)
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        world.AddObstacle("lethal static", 20f, configure: o => (o.m_IsLethal, o.m_IsStatic) = (true, true));
        world.AddObstacle("lethal", 40f, configure: o => o.m_IsLethal = true);
        world.AddObstacle("harmless static", 60f, configure: o => o.m_IsStatic = true);
        world.AddObstacle("harmless", 80f);
        // Off the road's width: a hole counts as on the road without casting.
        world.AddObstacle("hole", 100f, lateralOffset: 10f, configure: o => o.m_HoleInGroundMarker = true);
        // Obstacles enter the register a frame after being enabled, so a query made before this
        // would find nothing.
        world.Settle();
        // Eight slots for five obstacles, and a range of 150 m for a farthest one at 100 m, leave
        // the flags as the sole reason for an obstacle to be missing.
        var buffer = new ObstacleBounds?[8];

        int count = ObstacleWorld.Register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 150f, buffer, flags, Array.Empty<int>());

        Assert.Equal(expected, ObstacleWorld.Names(buffer, count));
        // The list is asked for unsorted, so it comes in registration order. One expected array
        // serves both queries because the obstacles were added in order of rising distance.
        Assert.Equal(expected, ObstacleWorld.Names(ObstacleWorld.Register.GetAllObstacleBoundsOfType(flags, false)));
    }

    [Theory]
    [MemberData(nameof(NearestFirstCases))]
    public void The_ahead_query_keeps_the_nearest_in_a_cleared_buffer_and_equal_distances_in_registration_order(float[] metresAhead, int bufferLength,
        string[] expected)
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        const float carDistance = 50f;
        for (int i = 0; i < metresAhead.Length; i++)
            world.AddObstacle(((char)('a' + i)).ToString(), carDistance + metresAhead[i], configure: o => o.m_IsLethal = true);
        // At 190 m it is 140 m ahead, beyond the 100 m range, and it is not lethal either. If it
        // turns up in the buffer after the query, it can only be a leftover from the fill.
        ObstacleBounds stale = world.AddObstacle("stale", 190f);
        world.Settle();
        var buffer = new ObstacleBounds?[bufferLength];
        // A new array is already null, so without this fill a query that forgot to clear the
        // unused slots would pass unnoticed.
        Array.Fill(buffer, stale);

        int count = ObstacleWorld.Register.GetNextObstaclesInFrontOfObjectNonAlloc(carDistance, 100f, buffer, Lethal, null);

        Assert.Equal(expected.Length, count);
        Assert.Equal(expected, ObstacleWorld.Names(buffer, count));
        // Slots past the count must be null. When the buffer is full or has no length, the slice
        // is empty and this passes without checking an entry.
        Assert.All(buffer[count..], entry => Assert.Null(entry));
    }

    [Theory]
    [MemberData(nameof(RangeLimitCases))]
    public void Only_obstacles_more_than_0_and_at_most_the_range_ahead_are_returned(float metresAhead, bool returned)
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        const float carDistance = 60f;
        world.AddObstacle("obstacle", carDistance + metresAhead, configure: o => o.m_IsLethal = true);
        world.Settle();

        // Two slots for one obstacle, so the count depends on the range limit and not on the room
        // in the buffer.
        int count = ObstacleWorld.Register.GetNextObstaclesInFrontOfObjectNonAlloc(carDistance, 10f, new ObstacleBounds?[2], Lethal, null);

        Assert.Equal(returned ? 1 : 0, count);
    }

    [Theory]
    [MemberData(nameof(WrapAroundCases))]
    public void On_a_circuit_an_obstacle_past_the_start_line_is_ahead_of_a_car_before_it(float carDistance, float obstacleDistance, bool returned)
    {
        using ObstacleWorld world = ObstacleWorld.Loop();
        world.AddObstacle("obstacle", obstacleDistance, configure: o => o.m_IsLethal = true);
        world.Settle();
        var buffer = new ObstacleBounds?[2];

        int count = ObstacleWorld.Register.GetNextObstaclesInFrontOfObjectNonAlloc(carDistance, 20f, buffer, Lethal, null);

        Assert.Equal(returned ? 1 : 0, count);
        if (returned)
        {
            // Brings a negative difference back onto the 1000 m circuit: 5 - 990 = -985 becomes
            // 15, while 510 - 500 = 10 stays as it is.
            float expectedAhead = obstacleDistance - carDistance < 0f ? obstacleDistance - carDistance + 1000f : obstacleDistance - carDistance;
            float ahead = The.RaceTrackDistancesCalculator!.GetSignedDistanceBetweenObjects(buffer[0]!.DistanceFromRaceTrackStart, carDistance);
            Assert.InRange(ahead, expectedAhead - 0.05f, expectedAhead + 0.05f);
        }
    }

    [Fact]
    public void Obstacles_whose_instance_ids_are_listed_are_left_out_and_empty_or_missing_lists_leave_nothing_out()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        ObstacleBounds own = world.AddObstacle("own", 55f);
        world.AddObstacle("other", 70f);
        world.Settle();
        var buffer = new ObstacleBounds?[4];
        RaceTrackObstaclesRegister register = ObstacleWorld.Register;

        // The obstacle's own id stands second in the array, so the register has to look past the
        // first entry to leave it out.
        int withIgnored = register.GetNextObstaclesInFrontOfObjectNonAlloc(50f, 50f, buffer, EObstaclesRequestFlags.NonLethal, new[] { 12345, own.InstanceId });
        // The names are taken now because the next two calls write into the same buffer.
        string[] left = ObstacleWorld.Names(buffer, withIgnored);
        int withEmpty = register.GetNextObstaclesInFrontOfObjectNonAlloc(50f, 50f, buffer, EObstaclesRequestFlags.NonLethal, Array.Empty<int>());
        int withNone = register.GetNextObstaclesInFrontOfObjectNonAlloc(50f, 50f, buffer, EObstaclesRequestFlags.NonLethal, null);

        Assert.Equal(new[] { "other" }, left);
        Assert.Equal(2, withEmpty);
        Assert.Equal(2, withNone);
    }

    [Fact]
    public void The_list_query_sorts_by_distance_from_the_start_keeping_registration_order_for_ties_and_gives_a_new_list_each_time()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        // Registered out of distance order, with two at 20 m, so the sorted and unsorted answers
        // differ and the order of the tie can be seen.
        world.AddObstacle("at 80", 80f);
        world.AddObstacle("first at 20", 20f);
        world.AddObstacle("at 50", 50f);
        world.AddObstacle("second at 20", 20f);
        world.Settle();
        RaceTrackObstaclesRegister register = ObstacleWorld.Register;

        List<ObstacleBounds> sorted = register.GetAllObstacleBoundsOfType(EObstaclesRequestFlags.All, true);
        List<ObstacleBounds> unsorted = register.GetAllObstacleBoundsOfType(EObstaclesRequestFlags.All, false);

        Assert.Equal(new[] { "first at 20", "second at 20", "at 50", "at 80" }, ObstacleWorld.Names(sorted));
        Assert.Equal(new[] { "at 80", "first at 20", "at 50", "second at 20" }, ObstacleWorld.Names(unsorted));
        // The result must be a different object from the register's own list, or a caller changing
        // it would change the register too.
        Assert.NotSame(register.AllObstacles, unsorted);
    }

    [Fact]
    public void An_obstacle_joins_the_register_one_frame_after_it_is_enabled_and_again_after_each_re_enabling()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        ObstacleBounds first = world.AddObstacle("first", 20f);
        world.AddObstacle("second", 40f);
        // Read before a frame has run. The values are stored here and asserted at the end, after
        // the obstacle has been through all its states.
        bool registeredAtOnce = ObstacleWorld.Register.AllObstacles.Contains(first);
        world.Settle();

        first.Enabled = false;
        // No frame runs between disabling and this read, so leaving has to take effect at once,
        // unlike joining.
        bool registeredWhileDisabled = ObstacleWorld.Register.AllObstacles.Contains(first);
        first.Enabled = true;
        world.Settle();

        Assert.False(registeredAtOnce);
        Assert.False(registeredWhileDisabled);
        // Re-enabling appends at the end instead of restoring the old position, hence "second"
        // before "first".
        Assert.Equal(new[] { "second", "first" }, ObstacleWorld.Names(ObstacleWorld.Register.AllObstacles));
    }

    [Fact]
    public void A_box_destroyed_during_the_frame_is_passed_over_by_both_queries_while_it_is_still_listed()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        ObstacleBounds destroyed = world.AddObstacle("destroyed", 10f, configure: o => o.m_IsLethal = true);
        world.AddObstacle("kept", 20f, configure: o => o.m_IsLethal = true);
        world.Settle();
        // No frame runs after this call, so the object is marked as destroyed but has not yet left
        // AllObstacles. The first assertion below confirms that state; without it the queries
        // would have nothing to pass over.
        Component.Destroy(destroyed.SceneObject);
        var buffer = new ObstacleBounds?[4];

        int count = ObstacleWorld.Register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 50f, buffer, Lethal, null);

        Assert.Contains(destroyed, ObstacleWorld.Register.AllObstacles);
        Assert.Equal(new[] { "kept" }, ObstacleWorld.Names(buffer, count));
        Assert.Equal(new[] { "kept" }, ObstacleWorld.Names(ObstacleWorld.Register.GetAllObstacleBoundsOfType(Lethal, true)));
    }

    [Theory]
    [MemberData(nameof(WaysOfLeaving))]
    public void An_obstacle_leaves_the_register_when_it_stops_running_and_one_that_stops_within_its_first_frame_never_joins(string wayOfLeaving)
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        ObstacleBounds settled = world.AddObstacle("settled", 20f);
        world.Settle();
        // Added after Settle, so this one is still waiting to join when it is stopped, while the
        // other is already in the list. The two cover leaving and never joining.
        ObstacleBounds fresh = world.AddObstacle("fresh", 40f);

        foreach (ObstacleBounds obstacle in new[] { settled, fresh })
        {
            switch (wayOfLeaving)
            {
                case "component disabled":
                    obstacle.Enabled = false;
                    break;
                case "object deactivated":
                    obstacle.SceneObject.SetActive(false);
                    break;
                case "object destroyed":
                    Component.Destroy(obstacle.SceneObject);
                    break;
            }
        }
        // Fresh would have joined during the first settling; the second gives a late registration
        // time to show.
        world.Settle();
        world.Settle();

        Assert.Empty(ObstacleWorld.Register.AllObstacles);
    }

    [Fact]
    public void Registering_keeps_duplicates_and_unregistering_removes_the_first_occurrence_or_nothing()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        // Starting disabled keeps the three from registering themselves, so the list holds just
        // what the calls below put there.
        ObstacleBounds a = world.AddObstacle("a", 20f, configure: o => o.Enabled = false);
        ObstacleBounds b = world.AddObstacle("b", 40f, configure: o => o.Enabled = false);
        ObstacleBounds absent = world.AddObstacle("absent", 60f, configure: o => o.Enabled = false);
        RaceTrackObstaclesRegister register = ObstacleWorld.Register;

        // The list grows to a, b, a. Removing a takes out the first occurrence and leaves b, a;
        // removing the absent one changes nothing.
        register.RegisterObstacle(a);
        register.RegisterObstacle(b);
        register.RegisterObstacle(a);
        register.UnregisterObstacle(a);
        register.UnregisterObstacle(absent);

        Assert.Equal(new[] { "b", "a" }, ObstacleWorld.Names(register.AllObstacles));
    }
}
