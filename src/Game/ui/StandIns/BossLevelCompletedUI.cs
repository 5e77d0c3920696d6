/*
 * Shows a won boss fight's figures as plain text and passes button presses to the opener's
 * callbacks. The base class hands the record to TryTake, then prints DescribeValues; a press
 * reaches Invoke through Answer. The advert button leaves the window open, while the other one
 * ends the showing.
 */
using System.Globalization;

namespace Corvane.Quarrow.UI;

/// <summary>Stands in for the boss-won window: the balances and rewards, the advert bonus, and continue.</summary>
public sealed class BossLevelCompletedUI : StandInWindowUI
{
    /// <summary>
    /// The order is a contract: a caption's position is the index that EndsShowing and Invoke
    /// receive.
    /// </summary>
    private static readonly string[] s_CallbackNames = { "onPremiumAdsWatched", "onFinish" };

    private Parameters? windowParameters;

    public override IReadOnlyList<string> CallbackNames => s_CallbackNames;

    public Parameters? WindowParameters => windowParameters;

    /// <summary>
    /// Index 0, the advert, takes the base's once-per-showing path; index 1 goes through
    /// TryFinishOnce.
    /// </summary>
    protected override bool EndsShowing(int callbackIndex) => callbackIndex != 0;

    protected override bool TryTake(UIWindowParameters parameters)
    {
        windowParameters = parameters as Parameters;
        return windowParameters != null;
    }

    protected override string DescribeValues()
    {
        Parameters own = windowParameters ?? new Parameters();
        return string.Format(CultureInfo.InvariantCulture,
            "totalCurrencyWithReward {0}\ncurrencyReward {1}\ntotalPremiumCurrencyWithReward {2}\npremiumCurrencyReward {3}\npremiumCurrencyRewardMultiplier {4}",
            own.totalCurrencyWithReward, own.currencyReward, own.totalPremiumCurrencyWithReward, own.premiumCurrencyReward, own.premiumCurrencyRewardMultiplier);
    }

    protected override void Invoke(int callbackIndex)
    {
        if (callbackIndex == 0)
            windowParameters?.onPremiumAdsWatched?.Invoke();
        else
            windowParameters?.onFinish?.Invoke();
    }

    public sealed class Parameters : UIWindowParameters
    {
        /// <summary>
        /// The sample opener adds the reward in beforehand: a balance of 100 and a reward of 50
        /// arrive as 150.
        /// </summary>
        public int totalCurrencyWithReward;
        public int currencyReward;
        public int totalPremiumCurrencyWithReward;
        public int premiumCurrencyReward;
        /// <summary>
        /// Only printed; nothing here multiplies the premium reward by it.
        /// </summary>
        public int premiumCurrencyRewardMultiplier;
        public Action? onPremiumAdsWatched;
        public Action? onFinish;
    }
}
