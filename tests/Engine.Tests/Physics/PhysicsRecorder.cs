/*
 * Keeps a log of physics callbacks that a test can query after running frames. Every callback goes
 * through Add, which appends to Journal and Frames together, so one index fits both lists.
 * Collision callbacks pass through Record, which also stores their details in Collisions.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Records every collision and trigger callback its object receives, as "kind:other object name", with the
/// frame it came in (one physics step per frame in these tests).
/// </summary>
public sealed class PhysicsRecorder : Component, ICollisionHandler, ITriggerHandler
{
    public List<string> Journal { get; } = new();

    public List<long> Frames { get; } = new();

    /// <summary>
    /// Trigger callbacks add no row here, so an index into Journal does not fit this list once a
    /// trigger has been logged.
    /// </summary>
    public List<CollisionRecord> Collisions { get; } = new();

    public int Count(string entry) => Journal.Count(e => e == entry);

    /// <summary>
    /// Pairs each entry with its index to look up its frame: a journal of a, b, a with frames 3, 3,
    /// 4 gives 3, 4 for a.
    /// </summary>
    public long[] FramesOf(string entry) => Journal.Select((e, i) => (e, i)).Where(x => x.e == entry).Select(x => Frames[x.i]).ToArray();

    public void OnCollisionEnter(Collision collision) => Record("collision-enter", collision);

    public void OnCollisionStay(Collision collision) => Record("collision-stay", collision);

    public void OnCollisionExit(Collision collision) => Record("collision-exit", collision);

    public void OnTriggerEnter(Collider other) => Add("trigger-enter:" + other.Name);

    public void OnTriggerStay(Collider other) => Add("trigger-stay:" + other.Name);

    public void OnTriggerExit(Collider other) => Add("trigger-exit:" + other.Name);

    private void Add(string entry)
    {
        Journal.Add(entry);
        Frames.Add(Time.FrameCount);
    }

    private void Record(string kind, Collision collision)
    {
        Add(kind + ":" + collision.Collider.Name);
        // A new list for each callback, because the record keeps the reference and a shared list
        // would change earlier records.
        var contacts = new List<ContactPoint>();
        collision.GetContacts(contacts);
        Collisions.Add(new CollisionRecord(kind, collision.ThisCollider, collision.Collider, collision.RigidBody, contacts,
            collision.Impulse, collision.RelativeVelocity));
    }
}

public sealed record CollisionRecord(string Kind, Collider This, Collider Other, RigidBody? OtherBody,
    List<ContactPoint> Contacts, Vector3 Impulse, Vector3 RelativeVelocity);
