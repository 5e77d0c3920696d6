/*
 * Checks the list of quads a canvas produces: their order, clipping, fading, scaling and the cost
 * of building them. Tests lay out elements through Image or Sized, call Build, and read the
 * entries of m_List by index. QuadWidths builds for itself and returns the widths, which serve as
 * identities for the elements, while Kinds reads whatever the latest Build left. Several tests
 * build, change the tree and build again, so that an order kept from an earlier build would show
 * up as stale.
 */
using Engine.Particles;
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class CanvasDrawListTests : IDisposable
{
    private readonly TestCanvas m_Canvas = new();
    private readonly UIDrawList m_List = new();

    public void Dispose() => m_Canvas.Dispose();

    [Fact]
    public void Parents_draw_under_their_children_and_later_siblings_on_top()
    {
        // Widths are numbered in the expected order: an element, then its whole subtree, then its
        // next sibling. The grandchild (4) therefore comes before "after" (5).
        RectTransform panel = Sized("panel", null, 1);
        Sized("first", panel.Transform, 2);
        RectTransform second = Sized("second", panel.Transform, 3);
        Sized("grandchild", second.Transform, 4);
        Sized("after", null, 5);

        Assert.Equal(new[] { 1f, 2, 3, 4, 5 }, QuadWidths());
    }

    [Fact]
    public void The_order_follows_a_later_child_a_reparent_and_a_sibling_move()
    {
        RectTransform a = Sized("a", null, 1);
        RectTransform b = Sized("b", null, 2);
        Assert.Equal(new[] { 1f, 2 }, QuadWidths());

        Sized("c", a.Transform, 3);
        Assert.Equal(new[] { 1f, 3, 2 }, QuadWidths());

        // Moving a to index 1 takes its child along, so 1, 3, 2 becomes 2, 1, 3. Reparenting c to
        // b then gives 2, 3, 1.
        a.Transform.SetSiblingIndex(1);
        Assert.Equal(new[] { 2f, 1, 3 }, QuadWidths());

        a.Transform.Find("c")!.SetParent(b.Transform);
        Assert.Equal(new[] { 2f, 3, 1 }, QuadWidths());
    }

    [Fact]
    public void The_subtree_is_walked_again_only_when_the_hierarchy_changes()
    {
        RectTransform panel = Sized("panel", null, 1);
        Build();
        // A colour, a position and a light on an object outside the canvas leave the tree as it
        // was, so three builds share a single walk. The child added later costs one more walk, and
        // the build after that reuses it.
        panel.GetComponent<Image>()!.Color = Color.Red;
        panel.AnchoredPosition = new Vector2(5, 5);
        new SceneObject("lamp").AddComponent<Engine.Rendering.Light>().Enabled = false;
        Build();
        Build();
        Assert.Equal(1, m_Canvas.Canvas.DrawOrderWalks);

        Sized("child", panel.Transform, 2);
        Build();
        Build();
        Assert.Equal(2, m_Canvas.Canvas.DrawOrderWalks);
    }

    [Fact]
    public void Inactive_subtrees_and_disabled_graphics_add_nothing_until_they_come_back()
    {
        RectTransform parent = Sized("parent", null, 1);
        RectTransform child = Sized("child", parent.Transform, 2);
        Sized("grandchild", child.Transform, 3);
        RectTransform off = Sized("off", null, 4);

        child.SceneObject.SetActive(false);
        off.GetComponent<Image>()!.Enabled = false;
        Assert.Equal(new[] { 1f }, QuadWidths());

        child.SceneObject.SetActive(true);
        off.GetComponent<Image>()!.Enabled = true;
        Assert.Equal(new[] { 1f, 2, 3, 4 }, QuadWidths());

        // The nested canvas sits on the child, so disabling it removes widths 2 and 3 together,
        // although their images are still enabled.
        Canvas nested = child.SceneObject.AddComponent<Canvas>();
        nested.Enabled = false;
        Assert.Equal(new[] { 1f, 4 }, QuadWidths());
    }

    [Fact]
    public void A_masked_quad_carries_the_intersection_of_the_masks_above_it_and_nothing_after_them()
    {
        // The outer mask spans 100 to 500 both ways. The inner one starts at (150, 300) and spans
        // x 150 to 750 and y 300 to 400. They overlap in 350 × 100 at (150, 300).
        RectTransform outer = m_Canvas.Element("outer", null, 100, 100, 400, 400);
        outer.SceneObject.AddComponent<RectMask>();
        RectTransform inner = m_Canvas.Element("inner", outer.Transform, 50, 200, 600, 100);
        inner.SceneObject.AddComponent<RectMask>();
        Image("masked", inner.Transform, 0, 0, 50, 50);
        Image("outside", null, 0, 0, 50, 50);

        Build();

        // The mask elements have no Image, so only the two images give entries.
        Assert.Equal(2, m_List.Count);
        Assert.Equal(new ReferenceRect(150, 300, 350, 100), m_List[0].Clip);
        Assert.Equal(UIDrawList.Unclipped, m_List[1].Clip);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_into_the_graphic_colour()
    {
        RectTransform outer = m_Canvas.Element("outer", null, 0, 0, 100, 100);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        RectTransform inner = m_Canvas.Element("inner", outer.Transform, 0, 0, 100, 100);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image("faded", inner.Transform, 0, 0, 10, 10).GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.8f);
        Image("sibling", null, 0, 0, 10, 10);

        Build();

        // 0.8 × 0.5 × 0.5 = 0.2. The sibling stands outside both groups and keeps its full alpha.
        Assert.Equal(0.2f, m_List[0].Color.a, 5);
        Assert.Equal(1f, m_List[1].Color.a);
    }

    [Fact]
    public void A_canvas_particle_system_draws_in_its_place_among_the_quads()
    {
        Image("below", null, 1, 0, 10, 10);
        var obj = new SceneObject("sparks");
        obj.Transform.SetParent(m_Canvas.Canvas.Transform);
        var system = obj.AddComponent<ParticleSystem>();
        system.Main.PlayOnEnable = false;
        system.Main.InCanvas = true;
        Image("above", null, 2, 0, 10, 10);

        Build();

        Assert.Equal(new[] { UIQuadKind.Solid, UIQuadKind.Particles, UIQuadKind.Solid }, Kinds());
        Assert.Same(system, m_List[1].Particles);

        // Clearing the flag, with the hierarchy untouched, must take the entry out at the next
        // build.
        system.Main.InCanvas = false;
        Build();
        Assert.Equal(new[] { UIQuadKind.Solid, UIQuadKind.Solid }, Kinds());
    }

    [Fact]
    public void A_warm_three_hundred_element_canvas_builds_without_allocating()
    {
        var sprite = new Sprite(new Engine.Rendering.Texture2D(4, 4), new ReferenceRect(0, 0, 4, 4), Vector4.One, new Vector2(0.5f));
        for (int group = 0; group < 30; group++)
        {
            RectTransform panel = Image("panel", null, group, 0, 100, 100);
            panel.SceneObject.AddComponent<RectMask>();
            panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            // Nine children and their panel make ten elements a group. The first three children
            // take the filled, sprite and sliced paths, so those are measured along with plain
            // quads.
            for (int i = 0; i < 9; i++)
            {
                RectTransform child = Image("child", panel.Transform, i, i, 10, 10);
                Image image = child.GetComponent<Image>()!;
                if (i == 0)
                    image.Type = ImageType.Filled;
                else if (i == 1)
                    image.Sprite = sprite;
                else if (i == 2)
                    (image.Sprite, image.Type) = (sprite, ImageType.Sliced);
            }
        }
        // Warm-up builds, so that one-time work such as walking the tree or growing the list falls
        // outside the measurement.
        Build();
        Build();

        // Counts this thread's allocations only, so tests running on other threads can't disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 20; frame++)
            Build();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 300 elements, each group's sliced one drawing 9 quads.
        Assert.Equal(300 + 30 * 8, m_List.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_scaled_element_and_its_children_draw_and_clip_scaled_about_their_pivots()
    {
        RectTransform bar = Image("bar", null, 100, 50, 400, 40);
        bar.SceneObject.AddComponent<RectMask>();
        RectTransform fill = Image("fill", bar.Transform, 0, 0, 400, 40);
        fill.LocalScale = new Vector3(0.25f, 1f, 1f);
        // Set after the child's scale and applied to both: the bar becomes 400 × 20, and the fill
        // 400 × 0.25 by 40 × 0.5, or 100 × 20. The top-left corners stay at (100, 50), and the
        // fill's clip is the bar's scaled rectangle.
        bar.LocalScale = new Vector3(1f, 0.5f, 1f);

        Build();

        Assert.Equal(new ReferenceRect(100, 50, 400, 20), m_List[0].Rect);
        Assert.Equal(new ReferenceRect(100, 50, 100, 20), m_List[1].Rect);
        Assert.Equal(new ReferenceRect(100, 50, 400, 20), m_List[1].Clip);
    }

    /// <summary>
    /// Shares its name with the component type. A call picks this method, while a type argument or
    /// declaration picks the component.
    /// </summary>
    private RectTransform Image(string name, Transform? parent, float x, float y, float width, float height)
    {
        RectTransform rect = m_Canvas.Element(name, parent, x, y, width, height);
        rect.SceneObject.AddComponent<Image>();
        return rect;
    }

    private void Build()
    {
        // One list serves all builds of a test, so it is emptied first; counts and indexes then
        // refer to the latest build only.
        m_List.Clear();
        m_Canvas.Canvas.BuildDrawList(m_List);
    }

    // The width tells the quads apart, since positions add up down the tree.
    private RectTransform Sized(string name, Transform? parent, float width) => Image(name, parent, 0, 0, width, 10);

    private float[] QuadWidths()
    {
        Build();
        var widths = new float[m_List.Count];
        for (int i = 0; i < widths.Length; i++)
            widths[i] = m_List[i].Rect.Width;
        return widths;
    }

    /// <summary>
    /// Does not build, so the caller must run Build first, unlike with QuadWidths.
    /// </summary>
    private UIQuadKind[] Kinds()
    {
        var kinds = new UIQuadKind[m_List.Count];
        for (int i = 0; i < kinds.Length; i++)
            kinds[i] = m_List[i].Kind;
        return kinds;
    }
}
