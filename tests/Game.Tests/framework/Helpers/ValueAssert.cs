/*
 * Gives the test classes float, vector and rotation comparisons that allow a small error and show
 * both values on failure. A NaN in the actual value fails each of them, because comparisons with
 * NaN are false.
 */
using System.Numerics;

namespace Game.Tests.framework;

internal static class ValueAssert
{
    public const float Tolerance = 1e-4f;

    public static void Near(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance bounds the distance between the two points, not the difference on each axis.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = Tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The same rotation, whichever sign the quaternion carries.</summary>
    public static void Near(Quaternion expected, Quaternion actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// For results whose exact value is left open but which must hold no NaN or infinity.
    /// </summary>
    public static void Finite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");
}
