namespace Corvane.Animations;

/// <summary>
/// Counts the running tracked animations so the level flow can wait for all of them. Actions queued while the
/// count is above 0 run, in the order they came, when it next reaches 0; an action queued at 0 runs at once.
/// </summary>
public sealed class AnimationsTracker : Singletone<AnimationsTracker>
{
    private int activeAnimationsCount;
    private Action? onAllAnimationsCompleted;

    public bool IsAnyAnimationPlaying => activeAnimationsCount > 0;

    public int ActiveAnimationsCount => activeAnimationsCount;

    public void CallActionWhenAllAnimationsCompleted(Action action)
    {
        if (activeAnimationsCount <= 0)
            action();
        else
            onAllAnimationsCompleted += action;
    }

    public void OnAnimationStarted() => activeAnimationsCount++;

    /// <summary>Never below 0: an end reported after a <see cref="Reset"/> changes nothing and runs nothing.</summary>
    public void OnAnimationCompleted()
    {
        if (activeAnimationsCount <= 0)
            return;
        activeAnimationsCount--;
        if (activeAnimationsCount > 0)
            return;
        // Taken first, so actions that the queued ones queue wait for the next time the count reaches 0.
        Action? queued = onAllAnimationsCompleted;
        onAllAnimationsCompleted = null;
        queued?.Invoke();
    }

    /// <summary>Forgets the count and the queue without running the queued actions.</summary>
    public void Reset()
    {
        activeAnimationsCount = 0;
        onAllAnimationsCompleted = null;
    }
}
