/*
 * Checks how pointer input travels from the window to interface elements: which element is hit,
 * which handler receives the event, and when a press becomes a click or a drag. Tests place
 * elements in reference pixels on a test canvas and script presses, moves, releases and wheel
 * turns, with a host frame needed for each step to be seen. Handlers write to string lists, so the
 * outcome is compared as an ordered log. Private helpers wrap a button in a window with a gate or
 * group, and private components record events.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class PointerTests
{
    // Two buttons overlapping in (300, 300)-(600, 600); "front" is the later sibling, so it is drawn on top.
    private static readonly Vector2 Overlap = new(450f, 450f);
    /// <summary>
    /// Inside the back button, which ends at 600, but short of the front one, which starts at 300.
    /// </summary>
    private static readonly Vector2 BackOnly = new(100f, 100f);
    /// <summary>
    /// Beyond the far edges of both buttons, at 600 and 900, yet still within the 1080x1920
    /// reference area.
    /// </summary>
    private static readonly Vector2 Outside = new(1000f, 1800f);

    /// <summary>
    /// The last value is the button expected to click, or null for none. Two outcomes are easy to
    /// confuse: an element that lets input through hands the press to the back button, while one
    /// that is merely not interactable still takes the press, so nothing clicks.
    /// </summary>
    public static TheoryData<string, Vector2, string?> Clicks => new()
    {
        { "nothing changed", Overlap, "front" },
        { "nothing changed", BackOnly, "back" },
        { "nothing changed", Outside, null },
        { "back moved last", Overlap, "back" },
        { "front not a raycast target", Overlap, "back" },
        { "front inactive", Overlap, "back" },
        { "front in a group that lets input through", Overlap, "back" },
        { "front in a non-interactable group", Overlap, null },
        { "front not interactable", Overlap, null },
        { "front covered by a child panel with no button", Overlap, "front" },
        { "front in a window whose input gate is off", Overlap, "back" },
        { "front in a window whose input gate is on", Overlap, "front" },
        { "a blocking group's panel over both", Overlap, null },
        { "a blocking group's panel over both", BackOnly, null },
        { "front under a mask that ends before the point", Overlap, "back" },
        { "front under a mask that ends before the point", new Vector2(320f, 320f), "front" },
        { "front drawn by a label only", Overlap, "front" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_goes_to_the_topmost_element_under_the_pointer(string change, Vector2 at, string? expectedClick)
    {
        using var canvas = new TestCanvas(540, 960);
        var clicks = new List<string>();
        Button back = canvas.Button("back", null, 0f, 0f, 600f, 600f, clicks);
        Button front = canvas.Button("front", null, 300f, 300f, 600f, 600f, clicks);
        // A name that matches no case leaves the scene as built, which is how "nothing changed"
        // works. New rows in the data need a case here with exactly the same text.
        switch (change)
        {
            case "back moved last": back.Transform.SetAsLastSibling(); break;
            case "front not a raycast target": front.GetComponent<Image>()!.RaycastTarget = false; break;
            case "front inactive": front.SceneObject.SetActive(false); break;
            case "front in a group that lets input through": front.SceneObject.AddComponent<CanvasGroup>().BlocksInput = false; break;
            case "front in a non-interactable group": GroupAround(canvas, front).Interactable = false; break;
            case "front not interactable": front.Interactable = false; break;
            case "front covered by a child panel with no button":
                // The child image is what gets hit, but it has no click handler, so the click goes
                // up to the front button that holds it.
                canvas.Element("panel", front.Transform, 0f, 0f, 1080f, 1920f).SceneObject.AddComponent<Image>();
                break;
            case "front in a window whose input gate is off": GateAround(canvas, front).Enabled = false; break;
            case "front in a window whose input gate is on": GateAround(canvas, front); break;
            case "a blocking group's panel over both":
                // Created last, the blocker lies above both buttons. Its image is hit and nothing
                // on it or above it handles the click, so the press ends there instead of falling
                // through to the buttons.
                RectTransform blocker = canvas.Element("blocker", null, 0f, 0f, 1080f, 1920f);
                blocker.SceneObject.AddComponent<CanvasGroup>();
                blocker.SceneObject.AddComponent<Image>();
                break;
            case "front under a mask that ends before the point":
                // The mask covers 0 to 400 on both axes. The point at 450 falls outside it and
                // goes to the back button, while 320 is inside both the mask and the front button.
                // The mask sits at the origin, so the button keeps its place under the new parent.
                RectTransform mask = canvas.Element("mask", null, 0f, 0f, 400f, 400f);
                mask.SceneObject.AddComponent<RectMask>();
                front.Transform.SetParent(mask.Transform);
                break;
            case "front drawn by a label only":
                // With the button's own image out of the hit test, the label child is what catches
                // the press for it.
                front.GetComponent<Image>()!.RaycastTarget = false;
                canvas.Element("caption", front.Transform, 0f, 0f, 600f, 600f).SceneObject.AddComponent<Label>();
                break;
        }

        canvas.Click(at);

        Assert.Equal(expectedClick == null ? Array.Empty<string>() : new[] { expectedClick }, clicks);
    }

    /// <summary>
    /// Asks the hit test directly, with points in reference pixels and no frames run. The icon
    /// covers 100 to 200 on both axes, so (150, 150) finds it and (50, 50) finds the panel behind.
    /// Once the icon's group lets input through, the first point finds the panel too.
    /// </summary>
    [Fact]
    public void The_hit_test_finds_the_topmost_raycast_target_and_skips_groups_that_let_input_through()
    {
        using var canvas = new TestCanvas();
        RectTransform panel = canvas.Element("panel", null, 0f, 0f, 500f, 500f);
        Image panelImage = panel.SceneObject.AddComponent<Image>();
        RectTransform icon = canvas.Element("icon", panel.Transform, 100f, 100f, 100f, 100f);
        Image iconImage = icon.SceneObject.AddComponent<Image>();

        Assert.Same(iconImage, CanvasHitTest.FindTopmost(canvas.Canvas, new Vector2(150f, 150f)));
        Assert.Same(panelImage, CanvasHitTest.FindTopmost(canvas.Canvas, new Vector2(50f, 50f)));

        icon.SceneObject.AddComponent<CanvasGroup>().BlocksInput = false;
        Assert.Same(panelImage, CanvasHitTest.FindTopmost(canvas.Canvas, new Vector2(150f, 150f)));
    }

    /// <summary>
    /// The windows differ in size and in shape, but the expected reference rect is the same for
    /// each, so layout must not depend on the window. Only the conversion of the press point does.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1600, 1200)]
    [InlineData(600, 1600)]
    public void A_button_pressed_at_its_on_screen_centre_clicks_once_in_any_window(int windowWidth, int windowHeight)
    {
        using var canvas = new TestCanvas(windowWidth, windowHeight);
        var clicks = new List<string>();
        RectTransform panel = canvas.Element("panel", null, 0f, 0f, 0f, 0f);
        // Anchors and pivot at y 1 make the panel a full-width strip 400 high along the bottom,
        // from 1520 to 1920. The centred button is then at x (1080 - 360) / 2 = 360 and y 1720 -
        // 70 = 1650.
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.SizeDelta = new Vector2(0f, 400f);
        Button play = canvas.Button("play", panel.Transform, 0f, 0f, 0f, 0f, clicks);
        var rect = play.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(360f, 140f);

        Vector2 centre = canvas.Canvas.ReferenceToWindow(rect.Rect.Center);
        canvas.Host.ScriptedInput.Press(centre);
        canvas.Host.RunFrame();
        // The press alone must not click; the release does. The extra frame after the release
        // would reveal a repeated click.
        Assert.Empty(clicks);
        canvas.Host.ScriptedInput.Release();
        canvas.Host.RunFrames(2);

        Assert.Equal(new ReferenceRect(360f, 1650f, 360f, 140f), rect.Rect);
        Assert.Equal(new[] { "play" }, clicks);
    }

    /// <summary>
    /// The first drag ends on the other button and the second on empty space. In both, the press
    /// and the release are on different elements, so no click follows.
    /// </summary>
    [Fact]
    public void A_press_released_over_another_button_clicks_neither()
    {
        using var canvas = new TestCanvas();
        var clicks = new List<string>();
        canvas.Button("left", null, 0f, 0f, 400f, 200f, clicks);
        canvas.Button("right", null, 500f, 0f, 400f, 200f, clicks);

        canvas.Drag(new Vector2(200f, 100f), new Vector2(700f, 100f));
        canvas.Drag(new Vector2(200f, 100f), new Vector2(1000f, 1000f));

        Assert.Empty(clicks);
    }

    [Fact]
    public void Buttons_still_click_while_the_game_is_paused()
    {
        using var canvas = new TestCanvas();
        var clicks = new List<string>();
        canvas.Button("resume", null, 0f, 0f, 400f, 200f, clicks);
        // With a time scale of zero, the click has to work without scaled time moving on.
        Time.TimeScale = 0f;

        canvas.Click(new Vector2(200f, 100f));

        Assert.Equal(new[] { "resume" }, clicks);
    }

    [Fact]
    public void Pressing_and_clicking_through_a_nested_canvas_allocates_nothing()
    {
        using var canvas = new TestCanvas(540, 960);
        int clicks = 0;
        RectTransform window = canvas.Element("window", null, 0f, 0f, 1080f, 1920f);
        window.SceneObject.AddComponent<CanvasGroup>();
        RectTransform list = canvas.Element("list", window.Transform, 48f, 48f, 984f, 1824f);
        Button last = null!;
        for (int i = 0; i < 8; i++)
        {
            last = canvas.Button("row", list.Transform, 0f, i * 160f, 984f, 140f, new List<string>());
            // Replaces the button's callback with a counter, because adding to a list could
            // allocate when the list grows and spoil the measurement. The rows share the counter,
            // so it tells how many clicks arrived, not which row took them.
            last.Clicked = () => clicks++;
        }
        // The point is converted once, outside the measured loop, and aims at the last row, whose
        // top is 48 + 7 * 160 = 1168 and centre 1238.
        Vector2 windowPoint = canvas.Canvas.ReferenceToWindow(last.GetComponent<RectTransform>()!.Rect.Center);
        for (int i = 0; i < 5; i++)
            PressAndRelease(canvas, windowPoint);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            PressAndRelease(canvas, windowPoint);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Five warm-up clicks and 50 measured ones. Without this check, a loop that hit nothing
        // would pass as free of allocation.
        Assert.Equal(55, clicks);
    }

    /// <summary>
    /// Both buttons cover the clicked point on separate root canvases, so the sort order alone
    /// decides. The overlay wins at 1 against 0, then loses at 1 against 2, which also shows that a
    /// changed order takes effect for the next click.
    /// </summary>
    [Fact]
    public void The_root_canvas_with_the_higher_sort_order_takes_the_press_first()
    {
        using var canvas = new TestCanvas();
        var clicks = new List<string>();
        canvas.Button("lower", null, 0f, 0f, 600f, 600f, clicks);
        var overlayRoot = new SceneObject("overlay");
        Canvas overlay = overlayRoot.AddComponent<Canvas>();
        overlayRoot.AddComponent<PointerModule>();
        canvas.Button("upper", overlayRoot.Transform, 0f, 0f, 600f, 600f, clicks);
        overlay.SortOrder = 1;
        canvas.Canvas.SortOrder = 0;

        canvas.Click(new Vector2(300f, 300f));
        canvas.Canvas.SortOrder = 2;
        canvas.Click(new Vector2(300f, 300f));

        Assert.Equal(new[] { "upper", "lower" }, clicks);
    }

    [Fact]
    public void A_short_drag_on_a_narrow_window_reports_its_phases_and_still_clicks()
    {
        // 10 window px at 720 px wide is 15 reference px, inside the drag threshold.
        using var canvas = new TestCanvas(720, 1280);
        var clicks = new List<string>();
        canvas.Button("play", null, 0f, 0f, 1080f, 1920f, clicks);
        var input = canvas.Host.Input;
        var phases = new List<TouchPhase>();
        var wentDown = new List<bool>();
        var deltas = new List<Vector2>();
        // Samples the input state right after a frame, so each list holds one entry per frame:
        // press, move, release and idle.
        void Record()
        {
            phases.Add(input.PointerPhase);
            wentDown.Add(input.PointerWentDown);
            deltas.Add(input.PointerDelta);
        }

        canvas.Host.ScriptedInput.Press(new Vector2(300f, 600f));
        canvas.Host.RunFrame();
        Record();
        canvas.Host.ScriptedInput.MoveTo(new Vector2(310f, 600f));
        canvas.Host.RunFrame();
        Record();
        canvas.Host.ScriptedInput.Release();
        canvas.Host.RunFrame();
        Record();
        canvas.Host.RunFrame();
        Record();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended, TouchPhase.None }, phases);
        Assert.Equal(new[] { true, false, false, false }, wentDown);
        // The delta is in window pixels, so it is 10 here, although the same move measures 15 in
        // reference pixels.
        Assert.Equal(new Vector2(10f, 0f), deltas[1]);
        Assert.Equal(15f, canvas.Canvas.WindowToReference(new Vector2(310f, 600f)).X - canvas.Canvas.WindowToReference(new Vector2(300f, 600f)).X, 3);
        Assert.Equal(new[] { "play" }, clicks);
    }

    /// <summary>
    /// A long move cancels the click only when something handles drags; otherwise the release still
    /// counts as a click. In a drag, "up" comes before "end".
    /// </summary>
    public static TheoryData<string, float, string[]> Drags => new()
    {
        // Moves in reference px along x; the threshold is 24.
        { "no drag handler, short move", 20f, new[] { "down", "up", "click" } },
        { "no drag handler, long move", 200f, new[] { "down", "up", "click" } },
        { "drag handler, short move", 20f, new[] { "down", "up", "click" } },
        { "drag handler, long move", 200f, new[] { "down", "begin", "drag", "up", "end" } },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_past_the_threshold_goes_to_the_nearest_drag_handler_and_cancels_the_click(string setUp, float distance, string[] expected)
    {
        using var canvas = new TestCanvas();
        RectTransform pad = canvas.Element("pad", null, 0f, 0f, 1080f, 1920f);
        pad.SceneObject.AddComponent<Image>();
        var log = new List<string>();
        // Both recorders write to the same list, so the order between pointer and drag events can
        // be compared.
        pad.SceneObject.AddComponent<EventLog>().Log = log;
        if (setUp.StartsWith("drag handler", StringComparison.Ordinal))
            pad.SceneObject.AddComponent<DragLog>().Log = log;

        // Four equal steps: the short move advances 5 at a time and ends at 20, below the
        // threshold, while the long one passes it on its first step of 50.
        PointerScript.Drag(canvas, new Vector2(500f, 500f), new Vector2(500f + distance, 500f), 4);

        Assert.Equal(expected, Collapse(log));
    }

    /// <summary>
    /// The pad handles scrolling but has no image, so it is reached only through its icon. At (50,
    /// 50) the icon is hit and the turn goes up to the pad; at (300, 300) no image is under the
    /// pointer and the second turn is not logged.
    /// </summary>
    [Fact]
    public void The_wheel_goes_to_the_nearest_scroll_handler_under_the_pointer()
    {
        using var canvas = new TestCanvas();
        RectTransform pad = canvas.Element("pad", null, 0f, 0f, 500f, 500f);
        var log = new List<string>();
        pad.SceneObject.AddComponent<DragLog>().Log = log;
        canvas.Element("icon", pad.Transform, 0f, 0f, 100f, 100f).SceneObject.AddComponent<Image>();
        canvas.Host.ScriptedInput.MoveTo(canvas.Canvas.ReferenceToWindow(new Vector2(50f, 50f)));

        canvas.Host.ScriptedInput.TurnWheel(-2f);
        canvas.Host.RunFrame();
        // No new turn is scripted for this frame, so a repeated entry would mean the wheel value
        // had carried over.
        canvas.Host.RunFrame();
        canvas.Host.ScriptedInput.MoveTo(canvas.Canvas.ReferenceToWindow(new Vector2(300f, 300f)));
        canvas.Host.ScriptedInput.TurnWheel(1f);
        canvas.Host.RunFrame();

        Assert.Equal(new[] { "scroll -2" }, log);
    }

    // Repeated drag frames say the same thing, so only changes are compared.
    private static List<string> Collapse(List<string> log)
    {
        // Drops an entry only when it equals the one just before it: "drag", "drag", "up" becomes
        // "drag", "up", and a later "drag" would be kept. The log passed in is left unchanged.
        var collapsed = new List<string>();
        foreach (string entry in log)
        {
            if (collapsed.Count == 0 || collapsed[^1] != entry)
                collapsed.Add(entry);
        }
        return collapsed;
    }

    [Fact]
    public void Every_handler_on_the_element_that_takes_the_tap_hears_it_and_none_above_it()
    {
        using var canvas = new TestCanvas();
        RectTransform panel = canvas.Element("panel", null, 0f, 0f, 500f, 500f);
        RectTransform button = canvas.Element("button", panel.Transform, 0f, 0f, 500f, 500f);
        button.SceneObject.AddComponent<Image>();
        var log = new List<string>();
        // The parent gets a list of its own, so an event that went on upwards would show there and
        // not be mixed with the button's entries.
        panel.SceneObject.AddComponent<EventLog>().Log = new List<string>();
        List<string> parentLog = panel.SceneObject.GetComponent<EventLog>()!.Log;
        button.SceneObject.AddComponent<EventLog>().Log = log;
        var second = button.SceneObject.AddComponent<EventLog>();
        second.Log = log;
        var disabled = button.SceneObject.AddComponent<EventLog>();
        disabled.Log = log;
        disabled.Enabled = false;

        canvas.Click(new Vector2(250f, 250f));

        // Both enabled handlers hear a phase before the next one starts, hence the pairs. The
        // disabled third adds nothing, or there would be three of each.
        Assert.Equal(new[] { "down", "down", "up", "up", "click", "click" }, log);
        Assert.Empty(parentLog);
    }

    /// <summary>
    /// Records press, release and click. Tests replace the list with their own, which lets several
    /// recorders share one log.
    /// </summary>
    private sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log { get; set; } = new();

        public void OnPointerDown(in PointerEvent pointer) => Log.Add("down");

        public void OnPointerUp(in PointerEvent pointer) => Log.Add("up");

        public void OnPointerClick(in PointerEvent pointer) => Log.Add("click");
    }

    /// <summary>
    /// Kept apart from the other recorder so that a test can add drag handling to an element
    /// without changing how it hears presses and clicks.
    /// </summary>
    private sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Log { get; set; } = new();

        public void OnBeginDrag(in PointerEvent pointer) => Log.Add("begin");

        public void OnDrag(in PointerEvent pointer) => Log.Add("drag");

        public void OnEndDrag(in PointerEvent pointer) => Log.Add("end");

        /// <summary>
        /// Invariant formatting keeps the text at "scroll -2" whatever culture the tests run under.
        /// </summary>
        public void OnScroll(in PointerEvent pointer) =>
            Log.Add(FormattableString.Invariant($"scroll {pointer.ScrollDelta}"));
    }

    /// <summary>
    /// Takes window pixels, unlike the canvas click helper, and gives the press and the release a
    /// frame each so that both are seen.
    /// </summary>
    private static void PressAndRelease(TestCanvas canvas, Vector2 windowPoint)
    {
        canvas.Host.ScriptedInput.Press(windowPoint);
        canvas.Host.RunFrame();
        canvas.Host.ScriptedInput.Release();
        canvas.Host.RunFrame();
    }

    /// <summary>
    /// Moves the button under a new window and returns the window's raycaster for the caller to
    /// switch off. The window has no size, but it does not clip, so the button can still be hit
    /// outside its rect.
    /// </summary>
    private static GraphicRaycaster GateAround(TestCanvas canvas, Button button)
    {
        RectTransform window = canvas.Element("window", null, 0f, 0f, 0f, 0f);
        button.Transform.SetParent(window.Transform);
        return window.SceneObject.AddComponent<GraphicRaycaster>();
    }

    /// <summary>
    /// Puts the group on a parent rather than on the button, so the case tests that the setting is
    /// inherited by what lies inside.
    /// </summary>
    private static CanvasGroup GroupAround(TestCanvas canvas, Button button)
    {
        RectTransform window = canvas.Element("window", null, 0f, 0f, 0f, 0f);
        button.Transform.SetParent(window.Transform);
        return window.SceneObject.AddComponent<CanvasGroup>();
    }
}
