/*
 * Checks how simulated insets turn into the safe area of a window, and how insets are parsed from
 * text. An override set on a host's SafeArea is read back through the static Screen.SafeArea,
 * clamped to that host's window.
 */
namespace Engine.Tests.UI;

public class SafeAreaTests
{
    /// <summary>
    /// Insets run top, bottom, left, right, while the rectangle is x, y, width, height: 60 and 40
    /// in a 1170 px window leave 1070. Negative insets count as 0, and null means the whole window.
    /// </summary>
    public static TheoryData<SafeAreaInsets?, int, int, WindowRect> Areas => new()
    {
        { null, 540, 960, new(0, 0, 540, 960) },
        { new SafeAreaInsets(60, 40, 0, 0), 540, 1170, new(0, 60, 540, 1070) },
        { new SafeAreaInsets(0, 0, 30, 10), 540, 960, new(30, 0, 500, 960) },
        // Insets past the window leave 1 pixel, the first edge claiming what it can.
        { new SafeAreaInsets(900, 900, 0, 0), 540, 960, new(0, 900, 540, 1) },
        { new SafeAreaInsets(0, 0, 600, 10), 540, 960, new(539, 0, 1, 960) },
        { new SafeAreaInsets(-20, -5, -1, -1), 540, 960, new(0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void A_simulated_area_is_clamped_into_the_window(SafeAreaInsets? insets, int width, int height, WindowRect expected)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        SafeArea.For(host).Override = insets;

        Assert.Equal(expected, Screen.SafeArea);
    }

    [Theory]
    [InlineData("60,40,0,0", true, 60, 40, 0, 0)]
    [InlineData(" 1, 2 ,3,4", true, 1, 2, 3, 4)]
    [InlineData("60,40,0", false, 0, 0, 0, 0)]
    [InlineData("60,40,0,-1", false, 0, 0, 0, 0)]
    [InlineData("a,b,c,d", false, 0, 0, 0, 0)]
    [InlineData("", false, 0, 0, 0, 0)]
    public void Insets_are_read_as_top_bottom_left_right(string text, bool valid, int top, int bottom, int left, int right)
    {
        // A failed parse must also hand back zero insets. Negative numbers are refused here,
        // though the clamping above accepts them.
        Assert.Equal(valid, SafeAreaInsets.TryParse(text, out SafeAreaInsets insets));
        Assert.Equal(new SafeAreaInsets(top, bottom, left, right), insets);
    }
}
