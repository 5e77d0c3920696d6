/*
 * Shows the windows that follow a boss race and applies the player's choices to the profile and
 * the boss ladder. Start picks the branch: a win leads from the reward window to the boss map, a
 * loss to one of two windows offering a retry or giving up, and both end in the inherited
 * StartCarUpgrade. Window callbacks drive the steps, so those that change the profile or the
 * ladder check stopped first.
 */
using Corvane.Quarrow.UI;
using Engine;

namespace Corvane.Quarrow;

/// <summary>The result screens of a boss race: won or lost (retry or give up), the boss map, then the car upgrade.</summary>
public sealed class CompletedBossLevelUIScreenFlow : CompletedLevelUIScreenFlowWithCarUpgrade<CompletedBossLevelUIScreenFlow.Data>
{
    public const string UnknownFailModeLog = "Unknown boss fail mode {0}: the boss-lost window with a reward is shown";

    public override void Start(Data data, Action? completionCallback)
    {
        base.Start(data, completionCallback);
        if (data.isPlayerWon)
            ShowWon(data);
        else
            ShowLost(data);
    }

    private void ShowWon(Data data)
    {
        PlayerProfile? profile = The.PlayerProfile;
        // The profile's balance is passed as the total with the reward included, so the reward
        // must be on the profile before this flow starts.
        The.UIController?.ChangeScreenUITo<BossLevelCompletedUI>(new BossLevelCompletedUI.Parameters
        {
            totalCurrencyWithReward = profile?.CurrencyAmount ?? 0,
            currencyReward = data.currencyReward,
            totalPremiumCurrencyWithReward = profile?.PremiumCurrencyAmount ?? 0,
            premiumCurrencyReward = data.premiumCurrencyReward,
            premiumCurrencyRewardMultiplier = data.bossPremiumAdsMultipier,
            onPremiumAdsWatched = () => OnPremiumAdsWatched(data),
            onFinish = ShowBossMap,
        }, false);
    }

    private void OnPremiumAdsWatched(Data data)
    {
        PlayerProfile? profile = The.PlayerProfile;
        if (stopped || profile == null)
            return;
        // The plain reward is already counted, so only the rest of the multiple is added: a reward
        // of 1000 with a multiplier of 3 adds 2000, and a multiplier of 1 adds nothing.
        int extra = data.bossPremiumAdsMultipier - 1;
        profile.AddCurrency(data.currencyReward * extra, ECurrencyIncomeSource.LevelCompletionRewardedAdBonus);
        profile.AddPremiumCurrency(data.premiumCurrencyReward * extra, EPremiumCurrencyIncomeSource.LevelCompletionRewardedAdBonus);
    }

    private void ShowBossMap()
    {
        if (stopped)
            return;
        // Relies on the ladder having moved on after the win: with the index now at 3, boss 2 is
        // shown as defeated.
        The.UIController?.ChangeScreenUITo<BossMapScreenUI>(new BossMapScreenUI.Parameters
        {
            // -1 right after the last boss, when the index has wrapped; the map wraps it.
            defeatedBossIndex = BossFightHelper.CurrentBossIndex - 1,
            UnlockAnimationCompleted = StartCarUpgrade,
        }, false);
    }

    private void ShowLost(Data data)
    {
        // Anything but NoReward counts as with reward, so a value outside the enum is logged and
        // still gets a window.
        bool withReward = data.bossFailMode != EBossFailMode.NoReward;
        if (withReward && data.bossFailMode != EBossFailMode.WithReward)
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownFailModeLog, (int)data.bossFailMode));
        if (withReward)
        {
            // Retry leaves the boss record untouched, so a pending boss race stays pending; only
            // cancel moves the ladder.
            The.UIController?.ChangeScreenUITo<BossLevelFailedUI>(new BossLevelFailedUI.Parameters
            {
                retry = StartCarUpgrade,
                cancel = () => GiveUp(true),
            }, false);
            return;
        }
        The.UIController?.ChangeScreenUITo<BossLevelFailedUINoReward>(new BossLevelFailedUINoReward.Parameters
        {
            retry = StartCarUpgrade,
            cancel = () => GiveUp(false),
        }, false);
    }

    // The boss counts as passed and a common level comes next.
    private void GiveUp(bool withReward)
    {
        if (stopped)
            return;
        // Raised before the ladder moves, while CurrentBossIndex still names the skipped boss.
        if (withReward)
            EventManager.Instance.BossLevelSkipped.Invoke();
        // Clears the pending race and the cups and saves, so the level changer is told only once
        // the ladder stands at its next step.
        BossFightHelper.CompleteBossLevel();
        LevelChanger.Instance.OnLevelCompleted(true);
        StartCarUpgrade();
    }

    /// <summary>A boss race never unlocks the next boss, so the car-upgrade part's flag is always false.</summary>
    public sealed class Data : CompletedLevelCarUpgradeUIScreenFlow.Data
    {
        public readonly int bossPremiumAdsMultipier;
        public readonly bool isPlayerWon;
        public readonly EBossFailMode bossFailMode;
        public readonly int currencyReward;
        public readonly int premiumCurrencyReward;

        public Data(int bossPremiumAdsMultipier, bool isPlayerWon, EBossFailMode bossFailMode, int currencyReward, int premiumCurrencyReward)
            : base(false)
        {
            this.bossPremiumAdsMultipier = bossPremiumAdsMultipier;
            this.isPlayerWon = isPlayerWon;
            this.bossFailMode = bossFailMode;
            this.currencyReward = currencyReward;
            this.premiumCurrencyReward = premiumCurrencyReward;
        }
    }
}
