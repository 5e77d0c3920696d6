/*
 * Checks when a label lays out its text, where the glyphs land, which link lies under a point and
 * how much memory steady use takes. TextLabel installs the fixed-width font chain and creates a
 * label at size 10, so widths and baselines can be worked out by counting characters.
 * FontChain.Current is static state and is set before the label gets its text. Frame bundles the
 * calls of one drawn frame for the allocation test.
 */
using Engine.Rendering;
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI.Text;

/// <summary>Labels at size 10 in the fixed face: 5 px to a character, 10 px to a line.</summary>
public sealed class LabelTests
{
    [Fact]
    public void A_label_lays_out_again_only_when_an_input_changes()
    {
        using var canvas = new TestCanvas();
        Label label = TextLabel(canvas, 0f, 0f, 100f, 50f, "aaa bbb");
        Assert.Equal(1, label.LineCount);
        int version = label.LayoutVersion;

        for (int i = 0; i < 5; i++)
        {
            // Builds a new string with equal content, so a label that compared references would
            // lay out again.
            label.Text = new string('a', 3) + " bbb";
            _ = label.LineCount;
        }
        Assert.Equal(version, label.LayoutVersion);

        (Action change, int lines)[] changes =
        {
            (() => label.Text = "aaa bbb ccc", 1),
            (() => label.FontSize = 20f, 2),
            (() => label.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300f, 50f), 1),
            (() => label.WordWrap = false, 1),
            (() => label.FontStyle = FontStyle.Bold, 1),
        };
        foreach ((Action change, int lines) in changes)
        {
            change();
            // Reading the line count first makes sure that the layout is up to date before its
            // version is compared. One change must raise the version by exactly one.
            Assert.Equal(lines, label.LineCount);
            Assert.Equal(++version, label.LayoutVersion);
        }
        // Moving the rectangle leaves its size alone, so the layout is kept.
        label.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40f, 40f);
        Assert.Equal(1, label.LineCount);
        Assert.Equal(version, label.LayoutVersion);
    }

    [Fact]
    public void Setting_the_same_text_or_alternating_prepared_strings_allocates_nothing_once_warm()
    {
        using var canvas = new TestCanvas();
        Label steady = TextLabel(canvas, 0f, 0f, 200f, 100f, "lap 1/3");
        Label changing = TextLabel(canvas, 0f, 100f, 200f, 100f, "");
        string[] prepared =
        {
            "1/3<size=70%> LAP",
            "<b>2</b>/3 <color=#FEC300>LAP</color> <link=\"info\">more</link>",
            "第3关 and a long line that wraps",
        };
        var list = new UIDrawList();
        // Twelve frames change the text six times, which shows each prepared string twice before
        // measuring.
        for (int i = 0; i < 12; i++)
            Frame(steady, changing, prepared, i, list);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
            Frame(steady, changing, prepared, i, list);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(list.Count > 0);
    }

    [Fact]
    public void Preferred_width_is_unwrapped_and_preferred_height_is_wrapped_at_the_rect_width()
    {
        using var canvas = new TestCanvas();
        Label label = TextLabel(canvas, 0f, 0f, 20f, 5f, "aaa bbb");

        Assert.Equal(35f, label.PreferredWidth, 3);
        // At a width of 20 the words of 15 px each take their own line, so the height is 2 * 10.
        // The rectangle's height of 5 has no say.
        Assert.Equal(20f, label.PreferredHeight, 3);
        label.Text = "aaa bbb\nc";
        Assert.Equal(30f, label.PreferredHeight, 3);
    }

    [Fact]
    public void A_label_without_a_rect_transform_lays_out_in_the_whole_canvas()
    {
        using var canvas = new TestCanvas();
        FontChain.Current = FixedAdvanceFontFace.Chain();
        var obj = new SceneObject("loose");
        obj.Transform.SetParent(canvas.Canvas.Transform);
        Label label = obj.AddComponent<Label>();
        label.FontSize = 10f;
        label.Text = "ab";
        label.HorizontalAlignment = HorizontalTextAlignment.Right;
        label.VerticalAlignment = VerticalTextAlignment.Bottom;

        // The two characters take 10 px at the right edge, 1080 - 10. The baseline is the
        // descender's 2 px above the bottom, 1920 - 2.
        Assert.Equal(new Vector2(1070f, 1918f), label.Layout.Glyphs[0].Baseline);
    }

    [Fact]
    public void Glyph_quads_carry_the_tag_colours_times_the_label_alpha_and_the_group_alpha()
    {
        using var canvas = new TestCanvas();
        Label label = TextLabel(canvas, 100f, 200f, 500f, 50f, "<color=#FF0000>r</color> w");
        label.Color = new Color(1f, 1f, 1f, 0.5f);
        var list = new UIDrawList();

        label.AppendDrawing(list, new GraphicDrawState(label.Box, 0.5f));

        // The space takes up width but draws no quad, so "r w" gives two.
        Assert.Equal(2, list.Count);
        Assert.Equal(UIQuadKind.Glyph, list[0].Kind);
        // Label alpha 0.5 times group alpha 0.5 gives 0.25; the tag replaces the label's colour
        // but not its alpha.
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), list[0].Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), list[1].Color);
        Assert.Equal('w', list[1].CodePoint);
        // The w is the third character, 100 + 2 * 5, and the baseline is the ascender's 8 px below
        // the top. The glyph is 7 px tall, so its quad starts at 201.
        Assert.Equal(new Vector2(110f, 208f), list[1].Baseline);
        Assert.Equal(new ReferenceRect(110f, 201f, 5f, 7f), list[1].Rect);
        Assert.Equal(10f, list[1].FontSize);
    }

    /// <summary>
    /// "Tap " takes 20 px, so terms covers x 120 to 145 and y 200 to 210, and help covers x 100 to
    /// 120 on the line below. The hit area is the full line height: y 200 counts, though the drawn
    /// glyphs start at 201.
    /// </summary>
    public static TheoryData<float, float, string?> LinkPoints => new()
    {
        { 130f, 205f, "terms" },
        { 120f, 200f, "terms" },
        { 119f, 205f, null },
        { 146f, 205f, null },
        { 130f, 211f, null },
        { 105f, 215f, "help" },
    };

    [Theory]
    [MemberData(nameof(LinkPoints))]
    public void The_link_under_a_point_is_found_from_its_glyph_rectangles(float x, float y, string? id)
    {
        using var canvas = new TestCanvas(540, 960);
        Label label = TextLabel(canvas, 100f, 200f, 1000f, 100f, "Tap <link=terms>terms</link>\n<link=\"help\">help</link>");

        Assert.Equal(id, label.FindLinkAt(new Vector2(x, y))?.Id);
        // The window is half the reference size, so the same point in screen pixels is halved.
        // Lookups with and without a camera must agree with the one in reference units.
        Assert.Equal(id, label.FindLinkAt(new Vector2(x, y) * 0.5f, null)?.Id);
        var cameraObject = new SceneObject("camera");
        Assert.Equal(id, label.FindLinkAt(new Vector2(x, y) * 0.5f, cameraObject.AddComponent<Camera>())?.Id);
    }

    [Fact]
    public void Links_are_read_from_the_text()
    {
        using var canvas = new TestCanvas();
        Label label = TextLabel(canvas, 0f, 0f, 100f, 50f, "<link=a>x</link> <link=b>yz");

        // Start positions count characters with the tags removed, so the space is 1 and yz starts
        // at 2. A link that is never closed runs to the end of the text.
        Assert.Equal(new[] { new TextLink("a", "x", 0, 1), new TextLink("b", "yz", 2, 2) }, label.Links.ToArray());
    }

    private static void Frame(Label steady, Label changing, string[] prepared, int frame, UIDrawList list)
    {
        list.Clear();
        steady.Text = "lap 1/3";
        // The text changes on even frames and stays on odd ones, so both fresh and kept layouts
        // are measured.
        if (frame % 2 == 0)
            changing.Text = prepared[frame / 2 % prepared.Length];
        steady.AppendDrawing(list, new GraphicDrawState(steady.Box, 1f));
        changing.AppendDrawing(list, new GraphicDrawState(changing.Box, 1f));
        _ = changing.FindLinkAt(new Vector2(10f, 110f));
        _ = changing.PreferredHeight;
    }

    private static Label TextLabel(TestCanvas canvas, float x, float y, float width, float height, string text)
    {
        FontChain.Current = FixedAdvanceFontFace.Chain();
        RectTransform rect = canvas.Element("label", null, x, y, width, height);
        Label label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 10f;
        label.Text = text;
        return label;
    }
}
