/*
 * Prints the beaten boss's index and turns the end of the unlock animation into a button press. No
 * animation runs here: the opener's callback waits until the button is answered, which also ends
 * the showing.
 */
using System.Globalization;

namespace Corvane.Quarrow.UI;

/// <summary>Stands in for the boss ladder: the boss just beaten, and the end of its unlock animation as a button.</summary>
public sealed class BossMapScreenUI : StandInWindowUI
{
    private static readonly string[] s_CallbackNames = { "UnlockAnimationCompleted" };

    private Parameters? windowParameters;

    public override IReadOnlyList<string> CallbackNames => s_CallbackNames;

    public Parameters? WindowParameters => windowParameters;

    protected override bool TryTake(UIWindowParameters parameters)
    {
        windowParameters = parameters as Parameters;
        return windowParameters != null;
    }

    /// <summary>
    /// The index is printed as it came, without clamping: the sample opener passes the current
    /// index minus one, so a current index of 0 shows -1. A missing record shows 0.
    /// </summary>
    protected override string DescribeValues() =>
        string.Format(CultureInfo.InvariantCulture, "defeatedBossIndex {0}", windowParameters?.defeatedBossIndex ?? 0);

    protected override void Invoke(int callbackIndex) => windowParameters?.UnlockAnimationCompleted?.Invoke();

    public sealed class Parameters : UIWindowParameters
    {
        public Action? UnlockAnimationCompleted;
        public int defeatedBossIndex;
    }
}
