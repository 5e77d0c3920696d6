/*
 * Offers two ways out of a lost boss fight and runs the opener's callback for the one pressed.
 * EndsShowing isn't overridden, so both buttons end the showing and at most one of them is
 * answered.
 */
namespace Corvane.Quarrow.UI;

/// <summary>Stands in for the boss-lost window without a reward: retry, or give the boss up.</summary>
public sealed class BossLevelFailedUINoReward : StandInWindowUI
{
    private static readonly string[] s_CallbackNames = { "retry", "cancel" };

    private Parameters? windowParameters;

    public override IReadOnlyList<string> CallbackNames => s_CallbackNames;

    public Parameters? WindowParameters => windowParameters;

    protected override bool TryTake(UIWindowParameters parameters)
    {
        // Assigned before the check, so a record of the wrong type also clears the previous one.
        windowParameters = parameters as Parameters;
        return windowParameters != null;
    }

    protected override string DescribeValues() => "retry or give the boss up";

    protected override void Invoke(int callbackIndex)
    {
        // Index 0 must stay the "retry" caption's position; any other index cancels.
        if (callbackIndex == 0)
            windowParameters?.retry?.Invoke();
        else
            windowParameters?.cancel?.Invoke();
    }

    public sealed class Parameters : UIWindowParameters
    {
        public Action? retry;
        public Action? cancel;
    }
}
