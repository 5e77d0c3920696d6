using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class PointerTests
{
    // Two buttons overlapping in (300, 300)-(600, 600); "front" is the later sibling, so it is drawn on top.
    private static readonly Vector2 Overlap = new(450f, 450f);
    private static readonly Vector2 BackOnly = new(100f, 100f);
    private static readonly Vector2 Outside = new(1000f, 1800f);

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
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_goes_to_the_topmost_element_under_the_pointer(string change, Vector2 at, string? expectedClick)
    {
        using var canvas = new TestCanvas(540, 960);
        var clicks = new List<string>();
        Button back = canvas.Button("back", null, 0f, 0f, 600f, 600f, clicks);
        Button front = canvas.Button("front", null, 300f, 300f, 600f, 600f, clicks);
        switch (change)
        {
            case "back moved last": back.Transform.SetAsLastSibling(); break;
            case "front not a raycast target": front.GetComponent<Image>()!.RaycastTarget = false; break;
            case "front inactive": front.SceneObject.SetActive(false); break;
            case "front in a group that lets input through": front.SceneObject.AddComponent<CanvasGroup>().BlocksInput = false; break;
            case "front in a non-interactable group": GroupAround(canvas, front).Interactable = false; break;
            case "front not interactable": front.Interactable = false; break;
            case "front covered by a child panel with no button":
                canvas.Element("panel", front.Transform, 0f, 0f, 1080f, 1920f).SceneObject.AddComponent<Image>();
                break;
        }

        canvas.Click(at);

        Assert.Equal(expectedClick == null ? Array.Empty<string>() : new[] { expectedClick }, clicks);
    }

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
        Assert.Empty(clicks);
        canvas.Host.ScriptedInput.Release();
        canvas.Host.RunFrames(2);

        Assert.Equal(new ReferenceRect(360f, 1650f, 360f, 140f), rect.Rect);
        Assert.Equal(new[] { "play" }, clicks);
    }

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
            last.Clicked = () => clicks++;
        }
        Vector2 windowPoint = canvas.Canvas.ReferenceToWindow(last.GetComponent<RectTransform>()!.Rect.Center);
        for (int i = 0; i < 5; i++)
            PressAndRelease(canvas, windowPoint);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            PressAndRelease(canvas, windowPoint);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(55, clicks);
    }

    private static void PressAndRelease(TestCanvas canvas, Vector2 windowPoint)
    {
        canvas.Host.ScriptedInput.Press(windowPoint);
        canvas.Host.RunFrame();
        canvas.Host.ScriptedInput.Release();
        canvas.Host.RunFrame();
    }

    private static CanvasGroup GroupAround(TestCanvas canvas, Button button)
    {
        RectTransform window = canvas.Element("window", null, 0f, 0f, 0f, 0f);
        button.Transform.SetParent(window.Transform);
        return window.SceneObject.AddComponent<CanvasGroup>();
    }
}
