using Engine;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The curtain over a level change: once it fully covers the screen it starts its operation, and it uncovers the
/// screen when the operation calls back. Shown directly, it never becomes the current screen.
/// </summary>
public sealed class LevelTransitionWindowUI : UIAnimatedWindowBase
{
    private readonly Action hide;
    private IDelayedOperation? delayedOperation;

    public LevelTransitionWindowUI()
    {
        hide = Hide;
    }

    public IDelayedOperation? DelayedOperation => delayedOperation;

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is Parameters own)
            delayedOperation = own.delayedOperation;
        else
            LogWrongParameters(parameters);
    }

    public override void ShowedCallback()
    {
        base.ShowedCallback();
        IDelayedOperation? operation = delayedOperation;
        if (operation == null)
        {
            // Nothing would ever call back, and the curtain would cover the game for good.
            Log.Error(nameof(LevelTransitionWindowUI) + " was shown with no operation to run; it uncovers the screen at once");
            Hide();
            return;
        }
        operation.Start(hide);
    }

    public override void Hide()
    {
        base.Hide();
        delayedOperation = null;
    }

    public sealed class Parameters : UIWindowParameters
    {
        public IDelayedOperation? delayedOperation;
    }
}
