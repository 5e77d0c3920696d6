/*
 * Exercises the developer command line in two stages: LaunchOptions.TryParse turns arguments into
 * options or an error text, and DeveloperLaunch.TryOpen carries the options out on a headless
 * host. Tests of the parser alone stop after the first stage. The others open a race, level or
 * window, then run frames until the game reaches the state they check. The constructor boots the
 * game before each case, because the level list and the static Current objects are read from that
 * running game.
 */
using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Engine;

namespace Game.Tests.devtools;

/// <summary>The executable's options as it reads and carries them out on a booted headless host, with no window.</summary>
public class DeveloperLaunchTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// Starts on an empty in-memory store, so no case sees a profile saved by another. This must
    /// run before any test body reads LevelsConfig.Instance.
    /// </summary>
    public DeveloperLaunchTests() => GameBoot.Start(m_Host, new MemorySettingsStore());

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData("--race")]
    [InlineData("--level")]
    [InlineData("--chase")]
    public void A_level_past_the_level_list_is_refused_with_the_list_s_range_before_anything_opens(string option)
    {
        // The count comes from the loaded list, so the test keeps working when levels are added:
        // with 50 levels it asks for 51 and expects the range 1-50.
        int levels = LevelsConfig.Instance!.LevelsCount;
        string missing = (levels + 1).ToString(CultureInfo.InvariantCulture);
        // Parsing succeeds even for a level that does not exist; the range is checked only when
        // the options are carried out.
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", option, missing }, out LaunchOptions options, out _));
        long framesBefore = m_Host.Clock.FrameCount;

        bool opened = DeveloperLaunch.TryOpen(m_Host, options, out string error);

        Assert.False(opened);
        Assert.Equal("level " + missing + " does not exist (1-" + levels + ")", error);
        // The refusal must come before any side effect: no level is loaded, and the unchanged
        // frame count shows that no frame ran.
        Assert.Null(LevelPrefabConfig.Current);
        Assert.Equal(framesBefore, m_Host.Clock.FrameCount);
    }

    /// <summary>
    /// A null for multisampling means the option was not given, which differs from false, where
    /// --msaa off forces it off.
    /// </summary>
    public static TheoryData<string, bool, bool?, bool> StatsAndMultisampling => new()
    {
        // A command line, then whether it asks for the frame statistics, how it sets the window's multisampling and
        // whether the frames go uncapped.
        { "--race 1", false, null, false },
        { "--race 1 --stats", true, null, false },
        { "--race 1 --stats --screenshot shot.png", true, null, false },
        { "--headless --stats --frames 10", true, null, false },
        { "--msaa on --level 2", false, true, false },
        { "--stats --msaa off", true, false, false },
        { "--window GarageScreenUI --stats --uncapped", true, null, true },
    };

    [Theory]
    [MemberData(nameof(StatsAndMultisampling))]
    public void Frame_statistics_go_with_any_run_and_multisampling_is_forced_only_when_asked(string commandLine, bool stats, bool? multisampling, bool uncapped)
    {
        Assert.True(LaunchOptions.TryParse(commandLine.Split(' '), out LaunchOptions options, out string error), error);

        Assert.Equal(stats, options.Stats);
        Assert.Equal(multisampling, options.Multisampling);
        Assert.Equal(uncapped, options.Uncapped);
    }

    /// <summary>
    /// A wrong value and a missing one fail differently: 4 is read as the value and rejected by
    /// name, while a trailing --msaa has nothing to read and falls to the general message.
    /// </summary>
    [Theory]
    [InlineData("--msaa 4", "--msaa needs on or off")]
    [InlineData("--race 1 --msaa", "unknown or incomplete option: --msaa")]
    public void Multisampling_takes_only_on_or_off(string commandLine, string expectedError)
    {
        Assert.False(LaunchOptions.TryParse(commandLine.Split(' '), out _, out string error));

        Assert.Equal(expectedError, error);
    }

    [Theory]
    [InlineData("--level")]
    [InlineData("--chase")]
    public void The_last_level_of_the_list_opens(string option)
    {
        string last = LevelsConfig.Instance!.LevelsCount.ToString(CultureInfo.InvariantCulture);
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", option, last }, out LaunchOptions options, out _));

        bool opened = DeveloperLaunch.TryOpen(m_Host, options, out string error);

        Assert.True(opened, error);
        // TryOpen returning true does not mean that the level is there yet; the start-up has to be
        // run to its end before LevelPrefabConfig.Current is checked.
        Assert.True(GameBoot.RunStartup(m_Host));
        Assert.NotNull(LevelPrefabConfig.Current);
    }

    /// <summary>
    /// Either --screenshot or --headless is enough to fix the seed, so both command lines must give
    /// a repeatable race.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "shot.png", "--race", "1")]
    [InlineData("--headless", "--race", "1")]
    public void A_race_for_a_screenshot_or_a_headless_run_is_seeded_with_1_whatever_came_before_and_starts_on_the_saved_level(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out LaunchOptions options, out _));
        float launched = LaunchRaceAfterSeed(m_Host, options, 12345);

        // The first race has been run and its number drawn before the second host boots, since the
        // level and profile are reached through static members.
        using var other = new HeadlessHost();
        GameBoot.Start(other, new MemorySettingsStore());
        // The two launches start from different seeds, 12345 and 999. Equal draws are therefore
        // possible only if the launch seeds the generator again itself.
        Assert.Equal(LaunchRaceAfterSeed(other, options, 999), launched);
        Assert.Equal(1, DeveloperLaunch.FixedRunRaceSeed);
    }

    // Runs the launched race until it has started and draws the next random number there.
    private static float LaunchRaceAfterSeed(HeadlessHost host, LaunchOptions options, int earlierSeed)
    {
        // Puts the generator in a known but different state, which the launch has to override.
        RandomService.Seed(earlierSeed);
        Assert.True(DeveloperLaunch.TryOpen(host, options, out string error), error);
        Assert.True(host.RunUntil(static () => Level.Current is { IsStarted: true }, GameBoot.MaxStartupFrames), "the race did not start");
        // The store was empty, so the saved level index is 0 and the race must leave it there.
        Assert.Equal(0, PlayerProfile.Current!.CurrentLevelIndex);
        // The next draw depends on every number used since the seeding, so it also reveals a
        // difference in how many were drawn on the way to the start.
        return RandomService.Range(0f, 1f);
    }

    /// <summary>
    /// The option may stand before or after --race. Negative, not-a-number and non-numeric
    /// distances share one message, and a missing value gets the general one. In the --level row
    /// the distance itself is valid, yet the refused options still carry null.
    /// </summary>
    public static TheoryData<string[], float?, string> ObstacleOptions => new()
    {
        // arguments, the distance read, the refusal
        { new[] { "--race", "1", "--obstacle-at", "60" }, 60f, "" },
        { new[] { "--obstacle-at", "12.5", "--race", "2" }, 12.5f, "" },
        { new[] { "--race", "1" }, null, "" },
        { new[] { "--race", "1", "--obstacle-at", "-1" }, null, "--obstacle-at needs a distance in metres past the start line, 0 or more" },
        { new[] { "--race", "1", "--obstacle-at", "NaN" }, null, "--obstacle-at needs a distance in metres past the start line, 0 or more" },
        { new[] { "--race", "1", "--obstacle-at", "far" }, null, "--obstacle-at needs a distance in metres past the start line, 0 or more" },
        { new[] { "--race", "1", "--obstacle-at" }, null, "unknown or incomplete option: --obstacle-at" },
        { new[] { "--level", "1", "--obstacle-at", "60" }, null, "--obstacle-at puts a box in a race; it needs --race" },
    };

    [Theory]
    [MemberData(nameof(ObstacleOptions))]
    public void The_obstacle_distance_is_read_in_metres_for_a_race_and_refused_otherwise(string[] args, float? metres, string refusal)
    {
        bool parsed = LaunchOptions.TryParse(args, out LaunchOptions options, out string error);

        Assert.Equal(refusal, error);
        // An empty refusal in the data means that the line must parse, so one column decides both
        // the error and the result.
        Assert.Equal(refusal.Length == 0, parsed);
        Assert.Equal(metres, options.ObstacleAtMetres);
    }

    // The shield starts with the race by itself and the shipped nitro from the HUD button, so the option starts each
    // once either way, and each spends what it was granted as a player's would.
    [Theory]
    [InlineData("nitro")]
    [InlineData("shield")]
    [InlineData("nitro,shield")]
    public void A_race_opened_with_boosters_starts_each_just_after_its_start_on_charges_granted_to_the_saved_profile(string boosters)
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", "--race", "1", "--boosters", boosters }, out LaunchOptions options, out _));
        var activated = new List<Corvane.Quarrow.Boosters.EBoosterType>();
        // Subscribed before the race opens so that no activation is missed. Every event is
        // recorded, so a booster starting twice would lengthen the list and fail the comparison.
        EventManager.Instance.PlayerBoosterActivated.Subscribe(activated.Add);
        Assert.True(DeveloperLaunch.TryOpen(m_Host, options, out string error), error);

        Assert.True(m_Host.RunUntil(static () => Level.Current is { IsStarted: true }, GameBoot.MaxStartupFrames), "the race did not start");
        // The boosters get three frames after the start to become active.
        m_Host.RunFrames(3);

        // Both sides are sorted because the order of activation does not matter, only that each
        // requested booster started once.
        Assert.Equal(options.Boosters!.Order(), activated.Order());
        Corvane.Quarrow.Boosters.BoostersChargesGameData charges = PlayerProfile.Current!.BoostersChargesData;
        // Nitro is 0 in all cases: either it was granted and spent at once, or it was never asked
        // for.
        Assert.Equal(0, charges.GetBoosterChargesAmount(Corvane.Quarrow.Boosters.EBoosterType.Nitro));
        // The shield spends its charges on the walls it meets, so they stay saved until then.
        Assert.Equal(options.Boosters!.Contains(Corvane.Quarrow.Boosters.EBoosterType.Shield) ? 1 : 0,
            charges.GetBoosterChargesAmount(Corvane.Quarrow.Boosters.EBoosterType.Shield));
    }

    [Fact]
    public void A_race_opened_with_an_obstacle_has_one_lethal_box_on_the_player_s_lane_that_far_past_the_start_line()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", "--race", "1", "--obstacle-at", "60" }, out LaunchOptions options, out _));
        Assert.True(DeveloperLaunch.TryOpen(m_Host, options, out string error), error);

        Assert.True(m_Host.RunUntil(static () => Level.Current is { IsStarted: true }, GameBoot.MaxStartupFrames), "the race did not start");

        var bounds = new List<ObstacleBounds>();
        m_Host.Scenes.FindAll(bounds);
        // Found by name among all obstacle bounds, since the level may have obstacles of its own;
        // Single also fails if the box was placed twice.
        ObstacleBounds box = Assert.Single(bounds, b => b.SceneObject.Name == DeveloperLaunch.ObstacleName);
        Assert.True(box.IsLethal);
        LevelPrefabConfig level = LevelPrefabConfig.Current!;
        Corvane.Quarrow.RaceTrack.RoadSlicesMap map = level.RoadSlicesMap!;
        // The start point is a fraction of the track length. With a fraction of 0.1 on a 1000 m
        // track the line lies at 100 m, so the box is expected at 160 m.
        float startLine = level.NormalizedTrackStartPoint * map.TrackLength;
        // Projects the box onto the road to learn its distance along the track, which a
        // straight-line distance would get wrong on a bend.
        Corvane.Quarrow.RaceTrack.RoadSliceNative slice = map.Project(box.Transform.Position, -1f);
        Assert.Equal(startLine + 60f, slice.distanceFromStart, 0.5f);
        // The slice's inverse matrix takes the world position into the slice's own space, where X
        // is the sideways offset and can be compared with the car's LateralOffset.
        float boxLane = Engine.Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, box.Transform.Position).X;
        Assert.Equal(Corvane.Quarrow.Actors.Car.PlayerCarActor.Current!.LateralOffset, boxLane, 0.1f);
    }

    /// <summary>
    /// Hugarian and Hungarian are two names of the value 18, so the rows that cross them compare
    /// equal. The row with 0 shows that the lowest number is a real choice and not taken for an
    /// option left out.
    /// </summary>
    public static TheoryData<string, PellumLanguage?> Languages => new()
    {
        // A command line, then the language it starts in (null: the default, English).
        { "--headless", null },
        { "--language 40", PellumLanguage.ChineseSimplified },
        { "--language ChineseSimplified --race 1", PellumLanguage.ChineseSimplified },
        { "--language 10", PellumLanguage.English },
        { "--language 18", PellumLanguage.Hungarian },
        { "--language Hugarian", PellumLanguage.Hungarian },
        { "--language Hungarian", PellumLanguage.Hugarian },
        { "--language 0", PellumLanguage.Afrikaans },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_language_is_taken_by_its_number_or_either_of_its_names(string commandLine, PellumLanguage? expected)
    {
        Assert.True(LaunchOptions.TryParse(commandLine.Split(' '), out LaunchOptions options, out string error), error);

        Assert.Equal(expected, options.Language);
    }

    /// <summary>
    /// Names must match in case, and numbers must be plain digits: +10 and 10.0 are refused
    /// although 10 is on the list.
    /// </summary>
    [Theory]
    [InlineData("--language 44")]
    [InlineData("--language -1")]
    [InlineData("--language +10")]
    [InlineData("--language Klingon")]
    [InlineData("--language english")]
    [InlineData("--language 10.0")]
    [InlineData("--language")]
    public void A_language_that_is_not_on_the_list_is_refused(string commandLine)
    {
        Assert.False(LaunchOptions.TryParse(commandLine.Split(' '), out _, out string error));

        Assert.NotEmpty(error);
    }

    [Fact]
    public void The_chosen_language_is_the_one_the_texts_start_in()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", "--language", "40" }, out LaunchOptions options, out _));

        Assert.True(DeveloperLaunch.TryOpen(m_Host, options, out string error), error);

        Assert.Equal(PellumLanguage.ChineseSimplified, PellumLocalization.Current.Language);
        // The Chinese text differs from the English one handed in, so a match proves that the
        // chosen language's table was used.
        Assert.Equal("极速", Corvane.Localization.Localizator.Localize("spec_top_speed", "top speed", null));
    }
    public static TheoryData<string, bool, string?, string, string> GalleryAndWindowOptions => new()
    {
        // A command line, then whether it opens the gallery, the section, the window size and the safe-area insets.
        { "--ui-gallery", true, null, "", "" },
        { "--ui-gallery progress --frames 30", true, "progress", "", "" },
        { "--ui-gallery --window-size 1080x1920", true, null, "1080x1920", "" },
        { "--window-size 540x1170 --safe-area 60,40,0,0 --ui-gallery", true, null, "540x1170", "60,40,0,0" },
        { "--race 1 --window-size 1x1", false, null, "1x1", "" },
        { "--safe-area 0,0,12,8", false, null, "", "0,0,12,8" },
    };

    [Theory]
    [MemberData(nameof(GalleryAndWindowOptions))]
    public void The_gallery_its_section_the_window_size_and_the_safe_area_are_read(string commandLine, bool gallery, string? section,
        string windowSize, string safeArea)
    {
        Assert.True(LaunchOptions.TryParse(commandLine.Split(' '), out LaunchOptions options, out string error), error);

        Assert.Equal(gallery, options.Gallery);
        Assert.Equal(section, options.GallerySection);
        // The two nullable options are turned back into the command line's own notation, with
        // nothing for an option not given, so the rows can hold plain strings.
        Assert.Equal(windowSize, options.WindowWidth is int w ? w + "x" + options.WindowHeight : "");
        // The order is top, bottom, left, right: 60,40,0,0 insets the top by 60 and the bottom by
        // 40, and 0,0,12,8 the left by 12 and the right by 8.
        Assert.Equal(safeArea, options.SafeArea is SafeAreaInsets i ? i.Top + "," + i.Bottom + "," + i.Left + "," + i.Right : "");
    }

    /// <summary>
    /// A size needs two positive numbers within a limit joined by a small x, and the safe area
    /// exactly four numbers, none negative. The last row is refused because --window takes a
    /// window's name, not a size.
    /// </summary>
    [Theory]
    [InlineData("--ui-gallery sliders")]
    [InlineData("--ui-gallery Text")]
    [InlineData("--ui-gallery --race 1")]
    [InlineData("--window-size 540")]
    [InlineData("--window-size 540x")]
    [InlineData("--window-size x960")]
    [InlineData("--window-size 0x960")]
    [InlineData("--window-size 540x-960")]
    [InlineData("--window-size 540X960")]
    [InlineData("--window-size 9000x960")]
    [InlineData("--window-size")]
    [InlineData("--safe-area 60,40,0")]
    [InlineData("--safe-area 60,40,0,-1")]
    [InlineData("--safe-area 60,40,0,0,0")]
    [InlineData("--safe-area a,b,c,d")]
    [InlineData("--safe-area")]
    [InlineData("--window 540x960")]
    public void A_bad_gallery_section_window_size_or_safe_area_is_refused(string commandLine)
    {
        Assert.False(LaunchOptions.TryParse(commandLine.Split(' '), out _, out string error));

        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The second column is the exact type name of the component, which is not always the option's
    /// name. The part after the colon picks a variant of the same window.
    /// </summary>
    public static TheoryData<string, string> Windows => new()
    {
        // A --window name, then the component that stands shown once its clip has played.
        { "LevelTransitionWindowUI", "LevelTransitionWindowUI" },
        { "LocationTransitionScreenUI", "LocationTransitionScreenUI" },
        { "CountdownScreenUI", "CountdownScreenUI" },
        { "GameOverScreenUI", "GameOverScreenUI" },
        { "NotEnoughMoneyScreenUI:Money", "NotEnoughMoneyScreenUI" },
        { "NotEnoughMoneyScreenUI:Premium", "NotEnoughMoneyScreenUI" },
        { "NotEnoughMoneyScreenUI:MoneyNoStore", "NotEnoughMoneyScreenUI" },
        { "SwipeToMoveTutorial", "TutorialWindowBase" },
        { "StartupLoadScreen", "GameStartupLoadScreenAutoDestroyer" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_window_name_opens_the_main_scene_with_that_window_shown_and_held(string name, string shown)
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", "--window", name }, out LaunchOptions options, out string error), error);

        Assert.True(DeveloperLaunch.TryOpen(m_Host, options, out error), error);
        // Running well past the opening also shows that the window is held: one that closed itself
        // in this time would fail the checks below.
        m_Host.RunFrames(120);

        Assert.NotNull(Corvane.Quarrow.UI.UIController.Current);
        var components = new List<Component>();
        // Windows may live in a loaded scene or in the persistent one, so both are searched.
        foreach (Scene scene in m_Host.Scenes.LoadedScenes)
            FindAll(scene, components);
        FindAll(m_Host.Scenes.PersistentScene, components);
        Component? window = components.Find(c => c.GetType().Name == shown);
        Assert.NotNull(window);
        // The search includes inactive objects, so finding the component does not yet mean that it
        // is visible.
        Assert.True(window!.SceneObject.ActiveInHierarchy);
        // Not all of these components derive from UIWindowBase; for the rest, being active is the
        // whole check.
        if (window is Corvane.Quarrow.UI.UIWindowBase opened)
            Assert.True(opened.IsShowed);
    }

    /// <summary>
    /// An unknown name is answered with the names that would work, so the rows check both the start
    /// of the message and one of the listed names. The last row uses a known window and is refused
    /// for the combination alone.
    /// </summary>
    [Theory]
    [InlineData("--window Garage", "--window knows no window 'Garage'; the known ones are LevelTransitionWindowUI, ", "NotEnoughMoneyScreenUI:MoneyNoStore, ")]
    [InlineData("--window NotEnoughMoneyScreenUI", "--window knows no window 'NotEnoughMoneyScreenUI'; ", ":Premium, ")]
    [InlineData("--window CountdownScreenUI --race 1", "--window opens the main scene; it cannot go with --race, --level, --chase or --ui-gallery", "")]
    public void An_unknown_window_or_one_with_a_level_is_refused_an_unknown_one_with_the_known_names(string commandLine, string start, string named)
    {
        Assert.False(LaunchOptions.TryParse(commandLine.Split(' '), out _, out string error));

        Assert.StartsWith(start, error);
        Assert.Contains(named, error);
    }

    /// <summary>
    /// Gathers into a list of its own and appends that, so results from several scenes add up
    /// whatever FindAllIn does with the list it is given.
    /// </summary>
    private void FindAll(Scene scene, List<Component> results)
    {
        var found = new List<Component>();
        m_Host.Scenes.FindAllIn(scene, found, includeInactive: true);
        results.AddRange(found);
    }
}
