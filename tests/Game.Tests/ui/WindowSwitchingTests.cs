/*
 * Drives the controller's switches, popups and tutorial overlays on a MainSceneWorld and checks
 * which window is current, active or fully shown at each point. A, B and C look up three screens
 * afresh on each use. The tests place a second call either inside a running clip, after
 * RunFrames(3), or after it, with RunClip, because the outcome of a switch depends on whether the
 * current screen is still showing, shown or already hiding.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.ui;

/// <summary>The controller's screen switches and popups on the real main scene.</summary>
public sealed class WindowSwitchingTests : IDisposable
{
    private readonly MainSceneWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private GameOverScreenUI A => m_World.Window<GameOverScreenUI>();

    private CountdownScreenUI B => m_World.Window<CountdownScreenUI>();

    private LocationTransitionScreenUI C => m_World.Window<LocationTransitionScreenUI>();

    [Fact]
    public void A_shown_screen_stays_current_until_its_hiding_ends_and_only_then_the_next_one_shows()
    {
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.RunClip();
        Assert.True(A.IsShowed);

        m_World.Controller.ChangeScreenUITo<CountdownScreenUI>(null);
        // Three frames land inside the hiding of A, so A must still be current and B not yet
        // active; the clip run below ends the hiding and lets B in.
        m_World.Host.RunFrames(3);

        Assert.Same(A, m_World.Controller.CurrentUI);
        Assert.False(B.IsActive);
        m_World.RunClip();
        Assert.Same(B, m_World.Controller.CurrentUI);
        Assert.False(A.IsActive);
        Assert.True(B.IsActive);
    }

    [Fact]
    public void The_next_screen_sets_up_its_camera_before_the_shown_one_starts_hiding()
    {
        BackKeyScreen next = BackKeyScreen.Create();
        m_World.AddWindow(next.SceneObject);
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.RunClip();
        var seen = new List<bool>();
        // Records whether A was still fully shown at the moment of the camera setup. The expected
        // list with a single true proves both that the setup ran once and that it came before A
        // began to hide.
        next.SetupCameraCalled = () => seen.Add(A.IsShowed);

        m_World.Controller.ChangeScreenUITo<BackKeyScreen>(null);
        m_World.RunClip();

        Assert.Equal(new[] { true }, seen);
        Assert.Same(next, m_World.Controller.CurrentUI);
    }

    [Fact]
    public void Switching_to_the_current_screen_does_nothing_unless_asked_to_show_it_again()
    {
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.RunClip();

        // The default call must leave A fully shown one frame later. The call further down, with
        // showEventIfAlreadyOpened, starts the showing over, so A is not fully shown after one
        // frame and is given two clips to get there again.
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.Host.RunFrame();
        Assert.True(A.IsShowed);

        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null, showEventIfAlreadyOpened: true);
        m_World.Host.RunFrame();
        Assert.False(A.IsShowed);
        m_World.RunClip();
        m_World.RunClip();
        Assert.True(A.IsShowed);
        Assert.Same(A, m_World.Controller.CurrentUI);
    }

    [Fact]
    public void A_switch_while_the_screen_is_still_showing_replaces_it_at_once_and_leaves_it_visible()
    {
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.Host.RunFrames(3);

        // A has not finished showing, so the switch doesn't wait for a hiding: B is current at
        // once. A isn't hidden either; its own showing runs to the end and it stays active beside
        // B.
        m_World.Controller.ChangeScreenUITo<CountdownScreenUI>(null);

        Assert.Same(B, m_World.Controller.CurrentUI);
        Assert.True(B.IsActive);
        m_World.RunClip();
        Assert.True(A.IsActive);
        Assert.True(A.IsShowed);
    }

    [Fact]
    public void A_second_switch_during_the_hiding_of_a_first_takes_over_at_once_and_the_first_still_lands_afterwards()
    {
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.RunClip();
        m_World.Controller.ChangeScreenUITo<CountdownScreenUI>(null);
        m_World.Host.RunFrames(3);

        // C becomes current at once, although the switch from A to B is still waiting for A to
        // hide. When that hiding ends, the waiting switch makes B current in place of C, and C
        // stays active because nothing hides it.
        m_World.Controller.ChangeScreenUITo<LocationTransitionScreenUI>(new LocationTransitionScreenUI.Parameters { delayedOperation = new HeldOperation() });
        Assert.Same(C, m_World.Controller.CurrentUI);

        m_World.RunClip();
        Assert.Same(B, m_World.Controller.CurrentUI);
        Assert.True(B.IsActive);
        Assert.True(C.IsActive);
    }

    [Fact]
    public void Popups_leave_the_current_screen_alone_and_a_popup_over_a_popup_shows()
    {
        m_World.Controller.ChangeScreenUITo<CountdownScreenUI>(null);
        m_World.RunClip();

        m_World.Controller.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, null);
        // GameOverScreenUI serves as a popup here, which shows that the call used, not the
        // window's class, decides whether the current screen changes.
        m_World.Controller.ShowPopup<GameOverScreenUI>(null);
        m_World.RunClip();

        Assert.Same(B, m_World.Controller.CurrentUI);
        Assert.True(B.IsShowed);
        Assert.True(m_World.Window<NotEnoughMoneyScreenUI>().IsShowed);
        Assert.True(A.IsShowed);

        // The switch hides just the current screen, B; both popups stay active over the new one.
        m_World.Controller.ChangeScreenUITo<LocationTransitionScreenUI>(new LocationTransitionScreenUI.Parameters { delayedOperation = new HeldOperation() });
        m_World.RunClip();
        Assert.False(B.IsActive);
        Assert.True(A.IsActive);
        Assert.True(m_World.Window<NotEnoughMoneyScreenUI>().IsActive);
    }

    [Fact]
    public void A_class_the_scene_lacks_logs_its_line_and_a_switch_to_it_leaves_no_current_screen()
    {
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.RunClip();

        // The switch and the popup each log the same line, hence two errors. The switch still
        // hides A and ends with a null current screen.
        m_World.Controller.ChangeScreenUITo<InterfaceShowcase>(null);
        m_World.Controller.ShowPopup<InterfaceShowcase>(null);
        m_World.RunClip();

        Assert.Equal(new[] { "Can't find UI window of type: InterfaceShowcase", "Can't find UI window of type: InterfaceShowcase" }, m_World.Errors);
        Assert.Null(m_World.Controller.CurrentUI);
        Assert.False(A.IsActive);
    }

    [Fact]
    public void A_store_the_scene_lacks_still_ends_the_flow_once_on_the_next_frame()
    {
        // With the store window destroyed, GoToStore has nothing to open, yet the caller's
        // callback must still come.
        Component.DestroyImmediate(m_World.Window<StoreScreenUI>().SceneObject);
        m_World.AddWindow(new SceneObject("Empty"));
        int finished = 0;
        m_World.Controller.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Premium, () => finished++, isStoreEnabled: true);
        m_World.RunClip();

        m_World.Window<NotEnoughMoneyScreenUI>().GoToStore();
        // The callback does not run inside GoToStore but one frame later. The clip run afterwards
        // checks that the popup's own hiding does not call it a second time.
        Assert.Equal(0, finished);
        m_World.Host.RunFrame();
        Assert.Equal(1, finished);
        m_World.RunClip();

        Assert.Equal(1, finished);
        Assert.False(m_World.Window<NotEnoughMoneyScreenUI>().IsActive);
        Assert.Equal(new[] { "Can't find UI window of type: StoreScreenUI" }, m_World.Errors);
    }

    [Fact]
    public void A_tutorial_overlay_shows_once_and_a_destroyed_one_loads_afresh()
    {
        m_World.Controller.ShowTutorial(ETutorialType.SwipeToMoveTutorial);
        // The repeated request comes before the first has finished showing and must not add a
        // second child to the tutorials layer.
        m_World.Controller.ShowTutorial(ETutorialType.SwipeToMoveTutorial);
        m_World.RunClip();
        Assert.Equal(1, m_World.Controller.TutorialsLayer!.ChildCount);
        UIWindowBase first = m_World.Controller.ActiveTutorialWindow!;
        Assert.True(first.IsShowed);

        m_World.Controller.HideTutorial(ETutorialType.SwipeToMoveTutorial);
        m_World.RunClip();
        // Hiding also drops the controller's record of the tutorial, so the next ShowTutorial
        // builds a new window, which NotSame checks below.
        Assert.False(m_World.Controller.IsTutorialRecorded(ETutorialType.SwipeToMoveTutorial));

        m_World.Controller.ShowTutorial(ETutorialType.SwipeToMoveTutorial);
        m_World.RunClip();
        Assert.NotSame(first, m_World.Controller.ActiveTutorialWindow);
        Assert.True(m_World.Controller.ActiveTutorialWindow!.IsShowed);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void A_tutorial_shows_only_until_the_profile_marks_it_completed()
    {
        // The profile has to be loaded before the tutorial is asked for, since completion is kept
        // in it.
        PlayerProfile.Load();

        ETutorialType.SwipeToMoveTutorial.ShowIfNotCompleted();
        m_World.RunClip();
        m_World.Controller.HideTutorial(ETutorialType.SwipeToMoveTutorial);
        m_World.RunClip();
        // Nothing in the test marks the tutorial completed by hand; the show and hide above did
        // it, so this call must leave the layer empty.
        ETutorialType.SwipeToMoveTutorial.ShowIfNotCompleted();
        m_World.RunClip();

        Assert.True(The.PlayerProfile!.IsTutorialCompleted(ETutorialType.SwipeToMoveTutorial));
        Assert.Equal(0, m_World.Controller.TutorialsLayer!.ChildCount);
    }
}
