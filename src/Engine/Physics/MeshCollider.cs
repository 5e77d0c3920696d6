using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Static triangle geometry (the road, walls) from vertex and index arrays in local units. Triangles are one-sided:
/// wind them so that cross(b − a, c − a) points out of the surface (clockwise seen from outside in the left-handed
/// world). Contacts near shared internal edges are smoothed so bodies slide across them without bumping.
/// A mesh never moves with a rigid body and is never a trigger.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] m_Vertices = Array.Empty<Vector3>();
    private int[] m_Indices = Array.Empty<int>();

    public int VertexCount => m_Vertices.Length;

    public int TriangleCount => m_Indices.Length / 3;

    /// <summary>
    /// Copies the mesh. A malformed mesh (indices not in threes or out of range) is refused with an error and
    /// leaves the collider empty.
    /// </summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (!IsWellFormed(vertices.Length, indices))
        {
            Log.Error("MeshCollider " + Name + ": indices must come in threes and address the " + vertices.Length + " vertices; mesh ignored");
            m_Vertices = Array.Empty<Vector3>();
            m_Indices = Array.Empty<int>();
        }
        else
        {
            m_Vertices = vertices.ToArray();
            m_Indices = indices.ToArray();
        }
        OnGeometryChanged();
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        Vector3 best = position;
        float bestDistanceSquared = float.PositiveInfinity;
        for (int i = 0; i + 2 < m_Indices.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(m_Vertices[m_Indices[i]], toWorld);
            Vector3 b = Vector3.Transform(m_Vertices[m_Indices[i + 1]], toWorld);
            Vector3 c = Vector3.Transform(m_Vertices[m_Indices[i + 2]], toWorld);
            Vector3 candidate = ClosestPointOnTriangle(position, a, b, c);
            float distanceSquared = Vector3.DistanceSquared(candidate, position);
            if (distanceSquared < bestDistanceSquared)
            {
                bestDistanceSquared = distanceSquared;
                best = candidate;
            }
        }
        return best;
    }

    internal override float Volume(Vector3 absoluteScale) => 0f;

    internal override RigidBodyShape CreateShape(Vector3 absoluteScale) =>
        throw new InvalidOperationException("A mesh collider is built from triangles, not one shape");

    /// <summary>The mesh in the object's frame with its scale applied, or null when it has no triangles.</summary>
    internal TriangleMesh? BuildScaledMesh()
    {
        if (m_Indices.Length == 0)
            return null;
        Vector3 scale = Transform.LossyScale;
        var vertices = new Jitter2.LinearMath.JVector[m_Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = JitterConversions.ToJitter(m_Vertices[i] * scale);
        int[] indices = m_Indices;
        // A mirroring scale turns the faces inside out; swapping two corners turns them back.
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            indices = (int[])m_Indices.Clone();
            for (int i = 0; i + 2 < indices.Length; i += 3)
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        return new TriangleMesh(vertices, indices, ignoreDegenerated: true);
    }

    private static bool IsWellFormed(int vertexCount, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            return false;
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertexCount)
                return false;
        }
        return true;
    }

    // Region test on the triangle's Voronoi regions (vertices, edges, face).
    private static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }
}
