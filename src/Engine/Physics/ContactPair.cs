using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// One touching collider pair after a step: side A has the smaller instance id. Normals and impulse push side A.
/// </summary>
internal struct ContactPair : IKeyedPair
{
    public long Key;

    public readonly long PairKey => Key;
    public Collider A;
    public Collider B;
    public int ContactCount;
    public ContactBuffer Contacts;
    public Vector3 ImpulseOnA;
    public Vector3 VelocityA;
    public Vector3 VelocityB;

    public void AddContact(Vector3 point, Vector3 normalOnA)
    {
        if (ContactCount >= Collision.MaxContacts)
            return;
        Contacts[ContactCount] = new ContactPoint { Point = point, Normal = normalOnA };
        ContactCount++;
    }
}

[InlineArray(Collision.MaxContacts)]
internal struct ContactBuffer
{
    private ContactPoint m_Element;
}
