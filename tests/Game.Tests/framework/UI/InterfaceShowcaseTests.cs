/*
 * Runs the developer showcase in two settings: directly under a test canvas, to check its
 * counters, buttons and repeating flight, and in the booted main scene, to check how it opens and
 * closes as a screen. The main scene tests create their own headless host and must boot to the
 * scene before opening the window by name. Results are read after enough frames have passed for
 * the show and hide transitions.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;

namespace Game.Tests.framework.UI;

/// <summary>The developer showcase, under a plain canvas and as the main scene's current screen.</summary>
public class InterfaceShowcaseTests : IDisposable
{
    private readonly TestUI m_UI = new();

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void It_shows_all_three_counters_a_loading_button_a_notice_and_a_flight_that_replays_into_the_coin_counter()
    {
        PlayerProfile.Current = new PlayerProfile();
        InterfaceShowcase showcase = InterfaceShowcase.Create(m_UI.Canvas.Transform);
        showcase.ReplaySeconds = 1f;
        Assert.False(showcase.IsShowed);

        Assert.True(showcase.Premium!.SceneObject.ActiveInHierarchy);
        Assert.Equal("740", showcase.Experience!.CurrencyLabel!.Text);
        Assert.True(showcase.LoadingButton!.LoadingActiveObjs[0].ActiveSelf);
        Assert.False(showcase.NoticeButton!.LoadingActiveObjs[0].ActiveSelf);
        Assert.NotNull(showcase.NoticeButton.Transform.Parent!.Find(UITemplates.NoAdvertNotice));
        Assert.Equal(InterfaceShowcase.FlightIcons, showcase.Flight!.FlyingCount);

        // A flight takes at most two of its 0.8 s legs, and at least one: at 2.7 s the first two flights are in and
        // the third has yet to land a coin.
        m_UI.Host.RunFrames((int)(2.7f / TestUI.FrameSeconds));
        Assert.True(showcase.IsShowed);

        // Flights start at 0, 1 and 2 s. With legs of 0.8 s, the first two are in by 1.6 and 2.6
        // s, and the third cannot land anything before 2.8 s.
        Assert.Equal(2 * InterfaceShowcase.FlightIcons, showcase.Delivered);
        Assert.True(showcase.LoadingButton.LoadingActiveObjs[0].ActiveSelf);
        Assert.Null(showcase.NoticeButton.Transform.Parent!.Find(UITemplates.NoAdvertNotice));
        // Puts the next replay out of the way so that the running count-up can reach its end. The
        // extra frame below makes up for the fraction lost in the cast.
        showcase.ReplaySeconds = 10f;
        m_UI.Host.RunFrames((int)(InterfaceShowcase.CountSeconds / TestUI.FrameSeconds) + 1);
        Assert.Equal(InterfaceShowcase.CountTo.ToString(), showcase.Coins!.CurrencyLabel!.Text);
    }

    [Fact]
    public void The_developer_option_opens_it_on_the_main_scene_as_the_current_screen_fully_shown()
    {
        using var host = new HeadlessHost();
        TestBoot.ToMainScene(host);

        DeveloperWindows.Open(nameof(InterfaceShowcase));
        host.RunFrames(60);

        var showcase = Assert.IsType<InterfaceShowcase>(UIController.Current!.CurrentUI);
        Assert.True(showcase.IsShowed);
        Assert.Same(UIController.Current.WindowsLayer, showcase.Transform.Parent);
        Assert.Contains(nameof(InterfaceShowcase), DeveloperWindows.KnownNames());
    }

    [Fact]
    public void One_escape_over_the_showcase_and_a_popup_finishes_each_once_and_a_second_one_while_they_hide_does_nothing()
    {
        using var host = new HeadlessHost();
        TestBoot.ToMainScene(host);
        DeveloperWindows.Open(nameof(InterfaceShowcase));
        UIController controller = UIController.Current!;
        int popupFinished = 0;
        controller.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, () => popupFinished++, isStoreEnabled: false);
        host.RunFrames(60);
        // The showcase is still the current screen with the popup open, so the popup lies over it
        // and does not replace it.
        var showcase = (InterfaceShowcase)controller.CurrentUI!;
        Assert.True(showcase.IsShowed);

        host.ScriptedInput.TapKey(Key.Escape);
        host.RunFrame();
        // The second press comes one frame after the first, while both are still hiding. The 60
        // frames that follow let the hiding end, so a second finish would be counted by then.
        host.ScriptedInput.TapKey(Key.Escape);
        host.RunFrame();
        host.RunFrames(60);

        Assert.Equal(1, showcase.FinishCount);
        Assert.Equal(1, popupFinished);
        Assert.False(showcase.IsActive);
    }
}
