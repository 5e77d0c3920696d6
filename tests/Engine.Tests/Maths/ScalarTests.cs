/*
 * Checks the scalar helpers against a table of single calls and expected results, weighted toward
 * edges such as reversed ranges, ties, zero divisors and angles crossing 360. One theory compares
 * each pair through MathAssert.
 */
namespace Engine.Tests;

public class ScalarTests
{
    /// <summary>
    /// Clamp with reversed limits shows the order of its tests: below min gives min, and otherwise
    /// above max gives max, so 3.5 with limits 3 and 1 gives 1. Rounding ties go to the even
    /// neighbour, so 0.5 and 2.5 go down while 1.5 goes up. InverseLerp from 10 to 0 at 7.5 is -2.5
    /// / -10 = 0.25. LerpAngle goes 350 + 0.5 × 20 = 360 and is not wrapped to 0. PingPong of 3
    /// over length 2 is 4 - 3 = 1.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "clamp with min > max gives min below min", Maths.Clamp(-5f, 3f, 1f), 3f },
        { "clamp with min > max gives max above min", Maths.Clamp(5f, 3f, 1f), 1f },
        { "clamp with min > max gives max at or above min", Maths.Clamp(3.5f, 3f, 1f), 1f },
        { "int clamp with min > max gives min below min", Maths.Clamp(2, 3, 1), 3f },
        { "int clamp with min > max gives max above min", Maths.Clamp(4, 3, 1), 1f },
        { "inverse lerp of equal ends is 0", Maths.InverseLerp(4f, 4f, 4f), 0f },
        { "inverse lerp of equal ends is 0 beyond", Maths.InverseLerp(4f, 4f, 9f), 0f },
        { "inverse lerp of a reversed range", Maths.InverseLerp(10f, 0f, 7.5f), 0.25f },
        { "inverse lerp clamps", Maths.InverseLerp(2f, 6f, 10f), 1f },
        { "lerp clamps t", Maths.Lerp(2f, 6f, 1.5f), 6f },
        { "lerp unclamped extrapolates", Maths.LerpUnclamped(2f, 6f, 1.5f), 8f },
        { "round 0.5 to 0", Maths.RoundToInt(0.5f), 0f },
        { "round 1.5 to 2", Maths.RoundToInt(1.5f), 2f },
        { "round 2.5 to 2", Maths.RoundToInt(2.5f), 2f },
        { "round -0.5 to 0", Maths.RoundToInt(-0.5f), 0f },
        { "round -1.5 to -2", Maths.RoundToInt(-1.5f), -2f },
        { "round never truncates", Maths.RoundToInt(2.7f), 3f },
        { "float round halves to even", Maths.Round(3.5f), 4f },
        { "ceil", Maths.CeilToInt(1.1f), 2f },
        { "floor of a negative", Maths.FloorToInt(-1.1f), -2f },
        { "sign of zero is 1", Maths.Sign(0f), 1f },
        { "sign of a negative", Maths.Sign(-3f), -1f },
        { "repeat wraps negatives", Maths.Repeat(-1f, 3f), 2f },
        { "repeat with zero length", Maths.Repeat(5f, 0f), 0f },
        { "ping pong on the way back", Maths.PingPong(3f, 2f), 1f },
        { "move towards limits the step", Maths.MoveTowards(0f, 10f, 3f), 3f },
        { "move towards reaches the target", Maths.MoveTowards(9f, 10f, 3f), 10f },
        { "delta angle takes the short way", Maths.DeltaAngle(350f, 10f), 20f },
        { "delta angle negative", Maths.DeltaAngle(10f, 350f), -20f },
        { "lerp angle across 360", Maths.LerpAngle(350f, 10f, 0.5f), 360f },
        { "move towards angle across 360", Maths.MoveTowardsAngle(350f, 10f, 5f), 355f },
        { "safe divide by zero", Maths.SafeDivide(1f, 0f), 0f },
        { "approximately within epsilon", Maths.Approximately(1f, 1f + 1e-6f) ? 1f : 0f, 1f },
        { "approximately not beyond", Maths.Approximately(1f, 1.001f) ? 1f : 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scalar_helpers_give_the_documented_values(string name, float actual, float expected)
    {
        // Integer results were widened to float and the bool ones mapped to 1 or 0 in the table,
        // so one comparison serves them all. The calls ran while the table was built, so a helper
        // that throws breaks the table, not one row.
        MathAssert.Near(expected, actual, 1e-5f, name);
    }
}
