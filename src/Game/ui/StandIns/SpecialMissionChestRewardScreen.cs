/*
 * Names the finished mission's config and waits for one button before telling the opener that the
 * window is closing. It opens no chests and hands out no rewards itself. The press goes through
 * the base's Answer, so windowClosing runs at most once per showing.
 */
using Corvane.Quarrow.SpecialLevels;

namespace Corvane.Quarrow.UI;

/// <summary>Stands in for the reward chests after a special mission: the mission, and done as a button.</summary>
public sealed class SpecialMissionChestRewardScreen : StandInWindowUI
{
    private static readonly string[] s_CallbackNames = { "windowClosing" };

    private Parameters? windowParameters;

    public override IReadOnlyList<string> CallbackNames => s_CallbackNames;

    public Parameters? WindowParameters => windowParameters;

    protected override bool TryTake(UIWindowParameters parameters)
    {
        windowParameters = parameters as Parameters;
        return windowParameters != null;
    }

    /// <summary>
    /// Prints whatever the config's ToString returns, or "none" when the record or its config is
    /// missing.
    /// </summary>
    protected override string DescribeValues() => "SpecialLevelConfig " + (windowParameters?.SpecialLevelConfig?.ToString() ?? "none");

    protected override void Invoke(int callbackIndex) => windowParameters?.windowClosing?.Invoke();

    public sealed class Parameters : UIWindowParameters
    {
        public SpecialLevelConfig? SpecialLevelConfig;
        public Action? windowClosing;
    }
}
