/*
 * Checks the geometry of MovementWindow, a stretch of road given by its left and right lateral
 * offsets and its front and back distances, and the blending of trajectory points. Lengthwise
 * overlap and cutting are tested apart: the overlap check ignores lateral position, while the cut
 * works on the lateral span and widens the lengthwise one.
 */
using Corvane.Quarrow;

namespace Game.Tests.race.AI;

public class MovementWindowTests
{
    /// <summary>
    /// Touching ends do not count, so 90 to 100 misses. An equal span shares both ends, and just
    /// its middle, 105, lies strictly inside.
    /// </summary>
    public static TheoryData<float, float, bool> LengthwiseOverlapCases => new()
    {
        // front and back of the other window against a window from 100 to 110
        { 95f, 105f, true },
        { 105f, 115f, true },
        { 95f, 115f, true },
        { 102f, 108f, true },
        { 100f, 110f, true },
        { 100f, 104f, true },
        { 90f, 100f, false },
        { 110f, 120f, false },
        { 111f, 120f, false },
        { 80f, 90f, false },
    };

    /// <summary>
    /// Surviving pieces run from the smaller front to the larger back, here 99 to 103. An area
    /// flush with a side leaves no zero-width piece there, and one that merely touches leaves the
    /// window with its own 100 to 102.
    /// </summary>
    public static TheoryData<float, float, MovementWindow[]?> CutoutCases => new()
    {
        // lateral span of an area from 99 to 103 cutting a window (-4, 4) from 100 to 102 near a lethal obstacle
        { -1f, 1f, new[] { new MovementWindow(-4f, -1f, 99f, 103f, true), new MovementWindow(1f, 4f, 99f, 103f, true) } },
        { -4f, 1f, new[] { new MovementWindow(1f, 4f, 99f, 103f, true) } },
        { 1f, 4f, new[] { new MovementWindow(-4f, 1f, 99f, 103f, true) } },
        { 4f, 6f, new[] { new MovementWindow(-4f, 4f, 100f, 102f, true) } },
        { -6f, -4f, new[] { new MovementWindow(-4f, 4f, 100f, 102f, true) } },
        { -4f, 4f, null },
        { -5f, 5f, null },
    };

    [Fact]
    public void A_window_stores_its_centre_and_width()
    {
        var window = new MovementWindow(0.5f, 4f, 99f, 101f, true);

        Assert.Equal(2.25f, window.LateralOffsetCenter);
        Assert.Equal(3.5f, window.Width);
    }

    [Theory]
    [MemberData(nameof(LengthwiseOverlapCases))]
    public void Windows_overlap_lengthwise_when_one_covers_an_end_or_the_middle_of_the_other_and_not_when_they_only_touch(float otherFront, float otherBack,
        bool expected)
    {
        var window = new MovementWindow(-4f, 4f, 100f, 110f, false);
        var other = new MovementWindow(-1f, 1f, otherFront, otherBack, false);

        Assert.Equal(expected, window.IsIntersectsWithArea(other));
        Assert.Equal(expected, window.IsIntersectsWithArea((otherFront + otherBack) * 0.5f, otherFront, otherBack));
    }

    [Theory]
    [MemberData(nameof(CutoutCases))]
    public void Cutting_leaves_the_pieces_beside_the_area_stretched_over_both_or_the_window_whole_beside_it_or_nothing_under_it(float areaLeft,
        float areaRight, MovementWindow[]? expected)
    {
        var window = new MovementWindow(-4f, 4f, 100f, 102f, true);
        // Starts with an unrelated window, which must be gone afterwards even when nothing is
        // left.
        var pieces = new List<MovementWindow> { new(0f, 1f, 0f, 1f, false) };

        bool anyLeft = window.CutoutIntersectionWithArea(areaLeft, areaRight, 99f, 103f, ref pieces);

        Assert.Equal(expected != null, anyLeft);
        Assert.Equal(expected ?? Array.Empty<MovementWindow>(), pieces);
    }

    [Fact]
    public void Points_lerp_clamped_and_are_near_a_lethal_obstacle_when_either_end_is()
    {
        var a = new CarMovementTrajectoryPoint(10f, 0f, false);
        var b = new CarMovementTrajectoryPoint(20f, 2f, true);

        Assert.Equal(new CarMovementTrajectoryPoint(15f, 1f, true), CarMovementTrajectoryPoint.Lerp(a, b, 0.5f));
        // A factor of 3 is held to 1 and gives the second point, not one beyond it.
        Assert.Equal(new CarMovementTrajectoryPoint(20f, 2f, true), CarMovementTrajectoryPoint.Lerp(a, b, 3f));
    }
}
