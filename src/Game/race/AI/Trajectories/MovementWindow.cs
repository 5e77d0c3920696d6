namespace Corvane.Quarrow;

/// <summary>
/// A free corridor across the road along a stretch of the track, in road space: lateral offsets in metres from the
/// road's centre line (left is the smaller), distances in metres from the track start (front is the nearer end).
/// </summary>
public readonly struct MovementWindow
{
    public readonly float leftSideLateralOffset;
    public readonly float rightSideLateralOffset;
    public readonly float frontPointDistanceFromStart;
    public readonly float backPointDistanceFromStart;

    /// <summary>The corridor passes a lethal obstacle or a hole in the ground.</summary>
    public readonly bool isNearLethalObstacle;

    public MovementWindow(float leftSideLateralOffset, float rightSideLateralOffset, float frontPointDistanceFromStart, float backPointDistanceFromStart,
        bool isNearLethalObstacle)
    {
        this.leftSideLateralOffset = leftSideLateralOffset;
        this.rightSideLateralOffset = rightSideLateralOffset;
        this.frontPointDistanceFromStart = frontPointDistanceFromStart;
        this.backPointDistanceFromStart = backPointDistanceFromStart;
        this.isNearLethalObstacle = isNearLethalObstacle;
        LateralOffsetCenter = (leftSideLateralOffset + rightSideLateralOffset) * 0.5f;
        Width = rightSideLateralOffset - leftSideLateralOffset;
    }

    public float LateralOffsetCenter { get; }

    public float Width { get; }

    /// <summary>Whether the other window overlaps this one lengthwise.</summary>
    public bool IsIntersectsWithArea(MovementWindow otherWindow) =>
        IsIntersectsWithArea((otherWindow.frontPointDistanceFromStart + otherWindow.backPointDistanceFromStart) * 0.5f,
            otherWindow.frontPointDistanceFromStart, otherWindow.backPointDistanceFromStart);

    /// <summary>
    /// Whether an area overlaps this window lengthwise: it covers one of this window's ends, or its middle lies
    /// strictly inside this window. Areas that only touch an end do not overlap.
    /// </summary>
    public bool IsIntersectsWithArea(float otherAreaCenterDistanceFromStart, float otherAreaFrontPointDistanceFromStart, float otherAreaBackPointDistanceFromStart)
    {
        if (otherAreaFrontPointDistanceFromStart > backPointDistanceFromStart)
            return false;
        if (otherAreaFrontPointDistanceFromStart < frontPointDistanceFromStart && frontPointDistanceFromStart < otherAreaBackPointDistanceFromStart)
            return true;
        if (otherAreaFrontPointDistanceFromStart < backPointDistanceFromStart && backPointDistanceFromStart < otherAreaBackPointDistanceFromStart)
            return true;
        return frontPointDistanceFromStart < otherAreaCenterDistanceFromStart && otherAreaCenterDistanceFromStart < backPointDistanceFromStart;
    }

    /// <summary>
    /// The parts of this window left free beside an area that overlaps it lengthwise, stretched lengthwise over both
    /// and without a minimum width, into the caller's list (emptied first; made when the caller has none). An area
    /// beside the window leaves it whole. False when the area covers the window across the road.
    /// </summary>
    public bool CutoutIntersectionWithArea(float areaLeftSideLateralOffset, float areaRightSideLateralOffset, float areaFrontPointDistanceFromStart,
        float areaBackPointDistanceFromStart, ref List<MovementWindow> windowsAfterCutout)
    {
        windowsAfterCutout ??= new List<MovementWindow>(2);
        windowsAfterCutout.Clear();
        if (rightSideLateralOffset <= areaLeftSideLateralOffset || leftSideLateralOffset >= areaRightSideLateralOffset)
        {
            windowsAfterCutout.Add(this);
            return true;
        }
        float front = MathF.Min(frontPointDistanceFromStart, areaFrontPointDistanceFromStart);
        float back = MathF.Max(backPointDistanceFromStart, areaBackPointDistanceFromStart);
        if (leftSideLateralOffset < areaLeftSideLateralOffset)
            windowsAfterCutout.Add(new MovementWindow(leftSideLateralOffset, areaLeftSideLateralOffset, front, back, isNearLethalObstacle));
        if (areaRightSideLateralOffset < rightSideLateralOffset)
            windowsAfterCutout.Add(new MovementWindow(areaRightSideLateralOffset, rightSideLateralOffset, front, back, isNearLethalObstacle));
        return windowsAfterCutout.Count > 0;
    }
}
