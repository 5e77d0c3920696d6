using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// The interface's per-frame work on a booted host: the showcase screen (three balance counters, a rewarded button
/// loading, a "no advert" notice) with its 30-coin flight and its 100 to 300 count-up restarted every second.
/// </summary>
public static class UIWindowsBenchmark
{
    public const float ReplaySeconds = 1f;

    /// <summary>
    /// Five seconds: flights overlap by up to 0.6 s, so the icon pool grows over the first few replays until it holds
    /// the most icons two flights ever have in the air, and the counter's texts are made on the first count-up.
    /// </summary>
    private const int WarmUpFrames = 450;

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, new MemorySettingsStore());
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<PointerModule>();
        InterfaceShowcase showcase = InterfaceShowcase.Create(root.Transform);
        showcase.ReplaySeconds = ReplaySeconds;
        RandomService.Seed(5);
        return BenchmarkRun.Measure(host, frames, WarmUpFrames);
    }
}
