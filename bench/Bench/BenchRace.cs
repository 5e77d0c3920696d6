using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Engine;

namespace Bench;

/// <summary>
/// The race the race benchmarks run: a host booted as the game boots, one 0.02 s physics step a frame, seeded so
/// every run draws the same line-up, lanes and profiles, seven opponents and the player's car driven by a held
/// finger, started.
/// </summary>
public static class BenchRace
{
    public const float StepSeconds = 0.02f;
    public const int Opponents = 7;
    public const int MaxStartFrames = 50;
    public const int Seed = 1;

    public static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(StepSeconds);
        host.Clock.FixedDeltaTime = StepSeconds;
        GameBoot.Start(host, new MemorySettingsStore());
        // The race takes the main scene's place, as `--race` does.
        DeveloperLaunch.OpenInsteadOfMainScene(host, static () => { });
        if (!GameBoot.RunStartup(host))
            throw new InvalidOperationException("The start-up did not hand over");
        return host;
    }

    /// <summary>
    /// A race of the game on <paramref name="levelNumber"/>, as `--headless --race N` plays it: the start-up, the
    /// level's set-up on the main scene, the start button pressed on the start screen, a scripted finger driving.
    /// Without the HUD its window is switched off once the race has started, so it neither listens nor ticks.
    /// </summary>
    public static HeadlessHost StartGameRace(int levelNumber, bool hud, Action? afterBoot = null, params string[] extraOptions)
    {
        var host = new HeadlessHost(StepSeconds);
        host.Clock.FixedDeltaTime = StepSeconds;
        GameBoot.Start(host, new MemorySettingsStore());
        afterBoot?.Invoke();
        string[] args = new[] { "--headless", "--race", levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(extraOptions).ToArray();
        if (!LaunchOptions.TryParse(args, out LaunchOptions options, out string error) || !DeveloperLaunch.TryOpen(host, options, out error))
            throw new InvalidOperationException("The race on level " + levelNumber + " cannot open: " + error);
        if (!host.RunUntil(static () => Corvane.Quarrow.UI.UIController.Current?.CurrentUI is Corvane.Quarrow.UI.RaceModeScreenUI { IsShowed: true }, MaxGameRaceStartFrames))
            throw new InvalidOperationException("The race on level " + levelNumber + " did not start");
        if (!hud)
            Corvane.Quarrow.UI.UIController.Current!.CurrentUI!.SceneObject.SetActive(false);
        return host;
    }

    // The start-up, the start screen's showing clip and the HUD's.
    private const int MaxGameRaceStartFrames = 300;

    public static DeveloperRace Start(HeadlessHost host, int levelNumber)
    {
        RandomService.Seed(Seed);
        var settings = new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.ScriptedHold, OpponentsNumber = Opponents };
        DeveloperRace? race = DeveloperRace.Open(host, levelNumber, settings);
        if (race == null || !host.RunUntil(() => race.IsStarted, MaxStartFrames))
            throw new InvalidOperationException("The race on level " + levelNumber + " did not start");
        return race;
    }
}
