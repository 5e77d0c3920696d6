namespace Engine;

/// <summary>Yield to resume once the condition holds; it is polled once per frame, after the per-frame callbacks.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
