/*
 * Checks timers and delayed calls by stepping a test world in fixed frames and counting
 * completions in m_Calls. Some tests register work on an update layer and let the host tick it,
 * while others call Update on a timer directly with chosen deltas. xUnit builds a new instance of
 * the class per test case, so the world and the counter start fresh and Dispose tears the world
 * down afterwards. Expected frame numbers follow from the two constants, so changing either one
 * moves the assertions.
 */
using Engine;

namespace Game.Tests.framework;

public class TimerTests : IDisposable
{
    // Binary fractions keep the elapsed sums exact: a 0.5 s delay completes on exactly the fourth frame.
    private const float FrameSeconds = 0.125f;
    private const float DelaySeconds = 0.5f;

    private readonly TestWorld m_World = new(FrameSeconds, FrameSeconds / 2f);
    private int m_Calls;

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// UnscaledTime appears as both false and true: pausing the layer stops it like any other, but
    /// a time scale of 0 does not reach its delta. The first string must match a label in SetHeld,
    /// because an unknown one falls through to the time scale branch.
    /// </summary>
    public static TheoryData<string, EUpdateLayer, bool> HoldCases => new()
    {
        // what holds the layer back, the layer, whether its delayed call still advances meanwhile
        { "layer paused", EUpdateLayer.Common, false },
        { "layer paused", EUpdateLayer.UnscaledTime, false },
        { "root paused", EUpdateLayer.Gameplay, false },
        { "root paused", EUpdateLayer.LateUpdate, false },
        { "time scale 0", EUpdateLayer.Common, false },
        { "time scale 0", EUpdateLayer.Physics, false },
        { "time scale 0", EUpdateLayer.UnscaledTime, true },
    };

    [Theory]
    [MemberData(nameof(HoldCases))]
    public void A_delayed_call_counts_only_the_time_its_layer_is_ticked_with(string hold, EUpdateLayer layer, bool advancesWhileHeld)
    {
        layer.CallActionDelayed(CountCall, DelaySeconds);
        SetHeld(hold, layer, true);
        // Four frames of 0.125 s make up the whole 0.5 s delay, so a layer that still ticks
        // completes here.
        m_World.Host.RunFrames(4);
        Assert.Equal(advancesWhileHeld ? 1 : 0, m_Calls);
        if (advancesWhileHeld)
            return;

        SetHeld(hold, layer, false);
        // Three frames add 0.375 s. Had any held time been counted, the call would already run
        // here instead of on the fourth frame.
        m_World.Host.RunFrames(3);
        Assert.Equal(0, m_Calls);
        m_World.Host.RunFrame();
        Assert.Equal(1, m_Calls);
    }

    [Fact]
    public void A_delay_of_zero_runs_on_the_first_tick_never_at_the_call()
    {
        BaseTimer call = EUpdateLayer.Common.GetUpdater().CallActionDelayed(CountCall, 0f);
        Assert.Equal(0, m_Calls);
        m_World.Host.RunFrame();
        Assert.Equal(1, m_Calls);
        Assert.False(call.IsActive);
        // With a duration of zero, elapsed over duration is no usable ratio, so a finished timer
        // has to report 1.
        Assert.Equal(1f, call.NormalizedProgress);
    }

    [Fact]
    public void A_stopped_delayed_call_never_runs_and_leaves_its_updater_at_the_next_tick()
    {
        var common = (BaseUpdateSystem)EUpdateLayer.Common.GetUpdater();
        BaseTimer call = common.CallActionDelayed(CountCall, DelaySeconds);
        m_World.Host.RunFrame();
        call.Stop();
        // Stopping does not take the timer off the updater by itself; the next tick does, so a
        // frame must run before Count is read.
        m_World.Host.RunFrame();
        Assert.Equal(0, common.Count);

        call.Resume();
        // Eight frames are 1 s, twice the delay, so a call brought back by Resume would have shown
        // up.
        m_World.Host.RunFrames(8);
        Assert.Equal(0, m_Calls);
    }

    [Fact]
    public void A_timer_restarted_from_its_own_completion_runs_periodically_and_stays_on_its_updater()
    {
        var common = (BaseUpdateSystem)EUpdateLayer.Common.GetUpdater();
        var timer = new BaseTimer();
        timer.Start(DelaySeconds, () =>
        {
            CountCall();
            // Start without arguments reuses the delay and the callback given above. It runs
            // inside the completion, so the timer is active again before its updater could drop
            // it.
            timer.Start();
        });
        common.AddToUpdate(timer);

        // Twelve frames are 1.5 s, so completions fall on frames 4, 8 and 12. The last restart
        // happens within frame 12, which is why the timer is still counted afterwards.
        m_World.Host.RunFrames(12);

        Assert.Equal(3, m_Calls);
        Assert.Equal(1, common.Count);
    }

