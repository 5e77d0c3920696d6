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
