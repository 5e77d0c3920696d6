using System.Globalization;
using System.Numerics;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// Every track query of a level: the slice at a distance from the start, at a fraction of the track, or under a
/// world position, and the height change between two slices. Built once per level template over the template's
/// own slice array (whose derived values it fills in place); queries allocate nothing, because cars make them in
/// every physics step.
/// </summary>
public sealed class RoadSlicesMap : IDisposable
{
    public const float RoadSliceIndexesCacheIntervalLength = 400f;
    public const float MaxAllowedDistanceFromStartDeviationDuringProjection = 50f;
    public const float MinHorizontalOffsetAllowedToStopProjectionSearch = 3f;
    public const float MinVerticalOffsetAllowedToStopProjectionSearch = 10f;

    private const int RoadSlicesGroupSize = 70;
    private const float RoadSlicesGroupMarginMetres = 10f;
    private const float LongSegmentSamplingStepMetres = 99f;
    private const int NoSliceIndex = -1;

    private readonly RoadSlice[] roadSlices;
    private readonly RoadSliceNative[] roadSlicesNative;
    private readonly float m_TrackLength;
    private readonly float m_HalfOfTheTrackLength;
    private readonly RaceTrackAreaModifierBase[] raceTrackAreaModifiers;
    private readonly bool m_IsLooped;
    private readonly bool m_IsInEditMode;
    private readonly RoadSlicesGroup[] roadSlicesGroups;
    private readonly RoadSlicesIndexByDistanceData[] roadSliceIndexesByDistanceData;
    private readonly RaceTrackDistancesCalculator distancesCalculator;

    public RoadSlicesMap(RoadSlice[] roadSlices, RaceTrackAreaModifierBase[] raceTrackAreaModifiers, bool isLooped, bool isInEditMode)
    {
        this.roadSlices = roadSlices ?? Array.Empty<RoadSlice>();
        this.raceTrackAreaModifiers = raceTrackAreaModifiers ?? Array.Empty<RaceTrackAreaModifierBase>();
        roadSlicesNative = new RoadSliceNative[this.roadSlices.Length];
        m_IsLooped = isLooped;
        m_IsInEditMode = isInEditMode;
        roadSlicesGroups = Array.Empty<RoadSlicesGroup>();

        if (this.roadSlices.Length > 0)
        {
            m_TrackLength = this.roadSlices[this.roadSlices.Length - 1].distanceFromStart;
            m_HalfOfTheTrackLength = m_TrackLength * 0.5f;
            CalculateDerivedValuesAndNativeCopies();
            roadSlicesGroups = CalculateRoadSlicesGroups();
        }
        roadSliceIndexesByDistanceData = CalculateRoadSlicesIndexesByDistanceCache();
        distancesCalculator = RaceTrackDistancesCalculator.Resolve(this);
    }

    public RaceTrackAreaModifierBase[] RaceTrackAreaModifiers => raceTrackAreaModifiers;

    /// <summary>Metres; 0 without slices.</summary>
    public float TrackLength => m_TrackLength;

    public float HalfOfTheTrackLength => m_HalfOfTheTrackLength;

    public bool IsLooped => m_IsLooped;

    public bool IsDisposed { get; private set; }

    internal RoadSlicesGroup[] RoadSlicesGroups => roadSlicesGroups;

    internal RoadSlicesIndexByDistanceData[] RoadSliceIndexesByDistanceData => roadSliceIndexesByDistanceData;

    /// <summary>
    /// The slice at a distance from the start. A circuit wraps the distance once; an open track gives its first
    /// slice before the start and its last beyond the end. Without slices, the default (invalid) slice.
    /// </summary>
    public RoadSliceNative EvaluateByDistance(float distanceFromStart, bool skipCliffs = false) => EvaluateByDistanceInEditMode(distanceFromStart);

