using Engine.Content;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's local space. Winding: a triangle's front is the side from which its corners
/// a, b, c run clockwise, which in the left-handed world makes Vector3.Cross(b - a, c - a) point out of the front.
/// Setting an array, or <see cref="MarkModified"/> after editing one in place, advances <see cref="Version"/> so the
/// backend uploads the mesh again; the arrays are taken, not copied.
/// </summary>
public sealed class Mesh : DataAsset
{
    [Serialized] private Vector3[] m_Vertices = Array.Empty<Vector3>();
    [Serialized] private Vector3[] m_Normals = Array.Empty<Vector3>();
    [Serialized] private Color[] m_Colors = Array.Empty<Color>();
    [Serialized] private Vector2[] m_Uvs = Array.Empty<Vector2>();
    [Serialized] private int[] m_Triangles = Array.Empty<int>();
    private Bounds m_Bounds;
    private bool m_BoundsValid;

    public Mesh()
        : this("Mesh")
    {
    }

    public Mesh(string name)
    {
        Name = name;
    }

    public Vector3[] Vertices
    {
        get => m_Vertices ??= Array.Empty<Vector3>();
        set
        {
            m_Vertices = value ?? Array.Empty<Vector3>();
            MarkModified();
        }
    }

    /// <summary>One per vertex; a mesh without them (empty) is lit as if every normal pointed up.</summary>
    public Vector3[] Normals
    {
        get => m_Normals ??= Array.Empty<Vector3>();
        set
        {
            m_Normals = value ?? Array.Empty<Vector3>();
            MarkModified();
        }
    }

    /// <summary>Optional, one per vertex, multiplied with the material colour; empty means white.</summary>
    public Color[] Colors
    {
        get => m_Colors ??= Array.Empty<Color>();
        set
        {
            m_Colors = value ?? Array.Empty<Color>();
            MarkModified();
        }
    }

    /// <summary>
    /// Optional texture coordinates, one per vertex, (0, 0) at a texture's bottom-left; a mesh without them samples
    /// every texture at (0, 0).
    /// </summary>
    public Vector2[] Uvs
    {
        get => m_Uvs ??= Array.Empty<Vector2>();
        set
        {
            m_Uvs = value ?? Array.Empty<Vector2>();
            MarkModified();
        }
    }

    /// <summary>Three vertex indices per triangle, wound as described on the type.</summary>
    public int[] Triangles
    {
        get => m_Triangles ??= Array.Empty<int>();
        set
        {
            m_Triangles = value ?? Array.Empty<int>();
            MarkModified();
        }
    }

    public int VertexCount => Vertices.Length;

