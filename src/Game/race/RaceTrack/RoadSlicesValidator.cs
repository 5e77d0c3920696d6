using System.Globalization;
using System.Numerics;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// What every query of the road relies on and none of them tests: at least seven points per slice in strictly
/// ascending lateral offset, strictly ascending distances (so no segment has zero length), finite values and a
/// positive width. The content baker refuses slices that break a rule; a level that loads with one logs it.
/// </summary>
public static class RoadSlicesValidator
{
    /// <summary>
    /// Adds one line per broken rule to <paramref name="violations"/>, naming the first slice that breaks it and
    /// how many do, and returns how many rules are broken.
    /// </summary>
    public static int Validate(RoadSlice[]? roadSlices, List<string> violations)
    {
        if (roadSlices == null || roadSlices.Length == 0)
        {
            violations.Add("The track has no road slices.");
            return 1;
        }

        int before = violations.Count;
        Report(violations, roadSlices, HasTooFewPoints, "has fewer than " + RoadSlice.RequiredPointsCount.ToString(CultureInfo.InvariantCulture) + " points");
        Report(violations, roadSlices, HasUnorderedLateralOffsets, "has points whose lateral offsets do not strictly ascend");
        Report(violations, roadSlices, HasNonFiniteValues, "holds a value that is not a finite number");
        Report(violations, roadSlices, HasNoWidth, "has a width of 0 or less");
        Report(violations, roadSlices, HasNoForward, "has no forward direction");
        Report(violations, roadSlices, DoesNotAdvance, "does not lie further from the start than the slice before it (a zero-length or backward segment)");
        return violations.Count - before;
    }

    private static void Report(List<string> violations, RoadSlice[] roadSlices, Func<RoadSlice[], int, bool> isBroken, string rule)
    {
        int firstIndex = -1;
        int count = 0;
        for (int i = 0; i < roadSlices.Length; i++)
        {
            if (!isBroken(roadSlices, i))
                continue;
            if (firstIndex < 0)
                firstIndex = i;
            count++;
        }
        if (count > 0)
            violations.Add(string.Format(CultureInfo.InvariantCulture, "Road slice {0} {1} ({2} of {3} slices).", firstIndex, rule, count, roadSlices.Length));
    }

    private static bool HasTooFewPoints(RoadSlice[] slices, int i) =>
        slices[i].points == null || slices[i].points.Length < RoadSlice.RequiredPointsCount;

    private static bool HasUnorderedLateralOffsets(RoadSlice[] slices, int i)
    {
        RoadSlicePoint[] points = slices[i].points;
        if (points == null)
            return false;
        for (int p = 1; p < points.Length; p++)
        {
            if (!(points[p].lateralOffset > points[p - 1].lateralOffset))
                return true;
        }
        return false;
    }

    private static bool HasNonFiniteValues(RoadSlice[] slices, int i)
    {
        RoadSlice slice = slices[i];
        if (!IsFinite(slice.centerPoint) || !IsFinite(slice.forward) || !IsFinite(slice.right)
            || !float.IsFinite(slice.width) || !float.IsFinite(slice.distanceFromStart))
            return true;
        if (slice.points == null)
            return false;
        foreach (RoadSlicePoint point in slice.points)
        {
            if (!IsFinite(point))
                return true;
        }
        return false;
    }

    private static bool HasNoWidth(RoadSlice[] slices, int i) => !(slices[i].width > 0f);

    private static bool HasNoForward(RoadSlice[] slices, int i) => !(slices[i].forward.LengthSquared() > 1e-12f);

    private static bool DoesNotAdvance(RoadSlice[] slices, int i) =>
        i > 0 && !(slices[i].distanceFromStart > slices[i - 1].distanceFromStart);

    private static bool IsFinite(RoadSlicePoint point) =>
        IsFinite(point.position) && IsFinite(point.normal) && float.IsFinite(point.lateralOffset);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
