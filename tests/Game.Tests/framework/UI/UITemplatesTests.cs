/*
 * Checks every baked UI template on a booted game: its wiring, sizes, text fit and contrast, and
 * the behaviour of its controls. The constructor makes a canvas with its own pointer module, and
 * Place puts a template copy at its centre, where the tests tap at s_Middle. Layout is read only
 * after a frame or a forced canvas update. AssertWired walks all components of a copy, while
 * AssertLabelsRead and AssertFits judge its labels.
 */
using System.Numerics;
using Game.Tests.devtools;
using Corvane.UI;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>
/// The baked interface kit on a booted game host: each template builds whole and quietly, its buttons are big
/// enough for a thumb, its text is large enough and reads on what it is drawn over, and a button clicked through
/// the pointer answers with its event and a haptic.
/// </summary>
public class UITemplatesTests : IDisposable
{
    /// <summary>
    /// Half of the 1080 x 1920 reference size; ReferenceToWindow turns it into window pixels before
    /// each press.
    /// </summary>
    private static readonly Vector2 s_Middle = new(540f, 960f);

    /// <summary>
    /// A field initialiser runs before the constructor body, so the game is booted by the time the
    /// canvas is created.
    /// </summary>
    private readonly TestRace m_Game = TestRace.Boot();
    private readonly Canvas m_Canvas;

