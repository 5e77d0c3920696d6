/*
 * Tests the damped approach to a target for numbers and vectors, simulated at a fixed 60 steps a
 * second. Each call returns the next value and updates the velocity through a ref argument, so the
 * loops must feed both back into the next step. Covered are the absence of overshoot, the speed
 * limit and the zero time step.
 */
using System.Numerics;

namespace Engine.Tests;

public class SmoothDampTests
{
    /// <summary>
    /// At this step the loops of 600 steps cover ten seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void Rises_monotonically_toward_10_and_never_passes_it()
    {
        float value = 0f, velocity = 0f;
        for (int step = 0; step < 600; step++)
        {
            // An infinite maximum speed switches the limit off, leaving the smooth time alone to
            // shape the motion.
            float next = Maths.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, Dt);
            Assert.True(next >= value && next <= 10f, $"step {step}: {value} -> {next}");
            value = next;
        }
        MathAssert.Near(10f, value, 1e-3f);
    }

    [Fact]
    public void A_far_target_is_treated_as_max_speed_times_smooth_time_away()
    {
        float farVelocity = 0f, nearVelocity = 0f;
        // The speed limit caps the distance considered at 2 × 0.5 = 1, so a target at 100 must act
        // just like one at 1, in velocity as well as value.
        float towardFar = Maths.SmoothDamp(0f, 100f, ref farVelocity, 0.5f, 2f, Dt);
        float towardNear = Maths.SmoothDamp(0f, 1f, ref nearVelocity, 0.5f, 2f, Dt);
        Assert.Equal(towardNear, towardFar);
        Assert.Equal(nearVelocity, farVelocity);
    }

    [Fact]
    public void Speed_limited_motion_moves_at_most_about_max_speed_per_second()
    {
        float value = 0f, velocity = 0f;
        for (int step = 0; step < 600; step++)
        {
            float next = Maths.SmoothDamp(value, 100f, ref velocity, 0.5f, 2f, Dt);
            // The extra 1% leaves room for rounding and the discrete step.
            Assert.True(next - value <= 2f * Dt * 1.01f, $"step {step} moved {next - value}");
            value = next;
        }
        // Ten seconds at speed 2 cover about 20 of the 100 units, so the value is still far from
        // the target and the velocity is at its limit.
        MathAssert.Near(2f, velocity, 0.05f, "settles near the maximum speed");
    }

    [Fact]
    public void A_zero_time_step_leaves_value_and_velocity_unchanged()
    {
        float velocity = 3f;
        float value = Maths.SmoothDamp(4f, 10f, ref velocity, 0.3f, float.PositiveInfinity, 0f);
        Assert.Equal(4f, value);
        Assert.Equal(3f, velocity);

        Vector3 vectorVelocity = new(1f, 2f, 3f);
        // The smooth time is zero here as well, so neither zero may turn into a NaN.
        Vector3 vector = Vectors.SmoothDamp(Vector3.One, new Vector3(10f), ref vectorVelocity, 0f, float.PositiveInfinity, 0f);
        Assert.Equal(Vector3.One, vector);
        Assert.Equal(new Vector3(1f, 2f, 3f), vectorVelocity);
    }

    [Fact]
    public void Vector_smooth_damp_approaches_without_overshoot_and_respects_the_speed_limit()
    {
        var target = new Vector3(3f, 0f, 4f);
        Vector3 value = Vector3.Zero, velocity = Vector3.Zero;
        float previousDistance = target.Length();
        for (int step = 0; step < 600; step++)
        {
            // The target is 5 away while the limit allows 4 × 0.3 = 1.2 of lead, so the limit
            // shapes the early steps.
            Vector3 next = Vectors.SmoothDamp(value, target, ref velocity, 0.3f, 4f, Dt);
            Assert.True((next - value).Length() <= 4f * Dt * 1.01f, $"step {step} moved {(next - value).Length()}");
            float distance = Vector3.Distance(next, target);
            Assert.True(distance <= previousDistance, $"step {step}: distance {previousDistance} -> {distance}");
            // A step could cross the target and still land nearer to it, which the distance check
            // would miss. The dot product turns positive once the new value lies beyond the target
            // as seen from the old one.
            Assert.True(Vector3.Dot(target - value, next - target) <= 0f, $"step {step} passed the target");
            previousDistance = distance;
            value = next;
        }
        MathAssert.Near(target, value, 1e-3f);
    }
}