    public RoadSliceNative EvaluateByDistanceInEditMode(float distanceFromStart)
    {
        int count = roadSlicesNative.Length;
        if (count == 0)
            return default;

        float distance = WrapOnce(distanceFromStart);
        for (int j = FirstSliceIndexToSearchFrom(distance); j < count; j++)
        {
            float sliceDistance = roadSlicesNative[j].distanceFromStart;
            if (sliceDistance >= distance)
            {
                float previousDistance = roadSlicesNative[j - 1].distanceFromStart;
                float t = (distance - previousDistance) / (sliceDistance - previousDistance);
                return RoadSliceNative.Lerp(roadSlicesNative[j - 1], roadSlicesNative[j], t);
            }
        }
        return roadSlicesNative[count - 1];
    }

    public RoadSlicePoint EvaluateRoadSlicePoint(float distanceFromStart, float lateralOffset, bool skipCliffs = false) =>
        EvaluateByDistance(distanceFromStart, skipCliffs).GetRoadSlicePointByLateralOffset(lateralOffset);

    /// <summary>The slice at a fraction of the track length, clamped to 0..1; the ends give the end slices exactly.</summary>
    public RoadSliceNative Evaluate(float percent, bool skipCliffs = false)
    {
        int count = roadSlicesNative.Length;
        if (count == 0)
            return default;
        percent = Maths.Clamp01(percent);
        if (percent == 0f)
            return roadSlicesNative[0];
        if (percent == 1f)
            return roadSlicesNative[count - 1];
        return EvaluateByDistance(percent * m_TrackLength, skipCliffs);
    }

    /// <summary>
    /// The slice under a world position. A non-negative <paramref name="lastKnownDistanceFromStart"/> limits the
    /// search to slices within 50 m of it; when that leaves nothing, the whole track is searched. With the global
    /// parameters' projection optimisation on, only the slice groups whose boxes hold the position are tried first.
    /// </summary>
    public RoadSliceNative Project(Vector3 position, float lastKnownDistanceFromStart)
    {
        if (GlobalGameParameters.Instance?.OptimizeProjectionCalculation == true && TryProjectUsingRoadSlicesGroups(position, lastKnownDistanceFromStart, out RoadSliceNative grouped))
            return grouped;

        int closestRoadSliceIndex = ScanAllRoadSlices(position, lastKnownDistanceFromStart);
        if (closestRoadSliceIndex == NoSliceIndex && lastKnownDistanceFromStart >= 0f)
            closestRoadSliceIndex = ScanAllRoadSlices(position, -1f);
        if (closestRoadSliceIndex == NoSliceIndex)
            return lastKnownDistanceFromStart >= 0f ? EvaluateByDistance(lastKnownDistanceFromStart) : FirstSliceOrNone();
        return CalculateRoadSliceUsingClosestProjectedRoadSliceIndex(closestRoadSliceIndex, position);
    }

    /// <summary>
    /// The sum of the rises of successive slice centres from first to second, each measured above the previous
    /// slice's plane: climbing a constant slope whose slices follow it sums to 0, while steps up between level
    /// slices add up.
    /// </summary>
    public float GetHeightDiffBetweenRoadSlices(RoadSliceNative first, RoadSliceNative second)
    {
        int count = roadSlicesNative.Length;
        float startDistance = first.distanceFromStart;
        float span = second.distanceFromStart - startDistance;
        if (span < 0f)
        {
            if (m_IsLooped && -span > m_HalfOfTheTrackLength)
            {
                span += m_TrackLength;
            }
            else
            {
                (first, second) = (second, first);
                startDistance = first.distanceFromStart;
                span = second.distanceFromStart - startDistance;
            }
        }

        RoadSliceNative previous = first;
        float sum = 0f;
        float travelled = 0f;
        int i = FirstSliceBeyond(first.distanceFromStart);
        if (i == NoSliceIndex)
            return sum;
        // A circuit with out-of-order distances could otherwise walk forever; a full lap is the most a walk needs.
        for (int step = 0; step <= count && i < count; step++)
        {
            ref readonly RoadSliceNative current = ref roadSlicesNative[i];
            float segment = current.distanceFromStart - startDistance;
            if (segment < 0f)
                segment += m_TrackLength;
            travelled += segment;

            bool isLastStep = travelled >= span;
            Vector3 point = isLastStep ? second.centerPoint.position : current.centerPoint.position;
            sum += Matrices.MultiplyPoint3x4(previous.TRSMatrixInverse, point).Y;
            if (isLastStep)
                return sum;

            startDistance = current.distanceFromStart;
            previous = current;
            i++;
            if (m_IsLooped && i == count)
                i = 0;
        }
        return sum;
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=green><size=15>RoadSlicesMap Dispose IsInEditMode: {0}</size></color>", m_IsInEditMode ? "True" : "False"));
        IsDisposed = true;
    }

