using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles for the procedural mesh factories.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_Positions;
    private readonly List<Vector3> m_Normals;
    private readonly List<Vector2> m_Uvs;
    private readonly List<int> m_Triangles;

    public MeshBuilder(int vertexCapacity, int indexCapacity)
    {
        m_Positions = new List<Vector3>(vertexCapacity);
        m_Normals = new List<Vector3>(vertexCapacity);
        m_Uvs = new List<Vector2>(vertexCapacity);
        m_Triangles = new List<int>(indexCapacity);
    }

    public int VertexCount => m_Positions.Count;

    public void AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_Positions.Add(position);
        m_Normals.Add(normal);
        m_Uvs.Add(uv);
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
    /// run clockwise, and the texture lies on it upright: u along <paramref name="across"/>, v along <paramref name="up"/>.
    /// </summary>
    public void AddQuad(Vector3 centre, Vector3 across, Vector3 up, Vector3 normal)
    {
        int first = m_Positions.Count;
        AddVertex(centre - across - up, normal, new Vector2(0f, 0f));
        AddVertex(centre - across + up, normal, new Vector2(0f, 1f));
        AddVertex(centre + across + up, normal, new Vector2(1f, 1f));
        AddVertex(centre + across - up, normal, new Vector2(1f, 0f));
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first, first + 2, first + 3);
    }

    public Mesh Build(string name) => new(name)
    {
        Vertices = m_Positions.ToArray(),
        Normals = m_Normals.ToArray(),
        Uvs = m_Uvs.ToArray(),
        Triangles = m_Triangles.ToArray(),
    };
}
