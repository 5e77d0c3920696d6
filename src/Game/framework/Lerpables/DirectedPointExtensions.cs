/*
 * Builds directed points from a scene node's world or local pose, and turns a fixed axis by such a
 * point's rotation to give its own left, right or up direction; the point's position plays no part
 * in that.
 */
using Engine;
using System.Numerics;

public static class DirectedPointExtensions
{
    public static DirectedPoint GetDirectedPointUsingWorldSpace(this Transform node) => new(node.Position, node.Rotation);

    /// <summary>The pose relative to the node's parent.</summary>
    public static DirectedPoint GetDirectedPointUsingLocalSpace(this Transform node) => new(node.LocalPosition, node.LocalRotation);

    public static Vector3 Left(this DirectedPoint point) => Rotations.Rotate(point.rotation, Vectors.Left);

    public static Vector3 Right(this DirectedPoint point) => Rotations.Rotate(point.rotation, Vectors.Right);

    public static Vector3 Up(this DirectedPoint point) => Rotations.Rotate(point.rotation, Vectors.Up);
}
