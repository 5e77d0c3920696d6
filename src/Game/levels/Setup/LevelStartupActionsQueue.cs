namespace Corvane.Quarrow;

/// <summary>
/// The start-up actions of the current host, run one at a time, highest priority first; idle (index −1) except
/// while a run is under way or an action has not called back.
/// </summary>
public sealed class LevelStartupActionsQueue : Singletone<LevelStartupActionsQueue>
{
    private readonly List<ILevelStartupAction> levelStartupActions = new();
    private readonly Action executeNextAction;
    private Action? actionsExecutionCompletionCallback;
    private int indexOfCurrentlyExecutingAction = -1;

    public LevelStartupActionsQueue()
    {
        executeNextAction = ExecuteNextAction;
    }

    /// <summary>−1 when idle.</summary>
    public int IndexOfCurrentlyExecutingAction
    {
        get => indexOfCurrentlyExecutingAction;
        set => indexOfCurrentlyExecutingAction = value;
    }

    public Action? ActionsExecutionCompletionCallback
    {
        get => actionsExecutionCompletionCallback;
        set => actionsExecutionCompletionCallback = value;
    }

    public IReadOnlyList<ILevelStartupAction> LevelStartupActions => levelStartupActions;

    /// <summary>Before the first action of lower priority, so equal priorities keep the order they were added in.</summary>
    public void AddAction(ILevelStartupAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (int i = 0; i < levelStartupActions.Count; i++)
        {
            if (levelStartupActions[i].Priority < action.Priority)
            {
                levelStartupActions.Insert(i, action);
                return;
            }
        }
        levelStartupActions.Add(action);
    }

    public void RemoveAction(ILevelStartupAction action) => levelStartupActions.Remove(action);

    public void ExecuteStartupActions(Action? completionCallback)
    {
        indexOfCurrentlyExecutingAction = -1;
        actionsExecutionCompletionCallback = completionCallback;
        ExecuteNextAction();
    }

    /// <summary>
    /// Past the last action, the completion callback runs before the queue goes idle, so what it starts still sees
    /// the index past the end.
    /// </summary>
    public void ExecuteNextAction()
    {
        indexOfCurrentlyExecutingAction++;
        if (indexOfCurrentlyExecutingAction >= 0 && indexOfCurrentlyExecutingAction < levelStartupActions.Count)
        {
            levelStartupActions[indexOfCurrentlyExecutingAction].Execute(executeNextAction);
            return;
        }
        Action? callback = actionsExecutionCompletionCallback;
        callback?.Invoke();
        actionsExecutionCompletionCallback = null;
        indexOfCurrentlyExecutingAction = -1;
    }

    public void StopActionsExecution()
    {
        actionsExecutionCompletionCallback = null;
        if (indexOfCurrentlyExecutingAction >= 0 && indexOfCurrentlyExecutingAction < levelStartupActions.Count)
            levelStartupActions[indexOfCurrentlyExecutingAction].StopExecution();
        indexOfCurrentlyExecutingAction = -1;
    }
}