    private void CalculateDerivedValuesAndNativeCopies()
    {
        for (int i = 0; i < roadSlices.Length; i++)
        {
            roadSlices[i].CalculateRotationAndTRSMatrices();
            roadSlicesNative[i] = roadSlices[i].ToNative();
        }
    }

    // Consecutive groups share their boundary slice, so a car on it is found from either side.
    private RoadSlicesGroup[] CalculateRoadSlicesGroups()
    {
        int count = roadSlices.Length;
        var groups = new RoadSlicesGroup[(int)MathF.Ceiling(count / (float)RoadSlicesGroupSize)];
        int first = 0;
        for (int k = 0; k < groups.Length; k++)
        {
            var bounds = new Bounds(roadSlices[first].centerPoint.position, Vector3.One);
            int last = Math.Min(first + RoadSlicesGroupSize, count - 1);
            for (int j = first; j <= last; j++)
                EncapsulateRoadSlice(ref bounds, roadSlicesNative[j], roadSlices[j].Height);
            groups[k] = new RoadSlicesGroup(bounds, first, last);
            first = last;
        }
        return groups;
    }

    private static void EncapsulateRoadSlice(ref Bounds bounds, in RoadSliceNative slice, float height)
    {
        Vector3 right = slice.right;
        Vector3 normal = slice.centerPoint.normal;
        bounds.Encapsulate(slice.first.position - right * RoadSlicesGroupMarginMetres + normal * RoadSlicesGroupMarginMetres);
        bounds.Encapsulate(slice.seventh.position + right * RoadSlicesGroupMarginMetres - normal * (height + RoadSlicesGroupMarginMetres));
    }

    // Entry 0 names slice 1, so every search starts at index 1 or later and can interpolate from the slice before.
    private RoadSlicesIndexByDistanceData[] CalculateRoadSlicesIndexesByDistanceCache()
    {
        int count = roadSlices.Length;
        if (m_TrackLength == 0f || count == 0)
        {
            Log.Error("Track length can't be 0!");
            return new[] { new RoadSlicesIndexByDistanceData(0f, 1) };
        }

        var entries = new RoadSlicesIndexByDistanceData[Math.Max(1, (int)MathF.Ceiling(m_TrackLength / RoadSliceIndexesCacheIntervalLength))];
        entries[0] = new RoadSlicesIndexByDistanceData(0f, 1);
        int previousIndex = 0;
        for (int k = 1; k < entries.Length; k++)
        {
            float mark = RoadSliceIndexesCacheIntervalLength * k;
            // A segment longer than the interval spans several marks; those share the entry before.
            entries[k] = entries[k - 1];
            for (int j = previousIndex + 1; j < count; j++)
            {
                if (roadSlices[j].distanceFromStart >= mark)
                {
                    entries[k] = new RoadSlicesIndexByDistanceData(roadSlices[j].distanceFromStart, j);
                    previousIndex = j;
                    break;
                }
            }
        }
        return entries;
    }

