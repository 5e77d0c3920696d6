using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;

namespace Bench;

/// <summary>
/// The interface's per-frame work on the main scene of a booted host: the showcase screen (three balance counters, a
/// rewarded button loading, a "no advert" notice) with its 30-coin flight and its 100 to 300 count-up restarted every
/// second, and the not-enough-money popup over it showing and hiding in a loop, one parameters record reused.
/// </summary>
public static class UIWindowsBenchmark
{
    public const float ReplaySeconds = 1f;

    /// <summary>
    /// Five seconds: the counter's texts are made on the first count-up, and the icon pool is filled at the start
    /// (see <see cref="Run"/>).
    /// </summary>
    private const int WarmUpFrames = 450;

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, new MemorySettingsStore());
        // The main scene's windows alone, with no level under them.
        DeveloperLaunch.OpenInsteadOfMainScene(host, () => host.Scenes.LoadNow(DeveloperWindows.MainSceneName));
        if (!GameBoot.RunStartup(host))
            throw new InvalidOperationException("The start-up did not hand over");
        RandomService.Seed(5);
        if (UIController.Current is not UIController controller)
            throw new InvalidOperationException("the main scene has no window controller");
        InterfaceShowcase showcase = InterfaceShowcase.Open(controller)
            ?? throw new InvalidOperationException("the main scene has no windows layer");
        showcase.ReplaySeconds = ReplaySeconds;
        // A flight lasts at most 1.6 s, so two replays' coins are the most ever in the air; the pool only grows, and
        // left to the random legs it would reach that size at some replay of the measured run.
        showcase.Flight!.PlayCurrency(2 * InterfaceShowcase.FlightIcons);
        NotEnoughMoneyScreenUI popup = controller.GetWindow<NotEnoughMoneyScreenUI>()
            ?? throw new InvalidOperationException("the main scene has no not-enough-money popup");
        new SceneObject("Popup Loop").AddComponent<PopupLoop>().Set(popup);
        return BenchmarkRun.Measure(host, frames, WarmUpFrames);
    }

    // Shows the popup whenever it is away and hides it as soon as it is fully shown.
    private sealed class PopupLoop : Component
    {
        private readonly NotEnoughMoneyScreenUI.Parameters m_Parameters = new() { mode = NotEnoughMoneyScreenUI.Mode.Money };
        private NotEnoughMoneyScreenUI? m_Popup;
        private bool m_Hiding;

        public int Shown { get; private set; }

        public void Set(NotEnoughMoneyScreenUI popup) => m_Popup = popup;

        protected override void OnUpdate()
        {
            if (m_Popup == null)
                return;
            if (!m_Popup.IsActive)
            {
                m_Hiding = false;
                m_Popup.Show(m_Parameters);
                Shown++;
            }
            else if (m_Popup.IsShowed && !m_Hiding)
            {
                m_Hiding = true;
                m_Popup.Hide();
            }
        }
    }
}
