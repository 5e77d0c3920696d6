/*
 * Checks when layout groups rebuild during host frames, and that they settle on the right rects
 * without needless work. The tests build lists on a test canvas, run frames until the layout is
 * settled, change one input and run frames again. They then look at the groups' rebuild counters,
 * at the rects or at the bytes allocated on the thread. The shared list helper supplies a vertical
 * group of two rows whose first row has an adjustable preferred height.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class LayoutRebuildTests
{
    /// <summary>
    /// Both counts are checked in each case, so a change in one list must also leave the other
    /// alone. Resizing a list costs a rebuild, but moving it does not, since the children's layout
    /// inside it stays the same.
    /// </summary>
    public static TheoryData<string, int, int> Changes => new()
    {
        // what changes, then how many more times the first and the second list rebuild
        { "nothing", 0, 0 },
        { "a row's preferred height", 1, 0 },
        { "a row added", 0, 1 },
        { "a row switched off", 1, 0 },
        { "a row set to be ignored", 1, 0 },
        { "the group's spacing", 0, 1 },
        { "marked for rebuild", 1, 0 },
        { "the list resized", 1, 0 },
        { "the list moved", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_a_group_whose_inputs_changed_rebuilds(string change, int firstRebuilds, int secondRebuilds)
    {
        using var canvas = new TestCanvas();
        VerticalLayoutGroup first = List(canvas, "first", 0f, out FakeLayoutElement row);
        VerticalLayoutGroup second = List(canvas, "second", 600f, out _);
        RectTransform firstRect = first.GetComponent<RectTransform>()!;
        // These frames use up the initial rebuilds, so the counters read next are a baseline for
        // the change alone.
        canvas.Host.RunFrame();
        canvas.Host.RunFrame();
        int firstBefore = first.RebuildCount, secondBefore = second.RebuildCount;

        switch (change)
        {
            case "a row's preferred height":
                row.PreferredHeight = 200f;
                break;
            case "a row added":
                canvas.Element("extra", second.Transform, 0f, 0f, 0f, 50f);
                break;
            case "a row switched off":
                row.SceneObject.SetActive(false);
                break;
            case "a row set to be ignored":
                row.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
                break;
            case "the group's spacing":
                second.Spacing = 30f;
                break;
            case "marked for rebuild":
                // The mark is put on the row, not on the list, and still has to reach the group
                // that lays the row out.
                LayoutRebuilder.MarkForRebuild(row.GetComponent<RectTransform>()!);
                break;
            case "the list resized":
                firstRect.SizeDelta = new Vector2(300f, 900f);
                break;
            case "the list moved":
                firstRect.AnchoredPosition = new Vector2(20f, 40f);
                break;
        }
        // The second frame would expose a group that keeps rebuilding after it has already handled
        // the change.
        canvas.Host.RunFrame();
        canvas.Host.RunFrame();

        Assert.Equal(firstRebuilds, first.RebuildCount - firstBefore);
        Assert.Equal(secondRebuilds, second.RebuildCount - secondBefore);
    }

    /// <summary>
    /// The next row starts at 100 + 10 spacing = 110. Once the first row asks for 200, a single
    /// frame must be enough to move it to 210.
    /// </summary>
    [Fact]
    public void A_row_grown_by_its_text_pushes_the_next_row_down_by_the_next_frame()
    {
        using var canvas = new TestCanvas();
        VerticalLayoutGroup list = List(canvas, "list", 0f, out FakeLayoutElement row);
        RectTransform next = list.Transform.GetChild(1).SceneObject.GetComponent<RectTransform>()!;
        canvas.Host.RunFrame();
        Assert.Equal(110f, next.Rect.Y);

        row.PreferredHeight = 200f;
        canvas.Host.RunFrame();

        Assert.Equal(210f, next.Rect.Y);
    }

    /// <summary>
    /// The outer group leaves 500 - 50 = 450 for the inner one, which splits it into two widths of
    /// 225, at x 50 and 275. The inner list starts with zero width, so it has to be laid out after
    /// its parent. The counts of one show that this order holds within a single frame, with no
    /// second pass.
    /// </summary>
    [Fact]
    public void A_nested_list_is_placed_inside_its_parent_once_the_parent_has_sized_it()
    {
        using var canvas = new TestCanvas();
        RectTransform outer = canvas.Element("outer", null, 0f, 0f, 500f, 800f);
        var outerGroup = outer.SceneObject.AddComponent<VerticalLayoutGroup>();
        outerGroup.PaddingLeft = 50f;
        RectTransform inner = canvas.Element("inner", outer.Transform, 0f, 0f, 0f, 300f);
        var innerGroup = inner.SceneObject.AddComponent<HorizontalLayoutGroup>();
        innerGroup.ControlChildWidth = true;
        innerGroup.ChildForceExpandWidth = true;
        RectTransform left = canvas.Element("left", inner.Transform, 0f, 0f, 0f, 0f);
        RectTransform right = canvas.Element("right", inner.Transform, 0f, 0f, 0f, 0f);

        canvas.Host.RunFrame();

        Assert.Equal(new ReferenceRect(50f, 0f, 225f, 300f), left.Rect);
        Assert.Equal(new ReferenceRect(275f, 0f, 225f, 300f), right.Rect);
        Assert.Equal(1, outerGroup.RebuildCount);
        Assert.Equal(1, innerGroup.RebuildCount);
    }

    [Fact]
    public void Checking_still_layouts_each_frame_allocates_nothing()
    {
        using var canvas = new TestCanvas();
        VerticalLayoutGroup list = List(canvas, "list", 0f, out _);
        // The fitter replaces the 800 height with the preferred one, 100 + 10 + 60 = 170. The
        // final check on that height shows the layout really ran.
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        RectTransform gridRect = canvas.Element("grid", null, 500f, 0f, 500f, 500f);
        gridRect.SceneObject.AddComponent<GridLayoutGroup>();
        for (int i = 0; i < 12; i++)
            canvas.Element("cell" + i, gridRect.Transform, 0f, 0f, 10f, 10f);
        for (int frame = 0; frame < 5; frame++)
            canvas.Host.RunFrame();

        // The baseline is read after five frames, so the cost of the first layouts is left out and
        // only the per-frame checks of unchanged groups are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++)
            canvas.Host.RunFrame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(170f, list.GetComponent<RectTransform>()!.Rect.Height);
    }

    // A list at x with two rows: the first sized by a fake element (preferred height 100), the second 60 high.
    private static VerticalLayoutGroup List(TestCanvas canvas, string name, float x, out FakeLayoutElement row)
    {
        // The adjustable row starts with zero height. It gets its size from the preferred height
        // because the group controls child heights, which is what lets callers trigger a layout
        // change through the returned element.
        RectTransform rect = canvas.Element(name, null, x, 0f, 400f, 800f);
        var group = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ControlChildHeight = true;
        group.Spacing = 10f;
        row = canvas.Element(name + " row", rect.Transform, 0f, 0f, 0f, 0f).SceneObject.AddComponent<FakeLayoutElement>();
        row.PreferredHeight = 100f;
        canvas.Element(name + " next", rect.Transform, 0f, 0f, 0f, 60f).SceneObject.AddComponent<FakeLayoutElement>().PreferredHeight = 60f;
        return group;
    }
}
