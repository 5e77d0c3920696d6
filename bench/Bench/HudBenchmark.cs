using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;

namespace Bench;

/// <summary>
/// The race HUD alone on the main scene of a booted host, three laps and eight cars, fed what a race feeds it and
/// more, every frame: a speed sweeping 0 to 300 and back, progress running 0 to 1, the place cycling through every
/// car, and the first lap's completion, which restarts the lap counter's pop each time.
/// </summary>
public static class HudBenchmark
{
    public const int Cars = 8;
    public const int Laps = 3;
    public const float TopSpeed = 300f;

    /// <summary>Long enough for the speed to sweep every whole number and the place every car, so every text is made.</summary>
    private const int WarmUpFrames = 900;

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, new MemorySettingsStore());
        if (host.Scenes.LoadNow(DeveloperWindows.MainSceneName) == null || UIController.Current is not UIController controller)
            throw new InvalidOperationException("the main scene has no window controller");
        controller.ChangeScreenUITo<RaceModeScreenUI>(new RaceModeScreenUI.Parameters(Cars, Laps, true));
        if (controller.CurrentUI is not RaceModeScreenUI)
            throw new InvalidOperationException("the main scene has no race HUD");
        new SceneObject("Race Feed").AddComponent<RaceFeed>();
        return BenchmarkRun.Measure(host, frames, WarmUpFrames);
    }

    private sealed class RaceFeed : Component
    {
        private int m_Frame;

        protected override void OnUpdate()
        {
            EventManager events = EventManager.Instance;
            // A triangle wave, so the speed passes each whole number on the way up and on the way down.
            float sweep = (m_Frame * 0.7f) % (TopSpeed * 2f);
            float speed = sweep <= TopSpeed ? sweep : TopSpeed * 2f - sweep;
            events.PlayerCarSpeedChanged.Invoke(speed, speed / TopSpeed);
            events.LevelProgressChanged.Invoke((m_Frame % 600) / 600f);
            events.PlayerCarPlaceInRaceChanged.Invoke(1 + m_Frame % Cars);
            events.LapCompletedByPlayer.Invoke(1);
            m_Frame++;
        }
    }
}
