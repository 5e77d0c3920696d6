using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using static Engine.Physics.JitterConversions;
using SolverBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Turns the solver's contacts after a step into collision enter, stay and exit callbacks. Contacts are gathered
/// per collider pair (a body on a mesh touches several triangles, still one pair), in key order so the callbacks
/// come in the same order on every run. A pair counts only while it has at least one live contact point.
/// </summary>
internal sealed class ContactReports : IPairCallbacks<ContactPair>
{
    private const uint LiveContactBits = 0xF;

    // Cached delegates: sorting through an IComparer would allocate one per call.
    private static readonly Comparison<ArbiterEntry> s_ArbiterOrder = CompareArbiters;
    private static readonly Comparison<ContactPair> s_PairOrder = (x, y) => x.Key.CompareTo(y.Key);

    // Room for a full race (eight cars on the road and against each other) from the start, so the first crowded
    // step does not grow the lists in the middle of a race.
    private const int ExpectedContacts = 128;

    private readonly Dictionary<ulong, Collider> m_ColliderByShapeId;
    private readonly List<ArbiterEntry> m_Arbiters = new(ExpectedContacts);
    private readonly Dictionary<Arbiter, SubstepImpulses> m_Impulses = new(ExpectedContacts);
    private int m_Substep;
    private readonly Collision m_Collision = new();
    private List<ContactPair> m_Current = new(ExpectedContacts);
    private List<ContactPair> m_Previous = new(ExpectedContacts);

    public ContactReports(Dictionary<ulong, Collider> colliderByShapeId)
    {
        m_ColliderByShapeId = colliderByShapeId;
    }

    /// <summary>Forgets the impulses of the previous step; call before the solver runs.</summary>
    public void BeginStep()
    {
        m_Impulses.Clear();
        m_Substep = 0;
    }

