namespace Corvane.Animations;

/// <summary>
/// A timed value animation with a one-shot <see cref="Completed"/> event: raised at the natural end and then
/// cleared; stopping drops the handlers without calling them.
/// </summary>
public abstract class AnimationBase
{
    // A field-like event adds and removes its handlers with a compare-and-swap loop.
    public event Action? Completed;

    public abstract void Stop();

    /// <summary>Runs the handlers in the order they were added, then clears them, including any added meanwhile.</summary>
    public virtual void OnCompleted()
    {
        Action? handlers = Completed;
        handlers?.Invoke();
        Completed = null;
    }

    public void ClearCompletedEvent() => Completed = null;
}
