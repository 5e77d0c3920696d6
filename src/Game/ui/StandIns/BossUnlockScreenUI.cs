/*
 * Prints an unlocked boss's name with its two reward amounts, then reports back through a single
 * button. The values come from the record taken last, and nothing is granted here. Pressing the
 * button ends the showing and runs onFinish if the opener set one.
 */
using System.Globalization;

namespace Corvane.Quarrow.UI;

/// <summary>Stands in for the news of a boss just unlocked: the boss, the rewards for beating it, and continue.</summary>
public sealed class BossUnlockScreenUI : StandInWindowUI
{
    private static readonly string[] s_CallbackNames = { "onFinish" };

    private Parameters? windowParameters;

    public override IReadOnlyList<string> CallbackNames => s_CallbackNames;

    public Parameters? WindowParameters => windowParameters;

    protected override bool TryTake(UIWindowParameters parameters)
    {
        windowParameters = parameters as Parameters;
        return windowParameters != null;
    }

    /// <summary>
    /// The name falls back to "none" when the record, the boss or its name is null; the amounts
    /// fall back to 0 only without a record.
    /// </summary>
    protected override string DescribeValues() => string.Format(CultureInfo.InvariantCulture,
        "boss {0}\nrewardAmount {1}\npremiumRewardAmount {2}", windowParameters?.boss?.Name ?? "none", windowParameters?.rewardAmount ?? 0,
        windowParameters?.premiumRewardAmount ?? 0);

    protected override void Invoke(int callbackIndex) => windowParameters?.onFinish?.Invoke();

    public sealed class Parameters : UIWindowParameters
    {
        public BossParameters? boss;
        public int rewardAmount;
        public int premiumRewardAmount;
        public Action? onFinish;
    }
}
