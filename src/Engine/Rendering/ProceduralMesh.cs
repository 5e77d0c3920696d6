using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A mesh described by its shape, so templates and scenes can name boxes, spheres, cylinders and planes without a
/// mesh file. Equal descriptions share one mesh within a host.
/// </summary>
public struct ProceduralMesh : IEquatable<ProceduralMesh>
{
    public const int DefaultSegments = 24;

    private static readonly HostSlot<Dictionary<ProceduralMesh, Mesh>> s_Shared = new("ProceduralMesh.GetOrCreate", static () => new Dictionary<ProceduralMesh, Mesh>());

    public MeshShape shape;

    /// <summary>Full size: a box's edges; a sphere's or cylinder's diameter in x and a cylinder's height in y; a plane's width (x) and depth (z).</summary>
    public Vector3 size;

    /// <summary>Around a sphere or cylinder; 0 takes the default.</summary>
    public int segments;

    public ProceduralMesh(MeshShape shape, Vector3 size, int segments = 0)
    {
        this.shape = shape;
        this.size = size;
        this.segments = segments;
    }

    /// <summary>The current host's shared mesh of this description, or null for <see cref="MeshShape.None"/>.</summary>
    public Mesh? GetOrCreate() => shape == MeshShape.None ? null : GetOrCreate(GameHost.RequireCurrent(s_Shared.Name));

    internal Mesh? GetOrCreate(GameHost host)
    {
        if (shape == MeshShape.None)
            return null;
        Dictionary<ProceduralMesh, Mesh> shared = host.Services.Get(s_Shared)!;
        if (!shared.TryGetValue(this, out Mesh? mesh))
        {
            mesh = Create();
            shared[this] = mesh;
        }
        return mesh;
    }

    public bool Equals(ProceduralMesh other) => shape == other.shape && size == other.size && segments == other.segments;

    public override bool Equals(object? obj) => obj is ProceduralMesh other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(shape, size, segments);

    private Mesh Create()
    {
        int sides = segments > 2 ? segments : DefaultSegments;
        return shape switch
        {
            MeshShape.Box => Mesh.CreateBox(size),
            MeshShape.Sphere => Mesh.CreateSphere(size.X * 0.5f, sides),
            MeshShape.Cylinder => Mesh.CreateCylinder(size.X * 0.5f, size.Y, sides),
            _ => Mesh.CreatePlane(size.X, size.Z),
        };
    }
}