    /// <summary>
    /// Adds up each contact's impulse after every solver substep: the solver keeps only the last substep's, which
    /// misses most of an impact.
    /// </summary>
    public void AccumulateSubstepImpulses(List<RigidBody> bodies)
    {
        m_Substep++;
        for (int i = 0; i < bodies.Count; i++)
        {
            SolverBody? body = bodies[i].SolverBody;
            if (body == null)
                continue;
            foreach (Arbiter arbiter in body.Contacts)
            {
                ref SubstepImpulses sums = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Impulses, arbiter, out _);
                // Both bodies of a pair share the arbiter; count it once per substep.
                if (sums.Substep == m_Substep)
                    continue;
                sums.Substep = m_Substep;
                ref ContactData data = ref arbiter.Handle.Data;
                sums.PerContact += new Vector4(data.Contact0.Impulse, data.Contact1.Impulse, data.Contact2.Impulse, data.Contact3.Impulse);
            }
        }
    }

    public void Collect(List<RigidBody> bodies)
    {
        GatherArbiters(bodies);
        BuildPairs();
        MergePairsOfSameColliders();
    }

    public void Deliver()
    {
        PairTransitions.Deliver(m_Previous, m_Current, this);
        (m_Previous, m_Current) = (m_Current, m_Previous);
        m_Current.Clear();
    }

    private void GatherArbiters(List<RigidBody> bodies)
    {
        m_Arbiters.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            SolverBody? body = bodies[i].SolverBody;
            if (body == null)
                continue;
            foreach (Arbiter arbiter in body.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if ((data.UsageMask & LiveContactBits) == 0)
                    continue;
                m_Arbiters.Add(new ArbiterEntry(data.Key.Key1, data.Key.Key2, arbiter));
            }
        }
        // Hash-set order differs between runs; key order does not. Two bodies share each arbiter: keep one.
        m_Arbiters.Sort(s_ArbiterOrder);
    }

    private void BuildPairs()
    {
        m_Current.Clear();
        for (int i = 0; i < m_Arbiters.Count; i++)
        {
            ArbiterEntry entry = m_Arbiters[i];
            if (i > 0 && m_Arbiters[i - 1].Key1 == entry.Key1 && m_Arbiters[i - 1].Key2 == entry.Key2)
                continue;
            if (!m_ColliderByShapeId.TryGetValue(entry.Key1, out Collider? collider1)
                || !m_ColliderByShapeId.TryGetValue(entry.Key2, out Collider? collider2))
                continue;
            m_Impulses.TryGetValue(entry.Arbiter, out SubstepImpulses impulses);
            m_Current.Add(ToPair(entry.Arbiter, collider1, collider2, impulses.PerContact));
        }
    }

    private static ContactPair ToPair(Arbiter arbiter, Collider collider1, Collider collider2, Vector4 impulses)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        bool firstIsA = collider1.InstanceId < collider2.InstanceId;
        var pair = new ContactPair
        {
            Key = ColliderPairs.Key(collider1, collider2),
            A = firstIsA ? collider1 : collider2,
            B = firstIsA ? collider2 : collider1,
        };
        pair.VelocityA = pair.A.AttachedRigidBody?.VelocityAtStepStart ?? Vector3.Zero;
        pair.VelocityB = pair.B.AttachedRigidBody?.VelocityAtStepStart ?? Vector3.Zero;

        // The solver's normal pushes its second body; the first body is pushed the other way.
        Vector3 position1 = ToNumerics(arbiter.Body1.Position);
        Vector3 position2 = ToNumerics(arbiter.Body2.Position);
        float towardA = firstIsA ? -1f : 1f;
        AddContact(ref pair, ref data.Contact0, ContactData.MaskContact0, data.UsageMask, impulses.X, position1, position2, towardA);
        AddContact(ref pair, ref data.Contact1, ContactData.MaskContact1, data.UsageMask, impulses.Y, position1, position2, towardA);
        AddContact(ref pair, ref data.Contact2, ContactData.MaskContact2, data.UsageMask, impulses.Z, position1, position2, towardA);
        AddContact(ref pair, ref data.Contact3, ContactData.MaskContact3, data.UsageMask, impulses.W, position1, position2, towardA);
        return pair;
    }

    private static void AddContact(ref ContactPair pair, ref ContactData.Contact contact, uint mask, uint usage, float impulse,
        Vector3 position1, Vector3 position2, float towardA)
    {
        if ((usage & mask) == 0)
            return;
        Vector3 point = 0.5f * (position1 + ToNumerics(contact.RelativePosition1) + position2 + ToNumerics(contact.RelativePosition2));
        Vector3 normalOnA = ToNumerics(contact.Normal) * towardA;
        pair.AddContact(point, normalOnA);
        pair.ImpulseOnA += normalOnA * impulse;
    }

    private void MergePairsOfSameColliders()
    {
        m_Current.Sort(s_PairOrder);
        int write = 0;
        for (int read = 0; read < m_Current.Count; read++)
        {
            ContactPair pair = m_Current[read];
            if (write > 0 && m_Current[write - 1].Key == pair.Key)
            {
                ContactPair merged = m_Current[write - 1];
                for (int i = 0; i < pair.ContactCount; i++)
                    merged.AddContact(pair.Contacts[i].Point, pair.Contacts[i].Normal);
                merged.ImpulseOnA += pair.ImpulseOnA;
                m_Current[write - 1] = merged;
            }
            else
            {
                m_Current[write++] = pair;
            }
        }
        m_Current.RemoveRange(write, m_Current.Count - write);
    }

    public void DeliverBothSides(in ContactPair pair, CallbackKind kind)
    {
        DeliverToSide(pair, fromSideA: true, kind);
        DeliverToSide(pair, fromSideA: false, kind);
    }

    private void DeliverToSide(in ContactPair pair, bool fromSideA, CallbackKind kind)
    {
        Collider receiver = fromSideA ? pair.A : pair.B;
        if (receiver.IsDestroyed || receiver.SceneObjectOrNull == null)
            return;
        m_Collision.Fill(pair, fromSideA);
        SceneObject colliderObject = receiver.SceneObject;
        Call(receiver.CollisionHandlers.Get(colliderObject), kind);
        RigidBody? body = receiver.AttachedRigidBody;
        if (body != null && body.SceneObject != colliderObject)
            Call(body.CollisionHandlers.Get(body.SceneObject), kind);
    }

    private void Call(List<ICollisionHandler> handlers, CallbackKind kind)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            ICollisionHandler handler = handlers[i];
            if (handler is Component component && !component.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case CallbackKind.Enter:
                        handler.OnCollisionEnter(m_Collision);
                        break;
                    case CallbackKind.Stay:
                        handler.OnCollisionStay(m_Collision);
                        break;
                    default:
                        handler.OnCollisionExit(m_Collision);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static int CompareArbiters(ArbiterEntry x, ArbiterEntry y)
    {
        int first = x.Key1.CompareTo(y.Key1);
        return first != 0 ? first : x.Key2.CompareTo(y.Key2);
    }

    private struct SubstepImpulses
    {
        public int Substep;
        public Vector4 PerContact;
    }

    private readonly record struct ArbiterEntry(ulong Key1, ulong Key2, Arbiter Arbiter);

}
