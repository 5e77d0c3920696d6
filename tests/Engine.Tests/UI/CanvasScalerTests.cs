/*
 * Checks how a canvas scales to windows of various shapes, and which canvases count as roots and
 * in what order. A CanvasScaler blends the width and height ratios to a 1080 × 1920 reference by
 * its match value; the canvas then measures the window divided by that factor. Expected rectangles
 * are compared in window pixels through AssertWindowRect. TallMatchesHeight stands for a scaler
 * that picks its match from the window's shape.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class CanvasScalerTests
{
    // Two elements: one pinned by its top-left corner at (100, 200), 300x150; one pinned by its bottom-right
    // corner 50 px in from the right and 80 px up from the bottom, 200x100. Their window rectangles are worked by
    // hand: the factor is the matched side's ratio, the canvas is the window divided by it, and the bottom-right
    // element follows the canvas's far corner.
    public static TheoryData<int, int, float, float, Vector4, Vector4> Windows => new()
    {
        { 540, 960, 0f, 0.5f, new(50, 100, 150, 75), new(415, 870, 100, 50) },
        { 540, 960, 1f, 0.5f, new(50, 100, 150, 75), new(415, 870, 100, 50) },
        { 1080, 1920, 0f, 1f, new(100, 200, 300, 150), new(830, 1740, 200, 100) },
        { 1080, 1920, 1f, 1f, new(100, 200, 300, 150), new(830, 1740, 200, 100) },
        { 1080, 2400, 0f, 1f, new(100, 200, 300, 150), new(830, 2220, 200, 100) },
        { 1080, 2400, 1f, 1.25f, new(125, 250, 375, 187.5f), new(767.5f, 2175, 250, 125) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Elements_land_on_the_window_rectangles_worked_by_hand(int width, int height, float match, float factor, Vector4 topLeft, Vector4 bottomRight)
    {
        using var canvas = new TestCanvas(width, height);
        canvas.Canvas.SceneObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        RectTransform first = canvas.Element("first", null, 100, 200, 300, 150);
        RectTransform second = canvas.Element("second", null, -50, -80, 200, 100);
        // With anchors and pivot at the far corner, (-50, -80) counts inwards from the bottom
        // right. At 1080 × 2400 matched to height the canvas is 864 wide, so the left edge is 864
        // − 50 − 200 = 614, or 767.5 px after the factor 1.25.
        second.AnchorMin = second.AnchorMax = second.Pivot = Vector2.One;

        Assert.Equal(factor, canvas.Canvas.ScaleFactor, 4);
        AssertWindowRect(topLeft, canvas.Canvas, first.Rect);
        AssertWindowRect(bottomRight, canvas.Canvas, second.Rect);
        // The canvas fills the window, whatever its shape.
        ReferenceRect whole = canvas.Canvas.Rect;
        Assert.Equal(new Vector2(width, height), canvas.Canvas.ReferenceToWindow(whole.Max));
        Assert.Equal(Vector2.Zero, canvas.Canvas.ReferenceToWindow(whole.Min));
    }

    /// <summary>
    /// A match of 0.5 blends the ratios by their geometric mean: for 1080 × 2400 they are 1 and
    /// 1.25, the factor is √1.25 ≈ 1.118, and the width is 1080 / 1.118 ≈ 966. A plain average
    /// would give 960.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 0f, 1080, 1920)]
    [InlineData(1170, 2532, 1f, 887.2038f, 1920)]
    [InlineData(1080, 2400, 0.5f, 965.9813f, 2146.6252f)]
    public void The_canvas_is_the_window_over_the_factor_and_exactly_the_reference_at_nine_to_sixteen(int width, int height, float match, float expectedWidth, float expectedHeight)
    {
        using var canvas = new TestCanvas(width, height);
        canvas.Canvas.SceneObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;

        ReferenceRect rect = canvas.Canvas.Rect;

        Assert.Equal(expectedWidth, rect.Width, 2);
        Assert.Equal(expectedHeight, rect.Height, 2);
    }

    [Fact]
    public void The_hook_sets_the_match_before_each_computation_and_input_follows_the_scale()
    {
        using var canvas = new TestCanvas(1080, 2400);
        canvas.Canvas.SceneObject.AddComponent<TallMatchesHeight>();
        Assert.Equal(1.25f, canvas.Canvas.ScaleFactor, 4);

        // No frame is run after the resize, so reading ScaleFactor has to pick up the new size and
        // call the hook again. The window is now wide, the match turns to 0, and 2160 / 1080 gives
        // 2; a match left at 1 would give 1.
        canvas.Host.FixedScreen.Width = 2160;
        canvas.Host.FixedScreen.Height = 1920;
        Assert.Equal(2f, canvas.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(540, 960), canvas.Canvas.WindowToReference(new Vector2(1080, 1920)));
    }

    [Fact]
    public void Root_canvases_draw_by_sort_order_then_by_creation_and_a_disabled_one_not_at_all()
    {
        using var canvas = new TestCanvas();
        Canvas later = new SceneObject("later").AddComponent<Canvas>();
        Canvas top = new SceneObject("top").AddComponent<Canvas>();
        Canvas hidden = new SceneObject("hidden").AddComponent<Canvas>();
        Canvas nested = new SceneObject("nested").AddComponent<Canvas>();
        // Becomes a child canvas here, which takes it out of the roots.
        nested.Transform.SetParent(later.Transform);
        top.SortOrder = 5;
        // Its order would put it first if it were enabled, so its absence below comes from being
        // disabled.
        hidden.SortOrder = -1;
        hidden.Enabled = false;
        var roots = new List<Canvas>();

        Canvas.GetRootCanvases(canvas.Host, roots);

        Assert.Equal(new[] { canvas.Canvas, later, top }, roots);
    }

    private static void AssertWindowRect(Vector4 expected, Canvas canvas, ReferenceRect rect)
    {
        // Both corners are converted and the size is taken from their difference, so the check
        // covers scale as well as position.
        Vector2 min = canvas.ReferenceToWindow(rect.Min), max = canvas.ReferenceToWindow(rect.Max);
        Assert.Equal(expected, new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    private sealed class TallMatchesHeight : CanvasScaler
    {
        /// <summary>
        /// Whole-number form of height / width &gt; 16 / 9, free of rounding. 1080 × 2400 gives
        /// 21600 &gt; 17280 and matches height; a window of exactly 9:16 gives equal sides and
        /// matches width.
        /// </summary>
        protected override void BeforeScale(int windowWidth, int windowHeight) =>
            MatchWidthOrHeight = windowHeight * 9 > windowWidth * 16 ? 1f : 0f;
    }
}
