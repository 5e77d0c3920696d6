/*
 * Pins down the geometry of a single road slice in its two forms, the managed RoadSlice and the
 * RoadSliceNative that ToNative makes from it. The tests cover lateral look-up, interpolation,
 * validity, height, the slice's own coordinate space and ownership of the point array. Slices come
 * either from UnevenSlice, whose points are irregularly spaced along x, or from TestTracks.Slice,
 * and no state is changed across tests. Several tests put the same question to both forms, because
 * the two agree on look-up but differ on point interpolation and height.
 */
using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Game.Tests.framework;

namespace Game.Tests.race.RaceTrack;

public class RoadSliceTests
{
    /// <summary>
    /// The gaps are 1, 2, 1, 1, 2 and 1 m, so a look-up that assumed even spacing would return
    /// wrong points. The outermost pair at ±4 lies beyond half of the 6 m width that UnevenSlice
    /// sets.
    /// </summary>
    private static readonly float[] s_UnevenOffsets = { -4f, -3f, -1f, 0f, 1f, 3f, 4f };

    public static TheoryData<bool, float, float> LateralLookUps => new()
    {
        // native form, requested offset, lateral offset of the point returned
        { false, 2f, 2f },
        { false, 10f, 3f },
        { false, -10f, -3f },
        { false, -2f, -2f },
        { false, 0f, 0f },
        { true, 2f, 2f },
        { true, 10f, 3f },
        { true, -10f, -3f },
        { true, -2f, -2f },
        { true, 0f, 0f },
    };

    /// <summary>
    /// An offset of 2 falls halfway between the points at 1 and 3 and must be interpolated. An
    /// offset of 10 is cut to half the width, 3, and not to the last point at 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateralLookUps))]
    public void Lateral_look_up_clamps_to_half_the_width_and_interpolates_between_neighbouring_points(bool native, float offset, float expectedOffset)
    {
        RoadSlice slice = UnevenSlice();

        RoadSlicePoint point = native ? slice.ToNative().GetRoadSlicePointByLateralOffset(offset) : slice.GetRoadSlicePointByLateralOffset(offset);

        ValueAssert.Near(expectedOffset, point.lateralOffset);
        ValueAssert.Near(new Vector3(expectedOffset, 0f, 0f), point.position);
    }

