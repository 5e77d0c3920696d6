/*
 * Opens the chest reward flow over a booted game whose start screen is hidden, then taps the
 * window's close button and counts the calls to the flow's end callback. The host, the flow and
 * the counter are instance fields, and xUnit builds a new instance for each theory case, so the
 * count starts at zero.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.SpecialLevels;
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.levels.Flows;

/// <summary>The chest screen after a special mission on the real game, closed through its own button.</summary>
public sealed class CompletedSpecialLevelUIScreenFlowTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly CompletedSpecialLevelUIScreenFlow m_Flow = new();
    private readonly SpecialLevelConfig m_Mission = new() { Name = "Night run" };
    private int m_HandedBack;

    public CompletedSpecialLevelUIScreenFlowTests()
    {
        TestBoot.ToStartScreen(m_Host);
        // The start screen must leave first, because the wait in the test needs the chest screen
        // to be the current one.
        UIController.Current!.HideCurrentScreenUI();
        m_Host.RunFrames(30);
    }

    public void Dispose() => m_Host.Dispose();

    public static TheoryData<bool> StoppedFirst => new() { false, true };

    [Theory]
    [MemberData(nameof(StoppedFirst))]
    public void The_chest_screen_shows_the_mission_and_closing_it_hands_back_once_unless_the_flow_was_stopped(bool stoppedFirst)
    {
        var data = new CompletedSpecialLevelUIScreenFlow.Data { SpecialLevelConfig = m_Mission };
        m_Flow.Start(data, () => m_HandedBack++);

        SpecialMissionChestRewardScreen screen = ResultWindowsFinger.WaitFor<SpecialMissionChestRewardScreen>(m_Host);
        Assert.Same(data, m_Flow.ScreenFlowData);
        Assert.Same(m_Mission, screen.WindowParameters!.SpecialLevelConfig);
        Assert.Contains("Night run", screen.ValuesTxt!.Text);
        Assert.Equal(new[] { "windowClosing" }, screen.CallbackNames);
        // Stopping while the window is still up leaves the button tappable, so a count of 0 shows
        // that the callback was dropped.
        if (stoppedFirst)
            m_Flow.Stop();
        ResultWindowsFinger.Tap(m_Host, screen.CallbackBtns[0]!.SceneObject);
        // The second tap on the same button checks that closing cannot hand back twice: the count
        // must stay 1.
        ResultWindowsFinger.Tap(m_Host, screen.CallbackBtns[0]!.SceneObject);
        m_Host.RunFrames(30);

        Assert.Equal(stoppedFirst ? 0 : 1, m_HandedBack);
    }
}
