/*
 * Pins down the geometry helpers: segment and rectangle crossings, projections onto a line,
 * rotation and scaling about a pivot, bounds carried between spaces, field of view scaling and
 * ballistic arcs. Most cases are pure calculations that compare a helper's result with numbers
 * worked out by hand. The two tests that need scene objects open their own headless host first and
 * dispose it when they end. Degenerate input, such as a zero-length line or a zero scale, has its
 * own cases, because a division by zero would otherwise spread NaN into positions.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.framework;

public class HelpersTests
{
    /// <summary>
    /// Both crossing fractions must lie within 0 to 1, ends included. In the last case the lines
    /// meet at (2, 2), which is fraction 2 along the first segment, so there is no hit. Parallel
    /// segments give false even when they overlap.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, bool> Segments => new()
    {
        // case, first start, first end, second start, second end, intersect
        { "crossing", new(0f, 0f), new(2f, 2f), new(0f, 2f), new(2f, 0f), true },
        { "meeting at an end point", new(0f, 0f), new(1f, 0f), new(1f, 0f), new(1f, 5f), true },
        { "parallel and overlapping", new(0f, 0f), new(4f, 0f), new(1f, 0f), new(3f, 0f), false },
        { "parallel apart", new(0f, 0f), new(4f, 0f), new(0f, 1f), new(4f, 1f), false },
        { "would cross beyond the first's end", new(0f, 0f), new(1f, 1f), new(0f, 4f), new(4f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segments_intersect_with_ends_included_and_never_when_parallel(string edgeCase, Vector2 aStart, Vector2 aEnd, Vector2 bStart, Vector2 bEnd, bool expected)
    {
        Assert.True(expected == Helpers.IsLineIntersects(aStart, aEnd, bStart, bEnd), edgeCase);
    }

    /// <summary>
    /// The rectangle spans 0 to 2 on both axes. A segment from (0.5, 0.5) to (1.5, 1.5) stays
    /// inside and meets no edge, so it does not count as a hit; callers cannot use the helper as an
    /// overlap test.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool> RectSegments => new()
    {
        // rectangle centred on (1, 1), size (2, 2)
        { "from the centre to outside", new(1f, 1f), new(5f, 1f), true },
        { "between two inside points", new(0.5f, 0.5f), new(1.5f, 1.5f), false },
        { "wholly outside", new(3f, 3f), new(4f, 5f), false },
        { "through both sides", new(-1f, 1f), new(3f, 1.2f), true },
    };

    [Theory]
    [MemberData(nameof(RectSegments))]
    public void A_segment_hits_a_rectangle_only_by_crossing_an_edge(string edgeCase, Vector2 start, Vector2 end, bool expected)
    {
        Assert.True(expected == Helpers.IsRectIntersectsWithLine(new Vector2(1f, 1f), new Vector2(2f, 2f), start, end), edgeCase);
    }

    /// <summary>
    /// The fraction is dot(point − start, end − start) / |end − start|². For the point (3, 1) on
    /// the line to (2, 0) that is 6 / 4 = 1.5, which puts the projection at (3, 0), past the end. A
    /// zero-length line gives fraction 0 and its start point.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, float, Vector2> Projections => new()
    {
        // case, line start, line end, point, fraction, projected point
        { "beyond the end", new(0f, 0f), new(2f, 0f), new(3f, 1f), 1.5f, new(3f, 0f) },
        { "before the start", new(0f, 0f), new(2f, 0f), new(-1f, 5f), -0.5f, new(-1f, 0f) },
        { "on the start", new(1f, 1f), new(3f, 3f), new(1f, 1f), 0f, new(1f, 1f) },
        { "on a slanted line", new(0f, 0f), new(2f, 2f), new(2f, 0f), 0.5f, new(1f, 1f) },
        { "zero-length line", new(1f, 1f), new(1f, 1f), new(4f, 0f), 0f, new(1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void A_point_projects_onto_the_line_as_an_unclamped_fraction(string edgeCase, Vector2 start, Vector2 end, Vector2 point, float fraction, Vector2 projected)
    {
        float t = Helpers.GetNormalizedTOfPointOnLineProjection2D(start, end, point);
        Assert.True(MathF.Abs(fraction - t) < 1e-5f, $"{edgeCase}: fraction {t}");
        ValueAssert.Near(projected, Helpers.GetPointOnLineProjection2D(start, end, point));
    }

    [Fact]
    public void A_point_turns_about_its_pivot_by_euler_degrees()
    {
        // The offset from the pivot, (1, 0, 0), turns 90° about y into (0, 0, −1); adding the
        // pivot back gives (1, 0, −1).
        ValueAssert.Near(new Vector3(1f, 0f, -1f), Helpers.RotatePointAroundPivot(new Vector3(2f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 90f, 0f)));
        // A point on its own pivot has a zero offset, so no rotation can move it.
        ValueAssert.Near(new Vector3(0f, 3f, 5f), Helpers.RotatePointAroundPivot(new Vector3(0f, 3f, 5f), new Vector3(0f, 3f, 5f), new Vector3(45f, 10f, 80f)));
    }

    [Fact]
    public void The_inverse_vector_lerp_measures_along_the_line_and_gives_0_when_the_ends_meet()
    {
        // The fraction is a projection, so the sideways 3 has no effect: (5 · 10) / 10² = 0.5. The
        // next case shows that it is not clamped at 0.
        Assert.Equal(0.5f, Helpers.InverseVector3Lerp(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(5f, 3f, 0f)));
        Assert.Equal(-1f, Helpers.InverseVector3Lerp(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(-10f, 0f, 7f)));
        Assert.Equal(0f, Helpers.InverseVector3Lerp(Vector3.One, Vector3.One, new Vector3(5f, 3f, 0f)));
    }

    [Fact]
    public void The_field_of_view_widens_with_the_aspect_and_a_zero_reference_aspect_gives_0()
    {
        // The angle itself scales in proportion to the aspect, not its tangent: 60 · 0.6 / 0.5 =
        // 72.
        ValueAssert.Near(72f, Helpers.ScaleCameraFovByCurrentAspect(60f, 0.5f, 0.6f));
        Assert.Equal(0f, Helpers.ScaleCameraFovByCurrentAspect(60f, 0f, 0.6f));
    }

    [Fact]
    public void Scaling_a_box_scales_its_centre_and_its_size()
    {
        Bounds scaled = Helpers.ScaleBounds(new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 2f, 2f)), new Vector3(2f, 3f, 4f));

        Assert.Equal(new Vector3(2f, 6f, 12f), scaled.center);
        Assert.Equal(new Vector3(4f, 6f, 8f), scaled.size);
    }

    [Fact]
    public void A_box_carried_into_another_nodes_space_holds_its_turned_corners()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("source");
        source.Transform.Position = new Vector3(10f, 0f, 0f);
        source.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        target.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The box is longest in x, so a quarter turn about y that failed to swap the x and z
        // extents would show in the size.
        var box = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(4f, 2f, 2f));

        // In the world the box sits at (10, 0, −1) with size (2, 2, 4); the target halves it and shifts it by −5 in z.
        Bounds carried = Helpers.GetBoundsInLocaleSpaceOfTransform(box, source.Transform, target.Transform);
        // The overload without a source node takes its box in world space, so giving it the world
        // box must lead to the same result as the first call.
        Bounds fromWorld = Helpers.GetBoundsInLocaleSpaceOfTransform(new Bounds(new Vector3(10f, 0f, -1f), new Vector3(2f, 2f, 4f)), target.Transform);

        ValueAssert.Near(new Vector3(5f, 0f, -3f), carried.center);
        ValueAssert.Near(new Vector3(1f, 1f, 2f), carried.size);
        ValueAssert.Near(carried.center, fromWorld.center);
        ValueAssert.Near(carried.size, fromWorld.size);
    }

    [Fact]
    public void Scaling_about_a_pivot_keeps_the_pivot_in_place_and_a_zero_old_scale_gives_no_nan()
    {
        using var host = new HeadlessHost();
        var node = new SceneObject("node");
        node.Transform.LocalPosition = new Vector3(4f, 1f, 0f);

        // The offset from the pivot grows by new scale over old: (4 − 2) · 2 / 1 = 4, so x becomes
        // 2 + 4 = 6. y lies level with the pivot and stays at 1.
        Helpers.ScaleTransformAroundPivot(node.Transform, new Vector3(2f, 1f, 0f), new Vector3(2f, 2f, 2f));

        Assert.Equal(new Vector3(6f, 1f, 0f), node.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), node.Transform.LocalScale);

        // An old scale of zero makes that ratio a division by zero. The test asks only for a
        // finite position and does not fix which one.
        node.Transform.LocalScale = Vector3.Zero;
        Helpers.ScaleTransformAroundPivot(node.Transform, new Vector3(2f, 1f, 0f), Vector3.One);
        ValueAssert.Finite(node.Transform.LocalPosition);
    }

    [Fact]
    public void A_reachable_target_has_a_low_and_a_high_arc()
    {
        // sin(2θ) = g·x / v² = 10 · 5 / 100 gives 15° and 75°.
        int solutions = Helpers.SolveBallisticArc(Vector3.Zero, 10f, new Vector3(0f, 0f, 5f), 10f, out Vector3 low, out Vector3 high);

        // Both arcs leave at the given speed of 10, and the low one comes first in the out
        // parameters.
        Assert.Equal(2, solutions);
        ValueAssert.Near(new Vector3(0f, MathF.Sin(15f * Maths.Deg2Rad), MathF.Cos(15f * Maths.Deg2Rad)) * 10f, low);
        ValueAssert.Near(new Vector3(0f, MathF.Sin(75f * Maths.Deg2Rad), MathF.Cos(75f * Maths.Deg2Rad)) * 10f, high);
    }

    [Fact]
    public void The_largest_range_has_one_arc_and_beyond_it_there_is_none()
    {
        // On level ground the range is at most v² / g = 100 / 10 = 10, reached at 45° only. The
        // two arcs merge there, so the count is 1 and the second output is zero; at 10.5 both
        // outputs are zero.
        int atLimit = Helpers.SolveBallisticArc(Vector3.Zero, 10f, new Vector3(10f, 0f, 0f), 10f, out Vector3 only, out Vector3 none);
        int beyond = Helpers.SolveBallisticArc(Vector3.Zero, 10f, new Vector3(10.5f, 0f, 0f), 10f, out Vector3 s0, out Vector3 s1);

        Assert.Equal(1, atLimit);
        ValueAssert.Near(new Vector3(1f, 1f, 0f) * (10f / MathF.Sqrt(2f)), only);
        Assert.Equal(Vector3.Zero, none);
        Assert.Equal(0, beyond);
        Assert.Equal(Vector3.Zero, s0);
        Assert.Equal(Vector3.Zero, s1);
    }

    [Fact]
    public void A_target_straight_above_gives_vertical_arcs_not_nan()
    {
        // Straight up, a speed of 10 reaches v² / 2g = 5, so a target at height 2 is within reach.
        // There is no horizontal direction to normalise, which is where NaN could arise; the
        // answer is the full speed upward, counted once.
        int solutions = Helpers.SolveBallisticArc(Vector3.Zero, 10f, new Vector3(0f, 2f, 0f), 10f, out Vector3 s0, out Vector3 s1);

        Assert.Equal(1, solutions);
        ValueAssert.Finite(s0);
        ValueAssert.Near(new Vector3(0f, 10f, 0f), s0);
        Assert.Equal(Vector3.Zero, s1);
    }
}
