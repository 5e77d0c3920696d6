/*
 * Pins the factor by which the chase camera widens its view on tall screens, including widths that
 * cannot be divided by.
 */
using Corvane;

namespace Game.Tests.race.Cameras;

public class FollowCarCameraAspectTests
{
    /// <summary>
    /// For 1080 by 2340 the ratio 2.1667 over 16/9 gives 1.21875; 16:9 and landscape screens stay
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1.21875f)]
    [InlineData(1000, 2000, 1.125f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void A_screen_taller_than_16_by_9_widens_the_view_in_proportion(int width, int height, float factor) =>
        Assert.Equal(factor, FollowCarCameraBehaviour.AspectRatioFactor(width, height), 4);

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_screen_of_no_width_does_not_widen_the_view(int width) =>
        Assert.Equal(1f, FollowCarCameraBehaviour.AspectRatioFactor(width, 2340));
}
