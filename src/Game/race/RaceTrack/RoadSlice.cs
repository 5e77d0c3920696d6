using System.Numerics;
using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// A baked cross-section of the road. Slice space: x lateral (positive to the right), y height above the slice's
/// plane, z distance ahead along the road. The derived rotation, matrices and height are not baked: the road map
/// computes them in place.
/// </summary>
public struct RoadSlice
{
    public const int RequiredPointsCount = 7;

    public RoadSlicePoint centerPoint;
    public Vector3 forward;
    public Vector3 right;

    /// <summary>Metres; lateral look-ups are clamped to half of it on either side.</summary>
    public float width;

    /// <summary>Metres along the track from the start line; the last slice's value is the track length.</summary>
    public float distanceFromStart;

    /// <summary>In ascending lateral offset; at least <see cref="RequiredPointsCount"/>.</summary>
    public RoadSlicePoint[] points;

    /// <summary>Baked for authoring; no query reads it.</summary>
    public bool isCliff;

    private float m_Height;
    private Quaternion m_Rotation;
    private Matrix4x4 m_TRSMatrix;
    private Matrix4x4 m_TRSMatrixInverse;

    public readonly Vector3 CenterPointPosition => centerPoint.position;

    public readonly Vector3 Normal => centerPoint.normal;

    /// <summary>How far the first point rises above (or falls below) the centre point, in slice space.</summary>
    public readonly float Height => m_Height;

    public readonly Quaternion Rotation => m_Rotation;

    public readonly Matrix4x4 TRSMatrix => m_TRSMatrix;

    public readonly Matrix4x4 TRSMatrixInverse => m_TRSMatrixInverse;

    public readonly bool IsValid => points != null && points.Length > 0;

    /// <summary>t is clamped to 0..1; the result has a new point array as long as a's.</summary>
    public static RoadSlice Lerp(RoadSlice a, RoadSlice b, float t)
    {
        t = Maths.Clamp01(t);
        RoadSlicePoint[] aPoints = a.points ?? Array.Empty<RoadSlicePoint>();
        RoadSlicePoint[] bPoints = b.points ?? Array.Empty<RoadSlicePoint>();
        var points = new RoadSlicePoint[aPoints.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // A shorter b would be a baking fault; its last point stands in rather than failing mid-race.
            RoadSlicePoint bPoint = bPoints.Length == 0 ? aPoints[i] : bPoints[Math.Min(i, bPoints.Length - 1)];
            points[i] = RoadSlicePoint.Lerp(aPoints[i], bPoint, t);
        }

        var result = new RoadSlice
        {
            centerPoint = RoadSlicePoint.Lerp(a.centerPoint, b.centerPoint, t),
            forward = Vectors.Slerp(a.forward, b.forward, t),
            right = Vectors.Slerp(a.right, b.right, t),
            width = Maths.Lerp(a.width, b.width, t),
            distanceFromStart = Maths.Lerp(a.distanceFromStart, b.distanceFromStart, t),
            points = points,
        };
        result.CalculateRotationAndTRSMatrices();
        return result;
    }

    public void CalculateRotationAndTRSMatrices()
    {
        m_Rotation = Rotations.LookRotation(forward, centerPoint.normal);
        m_TRSMatrix = Matrices.TRS(centerPoint.position, m_Rotation, Vector3.One);
        m_TRSMatrixInverse = Matrices.Inverse(m_TRSMatrix);
        m_Height = points != null && points.Length > 3 ? HeightBetween(m_TRSMatrixInverse, points[0].position, points[3].position) : 0f;
    }

    /// <summary>
    /// The first seven points become the named points; the copy's derived values follow the native rule. A slice
    /// baked with fewer points repeats its last one, so a broken level logs at load instead of failing here.
    /// </summary>
    public readonly RoadSliceNative ToNative()
    {
        var native = new RoadSliceNative
        {
            centerPoint = centerPoint,
            forward = forward,
            right = right,
            width = width,
            distanceFromStart = distanceFromStart,
            first = PointOrLast(0),
            second = PointOrLast(1),
            third = PointOrLast(2),
            fourth = PointOrLast(3),
            fifth = PointOrLast(4),
            sixth = PointOrLast(5),
            seventh = PointOrLast(6),
        };
        native.CalculateRotationAndTRSMatrices();
        return native;
    }

    public readonly RoadSlice Copy()
    {
        RoadSlice copy = this;
        copy.points = points == null ? null! : (RoadSlicePoint[])points.Clone();
        return copy;
    }

    public readonly RoadSlicePoint GetRoadSlicePointByLateralOffset(float lateralOffset)
    {
        if (points == null || points.Length == 0)
            return centerPoint;
        float halfWidth = width * 0.5f;
        float offset = Maths.Clamp(lateralOffset, -halfWidth, halfWidth);
        for (int i = 1; i < points.Length; i++)
        {
            if (offset <= points[i].lateralOffset)
                return RoadSlicePoint.Lerp(points[i - 1], points[i], InterpolationAt(offset, points[i - 1], points[i]));
        }
        return points[points.Length - 1];
    }

    internal static float HeightBetween(in Matrix4x4 worldToSlice, Vector3 a, Vector3 b) =>
        MathF.Abs(Matrices.MultiplyPoint3x4(worldToSlice, a).Y - Matrices.MultiplyPoint3x4(worldToSlice, b).Y);

    internal static float InterpolationAt(float offset, in RoadSlicePoint from, in RoadSlicePoint to) =>
        (offset - from.lateralOffset) / (to.lateralOffset - from.lateralOffset);

    private readonly RoadSlicePoint PointOrLast(int index)
    {
        if (points == null || points.Length == 0)
            return centerPoint;
        return points[Math.Min(index, points.Length - 1)];
    }
}
