using System.Numerics;
using Engine;

/// <summary>A point on a path and the way it faces; its rotation blends spherically.</summary>
public struct DirectedPoint
{
    public Vector3 position;
    public Quaternion rotation;

    public DirectedPoint(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public static DirectedPoint Lerp(DirectedPoint a, DirectedPoint b, float t) =>
        new(Vectors.Lerp(a.position, b.position, t), Rotations.Slerp(a.rotation, b.rotation, t));
}