    [Fact]
    public void Lateral_look_up_turns_the_normal_spherically_between_two_points()
    {
        RoadSlice slice = UnevenSlice();
        // Point 4 sits at offset 1 and its neighbour at 0 still points up, so offset 0.5 is
        // halfway through a 90° turn. The result is the unit vector at 45°, where a plain linear
        // blend would give (0.5, 0.5, 0).
        slice.points[4].normal = Vectors.Right;

        RoadSlicePoint point = slice.GetRoadSlicePointByLateralOffset(0.5f);

        ValueAssert.Near(new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0f), point.normal);
    }

    [Fact]
    public void Point_interpolation_clamps_while_the_native_point_interpolation_extrapolates()
    {
        var a = new RoadSlicePoint(Vector3.Zero, Vectors.Up, 0f);
        var b = new RoadSlicePoint(new Vector3(2f, 0f, 0f), Vectors.Up, 2f);

        // With a factor of 1.5 the managed form stops at b, offset 2, while the native form
        // carries on to 2 × 1.5 = 3.
        RoadSlicePoint clamped = RoadSlicePoint.Lerp(a, b, 1.5f);
        RoadSlicePointNative extrapolated = RoadSlicePointNative.Lerp(a.ToNative(), b.ToNative(), 1.5f);

        ValueAssert.Near(b.position, clamped.position);
        ValueAssert.Near(2f, clamped.lateralOffset);
        ValueAssert.Near(new Vector3(3f, 0f, 0f), extrapolated.position);
        ValueAssert.Near(3f, extrapolated.lateralOffset);
    }

    [Fact]
    public void Only_computed_slices_are_valid()
    {
        RoadSlice slice = UnevenSlice();
        // A native slice with no points at all counts as valid once its matrices are computed,
        // whereas an empty point array does not make a managed slice valid.
        RoadSliceNative computed = default;
        computed.CalculateRotationAndTRSMatrices();

        Assert.False(default(RoadSliceNative).IsValid);
        Assert.False(new RoadSlice().IsValid);
        Assert.False(new RoadSlice { points = Array.Empty<RoadSlicePoint>() }.IsValid);
        Assert.True(slice.IsValid);
        Assert.True(slice.ToNative().IsValid);
        Assert.True(RoadSliceNative.Lerp(slice.ToNative(), slice.ToNative(), 0.5f).IsValid);
        Assert.True(computed.IsValid);
    }

    [Fact]
    public void Baked_height_measures_the_first_point_and_native_height_the_seventh()
    {
        // Height 2 on the first point, 1 on the seventh and 0 between them tell apart which point
        // each form reads.
        RoadSlice slice = TestTracks.Slice(Vector3.Zero, Vectors.Forward, Vectors.Up, 8f, 0f, new[] { 2f, 0f, 0f, 0f, 0f, 0f, 1f });

        slice.CalculateRotationAndTRSMatrices();

        ValueAssert.Near(2f, slice.Height);
        ValueAssert.Near(1f, slice.ToNative().Height);
    }

    [Fact]
    public void Slice_space_is_lateral_x_height_y_and_distance_ahead_z()
    {
        // Heading along world +x: the road's right is world −z in a left-handed world.
        var centre = new Vector3(10f, 3f, -4f);
        RoadSliceNative slice = TestTracks.Slice(centre, Vectors.Right, Vectors.Up, 8f, 0f).ToNative();

        // The inverse matrix takes world positions into slice space: 5 m along the heading becomes
        // z = 5, and 2 m along world −z becomes x = 2.
        Vector3 ahead = Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, centre + Vectors.Right * 5f);
        Vector3 toTheRight = Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, centre + Vectors.Back * 2f);

        ValueAssert.Near(new Vector3(0f, 0f, 5f), ahead);
        ValueAssert.Near(new Vector3(2f, 0f, 0f), toTheRight);
        ValueAssert.Near(Vectors.Back, slice.Right);
    }

    [Fact]
    public void Interpolated_and_copied_slices_own_their_point_arrays()
    {
        RoadSlice a = TestTracks.Slice(Vector3.Zero, Vectors.Forward, Vectors.Up, 8f, 0f);
        RoadSlice b = TestTracks.Slice(new Vector3(0f, 0f, 10f), Vectors.Forward, Vectors.Up, 12f, 10f);

        RoadSlice middle = RoadSlice.Lerp(a, b, 0.5f);
        // A factor of 3 is clamped to 1, so the distance is that of b, 10, and not 30.
        RoadSlice beyond = RoadSlice.Lerp(a, b, 3f);
        RoadSlice copy = a.Copy();
        copy.points[0].lateralOffset = 99f;

        ValueAssert.Near(new Vector3(0f, 0f, 5f), middle.CenterPointPosition);
        ValueAssert.Near(10f, middle.width);
        ValueAssert.Near(5f, middle.distanceFromStart);
        ValueAssert.Near(new Vector3(0f, 0f, 5f), Matrices.MultiplyPoint3x4(middle.TRSMatrix, Vector3.Zero));
        ValueAssert.Near(10f, beyond.distanceFromStart);
        Assert.NotSame(a.points, middle.points);
        // Half the 8 m width plus the 1 m verge puts the first point at −5. Writing 99 into the
        // copy must leave that value alone.
        Assert.Equal(-5f, a.points[0].lateralOffset);
    }

    /// <summary>
    /// Builds a new point array on each call, so a test may alter a point, as the normal test does,
    /// without touching another test's slice.
    /// </summary>
    private static RoadSlice UnevenSlice()
    {
        var points = new RoadSlicePoint[s_UnevenOffsets.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = new RoadSlicePoint(new Vector3(s_UnevenOffsets[i], 0f, 0f), Vectors.Up, s_UnevenOffsets[i]);
        var slice = new RoadSlice
        {
            centerPoint = new RoadSlicePoint(Vector3.Zero, Vectors.Up, 0f),
            forward = Vectors.Forward,
            right = Vectors.Right,
            width = 6f,
            points = points,
        };
        // Has to follow the initialiser, since the matrices are derived from the slice's placement
        // and axes.
        slice.CalculateRotationAndTRSMatrices();
        return slice;
    }
}
