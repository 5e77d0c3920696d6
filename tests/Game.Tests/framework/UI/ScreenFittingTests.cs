/*
 * Checks how panels, backgrounds, canvas scale and scroll content settle on a screen of known
 * size. Tests set the safe-area override or the host's FixedScreen, build elements through Fitter,
 * Stretched and ScrollView, and then refresh or run frames. Rectangles are compared as "x y width
 * height" text made by Describe, with y growing downward from the top. The override belongs to the
 * host of m_UI, and the tests set it before the refresh or frame that has to read it.
 */
using System.Numerics;
using Corvane.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>
/// Fitting to the screen on a 1080x1920 host, where a window pixel is a reference pixel: the safe-area fitter and
/// its compensator, the adaptive canvas match, the scale taken from a rect, and the scroll routines.
/// </summary>
public class ScreenFittingTests : IDisposable
{
    private const float ViewportHeight = 600f;
    /// <summary>
    /// With the viewport of 600 this gives a scroll range of 3000 - 600 = 2400, on which the cases
    /// in ScrollCases depend.
    /// </summary>
    private const float ContentHeight = 3000f;

    private readonly TestUI m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The insets run top, bottom, left, right. With 96 and 48 the height is 1920 - 96 - 48 = 1776,
    /// and ignoring the bottom gives 1824. A followed left inset of 120 leaves a width of 960, and
    /// ignoring the sides restores 1080.
    /// </summary>
    public static TheoryData<SafeAreaInsets, bool, bool, bool, string> FitterCases => new()
    {
        // A notch on the left does not narrow the panel under the default restrictions.
        { new SafeAreaInsets(96, 48, 120, 0), false, false, false, "0 96 1080 1776" },
        { new SafeAreaInsets(96, 48, 120, 0), false, true, false, "0 96 1080 1824" },
        { new SafeAreaInsets(96, 48, 120, 0), true, false, false, "120 96 960 1776" },
        { new SafeAreaInsets(96, 48, 120, 60), true, false, true, "0 96 1080 1776" },
        { new SafeAreaInsets(0, 0, 0, 0), true, true, true, "0 0 1080 1920" },
    };

    [Theory]
    [MemberData(nameof(FitterCases))]
    public void The_fitter_anchors_its_panel_to_the_safe_area_as_its_flags_and_restrictions_allow(SafeAreaInsets insets, bool followSides,
        bool ignoreBottom, bool ignoreSides, string expected)
    {
        SafeArea.For(m_UI.Host).Override = insets;
        SafeAreaFitter fitter = Fitter();
        if (followSides)
        {
            // These two values let the side anchors move inward. With the defaults the panel keeps
            // its full width, as the first case shows.
            fitter.MinAnchorRestriction = Vector2.One;
            fitter.MaxAnchorRestriction = Vector2.Zero;
        }
        fitter.IgnoreBottom = ignoreBottom;
        fitter.IgnoreSides = ignoreSides;

        fitter.Refresh();

        Assert.Equal(expected, Describe(fitter.RectTransform!.Rect));
    }

    /// <summary>
    /// Insets of 100 and 50 put the fitter at y 100 with height 1770. Top adds 150, both insets
    /// together, above the panel, so it runs from -50 to the same lower edge at 1870. Bottom adds
    /// 50 below and ends at 1920, and None keeps the fitter's own rectangle.
    /// </summary>
    [Theory]
    [InlineData(SafeAreaCompensationMode.Top, "0 -50 1080 1920")]
    [InlineData(SafeAreaCompensationMode.Bottom, "0 100 1080 1820")]
    [InlineData(SafeAreaCompensationMode.None, "0 100 1080 1770")]
    public void The_compensator_stretches_back_over_the_band_from_its_first_layout_however_often_refreshed(SafeAreaCompensationMode mode,
        string expected)
    {
        SafeArea.For(m_UI.Host).Override = new SafeAreaInsets(100, 50, 0, 0);
        SafeAreaFitter fitter = Fitter();
        RectTransform background = Stretched("background", fitter.Transform);
        // Around a centred pivot a change of size alone would move both edges, so the position
        // must shift as well. For Top the centre goes from 985 to 910.
        background.Pivot = new Vector2(0.5f, 0.5f);
        SafeAreaCompensator compensator = background.SceneObject.AddComponent<SafeAreaCompensator>();
        compensator.CompensationMode = mode;

        compensator.SafeAreaFitter = fitter;
        fitter.Refresh();
        // A repeated refresh must start from the first layout again. If it added to the current
        // size, the background would grow further each time.
        fitter.Refresh();

        Assert.Equal(expected, Describe(background.Rect));
    }

