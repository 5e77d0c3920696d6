/*
 * Opens windows on a MainSceneWorld, sends taps and Escape at chosen moments of their show and
 * hide clips, and counts what came through. OpenPopup brings the no-money popup to the wanted
 * phase, and its callback raises m_Finished; the curtain tests count the starts of a held
 * operation instead. RunFrames(3) stops inside a clip, while RunClip runs past its end.
 */
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.ui;

/// <summary>When windows take touches and the back key, on the real main scene.</summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly MainSceneWorld m_World = new();
    private int m_Finished;

    public void Dispose() => m_World.Dispose();

    private NotEnoughMoneyScreenUI Popup => m_World.Window<NotEnoughMoneyScreenUI>();

    public enum Phase
    {
        Showing,
        Shown,
        Hiding,
    }

    [Theory]
    [InlineData(Phase.Showing, 0)]
    [InlineData(Phase.Shown, 1)]
    [InlineData(Phase.Hiding, 0)]
    public void A_tap_reaches_a_button_only_once_the_showing_has_ended_and_before_the_hiding_starts(Phase phase, int expectedFinishes)
    {
        OpenPopup(phase);

        m_World.Tap(MainSceneWorld.Part(Popup, "CloseButton"));

        Assert.Equal(expectedFinishes, m_Finished);
    }

    [Theory]
    [InlineData(Phase.Showing, 0)]
    [InlineData(Phase.Shown, 1)]
    [InlineData(Phase.Hiding, 0)]
    public void The_back_key_reaches_a_back_key_window_only_while_it_is_fully_shown(Phase phase, int expectedFinishes)
    {
        OpenPopup(phase);

        m_World.PressEscape();

        Assert.Equal(expectedFinishes, m_Finished);
    }

    [Fact]
    public void One_escape_finishes_a_back_key_screen_and_the_popup_over_it_once_each_and_a_second_during_hiding_nothing()
    {
        // A screen and a popup that both answer the key are open together, so one press has to
        // reach both of them.
        BackKeyScreen screen = BackKeyScreen.Create();
        m_World.AddWindow(screen.SceneObject);
        m_World.Controller.ChangeScreenUITo<BackKeyScreen>(null);
        m_World.Controller.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, () => m_Finished++);
        m_World.RunClip();

        m_World.PressEscape();
        // This press falls inside the hiding that the first one started, and the third comes after
        // it; neither may raise a counter again.
        m_World.PressEscape();
        m_World.RunClip();
        m_World.PressEscape();

        Assert.Equal(1, screen.Finished);
        Assert.Equal(1, m_Finished);
        Assert.False(screen.IsActive);
        Assert.False(Popup.IsActive);
    }

    [Fact]
    public void A_window_that_does_not_answer_the_back_key_never_hears_it()
    {
        var operation = new HeldOperation();
        LevelTransitionWindowUI curtain = m_World.Window<LevelTransitionWindowUI>();
        curtain.Show(new LevelTransitionWindowUI.Parameters { delayedOperation = operation });
        m_World.RunClip();

        m_World.PressEscape();
        m_World.RunClip();

        // The curtain is still up after the press, and the single start came from its showing.
        Assert.True(curtain.IsShowed);
        Assert.Equal(1, operation.Starts);
    }

    [Fact]
    public void At_time_scale_zero_a_popup_shows_unlocks_and_answers_the_back_key_after_its_clip_of_real_time()
    {
        Time.TimeScale = 0f;
        OpenPopup(Phase.Showing);
        // Not shown after three frames, so the clip below has to finish the showing while scaled
        // time stands still.
        Assert.False(Popup.IsShowed);

        m_World.RunClip();
        Assert.True(Popup.IsShowed);
        Assert.True(Popup.GraphicRaycaster!.Enabled);
        m_World.PressEscape();

        Assert.Equal(1, m_Finished);
    }

    [Fact]
    public void At_time_scale_zero_the_curtain_still_starts_its_operation()
    {
        Time.TimeScale = 0f;
        var operation = new HeldOperation();

        m_World.Window<LevelTransitionWindowUI>().Show(new LevelTransitionWindowUI.Parameters { delayedOperation = operation });
        m_World.RunClip();

        Assert.Equal(1, operation.Starts);
    }

    private void OpenPopup(Phase phase)
    {
        m_World.Controller.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, () => m_Finished++, isStoreEnabled: true);
        // Three frames begin the clip without ending it, which the Showing case needs; the Hiding
        // case does the same after Hide.
        m_World.Host.RunFrames(3);
        if (phase == Phase.Showing)
            return;
        m_World.RunClip();
        if (phase == Phase.Hiding)
        {
            Popup.Hide();
            m_World.Host.RunFrames(3);
        }
    }
}
