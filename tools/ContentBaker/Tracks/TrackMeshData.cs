using System.Numerics;
using Engine;

namespace ContentBaker.Tracks;

/// <summary>
/// Triangles collected for one baked mesh. Strips run along the track between rails of points: with rail a on
/// the left of rail b, as seen looking down on the front face, faces point toward cross(forward, b − a).
/// Smooth surfaces share vertices and hard edges do not, so normals follow from averaging the faces around each
/// vertex and are not baked.
/// </summary>
public sealed class TrackMeshData
{
    private readonly List<Vector3> m_Vertices = new();
    private readonly List<int> m_Triangles = new();

    public TrackMeshData(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; }

    public IReadOnlyList<Vector3> Vertices => m_Vertices;

    public IReadOnlyList<int> Triangles => m_Triangles;

    /// <summary>
    /// A grid whose rows follow the track and whose columns run from left to right across the strip; neighbouring
    /// cells share their vertices. <paramref name="rows"/> × <paramref name="columns"/> positions, row by row.
    /// </summary>
    public void AddGrid(IReadOnlyList<Vector3> positions, int rows, int columns)
    {
        int first = m_Vertices.Count;
        for (int i = 0; i < rows * columns; i++)
            AddVertex(positions[i]);
        for (int row = 0; row + 1 < rows; row++)
        {
            for (int column = 0; column + 1 < columns; column++)
            {
                int near = first + row * columns + column;
                AddCell(near, near + columns, near + 1, near + columns + 1);
            }
        }
    }

    /// <summary>One quad from its near and far corners on the left (a) and right (b) rails.</summary>
    public void AddQuad(Vector3 nearA, Vector3 farA, Vector3 nearB, Vector3 farB) =>
        AddCell(AddVertex(nearA), AddVertex(farA), AddVertex(nearB), AddVertex(farB));

    /// <summary>A flat quad of four corners in order around its edge, wound to face <paramref name="outward"/>.</summary>
    public void AddFace(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0f)
            (p1, p3) = (p3, p1);
        int a = AddVertex(p0), b = AddVertex(p1), c = AddVertex(p2), d = AddVertex(p3);
        m_Triangles.Add(a);
        m_Triangles.Add(b);
        m_Triangles.Add(c);
        m_Triangles.Add(a);
        m_Triangles.Add(c);
        m_Triangles.Add(d);
    }

    /// <summary>A triangle of its own, wound to face away from <paramref name="inside"/>.</summary>
    public void AddTriangleAwayFrom(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - inside) < 0f)
            (b, c) = (c, b);
        m_Triangles.Add(AddVertex(a));
        m_Triangles.Add(AddVertex(b));
        m_Triangles.Add(AddVertex(c));
    }

    // Millimetres are far below anything a player sees or a wheel feels, and keep the baked text short.
    private int AddVertex(Vector3 position)
    {
        m_Vertices.Add(new Vector3(Round(position.X), Round(position.Y), Round(position.Z)));
        return m_Vertices.Count - 1;
    }

    private static float Round(float value) => (float)Math.Round(value, 3, MidpointRounding.ToEven);

    private void AddCell(int nearA, int farA, int nearB, int farB)
    {
        m_Triangles.Add(nearA);
        m_Triangles.Add(farA);
        m_Triangles.Add(nearB);
        m_Triangles.Add(nearB);
        m_Triangles.Add(farA);
        m_Triangles.Add(farB);
    }
}
