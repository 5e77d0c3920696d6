namespace Engine;

/// <summary>Closes a creation batch when disposed; see <see cref="GameHost.BeginCreationBatch"/>.</summary>
public readonly struct CreationBatch : IDisposable
{
    private readonly ComponentLifecycle? m_Lifecycle;

    internal CreationBatch(ComponentLifecycle lifecycle)
    {
        m_Lifecycle = lifecycle;
    }

    public void Dispose() => m_Lifecycle?.EndCreationBatch();
}
