/*
 * Checks the windows that cover or replace the view: the two transition curtains, the start-up
 * loading screen, the countdown and the game over screen. The curtain tests pass in an operation
 * that stays open until the test completes it, so the moments of covering, starting and uncovering
 * can be told apart. Others hand a window a missing or foreign parameter record and compare the
 * logged errors. The timing tests advance the scene by seconds or frames and sample what is
 * visible in between.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;

namespace Game.Tests.ui;

/// <summary>The curtains and the start-up loading screen on the real main scene.</summary>
public sealed class TransitionWindowsTests : IDisposable
{
    private readonly MainSceneWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void The_curtain_starts_its_operation_only_once_it_covers_the_screen_and_uncovers_it_when_called_back()
    {
        var operation = new HeldOperation();
        LevelTransitionWindowUI curtain = m_World.Window<LevelTransitionWindowUI>();

        curtain.Show(new LevelTransitionWindowUI.Parameters { delayedOperation = operation });
        // A short way into the covering clip the operation must still be waiting, because whatever
        // it changes would otherwise be seen through a half-closed curtain.
        m_World.RunSeconds(0.2f);
        Assert.Equal(0, operation.Starts);
        m_World.RunClip();
        Assert.Equal(1, operation.Starts);
        Assert.True(curtain.IsShowed);
        // The curtain is shown without becoming the current screen, so the controller's notion of
        // the screen beneath is not replaced by it.
        Assert.IsNotType<LevelTransitionWindowUI>(m_World.Controller.CurrentUI);

        operation.Complete();
        m_World.RunClip();
        Assert.False(curtain.IsActive);
        // The finished operation is let go, so a later showing cannot pick it up again.
        Assert.Null(curtain.DelayedOperation);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void The_level_curtain_draws_over_every_other_window()
    {
        Transform windows = m_World.Controller.WindowsLayer!;
        // The last child of the layer is the one drawn on top. This curtain holds that place
        // before it is ever shown.
        Assert.Same(m_World.Window<LevelTransitionWindowUI>().Transform, windows.GetChild(windows.ChildCount - 1));
    }

    /// <summary>
    /// Four ways to arrive without a usable operation: no record, an empty record for each curtain,
    /// and a record that does carry an operation but belongs to the other curtain. The last must
    /// count as having none.
    /// </summary>
    public static TheoryData<string, UIWindowParameters?> ShowsWithNoOperation => new()
    {
        { nameof(LevelTransitionWindowUI), null },
        { nameof(LevelTransitionWindowUI), new LevelTransitionWindowUI.Parameters() },
        { nameof(LocationTransitionScreenUI), new LocationTransitionScreenUI.Parameters() },
        { nameof(LocationTransitionScreenUI), new LevelTransitionWindowUI.Parameters { delayedOperation = new HeldOperation() } },
    };

    [Theory]
    [MemberData(nameof(ShowsWithNoOperation))]
    public void A_curtain_shown_with_no_operation_names_itself_in_an_error_and_uncovers_the_screen_at_once(string window, UIWindowParameters? parameters)
    {
        UIAnimatedWindowBase curtain = window == nameof(LevelTransitionWindowUI)
            ? m_World.Window<LevelTransitionWindowUI>()
            : m_World.Window<LocationTransitionScreenUI>();

        curtain.Show(parameters);
        m_World.RunClip();
        m_World.RunClip();

        Assert.False(curtain.IsActive);
        // Looks for one matching error rather than an exact list, since the row with the foreign
        // record may log a complaint about its type as well.
        Assert.Contains(m_World.Errors, e => e.StartsWith(window + " was shown with no operation", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_of_another_type_leaves_the_level_curtain_s_operation_and_names_the_window_once()
    {
        var operation = new HeldOperation();
        LevelTransitionWindowUI curtain = m_World.Window<LevelTransitionWindowUI>();
        // Parameters are applied without showing the window, so nothing starts the operation and
        // only the handling of the record is tested.
        curtain.ApplyWindowParameters(new LevelTransitionWindowUI.Parameters { delayedOperation = operation });

        curtain.ApplyWindowParameters(new LocationTransitionScreenUI.Parameters());

        Assert.Same(operation, curtain.DelayedOperation);
        // An exact list of one error shows that the first, matching record was accepted silently
        // and the second was reported once.
        Assert.Equal(new[] { "LevelTransitionWindowUI was given LocationTransitionScreenUI.Parameters, not its own parameters" }, m_World.Errors);
    }

    [Fact]
    public void A_window_that_takes_no_record_names_the_one_it_was_given_once()
    {
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(new NotEnoughMoneyScreenUI.Parameters());
        m_World.RunClip();

        // A foreign record is reported but does not stop the window from opening.
        Assert.True(m_World.Window<GameOverScreenUI>().IsShowed);
        Assert.Equal(new[] { "GameOverScreenUI was given NotEnoughMoneyScreenUI.Parameters, not its own parameters" }, m_World.Errors);
    }

    [Fact]
    public void The_location_curtain_moves_above_every_window_when_shown()
    {
        LocationTransitionScreenUI curtain = m_World.Window<LocationTransitionScreenUI>();

        curtain.Show(new LocationTransitionScreenUI.Parameters { delayedOperation = new HeldOperation() });

        Transform windows = m_World.Controller.WindowsLayer!;
        // Unlike the level curtain, this one is checked only after Show, which is what has to
        // bring it to the top.
        Assert.Same(curtain.Transform, windows.GetChild(windows.ChildCount - 1));
    }

    [Fact]
    public void The_loading_screen_outlives_a_scene_load_and_goes_at_the_first_level_loaded_only()
    {
        // Created with no parent, outside the windows layer, and expected to survive the scene
        // being loaded again underneath it.
        SceneObject screen = Resources.Load<Template>("UI/StartupLoadScreen")!.Instantiate(null)!;
        m_World.Host.Scenes.Load("MainScene");
        m_World.Host.RunFrames(3);
        Assert.True(screen.IsAlive());
        Assert.True(screen.ActiveInHierarchy);

        // The first event must remove the screen within a frame. The second is raised when the
        // object is already gone, so a handler still acting on it would show up here.
        The.EventManager.LevelLoaded.Invoke();
        m_World.Host.RunFrame();
        Assert.False(screen.IsAlive());

        The.EventManager.LevelLoaded.Invoke();
        m_World.Host.RunFrame();
        Assert.Null(m_World.Host.Scenes.FindFirst<GameStartupLoadScreenAutoDestroyer>(includeInactive: true));
    }

    [Fact]
    public void The_countdown_shows_3_2_1_and_GO_a_second_each_and_holds_GO()
    {
        m_World.Controller.ChangeScreenUITo<CountdownScreenUI>(null);
        CountdownScreenUI countdown = m_World.Window<CountdownScreenUI>();
        string[] steps = { "3", "2", "1", "GO", "GO" };
        var seen = new List<string>();

        // Half a second in, each sample falls in the middle of a step, at 0.5, 1.5, 2.5, 3.5 and
        // 4.5 seconds, away from the changeovers. The fifth sample lies past GO's own second and
        // proves that it stays.
        m_World.RunSeconds(0.5f);
        for (int i = 0; i < steps.Length; i++)
        {
            seen.Add(Showing(countdown));
            m_World.RunSeconds(1f);
        }

        Assert.Equal(steps, seen);
    }

    [Fact]
    public void The_game_over_next_button_takes_no_second_press_and_asks_for_the_transition_once_its_click_has_played()
    {
        GameOverScreenUI window = m_World.Window<GameOverScreenUI>();
        int requested = 0, transitions = 0;
        window.LevelTransitionRequested += () => requested++;
        EventManager.Instance.LevelTransitionStarted.Subscribe(() => transitions++);
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.RunClip();

        m_World.Tap(window.NextButton!.SceneObject);
        // Input to the window is cut by the first press itself, so the second tap, made before the
        // clip has run, finds nothing to hit.
        Assert.False(window.GraphicRaycaster!.Enabled);
        m_World.Tap(window.NextButton!.SceneObject);
        m_World.RunClip();

        Assert.Equal(1, requested);
        // Waits up to 120 frames for the transition, then one second more, so that a late
        // duplicate would raise the count above 1.
        Assert.True(m_World.Host.RunUntil(() => transitions > 0, 120), "the next button started no level transition");
        m_World.RunSeconds(1f);
        Assert.Equal(1, transitions);
    }

    /// <summary>
    /// Joins the names of the active steps. Two steps on at once would give a text such as "32",
    /// and none would give an empty one, so either mistake fails the comparison.
    /// </summary>
    private static string Showing(CountdownScreenUI countdown)
    {
        SceneObject count = MainSceneWorld.Part(countdown, "Count");
        string shown = string.Empty;
        for (int i = 0; i < count.Transform.ChildCount; i++)
        {
            SceneObject step = count.Transform.GetChild(i).SceneObject;
            if (step.ActiveSelf)
                shown += step.Name;
        }
        return shown;
    }
}
