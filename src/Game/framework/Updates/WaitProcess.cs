/// <summary>Calls its completion once the condition holds, checked on each tick of its updater (never at start).</summary>
public sealed class WaitProcess : IUpdatable
{
    private Func<bool>? condition;
    private Action? onCompleteAction;
    private IUpdater? updater;

    /// <summary>
    /// Stays false even after completion; leaving the updater goes through the explicit
    /// RemoveFromUpdate calls in Stop and UpdateObject.
    /// </summary>
    public bool CanBeRemovedFromUpdate => false;

    public void Start(Func<bool> condition, Action onCompleteAction, IUpdater updater)
    {
        this.condition = condition;
        this.onCompleteAction = onCompleteAction;
        this.updater = updater;
        updater.AddToUpdate(this);
    }

    public void Stop()
    {
        // Null only until the first Start; completion keeps the reference, so a later Stop asks
        // for removal again.
        if (updater == null)
            return;
        condition = null;
        onCompleteAction = null;
        updater.RemoveFromUpdate(this);
    }

    public void UpdateObject(float deltaTime)
    {
        // Stop and completion null the condition, so a tick arriving afterwards does nothing.
        if (condition == null || !condition())
            return;
        onCompleteAction?.Invoke();
        updater?.RemoveFromUpdate(this);
        condition = null;
        onCompleteAction = null;
    }
}
