using System.Globalization;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// What the executable opens from its options once the start-up has run: a race of the game on a level, started at
/// once from the main scene on the saved profile (`--race`, with a lethal box on the player's lane with
/// `--obstacle-at` and boosters granted and started with `--boosters`); in place of the main scene a level with a car driving itself under the race camera (`--chase`),
/// the view of a level (`--level`) or the interface gallery (`--ui-gallery`); over the main scene a window
/// (`--window`) or an advert (`--show-advert`); the main scene alone otherwise. `--language` sets the texts' language first, `--safe-area` the simulated insets, and `--profile` the profile
/// the run starts from.
/// </summary>
public static class DeveloperLaunch
{
    /// <summary>The seed the race tests draw with, so a screenshot's frame N is the moment the tests see at frame N.</summary>
    public const int FixedRunRaceSeed = 1;

    /// <summary>What the options change before the start-up begins: the remote configuration it reads once.</summary>
    public static void BeforeStart(LaunchOptions options)
    {
        if (options.RemoteConfigPath is string remoteConfig)
            PellumSdk.Current.RemoteConfigFile = remoteConfig;
    }

    /// <summary>
    /// Checks <paramref name="options"/> and arranges what they ask for on a host whose start-up has not handed over
    /// yet: a view (race, level, gallery) takes the main scene's place; a window or an advert opens over the main
    /// scene once its level is set up. Something the options name that does not exist opens nothing: false, with
    /// the reason in <paramref name="error"/>.
    /// </summary>
    public static bool TryOpen(GameHost host, LaunchOptions options, out string error)
    {
        int levelsCount = LevelsConfig.Instance?.LevelsCount ?? 0;
        if (!IsLevel(options.Level, levelsCount, out error) || !IsLevel(options.ChaseLevel, levelsCount, out error)
            || !IsLevel(options.RaceLevel, levelsCount, out error))
            return false;
        if (options.Window is string window && !DeveloperWindows.IsKnown(window))
        {
            error = DeveloperWindows.UnknownWindowError(window);
            return false;
        }
        if (options.ProfilePath is string profilePath)
            DeveloperProfile.Hold(profilePath);
        if (options.Language is PellumLanguage language)
            Pellum.changeLanguage(language);
        if (options.SafeArea is SafeAreaInsets insets)
            SafeArea.For(host).Override = insets;
        if (options.AdsResult is StandInAdvertResult adsResult)
            DeveloperAdvert.ApplyResult(adsResult);
        if (options.ShowAdvert is DeveloperAdvertKind advert)
            host.StartRoutine(OnceTheLevelIsSetUp(() => DeveloperAdvert.Show(host, advert)));
        else if (options.Window is string windowName)
            host.StartRoutine(OnceTheLevelIsSetUp(() => DeveloperWindows.Open(windowName)));
        else if (options.RaceLevel is int raceLevel)
            OpenRace(host, raceLevel, options);
        else if (IsView(options))
            OpenInsteadOfMainScene(host, () => Open(host, options));
        return true;
    }

    // As a debug level selector does: the saved level index becomes the race's, the main scene sets that level up,
    // and the start button is pressed at once. Nobody holds the mouse while a screenshot is taken or without a
    // window, so a scripted finger drives for them, and the race is seeded so frame N is the same every run.
    private static void OpenRace(GameHost host, int levelNumber, LaunchOptions options)
    {
        bool scriptedFinger = options.Headless || options.ScreenshotPath != null;
        // The start press below is the tool's, not a player's: there is no start screen to come back to after an offer.
        BoostersOfferStartupAction.SkipOnThisHost();
        StartupHandover.Current.InsteadOfMainScene = () =>
        {
            LevelChanger.Instance.SetCurrentLevelIndex(levelNumber - 1);
            if (scriptedFinger)
                RandomService.Seed(FixedRunRaceSeed);
            new MainSceneStartup(EnterPoint.MainSceneName).Start();
        };
        host.StartRoutine(OnceTheStartScreenIsShown(() =>
        {
            if (scriptedFinger)
                new SceneObject("Scripted Finger").AddComponent<ScriptedFinger>();
            if (options.ObstacleAtMetres is float metres)
                PlaceObstacle(metres);
            if (options.Boosters is { } boosters)
                DeveloperBoosters.GrantAndStartWithTheRace(host, boosters);
            LevelSetupUtility.StartupLevel();
        }));
    }

    /// <summary>The name of the box `--obstacle-at` puts on the player's lane.</summary>
    public const string ObstacleName = "Developer Obstacle";

    private static void PlaceObstacle(float metresPastStartLine)
    {
        LevelPrefabConfig? level = LevelPrefabConfig.Current;
        Corvane.Quarrow.RaceTrack.RoadSlicesMap? map = level?.RoadSlicesMap;
        if (level == null || map == null || Corvane.Quarrow.Actors.Car.PlayerCarActor.Current is not { } playerCar)
        {
            Log.Error("No level or player car to put the developer obstacle in front of");
            return;
        }
        float distance = level.NormalizedTrackStartPoint * map.TrackLength + metresPastStartLine;
        if (map.IsLooped)
            distance %= map.TrackLength;
        StaticBoxObstacle.Place(map, ObstacleName, distance, playerCar.LateralOffset);
    }

    /// <summary>Makes <paramref name="open"/> run where the start-up would load the main scene, and the loading screen go with it.</summary>
    public static void OpenInsteadOfMainScene(GameHost host, Action open) =>
        StartupHandover.Current.InsteadOfMainScene = () =>
        {
            open();
            // The loading screen waits for the main scene's first level; a developer view has none.
            GameStartupLoadScreenAutoDestroyer.DestroyIfAny(host);
        };

    private static bool IsView(LaunchOptions options) => options.Gallery || options.ChaseLevel.HasValue || options.Level.HasValue;

    // Where a player presses start: on the start screen once it is fully shown (a boss level's arrival comes first).
    private static System.Collections.IEnumerator OnceTheStartScreenIsShown(Action press)
    {
        while (UIController.Current?.CurrentUI is not StartScreenUI { IsShowed: true })
            yield return null;
        press();
    }

    private static System.Collections.IEnumerator OnceTheLevelIsSetUp(Action open)
    {
        while (!LevelSetupUtility.IsInitialLevelSetupCompleted)
            yield return null;
        open();
    }

    // 1-based, as the level list is shown to players; the options have already refused 0 and below.
    private static bool IsLevel(int? levelNumber, int levelsCount, out string error)
    {
        error = string.Empty;
        if (levelNumber is not int number || number <= levelsCount)
            return true;
        error = levelsCount == 0
            ? string.Format(CultureInfo.InvariantCulture, "level {0} does not exist (the level list is empty)", number)
            : string.Format(CultureInfo.InvariantCulture, "level {0} does not exist (1-{1})", number, levelsCount);
        return false;
    }

    private static void Open(GameHost host, LaunchOptions options)
    {
        if (options.Gallery)
            UiGallery.Open(host, options.GallerySection);
        else if (options.ChaseLevel is int chaseLevel)
            LevelViewer.OpenWithChaseCamera(host, chaseLevel - 1);
        else if (options.Level is int level)
            LevelViewer.Open(host, level - 1);
    }
}
