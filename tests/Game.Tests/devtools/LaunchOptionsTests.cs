/*
 * Exercises the two entry points of LaunchOptions: HelpText, whose lines are searched for each row
 * of HelpLines, and TryParse, which gets an argument array and hands back either options or an
 * error. The parsing tests write most command lines as one string split at single spaces, so a
 * value in a row cannot itself contain a space. Where a command line should be accepted, the error
 * is passed as the assertion's message, so an unexpected refusal prints its reason. The tests
 * share no state and can run in any order.
 */
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Services;

namespace Game.Tests.devtools;

/// <summary>The executable's command line as read, with no host: the help, and what it refuses before anything opens.</summary>
public class LaunchOptionsTests
{
    /// <summary>
    /// The value keeps its leading space because the test appends it straight to the option:
    /// "--frames" and " &lt;N&gt;" make "--frames &lt;N&gt;". An option is checked only if it has a
    /// row here.
    /// </summary>
    public static TheoryData<string, string> HelpLines => new()
    {
        // An option, then how the help shows its value (empty: a flag).
        { "--headless", "" },
        { "--frames", " <N>" },
        { "--screenshot", " <FILE>" },
        { "--level", " <N>" },
        { "--chase", " <N>" },
        { "--race", " <N>" },
        { "--obstacle-at", " <METRES>" },
        { "--stats", "" },
        { "--msaa", " <on|off>" },
        { "--uncapped", "" },
        { "--language", " <VALUE>" },
        { "--ui-gallery", " <SECTION>" },
        { "--window-size", " <WxH>" },
        { "--safe-area", " <TOP,BOTTOM,LEFT,RIGHT>" },
        { "--window", " <NAME[:VARIANT]>" },
        { "--ads-result", " <available|unavailable|declined>" },
        { "--show-advert", " <rewarded|interstitial>" },
        { "--profile", " <FILE>" },
        { "--boosters", " <nitro,shield>" },
        { "--remote-config", " <FILE>" },
        { "--help", "" },
    };

    [Theory]
    [MemberData(nameof(HelpLines))]
    public void The_help_shows_each_option_on_one_line_with_its_value_and_description(string option, string value)
    {
        string[] lines = LaunchOptions.HelpText().Split('\n');

        // Whole words are compared, so "--window" does not pick up the "--window-size" line, and
        // the option may stand anywhere in its line, such as after a short alias. A description
        // that names another option as a separate word would count as a second line for that
        // option and fail the Single below.
        string[] named = Array.FindAll(lines, line => Array.IndexOf(line.Trim().Split(' '), option) >= 0
            || line.TrimStart().StartsWith(option + " <", StringComparison.Ordinal));
        string line = Assert.Single(named);
        // The two trailing spaces are the gap before the description. They pin down the end of the
        // label: a flag shown with a value, or an option shown with a different one, gives -1.
        int label = line.IndexOf(option + value + "  ", StringComparison.Ordinal);
        Assert.True(label >= 0, line);
        Assert.NotEmpty(line.Substring(label + option.Length + value.Length).Trim());
    }

