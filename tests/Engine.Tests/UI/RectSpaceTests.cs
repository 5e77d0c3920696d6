/*
 * Checks the conversions between window pixels, the 1080x1920 reference canvas, a panel's local
 * space and world space. Tests build a TestCanvas for one window size, place panels in reference
 * units, then call RectSpace and compare with figures worked out by hand. The point conversion is
 * run in both directions, so a change to one must be matched in the other. The last two tests
 * cover changes to the hierarchy: moving an element to another parent, and creating an image under
 * one.
 */
using Engine.Rendering;
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class RectSpaceTests
{
    /// <summary>
    /// The canvas is fitted whole into the window and centred. At 1600x900 the scale is
    /// min(1600/1080, 900/1920) = 0.46875, leaving (1600 - 506.25) / 2 = 546.875 px on the left, so
    /// reference (300, 500) shows at (546.875 + 140.625, 234.375). Taking off the panel's corner
    /// gives (200, 300), and a panel scale of 2 halves that to (100, 150).
    /// </summary>
    public static TheoryData<int, int, bool, float, Vector2, Vector2> ScreenToLocalCases => new()
    {
        // The panel is (100, 200, 400x600) with its pivot at the top-left; the reference point is (300, 500).
        // window width, height, through a camera, panel scale, screen point, local point
        { 1080, 1920, false, 1f, new(300f, 500f), new(200f, 300f) },
        { 540, 960, false, 1f, new(150f, 250f), new(200f, 300f) },
        { 540, 960, true, 1f, new(150f, 250f), new(200f, 300f) },
        { 1600, 900, false, 1f, new(687.5f, 234.375f), new(200f, 300f) },
        { 1600, 900, true, 1f, new(687.5f, 234.375f), new(200f, 300f) },
        { 540, 960, false, 2f, new(150f, 250f), new(100f, 150f) },
        { 1600, 900, true, 2f, new(687.5f, 234.375f), new(100f, 150f) },
    };

    [Theory]
    [MemberData(nameof(ScreenToLocalCases))]
    public void A_screen_point_maps_to_the_local_point_and_back(int width, int height, bool throughCamera, float panelScale, Vector2 screen, Vector2 local)
    {
        using var canvas = new TestCanvas(width, height);
        RectTransform panel = canvas.Element("panel", null, 100f, 200f, 400f, 600f);
        panel.LocalScale = new Vector3(panelScale, panelScale, 1f);
        Camera? camera = throughCamera ? new SceneObject("camera").AddComponent<Camera>() : null;

        Assert.True(RectSpace.ScreenPointToLocalPoint(panel, screen, camera, out Vector2 found));
        Assert.Equal(local, found);
        Assert.Equal(screen, RectSpace.LocalPointToScreenPoint(panel, local, camera));
    }

    [Fact]
    public void A_panel_scaled_to_nothing_has_no_local_point()
    {
        using var canvas = new TestCanvas();
        RectTransform panel = canvas.Element("panel", null, 100f, 200f, 400f, 600f);
        // One zero axis is enough: x can't be divided by the scale, so the conversion reports
        // failure instead of returning a point.
        panel.LocalScale = new Vector3(0f, 1f, 1f);

        Assert.False(RectSpace.ScreenPointToLocalPoint(panel, new Vector2(300f, 500f), null, out _));
    }

    /// <summary>
    /// Without a camera the world point is read as reference units and fitted like a panel's point.
    /// With one, a point on the view axis lands in the window's centre whatever its depth, here 10
    /// or 25.
    /// </summary>
    public static TheoryData<int, int, bool, Vector3, Vector2> WorldToScreenCases => new()
    {
        // window width, height, through a camera at the origin looking along +z, world point, screen point
        { 1080, 1920, false, new(300f, 500f, 0f), new(300f, 500f) },
        { 1600, 900, false, new(300f, 500f, 0f), new(687.5f, 234.375f) },
        { 1080, 1920, true, new(0f, 0f, 10f), new(540f, 960f) },
        { 1600, 900, true, new(0f, 0f, 25f), new(800f, 450f) },
    };

    [Theory]
    [MemberData(nameof(WorldToScreenCases))]
    public void A_world_point_shows_on_the_screen_through_the_camera_or_the_canvas(int width, int height, bool throughCamera, Vector3 world, Vector2 expected)
    {
        using var canvas = new TestCanvas(width, height);
        Camera? camera = throughCamera ? new SceneObject("camera").AddComponent<Camera>() : null;

        Vector2 screen = RectSpace.WorldToScreenPoint(canvas.Canvas, camera, world);

        Assert.Equal(expected.X, screen.X, 3);
        Assert.Equal(expected.Y, screen.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reparenting_keeps_the_drawn_rectangle(bool stretched)
    {
        using var canvas = new TestCanvas(540, 960);
        RectTransform from = canvas.Element("from", null, 100f, 200f, 400f, 600f);
        RectTransform to = canvas.Element("to", null, 600f, 1000f, 300f, 300f);
        to.Pivot = new Vector2(0.5f, 0.5f);
        // The position moves by half the size along with the pivot, 600 + 150 and 1000 + 150, so
        // the layout rectangle stays put and the doubling spreads from its centre.
        to.AnchoredPosition = new Vector2(750f, 1150f);
        to.LocalScale = new Vector3(2f, 2f, 1f);
        RectTransform child = canvas.Element("child", from.Transform, 50f, 100f, 200f, 100f);
        if (stretched)
        {
            // With the far anchor at the parent's bottom-right, these offsets give the same
            // rectangle as the fixed child: left 100 + 50, top 200 + 100, right 500 - 150, bottom
            // 800 - 400.
            child.AnchorMax = Vector2.One;
            child.OffsetMin = new Vector2(50f, 100f);
            child.OffsetMax = new Vector2(-150f, -400f);
        }
        // Both rectangles are taken before the move. The new parent is drawn at twice its size, so
        // the child's own scale or size has to make up for it.
        ReferenceRect drawn = child.WorldRect;
        ReferenceRect screen = RectSpace.ScreenRect(child);

        RectSpace.SetParentKeepingScreenPosition(child, to.Transform);

        Assert.Same(to.Transform, child.Transform.Parent);
        Assert.Equal(new ReferenceRect(150f, 300f, 200f, 100f), drawn);
        Assert.Equal(drawn, child.WorldRect);
        Assert.Equal(screen, RectSpace.ScreenRect(child));
    }

    [Fact]
    public void A_made_image_sits_under_its_parent_with_a_rect()
    {
        using var canvas = new TestCanvas();
        RectTransform panel = canvas.Element("panel", null, 100f, 200f, 400f, 600f);

        Image image = UIObjects.CreateImage(panel.Transform, "icon");

        Assert.Same(panel.Transform, image.Transform.Parent);
        Assert.Equal("icon", image.SceneObject.Name);
        // A new image is 100x100 and centred: the panel's centre is (300, 500), less 50 on both
        // axes.
        Assert.Equal(new ReferenceRect(250f, 450f, 100f, 100f), image.GetComponent<RectTransform>()!.Rect);
    }
}
