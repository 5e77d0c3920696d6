using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A contact between two colliders, seen from one of them. Always carries at least one contact point and at most
/// <see cref="MaxContacts"/>. The engine reuses one instance for every callback.
/// </summary>
public sealed class Collision
{
    public const int MaxContacts = 4;

    private readonly ContactPoint[] m_Contacts = new ContactPoint[MaxContacts];

    internal Collision()
    {
    }

    /// <summary>The collider on the receiving side.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The touched collider's rigid body; null when it is static geometry.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The touched collider's scene object (its tag tells what was hit).</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public int ContactCount { get; private set; }

    /// <summary>Total impulse of the contacts in the step, in newton-seconds, pushing the receiving side.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>The other body's velocity minus the receiving body's, at the start of the step, in metres per second.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index));
        return m_Contacts[index];
    }

    /// <summary>Appends the contact points to <paramref name="results"/> (not cleared).</summary>
    public void GetContacts(List<ContactPoint> results)
    {
        for (int i = 0; i < ContactCount; i++)
            results.Add(m_Contacts[i]);
    }

    internal void Fill(in ContactPair pair, bool fromSideA)
    {
        ThisCollider = fromSideA ? pair.A : pair.B;
        Collider = fromSideA ? pair.B : pair.A;
        ContactCount = pair.ContactCount;
        // Pair normals push side A; side B sees them reversed.
        float sign = fromSideA ? 1f : -1f;
        for (int i = 0; i < pair.ContactCount; i++)
        {
            ContactPoint c = pair.Contacts[i];
            c.Normal *= sign;
            m_Contacts[i] = c;
        }
        Impulse = pair.ImpulseOnA * sign;
        RelativeVelocity = fromSideA ? pair.VelocityB - pair.VelocityA : pair.VelocityA - pair.VelocityB;
    }
}
