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

    public DeveloperLaunchTests() => GameBoot.Start(m_Host, new MemorySettingsStore());

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData("--race")]
    [InlineData("--level")]
    [InlineData("--chase")]
    public void A_level_past_the_level_list_is_refused_with_the_list_s_range_before_anything_opens(string option)
    {
        int levels = LevelsConfig.Instance!.LevelsCount;
        string missing = (levels + 1).ToString(CultureInfo.InvariantCulture);
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", option, missing }, out LaunchOptions options, out _));
        long framesBefore = m_Host.Clock.FrameCount;

        bool opened = DeveloperLaunch.TryOpen(m_Host, options, out string error);

        Assert.False(opened);
        Assert.Equal("level " + missing + " does not exist (1-" + levels + ")", error);
        Assert.Null(LevelPrefabConfig.Current);
        Assert.Equal(framesBefore, m_Host.Clock.FrameCount);
    }

    public static TheoryData<string, bool, bool?> StatsAndMultisampling => new()
    {
        // A command line, then whether it asks for the frame statistics and how it sets the window's multisampling.
        { "--race 1", false, null },
        { "--race 1 --stats", true, null },
        { "--race 1 --stats --screenshot shot.png", true, null },
        { "--headless --stats --frames 10", true, null },
        { "--msaa on --level 2", false, true },
        { "--stats --msaa off", true, false },
    };

    [Theory]
    [MemberData(nameof(StatsAndMultisampling))]
    public void Frame_statistics_go_with_any_run_and_multisampling_is_forced_only_when_asked(string commandLine, bool stats, bool? multisampling)
    {
        Assert.True(LaunchOptions.TryParse(commandLine.Split(' '), out LaunchOptions options, out string error), error);

        Assert.Equal(stats, options.Stats);
        Assert.Equal(multisampling, options.Multisampling);
    }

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
        Assert.NotNull(LevelPrefabConfig.Current);
    }
}
