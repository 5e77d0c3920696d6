/*
 * Supplies the tolerant assertions used by the maths tests. Each passes when a distance is within
 * an inclusive tolerance, so a tolerance of 0 asks for equal values, and each puts both values in
 * its failure message except Finite, which names the faulty element.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Tolerant comparisons of the maths types, with the values in the failure message.</summary>
internal static class MathAssert
{
    /// <summary>
    /// A NaN on either side makes the comparison false and so fails the assertion.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-5f, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what} expected {expected} but was {actual}");

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each component on its own.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected} but was {actual}");

    public static void Near(Vector4 expected, Vector4 actual, float tolerance = 1e-5f, string? what = null) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"{what} expected {expected} but was {actual}");

    /// <summary>The same orientation (q and −q are the same rotation), within a tolerance in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f, string? what = null)
    {
        float angle = Rotations.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"{what} expected {expected} but was {actual} ({angle}° apart)");
    }

    /// <summary>
    /// Rejects NaN and both infinities; the indices in the message count from 0, so M11 is [0,0].
    /// </summary>
    public static void Finite(Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Assert.True(float.IsFinite(m[row, column]), $"M[{row},{column}] is {m[row, column]} in {m}");
    }
}
