namespace Corvane.Quarrow;

/// <summary>
/// A result-screens flow that ends in the nested car-upgrade flow, whose completion is its own. Once stopped it is
/// over: the windows it opened may still call back, and nothing follows.
/// </summary>
public abstract class CompletedLevelUIScreenFlowWithCarUpgrade<T> : CompletedLevelUIScreenFlow<T>
    where T : CompletedLevelCarUpgradeUIScreenFlow.Data
{
    protected bool stopped;
    private ICompletedLevelUIScreenFlowStopHandler? nestedScreenFlowStopHandler;

    public override void Start(T data, Action? completionCallback)
    {
        base.Start(data, completionCallback);
        stopped = false;
    }

    public override void Stop()
    {
        stopped = true;
        completionCallback = null;
        nestedScreenFlowStopHandler?.Stop();
        nestedScreenFlowStopHandler = null;
    }

    protected void StartCarUpgrade()
    {
        if (stopped)
            return;
        var nested = new CompletedLevelCarUpgradeUIScreenFlow();
        nestedScreenFlowStopHandler = nested;
        nested.Start(screenFlowData!, Complete);
    }
}
