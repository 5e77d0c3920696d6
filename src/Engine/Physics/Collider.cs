using Engine.Content;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Collision geometry on a scene object. It moves with the nearest enabled <see cref="RigidBody"/> on its object or
/// above it; without one it is static geometry. Sizes are in the object's local units and follow its scale as it
/// was when the collider was enabled or last changed. Only enabled colliders on active objects take part.
/// </summary>
public abstract class Collider : Component
{
    // Solver state, owned by PhysicsWorld.
    internal readonly List<RigidBodyShape> Shapes = new();
    internal PhysicsWorld? World;
    internal RigidBody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal long SeenPoseVersion;

    internal readonly HandlerCache<ICollisionHandler> CollisionHandlers = new();
    internal readonly HandlerCache<ITriggerHandler> TriggerHandlers = new();

    [Serialized] private bool m_IsTrigger;
    [Serialized] private Vector3 m_Center;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value)
                return;
            m_IsTrigger = value;
            OnGeometryChanged();
        }
    }

    /// <summary>Offset of the geometry from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            OnGeometryChanged();
        }
    }

    /// <summary>The rigid body this collider moves with; null while it is static geometry or not in the world.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>The object's layer, read live by the collision matrix and the casts.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>
    /// The point on or inside this collider nearest to <paramref name="position"/> (world space): the position itself
    /// when it lies inside.
    /// </summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    internal bool IsInWorld => World != null;

    /// <summary>The trigger flag as the world obeys it: meshes are always solid.</summary>
    internal bool ActsAsTrigger => m_IsTrigger && this is not MeshCollider;

    /// <summary>Volume in cubic metres, weighting this collider in a body's automatic centre of mass.</summary>
    internal abstract float Volume(Vector3 absoluteScale);

    /// <summary>The solver shape centred on the origin in the collider's own axes (before <see cref="ShapeRotation"/>).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 absoluteScale);

    /// <summary>Turns the solver shape's axes into the collider's (a capsule along x or z, say).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal Vector3 AbsoluteScale => Vector3.Abs(Transform.LossyScale);

    /// <summary>The centre of the geometry in world space.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(m_Center);

    protected internal override void OnEnabled() => PhysicsWorld.ForHost(SceneObject.Host).AddCollider(this);

    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>Call after changing geometry so the solver rebuilds it.</summary>
    private protected void OnGeometryChanged() => World?.RebuildCollider(this);
}
