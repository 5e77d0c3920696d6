/*
 * Pins down how a RectTransform turns anchors, pivot, size delta and anchored position into a
 * rectangle in reference units, with y growing downwards. The constructor puts a shared parent
 * panel on a canvas, and the tests hang children under it and compare their rectangles with
 * hand-worked values. Rect is the layout result without scale, while WorldRect adds the scales of
 * the element and its parent. Other tests cover the offsets as a second way to set the same state,
 * the size-change event, and reads that must not allocate.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class RectTransformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so changes to this canvas or the
    /// panel don't reach the next case.
    /// </summary>
    private readonly TestCanvas m_Canvas = new();
    private readonly RectTransform m_Parent;

    public RectTransformTests()
    {
        // A panel away from the canvas's corner, so a child that ignored its parent's offset lands elsewhere.
        m_Parent = m_Canvas.Element("panel", null, 100f, 200f, 400f, 600f);
    }

    public void Dispose() => m_Canvas.Dispose();

    /// <summary>
    /// The anchors mark out an area of the parent, the size delta is added to that area's size, and
    /// the pivot is the point of the child that the position places. For "off-centre pivot" the
    /// anchor is (300, 500), the pivot lands on (310, 480), and taking off 0.25 * 200 and 0.75 *
    /// 100 gives (260, 405). For "lower half" the area is y 500 to 800, the pivot lands at y 792,
    /// and a height of 300 puts the top at 492.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, ReferenceRect> Cases => new()
    {
        // name, anchor min, anchor max, pivot, size delta, anchored position, expected rect inside (100, 200, 400x600)
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200f, 100f), Vector2.Zero, new(200f, 450f, 200f, 100f) },
        { "top-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 50f), new(24f, 32f), new(124f, 232f, 100f, 50f) },
        { "bottom-right corner", Vector2.One, Vector2.One, Vector2.One, new(100f, 50f), new(-24f, -32f), new(376f, 718f, 100f, 50f) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-48f, -64f), Vector2.Zero, new(124f, 232f, 352f, 536f) },
        { "top band", Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 80f), new(0f, 16f), new(100f, 216f, 400f, 80f) },
        { "off-centre pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.25f, 0.75f), new(200f, 100f), new(10f, -20f), new(260f, 405f, 200f, 100f) },
        { "lower half, pivot bottom-left", new(0f, 0.5f), Vector2.One, new(0f, 1f), Vector2.Zero, new(8f, -8f), new(108f, 492f, 400f, 300f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rect_follows_anchors_pivot_size_and_position_inside_the_parent(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition, ReferenceRect expected)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(m_Parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;

        Assert.Equal(expected, rect.Rect);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_after_the_parent_moves_and_grows()
    {
        RectTransform child = m_Canvas.Element("child", m_Parent.Transform, 0f, 0f, 0f, 0f);
        child.AnchorMax = Vector2.One;
        // A negative size delta on a stretched axis is the sum of both margins. With the pivot at
        // the top-left, the position of 8 leaves 8 px on either side: 400 - 16 = 384.
        child.SizeDelta = new Vector2(-16f, -16f);
        child.AnchoredPosition = new Vector2(8f, 8f);
        Assert.Equal(new ReferenceRect(108f, 208f, 384f, 584f), child.Rect);

        // The child isn't touched again and no frame is run, so its next read of Rect must notice
        // the parent's new place and size by itself.
        m_Parent.AnchoredPosition = new Vector2(0f, 0f);
        m_Parent.SizeDelta = new Vector2(1080f, 1920f);

        Assert.Equal(new ReferenceRect(8f, 8f, 1064f, 1904f), child.Rect);
    }

    [Fact]
    public void A_full_stretch_under_the_canvas_is_the_reference_canvas_in_any_window()
    {
        // At 1600x900 the window has another shape than the canvas, yet layout stays in reference
        // units; fitting to the window comes later.
        using var wide = new TestCanvas(1600, 900);
        RectTransform rect = wide.Element("full", null, 0f, 0f, 0f, 0f);
        rect.AnchorMax = Vector2.One;

        Assert.Equal(new ReferenceRect(0f, 0f, 1080f, 1920f), rect.Rect);
    }

    /// <summary>
    /// Offset min runs from the anchor area's top-left to the rectangle's top-left, and offset max
    /// from its bottom-right to the rectangle's bottom-right. For the lower half, y 500 to 800,
    /// they give corners (108, 510) and (488, 780). The size delta is max - min = (-20, -30), and
    /// the pivot at bottom-centre is (298, 780) against the anchor point (300, 800), hence (-2,
    /// -20).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, ReferenceRect, Vector2, Vector2> OffsetCases => new()
    {
        // name, anchor min, anchor max, pivot, offset min, offset max; expected rect, size delta, anchored position
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(24f, 32f), new(-24f, -32f), new(124f, 232f, 352f, 536f), new(-48f, -64f), Vector2.Zero },
        { "top-left point", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(110f, 70f), new(110f, 220f, 100f, 50f), new(100f, 50f), new(10f, 20f) },
        { "lower half, pivot bottom-centre", new(0f, 0.5f), Vector2.One, new(0.5f, 1f), new(8f, 10f), new(-12f, -20f), new(108f, 510f, 380f, 270f), new(-20f, -30f), new(-2f, -20f) },
    };

    [Theory]
    [MemberData(nameof(OffsetCases))]
    public void Offsets_set_the_corners_from_the_anchors_and_agree_with_size_and_position(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offsetMin, Vector2 offsetMax,
        ReferenceRect expected, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        RectTransform rect = UIObjects.CreateElement(m_Parent.Transform, name);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        // Starts from an unrelated position, which must leave no trace once both offsets have been
        // set.
        rect.AnchoredPosition = new Vector2(31f, -17f);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;

        Assert.Equal(expected, rect.Rect);
        Assert.Equal(sizeDelta, rect.SizeDelta);
        Assert.Equal(anchoredPosition, rect.AnchoredPosition);
        // Reading both back shows that setting the second corner left the first where it was.
        Assert.Equal(offsetMin, rect.OffsetMin);
        Assert.Equal(offsetMax, rect.OffsetMax);
    }

    /// <summary>
    /// A child scales about its own pivot first, then the result scales about the panel's. In the
    /// last case the doubled child is (50, 250, 400x200) around its centre (250, 350); halving
    /// distances from (100, 200) gives (75, 225, 200x100).
    /// </summary>
    public static TheoryData<string, Vector2, float, float, ReferenceRect> ScaleCases => new()
    {
        // The child's layout rect is (150, 300, 200x100) inside the panel, whose pivot is its top-left (100, 200).
        // name, child pivot, child scale, panel scale, expected drawn rect
        { "doubled about the top-left", Vector2.Zero, 2f, 1f, new(150f, 300f, 400f, 200f) },
        { "halved about the centre", new(0.5f, 0.5f), 0.5f, 1f, new(200f, 325f, 100f, 50f) },
        { "panel doubled", Vector2.Zero, 1f, 2f, new(200f, 400f, 400f, 200f) },
        { "both scaled, about different pivots", new(0.5f, 0.5f), 2f, 0.5f, new(75f, 225f, 200f, 100f) },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void The_drawn_rect_scales_about_each_pivot_but_layout_does_not(string name, Vector2 pivot, float scale, float panelScale, ReferenceRect expected)
    {
        RectTransform child = m_Canvas.Element(name, m_Parent.Transform, 0f, 0f, 200f, 100f);
        child.Pivot = pivot;
        // Shifts the position by the pivot's share of the size, so the layout rectangle is (150,
        // 300) for any pivot. With a centred pivot the position is (150, 150).
        child.AnchoredPosition = new Vector2(50f, 100f) + new Vector2(200f, 100f) * pivot;
        child.LocalScale = new Vector3(scale, scale, 1f);
        m_Parent.LocalScale = new Vector3(panelScale, panelScale, 1f);

        Assert.Equal(new ReferenceRect(150f, 300f, 200f, 100f), child.Rect);
        Assert.Equal(expected, child.WorldRect);
    }

    [Fact]
    public void Dimensions_changed_fires_once_per_change_of_size_and_not_for_a_move()
    {
        RectTransform child = m_Canvas.Element("child", m_Parent.Transform, 0f, 0f, 0f, 0f);
        child.AnchorMax = Vector2.One;
        int changes = 0;
        child.DimensionsChanged += _ => changes++;

        m_Canvas.Host.RunFrame();
        // The handler is already attached, so a count of 0 covers the first frame as well as this
        // move.
        child.AnchoredPosition = new Vector2(40f, 40f);
        m_Canvas.Host.RunFrame();
        Assert.Equal(0, changes);

        child.SizeDelta = new Vector2(-20f, 0f);
        m_Canvas.Host.RunFrame();
        // A second frame with nothing changed shows that one change isn't reported again.
        m_Canvas.Host.RunFrame();
        Assert.Equal(1, changes);

        // The child's own fields stay the same here; its width goes from 380 to 480 because it
        // stretches with the parent, and that counts as a change of size.
        m_Parent.SizeDelta = new Vector2(500f, 600f);
        m_Canvas.Host.RunFrame();
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Reading_the_rects_of_a_still_tree_allocates_nothing()
    {
        var rects = new List<RectTransform>();
        for (int row = 0; row < 30; row++)
        {
            RectTransform line = m_Canvas.Element("row" + row, m_Parent.Transform, 0f, row * 20f, 400f, 20f);
            rects.Add(line);
            for (int cell = 0; cell < 9; cell++)
                rects.Add(m_Canvas.Element("cell", line.Transform, cell * 40f, 0f, 40f, 20f));
        }
        // Reads each rectangle once before measuring, so work done on a first read isn't counted.
        float sum = 0f;
        for (int i = 0; i < rects.Count; i++)
            sum += rects[i].Rect.X;

        // The counter covers the current thread alone, so allocations on other threads don't
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            for (int i = 0; i < rects.Count; i++)
                sum += rects[i].Rect.X;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Also proves that the reads gave real layout: the last cell is column 8 of row 29, at
        // (420, 780).
        Assert.Equal(new ReferenceRect(100f + 8 * 40f, 200f + 29 * 20f, 40f, 20f), rects[^1].Rect);
    }
}
