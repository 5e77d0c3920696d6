/*
 * Checks the geometry of the built-in meshes and how a mesh keeps its version and bounds up to
 * date. Factories lists each shape with its expected size and whether it is closed, and Create
 * builds the mesh for that name, so the two must be changed together. The theories all take the
 * same three values and discard those they do not use.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Sizes are full extents: the sphere's radius of 1.5 gives 3, and the cylinder's radius of 0.5
    /// and height of 2 give (1, 2, 1). The flag says whether the mesh encloses a volume.
    /// </summary>
    public static IEnumerable<object[]> Factories() => new[]
    {
        new object[] { "box", new Vector3(2f, 4f, 6f), true },
        new object[] { "sphere", new Vector3(3f, 3f, 3f), true },
        new object[] { "cylinder", new Vector3(1f, 2f, 1f), true },
        new object[] { "plane", new Vector3(10f, 0f, 20f), false },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void A_procedural_mesh_is_centred_with_the_asked_size(string shape, Vector3 expectedSize, bool closed)
    {
        _ = closed;
        Mesh mesh = Create(shape);

        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.center) < 1e-4f, shape + " centre " + mesh.Bounds.center);
        Assert.True(Vector3.Distance(expectedSize, mesh.Bounds.size) < 1e-4f, shape + " size " + mesh.Bounds.size);
    }

    [Theory]
    [MemberData(nameof(Factories))]
    public void Every_triangle_is_clockwise_seen_from_outside_and_agrees_with_its_vertex_normals(string shape, Vector3 expectedSize, bool closed)
    {
        _ = expectedSize;
        Mesh mesh = Create(shape);
        int[] triangles = mesh.Triangles;
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.True(triangles.Length > 0 && triangles.Length % 3 == 0);

        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[triangles[t]], b = mesh.Vertices[triangles[t + 1]], c = mesh.Vertices[triangles[t + 2]];
            // Left-handed: corners running clockwise from the front give a cross product out of the front.
            Vector3 front = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            Vector3 vertexNormals = mesh.Normals[triangles[t]] + mesh.Normals[triangles[t + 1]] + mesh.Normals[triangles[t + 2]];

            // The cross product's length is twice the triangle's area. Near zero its direction
            // means nothing, so this is checked before the signs below.
            Assert.True(front.Length() > 1e-6f, $"{shape}: triangle {t / 3} is degenerate");
            Assert.True(Vector3.Dot(front, vertexNormals) > 0f, $"{shape}: triangle {t / 3} faces against its normals");
            // The closed shapes are convex and centred on the origin, so the direction from the
            // origin to a triangle's centroid points outward. A plane has no inside, and its front
            // must face up.
            Vector3 outward = closed ? centroid : Vectors.Up;
            Assert.True(Vector3.Dot(front, outward) > 0f, $"{shape}: triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Factories))]
    public void Every_vertex_has_texture_coordinates_inside_the_unit_square(string shape, Vector3 expectedSize, bool closed)
    {
        _ = expectedSize;
        _ = closed;
        Mesh mesh = Create(shape);

        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f, shape + " uv " + uv));
    }

    [Fact]
    public void A_plane_shows_a_texture_upright_from_above_with_its_bottom_left_at_the_minus_x_minus_z_corner()
    {
        Mesh plane = Mesh.CreatePlane(10f, 20f);

        for (int i = 0; i < plane.VertexCount; i++)
        {
            Vector3 corner = plane.Vertices[i];
            // The plane is centred, so the sign of x and z tells which corner a vertex is: (-5,
            // -10) maps to (0, 0) and (5, 10) to (1, 1).
            var expected = new Vector2(corner.X > 0f ? 1f : 0f, corner.Z > 0f ? 1f : 0f);
            Assert.Equal(expected, plane.Uvs[i]);
        }
    }

    [Fact]
    public void Editing_a_mesh_advances_its_version_and_refits_its_bounds()
    {
        Mesh mesh = Mesh.CreateBox(Vector3.One);
        int version = mesh.Version;

        mesh.Vertices[0] = new Vector3(5f, 0f, 0f);
        // Writing into the array does not pass through the mesh, so it has to be told. Assigning a
        // whole new array, as below, does this by itself.
        mesh.MarkModified();
        Assert.True(mesh.Version > version);
        // The unit box reached only 0.5, so 5 can come only from the moved vertex.
        Assert.Equal(5f, mesh.Bounds.max.X, 4);

        version = mesh.Version;
        mesh.Vertices = new[] { Vector3.Zero, new Vector3(0f, -2f, 0f), Vector3.UnitX };
        Assert.True(mesh.Version > version);
        Assert.Equal(-2f, mesh.Bounds.min.Y, 4);
    }

    /// <summary>
    /// Any name without a case of its own gives the plane, so a new shape in Factories needs its
    /// own arm here.
    /// </summary>
    private static Mesh Create(string shape) => shape switch
    {
        "box" => Mesh.CreateBox(new Vector3(2f, 4f, 6f)),
        "sphere" => Mesh.CreateSphere(1.5f, 16),
        "cylinder" => Mesh.CreateCylinder(0.5f, 2f, 12),
        _ => Mesh.CreatePlane(10f, 20f),
    };
}
