namespace Engine;

/// <summary>Yield to resume once the condition no longer holds; polled once per frame.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
