using System.Numerics;
using Engine;

/// <summary>A pose whose rotation blends by normalised linear interpolation (cheaper than <see cref="DirectedPoint"/>'s spherical one).</summary>
public struct PositionAndRotationData
{
    public Vector3 position;
    public Quaternion rotation;

    public PositionAndRotationData(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public static PositionAndRotationData Lerp(PositionAndRotationData a, PositionAndRotationData b, float t) =>
        new(Vectors.Lerp(a.position, b.position, t), Rotations.Lerp(a.rotation, b.rotation, t));
}
