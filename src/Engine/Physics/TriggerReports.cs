using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The engine's own trigger detection, since the solver has none: after each step every trigger's bounds are
/// looked up in the broad phase and each candidate is tested for true overlap. A pair counts when at least one side
/// moves with a rigid body, the two do not move with the same body, and the layer matrix and ignore list allow it.
/// Pairs are kept in key order, so enter, stay and exit come in the same order on every run.
/// </summary>
internal sealed class TriggerReports : IPairCallbacks<TriggerReports.TriggerPair>
{
    // A cached delegate: sorting through an IComparer would allocate one per call.
    private static readonly Comparison<TriggerPair> s_PairOrder = (x, y) => x.Key.CompareTo(y.Key);

    // Room for a full race from the start, so the first crowded step does not grow the lists mid-race: in the
    // broad phase a car's trigger box meets dozens of road triangles.
    private const int ExpectedCandidates = 256;
    private const int ExpectedPairs = 64;

    private readonly DynamicTree m_Tree;
    private readonly CollisionFilter m_Filter;
    private readonly List<IDynamicTreeProxy> m_Candidates = new(ExpectedCandidates);
    private readonly HashSet<int> m_MatchedThisTrigger = new(ExpectedPairs);
    private List<TriggerPair> m_Current = new(ExpectedPairs);
    private List<TriggerPair> m_Previous = new(ExpectedPairs);

    public TriggerReports(DynamicTree tree, CollisionFilter filter)
    {
        m_Tree = tree;
        m_Filter = filter;
    }

    public void Collect(List<Collider> triggers)
    {
        m_Current.Clear();
        for (int i = 0; i < triggers.Count; i++)
            CollectOverlaps(triggers[i]);
        m_Current.Sort(s_PairOrder);
        RemoveDuplicates();
    }

    public void Deliver()
    {
        PairTransitions.Deliver(m_Previous, m_Current, this);
        (m_Previous, m_Current) = (m_Current, m_Previous);
        m_Current.Clear();
    }

    private void CollectOverlaps(Collider trigger)
    {
        m_MatchedThisTrigger.Clear();
        // The broad phase hands out every shape near the box, dozens of road triangles among them: the layer
        // test comes first, since it rejects most of them for the price of a mask.
        int layerMask = m_Filter.CollisionMask(trigger.Layer);
        for (int s = 0; s < trigger.Shapes.Count; s++)
        {
            RigidBodyShape triggerShape = trigger.Shapes[s];
            m_Candidates.Clear();
            var sink = new ProxySink(m_Candidates);
            JBoundingBox bounds = triggerShape.WorldBoundingBox;
            m_Tree.Query(ref sink, bounds);
            for (int i = 0; i < m_Candidates.Count; i++)
            {
                if (m_Candidates[i] is not RigidBodyShape otherShape)
                    continue;
                Collider? other = CollisionFilter.ColliderOf(otherShape);
                if (other == null || !Layers.MaskContains(layerMask, other.Layer) || m_MatchedThisTrigger.Contains(other.InstanceId) || !MayPair(trigger, other))
                    continue;
                if (!Overlaps(triggerShape, otherShape))
                    continue;
                m_MatchedThisTrigger.Add(other.InstanceId);
                m_Current.Add(new TriggerPair(trigger, other));
            }
        }
    }

    private bool MayPair(Collider trigger, Collider other)
    {
        if (other == trigger)
            return false;
        RigidBody? triggerBody = trigger.AttachedRigidBody;
        RigidBody? otherBody = other.AttachedRigidBody;
        if (triggerBody == null && otherBody == null)
            return false;
        if (triggerBody != null && triggerBody == otherBody)
            return false;
        return m_Filter.MayInteract(trigger, other);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        Jitter2.Dynamics.RigidBody bodyA = a.RigidBody!;
        Jitter2.Dynamics.RigidBody bodyB = b.RigidBody!;
        JQuaternion orientationA = bodyA.Orientation;
        JQuaternion orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position;
        JVector positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private void RemoveDuplicates()
    {
        int write = 0;
        for (int read = 0; read < m_Current.Count; read++)
        {
            if (write > 0 && m_Current[write - 1].Key == m_Current[read].Key)
                continue;
            m_Current[write++] = m_Current[read];
        }
        m_Current.RemoveRange(write, m_Current.Count - write);
    }

    public void DeliverBothSides(in TriggerPair pair, CallbackKind kind)
    {
        DeliverToSide(pair.A, pair.B, kind);
        DeliverToSide(pair.B, pair.A, kind);
    }

    private static void DeliverToSide(Collider receiver, Collider other, CallbackKind kind)
    {
        if (receiver.IsDestroyed || receiver.SceneObjectOrNull == null)
            return;
        SceneObject colliderObject = receiver.SceneObject;
        Call(receiver.TriggerHandlers.Get(colliderObject), other, kind);
        RigidBody? body = receiver.AttachedRigidBody;
        if (body != null && body.SceneObject != colliderObject)
            Call(body.TriggerHandlers.Get(body.SceneObject), other, kind);
    }

    private static void Call(List<ITriggerHandler> handlers, Collider other, CallbackKind kind)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            ITriggerHandler handler = handlers[i];
            if (handler is Component component && !component.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case CallbackKind.Enter:
                        handler.OnTriggerEnter(other);
                        break;
                    case CallbackKind.Stay:
                        handler.OnTriggerStay(other);
                        break;
                    default:
                        handler.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal readonly struct TriggerPair : IKeyedPair
    {
        public readonly long Key;
        public readonly Collider A;
        public readonly Collider B;

        public TriggerPair(Collider first, Collider second)
        {
            Key = ColliderPairs.Key(first, second);
            bool firstIsA = first.InstanceId < second.InstanceId;
            A = firstIsA ? first : second;
            B = firstIsA ? second : first;
        }

        public long PairKey => Key;
    }
}
