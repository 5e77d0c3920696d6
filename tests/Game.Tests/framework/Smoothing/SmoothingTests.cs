/*
 * Checks the float and vector smooth dampers by their path over time: approach without overshoot,
 * the speed limit, a zero time step, resets and stored parameters. Most tests call the update by
 * hand with a fixed step of 1/60 s, so results do not depend on a clock. One test instead
 * registers a damper on an update layer and lets the frames of a headless host move it.
 */
using System.Numerics;
using Corvane;
using Engine;

namespace Game.Tests.framework;

public class SmoothingTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Records the value at each change notice, so a test can count the updates that the layer
    /// made. Infinite maximum speed means no speed limit.
    /// </summary>
    private sealed class CountingDamper : FloatValueSmoothDamper
    {
        public readonly List<float> Seen = new();

        public CountingDamper() : base(0f, 0.2f, float.PositiveInfinity)
        {
        }

        protected override void OnValueChanged() => Seen.Add(CurrentValue);
    }

    [Fact]
    public void A_damper_rises_monotonically_toward_its_target_and_never_passes_it()
    {
        var damper = new FloatValueSmoothDamper(0f, 0.3f, float.PositiveInfinity);
        damper.SetTargetValue(10f);

        float previous = 0f;
        // 300 steps are 5 s, more than 16 smooth times of 0.3 s, which is ample for the value to
        // come within 0.01 of the target.
        for (int i = 0; i < 300; i++)
        {
            damper.UpdateObject(Step);
            Assert.True(damper.CurrentValue >= previous, $"fell back at step {i}");
            Assert.True(damper.CurrentValue <= 10f, $"passed the target at step {i}");
            previous = damper.CurrentValue;
        }
        Assert.True(damper.CurrentValue > 9.99f);
    }

    [Fact]
    public void A_speed_limit_treats_a_far_target_as_one_max_speed_times_smooth_time_away()
    {
        // The limit caps the distance used in a step at maximum speed times smooth time: 2 * 0.5 =
        // 1. A target 100 away therefore gives the same first step as the unlimited damper gets
        // from a target 1 away.
        var limited = new FloatValueSmoothDamper(0f, 0.5f, 2f);
        var near = new FloatValueSmoothDamper(0f, 0.5f, float.PositiveInfinity);
        limited.SetTargetValue(100f);
        near.SetTargetValue(1f);

        limited.UpdateObject(Step);
        near.UpdateObject(Step);

        Assert.Equal(near.CurrentValue, limited.CurrentValue);
        for (int i = 0; i < 600; i++)
            limited.UpdateObject(Step);
        // Ten seconds at no more than about 2 units per second.
        Assert.InRange(limited.CurrentValue, 15f, 21f);
    }

    [Fact]
    public void A_time_step_of_0_leaves_the_value_unchanged()
    {
        var damper = new FloatValueSmoothDamper(3f, 0.3f, float.PositiveInfinity);
        damper.SetTargetValue(10f);
        // One real step first, so that the damper is in motion when the zero step comes.
        damper.UpdateObject(Step);
        float moving = damper.CurrentValue;

        damper.UpdateObject(0f);

        Assert.Equal(moving, damper.CurrentValue);
    }

    [Fact]
    public void Reset_drops_the_velocity_so_a_damper_at_its_target_stays_there()
    {
        var damper = new FloatValueSmoothDamper(0f, 0.3f, float.PositiveInfinity);
        damper.SetTargetValue(10f);
        for (int i = 0; i < 10; i++)
            damper.UpdateObject(Step);

        damper.Reset(5f);
        // This overload passes the target 5 along, because the earlier target was 10. With value
        // and target equal, only leftover velocity could move the damper.
        for (int i = 0; i < 10; i++)
            damper.UpdateObject(5f, 0.3f, Step);

        Assert.Equal(5f, damper.CurrentValue);
    }

    public static TheoryData<string> Overloads => new() { "smooth time", "target and smooth time", "target, smooth time and max speed" };

    [Theory]
    [MemberData(nameof(Overloads))]
    public void Every_step_overload_stores_what_it_is_given_for_the_plain_steps_after_it(string overload)
    {
        // Both start with smooth time 1, maximum speed 100 and target 50, values the overloads
        // replace. An overload that used its arguments for one step only would let the two drift
        // apart.
        var everyStep = new FloatValueSmoothDamper(0f, 1f, 100f);
        var once = new FloatValueSmoothDamper(0f, 1f, 100f);
        everyStep.SetTargetValue(50f);
        once.SetTargetValue(50f);
        Action<FloatValueSmoothDamper> step = overload switch
        {
            "smooth time" => d => d.UpdateObject(0.1f, Step),
            "target and smooth time" => d => d.UpdateObject(20f, 0.1f, Step),
            _ => d => d.UpdateObject(20f, 0.1f, 3f, Step),
        };

        step(once);
        step(everyStep);
        // One damper takes plain steps and the other is given the same arguments again each time.
        // They agree exactly only if the first call stored them.
        for (int i = 0; i < 30; i++)
        {
            once.UpdateObject(Step);
            step(everyStep);
        }

        Assert.Equal(everyStep.CurrentValue, once.CurrentValue);
    }

    [Fact]
    public void A_damper_registered_on_a_layer_moves_by_itself_and_reports_each_new_value()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 30f);
        // The layers manager is created on an updates system before the damper is added, since the
        // damper registers through a layer.
        UpdateLayersManager.Create(MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false));
        var damper = new CountingDamper();
        damper.SetTargetValue(1f);
        damper.AddToUpdate(EUpdateLayer.Common);

        host.RunFrames(3);

        Assert.True(damper.IsRegistered);
        Assert.Equal(3, damper.Seen.Count);
        Assert.True(damper.Seen[0] > 0f && damper.Seen[2] > damper.Seen[0]);
    }

    [Fact]
    public void A_vector_follows_its_target_in_a_straight_line_without_overshoot()
    {
        var smoothed = new Vector3SmoothDamp(Vector3.Zero, 0.2f, float.PositiveInfinity);
        var target = new Vector3(3f, 0f, 4f);

        for (int i = 0; i < 120; i++)
        {
            smoothed.Update(target, 0.2f, Step);
            Vector3 current = smoothed.CurrentValue;
            // The cross product of two parallel vectors is zero, so this keeps the value on the
            // line from the origin through the target. The target's length is 5, from sides 3 and
            // 4, which gives the limit below; 1e-5 allows for rounding.
            ValueAssert.Near(0f, Vector3.Cross(current, target).Length());
            Assert.True(current.Length() <= 5f + 1e-5f);
        }
        ValueAssert.Near(target, smoothed.CurrentValue, 1e-3f);
    }

    [Fact]
    public void Setting_the_initial_value_in_motion_keeps_the_velocity_until_reset()
    {
        var smoothed = new Vector3SmoothDamp(Vector3.Zero, 0.3f, float.PositiveInfinity);
        smoothed.SetTargetValue(new Vector3(10f, 0f, 0f));
        for (int i = 0; i < 5; i++)
            smoothed.Update(Step);

        // Only the position is replaced here. The velocity gathered along x in five steps remains
        // and carries the value away in the next step.
        smoothed.SetInitialValue(new Vector3(0f, 5f, 0f));
        smoothed.Update(Step);
        Assert.NotEqual(new Vector3(0f, 5f, 0f), smoothed.CurrentValue);

        smoothed.Reset();
        smoothed.SetInitialValue(new Vector3(0f, 5f, 0f));
        smoothed.Update(Step);
        // Staying exactly in place takes both zero velocity and no pull toward the earlier target
        // at x = 10.
        Assert.Equal(new Vector3(0f, 5f, 0f), smoothed.CurrentValue);
    }
}