    [Fact]
    public void The_fitter_refreshes_a_frame_after_its_size_changes_and_its_compensator_follows()
    {
        m_UI.Canvas.SceneObject.AddComponent<CanvasScaler>();
        SafeArea.For(m_UI.Host).Override = new SafeAreaInsets(100, 50, 0, 0);
        SafeAreaFitter fitter = Fitter();
        RectTransform background = Stretched("background", fitter.Transform);
        background.SceneObject.AddComponent<SafeAreaCompensator>().SafeAreaFitter = fitter;
        // Lets the first layout settle, so what follows is a change of size and not the initial
        // fit.
        m_UI.Host.RunFrame();

        // A taller window grows the canvas, and so the fitter, which then reads the new safe area.
        SafeArea.For(m_UI.Host).Override = new SafeAreaInsets(200, 50, 0, 0);
        m_UI.Host.FixedScreen.Height = 2000;
        // The refresh comes a frame after the size change and the compensator follows it, so
        // several frames are allowed.
        for (int frame = 0; frame < 4; frame++)
            m_UI.Host.RunFrame();

        // The fitter is 2000 - 200 - 50 = 1750 high. Its background grows by 250 upward, from 200
        // to -50, and so is 2000 high.
        Assert.Equal(("0 200 1080 1750", "0 -50 1080 2000"), (Describe(fitter.RectTransform!.Rect), Describe(background.Rect)));
    }

    /// <summary>
    /// The end points are 16:9, which is 1920 / 1080, and 19.5:9, which is 2340 / 1080. A length of
    /// 2130 is 17.75:9, halfway between them, so the match is 0.5, and the same in landscape. The
    /// last two cases lie outside the end points and hold 0 and 1.
    /// </summary>
    public static TheoryData<int, int, float> AspectCases => new()
    {
        { 1080, 1920, 0f },
        { 1080, 2340, 1f },
        { 1080, 2130, 0.5f },
        { 2130, 1080, 0.5f },
        { 1080, 1440, 0f },
        { 1080, 2700, 1f },
    };

    [Theory]
    [MemberData(nameof(AspectCases))]
    public void The_adaptive_scaler_matches_in_proportion_between_its_end_points_and_holds_their_values_beyond(int width, int height,
        float expectedMatch)
    {
        AdaptiveCanvasScaler scaler = m_UI.Canvas.SceneObject.AddComponent<AdaptiveCanvasScaler>();
        scaler.A = new WidthHeightMatchValueByAspectData(16f / 9f, 0f);
        scaler.B = new WidthHeightMatchValueByAspectData(19.5f / 9f, 1f);
        m_UI.Host.FixedScreen.Width = width;
        m_UI.Host.FixedScreen.Height = height;

        float factor = m_UI.Canvas.ScaleFactor;

        Assert.Equal(expectedMatch, scaler.MatchWidthOrHeight, 3);
        // The factor is computed from the expected match, so this also checks that the canvas used
        // it.
        Assert.Equal(CanvasScaler.Match(width, height, expectedMatch), factor, 3);
    }

    [Fact]
    public void A_scale_by_resolution_applies_the_reference_size_once_then_again_only_when_it_changes_and_stays_invertible()
    {
        RectTransform reference = m_UI.Element("reference", width: 300f, height: 300f);
        var model = new SceneObject("model");
        model.AddComponent<ScaleByResolution>().ReferenceRectTransform = reference;

        m_UI.Host.RunFrame();
        Vector3 first = model.Transform.LocalScale;
        // Overwrites the applied scale. It must stay at one for the next frame because the
        // reference has not changed size.
        model.Transform.LocalScale = Vector3.One;
        m_UI.Host.RunFrame();
        Vector3 untouched = model.Transform.LocalScale;
        reference.SizeDelta = new Vector2(400f, 200f);
        m_UI.Host.RunFrame();

        Assert.Equal((new Vector3(300f, 300f, 0f), Vector3.One, new Vector3(400f, 200f, 0f)), (first, untouched, model.Transform.LocalScale));
        // The applied scale has a z of 0, which leaves the matrix without a true inverse. The
        // result must still hold finite numbers, free of infinity and NaN.
        Matrix4x4 inverse = Matrices.Inverse(model.Transform.LocalToWorldMatrix);
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Assert.True(float.IsFinite(inverse[row, column]));
    }

