using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>The nearest (or one of all) hits of a ray or line cast, in world space.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the ray's origin side.</summary>
    public Vector3 Normal;

    /// <summary>Metres from the ray's origin along its direction.</summary>
    public float Distance;

    public Collider Collider;

    // The piece of the collider the ray met: one triangle of a mesh, or the collider's shape.
    internal RigidBodyShape? Shape;

    /// <summary>The rigid body the hit collider moves with; null for static geometry.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
