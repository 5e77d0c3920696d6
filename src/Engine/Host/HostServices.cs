namespace Engine;

/// <summary>
/// Everything a host owns besides its scenes: engine services (resource cache, settings store, audio, cameras,
/// physics world, ...) and the game's single instances, keyed by <see cref="HostSlot{T}"/> or by type. It is
/// disposed with its host, after the scenes' destroy callbacks: stored values that are <see cref="IDisposable"/>
/// are disposed then, the last stored first. Nothing in it outlives its host.
/// </summary>
public sealed class HostServices : IDisposable
{
    private object?[] m_Values = new object?[64];
    // In the order values were first stored, so disposal can run backwards (later services may use earlier ones).
    private readonly List<object> m_StoreOrder = new();
    private bool m_Disposed;

    /// <summary>The host's one instance of <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        HostSlot<T> slot = TypeSlot<T>.Slot;
        if (Peek(slot) is { } existing)
            return existing;
        var created = new T();
        Set(slot, created);
        return created;
    }

    /// <summary>
    /// The host's one instance of <typeparamref name="T"/>, made by <paramref name="create"/> on first use; pass a
    /// static lambda, so a call allocates nothing once the instance exists.
    /// </summary>
    public T GetOrAdd<T>(GameHost host, Func<GameHost, T> create) where T : class
    {
        if (Find<T>() is { } existing)
            return existing;
        T created = create(host);
        Set(created);
        return created;
    }

    /// <summary>The host's instance of <typeparamref name="T"/>, or null when none was stored.</summary>
    public T? Find<T>() where T : class => Peek(TypeSlot<T>.Slot);

    /// <summary>Stores (or with null, forgets) the host's instance of <typeparamref name="T"/>.</summary>
    public void Set<T>(T? value) where T : class => Set(TypeSlot<T>.Slot, value);

    public T? Get<T>(HostSlot<T> slot) where T : class
    {
        T? value = Peek(slot);
        if (value != null || m_Disposed)
            return value;
        value = slot.Create();
        if (value != null && Peek(slot) == null)
            Set(slot, value);
        return Peek(slot);
    }

    public T? Peek<T>(HostSlot<T> slot) where T : class
    {
        object?[] values = m_Values;
        return slot.Index < values.Length ? (T?)values[slot.Index] : null;
    }

    public void Set<T>(HostSlot<T> slot, T? value) where T : class
    {
        if (slot.Index >= m_Values.Length)
            Array.Resize(ref m_Values, Math.Max(slot.Index + 1, m_Values.Length * 2));
        object? previous = m_Values[slot.Index];
        m_Values[slot.Index] = value;
        if (previous != null && !ReferenceEquals(previous, value))
            m_StoreOrder.Remove(previous);
        if (value != null && !ReferenceEquals(previous, value))
            m_StoreOrder.Add(value);
    }

    /// <summary>Disposes the disposable values, the last stored first, and forgets everything.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        for (int i = m_StoreOrder.Count - 1; i >= 0; i--)
        {
            if (m_StoreOrder[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        m_StoreOrder.Clear();
        Array.Clear(m_Values);
    }
}
