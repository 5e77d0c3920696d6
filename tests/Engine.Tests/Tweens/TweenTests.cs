/*
 * Pins down the timing of tweens, sequences and the ready-made effects by running a headless host
 * with a chosen frame length. Most tests drive m_Value through a getter and setter pair and count
 * OnComplete calls in m_Completions; the others read a scene object's transform. Both fields start
 * at zero for each test, because xUnit creates a new instance per case. Expected values come from
 * elapsed time over duration, put through the easing.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

// Inside this namespace "Tweens" would name the test namespace itself.
using Tweens = Engine.Tweens.Tweens;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private float m_Value;
    private int m_Completions;

    public void Dispose() => m_Host.Dispose();

    // Default easing (out-quad) over 0 → 10: progress 0.25 → 4.375, 0.5 → 7.5, 0.75 → 9.375.
    public static TheoryData<float, float, float[], int> Table => new()
    {
        { 0f, 0f, new[] { 10f, 10f, 10f, 10f }, 1 },
        { 0f, 0.25f, new[] { 10f, 10f, 10f, 10f }, 1 },
        { 0.5f, 0f, new[] { 0f, 0f, 0f, 0f }, 0 },
        { 0.5f, 0.25f, new[] { 7.5f, 10f, 10f, 10f }, 2 },
        { 1f, 0f, new[] { 0f, 0f, 0f, 0f }, 0 },
        { 1f, 0.25f, new[] { 4.375f, 7.5f, 9.375f, 10f }, 4 },
    };

    /// <summary>
    /// A zero duration writes 10 on creation yet completes on tick 1, even when the delta is 0.
    /// With a positive duration and a delta of 0 no progress is made and nothing completes. For 0.5
    /// s at 0.25 s a tick, tick 1 is halfway (7.5) and tick 2 ends it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void A_float_tween_writes_its_eased_value_each_tick_and_completes_once_on_the_tick_it_ends(float duration, float delta, float[] valuePerTick, int completedOnTick)
    {
        m_Host.FrameSeconds = delta;
        int completedOn = 0;
        // Declared outside the loop because the callback captures this variable and reads its
        // value at the moment of completion. A completion before the first tick would be recorded
        // as 0.
        int tick = 0;
        Tween tween = Tweens.To(() => m_Value, v => m_Value = v, 10f, duration).OnComplete(() => { m_Completions++; completedOn = tick; });
        Assert.Equal(duration > 0f ? 0f : 10f, m_Value);

        var values = new List<float>();
        for (tick = 1; tick <= valuePerTick.Length; tick++)
        {
            m_Host.RunFrame();
            values.Add(m_Value);
        }

        // Exact comparison works because these quarter steps and their eased values have exact
        // binary forms.
        Assert.Equal(valuePerTick, values);
        Assert.Equal(completedOnTick > 0 ? 1 : 0, m_Completions);
        Assert.Equal(completedOnTick, completedOn);
        Assert.Equal(completedOnTick > 0, tween.IsComplete);
    }

    [Fact]
    public void Kill_stops_without_completing_and_a_target_s_tweens_can_be_killed_together()
    {
        m_Host.FrameSeconds = 0.25f;
        Tween tween = Tweens.To(() => m_Value, v => m_Value = v, 10f, 1f).OnComplete(() => m_Completions++);
        m_Host.RunFrame();
        tween.Kill();
        m_Host.RunFrames(5);
        // One frame is a quarter of the way, and 10 × (1 − 0.75²) = 4.375. The five later frames
        // would have finished the tween had it lived.
        Assert.Equal(4.375f, m_Value);

        var target = new SceneObject("target");
        Tween x = Tweens.Move(target.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => m_Completions++);
        Tween y = Tweens.ShakePosition(target.Transform, 1f, 0.5f).OnComplete(() => m_Completions++);
        // Drives m_Value and has nothing to do with the target, so the kill below counts two
        // tweens and leaves this one to finish within the five frames (1.25 s). It has no
        // callback, which keeps m_Completions at 0.
        Tween other = Tweens.To(() => m_Value, v => m_Value = v, 0f, 1f);
        Assert.Equal(2, Tweens.Kill(target.Transform));
        m_Host.RunFrames(5);

        Assert.False(x.IsActive || y.IsActive);
        Assert.True(other.IsComplete);
        Assert.Equal(0, m_Completions);
    }

    [Fact]
    public void Restart_rewinds_to_the_start_value_at_once_and_completes_again()
    {
        m_Host.FrameSeconds = 0.25f;
        Tween tween = Tweens.To(() => m_Value, v => m_Value = v, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => m_Completions++);
        // Two frames fill the 0.5 s; the third shows that a finished tween does not complete again
        // by itself.
        m_Host.RunFrames(3);
        Assert.Equal(1, m_Completions);

        tween.Restart();
        Assert.Equal(0f, m_Value);
        m_Host.RunFrame();
        Assert.Equal(5f, m_Value);
        m_Host.RunFrame();
        Assert.Equal(2, m_Completions);

        // Lets a frame pass after the end, then restarts, runs half the way and restarts again.
        // Only the last run reaches its end, so the count goes from 2 to 3.
        m_Host.RunFrame();
        tween.Restart();
        m_Host.RunFrame();
        tween.Restart();
        m_Host.RunFrames(2);
        Assert.Equal(3, m_Completions);
    }

    [Fact]
    public void Sine_in_is_at_one_minus_root_half_at_its_midpoint()
    {
        // Sine-in is 1 − cos(t·π/2), and cos(π/4) equals √0.5, which gives about 0.2929 at the
        // midpoint. The tween below reaches that midpoint in one 0.25 s frame.
        Assert.Equal(1f - MathF.Sqrt(0.5f), Easing.Evaluate(Ease.InSine, 0.5f), 6);
        m_Host.FrameSeconds = 0.25f;
        Tweens.To(() => m_Value, v => m_Value = v, 10f, 0.5f).SetEase(Ease.InSine);
        m_Host.RunFrame();
        Assert.Equal(10f * (1f - MathF.Sqrt(0.5f)), m_Value, 5);
    }

    [Fact]
    public void The_size_punch_reaches_its_peak_in_a_twentieth_of_a_second_and_is_back_a_fifth_later()
    {
        m_Host.FrameSeconds = 0.05f;
        var button = new SceneObject("button");
        // An uneven scale shows that the punch multiplies the scale it finds: the peak is 2.2
        // times (1, 2, 1), not a fixed size.
        button.Transform.LocalScale = new Vector3(1, 2, 1);
        TweenSequence punch = Tweens.PunchScale(button.Transform);
        punch.OnComplete(() => m_Completions++);
        Assert.Equal(0.25f, punch.Duration, 6);

        m_Host.RunFrame();
        Assert.Equal(new Vector3(2.2f, 4.4f, 2.2f), button.Transform.LocalScale);
        // The remaining 0.2 s takes four frames. Pairing each scale with the next gives three
        // comparisons, all of which must fall, so the way back has no plateau or bounce.
        var scales = new List<float>();
        for (int frame = 0; frame < 4; frame++)
        {
            m_Host.RunFrame();
            scales.Add(button.Transform.LocalScale.X);
        }

        Assert.True(scales.Zip(scales.Skip(1)).All(pair => pair.Second < pair.First));
        Assert.Equal(new Vector3(1, 2, 1), button.Transform.LocalScale);
        Assert.Equal(1, m_Completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_long_frame_carries_its_leftover_time_into_the_next_step_of_a_sequence()
    {
        m_Host.FrameSeconds = 0.25f;
        TweenSequence sequence = Tweens.Sequence();
        // The first step uses 0.1 s of the 0.25 s frame. The other 0.15 s goes to the second step,
        // which is 15 % of the way from 10 to 20, hence 11.5. Dropping the leftover would leave
        // the value at 10.
        sequence.Append(Tweens.To(() => m_Value, v => m_Value = v, 10f, 0.1f).SetEase(Ease.Linear));
        sequence.Append(Tweens.To(() => 10f, v => m_Value = v, 20f, 1f).SetEase(Ease.Linear));

        m_Host.RunFrame();

        Assert.Equal(11.5f, m_Value, 4);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void Each_tween_runs_on_scaled_time_unless_it_is_set_to_unscaled(bool unscaled, float expected)
    {
        // At a time scale of 0 the scaled tween gets no time and stays at 0, while the unscaled
        // one runs through its 0.05 s.
        Time.TimeScale = 0f;
        Tweens.To(() => m_Value, v => m_Value = v, 10f, 0.05f).SetUnscaledTime(unscaled);

        m_Host.RunFrames(10);

        Assert.Equal(expected, m_Value);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_quietly()
    {
        var target = new SceneObject("target");
        Tweens.Move(target.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => m_Completions++);
        // A getter and setter say nothing about which object they belong to, so SetTarget ties
        // this tween to the object. Move above has its transform to go by.
        Tweens.To(() => m_Value, v => m_Value = v, 10f, 1f).SetTarget(target).OnComplete(() => m_Completions++);
        using var log = new LogCapture();
        m_Host.RunFrames(2);
        float valueAtDestroy = m_Value;

        Component.Destroy(target);
        // Longer than either tween's 1 s, so one that outlived the target would have moved m_Value
        // further or raised the completion count.
        m_Host.RunSeconds(2f);

        Assert.Equal(valueAtDestroy, m_Value);
        Assert.Equal(0, m_Completions);
        Assert.Empty(log.Entries);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_to_a_non_finite_value_is_refused_with_a_warning_and_moves_nothing()
    {
        var target = new SceneObject("target");
        using var log = new LogCapture();
        Log.WriteToConsole = false;

        // Three different inputs are refused: a NaN end value, an infinite position and an
        // infinite duration. Each call still returns a tween that can be chained on but is
        // inactive, and each logs one warning, which makes the count of 3 below.
        Tween refused = Tweens.To(() => m_Value, v => m_Value = v, float.NaN, 1f).OnComplete(() => m_Completions++);
        Tween move = Tweens.Move(target.Transform, new Vector3(float.PositiveInfinity, 0, 0), 1f);
        Tween forever = Tweens.To(() => m_Value, v => m_Value = v, 1f, float.PositiveInfinity);
        m_Host.RunFrames(3);

        // Switched back on before the assertions, since a failing one would leave the method and
        // keep the console quiet for later tests.
        Log.WriteToConsole = true;
        Assert.Equal(0f, m_Value);
        Assert.Equal(Vector3.Zero, target.Transform.Position);
        Assert.False(refused.IsActive || move.IsActive || forever.IsActive);
        Assert.Equal(0, m_Completions);
        Assert.Equal(3, log.Count("refused"));
    }

    [Fact]
    public void The_turntable_turns_steadily_and_holds_its_angle_while_paused()
    {
        m_Host.FrameSeconds = 0.25f;
        var car = new SceneObject("car");
        Tween turntable = Tweens.Turntable(car.Transform, 90f);

        m_Host.RunFrames(2);
        // 90 degrees a second for 0.5 s is 45. The paused second adds nothing, and six more frames
        // (1.5 s) add 135 to reach 180.
        Assert.Equal(45f, car.Transform.LocalEulerAngles.Y, 3);
        turntable.Pause();
        m_Host.RunFrames(4);
        Assert.Equal(45f, car.Transform.LocalEulerAngles.Y, 3);
        turntable.Play();
        m_Host.RunFrames(6);
        Assert.Equal(180f, car.Transform.LocalEulerAngles.Y, 3);
        Assert.False(turntable.IsComplete);
    }

    [Fact]
    public void Counting_up_tells_each_whole_number_once_and_ends_on_the_target()
    {
        m_Host.FrameSeconds = 0.1f;
        var shown = new List<int>();
        Tweens.CountUp(0, 3, 1f, shown.Add).SetEase(Ease.Linear);

        // Ten frames fill the second and two run past the end. Several frames fall on the same
        // whole number, which must be told once, and the starting 0 is told too.
        m_Host.RunFrames(12);

        Assert.Equal(new[] { 0, 1, 2, 3 }, shown);
    }

    [Fact]
    public void A_shake_jitters_within_its_strength_and_puts_the_position_back()
    {
        m_Host.FrameSeconds = 0.05f;
        var camera = new SceneObject("camera");
        camera.Transform.LocalPosition = new Vector3(1, 2, 3);
        Tweens.ShakePosition(camera.Transform, 0.5f, 0.2f);

        var offsets = new List<float>();
        // The shake lasts ten frames, so the last two are read after it has ended. The offsets
        // must stay within 0.2, at least one must exceed 0.01 to prove any movement, and the final
        // position must match exactly.
        for (int frame = 0; frame < 12; frame++)
        {
            m_Host.RunFrame();
            offsets.Add(Vector3.Distance(camera.Transform.LocalPosition, new Vector3(1, 2, 3)));
        }

        Assert.All(offsets, o => Assert.InRange(o, 0f, 0.2f));
        Assert.Contains(offsets, o => o > 0.01f);
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.LocalPosition);
    }
}
