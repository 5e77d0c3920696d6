/*
 * Tests keyframe curves: values between keys follow cubic Hermite segments, times outside the keys
 * hold the end value or wrap, and keys stay sorted by time. A table evaluates small curves at
 * single times, with the less ordinary ones built by the helpers at the end.
 */
namespace Engine.Tests;

public class CurveTests
{
    /// <summary>
    /// Values are worked out by hand. The line from (2, 10) to (6, -2) is a quarter done at time 3,
    /// so 10 - 3 = 7. Ease in-out at 0.25 is 3 × 0.0625 - 2 × 0.015625 = 0.15625. Time 1.25 on a
    /// curve one second long loops to 0.25 or reflects to 0.75. No keys give 0, and one key gives
    /// its value at a time before it.
    /// </summary>
    public static TheoryData<string, float, float> Values => new()
    {
        { "empty curve", new Curve().Evaluate(0.5f), 0f },
        { "single key", new Curve(new CurveKey(2f, 7f)).Evaluate(-3f), 7f },
        { "held before the first key", Curve.Linear(0f, 0f, 1f, 1f).Evaluate(-1f), 0f },
        { "held after the last key", Curve.Linear(0f, 0f, 1f, 1f).Evaluate(5f), 1f },
        { "linear at a quarter", Curve.Linear(0f, 0f, 1f, 1f).Evaluate(0.25f), 0.25f },
        { "linear at nine tenths", Curve.Linear(0f, 0f, 1f, 1f).Evaluate(0.9f), 0.9f },
        { "linear over another range", Curve.Linear(2f, 10f, 6f, -2f).Evaluate(3f), 7f },
        { "ease in-out midpoint", Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.5f), 0.5f },
        { "ease in-out is a smoothstep", Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.25f), 0.15625f },
        { "constant", Curve.Constant(0f, 1f, 3f).Evaluate(0.4f), 3f },
        { "smooth key is hit exactly", Hill().Evaluate(1f), 1f },
        { "hermite midpoint of flat keys", Hill().Evaluate(0.5f), 0.5f },
        { "tangents are scaled by the key interval", TangentOnly().Evaluate(1f), 0.5f },
        { "loop wraps the time", Looping(CurveWrapMode.Loop).Evaluate(1.25f), 0.25f },
        { "ping pong reflects the time", Looping(CurveWrapMode.PingPong).Evaluate(1.25f), 0.75f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Evaluate_gives_the_hermite_value_and_holds_the_ends(string name, float actual, float expected)
    {
        MathAssert.Near(expected, actual, 1e-5f, name);
    }

    [Fact]
    public void Add_key_keeps_the_keys_in_time_order()
    {
        // The keys are passed out of order on purpose. AddKey returns the place the new key takes
        // after sorting, and Length is the last key's time, 2, not the number of keys.
        var curve = new Curve(new CurveKey(2f, 0f), new CurveKey(0f, 0f));
        int index = curve.AddKey(new CurveKey(1f, 5f));

        Assert.Equal(1, index);
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        Assert.Equal(0f, curve.FirstKeyTime);
        Assert.Equal(2f, curve.Length);
    }

    private static Curve Hill() => new(new CurveKey(0f, 0f), new CurveKey(1f, 1f), new CurveKey(2f, 0f));

    // Zero at both keys two seconds apart, leaving at slope 2: the midpoint is h10(0.5) × 2 × 2 = 0.5.
    private static Curve TangentOnly() => new(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(2f, 0f, 0f, 0f));

    /// <summary>
    /// Only the mode after the last key is set, so the rows using this evaluate past the end.
    /// </summary>
    private static Curve Looping(CurveWrapMode mode)
    {
        Curve curve = Curve.Linear(0f, 0f, 1f, 1f);
        curve.postWrapMode = mode;
        return curve;
    }
}
