using System.Numerics;
using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>One surface point of a road cross-section; a value, copied on assignment.</summary>
public struct RoadSlicePoint
{
    public Vector3 position;
    public Vector3 normal;

    /// <summary>Metres from the slice centre along the slice's right axis; negative to the left.</summary>
    public float lateralOffset;

    public RoadSlicePoint(Vector3 position, Vector3 normal, float lateralOffset)
    {
        this.position = position;
        this.normal = normal;
        this.lateralOffset = lateralOffset;
    }

    /// <summary>t is clamped to 0..1; the normal turns spherically, so unit normals stay unit length.</summary>
    public static RoadSlicePoint Lerp(RoadSlicePoint a, RoadSlicePoint b, float t)
    {
        t = Maths.Clamp01(t);
        return new RoadSlicePoint(
            Vectors.Lerp(a.position, b.position, t),
            Vectors.Slerp(a.normal, b.normal, t),
            Maths.Lerp(a.lateralOffset, b.lateralOffset, t));
    }

    public readonly RoadSlicePointNative ToNative() => new(position, normal, lateralOffset);
}
