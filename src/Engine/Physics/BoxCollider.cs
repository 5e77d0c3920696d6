using Engine.Content;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box centred on <see cref="Collider.Center"/>, aligned with the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 m_Size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            OnGeometryChanged();
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Vector3 center = WorldCenter;
        Quaternion rotation = Transform.Rotation;
        Vector3 halfExtents = ScaledSize(AbsoluteScale) * 0.5f;
        Vector3 local = Vector3.Transform(position - center, Quaternion.Conjugate(rotation));
        Vector3 clamped = Vector3.Clamp(local, -halfExtents, halfExtents);
        return center + Vector3.Transform(clamped, rotation);
    }

    internal override float Volume(Vector3 absoluteScale)
    {
        Vector3 size = ScaledSize(absoluteScale);
        return size.X * size.Y * size.Z;
    }

    internal override RigidBodyShape CreateShape(Vector3 absoluteScale) =>
        new BoxShape(JitterConversions.ToJitter(ScaledSize(absoluteScale)));

    // The solver refuses empty boxes; a flat box still collides as a thin slab.
    private Vector3 ScaledSize(Vector3 absoluteScale) => Vector3.Max(Vector3.Abs(m_Size) * absoluteScale, new Vector3(1e-4f));
}
