/*
 * Checks that a result flow keeps the data object it was started with and that stopping it before
 * any frame has run prevents the hand-back. Start() builds the flow named by the theory row, and
 * the test then stops it, runs a few frames and reads the counter.
 */
using Corvane.Quarrow;

namespace Game.Tests.levels.Flows;

/// <summary>
/// The race and boss flows keep their data, and stopped at once they never hand back, whatever comes later.
/// </summary>
public class CompletedLevelUIScreenFlowTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private int m_HandedBack;

    public void Dispose() => m_World.Dispose();

    public static TheoryData<string> Flows => new() { "race", "boss" };

    [Theory]
    [MemberData(nameof(Flows))]
    public void A_flow_stopped_before_the_next_frame_never_hands_back(string flow)
    {
        ICompletedLevelUIScreenFlowStopHandler stopHandler = Start(flow);

        stopHandler.Stop();
        // The frames run after the stop, so a start that was only queued for the next frame would
        // get its chance to hand back here.
        m_World.Host.RunFrames(3);

        Assert.Equal(0, m_HandedBack);
    }

    /// <summary>
    /// Returning the stop interface lets one test body serve flows of different types. Assert.Same
    /// requires the very same data object, not an equal copy.
    /// </summary>
    private ICompletedLevelUIScreenFlowStopHandler Start(string flow)
    {
        switch (flow)
        {
            case "race":
            {
                var data = new CompletedRaceLevelUIScreenFlow.Data(3, 1, 250, false, false);
                var raceFlow = new CompletedRaceLevelUIScreenFlow();
                raceFlow.Start(data, HandBack);
                Assert.Same(data, raceFlow.ScreenFlowData);
                return raceFlow;
            }
            case "boss":
            {
                var data = new CompletedBossLevelUIScreenFlow.Data(3, false, EBossFailMode.WithReward, 0, 0);
                var bossFlow = new CompletedBossLevelUIScreenFlow();
                bossFlow.Start(data, HandBack);
                Assert.Same(data, bossFlow.ScreenFlowData);
                return bossFlow;
            }
            default:
            {
                var data = new CompletedLevelCarUpgradeUIScreenFlow.Data(true);
                var upgradeFlow = new CompletedLevelCarUpgradeUIScreenFlow();
                upgradeFlow.Start(data, HandBack);
                Assert.Same(data, upgradeFlow.ScreenFlowData);
                return upgradeFlow;
            }
        }
    }

    private void HandBack() => m_HandedBack++;
}
