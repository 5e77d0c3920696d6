/*
 * Answers three ray queries over the physics tree: the nearest hit, the hit on one given shape,
 * and the nearest hit on each collider met. Each query first normalises the direction, then stores
 * its mask and ignored body in fields that AcceptsCandidate reads, so queries on one instance must
 * not overlap. Raycast hands both filters to the tree, while the other two call AcceptsCandidate
 * themselves and test distance and normal inline. RaycastAll gathers candidates through ProxySink,
 * then merges and sorts its hits in the caller's list.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Engine.Physics.JitterConversions;

namespace Engine.Physics;

/// <summary>
/// Ray casts through the broad phase. Triggers are never hit, and neither is a collider the ray starts inside.
/// The filters read the query's mask and ignored body from fields, so a cast allocates nothing.
/// </summary>
internal sealed class RaycastQueries
{
    private readonly DynamicTree m_Tree;
    private readonly DynamicTree.RayCastFilterPre m_Pre;
    private readonly DynamicTree.RayCastFilterPost m_Post;
    private readonly List<IDynamicTreeProxy> m_Candidates = new();
    private int m_LayerMask;
    private RigidBody? m_IgnoredBody;

    public RaycastQueries(DynamicTree tree)
    {
        m_Tree = tree;
        // Converting an instance method to a delegate allocates, so it is done once here and not
        // in each cast.
        m_Pre = AcceptsCandidate;
        m_Post = AcceptsHit;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, RigidBody? ignoredBody)
    {
        hit = default;
        if (!TryNormalize(direction, maxDistance, out Vector3 unit))
            return false;
        m_LayerMask = layerMask;
        m_IgnoredBody = ignoredBody;
        JVector from = ToJitter(origin);
        JVector along = ToJitter(unit);
        // The direction has unit length, so lambda is a distance in metres: a direction of (0, 0,
        // 10) is cast as (0, 0, 1).
        bool found = float.IsPositiveInfinity(maxDistance)
            ? m_Tree.RayCast(from, along, m_Pre, m_Post, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : m_Tree.RayCast(from, along, maxDistance, m_Pre, m_Post, out proxy, out normal, out lambda);
        // Drops the reference so this object does not keep the body alive after the cast.
        m_IgnoredBody = null;
        if (!found || proxy == null || CollisionFilter.ColliderOf(proxy) is not Collider collider)
            return false;
        hit = new RaycastHit
        {
            Point = origin + unit * lambda,
            Normal = ToNumerics(normal),
            Distance = lambda,
            Collider = collider,
            Shape = proxy as RigidBodyShape,
        };
        return true;
    }

    /// <summary>The ray against one piece of geometry still in the world, with the rules of a cast through the world.</summary>
    public bool RaycastShape(RigidBodyShape? shape, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        // Covers both a null shape and one that no longer belongs to a solver body.
        if (shape?.RigidBody == null || !TryNormalize(direction, maxDistance, out Vector3 unit))
            return false;
        m_LayerMask = layerMask;
        m_IgnoredBody = null;
        if (!AcceptsCandidate(shape) || CollisionFilter.ColliderOf(shape) is not Collider collider || !collider.IsInWorld)
            return false;
        // The shape's own cast takes no length limit, so it is applied here; a hit at exactly
        // maxDistance counts.
        if (!shape.RayCast(ToJitter(origin), ToJitter(unit), out JVector normal, out float lambda) || lambda > maxDistance || normal.LengthSquared() == 0f)
            return false;
        hit = new RaycastHit
        {
            Point = origin + unit * lambda,
            Normal = ToNumerics(normal),
            Distance = lambda,
            Collider = collider,
            Shape = shape,
        };
        return true;
    }

    /// <summary>Appends one hit per collider, nearest first, to <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask)
    {
        if (!TryNormalize(direction, maxDistance, out Vector3 unit))
            return 0;
        m_LayerMask = layerMask;
        m_IgnoredBody = null;
        JVector from = ToJitter(origin);
        JVector along = ToJitter(unit);
        m_Candidates.Clear();
        var sink = new ProxySink(m_Candidates);
        // No maximum distance is passed, so candidates beyond it are dropped by the lambda test in
        // the loop.
        m_Tree.Query(ref sink, from, along);

        // Hits already in the list stay untouched: with 2 entries on entry, merging and sorting
        // begin at index 2.
        int first = results.Count;
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            if (m_Candidates[i] is not RigidBodyShape shape || !AcceptsCandidate(shape))
                continue;
            if (!shape.RayCast(from, along, out JVector normal, out float lambda) || lambda > maxDistance || normal.LengthSquared() == 0f)
                continue;
            var hit = new RaycastHit
            {
                Point = origin + unit * lambda,
                Normal = ToNumerics(normal),
                Distance = lambda,
                Collider = CollisionFilter.ColliderOf(shape)!,
                Shape = shape,
            };
            KeepNearestPerCollider(results, first, hit);
        }
        SortByDistance(results, first);
        return results.Count - first;
    }

    private static bool TryNormalize(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        float length = direction.Length();
        // A NaN, infinite or near-zero length gives Zero, which the next line rejects along with a
        // NaN maxDistance. For example, (3, 0, 4) has length 5 and becomes (0.6, 0, 0.8).
        unit = length > 1e-12f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return unit != Vector3.Zero && maxDistance > 0f;
    }

    private bool AcceptsCandidate(IDynamicTreeProxy proxy)
    {
        Collider? collider = CollisionFilter.ColliderOf(proxy);
        // The null test on the ignored body matters: static colliders have no attached body, so
        // without it they would match a null m_IgnoredBody and be refused.
        return collider != null
            && !collider.ActsAsTrigger
            && Layers.MaskContains(m_LayerMask, collider.Layer)
            && (m_IgnoredBody == null || collider.AttachedRigidBody != m_IgnoredBody);
    }

    // A zero normal means the ray started inside the shape.
    private static bool AcceptsHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private static void KeepNearestPerCollider(List<RaycastHit> results, int first, in RaycastHit hit)
    {
        for (int i = first; i < results.Count; i++)
        {
            if (results[i].Collider != hit.Collider)
                continue;
            // On a tie the earlier hit stays. Returning after the first match keeps one entry per
            // collider from first onwards.
            if (hit.Distance < results[i].Distance)
                results[i] = hit;
            return;
        }
        results.Add(hit);
    }

    private static void SortByDistance(List<RaycastHit> results, int first)
    {
        // Insertion sort in place, keeping equal distances in order. With 4, 7, 5 the 7 shifts
        // right, 4 stops the scan, and 5 lands between them.
        for (int i = first + 1; i < results.Count; i++)
        {
            RaycastHit hit = results[i];
            int j = i - 1;
            while (j >= first && results[j].Distance > hit.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = hit;
        }
    }
}
