namespace Engine;

/// <summary>
/// Base of everything the engine hands out by reference: scene objects, components, assets.
/// A destroyed object still exists as a C# reference, so absence is always tested with
/// <see cref="EngineObjectExtensions.IsAlive"/>, never with a null check alone.
/// </summary>
public abstract class EngineObject
{
    private static int s_NextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_NextInstanceId);
    }

    /// <summary>Unique for the process and stable for the object's lifetime; safe as a dictionary key.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = string.Empty;

    /// <summary>True from the moment destruction is requested, even while the object waits for the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => Name.Length > 0 ? Name : GetType().Name;
}
