using System.Globalization;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The executable's options, read from its command line; <see cref="DeveloperLaunch"/> opens what they ask for.
/// <see cref="Stats"/> prints the frame times at exit; <see cref="Multisampling"/> forces the window's multisampling
/// on or off (null: the window chooses); <see cref="Language"/> is the language the texts start in (null: English).
/// </summary>
public readonly record struct LaunchOptions(bool Headless, int? Frames, string? ScreenshotPath, int? Level, int? ChaseLevel, int? RaceLevel,
    float? ObstacleAtMetres = null, bool Stats = false, bool? Multisampling = null, PellumLanguage? Language = null, string? Window = null)
{
    public const string Usage = "usage: Quarrow [--headless] [--frames N] [--screenshot FILE] [--level N] [--chase N] [--race N [--obstacle-at METRES]] [--stats] [--msaa on|off] [--language VALUE] [--window NAME[:VARIANT]]";

    /// <summary>The exit code of a run refused for its options, before any frame.</summary>
    public const int RefusedExitCode = 2;

    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = default;
        error = string.Empty;
        bool headless = false;
        int? frames = null;
        string? screenshot = null;
        int? level = null;
        int? chaseLevel = null;
        int? raceLevel = null;
        float? obstacleAt = null;
        bool stats = false;
        bool? multisampling = null;
        PellumLanguage? language = null;
        string? window = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--frames" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) || parsed < 0)
                    {
                        error = "--frames needs a whole number of frames, 0 or more";
                        return false;
                    }
                    frames = parsed;
                    break;
                case "--level" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int levelNumber) || levelNumber < 1)
                    {
                        error = "--level needs a level number, 1 or more";
                        return false;
                    }
                    level = levelNumber;
                    break;
                case "--chase" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int chaseNumber) || chaseNumber < 1)
                    {
                        error = "--chase needs a level number, 1 or more";
                        return false;
                    }
                    chaseLevel = chaseNumber;
                    break;
                case "--race" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int raceNumber) || raceNumber < 1)
                    {
                        error = "--race needs a level number, 1 or more";
                        return false;
                    }
                    raceLevel = raceNumber;
                    break;
                case "--obstacle-at" when i + 1 < args.Length:
                    if (!float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out float metres) || !float.IsFinite(metres) || metres < 0f)
                    {
                        error = "--obstacle-at needs a distance in metres past the start line, 0 or more";
                        return false;
                    }
                    obstacleAt = metres;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--stats":
                    stats = true;
                    break;
                case "--msaa" when i + 1 < args.Length:
                    string msaa = args[++i];
                    if (msaa != "on" && msaa != "off")
                    {
                        error = "--msaa needs on or off";
                        return false;
                    }
                    multisampling = msaa == "on";
                    break;
                case "--language" when i + 1 < args.Length:
                    if (!TryParseLanguage(args[++i], out PellumLanguage chosen))
                    {
                        error = "--language needs a language's number (0-43) or its name, such as 10 or English";
                        return false;
                    }
                    language = chosen;
                    break;
                case "--window" when i + 1 < args.Length:
                    window = args[++i];
                    if (!DeveloperWindows.IsKnown(window))
                    {
                        error = "--window knows no window '" + window + "'; the known ones are " + DeveloperWindows.KnownNames();
                        return false;
                    }
                    break;
                default:
                    error = "unknown or incomplete option: " + args[i];
                    return false;
            }
        }
        if (headless && screenshot != null)
        {
            error = "--screenshot needs the window; it cannot go with --headless";
            return false;
        }
        if (raceLevel != null && (level != null || chaseLevel != null))
        {
            error = "--race opens a level of its own; it cannot go with --level or --chase";
            return false;
        }
        if (obstacleAt != null && raceLevel == null)
        {
            error = "--obstacle-at puts a box in a race; it needs --race";
            return false;
        }
        if (window != null && (raceLevel != null || level != null || chaseLevel != null))
        {
            error = "--window opens the main scene; it cannot go with --race, --level or --chase";
            return false;
        }
        options = new LaunchOptions(headless, frames, screenshot, level, chaseLevel, raceLevel, obstacleAt, stats, multisampling, language, window);
        return true;
    }

    // A number or a name, both exactly as the language list has them; 18 answers to both its names.
    private static bool TryParseLanguage(string text, out PellumLanguage language)
    {
        language = default;
        if (text.Length > 0 && char.IsAsciiDigit(text[0]))
        {
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || !Enum.IsDefined((PellumLanguage)number))
                return false;
            language = (PellumLanguage)number;
            return true;
        }
        foreach (string name in Enum.GetNames<PellumLanguage>())
        {
            if (name == text)
            {
                language = Enum.Parse<PellumLanguage>(name);
                return true;
            }
        }
        return false;
    }
}