    [Fact]
    public void The_scale_aware_fitter_takes_the_largest_scaled_active_child_on_its_fitted_axis_only()
    {
        RectTransform own = m_UI.Element("fitted", width: 10f, height: 20f);
        RectTransform small = m_UI.Element("small", own.Transform, width: 100f, height: 100f);
        RectTransform scaled = m_UI.Element("scaled", own.Transform, width: 100f, height: 100f);
        RectTransform hidden = m_UI.Element("hidden", own.Transform, width: 900f, height: 900f);
        // The scaled width is 100 * 2.5 = 250, which beats the unscaled 100. The hidden child
        // would win with 900 if inactive ones counted, and the height stays 20 because the
        // vertical fit is not set.
        scaled.LocalScale = new Vector3(2.5f, 3f, 1f);
        hidden.SceneObject.SetActive(false);
        ContentSizeFitterWithScale fitter = own.SceneObject.AddComponent<ContentSizeFitterWithScale>();
        fitter.TrackedRectTransforms = new[] { small, scaled, hidden };

        fitter.HorizontalFit = ContentSizeFitterWithScale.FitMode.PreferredSize;
        Canvas.ForceUpdateCanvases(m_UI.Host);

        Assert.Equal(new Vector2(250f, 20f), own.SizeDelta);
    }

    /// <summary>
    /// The target is the item's y less half the viewport: 1500 - 300 = 1200 and 2900 - 300 = 2600.
    /// Without the check 2600 is kept, although it lies past the range.
    /// </summary>
    public static TheoryData<float, bool, float> ScrollCases => new()
    {
        // Near the top the target would be above the content's start, so it ends at 0.
        { 100f, false, 0f },
        { 1500f, false, 1200f },
        { 2900f, false, 2600f },
        // Past the end of the range (2400) with the check on: stopped on the first frame beyond it.
        { 2900f, true, 2442.752f },
    };

    [Theory]
    [MemberData(nameof(ScrollCases))]
    public void The_vertical_scroll_brings_the_item_to_the_middle_or_stops_past_the_range_and_always_finishes(float itemY, bool clampCheck,
        float expectedOffset)
    {
        (ScrollRect scroll, RectTransform item) = ScrollView(itemY);
        int finished = 0;

        scroll.StartRoutine(ScrollUtilities.ScrollToElementByYCoroutine(scroll, item, 0.2f, () => finished++, clampCheck));
        // Runs well past the 0.2 second scroll, so a callback that came twice would be counted.
        for (int frame = 0; frame < 30; frame++)
            m_UI.Host.RunFrame();

        Assert.Equal(1, finished);
        // Scrolling down moves the content up, to a negative y, so the offset is the negated
        // position.
        Assert.Equal(expectedOffset, -scroll.Content!.AnchoredPosition.Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_scroll_without_duration_lands_on_the_target_in_one_step_even_while_time_stands_still(float duration)
    {
        (ScrollRect scroll, RectTransform item) = ScrollView(1500f);
        // With time stopped, a scroll that waited for elapsed time would not finish. A zero or
        // negative duration must therefore go straight to the target.
        Time.TimeScale = 0f;
        int finished = 0;

        scroll.StartRoutine(ScrollUtilities.ScrollToElementByYCoroutine(scroll, item, duration, () => finished++));
        m_UI.Host.RunFrame();

        Assert.Equal((1, 1200f), (finished, -scroll.Content!.AnchoredPosition.Y));
    }

    private SafeAreaFitter Fitter()
    {
        RectTransform rect = Stretched("fitter", m_UI.Canvas.Transform);
        return rect.SceneObject.AddComponent<SafeAreaFitter>();
    }

    private RectTransform Stretched(string name, Transform parent)
    {
        // Zero size between anchors at opposite corners makes the element fill its parent, so its
        // rectangle follows the parent's.
        RectTransform rect = m_UI.Element(name, parent, width: 0f, height: 0f);
        rect.AnchorMax = Vector2.One;
        return rect;
    }

    // A 600-high viewport over 3000 of content anchored at its top, and one item at a depth into it.
    private (ScrollRect, RectTransform) ScrollView(float itemY)
    {
        RectTransform viewport = m_UI.Element("viewport", width: 1080f, height: ViewportHeight);
        ScrollRect scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = m_UI.Element("content", viewport.Transform, width: 1080f, height: ContentHeight);
        // A child of the content, so itemY counts from the content's top and the item moves along
        // with the scroll.
        RectTransform item = m_UI.Element("item", scroll.Content.Transform, y: itemY, width: 1080f, height: 100f);
        return (scroll, item);
    }

    private static string Describe(ReferenceRect rect) =>
        string.Join(" ", Round(rect.X), Round(rect.Y), Round(rect.Width), Round(rect.Height));

    /// <summary>
    /// Two decimals absorb float noise from the layout, and the invariant culture keeps the decimal
    /// separator the same on any machine.
    /// </summary>
    private static string Round(float value) => MathF.Round(value, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
