/*
 * Measures a host loop in which one driver component generates the load and the update layers tick
 * the timers it hands over. Run builds the update layers first, then the event and the pool, and
 * gives both to the driver before any frame is measured.
 */
using Corvane.Events;
using Corvane.Quarrow.Startup;
using Engine;

namespace Bench;

/// <summary>
/// The framework's per-frame staples inside a frame loop: each frame raises an event to 20 listeners, takes 20
/// pooled timers (freed again as they complete) and ticks them on the Common layer.
/// </summary>
public static class FrameworkBenchmark
{
    public const int Listeners = 20;
    public const int TimersPerFrame = 20;

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost();
        UpdatesSystem root = MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false);
        UpdateLayersManager.Create(root);
        var gameEvent = new GameEvent<int>();
        var sink = new Sink();
        // The same handler is subscribed each time, so one raise with the value 1 is meant to add
        // 20 to the sum.
        for (int i = 0; i < Listeners; i++)
            gameEvent.Subscribe(sink.Hear);
        // Sized at 80, four frames' worth of timers, because those from earlier frames are still
        // running when new ones are taken.
        var timers = new ObjectPool<BaseTimer>(TimersPerFrame * 4, () => new BaseTimer());
        new SceneObject("Driver").AddComponent<Driver>().Set(gameEvent, timers);
        return BenchmarkRun.Measure(host, frames, FrameStatistics.DefaultWarmUpFrames);
    }

    private sealed class Sink
    {
        public long Sum;

        public void Hear(int value) => Sum += value;
    }

    private sealed class Driver : Component
    {
        private GameEvent<int>? m_Event;
        private ObjectPool<BaseTimer>? m_Timers;
        private IUpdater? m_Common;

        /// <summary>
        /// Must run before the first update, which uses all three fields without null checks, and
        /// after the update layers exist, since it looks up the Common updater once and keeps it.
        /// </summary>
        public void Set(GameEvent<int> gameEvent, ObjectPool<BaseTimer> timers)
        {
            m_Event = gameEvent;
            m_Timers = timers;
            m_Common = EUpdateLayer.Common.GetUpdater();
        }

        protected override void OnUpdate()
        {
            m_Event!.Invoke(1);
            for (int i = 0; i < TimersPerFrame; i++)
            {
                BaseTimer timer = m_Timers!.GetObjectFromPool();
                timer.Start(0.03f);
                m_Common!.AddToUpdate(timer);
            }
        }
    }
}
