using System.Numerics;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>The plain-value form of <see cref="RoadSlicePoint"/> kept in buffers that batch evaluations read.</summary>
public struct RoadSlicePointNative
{
    public Vector3 position;
    public Vector3 normal;
    public float lateralOffset;

    public RoadSlicePointNative(Vector3 position, Vector3 normal, float lateralOffset)
    {
        this.position = position;
        this.normal = normal;
        this.lateralOffset = lateralOffset;
    }

    /// <summary>Componentwise and unclamped: t beyond 1 extrapolates, and the normal is not renormalised.</summary>
    public static RoadSlicePointNative Lerp(RoadSlicePointNative a, RoadSlicePointNative b, float t) =>
        new(a.position + (b.position - a.position) * t,
            a.normal + (b.normal - a.normal) * t,
            a.lateralOffset + (b.lateralOffset - a.lateralOffset) * t);

    public readonly RoadSlicePoint ToRoadSlicePoint() => new(position, normal, lateralOffset);
}
