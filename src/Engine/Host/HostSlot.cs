namespace Engine;

/// <summary>
/// A named place for one value that every host keeps for itself: the slot is only a key, the value lives in the
/// current host's <see cref="HostServices"/>. Declare slots as static readonly fields; reading one with no
/// current host is a programming error and throws, naming the slot.
/// </summary>
public sealed class HostSlot<T> where T : class
{
    private readonly Func<T>? m_Create;

    /// <param name="name">What the accessor is called in code ("Level.Current"); named by the no-host exception.</param>
    /// <param name="create">Builds the value on first read on a host; null leaves an unset slot empty.</param>
    public HostSlot(string name, Func<T>? create = null)
    {
        Name = name;
        m_Create = create;
        Index = HostSlotIndex.Next();
    }

    public string Name { get; }

    internal int Index { get; }

    /// <summary>The current host's value, built on first read when the slot has a factory.</summary>
    public T? Value
    {
        get => GameHost.RequireCurrent(Name).Services.Get(this);
        set => GameHost.RequireCurrent(Name).Services.Set(this, value);
    }

    /// <summary>The current host's value without building it; null when unset.</summary>
    public T? Peek() => GameHost.RequireCurrent(Name).Services.Peek(this);

    /// <summary>Null when there is no current host or nothing is stored, for code that may run outside a host.</summary>
    public T? PeekOrNull() => GameHost.Current?.Services.Peek(this);

    internal T? Create() => m_Create?.Invoke();
}

/// <summary>Hands out slot numbers; a number is a key into each host's table, never a value of its own.</summary>
internal static class HostSlotIndex
{
    private static int s_Count;

    internal static int Next() => Interlocked.Increment(ref s_Count) - 1;
}

/// <summary>The slot a type's one instance per host is kept in (<see cref="HostServices.Get{T}()"/>).</summary>
internal static class TypeSlot<T> where T : class
{
    internal static readonly HostSlot<T> Slot = new(typeof(T).Name);
}
