/*
 * Checks how an obstacle's box is turned into a span across the road and a distance along it, and
 * which obstacles the register then reports as ahead. A test builds a straight or looped
 * ObstacleWorld, adds obstacles whose configure callback sets their fields, and calls Settle
 * before it reads the results. After a move, road data and box are expected to change only with a
 * later Settle, frame or query, so the order of move, settle and read is part of what is tested.
 * The register is reached through the type and not through the world instance, so a test holds its
 * world in a using declaration. The velocity tests also stop the clock and feed samples by hand,
 * which makes the expected stretch exact.
 */
using System.Numerics;
using Corvane.Quarrow;
using Engine;
using Game.Tests.framework;

namespace Game.Tests.levels.Obstacles;

public class ObstacleBoundsTests
{
    /// <summary>
    /// The box is 2 m wide and centred 1 m off the middle, so an unturned one spans 0 to 2. A yaw
    /// of 60 degrees halves the half width (cos 60 = 0.5), giving 1 - 0.5 to 1 + 0.5. At 180
    /// degrees the cosine is -1, yet left must still come out below right. An applied scale of 4
    /// gives 1 - 4 to 1 + 4.
    /// </summary>
    public static TheoryData<bool, float, bool, float, bool, float, float> RoadSpaceSpanCases => new()
    {
        // looped, yaw against the road (degrees), box kept in road space, object scale, scale applied, left, right
        // The span is the box's own width at its middle, carried across the road by the box's rotation.
        { false, 0f, false, 1f, false, 0f, 2f },
        { false, 60f, false, 1f, false, 0.5f, 1.5f },
        { false, 60f, true, 1f, false, 0f, 2f },
        { false, 180f, false, 1f, false, 0f, 2f },
        { false, 0f, false, 4f, true, -3f, 5f },
        { false, 0f, false, 4f, false, 0f, 2f },
        { true, 0f, false, 1f, false, 0f, 2f },
        { true, 60f, true, 1f, false, 0f, 2f },
    };

    /// <summary>
    /// Rows vary one value at a time from a box lying on the middle of the road. At 4.5 m the box
    /// reaches from 3.5 to 5.5 m and still counts. The height limit is only pinned to lie between
    /// 1.9 and 2.5 m.
    /// </summary>
    public static TheoryData<float, float, bool> OnRoadCases => new()
    {
        // lateral offset, height of the box's bottom above the road, on the road
        { 0f, 0f, true },
        { 4.5f, 0f, true },
        { 10f, 0f, false },
        { 0f, 1.9f, true },
        { 0f, 2.5f, false },
    };

    public static TheoryData<bool, float[]> FollowingCases => new()
    {
        // static, distance from the start read after each move to 53, 70 and 72 m
        { false, new[] { 53f, 70f, 72f } },
        { true, new[] { 50f, 50f, 50f } },
    };

    /// <summary>
    /// The static obstacle keeps the answer it got while overturned, so turning it upright does not
    /// bring it ahead.
    /// </summary>
    public static TheoryData<bool, int> TurningOverCases => new()
    {
        // static, obstacles ahead once it stands upright again
        { false, 1 },
        { true, 0 },
    };

    /// <summary>
    /// A zero step would divide by zero and a negative one would reverse the velocity, so both must
    /// be refused as samples.
    /// </summary>
    public static TheoryData<float> TimelessDeltas => new() { 0f, -1f / 90f };

    [Theory]
    [MemberData(nameof(RoadSpaceSpanCases))]
    public void A_turned_box_spans_the_road_as_its_rotation_and_scale_carry_it(bool looped, float yawDegrees, bool keepInRoadSpace, float scale,
        bool applyScale, float expectedLeft, float expectedRight)
    {
        using ObstacleWorld world = looped ? ObstacleWorld.Loop() : ObstacleWorld.Straight();
        const float distance = 50f;
        ObstacleBounds obstacle = world.AddObstacle("box", distance, lateralOffset: 1f, configure: o =>
        {
            // The yaw is multiplied on the right, so it turns the obstacle in its own frame, on
            // top of the rotation it was placed with. That makes the angle relative to the road on
            // the loop as well.
            o.Transform.Rotation = o.Transform.Rotation * Rotations.Euler(0f, yawDegrees, 0f);
            o.Transform.LocalScale = new Vector3(scale);
            o.m_KeepBoundsRotationInRoadSpace = keepInRoadSpace;
            o.applyScaleToBounds = applyScale;
        });
        world.Settle();

        Assert.True(obstacle.IsOnRoad);
        ValueAssert.Near(expectedLeft, obstacle.LeftSideLateraloffset, 1e-2f);
        ValueAssert.Near(expectedRight, obstacle.RightSideLateralOffset, 1e-2f);
        // A point beside the centre line of a circle of chords projects a few centimetres off its slice.
        ValueAssert.Near(distance, obstacle.DistanceFromRaceTrackStart, 0.05f);
    }

