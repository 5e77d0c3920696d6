/*
 * Derives the closest point, the volume and the solver shape from one scaled radius, so the three
 * agree on the sphere's size.
 */
using Engine.Content;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere centred on <see cref="Collider.Center"/>; its radius follows the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private float m_Radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            OnGeometryChanged();
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Vector3 center = WorldCenter;
        float radius = ScaledRadius(AbsoluteScale);
        Vector3 offset = position - center;
        float distance = offset.Length();
        // A point inside or at the centre comes back unchanged, so the division only runs with a
        // distance above the positive radius; at radius 2 and distance 8 the offset shrinks to a
        // quarter.
        return distance <= radius ? position : center + offset * (radius / distance);
    }

    internal override float Volume(Vector3 absoluteScale)
    {
        float r = ScaledRadius(absoluteScale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override RigidBodyShape CreateShape(Vector3 absoluteScale) => new SphereShape(ScaledRadius(absoluteScale));

    /// <summary>
    /// Radius −0.5 at scale (1, 3, 2) gives 1.5; the floor keeps a zero radius or scale from
    /// yielding an empty sphere.
    /// </summary>
    private float ScaledRadius(Vector3 absoluteScale) =>
        MathF.Max(MathF.Abs(m_Radius) * MathF.Max(absoluteScale.X, MathF.Max(absoluteScale.Y, absoluteScale.Z)), 1e-4f);
}
