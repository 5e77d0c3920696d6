/*
 * Checks the way from Euler angles to a quaternion and back. Several sets of angles can describe
 * one rotation, so the first theory compares orientations and the range of the angles, while the
 * second fixes which set ToEuler must choose.
 */
using System.Numerics;

namespace Engine.Tests;

public class EulerRoundTripTests
{
    /// <summary>
    /// Rows with x at 90 or -90 are in gimbal lock, where yaw and roll turn about the same axis and
    /// cannot be told apart; the rows at 89.9 come just short of it.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 0f, 0f },
        { 10f, 20f, 30f },
        { -30f, 200f, 45f },
        { 45f, 0f, 180f },
        { 359f, 359f, 359f },
        { 89.9f, 10f, 20f },
        { -89.9f, 250f, 100f },
        { 90f, 30f, 0f },
        { -90f, 30f, 0f },
        { 90f, 30f, 40f },
        { -90f, 300f, 123f },
        { 180f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_of_to_euler_gives_back_the_rotation(float x, float y, float z)
    {
        Quaternion rotation = Rotations.Euler(x, y, z);

        Vector3 angles = Rotations.ToEuler(rotation);

        foreach (float angle in new[] { angles.X, angles.Y, angles.Z })
            Assert.True(angle >= 0f && angle < 360f, $"{angle} is outside [0, 360) in {angles}");
        MathAssert.SameRotation(rotation, Rotations.Euler(angles), 0.01f, $"({x}, {y}, {z}) -> {angles}");
    }

    /// <summary>
    /// Negative angles come back wrapped, so -30 is 330. At x = 90 only the difference of y and z
    /// survives: 30 - 40 = -10, returned as y = 350 with z = 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3> CanonicalAngles => new()
    {
        { new Vector3(10f, 20f, 30f), new Vector3(10f, 20f, 30f) },
        { new Vector3(-30f, 200f, 45f), new Vector3(330f, 200f, 45f) },
        { new Vector3(0f, -90f, 0f), new Vector3(0f, 270f, 0f) },
        { new Vector3(90f, 30f, 0f), new Vector3(90f, 30f, 0f) },
        { new Vector3(90f, 30f, 40f), new Vector3(90f, 350f, 0f) },
    };

    [Theory]
    [MemberData(nameof(CanonicalAngles))]
    public void To_euler_gives_x_within_plus_minus_90_and_zero_z_at_gimbal_lock(Vector3 input, Vector3 expected)
    {
        // This is a plain distance between the angles with no wrapping, so 359.99 would not match
        // 0.
        MathAssert.Near(expected, Rotations.ToEuler(Rotations.Euler(input)), 1e-2f);
    }
}
