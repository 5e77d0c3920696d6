namespace Engine.Content;

/// <summary>
/// An asset asked for with <see cref="Resources.LoadAsync{T}"/>. It is never done inside that call; it completes
/// in a later <see cref="Resources.AdvanceFrame"/>, on the main thread, and it always completes: a failed load
/// completes with a null <see cref="Asset"/>.
/// </summary>
public sealed class ResourceRequest<T> : IAsyncOperation, IPendingResourceRequest
    where T : class
{
    private readonly ResourceStore m_Store;
    private Action<ResourceRequest<T>>? m_Completed;

    internal ResourceRequest(ResourceStore store, string path)
    {
        m_Store = store;
        Path = path;
    }

    public string Path { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null until done, and after a failed load.</summary>
    public T? Asset { get; private set; }

    /// <summary>
    /// Raised once on completion. A handler added after completion runs at once, so a late subscriber cannot
    /// wait for ever.
    /// </summary>
    public event Action<ResourceRequest<T>>? Completed
    {
        add
        {
            if (value == null)
                return;
            if (IsDone)
                Notify(value);
            else
                m_Completed += value;
        }
        remove => m_Completed -= value;
    }

    void IPendingResourceRequest.Complete()
    {
        Asset = (T?)m_Store.Load(typeof(T), Path);
        IsDone = true;
        Action<ResourceRequest<T>>? handlers = m_Completed;
        m_Completed = null;
        if (handlers == null)
            return;
        foreach (Delegate handler in handlers.GetInvocationList())
            Notify((Action<ResourceRequest<T>>)handler);
    }

    // One failing handler must not keep the others (a transition waiting on this asset) from running.
    private void Notify(Action<ResourceRequest<T>> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
