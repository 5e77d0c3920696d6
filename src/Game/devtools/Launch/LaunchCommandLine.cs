/*
 * Turns the executable's arguments into a LaunchOptions value, or into one line saying why they
 * are refused. The constructor describes the options and ties each valued one to a parse function
 * that checks a single value and records an error on the result when it is wrong. TryParse then
 * works in stages: it rejects unreadable input, answers a help request, checks which options may
 * go together, and only then builds the options. Help runs the same command with --help and
 * captures the text, so the help and the parsing share one set of descriptions.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Corvane.Quarrow.Services;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The executable's command: every option with its one-line description and the reading of its value. Each
/// <see cref="LaunchOptions.TryParse"/> builds its own, so nothing of one parse outlives it.
/// </summary>
internal sealed class LaunchCommandLine
{
    // Wide enough that no description wraps: the help shows each option on one line.
    private const int HelpWidth = 1000;

    /// <summary>
    /// Used for real arguments and for the help text alike, and IsReadable walks its Options, so an
    /// option that is not added to it is neither parsed nor listed.
    /// </summary>
    private readonly RootCommand m_Command;
    private readonly Option<bool> m_Headless;
    /// <summary>
    /// Nullable like the other valued options, so that "not given" (null) stays distinct from a
    /// given 0, which --frames accepts.
    /// </summary>
    private readonly Option<int?> m_Frames;
    private readonly Option<string?> m_Screenshot;
    private readonly Option<int?> m_Level;
    private readonly Option<int?> m_Chase;
    private readonly Option<int?> m_Race;
    private readonly Option<float?> m_ObstacleAt;
    private readonly Option<Boosters.EBoosterType[]?> m_Boosters;
    private readonly Option<bool> m_Stats;
    // Kept as its word: an option typed bool would take only true or false from the command line.
    private readonly Option<string?> m_Msaa;
    private readonly Option<bool> m_Uncapped;
    private readonly Option<PellumLanguage?> m_Language;
    /// <summary>
    /// Its value is null both when the option is absent and when it is given without a section;
    /// TryParse tells the two apart by asking for the option's result.
    /// </summary>
    private readonly Option<string?> m_UiGallery;
    private readonly Option<(int Width, int Height)?> m_WindowSize;
    private readonly Option<SafeAreaInsets?> m_SafeArea;
    private readonly Option<string?> m_Window;
    private readonly Option<StandInAdvertResult?> m_AdsResult;
    private readonly Option<DeveloperAdvertKind?> m_ShowAdvert;
    private readonly Option<string?> m_Profile;
    private readonly Option<string?> m_RemoteConfig;
    private readonly HelpOption m_Help;

    /// <summary>
    /// Only describes the options. The parse functions passed here run later, while a command line
    /// is being parsed, and every option must also be added to m_Command below.
    /// </summary>
    public LaunchCommandLine()
    {
        m_Headless = Flag("--headless", "runs with no window and prints one statistics line");
        // The least value is 0 here but 1 for the level options that follow, so "--frames 0" is
        // accepted and "--level 0" is refused.
        m_Frames = Valued("--frames", "N", "frames to run (headless), or to render before the screenshot; with neither, the window closes after N",
            result => ParseWhole(result, 0, "--frames needs a whole number of frames, 0 or more"));
        m_Screenshot = Valued<string?>("--screenshot", "FILE", "renders the frames at a fixed 1/90 s in the window, saves a PNG and exits",
            result => result.Tokens[0].Value);
        m_Level = Valued("--level", "N", "shows baked level N, a developer view of its track",
            result => ParseWhole(result, 1, "--level needs a level number, 1 or more"));
        m_Chase = Valued("--chase", "N", "shows level N with a car driving itself and the race camera following it",
            result => ParseWhole(result, 1, "--chase needs a level number, 1 or more"));
        m_Race = Valued("--race", "N", "starts a race on level N against its opponents, the mouse (or a held finger) driving the player's car",
            result => ParseWhole(result, 1, "--race needs a level number, 1 or more"));
        m_ObstacleAt = Valued("--obstacle-at", "METRES", "puts a lethal box on the player's lane that far past the start line (with --race)", ParseMetres);
        m_Boosters = Valued<Boosters.EBoosterType[]?>("--boosters", "nitro,shield", "grants those boosters' charges on the saved profile and starts them just after the race starts (with --race)",
            ParseBoosters);
        m_Stats = Flag("--stats", "prints at exit the frames drawn or run and their median, 95th percentile and worst frame time");
        m_Uncapped = Flag("--uncapped", "draws the window's frames as fast as it can instead of at the game's frame rate, to time them");
        m_Msaa = Valued<string?>("--msaa", "on|off", "forces the window's multisampling on or off (otherwise on, except under software GL)", ParseOnOff);
        m_Language = Valued("--language", "VALUE", "the language the texts start in, by number (0-43) or name, such as 10 or English", ParseLanguage);
        // Built by hand because Valued demands exactly one value, while this option may stand
        // alone or take one section.
        m_UiGallery = new Option<string?>("--ui-gallery")
        {
            Description = "opens the interface gallery, scrolled to SECTION if given: " + string.Join(", ", UiGallery.SectionNames),
            HelpName = "SECTION",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = ParseGallerySection,
        };
        m_WindowSize = Valued("--window-size", "WxH", "opens the window (or sizes the headless screen) at W by H pixels, such as 540x960", ParseWindowSize);
        m_SafeArea = Valued("--safe-area", "TOP,BOTTOM,LEFT,RIGHT", "keeps the interface clear of simulated insets, in window pixels", ParseSafeArea);
        m_Window = Valued<string?>("--window", "NAME[:VARIANT]", "opens the main scene with that window shown and held", ParseWindow);
        m_AdsResult = Valued("--ads-result", "available|unavailable|declined", "what the stand-in advert answers: the reward earned, no advert ready, or shown and not earned", ParseAdsResult);
        m_ShowAdvert = Valued("--show-advert", "rewarded|interstitial", "opens the main scene and shows that advert a second later", ParseShowAdvert);
        m_Profile = Valued<string?>("--profile", "FILE", "starts from the profile document in FILE, held in memory: nothing is saved", result => result.Tokens[0].Value);
        m_RemoteConfig = Valued<string?>("--remote-config", "FILE", "reads the remote configuration at start from FILE instead of the data folder's",
            result => result.Tokens[0].Value);
        // Put back by hand because clearing the command's options below also removes the help
        // option that a RootCommand starts with.
        m_Help = new HelpOption { Description = "prints this help and exits" };

        m_Command = new RootCommand("The game. With no options it opens the window on the start scene.");
        // Only the options below and help: no version option, no directives.
        m_Command.Options.Clear();
        m_Command.Directives.Clear();
        // IsReadable goes through the options in this order and names the first one lacking its
        // value: "--level --frames" reports --frames, because it is added before --level.
        m_Command.Add(m_Headless);
        m_Command.Add(m_Frames);
        m_Command.Add(m_Screenshot);
        m_Command.Add(m_Level);
        m_Command.Add(m_Chase);
        m_Command.Add(m_Race);
        m_Command.Add(m_ObstacleAt);
        m_Command.Add(m_Boosters);
        m_Command.Add(m_Stats);
        m_Command.Add(m_Msaa);
        m_Command.Add(m_Uncapped);
        m_Command.Add(m_Language);
        m_Command.Add(m_UiGallery);
        m_Command.Add(m_WindowSize);
        m_Command.Add(m_SafeArea);
        m_Command.Add(m_Window);
        m_Command.Add(m_AdsResult);
        m_Command.Add(m_ShowAdvert);
        m_Command.Add(m_Profile);
        m_Command.Add(m_RemoteConfig);
        m_Command.Add(m_Help);
    }

    /// <summary>The help: the usage line, then each option on one line with its description.</summary>
    public string Help()
    {
        // Receives what would otherwise go to the console, so the caller decides where the help is
        // printed.
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        // Parsing a literal --help makes the library choose its help action, whose width can be
        // set before it runs.
        ParseResult result = m_Command.Parse(new[] { "--help" }, ParserConfiguration());
        if (result.Action is HelpAction help)
            help.MaxWidth = HelpWidth;
        // Both streams go to the same writer, so the returned string holds all the output, errors
        // included.
        result.Invoke(new InvocationConfiguration { Output = writer, Error = writer });
        return writer.ToString();
    }

    /// <summary>
    /// On false, options is left at its default and error holds one line for the user; on true,
    /// error is empty. The stages run in a fixed order, so a command line with several mistakes
    /// reports only the first one met.
    /// </summary>
    public bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = default;
        ParseResult result = m_Command.Parse(args, ParserConfiguration());
        // Must come before any GetValue: the values mean something only once the result is known
        // to have no errors.
        if (!IsReadable(result, out error))
            return false;
        // Help is answered after the readability check but before the combination rules. A stray
        // word next to --help is still refused, while "--help --boosters nitro" gives the help
        // although --race is missing.
        if (result.Action is HelpAction)
        {
            options = new LaunchOptions(false, null, null, null, null, null, Help: true);
            return true;
        }
        bool headless = result.GetValue(m_Headless);
        string? screenshot = result.GetValue(m_Screenshot);
        int? level = result.GetValue(m_Level);
        int? chaseLevel = result.GetValue(m_Chase);
        int? raceLevel = result.GetValue(m_Race);
        float? obstacleAt = result.GetValue(m_ObstacleAt);
        // Asks whether the option was given, not for its value, since "--ui-gallery" without a
        // section has a null value and must still open the gallery.
        bool gallery = result.GetResult(m_UiGallery) != null;
        string? window = result.GetValue(m_Window);
        DeveloperAdvertKind? showAdvert = result.GetValue(m_ShowAdvert);
        // Presence is checked first, so a run without --boosters passes null whatever the library
        // gives as the value of an absent array option.
        Boosters.EBoosterType[]? boosters = result.GetResult(m_Boosters) != null ? result.GetValue(m_Boosters) : null;
        // Checked ahead of the other combinations, so "--boosters nitro --headless --screenshot
        // a.png" reports the missing --race and not the screenshot.
        if (boosters != null && raceLevel == null)
        {
            error = "--boosters starts boosters in a race; it needs --race";
            return false;
        }
        // The second check runs only when the first passes. Each sets error itself, so the text
        // left there belongs to the check that failed.
        if (!AreCompatible(headless, screenshot, level, chaseLevel, raceLevel, obstacleAt, gallery, window, out error)
            || !IsAdvertCompatible(showAdvert, level, chaseLevel, raceLevel, gallery, window, out error))
            return false;
        (int Width, int Height)? windowSize = result.GetValue(m_WindowSize);
        // Three outcomes: "on" gives true, "off" gives false, and an absent option gives null,
        // which forces neither. No other word gets this far, because ParseOnOff refuses it.
        bool? multisampling = result.GetValue(m_Msaa) is string msaa ? msaa == "on" : null;
        // The leading arguments are positional, so their order must follow the LaunchOptions
        // constructor. Neighbours of the same type, such as the three level numbers, would swap
        // without a compile error.
        options = new LaunchOptions(headless, result.GetValue(m_Frames), screenshot, level, chaseLevel, raceLevel, obstacleAt,
            result.GetValue(m_Stats), multisampling, result.GetValue(m_Language), gallery, result.GetValue(m_UiGallery),
            windowSize?.Width, windowSize?.Height, result.GetValue(m_SafeArea), window, AdsResult: result.GetValue(m_AdsResult),
            ShowAdvert: showAdvert, ProfilePath: result.GetValue(m_Profile), Boosters: boosters,
            RemoteConfigPath: result.GetValue(m_RemoteConfig), Uncapped: result.GetValue(m_Uncapped));
        return true;
    }

    // Arguments are taken as typed: no response files, so a path starting with '@' stays a path.
    private static ParserConfiguration ParserConfiguration() => new() { ResponseFileTokenReplacer = null };

    // A stray word and an option missing its value read alike, as they always have; a bad value gives its option's own text.
    private bool IsReadable(ParseResult result, out string error)
    {
        // The order of the three checks decides the wording. A missing value may also appear among
        // the library's errors, so it is looked for first to give the text used for unknown words.
        error = string.Empty;
        if (result.UnmatchedTokens.Count > 0)
        {
            error = "unknown or incomplete option: " + result.UnmatchedTokens[0];
            return false;
        }
        // Flags and --ui-gallery have a minimum of zero values and pass over this test. "--level"
        // as the last argument has a result with no tokens and is reported by name.
        foreach (Option option in m_Command.Options)
        {
            if (option.Arity.MinimumNumberOfValues > 0 && result.GetResult(option) is OptionResult given && given.Tokens.Count == 0)
            {
                error = "unknown or incomplete option: " + option.Name;
                return false;
            }
        }
        // Texts added by the parse functions arrive here, along with the library's own errors;
        // only the first is shown.
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Each rule is one branch of a single chain, so the first broken one gives the message:
    /// "--race 3 --level 2 --ui-gallery" is told about --race and --level, not about the gallery.
    /// </summary>
    private static bool AreCompatible(bool headless, string? screenshot, int? level, int? chaseLevel, int? raceLevel, float? obstacleAt,
        bool gallery, string? window, out string error)
    {
        error = string.Empty;
        if (headless && screenshot != null)
            error = "--screenshot needs the window; it cannot go with --headless";
        else if (raceLevel != null && (level != null || chaseLevel != null))
            error = "--race opens a level of its own; it cannot go with --level or --chase";
        else if (obstacleAt != null && raceLevel == null)
            error = "--obstacle-at puts a box in a race; it needs --race";
        else if (gallery && (raceLevel != null || level != null || chaseLevel != null))
            error = "--ui-gallery is a screen of its own; it cannot go with --race, --level or --chase";
        else if (window != null && (raceLevel != null || level != null || chaseLevel != null || gallery))
            error = "--window opens the main scene; it cannot go with --race, --level, --chase or --ui-gallery";
        // An empty error is the sign of success, so every rule added above must set a text that is
        // not empty.
        return error.Length == 0;
    }

    /// <summary>
    /// Kept apart from AreCompatible but follows the same contract: error is reset first and stays
    /// empty when the combination is allowed.
    /// </summary>
    private static bool IsAdvertCompatible(DeveloperAdvertKind? showAdvert, int? level, int? chaseLevel, int? raceLevel, bool gallery,
        string? window, out string error)
    {
        error = string.Empty;
        if (showAdvert != null && (raceLevel != null || level != null || chaseLevel != null || gallery || window != null))
            error = "--show-advert opens the main scene; it cannot go with --race, --level, --chase, --ui-gallery or --window";
        return error.Length == 0;
    }

    /// <summary>
    /// With an arity of zero the flag takes no word after it: in "--headless false" the "false" is
    /// left unmatched, and IsReadable refuses it.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// The arity of exactly one is what lets the parse functions read Tokens[0] without counting. A
    /// parse function refuses a value by adding an error; returning null alone would look like an
    /// option that was not given.
    /// </summary>
    private static Option<T> Valued<T>(string name, string helpName, string description, Func<ArgumentResult, T?> parse) =>
        new(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ExactlyOne, CustomParser = parse };

    /// <summary>
    /// The integer style takes a leading sign and surrounding spaces but no decimals. "2.5", "-1"
    /// and a number too big for an int such as 3000000000 all end in the same refusal.
    /// </summary>
    private static int? ParseWhole(ArgumentResult result, int least, string refusal)
    {
        if (int.TryParse(result.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) && number >= least)
            return number;
        result.AddError(refusal);
        return null;
    }

    private static float? ParseMetres(ArgumentResult result)
    {
        // The invariant culture keeps the point as decimal separator on every machine, so "12.5"
        // and "1e2" are read and "12,5" is not. IsFinite is needed because the parser also accepts
        // words such as Infinity.
        if (float.TryParse(result.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float metres)
            && float.IsFinite(metres) && metres >= 0f)
            return metres;
        result.AddError("--obstacle-at needs a distance in metres past the start line, 0 or more");
        return null;
    }

    /// <summary>
    /// Matches case exactly, so "On" is refused. The word itself is returned, and TryParse turns it
    /// into a bool.
    /// </summary>
    private static string? ParseOnOff(ArgumentResult result)
    {
        string text = result.Tokens[0].Value;
        if (text == "on" || text == "off")
            return text;
        result.AddError("--msaa needs on or off");
        return null;
    }

    private static PellumLanguage? ParseLanguage(ArgumentResult result)
    {
        if (TryParseLanguage(result.Tokens[0].Value, out PellumLanguage language))
            return language;
        result.AddError("--language needs a language's number (0-43) or its name, such as 10 or English");
        return null;
    }

    /// <summary>
    /// The one parse function that may see no tokens. It then returns null without an error,
    /// meaning the gallery with no section chosen.
    /// </summary>
    private static string? ParseGallerySection(ArgumentResult result)
    {
        if (result.Tokens.Count == 0)
            return null;
        string section = result.Tokens[0].Value;
        if (UiGallery.IsSection(section))
            return section;
        result.AddError("--ui-gallery takes one of its sections: " + string.Join(", ", UiGallery.SectionNames));
        return null;
    }

    private static (int Width, int Height)? ParseWindowSize(ArgumentResult result)
    {
        if (TryParseWindowSize(result.Tokens[0].Value, out int width, out int height))
            return (width, height);
        result.AddError("--window-size needs the window's width and height in pixels, such as 540x960");
        return null;
    }

    /// <summary>
    /// The format and limits of the four numbers are decided by SafeAreaInsets.TryParse; this only
    /// adds the option's error text.
    /// </summary>
    private static SafeAreaInsets? ParseSafeArea(ArgumentResult result)
    {
        if (SafeAreaInsets.TryParse(result.Tokens[0].Value, out SafeAreaInsets insets))
            return insets;
        result.AddError("--safe-area needs four insets in window pixels, 0 or more: TOP,BOTTOM,LEFT,RIGHT");
        return null;
    }

    // Each booster once, in the order given.
    private static Boosters.EBoosterType[]? ParseBoosters(ArgumentResult result)
    {
        var boosters = new List<Boosters.EBoosterType>();
        // Spaces around a word are trimmed, so a quoted "nitro, shield" works. A trailing comma
        // leaves an empty word, which matches no booster and refuses the whole value.
        foreach (string word in result.Tokens[0].Value.Split(','))
        {
            Boosters.EBoosterType? booster = word.Trim() switch
            {
                "nitro" => Boosters.EBoosterType.Nitro,
                "shield" => Boosters.EBoosterType.Shield,
                _ => null,
            };
            if (booster is not Boosters.EBoosterType type)
            {
                result.AddError("--boosters needs nitro, shield or both, separated by a comma");
                return null;
            }
            // Skips repeats but keeps the first position: "shield,nitro,shield" gives shield, then
            // nitro.
            if (!boosters.Contains(type))
                boosters.Add(type);
        }
        // Holds at least one booster, because splitting yields at least one word and an unknown
        // word has already returned.
        return boosters.ToArray();
    }

    private static StandInAdvertResult? ParseAdsResult(ArgumentResult result)
    {
        switch (result.Tokens[0].Value)
        {
            case "available": return StandInAdvertResult.Available;
            case "unavailable": return StandInAdvertResult.Unavailable;
            case "declined": return StandInAdvertResult.Declined;
        }
        // Reached only when no case matched, since each case returns.
        result.AddError("--ads-result needs available, unavailable or declined");
        return null;
    }

    private static DeveloperAdvertKind? ParseShowAdvert(ArgumentResult result)
    {
        switch (result.Tokens[0].Value)
        {
            case "rewarded": return DeveloperAdvertKind.Rewarded;
            case "interstitial": return DeveloperAdvertKind.Interstitial;
        }
        result.AddError("--show-advert needs rewarded or interstitial");
        return null;
    }

    /// <summary>
    /// Takes the name with its variant as one text. Checking here means a mistyped window is
    /// refused during parsing, before DeveloperWindows.Open would log it.
    /// </summary>
    private static string? ParseWindow(ArgumentResult result)
    {
        string window = result.Tokens[0].Value;
        if (DeveloperWindows.IsKnown(window))
            return window;
        result.AddError("--window knows no window '" + window + "'; the known ones are " + DeveloperWindows.KnownNames());
        return null;
    }

    // "WxH" in whole pixels, each side from 1 to the largest the options take.
    private static bool TryParseWindowSize(string text, out int width, out int height)
    {
        // Both must be set up front, because the chain below can stop before either number has
        // been read.
        width = height = 0;
        // Finds the first lower-case x. "540x960" gives 3, so 540 is read before it and 960 after
        // it; a second x stays in the height text and makes it fail.
        int x = text.IndexOf('x');
        // A position of 0 means no width and -1 means no x at all, so both are refused before the
        // text is sliced. The None style allows digits only, which rules out signs and spaces.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 1 && height >= 1 && width <= LaunchOptions.MaxWindowSide && height <= LaunchOptions.MaxWindowSide;
    }

    // A number or a name, both exactly as the language list has them; 18 answers to both its names.
    private static bool TryParseLanguage(string text, out PellumLanguage language)
    {
        language = default;
        // The first character picks the path: a text starting with a digit is only ever tried as a
        // number and never falls through to the names.
        if (text.Length > 0 && char.IsAsciiDigit(text[0]))
        {
            // Parsing alone would accept any int, so IsDefined limits the number to values the
            // enum really has.
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || !Enum.IsDefined((PellumLanguage)number))
                return false;
            language = (PellumLanguage)number;
            return true;
        }
        // Names are compared exactly instead of handing the text straight to Enum.Parse, which
        // would also take signed numbers and comma-separated lists. Where two names share a value,
        // both are in this list and both lead to it.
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
