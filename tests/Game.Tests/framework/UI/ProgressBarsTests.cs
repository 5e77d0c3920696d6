/*
 * Checks three progress bars by setting values and reading back the scale, size, fill amount or
 * item states they leave. The private builders at the bottom (Bar, RectBar, StickBar) put a fresh
 * bar on the canvas of m_UI, and a test then drives it and compares the geometry with numbers
 * worked out from the track. Animated cases advance through m_UI.Host.RunFrames, so their outcome
 * depends on frame count and not on real time. The stick bar is driven by small text scripts whose
 * right-hand side is rebuilt by Shown and compared whole.
 */
using System.Numerics;
using Corvane.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>The three bar kinds on a canvas: the scaled or filled bar, the rectangle bar and the stick bar.</summary>
public class ProgressBarsTests : IDisposable
{
    /// <summary>
    /// The negative sizes in RectCases are measured against this width, so changing it means
    /// reworking -450 and 300 there: 600 * 0.25 - 600 = -450.
    /// </summary>
    private const float TrackWidth = 600f;

    private readonly TestUI m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The scale starts at &lt;1, 2, 3&gt;, so a case shows which axis was replaced and that the
    /// others kept their values. The scaling kinds leave the fill amount at 1, the image kind
    /// leaves the scale alone, and -3 is drawn as 0.
    /// </summary>
    public static TheoryData<ProgressBarWidget.FillType, float, string> FillCases => new()
    {
        { ProgressBarWidget.FillType.TransformHorizontalScale, 0.25f, "scale <0.25, 2, 3> fill 1" },
        { ProgressBarWidget.FillType.TransformVerticalScale, 0.25f, "scale <1, 0.25, 3> fill 1" },
        { ProgressBarWidget.FillType.ImageFill, 0.25f, "scale <1, 2, 3> fill 0.25" },
        { ProgressBarWidget.FillType.ImageFill, -3f, "scale <1, 2, 3> fill 0" },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void Each_fill_type_draws_the_clamped_value_on_its_own_axis(ProgressBarWidget.FillType fillType, float value, string expected)
    {
        (ProgressBarWidget bar, Image fill) = Bar(fillType);
        // Three different numbers, so a write to the wrong axis cannot pass unseen.
        fill.Transform.LocalScale = new Vector3(1f, 2f, 3f);

        bar.NormalizedValue = value;

        Assert.Equal(expected, "scale " + fill.Transform.LocalScale.ToString("0.##", null) + " fill " + fill.FillAmount.ToString("0.##"));
    }

    [Fact]
    public void A_value_above_one_is_stored_as_one_reported_once_and_redrawn_on_every_set()
    {
        (ProgressBarWidget bar, Image fill) = Bar(ProgressBarWidget.FillType.ImageFill);
        var reported = new List<float>();
        bar.ValueChanged += reported.Add;

        bar.NormalizedValue = 1.5f;
        // Changes the image behind the bar's back. The next set carries the same value and raises
        // no event, yet it must still bring the image back to 1.
        fill.FillAmount = 0.3f;
        bar.NormalizedValue = 1.5f;

        Assert.Equal(new[] { 1f }, reported);
        Assert.Equal(1f, bar.NormalizedValue);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void The_fill_edge_lies_at_the_value_share_of_the_fill_from_its_left_side()
    {
        (ProgressBarWidget bar, Image fill) = Bar(ProgressBarWidget.FillType.TransformHorizontalScale);
        RectTransform rect = fill.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(400f, 40f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // With a centred pivot the 400 by 40 fill spans x from 10 - 200 = -190 and y from 30 - 20
        // = 10. The value 0.75 gives -190 + 0.75 * 400 = 110, and the y query at 0.25 gives 10 +
        // 0.25 * 40 = 20. The width counts unscaled, although this fill type also shrinks the
        // transform to 0.75.
        rect.AnchoredPosition = new Vector2(10f, 30f);

        bar.NormalizedValue = 0.75f;

        Assert.Equal((110f, 20f), (bar.ProgressBarFillEdgeXPosition, bar.GetProgressBarFillEdgeYPositionByNormalizedValue(0.25f)));
    }

    [Fact]
    public void The_damper_smooths_the_bar_toward_its_target_at_its_speed_limit()
    {
        (ProgressBarWidget bar, _) = Bar(ProgressBarWidget.FillType.ImageFill);
        var damper = new ProgressBarWidgetValueDamper(bar, 0.1f, 1f);

        damper.SetTargetValue(1f);
        // Ten steps of 0.02 make 0.2 seconds, so a limit of 1 per second allows at most 0.2 of
        // travel. The lower bound of 0.05 shows that the bar did move.
        for (int i = 0; i < 10; i++)
            damper.UpdateObject(0.02f);

        Assert.InRange(bar.NormalizedValue, 0.05f, 0.2f + 1e-4f);
    }

    /// <summary>
    /// The fill is anchored across the track's width, so its size delta is its width less the
    /// track's: value * 600 - 600. A full bar gives 0, an empty one -600, and 1.5 overshoots to 300
    /// because this bar does not clamp.
    /// </summary>
    public static TheoryData<float, float> RectCases => new()
    {
        { 1f, 0f },
        { 0f, -TrackWidth },
        { 0.25f, -450f },
        { 1.5f, 300f },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void A_rect_bar_value_sets_the_fill_size_against_its_track_and_reads_back_unclamped(float value, float sizeDeltaX)
    {
        RectProgressBar bar = RectBar(stretchedTrack: false);

        bar.Value = value;
        bar.ValueHighlight = value;

        Assert.Equal((sizeDeltaX, 40f), (bar.Fill!.SizeDelta.X, bar.Fill.SizeDelta.Y));
        Assert.Equal(sizeDeltaX, bar.FillHighlight!.SizeDelta.X);
        // The value is recovered from the fill's size, so it is compared to five decimals and not
        // exactly.
        Assert.Equal(value, bar.Value, 5);
        Assert.Equal(value, bar.ValueHighlight, 5);
    }

    [Fact]
    public void A_rect_bar_on_a_track_stretched_by_its_anchors_reads_zero_ignores_sets_and_warns_once()
    {
        RectProgressBar bar = RectBar(stretchedTrack: true);
        using var log = new LogCapture();

        bar.Value = 0.5f;
        float read = bar.Value;
        // The animation runs past its end on a bar that cannot be measured. Together with the
        // plain set and the reads it must log the warning a single time.
        bar.SetAnimated(0.8f, 0.5f);
        m_UI.Host.RunFrames(40);

        Assert.Equal(0f, read);
        Assert.Equal(0f, bar.Value);
        // The size given by Spanning must survive, which shows that no set reached the fill.
        Assert.Equal(new Vector2(-10f, 40f), bar.Fill!.SizeDelta);
        Assert.True(float.IsFinite(bar.Fill.Rect.Width));
        Assert.Equal(1, log.Count("has no width of its own"));
    }

    [Fact]
    public void A_rect_bar_without_a_fill_reads_zero_and_ignores_sets()
    {
        // Fill stays null here, so both the direct set and the animation's frames must cope with
        // having nothing to resize.
        RectProgressBar bar = m_UI.Element("Bar").SceneObject.AddComponent<RectProgressBar>();

        bar.Value = 0.5f;
        bar.SetAnimated(1f, 0.2f);
        m_UI.Host.RunFrames(20);

        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void A_second_animated_set_replaces_the_first_from_where_it_had_brought_the_bar_with_the_default_easing()
    {
        RectProgressBar bar = RectBar(stretchedTrack: false);
        bar.Value = 0f;
        bar.ValueHighlight = 0f;

        // The value heads for 1 and the highlight for 0.5 over one second, and 25 frames cover
        // half of that. As the value runs from 0 to 1, it equals the eased progress itself.
        bar.SetAnimated(1f, 0.5f, 1f);
        m_UI.Host.RunFrames(25);
        float reached = bar.Value;
        Assert.Equal(Engine.Tweens.Easing.Evaluate(Engine.Tweens.Tweens.DefaultEase, 0.5f), reached, 2);
        bar.SetAnimated(0.2f, 1f);
        m_UI.Host.RunFrames(60);

        Assert.Equal(0.2f, bar.Value, 4);
        // The second call names no highlight, so replacing the value's animation must still let
        // the highlight arrive at the 0.5 asked for earlier.
        Assert.Equal(0.5f, bar.ValueHighlight, 4);
    }

    // Uppercase for a shown item, lowercase for a hidden one: Empty, Fill, Highlight, Lock.
    public static TheoryData<string[]> StickScripts => new()
    {
        new[] { "value 2 5 => FFEEE", "value 1 3 => FEEee", "value 4 3 => FFFfe", "highlight 1 => HFFfe", "lock => LLLll" },
        new[] { "value 0 2 => EE", "value 3 4 => FFFE", "highlight 4 => FFFH", "highlight 5 => FFFH", "highlight 0 => FFFH", "clear => ", "value 1 1 => F" },
    };

    [Theory]
    [MemberData(nameof(StickScripts))]
    public void A_stick_bar_reuses_its_items_hiding_those_beyond_the_maximum(string[] script)
    {
        (ProgressStickBar bar, SceneObject parent) = StickBar();
        using var log = new LogCapture();
        int warnings = 0;
        for (int s = 0; s < script.Length; s++)
        {
            // A step reads "action => expected items". The split also copes with "clear => ",
            // whose expected part is empty.
            string[] parts = script[s].Split(" => ");
            string[] step = parts[0].Split(' ');
            switch (step[0])
            {
                case "value":
                    bar.SetValue(int.Parse(step[1]), int.Parse(step[2]));
                    break;
                case "highlight":
                    int value = int.Parse(step[1]);
                    bar.HighlightValue(value);
                    // Mirrors the bar's own rule: a position counts from 1, and anything outside
                    // the spawned items is warned about and changes nothing. In the second script
                    // 5 and 0 miss the four items, which makes two warnings.
                    if (value < 1 || value > bar.SpawnedItems.Count)
                        warnings++;
                    break;
                case "lock":
                    bar.LockAll();
                    break;
                // Any other word clears the bar, so a new script action needs its own case above.
                default:
                    bar.ClearAll();
                    break;
            }
            // The whole step is rebuilt and compared, so a failure message names the action along
            // with the items.
            Assert.Equal(script[s], parts[0] + " => " + Shown(bar));
            // Hidden items stay in both counts, as with "FEEee", where five remain for a maximum
            // of three. After a clear both must be 0 at once, without a frame in between.
            Assert.Equal(bar.SpawnedItems.Count, parent.Transform.ChildCount);
        }
        Assert.Equal(warnings, log.Count("to highlight"));
    }

    private (ProgressBarWidget, Image) Bar(ProgressBarWidget.FillType fillType)
    {
        RectTransform track = m_UI.Element("Track", width: TrackWidth, height: 40f);
        Image fill = m_UI.Element("Fill", track.Transform, width: TrackWidth, height: 40f).SceneObject.AddComponent<Image>();
        var bar = track.SceneObject.AddComponent<ProgressBarWidget>();
        bar.Fill = fillType;
        bar.ProgressBarFill = fill;
        return (bar, fill);
    }

    private RectProgressBar RectBar(bool stretchedTrack)
    {
        RectTransform track = m_UI.Element("Track", width: TrackWidth, height: 40f);
        if (stretchedTrack)
        {
            // With zero size delta the width comes entirely from the parent, which leaves the bar
            // no size of its own to measure against.
            track.AnchorMax = Vector2.One;
            track.SizeDelta = Vector2.Zero;
        }
        var bar = track.SceneObject.AddComponent<RectProgressBar>();
        bar.Fill = Spanning("Fill", track);
        bar.FillHighlight = Spanning("Highlight", track);
        return bar;
    }

    private RectTransform Spanning(string name, RectTransform track)
    {
        // The width of -10 matches no expected size in RectCases, so a fill that was not written
        // to shows up.
        RectTransform fill = m_UI.Element(name, track.Transform, width: -10f, height: 40f);
        // Stretches across the track horizontally but not vertically, so the height of 40 remains
        // the fill's own.
        fill.AnchorMax = new Vector2(1f, 0f);
        return fill;
    }

    private (ProgressStickBar, SceneObject) StickBar()
    {
        RectTransform template = m_UI.Element("Stick");
        var item = template.SceneObject.AddComponent<ProgressStickItem>();
        SceneObject[] Group(string name) => new[] { m_UI.Element(name, template.Transform).SceneObject };
        item.EmptyState = Group("Empty");
        item.FillState = Group("Fill");
        item.HighlightState = Group("Highlight");
        item.LockState = Group("Lock");
        // The template is inactive, while the scripts expect uppercase letters, so the bar has to
        // show the items it spawns.
        template.SceneObject.SetActive(false);
        // A separate parent keeps the template out of the child count compared in the test.
        SceneObject parent = m_UI.Element("Items").SceneObject;
        var bar = m_UI.Element("Bar").SceneObject.AddComponent<ProgressStickBar>();
        bar.ItemPrefab = item;
        bar.ItemParent = parent;
        return (bar, parent);
    }

    private static string Shown(ProgressStickBar bar)
    {
        var text = new System.Text.StringBuilder();
        foreach (ProgressStickItem item in bar.SpawnedItems)
        {
            // Looks at the first object of each group in the order empty, fill, highlight, lock,
            // and gives '?' when none is on. Letter case then carries whether the item itself is
            // shown.
            char state = item.EmptyState[0].ActiveSelf ? 'E' : item.FillState[0].ActiveSelf ? 'F' : item.HighlightState[0].ActiveSelf ? 'H' : item.LockState[0].ActiveSelf ? 'L' : '?';
            text.Append(item.SceneObject.ActiveSelf ? state : char.ToLowerInvariant(state));
        }
        return text.ToString();
    }
}
