using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;

namespace Bench;

/// <summary>
/// The race result window alone on the main scene of a booted host, shown again as soon as it reports its end, one
/// record reused: each showing counts 250 coins up with its 15-coin flight, flies the won cup to the bar and fills
/// its marker. Its texts and markers are made in the first showing, inside the warm-up.
/// </summary>
public static class ResultWindowBenchmark
{
    public const int Reward = 250;
    public const int CupsHeld = 2;

    /// <summary>Two whole showings (about 3.3 s each).</summary>
    private const int WarmUpFrames = 600;

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, new MemorySettingsStore());
        DeveloperLaunch.OpenInsteadOfMainScene(host, () => host.Scenes.LoadNow(DeveloperWindows.MainSceneName));
        if (!GameBoot.RunStartup(host))
            throw new InvalidOperationException("The start-up did not hand over");
        RandomService.Seed(5);
        if (UIController.Current is not UIController controller)
            throw new InvalidOperationException("the main scene has no window controller");
        LevelCompletedUI window = controller.GetWindow<LevelCompletedUI>()
            ?? throw new InvalidOperationException("the main scene has no result window");
        // A flight lasts at most 1.6 s and the next showing's coins leave over 2 s later, so one showing's coins are
        // the most ever in the air; filling the pool now keeps the random legs from growing it in the measured run.
        window.CurrencyAnimator!.PlayCurrency(2 * LevelCompletedUI.CurrencyAnimationCount);
        ResultLoop loop = new SceneObject("Result Loop").AddComponent<ResultLoop>();
        loop.Set(window);
        BenchmarkRun run = BenchmarkRun.Measure(host, frames, WarmUpFrames);
        // A window that never reported its end would measure one idle showing.
        if (frames > WarmUpFrames * 2 && loop.Shown < 3)
            throw new InvalidOperationException("the result window reported its end " + (loop.Shown - 1) + " times in " + frames + " frames");
        return run;
    }

    // Shows the window, and again on the frame after each end it reports. It shows itself straight away, as the
    // controller's switch to the same window would after a hiding clip, without the switch's own callback.
    private sealed class ResultLoop : Component
    {
        private readonly LevelCompletedUI.Parameters m_Parameters = new()
        {
            placeInRace = 1,
            bossActive = true,
            wonBossCup = true,
            bossCupCount = CupsHeld,
            totalCurrencyWithReward = 1000 + Reward,
            currencyReward = Reward,
            currencyAdsMultiplier = 3,
        };
        private LevelCompletedUI? m_Window;
        private bool m_Due = true;

        public int Shown { get; private set; }

        public void Set(LevelCompletedUI window)
        {
            m_Window = window;
            m_Parameters.onFinish = () => m_Due = true;
        }

        protected override void OnUpdate()
        {
            if (m_Window == null || !m_Due)
                return;
            m_Due = false;
            m_Window.Show(m_Parameters);
            Shown++;
        }
    }
}
