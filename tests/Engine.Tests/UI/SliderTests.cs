/*
 * Checks that a slider turns pointer positions into values and places its fill and handle to
 * match. Build lays out a slider whose track is inset by 40 px at both ends, and the tests press
 * or drag at a share of that track. The constants for the track repeat the numbers in Build, so
 * they have to change together. Further tests put the slider inside a scroll view and inside a
 * group that isn't interactable.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class SliderTests
{
    // The track runs from x 140 to 940 (800 px) at y 400-460.
    private const float TrackLeft = 140f, TrackWidth = 800f, TrackY = 430f;

    /// <summary>
    /// A share of 0.75 between -10 and 10 gives -10 + 20 * 0.75 = 5, and whole numbers round to the
    /// nearest, 3.3 to 3 and 3.6 to 4. Shares of 1.04 and -0.04 are x 972 and 108, off the track
    /// but still on the slider's 100 to 980, so they clamp to the ends.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> TrackPresses => new()
    {
        // min, max, whole numbers, share of the track pressed, value.
        { 0f, 1f, false, 0.25f, 0.25f },
        { 0f, 1f, false, 1.04f, 1f },
        { -10f, 10f, false, 0.75f, 5f },
        { 0f, 10f, true, 0.33f, 3f },
        { 0f, 10f, true, 0.36f, 4f },
        { 0f, 10f, true, -0.04f, 0f },
    };

    [Theory]
    [MemberData(nameof(TrackPresses))]
    public void A_press_on_the_track_sets_the_value_and_moves_fill_and_handle(float min, float max, bool whole, float share, float expected)
    {
        using var canvas = new TestCanvas();
        (Slider slider, RectTransform fill, RectTransform handle) = Build(canvas);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // The starting value is set before the handler is attached, so the list holds changes made
        // by the press and nothing from the setup.
        slider.Value = min;
        var changes = new List<float>();
        slider.ValueChanged = changes.Add;

        canvas.Click(new Vector2(TrackLeft + TrackWidth * share, TrackY));

        Assert.Equal(expected, slider.Value, 4);
        float normalized = (expected - min) / (max - min);
        Assert.Equal(TrackLeft + TrackWidth * normalized, fill.Rect.Max.X, 2);
        Assert.Equal(TrackLeft, fill.Rect.X, 2);
        Assert.Equal(TrackLeft + TrackWidth * normalized, handle.Rect.Center.X, 2);
        // A press that leaves the value at the minimum must not raise the event, and any other
        // press raises it once.
        Assert.Equal(expected == min ? Array.Empty<float>() : new[] { expected }, changes);
    }

    [Fact]
    public void Dragging_the_handle_follows_the_pointer_and_is_not_taken_by_a_scroll_view_around_it()
    {
        using var canvas = new TestCanvas();
        RectTransform view = canvas.Element("view", null, 0f, 0f, 1080f, 1920f);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        (Slider slider, _, RectTransform handle) = Build(canvas, view.Transform);
        scroll.Content = slider.GetComponent<RectTransform>();
        slider.Value = 0f;

        // The pointer ends 200 px below the track, a movement the scroll view could claim. The
        // slider must keep the drag and use x alone: 620 is 0.6 of the way from 140 to 940.
        PointerScript.Drag(canvas, handle.Rect.Center, new Vector2(TrackLeft + TrackWidth * 0.6f, TrackY + 200f), 6);

        Assert.Equal(0.6f, slider.Value, 3);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void A_slider_in_a_non_interactable_group_keeps_its_value()
    {
        using var canvas = new TestCanvas();
        (Slider slider, _, _) = Build(canvas);
        slider.SceneObject.AddComponent<CanvasGroup>().Interactable = false;

        // The middle of the track would give 0.5 if the press got through.
        canvas.Click(new Vector2(TrackLeft + TrackWidth * 0.5f, TrackY));

        Assert.Equal(0f, slider.Value);
    }

    private static (Slider, RectTransform, RectTransform) Build(TestCanvas canvas, Transform? parent = null)
    {
        RectTransform root = canvas.Element("slider", parent, 100f, 400f, 880f, 60f);
        root.SceneObject.AddComponent<Image>();
        var slider = root.SceneObject.AddComponent<Slider>();
        RectTransform area = canvas.Element("fill area", root.Transform, 40f, 0f, 800f, 60f);
        RectTransform fill = canvas.Element("fill", area.Transform, 0f, 0f, 0f, 0f);
        // Anchored along the left edge at full height, the fill starts with no width.
        fill.AnchorMax = new Vector2(0f, 1f);
        // Keeps the fill from catching presses meant for the slider beneath it.
        fill.SceneObject.AddComponent<Image>().RaycastTarget = false;
        RectTransform handleArea = canvas.Element("handle area", root.Transform, 40f, 0f, 800f, 60f);
        RectTransform handle = canvas.Element("handle", handleArea.Transform, 0f, 0f, 60f, 60f);
        handle.AnchorMax = new Vector2(0f, 1f);
        handle.Pivot = new Vector2(0.5f, 0f);
        // The height is stretched by the anchors now, so the 60 px given at creation has to go;
        // left in, the handle would be 120 px tall.
        handle.SizeDelta = new Vector2(60f, 0f);
        handle.SceneObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return (slider, fill, handle);
    }
}
