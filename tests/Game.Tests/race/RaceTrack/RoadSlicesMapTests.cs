/*
 * Tests the map that answers where a distance, a fraction or a world position lies on a track.
 * Each test builds a RoadSlicesMap from TestTracks slices, open or looped, and compares the
 * interpolated slice it returns with a value known from the geometry. On the straight, a slice's z
 * equals its distance from the start, and the circuit is 1000 m of 5 m chords, so expected results
 * can be worked out by hand. Other tests cover the distance index, the slice groups, the
 * projection filter, height differences and disposal. Projection tests run with the optimised
 * search switched on and off, and must get the same answers from both.
 */
using System.Numerics;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Game.Tests.framework;

namespace Game.Tests.race.RaceTrack;

public class RoadSlicesMapTests : IDisposable
{
    /// <summary>
    /// Opened before the host and closed after it, so the capture spans the host's whole life.
    /// </summary>
    private readonly LogCapture m_Log = new();
    // The projection reads the host's game parameters; a test switching the optimisation switches it there only.
    private readonly HeadlessHost m_Host = new();

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }

    /// <summary>
    /// On the 1000 m circuit one length is added or taken away at most once: 1200 becomes 200 and
    /// −100 becomes 900, but 2500 becomes 1500 and is then held at 1000. The open track holds
    /// anything outside 0 to 200 at its nearer end.
    /// </summary>
    public static TheoryData<bool, float, float> DistanceEvaluations => new()
    {
        // looped, distance asked, distance of the slice returned
        { false, -5f, 0f },
        { false, 0f, 0f },
        { false, 12.5f, 12.5f },
        { false, 199f, 199f },
        { false, 200f, 200f },
        { false, 250f, 200f },
        { true, 1200f, 200f },
        { true, -100f, 900f },
        { true, 2500f, 1000f },
        { true, 637.5f, 637.5f },
    };

    /// <summary>
    /// Fractions do not wrap, even on a circuit: 7 is cut to 1 and gives the slice at 1000 m.
    /// </summary>
    public static TheoryData<bool, float, float> FractionEvaluations => new()
    {
        { false, 0f, 0f },
        { false, 0.25f, 50f },
        { false, 1f, 200f },
        { false, -1f, 0f },
        { true, 0.5f, 500f },
        { true, 1f, 1000f },
        { true, 7f, 1000f },
    };

    /// <summary>
    /// The value goes into OptimizeProjectionCalculation, so each projection theory runs once per
    /// search.
    /// </summary>
    public static TheoryData<bool> BothProjectionSearches => new() { true, false };

    [Theory]
    [MemberData(nameof(DistanceEvaluations))]
    public void Evaluation_by_distance_wraps_once_on_a_circuit_and_holds_the_ends_of_an_open_track(bool looped, float distance, float expected)
    {
        RoadSlicesMap map = looped ? TestTracks.Map(TestTracks.Loop(1000f), looped: true) : TestTracks.Map(TestTracks.Straight(200f));

        RoadSliceNative slice = map.EvaluateByDistance(distance);

        Assert.True(slice.IsValid);
        ValueAssert.Near(expected, slice.distanceFromStart, 1e-3f);
        // Only the straight has centre positions that follow directly from the distance.
        if (!looped)
            ValueAssert.Near(new Vector3(0f, 0f, expected), slice.CenterPointPosition, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(FractionEvaluations))]
    public void Evaluation_by_fraction_is_clamped_and_gives_the_end_slices_at_its_ends(bool looped, float percent, float expected)
    {
        RoadSlice[] slices = looped ? TestTracks.Loop(1000f) : TestTracks.Straight(200f);
        RoadSlicesMap map = TestTracks.Map(slices, looped);

        RoadSliceNative slice = map.Evaluate(percent);

        ValueAssert.Near(expected, slice.distanceFromStart, 1e-3f);
        // At the ends the stored slice must come back with its exact position, so no tolerance is
        // allowed. On a circuit the first and last slices share that position, and the distance
        // check above tells them apart.
        if (percent <= 0f || percent >= 1f)
            Assert.Equal(slices[percent <= 0f ? 0 : slices.Length - 1].CenterPointPosition, slice.CenterPointPosition);
    }

    [Fact]
    public void A_road_point_comes_from_the_slice_at_the_distance_and_its_lateral_offset()
    {
        RoadSlicesMap map = TestTracks.Map(TestTracks.Straight(200f, widthMetres: 8f));

        // 42 m lies between the slices at 40 and 45 m. The offset of 10 is cut to half the 8 m
        // width, so x is 4 and not the verge point at 5.
        RoadSlicePoint point = map.EvaluateRoadSlicePoint(42f, 10f);

        ValueAssert.Near(new Vector3(4f, 0f, 42f), point.position, 1e-3f);
    }

    [Fact]
    public void The_distance_index_holds_one_entry_per_400_metres_each_naming_the_first_slice_at_its_mark()
    {
        RoadSlicesMap map = TestTracks.Map(TestTracks.Loop(1000f), looped: true);

        RoadSlicesMap.RoadSlicesIndexByDistanceData[] index = map.RoadSliceIndexesByDistanceData;

        // Marks at 0, 400 and 800 m fit into 1000 m. With slices 5 m apart, 400 m is slice 80 and
        // 800 m is slice 160, while the entry for mark 0 names slice 1.
        Assert.Equal(3, index.Length);
        Assert.Equal((0f, 1), (index[0].distanceFromStart, index[0].roadSliceIndex));
        Assert.Equal((400f, 80), (index[1].distanceFromStart, index[1].roadSliceIndex));
        Assert.Equal((800f, 160), (index[2].distanceFromStart, index[2].roadSliceIndex));
    }

    [Fact]
    public void Slice_groups_of_seventy_share_their_boundary_slices()
    {
        RoadSlicesMap map = TestTracks.Map(TestTracks.Straight(700f));

        RoadSlicesMap.RoadSlicesGroup[] groups = map.RoadSlicesGroups;

        // 700 m at 5 m spacing gives 141 slices, indexes 0 to 140. The last group therefore holds
        // slice 140 alone, which is also the end of the group before it.
        Assert.Equal(new[] { (0, 70), (70, 140), (140, 140) }, groups.Select(g => (g.firstRoadSliceIndex, g.lastRoadSliceIndex)));
        // The second group covers 350 to 700 m. The tested position is 12 m to the side and 9 m
        // up, while the points reach only 5 m out at height 0, so the bounds must extend well past
        // the slices.
        Assert.True(groups[1].bounds.Contains(new Vector3(-12f, 9f, 500f)));
    }

    [Fact]
    public void A_segment_longer_than_the_index_interval_still_evaluates_inside_it()
    {
        // The marks at 400 and 800 m have no slice of their own here, so both fall inside the one
        // segment, and 850 m must still be interpolated between its two ends.
        RoadSlicesMap map = TestTracks.Map(new[] { StraightSlice(0f), StraightSlice(1000f) });

        Assert.Equal(3, map.RoadSliceIndexesByDistanceData.Length);
        ValueAssert.Near(0f, map.EvaluateByDistance(0f).distanceFromStart, 1e-2f);
        ValueAssert.Near(850f, map.EvaluateByDistance(850f).distanceFromStart, 1e-2f);
        ValueAssert.Near(1000f, map.EvaluateByDistance(1000f).distanceFromStart, 1e-2f);
    }

    [Fact]
    public void A_single_slice_is_a_track_of_length_zero_that_answers_every_query_with_that_slice()
    {
        RoadSlicesMap map = TestTracks.Map(new[] { StraightSlice(0f) });

        // The error is only logged; the map is still built and usable. The queries below would
        // break if a fraction or a distance were divided by the zero length.
        Assert.True(m_Log.Contains("Track length can't be 0!", LogSeverity.Error));
        Assert.Equal(0f, map.TrackLength);
        Assert.Equal(Vector3.Zero, map.EvaluateByDistance(30f).CenterPointPosition);
        Assert.Equal(Vector3.Zero, map.Evaluate(0.5f).CenterPointPosition);
        Assert.Equal(Vector3.Zero, map.Project(new Vector3(3f, 0f, 7f), -1f).CenterPointPosition);
    }

    [Fact]
    public void A_map_without_slices_answers_with_no_slice()
    {
        RoadSlicesMap map = TestTracks.Map(Array.Empty<RoadSlice>());

        // An empty map signals no result through an invalid slice, so callers have to check
        // IsValid instead of expecting an exception.
        Assert.False(map.EvaluateByDistance(10f).IsValid);
        Assert.False(map.Evaluate(0.5f).IsValid);
        Assert.False(map.Project(Vector3.Zero, 10f).IsValid);
        Assert.False(map.Project(Vector3.Zero, -1f).IsValid);
    }

    [Theory]
    [MemberData(nameof(BothProjectionSearches))]
    public void A_position_over_a_road_segment_projects_onto_that_segment(bool optimized)
    {
        // Must be set before Project is called, as the projection reads the switch from the host's
        // parameters.
        GlobalGameParameters.Instance!.OptimizeProjectionCalculation = optimized;
        RoadSlice[] slices = TestTracks.Straight(200f, spacingMetres: 5f, widthMetres: 6f);
        RoadSlicesMap map = TestTracks.Map(slices);
        // Slice 10 stands at 50 m, so 1 m forward gives 51. The 2 m to the right stays within half
        // of the 6 m width and must not affect the distance.
        Vector3 position = slices[10].CenterPointPosition + slices[10].forward * 1f + slices[10].right * 2f;

        // A negative last known distance means there is no hint.
        RoadSliceNative slice = map.Project(position, -1f);

        ValueAssert.Near(51f, slice.distanceFromStart, 1e-3f);
        ValueAssert.Near(new Vector3(0f, 0f, 51f), slice.CenterPointPosition, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(BothProjectionSearches))]
    public void A_position_behind_the_start_projects_to_the_first_slice_of_an_open_track_and_through_the_last_of_a_circuit(bool optimized)
    {
        GlobalGameParameters.Instance!.OptimizeProjectionCalculation = optimized;
        RoadSlicesMap open = TestTracks.Map(TestTracks.Straight(200f));
        RoadSlicesMap circuit = TestTracks.Map(TestTracks.Loop(1000f), looped: true);
        // Beside the road, so the circuit's last segment does not hold it and the first slice is the nearest.
        var behindStart = new Vector3(-7.5f, 0f, -1f);

        // The open track has nothing before its first slice, so the result is exactly 0.
        Assert.Equal(0f, open.Project(behindStart, -1f).distanceFromStart);
        // About 1 m before the line is 999 m. The range leaves out both 0 and 1000, so merely
        // returning an end slice would fail.
        Assert.InRange(circuit.Project(behindStart, -1f).distanceFromStart, 998.5f, 999.9f);
    }

    [Theory]
    [MemberData(nameof(BothProjectionSearches))]
    public void Projection_around_a_circuit_finds_the_distance_under_the_position_with_or_without_a_hint(bool optimized)
    {
        GlobalGameParameters.Instance!.OptimizeProjectionCalculation = optimized;
        const float length = 1000f;
        RoadSlicesMap map = TestTracks.Map(TestTracks.Loop(length), looped: true);
        float radius = length / (2f * MathF.PI);

        // The step is no multiple of the 5 m spacing, so positions land at varying places within a
        // segment: 2.5 m into one, then 4.8 m, then 2.1 m.
        for (float distance = 2.5f; distance < length; distance += 37.3f)
        {
            float angle = 2f * MathF.PI * distance / length;
            foreach (float inward in new[] { -4f, 0f, 3.5f })
            {
                float r = radius - inward;
                // The circle's centre is at x = radius and angle 0 is the origin. The track turns
                // right, so a positive inward shifts the position to the right of the road; it
                // also hovers 0.5 m above it.
                var position = new Vector3(radius - r * MathF.Cos(angle), 0.5f, r * MathF.Sin(angle));
                // The hint is 20 m ahead of the true distance, so the search has to correct it
                // instead of returning it.
                float hint = distance + 20f > length ? distance + 20f - length : distance + 20f;

                // The positions follow a true circle while the track is made of chords, hence the
                // looser tolerance of 0.2 m.
                ValueAssert.Near(distance, map.Project(position, -1f).distanceFromStart, 0.2f);
                ValueAssert.Near(distance, map.Project(position, hint).distanceFromStart, 0.2f);
            }
        }
    }

    [Fact]
    public void A_hint_far_from_every_slice_falls_back_to_searching_the_whole_track()
    {
        RoadSlicesMap map = TestTracks.Map(TestTracks.Straight(200f));

        // The track ends at 200 m, so no slice is near 5000. Without the fallback the projection
        // would find no candidate.
        RoadSliceNative slice = map.Project(new Vector3(1f, 0f, 120f), 5000f);

        ValueAssert.Near(120f, slice.distanceFromStart, 1e-3f);
    }

    /// <summary>
    /// In each examined row 300 lies between the slice and its successor: 260–320, 280–350 and
    /// 100–400. The rejected rows are 200–280 and 0–100, which end short of it, and the last slice
    /// at 500, which lies past it.
    /// </summary>
    public static TheoryData<float[], int, bool> FilterCases => new()
    {
        // slice distances, slice index, examined with a last known distance of 300
        { new[] { 0f, 260f, 320f }, 1, true },
        { new[] { 0f, 200f, 280f, 350f }, 1, false },
        { new[] { 0f, 200f, 280f, 350f }, 2, true },
        { new[] { 0f, 100f, 400f, 500f }, 1, true },
        { new[] { 0f, 100f, 400f, 500f }, 0, false },
        { new[] { 0f, 100f, 400f, 500f }, 3, false },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void The_projection_filter_examines_slices_near_the_last_known_distance_and_long_segments_passing_it(float[] distances, int index, bool examined)
    {
        RoadSlicesMap map = TestTracks.Map(distances.Select(StraightSlice).ToArray());

        // The second argument is the index of the last slice. The method returns true for a slice
        // to skip, hence the negation in the assertion.
        bool filteredOut = map.IsFilteredOutByLastKnownDistance(index, distances.Length - 1, 300f);

        Assert.Equal(examined, !filteredOut);
    }

    [Fact]
    public void Height_difference_sums_rises_above_each_slice_plane_in_either_order_on_an_open_track()
    {
        // Each slice is level but 1 m higher than the one before, so every next centre lies 1 m
        // above the previous plane and two steps add up to 2.
        RoadSlice[] stepped = Enumerable.Range(0, 3)
            .Select(i => TestTracks.Slice(new Vector3(0f, i, i * 5f), Vectors.Forward, Vectors.Up, 8f, i * 5f)).ToArray();
        Vector3 slopeForward = Vector3.Normalize(new Vector3(0f, 1f, 5f));
        Vector3 slopeUp = Vector3.Cross(slopeForward, Vectors.Right);
        // These slices are tilted along with the road, so each next centre lies in the plane of
        // the previous one and a steady climb counts as 0. The spacing 5.099 is the length of (0,
        // 1, 5).
        RoadSlice[] slope = Enumerable.Range(0, 3)
            .Select(i => TestTracks.Slice(slopeForward * (i * 5.099f), slopeForward, slopeUp, 8f, i * 5.099f)).ToArray();
        RoadSlicesMap steppedMap = TestTracks.Map(stepped);
        RoadSlicesMap slopeMap = TestTracks.Map(slope);
        RoadSliceNative[] s = stepped.Select(x => x.ToNative()).ToArray();

        ValueAssert.Near(2f, steppedMap.GetHeightDiffBetweenRoadSlices(s[0], s[2]));
        ValueAssert.Near(2f, steppedMap.GetHeightDiffBetweenRoadSlices(s[2], s[0]));
        ValueAssert.Near(0f, slopeMap.GetHeightDiffBetweenRoadSlices(slope[0].ToNative(), slope[2].ToNative()));
    }

    [Fact]
    public void Height_difference_on_a_circuit_walks_forward_across_the_start_line()
    {
        RoadSlice[] slices = TestTracks.Loop(1000f);
        // Runs before the map is built, so the map only sees the raised slices. The lift is 0 at
        // the start and practically 0 at the end, which keeps the circuit closed.
        for (int i = 0; i < slices.Length; i++)
            slices[i] = Raised(slices[i], 5f * MathF.Sin(2f * MathF.PI * slices[i].distanceFromStart / 1000f));
        RoadSlicesMap map = TestTracks.Map(slices, looped: true);

        float acrossTheLine = map.GetHeightDiffBetweenRoadSlices(map.EvaluateByDistance(900f), map.EvaluateByDistance(100f));

        // The road is at 5·sin(1.8π) ≈ −2.94 m at 900 m and at +2.94 m at 100 m. It climbs all the
        // way across the line, so the sum is about 5.88.
        ValueAssert.Near(10f * MathF.Sin(0.2f * MathF.PI), acrossTheLine, 1e-3f);
    }

    [Fact]
    public void Disposing_logs_once()
    {
        RoadSlicesMap map = TestTracks.Map(TestTracks.Straight(200f));

        map.Dispose();
        map.Dispose();

        Assert.True(map.IsDisposed);
        // The second Dispose must stay silent. The text says True because TestTracks.Map builds
        // maps in edit mode.
        Assert.Equal(1, m_Log.Count("<color=green><size=15>RoadSlicesMap Dispose IsInEditMode: True</size></color>"));
    }

    private static RoadSlice StraightSlice(float distance) =>
        TestTracks.Slice(new Vector3(0f, 0f, distance), Vectors.Forward, Vectors.Up, 8f, distance);

    /// <summary>
    /// Moves the centre and all points by the same amount, so heights above the slice plane stay as
    /// they were. The points are changed in place, in the array of the slice passed in.
    /// </summary>
    private static RoadSlice Raised(RoadSlice slice, float heightMetres)
    {
        var lift = new Vector3(0f, heightMetres, 0f);
        slice.centerPoint.position += lift;
        for (int p = 0; p < slice.points.Length; p++)
            slice.points[p].position += lift;
        return slice;
    }
}
