namespace Engine;

/// <summary>
/// Base of everything the engine hands out by reference: scene objects, components, assets.
/// A destroyed object still exists as a C# reference, so absence is always tested with
/// <see cref="EngineObjectExtensions.IsAlive"/>, never with a null check alone.
/// </summary>
public abstract class EngineObject
{
    // Objects made with no host at all (tools building assets) count down from -1 here, so they never meet a
    // host's ids; this counter is the one piece of process-wide state ids have.
    private static int s_LastHostlessId;

    protected EngineObject()
    {
        GameHost? host = GameHost.Current;
        InstanceId = host != null ? host.NextInstanceId() : Interlocked.Decrement(ref s_LastHostlessId);
    }

    /// <summary>
    /// Unique among the objects of the host that was current when this one was made, counted from 1 per host (so a
    /// second host hands out the ids the first did), and stable for the object's lifetime; safe as a dictionary key
    /// within a host. Objects made with no current host get negative ids, unique in the process.
    /// </summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = string.Empty;

    /// <summary>True from the moment destruction is requested, even while the object waits for the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => Name.Length > 0 ? Name : GetType().Name;
}