    [Fact]
    public void The_remote_configuration_file_is_taken_as_typed()
    {
        // The leading @ has to survive as part of the path, and the option after it must still be
        // read as an option.
        Assert.True(LaunchOptions.TryParse(new[] { "--remote-config", "@dev/remote.json", "--window", "StoreScreenUI" }, out LaunchOptions options, out string error), error);

        Assert.Equal("@dev/remote.json", options.RemoteConfigPath);
        // With nothing after it the option is refused as incomplete, not accepted with a null
        // path.
        Assert.False(LaunchOptions.TryParse(new[] { "--remote-config" }, out _, out error));
        Assert.Equal("unknown or incomplete option: --remote-config", error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--race 1 --help")]
    public void Help_is_read_as_help_alone(string commandLine)
    {
        Assert.True(LaunchOptions.TryParse(commandLine.Split(' '), out LaunchOptions options, out string error), error);

        // In the row "--race 1 --help" the race is valid by itself, yet RaceLevel stays null: help
        // discards the other options, wherever it stands among them.
        Assert.True(options.Help);
        Assert.Null(options.RaceLevel);
    }

    /// <summary>
    /// The rows go from unreadable words, through bad values, to options that clash. Names and
    /// values are case-sensitive ("--Headless", "Available"), and a flag takes no value, so the
    /// "true" after "--headless" is reported as a stray word. "--ui-gallery --level 1" is refused
    /// for the clash, which shows that the gallery's section may be left out. A trailing comma, as
    /// in "nitro,", counts as a bad booster rather than being ignored.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown or incomplete option: --bogus")]
    [InlineData("--headless stray", "unknown or incomplete option: stray")]
    [InlineData("--headless true", "unknown or incomplete option: true")]
    [InlineData("--Headless", "unknown or incomplete option: --Headless")]
    [InlineData("--level 1 --frames", "unknown or incomplete option: --frames")]
    [InlineData("--screenshot", "unknown or incomplete option: --screenshot")]
    [InlineData("--level 1 --level 2", "Option '--level' expects a single argument")]
    [InlineData("--frames -1", "--frames needs a whole number of frames, 0 or more")]
    [InlineData("--frames ten", "--frames needs a whole number of frames, 0 or more")]
    [InlineData("--level 0", "--level needs a level number, 1 or more")]
    [InlineData("--chase 1.5", "--chase needs a level number, 1 or more")]
    [InlineData("--race -3", "--race needs a level number, 1 or more")]
    [InlineData("--window-size 540", "--window-size needs the window's width and height in pixels, such as 540x960")]
    [InlineData("--safe-area 1,2", "--safe-area needs four insets in window pixels, 0 or more: TOP,BOTTOM,LEFT,RIGHT")]
    [InlineData("--ui-gallery sliders", "--ui-gallery takes one of its sections: text, ")]
    [InlineData("--language Klingon", "--language needs a language's number (0-43) or its name, such as 10 or English")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs the window; it cannot go with --headless")]
    [InlineData("--race 1 --chase 2", "--race opens a level of its own; it cannot go with --level or --chase")]
    [InlineData("--ui-gallery --level 1", "--ui-gallery is a screen of its own; it cannot go with --race, --level or --chase")]
    [InlineData("--ads-result maybe", "--ads-result needs available, unavailable or declined")]
    [InlineData("--ads-result Available", "--ads-result needs available, unavailable or declined")]
    [InlineData("--show-advert banner", "--show-advert needs rewarded or interstitial")]
    [InlineData("--show-advert rewarded --race 1", "--show-advert opens the main scene; it cannot go with --race, --level, --chase, --ui-gallery or --window")]
    [InlineData("--show-advert interstitial --window CountdownScreenUI", "--show-advert opens the main scene; it cannot go with --race, --level, --chase, --ui-gallery or --window")]
    [InlineData("--boosters nitro", "--boosters starts boosters in a race; it needs --race")]
    [InlineData("--race 2 --boosters turbo", "--boosters needs nitro, shield or both, separated by a comma")]
    [InlineData("--race 2 --boosters nitro,", "--boosters needs nitro, shield or both, separated by a comma")]
    public void An_unknown_option_a_missing_or_bad_value_or_a_clash_is_refused_with_its_reason(string commandLine, string reason)
    {
        Assert.False(LaunchOptions.TryParse(commandLine.Split(' '), out LaunchOptions options, out string error));

        // Only the start is compared because a row may hold just the opening of a message, as the
        // "--ui-gallery sliders" row does, stopping after the first section name.
        Assert.StartsWith(reason, error);
        // A refusal leaves nothing half read: in "--level 1 --frames" the valid level must not
        // show up in the options.
        Assert.Equal(default, options);
    }

    [Theory]
    [InlineData("--race 2", null)]
    [InlineData("--race 2 --boosters nitro", new[] { Corvane.Quarrow.Boosters.EBoosterType.Nitro })]
    [InlineData("--race 2 --boosters shield,nitro,shield", new[] { Corvane.Quarrow.Boosters.EBoosterType.Shield, Corvane.Quarrow.Boosters.EBoosterType.Nitro })]
    public void The_boosters_option_names_each_booster_once_in_its_order(string commandLine, Corvane.Quarrow.Boosters.EBoosterType[]? boosters)
    {
        Assert.True(LaunchOptions.TryParse(commandLine.Split(' '), out LaunchOptions options, out string error), error);

        // A repeated booster keeps its first position: "shield,nitro,shield" gives Shield, then
        // Nitro. Without the option the value is null, not an empty array.
        Assert.Equal(boosters, options.Boosters);
    }

    [Theory]
    [InlineData("", null, null)]
    [InlineData("--ads-result available", StandInAdvertResult.Available, null)]
    [InlineData("--ads-result unavailable --show-advert rewarded", StandInAdvertResult.Unavailable, DeveloperAdvertKind.Rewarded)]
    [InlineData("--show-advert interstitial --ads-result declined", StandInAdvertResult.Declined, DeveloperAdvertKind.Interstitial)]
    public void The_advert_options_carry_their_values(string commandLine, StandInAdvertResult? result, DeveloperAdvertKind? advert)
    {
        // Splitting an empty string yields one empty argument rather than none, so the row without
        // options needs its own empty array.
        string[] args = commandLine.Length == 0 ? Array.Empty<string>() : commandLine.Split(' ');
        Assert.True(LaunchOptions.TryParse(args, out LaunchOptions options, out string error), error);

        Assert.Equal(result, options.AdsResult);
        Assert.Equal(advert, options.ShowAdvert);
    }

    /// <summary>
    /// A value that starts with @ or with a dash still belongs to the option before it; "-shot.png"
    /// must not be taken for an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--screenshot @shot.png", "@shot.png")]
    [InlineData("--screenshot -shot.png", "-shot.png")]
    public void A_screenshot_path_is_taken_as_typed(string commandLine, string path)
    {
        Assert.True(LaunchOptions.TryParse(commandLine.Split(' '), out LaunchOptions options, out string error), error);

        Assert.Equal(path, options.ScreenshotPath);
    }
}
