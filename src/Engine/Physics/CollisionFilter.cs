using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Decides which collider pairs push each other: never triggers, only layer pairs the matrix allows, never pairs
/// set to ignore each other. It runs in the solver's broad phase (cheap rejection) and again in its narrow phase,
/// where contacts on triangle meshes are also smoothed across internal edges.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    // Bit b of m_LayerMasks[a] set: layers a and b collide.
    private readonly uint[] m_LayerMasks = new uint[Layers.Count];
    private readonly HashSet<long> m_IgnoredPairs = new();
    private readonly TriangleEdgeCollisionFilter m_EdgeFilter = new();

    public CollisionFilter()
    {
        Array.Fill(m_LayerMasks, uint.MaxValue);
    }

    public static Collider? ColliderOf(object proxy) => proxy switch
    {
        ColliderShape shape => shape.Collider,
        MeshTriangleShape triangle => triangle.Collider,
        _ => null,
    };

    public bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (m_LayerMasks[layerA] & (1u << layerB)) != 0;

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMask(int layer) => (uint)layer < Layers.Count ? (int)m_LayerMasks[layer] : 0;

    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            m_LayerMasks[layerA] |= 1u << layerB;
            m_LayerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            m_LayerMasks[layerA] &= ~(1u << layerB);
            m_LayerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool IsIgnored(Collider a, Collider b) => m_IgnoredPairs.Contains(ColliderPairs.Key(a, b));

    public void SetIgnored(Collider a, Collider b, bool ignore)
    {
        if (ignore)
            m_IgnoredPairs.Add(ColliderPairs.Key(a, b));
        else
            m_IgnoredPairs.Remove(ColliderPairs.Key(a, b));
    }

    /// <summary>The layer matrix and the ignore list, shared by solid contacts and triggers.</summary>
    public bool MayInteract(Collider a, Collider b) => LayersCollide(a.Layer, b.Layer) && !IsIgnored(a, b);

    public bool ShouldCollide(Collider a, Collider b) => !a.ActsAsTrigger && !b.ActsAsTrigger && MayInteract(a, b);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider? a = ColliderOf(proxyA);
        Collider? b = ColliderOf(proxyB);
        return a != null && b != null && ShouldCollide(a, b);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        Collider? a = ColliderOf(shapeA);
        Collider? b = ColliderOf(shapeB);
        if (a == null || b == null || !ShouldCollide(a, b))
            return false;
        if (shapeA is TriangleShape || shapeB is TriangleShape)
            return m_EdgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }
}
