using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class RectTransformTests : IDisposable
{
    private readonly TestCanvas m_Canvas = new();
    private readonly RectTransform m_Parent;

    public RectTransformTests()
    {
        // A panel away from the canvas's corner, so a child that ignored its parent's offset lands elsewhere.
        m_Parent = m_Canvas.Element("panel", null, 100f, 200f, 400f, 600f);
    }

    public void Dispose() => m_Canvas.Dispose();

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
        child.SizeDelta = new Vector2(-16f, -16f);
        child.AnchoredPosition = new Vector2(8f, 8f);
        Assert.Equal(new ReferenceRect(108f, 208f, 384f, 584f), child.Rect);

        m_Parent.AnchoredPosition = new Vector2(0f, 0f);
        m_Parent.SizeDelta = new Vector2(1080f, 1920f);

        Assert.Equal(new ReferenceRect(8f, 8f, 1064f, 1904f), child.Rect);
    }

    [Fact]
    public void A_full_stretch_under_the_canvas_is_the_reference_canvas_in_any_window()
    {
        using var wide = new TestCanvas(1600, 900);
        RectTransform rect = wide.Element("full", null, 0f, 0f, 0f, 0f);
        rect.AnchorMax = Vector2.One;

        Assert.Equal(new ReferenceRect(0f, 0f, 1080f, 1920f), rect.Rect);
    }
}