    [Fact]
    public void Starting_with_a_callback_replaces_every_added_handler()
    {
        int added = 0;
        var timer = new BaseTimer(DelaySeconds, false, null, false);
        timer.AddCompletionCallback(() => added++);
        timer.AddCompletionCallback(() => added++);
        timer.Start(DelaySeconds, CountCall);

        // One delta as long as the delay completes the timer, and Update returns true on that
        // tick.
        Assert.True(timer.Update(DelaySeconds));
        Assert.Equal((0, 1), (added, m_Calls));
    }

    [Fact]
    public void The_argumentless_update_reads_the_clock_the_timer_was_made_for()
    {
        // The scale is set before the frame runs so that the frame's scaled delta is 0.125 * 0.5 =
        // 0.0625 while the unscaled one stays 0.125. The time left is then 0.9375 and 0.875, both
        // exact in binary.
        m_World.Host.Clock.TimeScale = 0.5f;
        m_World.Host.RunFrame();
        var scaled = new BaseTimer(1f, true, null, false);
        var unscaled = new BaseTimer(1f, true, null, true);

        scaled.Update();
        unscaled.Update();

        Assert.Equal(1f - FrameSeconds * 0.5f, scaled.TimeLeft);
        Assert.Equal(1f - FrameSeconds, unscaled.TimeLeft);
    }

    /// <summary>
    /// In the second row elapsed reaches 0.75 s of 0.5 s and reports 1.5, so overshoot is passed
    /// on. Zero and negative durations report 1 even for a zero delta, where a plain division would
    /// give NaN.
    /// </summary>
    public static TheoryData<float, float[], float[]> ProgressCases => new()
    {
        // duration, deltas of the ticks, progress reported on each tick (the last tick completes)
        { 0.5f, new[] { 0.25f, 0.25f }, new[] { 0.5f, 1f } },
        { 0.5f, new[] { 0.375f, 0.375f }, new[] { 0.75f, 1.5f } },
        { 0f, new[] { 0.125f }, new[] { 1f } },
        { 0f, new[] { 0f }, new[] { 1f } },
        { -1f, new[] { 0f }, new[] { 1f } },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void The_progress_callback_gets_elapsed_over_duration_unclamped_and_never_NaN(float duration, float[] deltas, float[] expected)
    {
        var reported = new List<float>();
        var timer = new TimerWithUpdateCallBack(duration, reported.Add, true, CountCall);

        foreach (float delta in deltas)
            timer.Update(delta);

        Assert.Equal(expected, reported);
        Assert.Equal(expected[^1], timer.NormalizedProgress);
        Assert.Equal(1, m_Calls);
        Assert.False(timer.IsActive);
    }

    [Fact]
    public void A_timer_built_without_a_progress_callback_is_reported_and_still_completes_on_its_layer()
    {
        // Opened before the timer is built, so a message logged by the constructor is captured
        // too.
        using var log = new LogCapture();
        var timer = new TimerWithUpdateCallBack(DelaySeconds, null, true, CountCall);
        EUpdateLayer.Common.AddToUpdate(timer);

        m_World.Host.RunFrames(4);

        Assert.Equal(1, log.Count("updateCallback can't be null in TimerWithUpdateCallBack"));
        Assert.Equal(1, m_Calls);
        // A single entry after four ticks shows that the missing callback is not reported again
        // per tick.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void Ticking_a_timer_allocates_nothing()
    {
        var progress = new ProgressSink();
        // At 0.01 s a tick, 1100 ticks add up to about 11 s, far below 1e9 s, so neither timer
        // completes while being measured.
        var plain = new BaseTimer(1e9f, true, CountCall, false);
        var withProgress = new TimerWithUpdateCallBack(1e9f, progress.Take, true, CountCall);
        // Warm-up rounds take one-time costs before the baseline is read.
        for (int i = 0; i < 100; i++)
            TickBoth();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            TickBoth();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void TickBoth()
        {
            plain.UpdateObject(0.01f);
            withProgress.UpdateObject(0.01f);
        }
    }

    private void CountCall() => m_Calls++;

    /// <summary>
    /// The "when held" arm must stand before the plain arm with the same label, which then means
    /// release. Only the layer pause uses the layer argument; the other two holds act on the whole
    /// world.
    /// </summary>
    private void SetHeld(string hold, EUpdateLayer layer, bool held)
    {
        switch (hold)
        {
            case "layer paused" when held:
                m_World.Layers.PauseLayer(layer);
                break;
            case "layer paused":
                m_World.Layers.ResumeLayer(layer);
                break;
            case "root paused" when held:
                m_World.Root.Pause();
                break;
            case "root paused":
                m_World.Root.Resume();
                break;
            default:
                m_World.Host.Clock.TimeScale = held ? 0f : 1f;
                break;
        }
    }

    /// <summary>
    /// Keeps only the last value in a field, so the callback adds no allocation of its own; a
    /// growing list would spoil the measurement.
    /// </summary>
    private sealed class ProgressSink
    {
        public float Last;

        public void Take(float progress) => Last = progress;
    }
}