    private float WrapOnce(float distanceFromStart)
    {
        if (!m_IsLooped)
            return distanceFromStart;
        if (distanceFromStart > m_TrackLength)
            return distanceFromStart - m_TrackLength;
        if (distanceFromStart < 0f)
            return distanceFromStart + m_TrackLength;
        return distanceFromStart;
    }

    private int FirstSliceIndexToSearchFrom(float distance)
    {
        int index = 1;
        for (int k = 0; k < roadSliceIndexesByDistanceData.Length; k++)
        {
            if (!(distance >= roadSliceIndexesByDistanceData[k].distanceFromStart))
                break;
            index = roadSliceIndexesByDistanceData[k].roadSliceIndex;
        }
        return index;
    }

    private bool TryProjectUsingRoadSlicesGroups(Vector3 position, float lastKnownDistanceFromStart, out RoadSliceNative result)
    {
        float currentDistanceSQR = 0f;
        float minDistanceSQR = 0f;
        int closestRoadSliceIndex = NoSliceIndex;
        for (int k = 0; k < roadSlicesGroups.Length; k++)
        {
            RoadSlicesGroup group = roadSlicesGroups[k];
            if (!group.bounds.Contains(position))
                continue;
            if (ProjectClosestRoadSliceIndexToPosition(position, lastKnownDistanceFromStart, group.firstRoadSliceIndex, group.lastRoadSliceIndex,
                    ref currentDistanceSQR, ref minDistanceSQR, ref closestRoadSliceIndex))
                break;
        }

        if (closestRoadSliceIndex == NoSliceIndex)
        {
            result = default;
            return false;
        }
        result = CalculateRoadSliceUsingClosestProjectedRoadSliceIndex(closestRoadSliceIndex, position);
        return true;
    }

    private int ScanAllRoadSlices(Vector3 position, float lastKnownDistanceFromStart)
    {
        float currentDistanceSQR = 0f;
        float minDistanceSQR = 0f;
        int closestRoadSliceIndex = NoSliceIndex;
        ProjectClosestRoadSliceIndexToPosition(position, lastKnownDistanceFromStart, 0, roadSlicesNative.Length - 1,
            ref currentDistanceSQR, ref minDistanceSQR, ref closestRoadSliceIndex);
        return closestRoadSliceIndex;
    }

