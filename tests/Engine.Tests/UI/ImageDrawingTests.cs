/*
 * Checks the quads that images append to a draw list, by calling AppendDrawing directly instead of
 * rendering a canvas. Draw wraps that call with a rectangle and an alpha, and the tests compare
 * the resulting rectangles, texture coordinates or triangles with numbers worked out by hand. Most
 * textured cases share the sprite from Panel, which covers only part of its texture, so
 * coordinates taken from the whole texture would not match. The last test loads a sprite through
 * Resources and draws a missing one repeatedly.
 */
using Engine.Content;
using Engine.Rendering;
using Engine.Tests.Content;
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class ImageDrawingTests
{
    // A 100x50 texture whose sprite is the 80x50 part from x 10, with 20 px side borders and 10 px top and bottom.
    private static Sprite Panel() => new(new Texture2D(100, 50), new ReferenceRect(10, 0, 80, 50), new Vector4(20, 10, 20, 10), new Vector2(0.5f));

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_rest_in_nine_quads()
    {
        UIDrawList list = Draw(new Image { Sprite = Panel(), Type = ImageType.Sliced }, new ReferenceRect(0, 0, 300, 200));

        Assert.Equal(9, list.Count);
        // Borders keep their pixel size on screen: 20 from each side and 10 from top and bottom of
        // 300x200.
        float[] xs = { 0, 20, 280, 300 }, ys = { 0, 10, 190, 200 };
        // Coordinates are fractions of the whole 100x50 texture: the sprite spans x 10 to 90, so
        // 0.1 to 0.9, and a 20 px border moves that in to 0.3 and 0.7.
        float[] us = { 0.1f, 0.3f, 0.7f, 0.9f }, vs = { 0f, 0.2f, 0.8f, 1f };
        for (int i = 0; i < 9; i++)
        {
            // Quads are expected row by row from the top left, so index 5 is row 1, column 2.
            int row = i / 3, column = i % 3;
            Assert.Equal(new ReferenceRect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]), list[i].Rect);
            AssertNear(new Vector2(us[column], vs[row]), list[i].UvMin);
            AssertNear(new Vector2(us[column + 1], vs[row + 1]), list[i].UvMax);
        }
    }

    [Fact]
    public void Borders_wider_than_the_rectangle_shrink_until_the_corners_meet()
    {
        // The two side borders need 40 but only 20 is there, so each is halved to 10; the height
        // has room, so top and bottom stay at 10.
        UIDrawList list = Draw(new Image { Sprite = Panel(), Type = ImageType.Sliced }, new ReferenceRect(0, 0, 20, 200));

        // The middle column has no width left, so only the two corner columns are drawn.
        Assert.Equal(6, list.Count);
        Assert.Equal(new ReferenceRect(0, 0, 10, 10), list[0].Rect);
        Assert.Equal(new ReferenceRect(10, 0, 10, 10), list[1].Rect);
        // A narrowed corner still starts at the inner edge of its border in the texture: it is
        // squeezed, not cropped.
        AssertNear(new Vector2(0.7f, 0f), list[1].UvMin);
    }

    /// <summary>
    /// Origin 0 is the left or the bottom, 1 the right or the top. A quarter of 400 is 100 wide,
    /// and the texture range shrinks with it: 0.1 + 0.25 * 0.8 = 0.3.
    /// </summary>
    public static TheoryData<FillMethod, int, float, ReferenceRect, Vector2, Vector2> Fills => new()
    {
        { FillMethod.Horizontal, 0, 0.25f, new(0, 0, 100, 100), new(0.1f, 0f), new(0.3f, 1f) },
        { FillMethod.Horizontal, 1, 0.25f, new(300, 0, 100, 100), new(0.7f, 0f), new(0.9f, 1f) },
        { FillMethod.Vertical, 0, 0.25f, new(0, 75, 400, 25), new(0.1f, 0.75f), new(0.9f, 1f) },
        { FillMethod.Vertical, 1, 0.5f, new(0, 0, 400, 50), new(0.1f, 0f), new(0.9f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_straight_fill_shows_its_share_from_its_origin_with_matching_uvs(FillMethod method, int origin, float amount, ReferenceRect rect, Vector2 uvMin, Vector2 uvMax)
    {
        var image = new Image { Sprite = Panel(), Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = amount };

        UIDrawList list = Draw(image, new ReferenceRect(0, 0, 400, 100));

        Assert.Equal(1, list.Count);
        Assert.Equal(UIQuadKind.Texture, list[0].Kind);
        Assert.Equal(rect, list[0].Rect);
        AssertNear(uvMin, list[0].UvMin);
        AssertNear(uvMax, list[0].UvMax);
    }

    /// <summary>
    /// A fan is cut at each eighth of a turn, so 0.3, or 2.4 eighths, needs two whole triangles and
    /// a partial third.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.125f, 1, 0.125f)]
    [InlineData(0.3f, 3, 0.3f)]
    [InlineData(0.5f, 4, 0.5f)]
    [InlineData(1f, 8, 1f)]
    public void A_radial_fill_is_a_fan_covering_its_share_of_the_rectangle(float amount, int triangles, float share)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = amount };

        UIDrawList list = Draw(image, new ReferenceRect(0, 0, 200, 100));

        Assert.Equal(triangles, list.Count);
        float area = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UIQuad quad = ref list[i];
            Assert.Equal(UIQuadKind.Triangle, quad.Kind);
            // Every triangle shares the rectangle's centre as its first corner.
            Assert.Equal(new Vector2(100, 50), quad.Corner0);
            Vector2 a = quad.Corner1 - quad.Corner0, b = quad.Corner2 - quad.Corner0;
            // Half the cross product of two edges is the triangle's area; the absolute value makes
            // it independent of winding.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        // Equal angles do not cover equal areas of a non-square, except at the eighth-turn cuts.
        if (share * 8 % 1 == 0)
            Assert.Equal(share * 200 * 100, area, 1);
        // The sweep starts at the bottom edge's middle and turns clockwise on the screen: towards the left.
        if (list.Count > 0)
        {
            Assert.Equal(new Vector2(100, 100), list[0].Corner1);
            Assert.True(list[0].Corner2.X < 100f);
        }
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_shape_and_native_size_takes_its_pixels()
    {
        using var host = new HeadlessHost();
        RectTransform rect = new SceneObject("image").AddComponent<RectTransform>();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Panel();
        image.PreserveAspect = true;

        // The sprite is 80x50, so a width of 400 gives a height of 250, and the remaining 150 is
        // split into 75 above and below.
        UIDrawList list = Draw(image, new ReferenceRect(0, 0, 400, 400));
        image.SetNativeSize();

        Assert.Equal(new ReferenceRect(0, 75, 400, 250), list[0].Rect);
        // Native size comes from the sprite's part, not from the 100 px wide texture.
        Assert.Equal(new Vector2(80, 50), rect.SizeDelta);
    }

    [Fact]
    public void A_raw_image_draws_its_uv_rect_over_its_rectangle_and_nothing_without_a_texture()
    {
        // The rectangle is stored as x, y, width and height, so the right edge is 0.25 + 0.5 =
        // 0.75.
        var image = new RawImage { UvRect = new Vector4(0.25f, 0f, 0.5f, 1f), Color = new Color(1, 0, 0, 0.5f) };
        var rect = new ReferenceRect(10, 20, 30, 40);
        Assert.Equal(0, Draw(image, rect).Count);

        image.Texture = new Texture2D(4, 4);
        UIDrawList list = Draw(image, rect, alpha: 0.5f);

        Assert.Equal(rect, list[0].Rect);
        Assert.Equal(new Vector2(0.25f, 0f), list[0].UvMin);
        Assert.Equal(new Vector2(0.75f, 1f), list[0].UvMax);
        // The colour's own alpha and the alpha passed for drawing are multiplied: 0.5 * 0.5.
        Assert.Equal(0.25f, list[0].Color.a);
    }

    [Fact]
    public void Sprites_load_from_their_document_and_a_missing_one_draws_nothing_and_is_logged_once()
    {
        using var content = new TempContentRoot();
        EngineComponents.Register();
        content.WithBytes("UI/Sprites/Panel.png", PngFiles.Encode(new Texture2D(64, 32)))
            .With("UI/Sprites/Panel.json", "{\"Texture\": \"UI/Sprites/Panel\", \"X\": 8, \"Y\": 4, \"Width\": 48, \"Height\": 24, \"BorderLeft\": 6, \"BorderTop\": 5, \"BorderRight\": 4, \"BorderBottom\": 3, \"PivotX\": 0, \"PivotY\": 1}");
        using var log = new LogCapture();

        Sprite? sprite = Resources.Load<Sprite>("UI/Sprites/Panel");
        var missing = new Image { SpritePath = "UI/Sprites/Nowhere" };
        var list = new UIDrawList();
        // Drawing over several frames shows that the failed load is reported once and not again
        // per frame.
        for (int frame = 0; frame < 3; frame++)
            missing.AppendDrawing(list, new GraphicDrawState(new ReferenceRect(0, 0, 10, 10), 1f));

        Assert.NotNull(sprite);
        Assert.Equal(new ReferenceRect(8, 4, 48, 24), sprite.Rect);
        // Border order is left, top, right, bottom; four different values would reveal a swap.
        Assert.Equal(new Vector4(6, 5, 4, 3), sprite.Border);
        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Equal(64, sprite.Texture.Width);
        Assert.Equal(0, list.Count);
        Assert.Equal(1, log.Count("UI/Sprites/Nowhere"));
    }

    /// <summary>
    /// The rectangle is passed in directly, so graphics can be drawn without a canvas or a
    /// transform.
    /// </summary>
    private static UIDrawList Draw(Graphic graphic, ReferenceRect rect, float alpha = 1f)
    {
        var list = new UIDrawList();
        graphic.AppendDrawing(list, new GraphicDrawState(rect, alpha));
        return list;
    }

    /// <summary>
    /// Compares to four decimals, because fractions such as 0.3 pick up rounding errors when
    /// computed.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
