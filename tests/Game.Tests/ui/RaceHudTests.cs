/*
 * Drives the race HUD in a booted main scene and checks what its labels, bars and effects show.
 * Open switches the controller to the HUD with a car count, a lap count and a level-number flag,
 * then waits for the showing clip; after that the tests invoke events on the shared EventManager
 * and run frames for whatever is animated. The HUD listens only while it shows, so a test normally
 * calls Open before it raises an event. Each case has its own MainSceneWorld, released in Dispose.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Localization;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>The race HUD of the real main scene, opened as the race opens it and fed the race's events by hand.</summary>
public sealed class RaceHudTests : IDisposable
{
    /// <summary>
    /// The lap label at rest: {0} is the lap being driven and {1} the lap count. While the number
    /// pops, the 100% is replaced by a changing size, so this exact text matches only before or
    /// after the animation.
    /// </summary>
    private const string LapText = "<color=#FEC300><size=100%>{0}</color><size=60%>/{1}";

    /// <summary>
    /// Captures the percentage of a size tag. Match returns the first tag in the text, so on the
    /// lap label it reads the lap number's size and not the fixed 60% of the total.
    /// </summary>
    private static readonly Regex s_SizeTag = new("<size=([^%>]*)%>", RegexOptions.CultureInvariant);

    private readonly MainSceneWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private RaceModeScreenUI Hud => m_World.Window<RaceModeScreenUI>();

    private static EventManager Events => EventManager.Instance;

    private string LapLabel => Hud.LapIndicator!.Label!.Text;

    private string PlaceLabel => Hud.PlaceIndicator!.PlaceText!.Text;

    /// <summary>
    /// Waits out the showing clip, so callers start from a settled window. The same call shows the
    /// HUD again after another screen has replaced it.
    /// </summary>
    private void Open(int cars, int laps, bool levelNumber = true)
    {
        m_World.Controller.ChangeScreenUITo<RaceModeScreenUI>(new RaceModeScreenUI.Parameters(cars, laps, levelNumber));
        m_World.RunClip();
    }

    private static string Place(int place, string suffix) => place.ToString(CultureInfo.InvariantCulture) + "<size=55%>" + suffix + "</size>";

    /// <summary>
    /// This is not the full English ordinal rule: 21, 22, 23 and 101 take "th" as well, and so do
    /// zero and negative places. Only exact matches on 1, 2 and 3 differ.
    /// </summary>
    public static TheoryData<int, string> Suffixes => new()
    {
        { 1, "st" }, { 2, "nd" }, { 3, "rd" }, { 4, "th" }, { 8, "th" }, { 0, "th" }, { -1, "th" }, { -3, "th" },
        { 11, "th" }, { 12, "th" }, { 13, "th" }, { 21, "th" }, { 22, "th" }, { 23, "th" }, { 101, "th" },
    };

    [Theory]
    [MemberData(nameof(Suffixes))]
    public void Only_places_1_2_and_3_have_their_own_suffix(int place, string suffix) =>
        Assert.Equal(suffix, PlayerPlaceIndicator.GetPlacePrefix(place));

    public static TheoryData<int, int, bool> Shows => new()
    {
        // Cars, laps, level-number flag: a bar below two laps, the lap counter from two on, last place first.
        { 6, 1, true },
        { 8, 0, false },
        { 8, -2, true },
        { 8, 2, true },
        { 5, 3, false },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void A_show_picks_the_bar_or_the_lap_counter_starts_in_last_place_and_shows_the_level_number_when_asked(int cars, int laps, bool levelNumber)
    {
        Open(cars, laps, levelNumber);

        Assert.Same(Hud, m_World.Controller.CurrentUI);
        // Two laps is the limit: 1, 0 and -2 all give the progress bar, while 2 and 3 give the lap
        // counter.
        bool lapped = laps >= 2;
        Assert.Equal(!lapped, Hud.LevelProgressBar!.SceneObject.ActiveInHierarchy);
        Assert.Equal(lapped, Hud.LapIndicator!.SceneObject.ActiveInHierarchy);
        if (lapped)
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, LapText, 1, laps), LapLabel);
        // The starting place equals the number of cars. The fixed "th" holds because the rows use
        // 5, 6 or 8 cars.
        Assert.Equal(Place(cars, "th"), PlaceLabel);
        Assert.Equal(levelNumber, Hud.LevelNumberIndicatorObject!.ActiveInHierarchy);
        Assert.True(Hud.NitroActivationButton!.ActiveInHierarchy);
        Assert.Equal(("0", 0f, 0f), (Hud.CarSpeedLabel!.Text, Hud.CarSpeedFill!.FillAmount, Hud.LevelProgressBar.NormalizedValue));
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void Each_lap_but_the_last_pops_the_next_number_and_the_last_changes_nothing()
    {
        Open(8, 3);

        // The event carries the lap just completed, and the label shows the one after it:
        // completing lap 1 of 3 leads to 2/3.
        Events.LapCompletedByPlayer.Invoke(1);
        Assert.True(Hud.LapIndicator!.IsAnimating);
        m_World.RunSeconds(1f);
        Assert.False(Hud.LapIndicator.IsAnimating);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, LapText, 2, 3), LapLabel);

        Events.LapCompletedByPlayer.Invoke(2);
        m_World.RunSeconds(1f);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, LapText, 3, 3), LapLabel);

        // Lap 3 of 3 has no successor, so no animation may start and the label must not run on to
        // 4/3.
        Events.LapCompletedByPlayer.Invoke(3);
        Assert.False(Hud.LapIndicator.IsAnimating);
        m_World.RunSeconds(1f);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, LapText, 3, 3), LapLabel);
    }

    [Fact]
    public void The_lap_pop_grows_the_number_and_writes_its_size_with_a_point_under_a_comma_culture()
    {
        // With two laps, completing the first is not the end of the race, so the pop does play.
        Open(8, 2);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, LapText, 1, 2), LapLabel);
        CultureInfo saved = CultureInfo.CurrentCulture;
        var sizes = new List<string>();
        try
        {
            // After the host is made: it sets the invariant culture itself.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Events.LapCompletedByPlayer.Invoke(1);
            // Reads the label after each frame of the pop. The cap of 60 frames ends the loop even
            // if the animation never stops, and the final size check then tells whether it came to
            // rest.
            for (int i = 0; i < 60 && Hud.LapIndicator!.IsAnimating; i++)
            {
                m_World.Host.RunFrame();
                Assert.StartsWith("<color=#FEC300><size=", LapLabel);
                Assert.EndsWith("%>2</color><size=60%>/2", LapLabel);
                sizes.Add(s_SizeTag.Match(LapLabel).Groups[1].Value);
            }
            // Shows that running frames did not switch the culture back; otherwise the sizes would
            // have a point without the HUD doing anything for it.
            Assert.Equal("de-DE", CultureInfo.CurrentCulture.Name);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion throws,
            // or later tests on this thread would inherit it.
            CultureInfo.CurrentCulture = saved;
        }

        Assert.All(sizes, size => Assert.Matches(@"^\d+(\.\d+)?$", size));
        // At least one size needs a fraction, since whole numbers look alike under both cultures
        // and would prove nothing.
        Assert.Contains(sizes, size => size.Contains('.'));
        // The pop has to grow past 130% at its peak, and the last recorded size has to be a plain
        // 100, the resting size in LapText.
        Assert.True(sizes.Max(size => float.Parse(size, CultureInfo.InvariantCulture)) > 130f);
        Assert.Equal("100", sizes[^1]);
    }

    [Fact]
    public void The_speed_label_shows_the_whole_number_and_makes_no_string_while_that_number_holds()
    {
        Open(8, 1);
        Label label = Hud.CarSpeedLabel!;

        // The speed is cut, not rounded: 123.9 shows as 123. The fill takes the second argument as
        // it is.
        Events.PlayerCarSpeedChanged.Invoke(123.9f, 0.6f);
        Assert.Equal(("123", 0.6f), (label.Text, Hud.CarSpeedFill!.FillAmount));
        string shown = label.Text;
        Events.PlayerCarSpeedChanged.Invoke(123.2f, 0.61f);
        // The fewest bytes of up to three rounds: the runtime's own one-off work may land on this thread in one.
        long allocated = long.MaxValue;
        // Stops at the first round that allocates nothing; otherwise the smallest of three rounds
        // counts.
        for (int round = 0; round < 3 && allocated > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Speeds run from 123 to 123.891, so the whole number stays 123, while the fill moves
            // from 0.5 to 0.599. The fill has to follow each call although the label is left
            // alone.
            for (int i = 0; i < 100; i++)
                Events.PlayerCarSpeedChanged.Invoke(123f + i * 0.009f, 0.5f + i * 0.001f);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        // Compares the reference, not just the characters: the label must still hold the very
        // string it had before the loop.
        Assert.Same(shown, label.Text);
        Assert.Equal(0.599f, Hud.CarSpeedFill.FillAmount, 3);
        Events.PlayerCarSpeedChanged.Invoke(124f, 0.62f);
        Assert.Equal("124", label.Text);
    }

    [Fact]
    public void The_bar_follows_progress_smoothly_and_every_show_starts_it_from_nothing()
    {
        Open(6, 1);

        Events.LevelProgressChanged.Invoke(0.5f);
        m_World.Host.RunFrame();
        float afterOneFrame = Hud.LevelProgressBar!.NormalizedValue;
        m_World.RunSeconds(2f);

        // After one frame the bar must have moved, yet be far from its target of 0.5, which rules
        // out a jump. Two seconds later it has to be there to two decimals.
        Assert.InRange(afterOneFrame, 0.0001f, 0.1f);
        Assert.Equal(0.5f, Hud.LevelProgressBar.NormalizedValue, 2);
        // Gives the speed label and fill values other than zero, so the check after the second
        // Open can see that they were reset too.
        Events.PlayerCarSpeedChanged.Invoke(80f, 0.4f);
        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.RunClip();
        Open(6, 1);
        Assert.Equal(("0", 0f, 0f), (Hud.CarSpeedLabel!.Text, Hud.CarSpeedFill!.FillAmount, Hud.LevelProgressBar.NormalizedValue));
    }

    [Fact]
    public void Place_events_reach_the_label_only_while_the_hud_shows()
    {
        Open(8, 2);

        Events.PlayerCarPlaceInRaceChanged.Invoke(3);
        Assert.Equal(Place(3, "rd"), PlaceLabel);
        Events.PlayerCarPlaceInRaceChanged.Invoke(1);
        Assert.Equal(Place(1, "st"), PlaceLabel);

        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.RunClip();
        // The HUD is hidden now. The values sent differ from those on show, so any event that
        // still got through would change a label: place 1, lap 1/2 and speed 0 must stay.
        Events.PlayerCarPlaceInRaceChanged.Invoke(5);
        Events.LapCompletedByPlayer.Invoke(1);
        Events.PlayerCarSpeedChanged.Invoke(90f, 0.5f);
        Assert.Equal(Place(1, "st"), PlaceLabel);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, LapText, 1, 2), LapLabel);
        Assert.Equal("0", Hud.CarSpeedLabel!.Text);
    }

    [Fact]
    public void Parameters_of_another_type_or_none_log_an_error_and_the_hud_keeps_its_values()
    {
        Open(6, 3);
        // Moves the HUD on to lap 2 first, because a wrong reset to lap 1 could not be noticed
        // from the starting state.
        Events.LapCompletedByPlayer.Invoke(1);
        m_World.RunSeconds(1f);
        RaceModeScreenUI.Parameters given = Hud.WindowParameters!;

        Hud.ApplyWindowParameters(new NotEnoughMoneyScreenUI.Parameters());
        // The HUD is already the current screen, so the flag is needed to make the controller run
        // the show again, this time with no parameters.
        m_World.Controller.ChangeScreenUITo<RaceModeScreenUI>(null, showEventIfAlreadyOpened: true);
        m_World.RunClip();

        Assert.Equal(new[] { "RaceModeScreenUI was given NotEnoughMoneyScreenUI.Parameters, not its own parameters", RaceModeScreenUI.MissingParametersError },
            m_World.Errors);
        Assert.Same(given, Hud.WindowParameters);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, LapText, 2, 3), LapLabel);
        Assert.Equal(Place(6, "th"), PlaceLabel);
        Assert.True(Hud.LapIndicator!.SceneObject.ActiveInHierarchy);
        Assert.False(Hud.LevelProgressBar!.SceneObject.ActiveInHierarchy);
        // The lap count of 3 must have survived both bad calls: completing lap 2 still leads to
        // 3/3.
        Events.LapCompletedByPlayer.Invoke(2);
        m_World.RunSeconds(1f);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, LapText, 3, 3), LapLabel);
    }

    [Fact]
    public void A_hud_never_given_parameters_logs_once_ignores_laps_and_with_no_level_keeps_its_place_text()
    {
        // Read before the first show, so it is the text the label had in the loaded scene. With no
        // parameters and no current level there is no place to write over it.
        string place = PlaceLabel;
        m_World.Controller.ChangeScreenUITo<RaceModeScreenUI>(null);
        m_World.RunClip();
        string laps = LapLabel;
        Assert.Null(Level.Current);
        Assert.Equal(place, PlaceLabel);

        // Without parameters the HUD has no lap count to go by, so the event must neither change
        // the label nor log a second error.
        Events.LapCompletedByPlayer.Invoke(1);
        m_World.RunSeconds(1f);

        Assert.Equal(new[] { RaceModeScreenUI.MissingParametersError }, m_World.Errors);
        Assert.Null(Hud.WindowParameters);
        Assert.Equal(laps, LapLabel);
    }

    public static TheoryData<int, bool, int> LevelNumbers => new()
    {
        // Levels played, the minus-one switch, the number shown.
        { 0, false, 1 },
        { 0, true, 0 },
        { 6, false, 7 },
        { 6, true, 6 },
    };

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_level_number_counts_the_levels_played_from_1_unless_told_to_count_from_0(int played, bool minusOne, int shown)
    {
        PlayerProfile.Load();
        The.PlayerProfile!.SetCompletedLevelsCount(played);
        LevelNumberIndicator indicator = Hud.LevelNumberIndicatorObject!.GetComponent<LevelNumberIndicator>()!;
        // Set before Open, so the showing that follows already counts with it: 6 levels played
        // gives 7, or 6 with the switch on.
        indicator.ShowLevelMinusOne = minusOne;

        Open(8, 1);

        Assert.Equal(shown, indicator.LevelNumber);
        Label label = MainSceneWorld.Part(indicator, "Label").GetComponent<Label>()!;
        Assert.Equal("Level " + shown.ToString(CultureInfo.InvariantCulture), label.Text);
    }

    [Fact]
    public void A_language_change_rewrites_the_level_number_while_it_shows_and_a_hidden_one_is_left_alone()
    {
        Open(8, 1);
        LevelNumberIndicator indicator = Hud.LevelNumberIndicatorObject!.GetComponent<LevelNumberIndicator>()!;
        Label label = MainSceneWorld.Part(indicator, "Label").GetComponent<Label>()!;
        Assert.Equal("Level 1", label.Text);

        Pellum.changeLanguage(PellumLanguage.ChineseSimplified);
        // Rewrites the localizers that are active at this moment, which includes the indicator
        // while the HUD shows.
        TextComponentLocalizerBase.ForceUpdateAll();
        Assert.Equal("第1关", label.Text);

        m_World.Controller.ChangeScreenUITo<GameOverScreenUI>(null);
        m_World.RunClip();
        Pellum.changeLanguage(PellumLanguage.English);
        TextComponentLocalizerBase.ForceUpdateAll();
        // Hiding the HUD takes the indicator out of the active list, so the forced update passes
        // it by and the Chinese text stays although the language is English again.
        Assert.DoesNotContain(indicator, TextComponentLocalizerBase.ActiveLocalizers);
        Assert.Equal("第1关", label.Text);
    }

    public static TheoryData<bool, bool, bool> Hits => new()
    {
        // The player's car or an opponent's, lethal or not, then whether the screen flashes.
        { true, true, true },
        { true, false, false },
        { false, true, false },
        { false, false, false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Only_a_lethal_hit_of_the_players_car_flashes_the_screen(bool player, bool lethal, bool flashes)
    {
        Open(8, 1);
        DamageScreenUIEffect effect = Hud.SceneObject.GetComponentInChildren<DamageScreenUIEffect>()!;
        // Both cars are bare objects with one actor component, so the actor's type is all that
        // tells the player from an opponent.
        CarActor car = player ? new SceneObject("Player").AddComponent<PlayerCarActor>() : new SceneObject("Opponent").AddComponent<AICarActor>();

        Events.CarCollidedWithObstacle.Invoke(car, lethal);

        Assert.Equal(flashes, effect.IsPlaying);
        Assert.Equal(flashes, effect.Overlay!.SceneObject.ActiveInHierarchy);
        // One second outlasts the 0.45 s flash, so the effect and its overlay must both be off
        // again in every case.
        m_World.RunSeconds(1f);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.Overlay.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.35f, true)]
    public void A_second_lethal_hit_restarts_the_flash_only_once_it_has_played_its_minimum(float secondHitSeconds, bool restarted)
    {
        Open(8, 1);
        DamageScreenUIEffect effect = Hud.SceneObject.GetComponentInChildren<DamageScreenUIEffect>()!;
        // Ties the two delays in the data to the limit: 0.1 s falls short of 0.3 s and is ignored,
        // 0.35 s is past it and restarts the flash.
        Assert.Equal(0.3f, effect.MinAnimationTimeBeforeRestart);
        PlayerCarActor car = new SceneObject("Player").AddComponent<PlayerCarActor>();

        Events.CarCollidedWithObstacle.Invoke(car, true);
        m_World.RunSeconds(secondHitSeconds);
        Events.CarCollidedWithObstacle.Invoke(car, true);
        // Brings both cases to just over 0.5 s after the first hit. With the second hit at 0.35 s,
        // a restarted flash has then played only about 0.15 s.
        m_World.RunSeconds(0.5f - secondHitSeconds);

        // The flash lasts 0.45 s: from the first hit it is over by now, from the second it still plays.
        Assert.Equal(restarted, effect.IsPlaying);
    }
}
