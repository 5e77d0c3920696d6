namespace Corvane.Quarrow;

/// <summary>The result screens of a boss race: won or lost (retry or give up), the boss map, then the car upgrade.</summary>
public sealed class CompletedBossLevelUIScreenFlow : CompletedLevelUIScreenFlow<CompletedBossLevelUIScreenFlow.Data>
{
    private readonly NextFrameCompletion nextFrameCompletion = new();
    private ICompletedLevelUIScreenFlowStopHandler? nestedScreenFlowStopHandler;

    // The boss result windows are not in the game yet: the flow hands back on the next frame, as a retry would.
    public override void Start(Data data, Action? completionCallback)
    {
        base.Start(data, completionCallback);
        nextFrameCompletion.Start(Complete);
    }

    public override void Stop()
    {
        nextFrameCompletion.Cancel();
        nestedScreenFlowStopHandler?.Stop();
        nestedScreenFlowStopHandler = null;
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
