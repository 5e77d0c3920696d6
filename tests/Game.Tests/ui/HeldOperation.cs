namespace Game.Tests.ui;

/// <summary>An operation that calls back only when the test says so, counting its starts.</summary>
internal sealed class HeldOperation : Corvane.IDelayedOperation
{
    private Action? m_Callback;

    public int Starts { get; private set; }

    public void Start(Action completionCallback)
    {
        Starts++;
        m_Callback = completionCallback;
    }

    public void Complete() => m_Callback?.Invoke();
}
