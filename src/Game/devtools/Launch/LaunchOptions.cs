using Corvane.Quarrow.Services;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The executable's options, read from its command line; <see cref="DeveloperLaunch"/> opens what they ask for.
/// <see cref="Stats"/> prints the frame times at exit; <see cref="Multisampling"/> forces the window's multisampling
/// on or off (null: the window chooses); <see cref="Language"/> is the language the texts start in (null: English).
/// <see cref="Gallery"/> opens the interface gallery, <see cref="GallerySection"/> scrolled to one of its sections
/// (null: the top); <see cref="AdsResult"/> is what the stand-in advert answers (null: available);
/// <see cref="ShowAdvert"/> shows an advert a second after the main scene opens; <see cref="ProfilePath"/> is a profile
/// document to start from, held in memory and never saved (null: the saved profile); <see cref="WindowWidth"/> and <see cref="WindowHeight"/> size the window (null: the host's
/// default); <see cref="Boosters"/> are the boosters a `--race` grants and starts just after its start (null: none);
/// <see cref="RemoteConfigPath"/> is the remote configuration read at start (null: the data folder's);
/// <see cref="Uncapped"/> draws the window's frames as fast as they come, for timing them;
/// <see cref="SafeArea"/> simulates the insets of a notched phone, in window pixels; <see cref="Help"/> asks
/// for <see cref="HelpText"/> and nothing else.
/// </summary>
public readonly record struct LaunchOptions(bool Headless, int? Frames, string? ScreenshotPath, int? Level, int? ChaseLevel, int? RaceLevel,
    float? ObstacleAtMetres = null, bool Stats = false, bool? Multisampling = null, PellumLanguage? Language = null,
    bool Gallery = false, string? GallerySection = null, int? WindowWidth = null, int? WindowHeight = null, SafeAreaInsets? SafeArea = null,
    string? Window = null, bool Help = false, StandInAdvertResult? AdsResult = null, DeveloperAdvertKind? ShowAdvert = null,
    string? ProfilePath = null, Corvane.Quarrow.Boosters.EBoosterType[]? Boosters = null, string? RemoteConfigPath = null,
    bool Uncapped = false)
{
    /// <summary>The largest window side the options take, in pixels.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>The exit code of a run refused for its options, before any frame.</summary>
    public const int RefusedExitCode = 2;

    /// <summary>
    /// Reads <paramref name="args"/>. False, with the reason in <paramref name="error"/>, for an unknown option, an
    /// option missing its value, a bad value or options that cannot go together; `--help` reads as <see cref="Help"/>.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error) =>
        new LaunchCommandLine().TryParse(args, out options, out error);

    /// <summary>What `--help` prints: the usage, then every option on one line with its description.</summary>
    public static string HelpText() => new LaunchCommandLine().Help();
}