    /// <summary>
    /// Scans slices first..last for the one whose road segment holds the position (a hit, which ends the scan),
    /// keeping the slice whose origin is nearest as the fallback. Ties keep the earlier slice.
    /// </summary>
    private bool ProjectClosestRoadSliceIndexToPosition(Vector3 position, float lastKnownDistanceFromStart, int first, int last,
        ref float currentDistanceSQR, ref float minDistanceSQR, ref int closestRoadSliceIndex)
    {
        int count = roadSlicesNative.Length;
        for (int i = first; i <= last; i++)
        {
            ref readonly RoadSliceNative slice = ref roadSlicesNative[i];
            if (lastKnownDistanceFromStart >= 0f && IsFilteredOutByLastKnownDistance(i, last, lastKnownDistanceFromStart))
                continue;

            Vector3 local = Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, position);
            if (i < count - 1 && IsInsideRoadSegment(local, slice, roadSlicesNative[i + 1].distanceFromStart - slice.distanceFromStart))
            {
                closestRoadSliceIndex = i;
                return true;
            }

            currentDistanceSQR = local.LengthSquared();
            if (closestRoadSliceIndex == NoSliceIndex || currentDistanceSQR < minDistanceSQR)
            {
                closestRoadSliceIndex = i;
                minDistanceSQR = currentDistanceSQR;
            }
        }
        return false;
    }

    private static bool IsInsideRoadSegment(Vector3 local, in RoadSliceNative slice, float segmentLength) =>
        local.Z > 0f && local.Z <= segmentLength
        && MathF.Abs(local.X) <= slice.width * 0.5f + MinHorizontalOffsetAllowedToStopProjectionSearch
        && MathF.Abs(local.Y) <= MinVerticalOffsetAllowedToStopProjectionSearch;

    // A segment longer than the sampling step may pass near the last known distance even when both of its ends
    // are far from it, so it is sampled along its length before being skipped.
    internal bool IsFilteredOutByLastKnownDistance(int index, int last, float lastKnownDistanceFromStart)
    {
        float sliceDistance = roadSlicesNative[index].distanceFromStart;
        if (distancesCalculator.GetAbsoluteDistanceBetweenObjects(sliceDistance, lastKnownDistanceFromStart) <= MaxAllowedDistanceFromStartDeviationDuringProjection)
            return false;
        if (index >= last)
            return true;
        float nextDistance = roadSlicesNative[index + 1].distanceFromStart;
        if (!(nextDistance - sliceDistance > LongSegmentSamplingStepMetres))
            return true;
        for (float sample = sliceDistance + LongSegmentSamplingStepMetres; sample < nextDistance; sample += LongSegmentSamplingStepMetres)
        {
            if (distancesCalculator.GetAbsoluteDistanceBetweenObjects(sample, lastKnownDistanceFromStart) <= MaxAllowedDistanceFromStartDeviationDuringProjection)
                return false;
        }
        return true;
    }

    private RoadSliceNative CalculateRoadSliceUsingClosestProjectedRoadSliceIndex(int closestIndex, Vector3 position)
    {
        int count = roadSlicesNative.Length;
        ref readonly RoadSliceNative closest = ref roadSlicesNative[closestIndex];
        float ahead = Matrices.MultiplyPoint3x4(closest.TRSMatrixInverse, position).Z;
        if (ahead > 0f)
        {
            if (!m_IsLooped && closestIndex == count - 1)
                return closest;
            return EvaluateByDistance(closest.distanceFromStart + ahead);
        }

        if (!m_IsLooped && closestIndex == 0)
            return closest;
        int previousIndex = closestIndex == 0 ? count - 1 : closestIndex - 1;
        ref readonly RoadSliceNative previous = ref roadSlicesNative[previousIndex];
        float aheadOfPrevious = Matrices.MultiplyPoint3x4(previous.TRSMatrixInverse, position).Z;
        return EvaluateByDistance(previous.distanceFromStart + aheadOfPrevious);
    }

    private int FirstSliceBeyond(float distanceFromStart)
    {
        for (int i = 1; i < roadSlicesNative.Length; i++)
        {
            if (roadSlicesNative[i].distanceFromStart > distanceFromStart)
                return i;
        }
        return NoSliceIndex;
    }

    private RoadSliceNative FirstSliceOrNone() => roadSlicesNative.Length > 0 ? roadSlicesNative[0] : default;

    /// <summary>A run of consecutive slices with a box around them, for finding the slices near a position.</summary>
    public sealed class RoadSlicesGroup
    {
        public readonly Bounds bounds;
        public readonly int firstRoadSliceIndex;

        /// <summary>Inclusive.</summary>
        public readonly int lastRoadSliceIndex;

        public RoadSlicesGroup(Bounds bounds, int firstRoadSliceIndex, int lastRoadSliceIndex)
        {
            this.bounds = bounds;
            this.firstRoadSliceIndex = firstRoadSliceIndex;
            this.lastRoadSliceIndex = lastRoadSliceIndex;
        }
    }

    /// <summary>The first slice at or beyond a mark of the distance index.</summary>
    public readonly struct RoadSlicesIndexByDistanceData
    {
        public readonly float distanceFromStart;
        public readonly int roadSliceIndex;

        public RoadSlicesIndexByDistanceData(float distanceFromStart, int roadSliceIndex)
        {
            this.distanceFromStart = distanceFromStart;
            this.roadSliceIndex = roadSliceIndex;
        }
    }
}
