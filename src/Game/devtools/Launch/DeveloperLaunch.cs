using System.Globalization;
using Corvane.Quarrow.Services;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// What the executable opens on a booted host from its options: a race on a level (`--race`, with a lethal box on the
/// player's lane with `--obstacle-at`), a level with a car driving itself under the race camera (`--chase`), or the
/// view of a level (`--level`), the interface gallery (`--ui-gallery`), a window of the main scene (`--window`), the main scene
/// with an advert over it (`--show-advert`); the start
/// scene otherwise. `--language` sets the texts' language first, and `--safe-area` the simulated insets.
/// </summary>
public static class DeveloperLaunch
{
    /// <summary>The seed the race tests draw with, so a screenshot's frame N is the moment the tests see at frame N.</summary>
    public const int FixedRunRaceSeed = 1;

    /// <summary>
    /// Opens what <paramref name="options"/> ask for. A level number the level list lacks opens nothing: false,
    /// with the reason in <paramref name="error"/>.
    /// </summary>
    public static bool TryOpen(GameHost host, LaunchOptions options, out string error)
    {
        int levelsCount = LevelsConfig.Instance?.LevelsCount ?? 0;
        if (!IsLevel(options.Level, levelsCount, out error) || !IsLevel(options.ChaseLevel, levelsCount, out error)
            || !IsLevel(options.RaceLevel, levelsCount, out error))
            return false;
        if (options.Language is PellumLanguage language)
            Pellum.changeLanguage(language);
        if (options.SafeArea is SafeAreaInsets insets)
            SafeArea.For(host).Override = insets;
        if (options.AdsResult is StandInAdvertResult adsResult)
            DeveloperAdvert.ApplyResult(adsResult);
        if (options.ShowAdvert is DeveloperAdvertKind advert)
            return DeveloperAdvert.TryOpen(host, advert, out error);
        if (options.Window is string window)
            return DeveloperWindows.TryOpen(host, window, out error);
        Open(host, options);
        return true;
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
        else if (options.RaceLevel is int raceLevel)
        {
            // Nobody holds the mouse while a screenshot is taken or without a window, so the finger is held for them.
            bool holdFinger = options.Headless || options.ScreenshotPath != null;
            if (holdFinger)
                RandomService.Seed(FixedRunRaceSeed);
            var settings = new DeveloperRaceSettings
            {
                Driving = holdFinger ? EDeveloperRaceDriving.ScriptedHold : EDeveloperRaceDriving.Finger,
                UseGamePlayerCar = true,
                ObstacleAtMetres = options.ObstacleAtMetres,
            };
            DeveloperRace.Open(host, raceLevel, settings);
        }
        else if (options.ChaseLevel is int chaseLevel)
            LevelViewer.OpenWithChaseCamera(host, chaseLevel - 1);
        else if (options.Level is int level)
            LevelViewer.Open(host, level - 1);
    }
}
