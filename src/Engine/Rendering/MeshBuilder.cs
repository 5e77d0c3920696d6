using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles for the procedural mesh factories.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_Positions;
    private readonly List<Vector3> m_Normals;
    private readonly List<int> m_Triangles;

    public MeshBuilder(int vertexCapacity, int indexCapacity)
    {
        m_Positions = new List<Vector3>(vertexCapacity);
        m_Normals = new List<Vector3>(vertexCapacity);
        m_Triangles = new List<int>(indexCapacity);
    }

    public int VertexCount => m_Positions.Count;

    public void AddVertex(Vector3 position, Vector3 normal)
    {
        m_Positions.Add(position);
        m_Normals.Add(normal);
    }

    public void AddTriangle(int a, int b, int c)
    {
        m_Triangles.Add(a);
        m_Triangles.Add(b);
        m_Triangles.Add(c);
    }

    /// <summary>
    /// A rectangle centred on <paramref name="centre"/> spanning ±<paramref name="across"/> and ±<paramref name="up"/>.
    /// Cross(up, across) must point along <paramref name="normal"/>: then, seen from the normal's side, the corners
    /// run clockwise.
    /// </summary>
    public void AddQuad(Vector3 centre, Vector3 across, Vector3 up, Vector3 normal)
    {
        int first = m_Positions.Count;
        AddVertex(centre - across - up, normal);
        AddVertex(centre - across + up, normal);
        AddVertex(centre + across + up, normal);
        AddVertex(centre + across - up, normal);
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first, first + 2, first + 3);
    }

    public Mesh Build(string name) => new(name)
    {
        Vertices = m_Positions.ToArray(),
        Normals = m_Normals.ToArray(),
        Triangles = m_Triangles.ToArray(),
    };
}
