/*
 * Covers the start screen: its start area, the store entry, the marks for new items, the music and
 * input it sets, and how it takes its parameter record. Tests of the baked screen open it through
 * the controller, usually run a clip so that the showing ends, then press or tap and read the
 * level, the sound or the parts. Tests of single flags and records use Handmade, a small
 * StartScreenUI wired in code and shown by a direct call to Show. Press points are worked out in
 * the canvas's reference units and turned into window points by the screen's own canvas.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>The start screen of the real main scene over level 1, and one made by hand where the baked one has no part to show.</summary>
public sealed class StartScreenTests : IDisposable
{
    private readonly MainSceneWorld m_World = new();

    // The start-up opens the start screen itself; each test opens it again the way it needs.
    public StartScreenTests()
    {
        m_World.Controller.HideCurrentScreenUI();
        m_World.RunClip();
    }

    public void Dispose() => m_World.Dispose();

    private StartScreenUI Screen => m_World.Window<StartScreenUI>();

    /// <summary>
    /// With no current level the pattern does not match, so this is false rather than an error.
    /// </summary>
    private static bool LevelStarted => Level.Current is { IsStarted: true };

    [Fact]
    public void A_press_on_the_start_area_starts_the_level_but_not_before_the_screen_has_shown_nor_above_the_area()
    {
        m_World.Controller.ShowStartScreenUI();

        // The clip has not run yet, so the screen is still on its way in and must ignore a press
        // that would otherwise count.
        Press(StartAreaPoint(0.5f));
        Assert.False(LevelStarted);

        m_World.RunClip();
        // A fifth of the way down the screen, which is above the start area.
        Press(ScreenPoint(0.5f, 0.2f));
        Assert.False(LevelStarted);
        Assert.True(Screen.IsShowed);

        Press(StartAreaPoint(0.95f));
        Assert.True(LevelStarted);
    }

    [Fact]
    public void The_store_entry_is_offered_once_a_level_has_been_played_and_its_button_shows_then()
    {
        m_World.Controller.ShowStartScreenUI();
        m_World.RunClip();
        Assert.False(Screen.WindowParameters!.isStoreAvailable);
        Assert.False(Screen.StoreButton!.SceneObject.ActiveSelf);

        The.PlayerProfile!.SetCompletedLevelsCount(1);
        // The store flag is part of the record made when the screen is shown, so a changed level
        // count is seen only after leaving and coming back.
        m_World.Controller.ChangeScreenUITo<CountdownScreenUI>(null);
        m_World.RunClip();
        m_World.Controller.ShowStartScreenUI();
        m_World.RunClip();

        Assert.Same(Screen, m_World.Controller.CurrentUI);
        Assert.True(Screen.WindowParameters!.isStoreAvailable);
        Assert.True(Screen.StoreButton!.SceneObject.ActiveSelf);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void A_new_car_in_the_garage_lights_its_mark_and_the_prize_track_mark_stays_off()
    {
        EUnlockableItemType.Car.GetUnlockedItemsData().Receive(UnlockedItemData.DefaultItemId + 1);

        m_World.Controller.ShowStartScreenUI();

        // Read without running a clip: the marks are set by the showing itself, not at the end of
        // its animation.
        Assert.True(Screen.GarageNewIndicator!.ActiveSelf);
        Assert.False(Screen.PassNewIndicator!.ActiveSelf);
    }

    [Fact]
    public void Shown_with_no_record_every_mark_is_off_and_the_start_area_does_nothing()
    {
        // A new car is waiting here as well, so the mark staying off shows that the record decides
        // it, not the profile.
        EUnlockableItemType.Car.GetUnlockedItemsData().Receive(UnlockedItemData.DefaultItemId + 1);

        // ShowStartScreenUI makes a record from the profile; this call passes none.
        // WindowParameters is still not null afterwards and reads as nothing available.
        m_World.Controller.ChangeScreenUITo<StartScreenUI>(null);
        m_World.RunClip();
        Press(StartAreaPoint(0.5f));

        Assert.False(LevelStarted);
        Assert.False(Screen.GarageNewIndicator!.ActiveSelf);
        Assert.False(Screen.PassNewIndicator!.ActiveSelf);
        Assert.False(Screen.WindowParameters!.isStoreAvailable);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void Showing_it_plays_the_menu_music_and_takes_the_car_controls_away()
    {
        // Set first so that there are car controls to take away; otherwise an idle module could
        // simply have been there from the start.
        The.InputController.SetInputModule<PlayerCarControlInputModule>();
        var lines = new List<string>();
        Log.MessageReceived += entry => lines.Add(entry.Text);

        m_World.Controller.ShowStartScreenUI();
        // Writes the module's name to the log, and the handler above picks it up from there. The
        // bold tags are part of the line compared below.
        The.InputController.DebugCurrentInputModuleName();

        Assert.True(The.SoundManager!.IsAnyBackgroundMusicPlaying);
        Assert.Contains("CurrentInputModule: <b>" + nameof(IdleInputModule) + "</b>", lines);
    }

    public static TheoryData<string, bool> Leaving => new()
    {
        // The button, switched on by the test as its screen would, and whether the menu music plays on.
        { "GarageButton", false },
        { "SettingsButton", false },
        { "BattlePassButton", true },
        { "StoreButton", true },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_for_the_garage_or_the_settings_fades_the_menu_music_and_the_prize_track_or_the_store_keeps_it(string button, bool musicPlays)
    {
        m_World.Controller.ShowStartScreenUI();
        m_World.RunClip();
        SceneObject target = MainSceneWorld.Part(Screen, button);
        target.SetActive(true);

        m_World.Tap(target);

        Assert.Equal(musicPlays, The.SoundManager!.IsAnyBackgroundMusicPlaying);
    }

    /// <summary>
    /// None, each flag alone, then all. The rows with a single flag would catch two parts wired to
    /// each other's flag.
    /// </summary>
    public static TheoryData<bool, bool, bool> Flags => new()
    {
        { false, false, false },
        { true, false, false },
        { false, true, false },
        { false, false, true },
        { true, true, true },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Each_flag_shows_exactly_its_own_part_and_every_show_switches_the_enable_list_on(bool store, bool newItem, bool passReward)
    {
        Handmade screen = Handmade.Make(m_World.Host);
        // Each part starts in the opposite state to the one expected, so a Show that left it alone
        // would fail.
        screen.Store.SetActive(!store);
        screen.GarageMark.SetActive(!newItem);
        screen.PassMark.SetActive(!passReward);

        screen.Window.Show(new StartScreenUI.Parameters(store, newItem, passReward, null));

        Assert.Equal(store, screen.Store.ActiveSelf);
        Assert.Equal(newItem, screen.GarageMark.ActiveSelf);
        Assert.Equal(passReward, screen.PassMark.ActiveSelf);
        Assert.True(screen.OnShow.ActiveSelf);
    }

    [Fact]
    public void A_prize_track_switched_off_at_the_first_show_keeps_its_button_hidden_and_deaf_for_the_run()
    {
        // Must be off before the first Show, since that showing settles the button for the whole
        // run. Switching it on again below must change nothing.
        The.RewardsAndProgressionParameters!.isBattlepassEnabled = false;
        Handmade screen = Handmade.Make(m_World.Host);
        screen.Window.Show(null);
        Assert.False(screen.Pass.SceneObject.ActiveSelf);

        The.RewardsAndProgressionParameters.isBattlepassEnabled = true;
        screen.Window.Show(null);
        // Forced on by hand, so that the click reaches a live button; no error may come of it.
        screen.Pass.SceneObject.SetActive(true);
        screen.Pass.OnPointerClick(default);

        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void A_record_of_another_type_names_the_window_once_and_keeps_the_record_it_had()
    {
        Handmade screen = Handmade.Make(m_World.Host);
        var own = new StartScreenUI.Parameters(true, true, true, null);
        screen.Window.Show(own);

        // The wrong record is refused with one error, and the window keeps both the record and the
        // parts it had.
        screen.Window.Show(new StoreScreenUI.Parameters());

        Assert.Same(own, screen.Window.WindowParameters);
        Assert.True(screen.Store.ActiveSelf);
        Assert.Equal(new[] { "StartScreenUI was given StoreScreenUI.Parameters, not its own parameters" }, m_World.Errors);
    }

    /// <summary>
    /// The point lies in the middle across, at a fraction of the area's height counted from its
    /// top. For an area that starts at y 100 and is 200 high, 0.95 gives 100 + 200 * 0.95 = 290.
    /// </summary>
    private Vector2 StartAreaPoint(float down)
    {
        ReferenceRect rect = Screen.StartGameButton!.SceneObject.GetComponent<RectTransform>()!.WorldRect;
        return Window(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * down));
    }

    /// <summary>
    /// The same, as fractions of the whole reference screen instead of the start area.
    /// </summary>
    private Vector2 ScreenPoint(float across, float down)
    {
        ReferenceRect rect = Canvas.ReferenceRect;
        return Window(new Vector2(rect.Width * across, rect.Height * down));
    }

    private Vector2 Window(Vector2 reference) => Screen.GetComponentInParent<Canvas>()!.ReferenceToWindow(reference);

    // Down only: the start area answers the press, not the release.
    private void Press(Vector2 window)
    {
        m_World.Host.ScriptedInput.Press(window);
        // One frame with the pointer down lets the press be seen; the frame after the release
        // clears it, so the next call counts as a new press.
        m_World.Host.RunFrame();
        m_World.Host.ScriptedInput.Release();
        m_World.Host.RunFrame();
    }

    private sealed record Handmade(StartScreenUI Window, SceneObject Store, SceneObject GarageMark, SceneObject PassMark, SceneObject OnShow,
        AnimatedButton Pass)
    {
        public static Handmade Make(HeadlessHost host)
        {
            // The whole screen is built and wired within the batch, so the window has its parts
            // before the batch closes.
            using (host.BeginCreationBatch())
            {
                var root = new SceneObject("HandmadeStartScreen");
                StartScreenUI window = root.AddComponent<StartScreenUI>();
                SceneObject store = Child(root, "Store");
                SceneObject garageMark = Child(root, "GarageMark");
                SceneObject passMark = Child(root, "PassMark");
                SceneObject onShow = Child(root, "OnShow");
                // Off from the start, so a test can see Show switch it on.
                onShow.SetActive(false);
                AnimatedButton pass = Child(root, "Pass").AddComponent<AnimatedButton>();
                // The arguments go by position, and null stands for each part these tests leave
                // out. The two lists at the end are the objects shown with the store and those
                // switched on at every show.
                window.Wire(Child(root, "Start").AddComponent<OnPointerDownEventResender>(), null, null, null, pass, null, garageMark, passMark,
                    new SceneObject?[] { store }, new SceneObject?[] { onShow });
                return new Handmade(window, store, garageMark, passMark, onShow, pass);
            }
        }

        private static SceneObject Child(SceneObject root, string name)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(root.Transform, worldPositionStays: false);
            return child;
        }
    }
}