    public UITemplatesTests()
    {
        var root = new SceneObject("templates");
        m_Canvas = root.AddComponent<Canvas>();
        // Sorts this canvas above those with a lower order, so that the templates are in front
        // when tapped.
        m_Canvas.SortOrder = 100;
        root.AddComponent<PointerModule>();
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Takes the names from UITemplates.All, so a template added there is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (string name in UITemplates.All)
            names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_template_builds_on_a_game_host_with_its_parts_wired_and_no_warning(string name)
    {
        // Opened before the template is built, so warnings from building and from the first frame
        // are both caught.
        using var log = new LogCapture();

        SceneObject root = Place(name);
        m_Game.Host.RunFrame();

        Assert.Equal(name, root.Name);
        Assert.NotNull(root.GetComponent<RectTransform>());
        Assert.DoesNotContain(log.Entries, e => e.Severity != LogSeverity.Log);
        AssertWired(root);
    }

    [Theory]
    [InlineData(UITemplates.PrimaryButton)]
    [InlineData(UITemplates.SecondaryButton)]
    [InlineData(UITemplates.TabButton)]
    public void A_text_button_is_at_least_a_thumb_wide_and_tall(string name)
    {
        // Sizes are in reference units: the 360 asked for below is a third of a 1080 wide canvas.
        ReferenceRect rect = Place(name).GetComponent<RectTransform>()!.Rect;

        Assert.True(rect.Width >= 360f && rect.Height >= 140f, name + " is " + rect);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_label_is_drawn_at_caption_size_or_larger_and_reads_on_what_is_behind_it(string name)
    {
        SceneObject root = Place(name);
        // No frame runs in this test, so the layout has to be forced before glyphs and boxes are
        // read.
        Canvas.ForceUpdateCanvases(m_Game.Host);
        Color backdrop = UITheme.Instance!.Palette.Base;

        var list = new UIDrawList();
        m_Canvas.BuildDrawList(list);
        // Looks at the size each glyph is drawn with, after any shrinking; AssertLabelsRead checks
        // the limits set on the labels themselves.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == UIQuadKind.Glyph)
                Assert.True(list[i].FontSize >= 30f, name + " draws a glyph at " + list[i].FontSize + " px");
        AssertLabelsRead(name, root, backdrop);
        // A tab's selected look has labels of its own.
        if (root.GetComponent<SelectableButton>() is { } selectable)
        {
            // Labels of the selected look are inactive in the first pass and skipped there, so the
            // check is run again with that look showing.
            selectable.SetSelected(true);
            AssertLabelsRead(name + " selected", root, backdrop);
        }
    }

    /// <summary>
    /// Each row holds a template, the label inside it and a text long enough to strain that label's
    /// box.
    /// </summary>
    public static TheoryData<string, string, string> LongTexts => new()
    {
        { UITemplates.ListCell, UITemplates.CaptionPart, "Come back tomorrow for an even bigger reward" },
        { UITemplates.ListCell, UITemplates.TitlePart, "Weekly championship" },
        { UITemplates.PrimaryButton, UITemplates.LabelPart, "Claim rewards" },
        { UITemplates.SecondaryButton, UITemplates.LabelPart, "Not now, thanks" },
        { UITemplates.CurrencyCounter, UITemplates.NumberPart, "9999999" },
    };

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void A_long_text_shrinks_or_wraps_inside_its_box(string name, string part, string text)
    {
        SceneObject root = Place(name);
        Label label = Find(root, part).GetComponent<Label>()!;
        label.Text = text;
        // Lays the new text out; without it AssertFits could measure the layout of the baked text.
        Canvas.ForceUpdateCanvases(m_Game.Host);

        AssertFits(name, label);
    }

    [Fact]
    public void A_button_tapped_in_a_paused_game_still_plays_its_click_to_the_end()
    {
        var button = Place(UITemplates.PrimaryButton).GetComponent<AnimatedButtonText>()!;
        int completed = 0;
        button.ClickAnimationCompleted += () => completed++;
        // Game time stands still from before the tap, so the click animation can only finish if it
        // runs on unscaled time.
        m_Game.Host.Clock.TimeScale = 0f;

        m_Game.Host.ScriptedInput.Press(m_Canvas.ReferenceToWindow(s_Middle));
        m_Game.Host.RunFrame();
        m_Game.Host.ScriptedInput.Release();
        m_Game.Host.RunFrames(60);

        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tapped_primary_button_raises_Clicked_and_plays_a_haptic()
    {
        var button = Place(UITemplates.PrimaryButton).GetComponent<AnimatedButtonText>()!;
        int clicks = 0;
        button.Clicked += () => clicks++;
        // Haptics.Current is shared, so earlier entries are cleared to leave only what this tap
        // plays.
        Haptics.Current.ClearPlayed();

        m_Game.Host.ScriptedInput.Press(m_Canvas.ReferenceToWindow(s_Middle));
        m_Game.Host.RunFrame();
        m_Game.Host.ScriptedInput.Release();
        m_Game.Host.RunFrame();

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { HapticKind.LightImpact }, Haptics.Current.Played);
        Assert.Equal("Play", button.Text);
    }

    [Fact]
    public void The_counter_counts_up_without_its_number_moving_or_leaving_its_box()
    {
        SceneObject counter = Place(UITemplates.CurrencyCounter);
        Label number = Find(counter, UITemplates.NumberPart).GetComponent<Label>()!;
        Canvas.ForceUpdateCanvases(m_Game.Host);
        // Taken before counting starts, as the reference each later frame is compared with.
        ReferenceRect box = number.Box;
        var shown = new HashSet<string>();

        // The 30 frames below have to cover this half second, or the last text would fall short of
        // 1250000.
        Tweens.CountUp(0, 1250000, 0.5f, v => number.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int frame = 0; frame < 30; frame++)
        {
            m_Game.Host.RunFrame();
            Assert.Equal(box, number.Box);
            AssertFits(UITemplates.CurrencyCounter, number);
            shown.Add(number.Text);
        }

        Assert.Equal("1250000", number.Text);
        // The set keeps distinct texts only, so more than 10 of them shows a gradual count and not
        // a jump to the end.
        Assert.True(shown.Count > 10, "the number went through only " + shown.Count + " values");
    }

    [Fact]
    public void The_toggle_reports_a_tap_and_shows_the_look_its_owner_sets()
    {
        SceneObject root = Place(UITemplates.Toggle);
        var toggle = root.GetComponent<ToggleAnimated>()!;
        Transform looks = root.Transform.Find("Looks")!;
        int taps = 0;
        toggle.OnClick += () => taps++;

        m_Game.Host.ScriptedInput.Press(m_Canvas.ReferenceToWindow(s_Middle));
        m_Game.Host.RunFrame();
        m_Game.Host.ScriptedInput.Release();
        m_Game.Host.RunFrame();
        // The tap is only reported; the look is set by the owner, a part this test plays by
        // calling SetToggle.
        toggle.SetToggle(false);
        m_Game.Host.RunFrame();

        Assert.Equal(1, taps);
        Assert.Equal((false, true), (looks.Find("OnLook")!.SceneObject.ActiveSelf, looks.Find("OffLook")!.SceneObject.ActiveSelf));
        // Switched back as well, so both looks are seen to appear and to go.
        toggle.SetToggle(true);
        m_Game.Host.RunFrame();
        Assert.Equal((true, false), (looks.Find("OnLook")!.SceneObject.ActiveSelf, looks.Find("OffLook")!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_icon_button_greys_out_while_not_interactable()
    {
        var button = Place(UITemplates.IconButton).GetComponent<UnlockButton>()!;

        button.Interactable = false;
        m_Game.Host.RunFrame();

        Assert.Equal((false, true), (button.ActiveState!.ActiveSelf, button.InactiveState!.ActiveSelf));
    }

    [Fact]
    public void The_dim_takes_the_tap_meant_for_a_button_under_it()
    {
        var button = Place(UITemplates.PrimaryButton).GetComponent<AnimatedButtonText>()!;
        // Added after the button under the same parent, so it lies in front and meets the pointer
        // first.
        UITemplates.Instantiate(UITemplates.Dim, m_Canvas.Transform);
        int clicks = 0;
        button.Clicked += () => clicks++;

        m_Game.Host.ScriptedInput.Press(m_Canvas.ReferenceToWindow(s_Middle));
        m_Game.Host.RunFrame();
        m_Game.Host.ScriptedInput.Release();
        m_Game.Host.RunFrame();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_missing_template_builds_nothing_and_is_named_once()
    {
        using var log = new LogCapture();

        Assert.Null(UITemplates.Instantiate("NoSuchTemplate", m_Canvas.Transform));
        // The repeat must return null as well, yet add no second log entry for the same path.
        Assert.Null(UITemplates.Instantiate("NoSuchTemplate", m_Canvas.Transform));

        Assert.Equal(1, log.Count("UI/Templates/NoSuchTemplate"));
    }

    private void AssertLabelsRead(string name, SceneObject root, Color backdrop)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels, true);
        foreach (Label label in labels)
        {
            // Applies to inactive labels too. FontSizeMin is included because a label that fits
            // itself to its box may shrink that far.
            Assert.True(label.FontSizeMin >= 30f && label.FontSize >= 30f, name + "/" + label.SceneObject.Name + " may shrink below 30 px");
            // Fit and contrast are judged only for labels that are showing; a hidden look has to
            // be switched on first, as the selected tab is.
            if (!label.IsActiveAndEnabled)
                continue;
            AssertFits(name, label);
            double ratio = LabelContrast.Of(m_Canvas, label, backdrop);
            Assert.True(ratio >= LabelContrast.Minimum, name + "/" + label.SceneObject.Name + " reads at " + ratio.ToString("0.00") + ":1");
        }
    }

    private static void AssertFits(string name, Label label)
    {
        // Callers must bring the layout up to date first. The half unit allowed below absorbs
        // rounding in the text measurements.
        ReferenceRect box = label.Box;
        TextLayout layout = label.Layout;
        Assert.True(layout.Width <= box.Width + 0.5f && layout.Height <= box.Height + 0.5f,
            name + "/" + label.SceneObject.Name + " lays out " + layout.Width + "x" + layout.Height + " in " + box);
    }

    /// <summary>
    /// Searches labels only, hidden ones included, and returns the first with that name. A missing
    /// part throws with both names, which says more than a null reference later on.
    /// </summary>
    private static SceneObject Find(SceneObject root, string part)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels, true);
        foreach (Label label in labels)
            if (label.SceneObject.Name == part)
                return label.SceneObject;
        throw new InvalidOperationException(root.Name + " has no label " + part);
    }

    // Centred on the canvas, so the middle of the screen is the middle of the template.
    private SceneObject Place(string name)
    {
        SceneObject? root = UITemplates.Instantiate(name, m_Canvas.Transform);
        Assert.NotNull(root);
        RectTransform rect = root.GetComponent<RectTransform>()!;
        // Equal anchors mean the template hangs from a single point and can be moved to it. A
        // stretched template takes its place from its anchors, so its baked offsets are left
        // alone.
        if (rect.AnchorMin == rect.AnchorMax)
            rect.AnchoredPosition = Vector2.Zero;
        return root;
    }

    // Each reference the kit relies on points inside this copy, not at nothing or at the baked original.
    private static void AssertWired(SceneObject root)
    {
        foreach (Component part in Parts(root))
        {
            // Only the first matching case runs for a component, so a derived type would have to
            // come before its base. Types not listed pass unchecked.
            switch (part)
            {
                case AnimatedButtonText text:
                    Assert.True(Inside(root, text.TextField));
                    break;
                case UnlockButton unlock:
                    Assert.True(Inside(root, unlock.ActiveState) && Inside(root, unlock.InactiveState));
                    break;
                case SelectableButton selectable:
                    Assert.True(Inside(root, selectable.SelectedObj) && Inside(root, selectable.UnselectedObj));
                    // The copy must start out unselected.
                    Assert.False(selectable.SelectedObj!.ActiveSelf);
                    break;
                case ToggleAnimated toggle:
                    Assert.True(Inside(root, toggle.ClickBtn) && Inside(root, toggle.Anim));
                    break;
                case ProgressBarWidget bar:
                    Assert.True(Inside(root, bar.ProgressBarFill));
                    break;
                case RectProgressBar rectBar:
                    Assert.True(Inside(root, rectBar.Fill) && Inside(root, rectBar.FillHighlight));
                    break;
                case ProgressStickItem item:
                    // Checks the first entry of each state list, so an empty list fails here by
                    // throwing.
                    Assert.True(Inside(root, item.EmptyState[0]) && Inside(root, item.FillState[0]));
                    Assert.True(Inside(root, item.HighlightState[0]) && Inside(root, item.LockState[0]));
                    break;
                case Dropdown dropdown:
                    Assert.True(Inside(root, dropdown.Caption) && Inside(root, dropdown.Template));
                    break;
                case InputField field:
                    Assert.True(Inside(root, field.TextLabel) && Inside(root, field.Caret));
                    break;
                case Slider slider:
                    Assert.True(Inside(root, slider.FillRect) && Inside(root, slider.HandleRect));
                    break;
                case ScrollRect scroll:
                    Assert.True(Inside(root, scroll.Content) && Inside(root, scroll.Viewport) && Inside(root, scroll.Scrollbar));
                    // The viewport needs a mask to clip content that scrolls past its edge.
                    Assert.NotNull(scroll.Viewport!.GetComponent<RectMask>());
                    break;
            }
        }
    }

    /// <summary>
    /// Passes true to include inactive objects, so hidden looks are checked for wiring too.
    /// </summary>
    private static List<Component> Parts(SceneObject root)
    {
        var parts = new List<Component>();
        root.GetComponentsInChildren(parts, true);
        return parts;
    }

    /// <summary>
    /// Climbs from the target through its parents until it meets root. Root itself counts as
    /// inside. A null target, or one that is neither a SceneObject nor a Component, leaves owner
    /// null, so the loop never starts and the answer is false; an unset reference therefore fails
    /// the wiring check.
    /// </summary>
    private static bool Inside(SceneObject root, object? target)
    {
        SceneObject? owner = target switch
        {
            SceneObject obj => obj,
            Component component => component.SceneObject,
            _ => null,
        };
        for (Transform? t = owner?.Transform; t != null; t = t.Parent)
            if (t.SceneObject == root)
                return true;
        return false;
    }
}
