using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Engine;

namespace Game.Tests;

/// <summary>The game's own start-up on a headless host, run to where a test needs it.</summary>
internal static class TestBoot
{
    /// <summary>Every service the start-up makes, and nothing in the main scene's place: for tests that open their own view.</summary>
    public static void WithoutMainScene(HeadlessHost host, SettingsStore? settings = null)
    {
        GameBoot.Start(host, settings ?? new MemorySettingsStore());
        DeveloperLaunch.OpenInsteadOfMainScene(host, static () => { });
        Assert.True(GameBoot.RunStartup(host), "the start-up did not hand over");
    }

    /// <summary>The whole start-up: the main scene with the first level set up and the loading screen gone.</summary>
    public static void ToMainScene(HeadlessHost host, SettingsStore? settings = null)
    {
        GameBoot.Start(host, settings ?? new MemorySettingsStore());
        RunToMainScene(host);
    }

    /// <summary>
    /// The lines every start-up logs while the remote configuration is the built-in empty one: each importer's own
    /// "Json is empty!" for its blank document.
    /// </summary>
    public static bool IsBlankRemoteDocumentLine(string text) =>
        text.StartsWith("Remote document '", StringComparison.Ordinal) && text.EndsWith("Json is empty!", StringComparison.Ordinal);

    /// <summary>For a host already booted: runs its start-up until the first level is set up.</summary>
    public static void RunToMainScene(HeadlessHost host) =>
        Assert.True(host.RunUntil(static () => LevelSetupUtility.IsInitialLevelSetupCompleted, GameBoot.MaxStartupFrames),
            "the start-up did not set the first level up");
}
