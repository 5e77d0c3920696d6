namespace Corvane.Quarrow.UI;

/// <summary>
/// What the developer option opens the result window with: a first place paid from the current tables, on top of
/// the current profile's balance and cups, as if the race had just been won.
/// </summary>
public static class ResultWindowSamples
{
    public const int SampleMultiplier = 3;

    /// <summary>Opens the window as the flow would after the race screen, over nothing else.</summary>
    public static void Open(UIController ui, bool bossCupWon)
    {
        ui.HideCurrentScreenUI();
        ui.ChangeScreenUITo<LevelCompletedUI>(FromProfile(bossCupWon));
    }

    /// <summary>With <paramref name="bossCupWon"/> the bosses count as on and the win as earning a cup, so the bar and the cup flight show.</summary>
    public static LevelCompletedUI.Parameters FromProfile(bool bossCupWon)
    {
        int[] rewards = The.RewardsAndProgressionParameters?.CurrencyRewardByPlayerPlace ?? Array.Empty<int>();
        int reward = rewards.Length > 0 ? rewards[0] : 0;
        bool bossActive = bossCupWon || BossFightHelper.IsBossesMechanicsUnlocked;
        bool won = bossCupWon || BossFightHelper.MaxPlayerPlaceToGetBossCup >= 1;
        int cups = BossFightHelper.CurrentCupsCount + (bossCupWon ? 1 : 0);
        return new LevelCompletedUI.Parameters
        {
            placeInRace = 1,
            bossActive = bossActive,
            wonBossCup = won,
            bossCupCount = Math.Min(cups, Math.Max(BossFightHelper.MaxCupsCount, 1)),
            totalCurrencyWithReward = (The.PlayerProfile?.CurrencyAmount ?? 0) + reward,
            currencyReward = reward,
            currencyAdsMultiplier = SampleMultiplier,
        };
    }
}
