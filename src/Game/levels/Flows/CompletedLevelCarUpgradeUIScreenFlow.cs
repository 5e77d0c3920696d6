namespace Corvane.Quarrow;

/// <summary>The screens that end the race and boss flows: the car upgrade, the car offer, the boss unlock.</summary>
public sealed class CompletedLevelCarUpgradeUIScreenFlow : CompletedLevelUIScreenFlow<CompletedLevelCarUpgradeUIScreenFlow.Data>
{
    private readonly NextFrameCompletion nextFrameCompletion = new();

    // Its screens are not in the game yet: the flow hands back on the next frame.
    public override void Start(Data data, Action? completionCallback)
    {
        base.Start(data, completionCallback);
        nextFrameCompletion.Start(Complete);
    }

    public override void Stop() => nextFrameCompletion.Cancel();

    public class Data : CompletedLevelUIScreenFlowData
    {
        public readonly bool bossJustUnlocked;

        public Data(bool bossJustUnlocked) => this.bossJustUnlocked = bossJustUnlocked;
    }
}
