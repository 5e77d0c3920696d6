/*
 * Covers the screen, runs one operation and uncovers when that operation calls back. The
 * parameters bring the operation, and ShowedCallback takes it and starts it with the hide
 * delegate, which the operation must invoke for the curtain to lift.
 */
using Engine;

namespace Corvane.Quarrow.UI;

/// <summary>A second curtain that draws above every other window while its operation runs.</summary>
public sealed class LocationTransitionScreenUI : UIAnimatedWindowBase
{
    private readonly Action hide;
    private Parameters? windowParameters;

    public LocationTransitionScreenUI()
    {
        hide = Hide;
    }

    public Parameters? WindowParameters => windowParameters;

    public override void Show(UIWindowParameters? parameters)
    {
        base.Show(parameters);
        // Later siblings draw on top, so this is repeated at each showing.
        Transform.SetAsLastSibling();
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        windowParameters = parameters as Parameters;
        if (windowParameters == null)
            LogWrongParameters(parameters);
    }

    public override void ShowedCallback()
    {
        base.ShowedCallback();
        IDelayedOperation? operation = windowParameters?.delayedOperation;
        // Cleared before the operation starts, so one operation serves one showing and is not run
        // again by the next.
        windowParameters = null;
        if (operation == null)
        {
            Log.Error(nameof(LocationTransitionScreenUI) + " was shown with no operation to run; it uncovers the screen at once");
            Hide();
            return;
        }
        operation.Start(hide);
    }

    public sealed class Parameters : UIWindowParameters
    {
        public IDelayedOperation? delayedOperation;
    }
}
