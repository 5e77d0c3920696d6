namespace Corvane.Quarrow;

/// <summary>
/// A step between the start button and the race. It calls the callback when it is done, or never (an offer window
/// instead sends the player back to the start button, which runs the queue again).
/// </summary>
public interface ILevelStartupAction
{
    /// <summary>Higher runs first.</summary>
    int Priority { get; }

    void Execute(Action completionCallback);

    void StopExecution();
}
