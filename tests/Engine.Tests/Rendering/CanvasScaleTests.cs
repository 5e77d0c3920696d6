/*
 * Checks that the reference canvas is scaled to fit inside a window, centred along the side with
 * room to spare, and stays finite for an empty window.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class CanvasScaleTests
{
    /// <summary>
    /// Rows are width, height, factor and offsets. For 1280 by 1024 the height decides: 1024 / 1920
    /// shrinks the 1080 wide canvas to 576, leaving (1280 - 576) / 2 = 352 on each side.
    /// </summary>
    public static IEnumerable<object[]> Windows() => new[]
    {
        new object[] { 540, 960, 0.5f, 0f, 0f },
        new object[] { 1280, 1024, 1024f / 1920f, 352f, 0f },
        new object[] { 1080, 1000, 1000f / 1920f, 258.75f, 0f },
        new object[] { 1080, 2400, 1f, 0f, 240f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_reference_canvas_fills_one_side_of_the_window_and_is_centred_along_the_other(
        int width, int height, float factor, float offsetX, float offsetY)
    {
        CanvasScale scale = CanvasScaler.Fit(width, height);

        Assert.Equal(factor, scale.Factor, 4);
        Assert.Equal(offsetX, scale.Offset.X, 3);
        Assert.Equal(offsetY, scale.Offset.Y, 3);
        // Mapping the far corner checks factor and offset together.
        Vector2 bottomRight = scale.ToWindow(new Vector2(CanvasScale.ReferenceWidth, CanvasScale.ReferenceHeight));
        Assert.Equal(width - offsetX, bottomRight.X, 2);
        Assert.Equal(height - offsetY, bottomRight.Y, 2);
    }

    [Fact]
    public void A_minimised_window_of_zero_size_still_gives_a_finite_positive_scale()
    {
        CanvasScale scale = CanvasScaler.Fit(0, 0);

        Assert.True(scale.Factor > 0f && float.IsFinite(scale.Factor));
        Assert.True(float.IsFinite(scale.Offset.X) && float.IsFinite(scale.Offset.Y));
    }
}