    /// <summary>The local axis-aligned box around the vertices; empty at the origin when there are none.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!m_BoundsValid)
                RecalculateBounds();
            return m_Bounds;
        }
    }

    public int Version { get; private set; }

    /// <summary>A box of the given full size centred on the origin, four vertices per face so edges stay sharp.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var builder = new MeshBuilder(24, 36);
        Vector3 half = size * 0.5f;
        Vector3 x = new(half.X, 0f, 0f), y = new(0f, half.Y, 0f), z = new(0f, 0f, half.Z);
        builder.AddQuad(x, z, y, Vectors.Right);
        builder.AddQuad(-x, -z, y, Vectors.Left);
        builder.AddQuad(y, x, z, Vectors.Up);
        builder.AddQuad(-y, -x, z, Vectors.Down);
        builder.AddQuad(z, -x, y, Vectors.Forward);
        builder.AddQuad(-z, x, y, Vectors.Back);
        return builder.Build("Box");
    }

    /// <summary>A flat rectangle in the x-z plane through the origin, facing up.</summary>
    public static Mesh CreatePlane(float width, float depth)
    {
        var builder = new MeshBuilder(4, 6);
        builder.AddQuad(Vector3.Zero, new Vector3(width * 0.5f, 0f, 0f), new Vector3(0f, 0f, depth * 0.5f), Vectors.Up);
        return builder.Build("Plane");
    }

    /// <summary>
    /// A latitude-longitude sphere centred on the origin: <paramref name="segments"/> slices around y (at least 3)
    /// and half as many rings (at least 2); a multiple of 4 puts vertices on every axis, so the bounds are exact.
    /// </summary>
    public static Mesh CreateSphere(float radius, int segments)
    {
        int slices = Math.Max(3, segments);
        int rings = Math.Max(2, slices / 2);
        var builder = new MeshBuilder((rings + 1) * (slices + 1), rings * slices * 6);
        for (int ring = 0; ring <= rings; ring++)
        {
            float polar = MathF.PI * ring / rings;
            for (int slice = 0; slice <= slices; slice++)
            {
                float azimuth = 2f * MathF.PI * slice / slices;
                var direction = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                builder.AddVertex(direction * radius, direction, new Vector2((float)slice / slices, 1f - (float)ring / rings));
            }
        }
        int stride = slices + 1;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int slice = 0; slice < slices; slice++)
            {
                int a = ring * stride + slice, b = a + 1, c = a + stride, d = c + 1;
                // The pole rows would each give one triangle with two corners on the pole; leave those out.
                if (ring > 0)
                    builder.AddTriangle(a, b, c);
                if (ring < rings - 1)
                    builder.AddTriangle(b, d, c);
            }
        }
        return builder.Build("Sphere");
    }

    /// <summary>A capped cylinder along y, centred on the origin, with <paramref name="segments"/> sides (at least 3).</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments)
    {
        int sides = Math.Max(3, segments);
        var builder = new MeshBuilder((sides + 1) * 2 + (sides + 2) * 2, sides * 12);
        float top = height * 0.5f, bottom = -top;

        int side = builder.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            Vector3 outward = RingDirection(i, sides);
            float u = (float)i / sides;
            builder.AddVertex(outward * radius + new Vector3(0f, bottom, 0f), outward, new Vector2(u, 0f));
            builder.AddVertex(outward * radius + new Vector3(0f, top, 0f), outward, new Vector2(u, 1f));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = side + 2 * i, c = a + 1, b = a + 2, d = a + 3;
            builder.AddTriangle(a, c, b);
            builder.AddTriangle(b, c, d);
        }

        AddCap(builder, radius, top, sides, Vectors.Up);
        AddCap(builder, radius, bottom, sides, Vectors.Down);
        return builder.Build("Cylinder");
    }

    /// <summary>Advances <see cref="Version"/> and recomputes <see cref="Bounds"/> after the arrays were edited in place.</summary>
    public void MarkModified()
    {
        m_BoundsValid = false;
        Version++;
    }

    private static Vector3 RingDirection(int index, int count)
    {
        float azimuth = 2f * MathF.PI * index / count;
        return new Vector3(MathF.Cos(azimuth), 0f, MathF.Sin(azimuth));
    }

    private static void AddCap(MeshBuilder builder, float radius, float y, int sides, Vector3 normal)
    {
        int centre = builder.VertexCount;
        // Caps take the texture from straight above, x to u and z to v.
        builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= sides; i++)
        {
            Vector3 direction = RingDirection(i, sides);
            builder.AddVertex(direction * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + direction.X * 0.5f, 0.5f + direction.Z * 0.5f));
        }
        bool facesUp = normal.Y > 0f;
        for (int i = 0; i < sides; i++)
        {
            int current = centre + 1 + i, next = current + 1;
            if (facesUp)
                builder.AddTriangle(centre, next, current);
            else
                builder.AddTriangle(centre, current, next);
        }
    }

    private void RecalculateBounds()
    {
        m_BoundsValid = true;
        Vector3[] vertices = Vertices;
        if (vertices.Length == 0)
        {
            m_Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        m_Bounds = Bounds.FromMinMax(min, max);
    }
}
