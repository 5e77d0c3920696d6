using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>One triangle of a mesh collider; the edge filter recognises it as a triangle shape.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(MeshCollider collider, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Collider = collider;
    }

    public MeshCollider Collider { get; }
}
