namespace Corvane.Quarrow;

/// <summary>The result screens of a common race: the level result, the progress unlock, the chest, then the car upgrade.</summary>
public sealed class CompletedRaceLevelUIScreenFlow : CompletedLevelUIScreenFlow<CompletedRaceLevelUIScreenFlow.Data>
{
    private readonly NextFrameCompletion nextFrameCompletion = new();
    private ICompletedLevelUIScreenFlowStopHandler? nestedScreenFlowStopHandler;

    // The result windows are not in the game yet: the flow hands back on the next frame, as if each had closed.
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

    public sealed class Data : CompletedLevelCarUpgradeUIScreenFlow.Data
    {
        public readonly int currenyRewardMultiplierFactorByAD;
        public readonly int playerCarPlaceInRace;
        public readonly int playerCurrencyReward;
        public readonly bool isBossesWasUnlockedBeforeCompletionOfLastLevel;

        public Data(int currenyRewardMultiplierFactorByAD, int playerCarPlaceInRace, int playerCurrencyReward,
            bool isBossesWasUnlockedBeforeCompletionOfLastLevel, bool bossJustUnlocked)
            : base(bossJustUnlocked)
        {
            this.currenyRewardMultiplierFactorByAD = currenyRewardMultiplierFactorByAD;
            this.playerCarPlaceInRace = playerCarPlaceInRace;
            this.playerCurrencyReward = playerCurrencyReward;
            this.isBossesWasUnlockedBeforeCompletionOfLastLevel = isBossesWasUnlockedBeforeCompletionOfLastLevel;
        }
    }
}
