namespace Corvane.Quarrow;

/// <summary>
/// The result screens after a level, one after another; when the last one ends the flow hands back through its
/// completion callback, at most once.
/// </summary>
public abstract class CompletedLevelUIScreenFlow<T> : ICompletedLevelUIScreenFlowStopHandler
    where T : CompletedLevelUIScreenFlowData
{
    protected T? screenFlowData;
    protected Action? completionCallback;

    public T? ScreenFlowData => screenFlowData;

    void ICompletedLevelUIScreenFlowStopHandler.Stop() => Stop();

    /// <summary>Derived flows run the base first, then open their first screen.</summary>
    public virtual void Start(T data, Action? completionCallback)
    {
        screenFlowData = data;
        this.completionCallback = completionCallback;
    }

    public abstract void Stop();

    protected void Complete()
    {
        Action? callback = completionCallback;
        completionCallback = null;
        callback?.Invoke();
    }
}
