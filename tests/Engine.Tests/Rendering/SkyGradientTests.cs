/*
 * Checks the gradient sky without drawing it. Each case builds a material from three fixed
 * colours, evaluates it in one direction and compares the colour with the expected one.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SkyGradientTests
{
    /// <summary>
    /// Red is 1 only at the horizon, so it measures the fade both up and down, while green and blue
    /// tell ground from sky.
    /// </summary>
    private static readonly Color Sky = new(0f, 0f, 1f);
    private static readonly Color Horizon = new(1f, 1f, 1f);
    private static readonly Color Ground = new(0f, 1f, 0f);

    /// <summary>
    /// Directions need not have unit length, and a zero vector counts as the horizon. (√3, 1, 0)
    /// has length 2, so its height is 0.5.
    /// </summary>
    public static TheoryData<Vector3, Color> Directions => new()
    {
        { new Vector3(0f, 1f, 0f), Sky },
        { new Vector3(0f, 5f, 0f), Sky },
        { new Vector3(1f, 0f, 0f), Horizon },
        { new Vector3(0f, 0f, -3f), Horizon },
        { Vector3.Zero, Horizon },
        { new Vector3(0f, -1f, 0f), Ground },
        // 30 degrees up: halfway in height, three quarters of the way to the sky colour.
        { new Vector3(MathF.Sqrt(3f), 1f, 0f), new Color(0.25f, 0.25f, 1f) },
        { new Vector3(0f, -1f, MathF.Sqrt(3f)), new Color(0.25f, 1f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_sky_fades_from_the_horizon_colour_to_the_sky_above_and_the_ground_below(Vector3 direction, Color expected)
    {
        Material sky = SkyGradient.Create("Test sky", Sky, Horizon, Ground);

        Color seen = SkyGradient.Evaluate(sky, direction);

        Assert.Equal(SkyGradient.ShaderName, sky.ShaderName);
        // Four decimals absorb the rounding of the square root; alpha is not compared.
        Assert.Equal(expected.r, seen.r, 4);
        Assert.Equal(expected.g, seen.g, 4);
        Assert.Equal(expected.b, seen.b, 4);
    }
}
