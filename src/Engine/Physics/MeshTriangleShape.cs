using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>One triangle of a mesh collider; the edge filter recognises it as a triangle shape.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    // Barycentric slack, so a ray along a shared edge (a road's centre line) hits one of its two triangles.
    private const float EdgeTolerance = 1e-5f;

    public MeshTriangleShape(MeshCollider collider, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Collider = collider;
    }

    public MeshCollider Collider { get; }

    /// <summary>One-sided ray test, as the base's, but closed on the triangle's edges.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        TriangleMesh.Triangle triangle = Mesh.Indices[Index];
        ReadOnlySpan<JVector> vertices = Mesh.Vertices;
        JVector a = vertices[triangle.IndexA];
        JVector edge1 = vertices[triangle.IndexB] - a;
        JVector edge2 = vertices[triangle.IndexC] - a;
        JVector faceNormal = JVector.Cross(edge1, edge2);
        float facing = JVector.Dot(direction, faceNormal);
        if (facing >= 0f)
            return false;

        JVector toOrigin = origin - a;
        float t = -JVector.Dot(toOrigin, faceNormal) / facing;
        if (t < 0f)
            return false;
        JVector q = JVector.Cross(toOrigin, direction);
        float u = -JVector.Dot(edge2, q) / facing;
        float v = JVector.Dot(edge1, q) / facing;
        if (u < -EdgeTolerance || v < -EdgeTolerance || u + v > 1f + EdgeTolerance)
            return false;
        lambda = t;
        normal = JVector.Normalize(faceNormal);
        return true;
    }
}