    [Theory]
    [MemberData(nameof(OnRoadCases))]
    public void An_obstacle_off_the_road_stays_registered_but_is_never_ahead(float lateralOffset, float heightAboveRoad, bool onRoad)
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        // The height is added to the position the obstacle was placed at, so the lateral offset
        // stays as given.
        ObstacleBounds obstacle = world.AddObstacle("box", 50f, lateralOffset, o => o.Transform.Position += new Vector3(0f, heightAboveRoad, 0f));
        world.Settle();

        // The buffer has room for two, so an obstacle reported twice would give a count of 2 and
        // not pass for a single hit.
        int ahead = ObstacleWorld.Register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 100f, new ObstacleBounds?[2], EObstaclesRequestFlags.All, null);

        Assert.Equal(onRoad, obstacle.IsOnRoad);
        Assert.Equal(onRoad ? 1 : 0, ahead);
        // Holds for the off-road rows too: leaving the road takes an obstacle out of the ahead
        // query, not out of the register.
        Assert.Single(ObstacleWorld.Register.GetAllObstacleBoundsOfType(EObstaclesRequestFlags.All, true));
    }

    [Theory]
    [MemberData(nameof(TurningOverCases))]
    public void An_obstacle_upside_down_above_the_road_is_not_ahead_and_a_moving_one_is_looked_at_again_at_once(bool isStatic, int aheadWhenUpright)
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        // The roll points the box downwards from its pivot: with the pivot at 1.5 m and a box 1 m
        // tall, it hangs between 0.5 and 1.5 m above the road.
        ObstacleBounds obstacle = world.AddObstacle("overturned", 50f, configure: o =>
        {
            // Rolled over with its top 0.5 m above the road.
            o.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 50f), Rotations.Euler(0f, 0f, 180f));
            o.m_IsStatic = isStatic;
        });
        world.Settle();
        var buffer = new ObstacleBounds?[2];
        RaceTrackObstaclesRegister register = ObstacleWorld.Register;

        int whileOverturned = register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 100f, buffer, EObstaclesRequestFlags.All, null);
        // A second query in the same frame must not turn the earlier miss into a hit.
        int askedAgain = register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 100f, buffer, EObstaclesRequestFlags.All, null);
        // No frame runs between this turn and the next query, so a hit can only come from looking
        // at the road again within the query. A slice that was found is different: it is kept
        // until the next frame, as the test of the moving obstacle shows.
        obstacle.Transform.Rotation = Quaternion.Identity;
        int uprightInTheSameFrame = register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 100f, buffer, EObstaclesRequestFlags.All, null);

        Assert.Equal(0, whileOverturned);
        Assert.Equal(0, askedAgain);
        Assert.Equal(aheadWhenUpright, uprightInTheSameFrame);
    }

    [Fact]
    public void A_hole_marker_is_lethal_on_the_road_and_spans_the_bottom_of_its_box()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        // An offset of 10 m puts an ordinary box off the road in OnRoadCases, so IsOnRoad can only
        // be true here because of the marker.
        ObstacleBounds hole = world.AddObstacle("hole", 50f, lateralOffset: 10f, o =>
        {
            o.m_HoleInGroundMarker = true;
            // Sunk below the road, where no cast would find it.
            o.Transform.Position += new Vector3(0f, -3f, 0f);
        });
        world.Settle();
        var buffer = new ObstacleBounds?[2];
        RaceTrackObstaclesRegister register = ObstacleWorld.Register;

        int lethal = register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 100f, buffer, EObstaclesRequestFlags.Lethal, null);
        // The complementary query proves that the hole is filed under one kind only, not returned
        // whatever the flag.
        int harmless = register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 100f, buffer, EObstaclesRequestFlags.NonLethal, null);

        Assert.True(hole.IsLethal);
        Assert.True(hole.IsOnRoad);
        Assert.Equal(1, lethal);
        Assert.Equal(0, harmless);
        // The span is the offset plus and minus half of the 2 m width, 10 - 1 and 10 + 1, although
        // the box lies 3 m below the road.
        ValueAssert.Near(9f, hole.LeftSideLateraloffset);
        ValueAssert.Near(11f, hole.RightSideLateralOffset);
    }

    [Theory]
    [MemberData(nameof(FollowingCases))]
    public void A_moving_obstacle_takes_its_road_slice_once_per_frame_and_a_static_one_keeps_its_first(bool isStatic, float[] expectedDistances)
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        ObstacleBounds obstacle = world.AddObstacle("block", 50f, configure: o => o.m_IsStatic = isStatic);
        world.Settle();
        Assert.Equal(50f, obstacle.DistanceFromRaceTrackStart, 2);
        // Must match the rows of FollowingCases in length and order, because expectedDistances is
        // indexed by the same i. On the straight road the z coordinate is the distance from the
        // start.
        float[] moves = { 53f, 70f, 72f };

        var distances = new float[moves.Length];
        for (int i = 0; i < moves.Length; i++)
        {
            obstacle.Transform.Position = new Vector3(0f, 0f, moves[i]);
            // Read after the move but before Settle, so the value must still be that of the
            // previous step: after the move to 70 a moving obstacle still says 53.
            Assert.Equal(i == 0 ? 50f : expectedDistances[i - 1], obstacle.DistanceFromRaceTrackStart, 2);
            world.Settle();
            distances[i] = obstacle.DistanceFromRaceTrackStart;
        }

        // The arrays are compared element by element without a tolerance, hence the rounding to
        // two decimals first.
        Assert.Equal(expectedDistances, distances.Select(d => MathF.Round(d, 2)).ToArray());
    }

    [Fact]
    public void A_box_stretches_forward_by_its_factor_in_seconds_of_sampled_velocity_and_a_resting_one_keeps_its_size()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        ObstacleBounds obstacle = world.AddObstacle("block", 50f, configure: o => o.ExtrapolateBoundsSizeByVelocity = true);
        world.Settle();
        // Gives the obstacle several samples without movement, so the size at rest comes from a
        // measured velocity of zero and not from a lack of samples.
        world.Host.RunFrames(5);
        Bounds atRest = obstacle.Bounds;
        // No fixed steps while paused, so the velocity comes only from the samples below.
        world.Host.Clock.TimeScale = 0f;

        obstacle.Transform.Position += new Vector3(0f, 0f, 1f);
        // Takes the sample by hand: 1 m in 0.1 s is 10 m/s.
        obstacle.UpdateObject(0.1f);
        world.Settle();
        Bounds moving = obstacle.Bounds;

        Assert.Equal(obstacle.OriginalBounds, atRest);
        // Only the front face may move. With the factor of 0.5 s the far end gains 10 * 0.5 = 5 m
        // along z, while the near end stays where it was.
        ValueAssert.Near(obstacle.OriginalBounds.min, moving.min);
        ValueAssert.Near(obstacle.OriginalBounds.max + new Vector3(0f, 0f, 10f * 0.5f), moving.max);
    }

    [Theory]
    [MemberData(nameof(TimelessDeltas))]
    public void A_velocity_sample_over_no_time_is_skipped_and_the_box_stays_finite(float timeDelta)
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        ObstacleBounds obstacle = world.AddObstacle("block", 50f, configure: o => o.ExtrapolateBoundsSizeByVelocity = true);
        world.Settle();
        world.Host.Clock.TimeScale = 0f;
        obstacle.Transform.Position += new Vector3(0f, 0f, 1f);
        obstacle.UpdateObject(0.1f);
        world.Settle();
        // Already stretched by a valid sample of 10 m/s, so the comparison below also catches a
        // skipped sample that resets the box to its resting size.
        Bounds beforeTimelessSample = obstacle.Bounds;

        obstacle.Transform.Position += new Vector3(0f, 0f, 1f);
        obstacle.UpdateObject(timeDelta);
        world.Settle();
        Bounds afterTimelessSample = obstacle.Bounds;
        // The obstacle has not moved since the skipped call, so this sample sees 1 m over 0.1 s
        // only if the skip left the remembered position alone. Had it stored the new position, the
        // velocity would be zero and the stretch would vanish.
        obstacle.UpdateObject(0.1f);
        world.Settle();

        ValueAssert.Finite(afterTimelessSample.center);
        ValueAssert.Finite(afterTimelessSample.extents);
        Assert.Equal(beforeTimelessSample, afterTimelessSample);
        // The skipped tick's move counts in the next sample, over that sample's time.
        ValueAssert.Near(obstacle.OriginalBounds.max + new Vector3(0f, 0f, 10f * 0.5f), obstacle.Bounds.max, 1e-3f);
    }

    [Fact]
    public void A_paused_game_leaves_the_box_of_an_obstacle_sampled_on_a_frame_layer_finite()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        ObstacleBounds obstacle = world.AddObstacle("block", 50f, configure: o =>
        {
            o.ExtrapolateBoundsSizeByVelocity = true;
            // On this layer the samples come with the frame's time step, which is zero while the
            // clock's scale is zero. The frames still run, so the obstacle is really asked to
            // sample over no time.
            o.UpdateLayerForBoundsExtrapolation = EUpdateLayer.Common;
        });
        world.Settle();
        world.Host.Clock.TimeScale = 0f;

        world.Host.RunFrames(3);

        Assert.Equal(obstacle.OriginalBounds, obstacle.Bounds);
    }

    [Fact]
    public void Switching_the_stretch_while_running_moves_the_obstacle_between_update_layers_and_off_them()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        ObstacleBounds obstacle = world.AddObstacle("block", 50f, configure: o => o.ExtrapolateBoundsSizeByVelocity = true);
        // Both baselines are taken before Settle, since the obstacle joins its layer only then.
        // Later counts are compared with these, so other objects on the layers do not matter.
        int physicsBefore = LayerCount(world, EUpdateLayer.Physics);
        int commonBefore = LayerCount(world, EUpdateLayer.Common);
        world.Settle();
        int physicsWhenSetUp = LayerCount(world, EUpdateLayer.Physics);

        // The counts are read with no Settle in between: the setter itself has to leave the old
        // layer and join the new one, or the obstacle would be sampled twice or not at all.
        obstacle.UpdateLayerForBoundsExtrapolation = EUpdateLayer.Common;
        (int physics, int common) afterLayerChange = (LayerCount(world, EUpdateLayer.Physics), LayerCount(world, EUpdateLayer.Common));
        obstacle.Transform.Position += new Vector3(0f, 0f, 1f);
        world.Settle();
        bool stretched = obstacle.Bounds.size.Z > obstacle.OriginalBounds.size.Z;
        obstacle.ExtrapolateBoundsSizeByVelocity = false;
        int commonWhenOff = LayerCount(world, EUpdateLayer.Common);
        // Read straight after switching off, so the stretch must be dropped at once and not linger
        // until another frame.
        Bounds boxWhenOff = obstacle.CurrentBounds;
        obstacle.ExtrapolateBoundsSizeByVelocity = true;
        int commonWhenOnAgain = LayerCount(world, EUpdateLayer.Common);
        // Disabling must leave the layer even though the stretch is still switched on; the last
        // assertion counts this.
        obstacle.Enabled = false;

        Assert.Equal(physicsBefore + 1, physicsWhenSetUp);
        Assert.Equal((physicsBefore, commonBefore + 1), afterLayerChange);
        Assert.True(stretched);
        Assert.Equal(commonBefore, commonWhenOff);
        Assert.Equal(commonBefore + 1, commonWhenOnAgain);
        Assert.Equal(obstacle.OriginalBounds, boxWhenOff);
        Assert.Equal(commonBefore, LayerCount(world, EUpdateLayer.Common));
    }

    [Fact]
    public void An_obstacle_enabled_outside_a_level_joins_the_register_without_failing_and_is_never_ahead()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        using var log = new LogCapture();
        // Takes the level away before the obstacle is added, so it is set up with no level to find
        // a road in. The log capture is already running and would catch errors from either step.
        Component.DestroyImmediate(LevelPrefabConfig.Current!.SceneObject);
        ObstacleBounds obstacle = world.AddObstacle("stray", 50f);
        world.Settle();

        // Starting at -10 m keeps both 0 and 50 m inside the range, so an obstacle without road
        // data cannot slip past by having a distance of zero.
        int ahead = ObstacleWorld.Register.GetNextObstaclesInFrontOfObjectNonAlloc(-10f, 100f, new ObstacleBounds?[2], EObstaclesRequestFlags.All, null);

        Assert.False(obstacle.IsOnRoad);
        Assert.Contains(obstacle, ObstacleWorld.Register.AllObstacles);
        Assert.Equal(0, ahead);
        Assert.DoesNotContain(log.Entries, entry => entry.Severity >= LogSeverity.Error);
    }

    [Fact]
    public void A_warmed_up_ahead_query_allocates_nothing_also_when_it_refreshes_the_road_data_of_a_new_frame()
    {
        using ObstacleWorld world = ObstacleWorld.Straight();
        for (int i = 0; i < 6; i++)
        {
            bool lethal = i % 2 == 0;
            // The callback reads the loop variable i, which the iterations share, so this relies
            // on AddObstacle running it before it returns. The first three obstacles each take a
            // different path: static, stretched, and kept in road space.
            world.AddObstacle("obstacle " + i, 20f + 25f * i, lateralOffset: i - 2.5f, o =>
            {
                o.m_IsLethal = lethal;
                o.m_IsStatic = i == 0;
                o.ExtrapolateBoundsSizeByVelocity = i == 1;
                o.m_KeepBoundsRotationInRoadSpace = i == 2;
            });
        }
        ObstacleBounds moving = world.AddObstacle("moving", 30f);
        world.Settle();
        var buffer = new ObstacleBounds?[4];
        int[] ignored = { moving.InstanceId };
        RaceTrackObstaclesRegister register = ObstacleWorld.Register;
        // Runs each query form once before measuring, so one-time allocations of a first call are
        // not counted.
        QueryEveryWay(register, buffer, ignored);

        long allocated = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            // Moving the obstacle before each frame makes its old road slice out of date, so the
            // first query of the frame has to refresh it inside the measured stretch.
            moving.Transform.Position += new Vector3(0f, 0f, 2f);
            world.Host.RunFrame();
            // The counter is a running total for this thread, so only the difference counts. It is
            // read after RunFrame to keep the frame's own allocations out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int query = 0; query < 10; query++)
                QueryEveryWay(register, buffer, ignored);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // The lethal ones are those with even i, at 20, 70 and 120 m. The moving one is ignored by
        // its id, and the buffer of four leaves room to notice a surplus hit.
        Assert.Equal(3, register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 200f, buffer, EObstaclesRequestFlags.Lethal, ignored));
    }

    /// <summary>
    /// Covers the ignore list as null, filled and empty. The caller passes in the buffer and list,
    /// and Array.Empty hands out a shared instance, so the arguments add no allocations to the
    /// measurement.
    /// </summary>
    private static void QueryEveryWay(RaceTrackObstaclesRegister register, ObstacleBounds?[] buffer, int[] ignored)
    {
        register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 200f, buffer, EObstaclesRequestFlags.Lethal, null);
        register.GetNextObstaclesInFrontOfObjectNonAlloc(10f, 150f, buffer, EObstaclesRequestFlags.NonLethal, ignored);
        register.GetNextObstaclesInFrontOfObjectNonAlloc(0f, 200f, buffer, EObstaclesRequestFlags.Lethal | EObstaclesRequestFlags.Static, Array.Empty<int>());
    }

    private static int LayerCount(ObstacleWorld world, EUpdateLayer layer) => ((BaseUpdateSystem)world.Layers.GetUpdaterForLayer(layer)).Count;
}
