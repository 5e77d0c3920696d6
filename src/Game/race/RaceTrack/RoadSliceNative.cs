/*
 * Holds one road cross-section by value: a centre frame, seven surface points and the transforms
 * derived from them. The public fields are the inputs, and CalculateRotationAndTRSMatrices turns
 * them into the rotation, both matrices, the height and the valid flag, so it has to run once they
 * are set and again after they change. Lerp blends the inputs of two slices and then makes that
 * call on the result. GetRoadSlicePointByLateralOffset reads just the width and the seven points,
 * so it does not depend on the derived values.
 */
using System.Numerics;
using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// A fixed-size copy of a road slice with exactly seven named points and no references, so queries can return it
/// and cars can hold it by value without allocating. A default (all-zero) slice stands for "no slice".
/// </summary>
public struct RoadSliceNative
{
    public RoadSlicePoint centerPoint;
    public Vector3 forward;
    public Vector3 right;
    public float width;
    public float distanceFromStart;
    public RoadSlicePoint first;
    public RoadSlicePoint second;
    public RoadSlicePoint third;
    public RoadSlicePoint fourth;
    public RoadSlicePoint fifth;
    public RoadSlicePoint sixth;
    public RoadSlicePoint seventh;

    private float m_Height;
    private Quaternion m_Rotation;
    private Matrix4x4 m_TRSMatrix;
    private Matrix4x4 m_TRSMatrixInverse;
    /// <summary>
    /// Stays 0 in a default slice, which therefore reads as invalid; only the calculation below
    /// sets it to 1.
    /// </summary>
    private byte m_IsValid;

    public readonly Vector3 CenterPointPosition => centerPoint.position;

    public readonly Vector3 Normal => centerPoint.normal;

    public readonly Vector3 Right => right;

    public readonly Vector3 Forward => forward;

    /// <summary>How far the seventh point rises above (or falls below) the fourth, in slice space.</summary>
    public readonly float Height => m_Height;

    public readonly Quaternion Rotation => m_Rotation;

    public readonly Matrix4x4 TRSMatrix => m_TRSMatrix;

    public readonly Matrix4x4 TRSMatrixInverse => m_TRSMatrixInverse;

    public readonly bool IsValid => m_IsValid == 1;

    /// <summary>t is clamped to 0..1; the result is valid.</summary>
    public static RoadSliceNative Lerp(in RoadSliceNative a, in RoadSliceNative b, float t)
    {
        t = Maths.Clamp01(t);
        var result = new RoadSliceNative
        {
            centerPoint = RoadSlicePoint.Lerp(a.centerPoint, b.centerPoint, t),
            forward = Vectors.Slerp(a.forward, b.forward, t),
            right = Vectors.Slerp(a.right, b.right, t),
            width = Maths.Lerp(a.width, b.width, t),
            distanceFromStart = Maths.Lerp(a.distanceFromStart, b.distanceFromStart, t),
            first = RoadSlicePoint.Lerp(a.first, b.first, t),
            second = RoadSlicePoint.Lerp(a.second, b.second, t),
            third = RoadSlicePoint.Lerp(a.third, b.third, t),
            fourth = RoadSlicePoint.Lerp(a.fourth, b.fourth, t),
            fifth = RoadSlicePoint.Lerp(a.fifth, b.fifth, t),
            sixth = RoadSlicePoint.Lerp(a.sixth, b.sixth, t),
            seventh = RoadSlicePoint.Lerp(a.seventh, b.seventh, t),
        };
        // Rebuilt from the blended axes, because blending two rotation matrices element by element
        // does not generally give a rotation.
        result.CalculateRotationAndTRSMatrices();
        return result;
    }

    public void CalculateRotationAndTRSMatrices()
    {
        m_Rotation = Rotations.LookRotation(forward, centerPoint.normal);
        m_TRSMatrix = Matrices.TRS(centerPoint.position, m_Rotation, Vector3.One);
        // The height below is measured in slice space, so the inverse must be ready first.
        m_TRSMatrixInverse = Matrices.Inverse(m_TRSMatrix);
        m_Height = RoadSlice.HeightBetween(m_TRSMatrixInverse, fourth.position, seventh.position);
        m_IsValid = 1;
    }

    /// <summary>
    /// With width 8, an offset of 6 is clamped to 4; if sixth lies at 3 and seventh at 4, the loop
    /// stops at i = 6 and blends those two.
    /// </summary>
    public readonly RoadSlicePoint GetRoadSlicePointByLateralOffset(float lateralOffset)
    {
        float halfWidth = width * 0.5f;
        float offset = Maths.Clamp(lateralOffset, -halfWidth, halfWidth);
        // Starts at 1 so that a previous point exists, and relies on lateral offsets ascending
        // from first to seventh.
        for (int i = 1; i < RoadSlice.RequiredPointsCount; i++)
        {
            RoadSlicePoint point = PointAt(i);
            if (offset <= point.lateralOffset)
            {
                RoadSlicePoint previous = PointAt(i - 1);
                return RoadSlicePoint.Lerp(previous, point, RoadSlice.InterpolationAt(offset, previous, point));
            }
        }
        // Reached when the clamped offset still lies beyond the seventh point.
        return seventh;
    }

    private readonly RoadSlicePoint PointAt(int index) => index switch
    {
        0 => first,
        1 => second,
        2 => third,
        3 => fourth,
        4 => fifth,
        5 => sixth,
        _ => seventh,
    };
}
