/*
 * Checks where linear layout groups put their children and how large they make them, by comparing
 * the resulting rects with positions worked out by hand. The tests build a panel on a test canvas,
 * add a group and children, run the layout and read the child rects back. Most force the rebuild
 * directly on the panel; the click test goes through the canvas instead and judges the layout by
 * which button answers. In the theories the case name or its flags choose the group settings, so
 * the names in the data are part of the logic.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Padding leaves a content area from (110, 220) to (470, 760), 360 wide and 540 high. Stacking
    /// adds each size plus the spacing: 220 + 50 + 8 = 278, then 278 + 60 + 8 = 346. Centring a 100
    /// wide child about x 290 gives 240, and end alignment puts a 50 high child at 760 - 50 = 710.
    /// An inactive child takes neither room nor spacing, so the third moves up to 278.
    /// </summary>
    public static TheoryData<string, ReferenceRect?[]> Layouts => new()
    {
        // Group rect (100, 200, 400x600), padding left 10, top 20, right 30, bottom 40, spacing 8;
        // children sized 100x50, 120x60 and 80x70, each with anchors and position the group must ignore.
        { "vertical, stretched", new ReferenceRect?[] { new(110f, 220f, 360f, 50f), new(110f, 278f, 360f, 60f), new(110f, 346f, 360f, 70f) } },
        { "vertical, centred", new ReferenceRect?[] { new(240f, 220f, 100f, 50f), new(230f, 278f, 120f, 60f), new(250f, 346f, 80f, 70f) } },
        { "vertical, middle child inactive", new ReferenceRect?[] { new(110f, 220f, 360f, 50f), null, new(110f, 278f, 360f, 70f) } },
        { "horizontal, stretched", new ReferenceRect?[] { new(110f, 220f, 100f, 540f), new(218f, 220f, 120f, 540f), new(346f, 220f, 80f, 540f) } },
        { "horizontal, at the end", new ReferenceRect?[] { new(110f, 710f, 100f, 50f), new(218f, 700f, 120f, 60f), new(346f, 690f, 80f, 70f) } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Children_are_stacked_with_padding_and_spacing(string layout, ReferenceRect?[] expected)
    {
        using var canvas = new TestCanvas();
        RectTransform panel = canvas.Element("list", null, 100f, 200f, 400f, 600f);
        LinearLayoutGroup group = layout.StartsWith("vertical", StringComparison.Ordinal)
            ? panel.SceneObject.AddComponent<VerticalLayoutGroup>()
            : panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.PaddingLeft = 10f;
        group.PaddingTop = 20f;
        group.PaddingRight = 30f;
        group.PaddingBottom = 40f;
        group.Spacing = 8f;
        // The case name is read as configuration: its start picks the group type and its ending
        // picks stretching, alignment and the inactive child. A renamed case must keep these words
        // or it runs with other settings.
        group.StretchChildren = !layout.EndsWith("centred", StringComparison.Ordinal) && !layout.EndsWith("end", StringComparison.Ordinal);
        group.CrossAlignment = layout.EndsWith("end", StringComparison.Ordinal) ? LayoutAlignment.End : LayoutAlignment.Center;
        var children = new[]
        {
            canvas.Element("a", panel.Transform, 500f, 500f, 100f, 50f),
            canvas.Element("b", panel.Transform, -30f, 7f, 120f, 60f),
            canvas.Element("c", panel.Transform, 0f, 0f, 80f, 70f),
        };
        if (layout.EndsWith("inactive", StringComparison.Ordinal))
            children[1].SceneObject.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        for (int i = 0; i < children.Length; i++)
        {
            // A null entry marks the inactive child, whose rect is not compared.
            if (expected[i] is ReferenceRect rect)
                Assert.Equal(rect, children[i].Rect);
        }
    }

    /// <summary>
    /// With the group disabled, the child keeps its own offset from the panel: 100 + 24 = 124 and
    /// 200 + 32 = 232, at its own size.
    /// </summary>
    [Fact]
    public void A_disabled_group_leaves_children_where_they_put_themselves()
    {
        using var canvas = new TestCanvas();
        RectTransform panel = canvas.Element("list", null, 100f, 200f, 400f, 600f);
        panel.SceneObject.AddComponent<VerticalLayoutGroup>().Enabled = false;
        RectTransform child = canvas.Element("a", panel.Transform, 24f, 32f, 100f, 50f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        Assert.Equal(new ReferenceRect(124f, 232f, 100f, 50f), child.Rect);
    }

    [Fact]
    public void A_row_of_a_vertical_list_takes_the_click_at_its_laid_out_centre()
    {
        using var canvas = new TestCanvas(540, 960);
        var clicks = new List<string>();
        RectTransform list = canvas.Element("list", null, 48f, 300f, 984f, 1200f);
        list.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 24f;
        // The three buttons start at the same place with zero width, so the click can find the
        // second one only after the group has widened and stacked them.
        canvas.Button("first", list.Transform, 0f, 0f, 0f, 140f, clicks);
        canvas.Button("second", list.Transform, 0f, 0f, 0f, 140f, clicks);
        canvas.Button("third", list.Transform, 0f, 0f, 0f, 140f, clicks);

        // Rows repeat every 140 + 24 = 164, so the second starts at y 464 and its centre is 70
        // lower, at 534. The x of 540 is the middle of the list, 48 + 984 / 2.
        canvas.Click(new Vector2(540f, 300f + 164f + 70f));

        Assert.Equal(new[] { "second" }, clicks);
    }

    /// <summary>
    /// Two gaps take 20 of the height. At 600, 280 is left above the preferred 300 and is split
    /// 0:1:3 into 0, 70 and 210. At 170, the 150 left just covers the minimums. At 245, the 225
    /// left is 75 above the minimums, half of the 150 range, so each row gets 75. The scaled row
    /// fills 200, putting the third at 310 + 200 + 10 = 520, while its own rect height stays 100.
    /// </summary>
    public static TheoryData<string, float, bool, bool, float[], float[]> Sizing => new()
    {
        // A vertical group at y 200, spacing 10; rows ask min 50 and preferred 100 high, flexible 0, 1 and 3.
        // name, group height, controls height, the middle row scaled 2 (with child scale), expected tops, heights
        { "room left goes by flexibility", 600f, true, false, new[] { 200f, 310f, 490f }, new[] { 100f, 170f, 310f } },
        { "squeezed to the mins", 170f, true, false, new[] { 200f, 260f, 320f }, new[] { 50f, 50f, 50f } },
        { "halfway from min to preferred", 245f, true, false, new[] { 200f, 285f, 370f }, new[] { 75f, 75f, 75f } },
        { "own sizes, a scaled row takes its scaled room", 600f, false, true, new[] { 200f, 310f, 520f }, new[] { 100f, 100f, 100f } },
    };

    [Theory]
    [MemberData(nameof(Sizing))]
    public void Controlled_sizes_run_from_min_to_preferred_then_share_out_the_rest(
        string name, float height, bool controls, bool scaled, float[] tops, float[] heights)
    {
        using var canvas = new TestCanvas();
        RectTransform panel = canvas.Element(name, null, 100f, 200f, 400f, height);
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        group.ControlChildHeight = controls;
        group.ChildScaleHeight = scaled;
        var rows = new RectTransform[3];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = canvas.Element("row" + i, panel.Transform, 0f, 0f, 0f, 100f);
            var element = rows[i].SceneObject.AddComponent<LayoutElement>();
            element.MinHeight = 50f;
            element.PreferredHeight = 100f;
            element.FlexibleHeight = i == 0 ? 0f : i == 1 ? 1f : 3f;
        }
        if (scaled)
            rows[1].LocalScale = new Vector3(1f, 2f, 1f);

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal(tops[i], rows[i].Rect.Y, 3);
            Assert.Equal(heights[i], rows[i].Rect.Height, 3);
            // The rows were created with zero width, so this shows the group stretching them
            // across the panel even when it does not control their height.
            Assert.Equal(400f, rows[i].Rect.Width);
        }
    }
}
