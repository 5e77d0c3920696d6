/*
 * Checks that a fade reads its curve, clamps the value to 0 to 1 and maps it onto a range object
 * that it shares with its creator.
 */
using Engine;

namespace Game.Tests.framework;

public class FadeParamsTests
{
    [Fact]
    public void A_curve_value_beyond_1_is_clamped_to_the_range_end()
    {
        var fade = new FadeParamsWithLerp(Curve.Linear(0f, 0f, 1f, 1.2f), new FloatRange(0f, 0.8f));

        ValueAssert.Near(0.8f, fade.Evaluate(1f));
        // The curve rises to 1.2, so it reads 0.5 at time 0.5 / 1.2, and half of the range up to
        // 0.8 is 0.4.
        ValueAssert.Near(0.4f, fade.Evaluate(0.5f / 1.2f));
    }

    [Fact]
    public void Changing_the_range_writes_into_the_object_given_to_the_constructor()
    {
        var volumeRange = new FloatRange(0f, 0.8f);
        var fade = new FadeParamsWithLerp(Curve.Linear(0f, 0f, 1f, 1f), volumeRange);

        fade.ChangeRange(0f, 1f);

        Assert.Equal((0f, 1f), (volumeRange.min, volumeRange.max));
        Assert.Equal(1f, fade.Evaluate(1f));
    }

    [Fact]
    public void A_fade_made_without_arguments_has_an_empty_range_and_reads_0()
    {
        var fade = new FadeParamsWithLerp();

        Assert.Equal((0f, 0f), (fade.valueRange.min, fade.valueRange.max));
        Assert.Equal(0f, fade.Evaluate(0.5f));
        // The base class has no range, so the curve's value comes back as it is.
        Assert.Equal(0.5f, new FadeParamsBase(Curve.Linear(0f, 0f, 1f, 1f)).Evaluate(0.5f));
    }
}
