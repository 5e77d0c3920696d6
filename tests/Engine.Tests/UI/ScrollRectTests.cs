/*
 * Drives scroll views through scripted pointer and wheel input and checks the offset, the speed
 * and which rows were clicked. BuildList makes the common scene, a masked viewport over a column
 * of buttons that write their names to a list, and the tests then press, drag or turn the wheel at
 * reference points. Offsets grow as the content moves up, from 0 to content height less viewport
 * height, 3400 for the usual 20 rows. Input takes effect as frames run, so results are read
 * afterwards.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    // A viewport 1080x600 at y 200, over a list of 20 rows of 200 px (4000 px of content).
    private const float ViewTop = 200f, ViewHeight = 600f, RowHeight = 200f;

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_cannot_be_pressed()
    {
        using var canvas = new TestCanvas();
        var clicks = new List<string>();
        ScrollRect scroll = BuildList(canvas, null, 20, clicks);

        canvas.Click(new Vector2(540f, ViewTop + 100f));
        // Row 3 lies at y 800 to 990, right under this point at y 900, but the viewport ends at
        // 800 and its mask must stop the press.
        canvas.Click(new Vector2(540f, ViewTop + ViewHeight + 100f));
        // Moves the content up by 1000 px, so the point that hit row 0 is now over row 5, which
        // starts 5 * 200 px down the list.
        scroll.ScrollOffset = 1000f;
        canvas.Click(new Vector2(540f, ViewTop + 100f));

        Assert.Equal(new[] { "row 0", "row 5" }, clicks);
    }

    [Fact]
    public void A_row_inside_an_inner_viewport_but_outside_the_outer_one_cannot_be_pressed()
    {
        using var canvas = new TestCanvas();
        var clicks = new List<string>();
        RectTransform outer = canvas.Element("outer", null, 0f, 0f, 1080f, 500f);
        outer.SceneObject.AddComponent<RectMask>();
        // The inner view spans y 300 to 900 and the outer one ends at 500, so the row can be
        // pressed between 300 and 500. Of the two clicks, y 400 is inside both masks and y 700
        // inside the inner one alone.
        RectTransform inner = canvas.Element("inner", outer.Transform, 0f, 300f, 1080f, 600f);
        inner.SceneObject.AddComponent<RectMask>();
        canvas.Button("row", inner.Transform, 0f, 0f, 1080f, 600f, clicks);

        canvas.Click(new Vector2(540f, 400f));
        canvas.Click(new Vector2(540f, 700f));

        Assert.Equal(new[] { "row" }, clicks);
    }

    /// <summary>
    /// The content moves with the pointer, so the release is over the same row as the press and
    /// would count as a click if scrolling didn't cancel it. The last case creeps 3.75 px a step,
    /// 30 px in all.
    /// </summary>
    [Theory]
    [InlineData(-300f, 2)]
    [InlineData(300f, 1)]
    [InlineData(-30f, 8)]
    public void A_drag_that_scrolls_never_clicks_where_it_began(float moveY, int steps)
    {
        using var canvas = new TestCanvas();
        var clicks = new List<string>();
        ScrollRect scroll = BuildList(canvas, null, 20, clicks);
        // Without this the list could coast after the release and miss the exact offset.
        scroll.Inertia = false;
        scroll.ScrollOffset = 500f;
        var start = new Vector2(540f, ViewTop + 300f);

        PointerScript.Drag(canvas, start, start + new Vector2(0f, moveY), steps);

        Assert.Empty(clicks);
        // The whole movement counts, with nothing lost to a start threshold: -300 ends at 800, 300
        // at 200 and -30 at 530.
        Assert.Equal(500f - moveY, scroll.ScrollOffset, 2);
    }

    [Fact]
    public void A_fling_coasts_slows_and_stops_and_a_hard_one_stops_at_the_end_even_while_paused()
    {
        using var canvas = new TestCanvas();
        ScrollRect scroll = BuildList(canvas, null, 20, new List<string>());
        var start = new Vector2(540f, ViewTop + 500f);
        // Coasting has to run on unscaled time, since a list in a paused game must still move and
        // come to rest.
        Time.TimeScale = 0f;

        PointerScript.Drag(canvas, start, start - new Vector2(0f, 400f), 8);
        float released = scroll.ScrollOffset;
        canvas.Host.RunFrame();
        float speedSoonAfter = scroll.Velocity;
        canvas.Host.RunFrames(900);

        Assert.True(speedSoonAfter > 0f);
        Assert.Equal(0f, scroll.Velocity);
        // Waits until the speed is exactly 0, then runs ten more frames to show that the list
        // doesn't creep on.
        float rest = scroll.ScrollOffset;
        Assert.True(rest > released + 100f, $"coasted from {released} to {rest}");
        canvas.Host.RunFrames(10);
        Assert.Equal(rest, scroll.ScrollOffset);

        scroll.ScrollOffset = scroll.MaxScrollOffset - 50f;
        // At this speed the 50 px left are gone almost at once, so the end must both clamp the
        // offset and clear the speed.
        scroll.Velocity = 20000f;
        canvas.Host.RunFrames(30);
        Assert.Equal(scroll.MaxScrollOffset, scroll.ScrollOffset);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.Equal(0f, scroll.Velocity);
    }

    /// <summary>
    /// One notch is 120 px, and a negative turn scrolls down. Results are clamped: 2 notches up
    /// from the top stay at 0, and -1000 stops at 3400. The normalized position runs the other way,
    /// 1 at the top and 0 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(-1f, 120f)]
    [InlineData(-3f, 360f)]
    [InlineData(2f, 0f)]
    [InlineData(-1000f, 3400f)]
    public void The_wheel_steps_the_list_within_its_ends(float notches, float offset)
    {
        using var canvas = new TestCanvas();
        ScrollRect scroll = BuildList(canvas, null, 20, new List<string>());
        // TurnWheel takes just the notches, so the pointer is first placed over the viewport.
        canvas.Host.ScriptedInput.MoveTo(canvas.Canvas.ReferenceToWindow(new Vector2(540f, ViewTop + 10f)));

        canvas.Host.ScriptedInput.TurnWheel(notches);
        canvas.Host.RunFrame();

        Assert.Equal(offset, scroll.ScrollOffset, 2);
        Assert.Equal(1f - offset / 3400f, scroll.VerticalNormalizedPosition, 4);
    }

    /// <summary>
    /// Three rows are 600 px, exactly the viewport's height, so the equal case must hide the bar.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(3, false)]
    public void The_scrollbar_shows_only_when_the_content_is_taller_than_the_viewport(int rows, bool shown)
    {
        using var canvas = new TestCanvas();
        ScrollRect scroll = BuildList(canvas, null, rows, new List<string>());
        RectTransform bar = canvas.Element("bar", scroll.Transform, 1060f, 0f, 20f, ViewHeight);
        scroll.Scrollbar = bar;

        canvas.Host.RunFrame();

        Assert.Equal(shown, bar.SceneObject.ActiveSelf);
        Assert.Equal(rows * RowHeight, scroll.ContentHeight);
        // The point is measured from the viewport's top-left corner: y 500 on the canvas less the
        // viewport's 200.
        Assert.Equal(new Vector2(40f, 300f), scroll.ViewportPointFromScreen(canvas.Canvas.ReferenceToWindow(new Vector2(40f, ViewTop + 300f))));
    }

    [Fact]
    public void An_inner_scroll_view_takes_the_drag_from_the_outer_one()
    {
        using var canvas = new TestCanvas();
        ScrollRect outer = BuildList(canvas, null, 20, new List<string>());
        Transform firstRow = outer.Content!.Transform.GetChild(0);
        // The inner list sits inside the outer list's first row, y 200 to 400, so the drag from y
        // 350 to 226 stays over both views.
        RectTransform innerHost = canvas.Element("inner host", firstRow, 0f, 0f, 1080f, RowHeight);
        ScrollRect inner = BuildList(canvas, innerHost.Transform, 10, new List<string>(), 0f, RowHeight);
        outer.Inertia = inner.Inertia = false;
        var start = new Vector2(540f, ViewTop + 150f);

        PointerScript.Drag(canvas, start, start - new Vector2(0f, 124f), 4);

        Assert.Equal(0f, outer.ScrollOffset);
        Assert.Equal(124f, inner.ScrollOffset, 2);
    }

    [Fact]
    public void Dragging_a_list_of_buttons_back_and_forth_allocates_nothing()
    {
        using var canvas = new TestCanvas(540, 960);
        ScrollRect scroll = BuildList(canvas, null, 20, new List<string>());
        var start = new Vector2(540f, ViewTop + 300f);
        // Three warm-up rounds let buffers and caches grow before the measurement starts.
        for (int i = 0; i < 3; i++)
            DragUpAndDown(canvas, start);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            DragUpAndDown(canvas, start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(scroll.ScrollOffset >= 0f);
    }

    /// <summary>
    /// One round goes 200 px up in steps of 40 and back to the starting point, then turns the wheel
    /// one notch and runs a few frames, so dragging, release and wheel are all measured.
    /// </summary>
    private static void DragUpAndDown(TestCanvas canvas, Vector2 start)
    {
        PointerScript.Down(canvas, start);
        for (int i = 1; i <= 5; i++)
            PointerScript.MoveTo(canvas, start - new Vector2(0f, 40f * i));
        for (int i = 4; i >= 0; i--)
            PointerScript.MoveTo(canvas, start - new Vector2(0f, 40f * i));
        PointerScript.Up(canvas);
        canvas.Host.ScriptedInput.TurnWheel(-1f);
        canvas.Host.RunFrames(3);
    }

    /// <summary>
    /// Builds a viewport with its column of rows; top is relative to the parent, or to the canvas
    /// when that is null. Buttons are 10 px shorter than the row pitch, which leaves gaps between
    /// them, while the content height still counts full rows.
    /// </summary>
    private static ScrollRect BuildList(TestCanvas canvas, Transform? parent, int rows, List<string> clicks,
        float top = ViewTop, float height = ViewHeight)
    {
        RectTransform view = canvas.Element("view", parent, 0f, top, 1080f, height);
        // The mask limits presses on the rows to the viewport's rectangle.
        view.SceneObject.AddComponent<RectMask>();
        view.SceneObject.AddComponent<Image>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        RectTransform content = canvas.Element("content", view.Transform, 0f, 0f, 1080f, rows * RowHeight);
        for (int i = 0; i < rows; i++)
            canvas.Button("row " + i, content.Transform, 0f, i * RowHeight, 1080f, RowHeight - 10f, clicks);
        scroll.Viewport = view;
        scroll.Content = content;
        return scroll;
    }
}
