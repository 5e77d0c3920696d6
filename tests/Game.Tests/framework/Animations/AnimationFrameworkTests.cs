/*
 * Checks how value animations advance, finish and are counted, how the tracker holds actions back
 * until nothing is counted, and how a sequence chains its steps. No real time passes: a test
 * starts animations on m_Updater and calls UpdateObject with the seconds to advance. An animation
 * writes into a ValueBox, whose Written list and Value show the results, while handlers and queued
 * actions add text to m_Calls, so one list shows both what ran and in which order. The tracker is
 * reached through a shared instance; an animation takes part in its count only when started with
 * registerToTracker set to true.
 */
using Corvane.Animations;
using Engine;

namespace Game.Tests.framework.Animations;

/// <summary>The value animations' clock, completion and counting, the tracker's queue, and sequences, ticked by hand on one updater.</summary>
public class AnimationFrameworkTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly SimpleUpdater m_Updater = new();
    private readonly ValueBox m_Box = new();
    /// <summary>
    /// Filled by the callbacks of the running test. xUnit makes a new instance of the class per
    /// test case, so it starts out empty each time, as do the box and the updater.
    /// </summary>
    private readonly List<string> m_Calls = new();

    public void Dispose() => m_World.Dispose();

    private static AnimationsTracker Tracker => AnimationsTracker.Instance;

    /// <summary>
    /// The rows cover the edges of the clock. A zero or negative duration jumps to the end value on
    /// the first tick, even one of 0 s; a tick past the end is held at the end value (2 s of 1 s
    /// gives 1); and a tick after the end writes nothing, which is why two ticks in the second row
    /// give one value.
    /// </summary>
    public static TheoryData<float, float[], float[], int> ClockCases => new()
    {
        // duration, deltas ticked, values written after the start value, completions
        { 0f, new[] { 0f }, new[] { 1f }, 1 },
        { 0f, new[] { 0f, 0f }, new[] { 1f }, 1 },
        { -1f, new[] { 0.25f }, new[] { 1f }, 1 },
        { 1f, new[] { 0.25f, 0.5f, 0.25f }, new[] { 0.25f, 0.75f, 1f }, 1 },
        { 1f, new[] { 0f, 2f }, new[] { 0f, 1f }, 1 },
        { 1f, new[] { 0.5f }, new[] { 0.5f }, 0 },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void An_animation_writes_its_start_at_once_then_each_tick_s_value_and_completes_once_at_its_end(float duration, float[] deltas, float[] written, int completions)
    {
        var animation = new ValueBox.Animation(m_Box);
        int completed = 0;
        animation.Completed += () => completed++;

        // The start value is written inside Start, before any tick, so it is checked here and
        // skipped in the comparison after the ticks.
        animation.Start(duration, new FloatLerpableData(0f, 1f), m_Updater, registerToTracker: false);
        Assert.Equal(new[] { 0f }, m_Box.Written);
        foreach (float delta in deltas)
            m_Updater.UpdateObject(delta);

        Assert.Equal(written, m_Box.Written.Skip(1));
        // A duration of 0 with a tick of 0 could turn into 0 / 0, so this makes sure that no NaN
        // or infinity ever reaches the target.
        Assert.All(m_Box.Written, value => Assert.True(float.IsFinite(value)));
        Assert.Equal(completions, completed);
        // A finished animation leaves its updater at the next tick.
        m_Updater.UpdateObject(0f);
        // The extra tick of 0 s gives the updater the chance to drop a finished animation. The
        // unfinished row, with 0 completions, must still be held: count 1.
        Assert.Equal(completions == 0 ? 1 : 0, m_Updater.Count);
    }

    [Fact]
    public void A_curve_shapes_the_progress_and_the_value_ends_at_the_curve_s_last_key()
    {
        var animation = new ValueBox.Animation(m_Box);
        Curve easeIn = new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 2f, 2f));

        animation.Start(1f, easeIn, new FloatLerpableData(10f, 20f), m_Updater, registerToTracker: false);
        m_Updater.UpdateObject(0.5f);
        Assert.Equal(10f + 10f * easeIn.Evaluate(0.5f), m_Box.Value, 4);
        // Without the curve, half the time would give exactly 15. A value below it shows that the
        // slow start of the curve was applied.
        Assert.True(m_Box.Value < 15f);
        // Brings the time to 1.25 s of 1 s. The overshoot must not carry the value beyond the last
        // key, so the check below is exact.
        m_Updater.UpdateObject(0.75f);

        Assert.Equal(20f, m_Box.Value);
    }

    [Fact]
    public void Completed_handlers_run_before_the_count_goes_down_so_an_animation_they_start_holds_the_tracker()
    {
        var first = new ValueBox.Animation(m_Box);
        var second = new ValueBox.Animation(new ValueBox());
        first.Completed += () =>
        {
            m_Calls.Add("first completed, count " + Tracker.ActiveAnimationsCount);
            // Takes the count from 1 to 2 while the first animation is still counted. Its own end
            // then brings it back to 1, so zero is not reached and the queued action keeps
            // waiting. If the count went down before the handlers ran, the action would be
            // released between the two animations.
            second.Start(1f, new FloatLerpableData(0f, 1f), m_Updater, registerToTracker: true);
        };
        first.Start(0.5f, new FloatLerpableData(0f, 1f), m_Updater, registerToTracker: true);
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("all done, count " + Tracker.ActiveAnimationsCount));

        m_Updater.UpdateObject(0.5f);
        Assert.Equal(new[] { "first completed, count 1" }, m_Calls);
        Assert.Equal(1, Tracker.ActiveAnimationsCount);
        // Ends the second animation; the count has already dropped to 0 when the queued action
        // reads it.
        m_Updater.UpdateObject(1f);

        Assert.Equal(new[] { "first completed, count 1", "all done, count 0" }, m_Calls);
    }

    [Fact]
    public void Queued_actions_run_in_order_when_the_count_reaches_zero_and_an_action_queued_at_zero_runs_at_once()
    {
        var animation = new ValueBox.Animation(m_Box);
        animation.Start(1f, new FloatLerpableData(0f, 1f), m_Updater, registerToTracker: true);
        Tracker.CallActionWhenAllAnimationsCompleted(() =>
        {
            m_Calls.Add("a");
            // Queued by a queued action while the count is 0: runs inside that call.
            Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("queued by a"));
        });
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("b"));
        Assert.Empty(m_Calls);

        m_Updater.UpdateObject(1f);

        Assert.Equal(new[] { "a", "queued by a", "b" }, m_Calls);
        // With nothing counted there is no later end to wait for, so the action runs inside the
        // call.
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("at zero"));
        Assert.Equal("at zero", m_Calls[^1]);
    }

    [Fact]
    public void Stop_on_a_counted_run_releases_the_queued_actions_at_once_and_never_calls_its_handlers()
    {
        var animation = new ValueBox.Animation(m_Box);
        animation.Completed += () => m_Calls.Add("completed");
        animation.Start(1f, new FloatLerpableData(0f, 1f), m_Updater, registerToTracker: true);
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("released"));
        m_Updater.UpdateObject(0.25f);

        // Takes the animation out of the count and releases the queue inside the call, without
        // waiting for a tick. The value stays where the last tick left it, at 0.25, and is not
        // moved to the end.
        animation.Stop();

        Assert.Equal(new[] { "released" }, m_Calls);
        Assert.Equal(0, Tracker.ActiveAnimationsCount);
        Assert.Equal(0.25f, m_Box.Value);
        // The updater lets go of the stopped animation on this tick, without writing to the box.
        m_Updater.UpdateObject(1f);
        Assert.Equal(0, m_Updater.Count);
        Assert.Equal(0.25f, m_Box.Value);

        // A second Stop must not lower the count again or release anything twice.
        animation.Stop();
        Assert.Equal(0, Tracker.ActiveAnimationsCount);
        Assert.Equal(new[] { "released" }, m_Calls);
    }

    [Fact]
    public void After_a_reset_the_queue_is_gone_an_end_reported_at_zero_changes_nothing_and_a_new_action_runs_at_once()
    {
        var animation = new ValueBox.Animation(m_Box);
        animation.Start(1f, new FloatLerpableData(0f, 1f), m_Updater, registerToTracker: true);
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("dropped"));

        // Clears the count and the queue but leaves the animation on its updater, so the tick
        // below still runs it to its end after the tracker has forgotten it.
        Tracker.Reset();
        m_Updater.UpdateObject(1f);
        // One more end reported while the count is 0. The count has to stay at 0 and not become
        // negative.
        Tracker.OnAnimationCompleted();

        Assert.Equal(0, Tracker.ActiveAnimationsCount);
        Assert.False(Tracker.IsAnyAnimationPlaying);
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("after reset"));
        Assert.Equal(new[] { "after reset" }, m_Calls);
    }

    [Fact]
    public void An_animation_that_loses_its_target_is_dropped_without_completing_and_stays_counted()
    {
        var animation = new ValueBox.Animation(m_Box);
        animation.Completed += () => m_Calls.Add("completed");
        animation.Start(1f, new FloatLerpableData(0f, 1f), m_Updater, registerToTracker: true);

        // Losing the target is not an end: the next tick drops the animation from the updater
        // without calling the handlers, though 2 s is past its duration. Its place in the count
        // remains, so queued actions would go on waiting until Stop is called.
        animation.SetTarget(null);
        m_Updater.UpdateObject(2f);

        Assert.Equal(0, m_Updater.Count);
        Assert.Empty(m_Calls);
        Assert.Equal(1, Tracker.ActiveAnimationsCount);
        animation.Stop();
        Assert.Equal(0, Tracker.ActiveAnimationsCount);
    }

    [Fact]
    public void A_second_start_on_a_running_counted_animation_counts_it_twice()
    {
        var animation = new ValueBox.Animation(m_Box);
        animation.Start(1f, new FloatLerpableData(0f, 1f), m_Updater, registerToTracker: true);
        animation.Start(1f, new FloatLerpableData(0f, 1f), m_Updater, registerToTracker: true);

        m_Updater.UpdateObject(1f);

        // Two starts add 2, but the restarted animation ends once and takes off 1. Whoever
        // restarts a counted animation has to stop it first, or the queue is not released.
        Assert.Equal(1, Tracker.ActiveAnimationsCount);
    }

    [Fact]
    public void A_tracked_object_is_counted_once_however_often_it_registers_and_leaves_as_an_end_does()
    {
        var tracked = new Tracked();
        tracked.RegisterAnimationToAnimationsTracker();
        tracked.RegisterAnimationToAnimationsTracker();
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("released"));
        Assert.Equal(1, Tracker.ActiveAnimationsCount);

        // Leaving releases the queue just as the end of an animation does. The second call finds
        // the flag cleared and changes nothing.
        tracked.UngregiserAnimationFromTracker();
        tracked.UngregiserAnimationFromTracker();

        Assert.False(tracked.IsRegisteredToAnimationsTracker);
        Assert.Equal(0, Tracker.ActiveAnimationsCount);
        Assert.Equal(new[] { "released" }, m_Calls);
    }

    [Fact]
    public void A_sequence_plays_its_steps_back_to_back_counted_and_calls_back_once_ignoring_a_start_while_playing()
    {
        var boxes = new[] { new ValueBox(), new ValueBox(), new ValueBox() };
        AnimationSequence sequence = SequenceOf(boxes, out ValueBox.Step[] steps);

        sequence.Start(() => m_Calls.Add("sequence done"));
        // The sequence is already playing, so this start is ignored together with its callback:
        // "second start" is missing from the calls checked at the end.
        sequence.Start(() => m_Calls.Add("second start"));
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("tracker empty"));
        // A step started inside a tick runs in that tick too, so each 0.5 s step after the first begins a quarter in.
        for (int tick = 0; tick < 3; tick++)
        {
            m_Updater.UpdateObject(0.25f);
            // The count stays at 1 across the hand-over from step to step, so an action waiting on
            // the tracker is not released between two steps.
            Assert.Equal(1, Tracker.ActiveAnimationsCount);
            Assert.Equal(tick + 1, steps.Count(step => step.Started != null));
            Assert.Equal(0.5f, boxes[tick].Value);
            Assert.True(sequence.IsPlaying);
        }
        m_Updater.UpdateObject(0.25f);

        Assert.All(boxes, box => Assert.Equal(1f, box.Value));
        // The sequence's own callback comes before the tracker's queue, in line with the handlers
        // of a single animation.
        Assert.Equal(new[] { "sequence done", "tracker empty" }, m_Calls);
        Assert.False(sequence.IsPlaying);
        Assert.Equal(0, Tracker.ActiveAnimationsCount);
    }

    [Fact]
    public void Stop_in_step_two_of_three_stops_that_step_and_neither_step_three_nor_the_callback_runs()
    {
        var boxes = new[] { new ValueBox(), new ValueBox(), new ValueBox() };
        AnimationSequence sequence = SequenceOf(boxes, out ValueBox.Step[] steps);
        sequence.Start(() => m_Calls.Add("sequence done"));
        m_Updater.UpdateObject(0.25f);
        m_Updater.UpdateObject(0.25f);

        // By now step one has ended at 1 and step two stands at 0.5. The long tick that follows
        // would finish the whole sequence if anything were still running.
        sequence.Stop();
        m_Updater.UpdateObject(5f);

        Assert.Equal(new[] { 1f, 0.5f, 0f }, boxes.Select(box => box.Value));
        Assert.False(steps[1].Started!.IsActive);
        Assert.Null(steps[2].Started);
        Assert.Empty(m_Calls);
        Assert.False(sequence.IsPlaying);
        Assert.Equal(0, Tracker.ActiveAnimationsCount);
    }

    [Fact]
    public void A_sequence_with_no_steps_calls_back_inside_start_and_stays_idle()
    {
        var sequence = new AnimationSequence(m_Updater);
        using var log = new LogCapture();

        sequence.Start(() => m_Calls.Add("done at once"));

        Assert.Equal(new[] { "done at once" }, m_Calls);
        Assert.False(sequence.IsPlaying);
        // An empty sequence is a normal case and logs nothing, at any severity.
        Assert.Empty(log.Entries);
        // The callback is optional: with null and no steps the call has to return without
        // throwing.
        sequence.Start(null);
    }

    /// <summary>
    /// Builds a sequence of 0.5 s steps, one per box and in the order of the boxes, on the shared
    /// updater. The array is filled before the steps are added, so the steps handed back are the
    /// same objects the sequence plays, and a test can look at their Started.
    /// </summary>
    private AnimationSequence SequenceOf(ValueBox[] boxes, out ValueBox.Step[] steps)
    {
        var sequence = new AnimationSequence(m_Updater);
        steps = boxes.Select(box => new ValueBox.Step(box, 0.5f)).ToArray();
        foreach (ValueBox.Step step in steps)
            sequence.AddAnimationParameters(step);
        return sequence;
    }

    /// <summary>
    /// Holds nothing but the flag. The register and unregister calls are extension methods that go
    /// by it, which is how a repeated call is recognised and leaves the count alone.
    /// </summary>
    private sealed class Tracked : IRegisterableToAnimationsTracker
    {
        public bool IsRegisteredToAnimationsTracker { get; set; }
    }
}
