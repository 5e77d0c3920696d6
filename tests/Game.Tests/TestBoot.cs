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

    /// <summary>
    /// A saved-profile section of an offer that ran and is over, for profiles past the levels that start it, so no
    /// offer popup opens over their start screen.
    /// </summary>
    public const string OfferOverSection = "\"specialOfferPlayerData\":{\"specialOfferDatas\":[{\"offerID\":1,\"startTime\":0,\"isOffertWasPresented\":true}]}";

    /// <summary>The whole start-up: the main scene with the first level set up and the loading screen gone.</summary>
    public static void ToMainScene(HeadlessHost host, SettingsStore? settings = null)
    {
        GameBoot.Start(host, settings ?? new MemorySettingsStore());
        RunToMainScene(host);
    }

    /// <summary>The whole start-up and what follows it: the start screen fully shown (after a boss's arrival on a boss level).</summary>
    public static void ToStartScreen(HeadlessHost host, SettingsStore? settings = null)
    {
        ToMainScene(host, settings);
        RunUntilStartScreen(host);
    }

    /// <summary>Runs until the start screen is the current screen and fully shown, as the player first sees it.</summary>
    public static void RunUntilStartScreen(HeadlessHost host) =>
        Assert.True(host.RunUntil(static () => Corvane.Quarrow.UI.UIController.Current?.CurrentUI is Corvane.Quarrow.UI.StartScreenUI { IsShowed: true },
            StartScreenFrames), "the start screen did not show");

    // Long enough for a boss's arrival and the screen's showing clip.
    private const int StartScreenFrames = 20 * 90;

    /// <summary>For a host already booted: runs its start-up until the first level is set up.</summary>
    public static void RunToMainScene(HeadlessHost host) =>
        Assert.True(host.RunUntil(static () => LevelSetupUtility.IsInitialLevelSetupCompleted, GameBoot.MaxStartupFrames),
            "the start-up did not set the first level up");
}
