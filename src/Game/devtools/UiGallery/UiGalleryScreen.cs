/*
 * Builds a long scrollable canvas of sample widgets in code and then keeps part of it moving.
 * Build has to run once, before the component starts: it makes the canvas, the safe area, the
 * scroll view and the top bar, then fills one panel per section and stores in fields the labels,
 * bars and particle systems that later code drives. OnStarted and OnUpdate read those fields to
 * advance the lap pulse, the bars, the counters, the caret, the screen readout and the particle
 * positions. Widgets come from baked templates that may be absent, so many of these fields can
 * stay null and the code using them checks first. ScrollTo finds a panel through the section table
 * that NewSection fills.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Corvane.Animations;
using Corvane.Localization;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Particles;
using Engine.Tweens;
using Engine.UI;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The gallery's canvas and everything live on it: a top bar over a vertical scroll view whose content is one
/// panel per section. The bars, counters and the lap counter keep moving by themselves so a screenshot shows
/// them mid-way; everything else answers the pointer.
/// </summary>
public sealed class UiGalleryScreen : Component
{
    /// <summary>
    /// Used twice: as the bar's own height and as the distance the viewport's top edge is pushed
    /// down, so the scroll view starts where the bar ends.
    /// </summary>
    public const float TopBarHeight = 184f;
    /// <summary>
    /// The one placeholder is the size, in percent, of the word after the lap figure. BuildText
    /// fills it with 100 for the first text, and the pulse animation fills it from its channel
    /// afterwards.
    /// </summary>
    public const string LapFormat = "<b>1/3</b><size={0}%> LAP</size>";
    public const float LapPulseSeconds = 0.8f;
    /// <summary>
    /// One full swing of the bars, there and back, and also one run through the sticks, so each of
    /// the 8 sticks lasts 3 / 8 = 0.375 seconds.
    /// </summary>
    public const float BarCycleSeconds = 3f;
    /// <summary>
    /// Also the last index of the prepared coin texts, so raising it makes BuildCounters prepare
    /// more strings.
    /// </summary>
    public const int CoinTarget = 1250;
    public const int GemTarget = 75;
    public const float CountUpSeconds = 1.5f;
    /// <summary>
    /// The rest after a count-up. With CountUpSeconds it makes a cycle of 1.5 + 1.5 = 3 seconds
    /// between restarts.
    /// </summary>
    public const float CountPauseSeconds = 1.5f;
    public const int StickCount = 8;
    /// <summary>The sized bar's track: the width inside a section at the reference width.</summary>
    public const float RectBarWidth = 888f;
    public const string AlertMarkerController = "Animations/AlertMarker";

    /// <summary>
    /// Filled by NewSection under the short section names. They have to match
    /// UiGallery.SectionNames, because a name that passes IsSection but is missing here makes
    /// ScrollTo do nothing.
    /// </summary>
    private readonly Dictionary<string, RectTransform> m_Sections = new();
    private readonly RichTextTagsAnimation m_LapAnimation = new();
    /// <summary>
    /// One channel for the single placeholder in LapFormat, running between 70 and 100 percent.
    /// </summary>
    private readonly RichTextTagAnimationChannel[] m_LapChannels = { new RichTextFloatTagAnimationChannel(70f, 100f) };
    /// <summary>
    /// Rises from 0 to 1 at half time and falls back to 0. Ending on the value it starts from lets
    /// one pulse follow another without a jump in size.
    /// </summary>
    private readonly Curve m_LapCurve = new(new CurveKey { time = 0f, value = 0f }, new CurveKey { time = 0.5f, value = 1f }, new CurveKey { time = 1f, value = 0f });
    /// <summary>
    /// The order matters: AnimateBars moves bars at even indexes one way and those at odd indexes
    /// the other.
    /// </summary>
    private readonly List<ProgressBarWidget> m_Bars = new();
    /// <summary>
    /// One object shared by the enum editor and the float editor, each bound to its own field of
    /// it.
    /// </summary>
    private readonly EditedValues m_Edited = new();

    private GameHost? m_Host;
    private Label? m_DragLabel;
    /// <summary>
    /// The sum of the drag deltas received by the pad since the screen was built.
    /// </summary>
    private float m_Dragged;
    private int m_PointerDowns;
    private Label? m_InsetsLabel;
    private SafeAreaFitter? m_SafeArea;
    private Canvas? m_Canvas;
    private ScrollRect? m_Scroll;
    private Label? m_LapLabel;
    private RectProgressBar? m_RectBar;
    private ProgressStickBar? m_StickBar;
    private Label? m_CoinLabel;
    private Label? m_GemLabel;
    private string[] m_CoinTexts = Array.Empty<string>();
    private string[] m_GemTexts = Array.Empty<string>();
    /// <summary>
    /// Kept in a field so that each restart of the count-up passes the same delegate instead of
    /// making a new one.
    /// </summary>
    private Action<int>? m_SetCoins;
    private Action<int>? m_SetGems;
    private float m_CountTimer;
    private float m_BarTimer;
    /// <summary>
    /// Starts at -1, which is outside the 1 to 8 that AnimateBars computes, so the first update
    /// always draws the sticks.
    /// </summary>
    private int m_ShownSticks = -1;
    private InputField? m_Input;
    private RectTransform? m_Caret;
    /// <summary>
    /// The caret's horizontal position as the template has it, before FollowCaret adds the width of
    /// the text.
    /// </summary>
    private float m_CaretStart;
    /// <summary>
    /// Made on the first ScrollTo and reused after that. It assigns the scroll offset to itself,
    /// which sends the value through the scroll view's setter.
    /// </summary>
    private Action? m_ClampScroll;
    private Label? m_SliderLabel;
    private Label? m_ScaleLabel;
    /// <summary>
    /// The screen size last written to the labels. Zero at first, so a real screen size differs
    /// from it and the first update fills them in.
    /// </summary>
    private int m_ScaleWidth;
    private int m_ScaleHeight;
    private ParticleSystem? m_Burst;
    private ParticleSystem? m_Sparkle;
    /// <summary>
    /// What the burst is centred on; it stays null when the button template is missing, and KeepAt
    /// then leaves the particles where they are.
    /// </summary>
    private RectTransform? m_BurstAnchor;
    private RectTransform? m_SparkleAnchor;

    public Canvas? Canvas => m_Canvas;

    public ScrollRect? Scroll => m_Scroll;

    /// <summary>
    /// Null for an unknown name, and for known names too until Build has run.
    /// </summary>
    public RectTransform? Section(string name) => m_Sections.TryGetValue(name, out RectTransform? rect) ? rect : null;

    public Label? LapLabel => m_LapLabel;

    /// <summary>
    /// Call it once, straight after adding the component, as UiGallery.Open does: OnStarted uses
    /// the lap label without a null check, and a second call would add a second canvas and another
    /// set of panels. Steps depend on those above them: the top bar needs the safe area fitter, and
    /// the sections need the scroll content.
    /// </summary>
    public void Build(GalleryFactory factory)
    {
        // Kept because ShowScale asks the host for the screen size and the safe area on later
        // frames.
        m_Host = GameHost.RequireCurrent("UiGalleryScreen.Build");
        UIPalette palette = factory.Palette;
        m_Canvas = SceneObject.AddComponent<Canvas>();
        // Phones from 4:3 to 16:9 and taller: the wide ones match the height, so nothing runs off their sides.
        AdaptiveCanvasScaler scaler = SceneObject.AddComponent<AdaptiveCanvasScaler>();
        scaler.A = new WidthHeightMatchValueByAspectData(4f / 3f, 1f);
        scaler.B = new WidthHeightMatchValueByAspectData(16f / 9f, 0f);
        SceneObject.AddComponent<PointerModule>();

        // A child of the canvas itself and not of SafeArea, so the base colour also covers the
        // margins that the safe area leaves free.
        factory.Fill(Transform, "Background").SceneObject.AddComponent<Image>().Color = palette.Base;
        RectTransform safe = factory.Fill(Transform, "SafeArea");
        m_SafeArea = safe.SceneObject.AddComponent<SafeAreaFitter>();
        RectTransform viewport = factory.Fill(safe.Transform, "Viewport");
        // Vertical positions count downwards from the top here, so a minimum offset of 184 lowers
        // the viewport's top edge and leaves the other three sides on the safe area.
        viewport.OffsetMin = new Vector2(0f, TopBarHeight);
        viewport.SceneObject.AddComponent<Image>().Color = palette.Base;
        viewport.SceneObject.AddComponent<RectMask>();
        RectTransform content = UIObjects.CreateElement(viewport.Transform, "Content");
        // Pinned to the viewport's top edge and stretched across its width. The size delta of zero
        // adds nothing to that width, and the height is left to the fitter below.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        factory.Column(content, factory.Spacing.Margin, factory.Spacing.GapLarge);
        // Makes the content as tall as the column's preferred height. The scroll range comes from
        // this height, so new sections or rows extend it with no number to update.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        m_Scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        m_Scroll.Viewport = viewport;
        m_Scroll.Content = content;

        BuildTopBar(factory, safe);
        // The order of these calls is the order on screen, because the content column stacks its
        // children as they are added. Keep the short names in step with UiGallery.SectionNames.
        BuildText(factory, NewSection(factory, content.Transform, "text", "Text"));
        BuildButtons(factory, NewSection(factory, content.Transform, "buttons", "Buttons"));
        BuildTabs(factory, NewSection(factory, content.Transform, "tabs", "Tabs and states"));
        BuildProgress(factory, NewSection(factory, content.Transform, "progress", "Progress"));
        BuildCounters(factory, NewSection(factory, content.Transform, "counters", "Counters"));
        BuildControls(factory, NewSection(factory, content.Transform, "controls", "Controls"));
        BuildPieces(factory, NewSection(factory, content.Transform, "pieces", "Small pieces"));
        BuildFitting(factory, NewSection(factory, content.Transform, "fitting", "Screen fitting"));
        BuildParticles(factory, NewSection(factory, content.Transform, "particles", "Particles"));
    }

    /// <summary>Scrolls the content so the named section sits in the middle of the view, or as near as its ends allow.</summary>
    public void ScrollTo(string section)
    {
        // Returns without a log when Build has not run or the name is unknown. UiGallery.Open
        // checks the name and logs before it gets here; other callers have to check for
        // themselves.
        if (m_Scroll == null || !m_Sections.TryGetValue(section, out RectTransform? rect))
            return;
        // The routine may aim past the last section's end; the scroll view's own clamp brings it back.
        StartRoutine(ScrollUtilities.ScrollToElementByYCoroutine(m_Scroll, rect, 0f, m_ClampScroll ??= () => m_Scroll.ScrollOffset = m_Scroll.ScrollOffset));
    }

    /// <summary>
    /// Relies on Build having set the lap label and the counter setters. Without the restart here,
    /// the counters would wait a whole cycle before their first count.
    /// </summary>
    protected override void OnStarted()
    {
        StartLapPulse();
        RestartCounters();
    }

    /// <summary>
    /// Runs on unscaled time, like the count-up tweens and the particles, so a changed or zero time
    /// scale does not stop the gallery.
    /// </summary>
    protected override void OnUpdate()
    {
        float delta = Time.UnscaledDeltaTime;
        // The check comes before the update, so a newly started pulse already moves by this
        // frame's delta.
        if (!m_LapAnimation.IsPlaying)
            StartLapPulse();
        m_LapAnimation.UpdateObject(delta);
        AnimateBars(delta);
        m_CountTimer += delta;
        // With 1.5 seconds of counting and 1.5 of rest, the restart comes in the first frame at or
        // past 3 seconds.
        if (m_CountTimer >= CountUpSeconds + CountPauseSeconds)
            RestartCounters();
        // The caret and the particles are placed anew each frame, since typing changes the text
        // width and scrolling moves the cells, and neither tells this class.
        FollowCaret();
        ShowScale();
        KeepAt(m_Burst, m_BurstAnchor);
        KeepAt(m_Sparkle, m_SparkleAnchor);
    }

    /// <summary>
    /// Makes a section's panel with its heading as the first row and returns it, so the Build
    /// method of that section adds its rows underneath. A second section with the same name would
    /// replace the first in the table while both stayed on screen.
    /// </summary>
    private RectTransform NewSection(GalleryFactory factory, Transform content, string name, string heading)
    {
        // No preferred size is given, so no LayoutElement is added and the panel's height comes
        // from its own column of rows.
        RectTransform section = factory.Element(content, "Section " + name);
        // The panel takes no pointer hits, so a drag that starts on its empty area reaches the
        // viewport behind it, which holds the scroll view.
        factory.Panel(section, factory.Palette.Panel).RaycastTarget = false;
        factory.Column(section, factory.Spacing.Margin, factory.Spacing.GapSmall);
        factory.TextRow(section.Transform, "Heading", heading, factory.Type.Heading, factory.Palette.Text);
        m_Sections[name] = section;
        return section;
    }

    /// <summary>
    /// Needs the safe area fitter to exist, because the backdrop's compensator is handed it. The
    /// bar sits inside the safe area, pinned to its top edge and as wide as it.
    /// </summary>
    private void BuildTopBar(GalleryFactory factory, RectTransform safe)
    {
        RectTransform bar = UIObjects.CreateElement(safe.Transform, "TopBar");
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = Vector2.Zero;
        bar.SizeDelta = new Vector2(0f, TopBarHeight);
        // The colour is on a child of its own, so that it can reach up over the top inset while
        // the title stays inside the safe area.
        RectTransform backdrop = factory.Fill(bar.Transform, "Backdrop");
        backdrop.SceneObject.AddComponent<Image>().Color = factory.Palette.Panel;
        SafeAreaCompensator compensator = backdrop.SceneObject.AddComponent<SafeAreaCompensator>();
        compensator.CompensationMode = SafeAreaCompensationMode.Top;
        compensator.SafeAreaFitter = m_SafeArea;
        RectTransform title = factory.Fill(bar.Transform, "Title");
        title.OffsetMin = new Vector2(factory.Spacing.Margin, factory.Spacing.GapSmall);
        title.OffsetMax = new Vector2(-factory.Spacing.Margin, -factory.Spacing.GapSmall);
        factory.Label(title, "Interface gallery", factory.Type.Title, factory.Palette.Text, HorizontalTextAlignment.Center);
    }

    private void BuildText(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        UITypeScale type = factory.Type;
        Transform s = section.Transform;
        // The sizes in these sample texts are plain words. The label's real size comes from the
        // type scale, so a change there needs the numbers here changed by hand.
        factory.TextRow(s, "Title", "Title 72", type.Title, palette.Text);
        factory.TextRow(s, "Heading", "Heading 56", type.Heading, palette.Text);
        factory.TextRow(s, "Body", "Body 40: the text of every screen", type.Body, palette.Text);
        factory.TextRow(s, "Caption", "Caption 30: hints and small print", type.Caption, palette.TextMuted);
        // The 120 replaces TextRow's default of one line (1.5 times the font size), which leaves
        // room for the tagged text to wrap.
        factory.TextRow(s, "Tags", "<b>Bold</b>, <i>italic</i>, <color=" + Hex(palette.SoftCurrency) + ">gold</color>, <color="
            + Hex(palette.Claim) + ">green</color>, <size=130%>big</size> and <size=80%>small</size>", type.Body, palette.Text, 120f);
        Label link = factory.TextRow(s, "Link", "Read the <link=\"terms\"><color=" + Hex(palette.Primary) + "><b>terms of play</b></color></link> first",
            type.Body, palette.Text);
        // GalleryFactory.Label turns pointer hits off. The link needs them on, or no click would
        // reach the sender added below.
        link.RaycastTarget = true;
        Label opened = factory.TextRow(s, "LinkOpened", "Tap the link", type.Caption, palette.TextMuted);
        RichLabelLinkClickEventSender linkSender = link.SceneObject.AddComponent<RichLabelLinkClickEventSender>();
        linkSender.TextComponent = link;
        // The id is the value of the link tag, so tapping the sample shows: Opened the link
        // "terms".
        linkSender.LinkClicked += clicked => opened.Text = "Opened the link \"" + clicked.Id + "\"";
        // A fixed height of 96 keeps the rows below still while the pulse changes the size of the
        // text.
        RectTransform lapRow = factory.Element(s, "LapCounter", 96f);
        m_LapLabel = factory.Label(lapRow, string.Format(CultureInfo.InvariantCulture, LapFormat, 100), type.Heading, palette.SoftCurrency);
        factory.TextRow(s, "Paragraph", "A wrapped paragraph: each race is three laps around the track, and the first car over the line after the third lap takes the coins.",
            type.Body, palette.TextMuted, 176f);
        // A box narrower than its text at the body size, so the label has to shrink to fit it.
        RectTransform fitRow = factory.Row(s, "ShrinkRow", 72f);
        // Row stretches its children to share the width, which would widen the 480 box until the
        // text fitted. Turned off, the box keeps its width.
        fitRow.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        RectTransform fitBox = factory.Element(fitRow.Transform, "ShrinkToFit", 72f, 480f);
        factory.Panel(fitBox, palette.PanelRaised).RaycastTarget = false;
        Label fit = factory.Label(factory.Fill(fitBox.Transform, "Label", factory.Spacing.Unit * 2f), "This label shrinks to fit its box", type.Body, palette.Text);
        // Label turns wrapping on, and a wrapped text could break into lines where this one should
        // shrink. The size may then go down from the body size to the caption size and no further.
        fit.WordWrap = false;
        fit.EnableAutoSize = true;
        fit.FontSizeMin = type.Caption.Size;
        fit.FontSizeMax = type.Body.Size;
        factory.TextRow(s, "Chinese", "第3关  极速  未命名", type.Body, palette.Text);
        // The three elements are given a height only, which leaves their preferred width at 0, so
        // the row stretches them to equal thirds.
        RectTransform localizedRow = factory.Row(s, "Localized", 60f);
        Localized(factory, localizedRow.Transform, "spec_top_speed", "top speed");
        Localized(factory, localizedRow.Transform, "neon_hot_pink", "Hot Pink");
        Localized(factory, localizedRow.Transform, "tire_street", "Street");
    }

    // A label the language's table re-texts, so switching language shows at once.
    private static void Localized(GalleryFactory factory, Transform parent, string key, string defaultText)
    {
        // The key doubles as the element's name, which makes each localized label easy to find in
        // the scene.
        RectTransform rect = factory.Element(parent, key, 60f);
        Label label = factory.Label(rect, defaultText, factory.Type.Body, factory.Palette.Text);
        rect.SceneObject.AddComponent<UITextLocalizer>().Bind(label, new LocalizedText(key, defaultText));
    }

    /// <summary>
    /// Templates that are not baked come back as null, so each use is guarded and a missing one
    /// costs only its own sample while the rest of the section is still built.
    /// </summary>
    private void BuildButtons(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        Transform s = section.Transform;
        RectTransform first = factory.Row(s, "Actions", factory.Spacing.ButtonMinHeight);
        factory.TextButton(UITemplates.PrimaryButton, first.Transform, "Primary", "Play");
        factory.TextButton(UITemplates.SecondaryButton, first.Transform, "Secondary", "Garage");
        RectTransform second = factory.Row(s, "More", factory.Spacing.ButtonMinHeight);
        // Without stretching, the square icon button, the 400 wide disabled button and the 240
        // wide toggle keep the widths they ask for.
        second.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        factory.Template(UITemplates.IconButton, second.Transform, factory.Spacing.ButtonMinHeight, factory.Spacing.ButtonMinHeight);
        AnimatedButtonText? disabled = factory.TextButton(UITemplates.PrimaryButton, second.Transform, "Disabled", "Disabled", 400f);
        if (disabled != null)
        {
            // Turning interaction off is one step; the template's child named Disabled is switched
            // on separately to show the matching look, and the caption is given the normal text
            // colour.
            disabled.Interactable = false;
            disabled.Transform.Find("Disabled")?.SceneObject.SetActive(true);
            if (disabled.TextField != null)
                disabled.TextField.Color = palette.Text;
        }
        RectTransform? toggle = factory.Template(UITemplates.Toggle, second.Transform, factory.Spacing.ButtonMinHeight, 240f);
        ToggleAnimated? animated = toggle?.GetComponent<ToggleAnimated>();
        if (animated != null)
            animated.OnClick += () => animated.SetToggle(!animated.IsOn);

        factory.TextRow(s, "GroupCaption", "A selectable group", factory.Type.Caption, palette.TextMuted);
        RectTransform? strip = factory.Template(UITemplates.TabStrip, s, 164f);
        SwitchButtonsGroup? group = strip?.GetComponent<SwitchButtonsGroup>();
        if (strip != null && group != null)
        {
            // Tabs are collected first and handed over together, since the group is told its whole
            // list in one call.
            var buttons = new List<SelectableButton>();
            string[] names = { "Easy", "Normal", "Hard" };
            for (int i = 0; i < names.Length; i++)
            {
                RectTransform? tab = factory.Template(UITemplates.TabButton, strip.Transform);
                SelectableButton? button = tab?.GetComponent<SelectableButton>();
                if (button == null)
                    continue;
                tab!.SceneObject.Name = names[i];
                SetLabels(tab, names[i]);
                buttons.Add(button);
            }
            group.SetButtons(buttons);
            // Index 1 is the second button, Normal. It has to follow SetButtons, because the index
            // refers to the list given there.
            group.SetSelectionForced(1);
        }

        factory.TextRow(s, "UnlockCaption", "Unlock buttons, open and locked", factory.Type.Caption, palette.TextMuted);
        RectTransform unlockRow = factory.Row(s, "Unlocks", factory.Spacing.ButtonMinHeight);
        unlockRow.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        UnlockChoice(factory, unlockRow.Transform, "UnlockOpen", true);
        UnlockChoice(factory, unlockRow.Transform, "UnlockLocked", false);
    }

    // Every label of a template's looks shows the same caption.
    private static void SetLabels(RectTransform rect, string text)
    {
        // Inactive children are included because the looks not shown at the moment are switched
        // off. Left out, they would appear with the template's own caption once the button changed
        // state.
        var labels = new List<Label>();
        rect.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        for (int i = 0; i < labels.Count; i++)
            labels[i].Text = text;
    }

    /// <summary>
    /// Shows one state of the unlock button. Both looks get their icon whichever state is shown, so
    /// a later SetState would find the right picture.
    /// </summary>
    private static void UnlockChoice(GalleryFactory factory, Transform parent, string name, bool open)
    {
        RectTransform? rect = factory.Template(UITemplates.IconButton, parent, factory.Spacing.ButtonMinHeight, factory.Spacing.ButtonMinHeight);
        UnlockButton? button = rect?.GetComponent<UnlockButton>();
        if (button == null)
            return;
        rect!.SceneObject.Name = name;
        // Open, it offers to play; locked, it shows the lock.
        SetIcon(button.ActiveState, factory.Theme.Sprites.Play);
        SetIcon(button.InactiveState, factory.Theme.Sprites.Lock);
        // The same flag sets whether the button can be pressed and which look it shows, so the two
        // samples agree with their names.
        button.Interactable = open;
        button.SetState(open);
    }

    /// <summary>
    /// A missing look or a look without an icon part is passed over, which leaves the template's
    /// picture in place.
    /// </summary>
    private static void SetIcon(SceneObject? look, string spritePath)
    {
        Image? icon = look?.Transform.Find(UITemplates.IconPart)?.SceneObject.GetComponent<Image>();
        if (icon != null)
            icon.SpritePath = spritePath;
    }

    /// <summary>
    /// Builds a tab by hand as the template, then lets the strip copy it. Each tab's value is the
    /// full text of its page, so showing a page is only a matter of writing the selected value to a
    /// label.
    /// </summary>
    private void BuildTabs(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        Transform s = section.Transform;
        RectTransform strip = factory.Row(s, "TabStrip", 120f, factory.Spacing.Unit);
        factory.Panel(strip, palette.Base).RaycastTarget = false;
        HorizontalLayoutGroup stripLayout = strip.GetComponent<HorizontalLayoutGroup>()!;
        stripLayout.PaddingLeft = stripLayout.PaddingRight = stripLayout.PaddingTop = stripLayout.PaddingBottom = factory.Spacing.Unit;
        RectTransform template = factory.Element(strip.Transform, "TabTemplate", 104f, 200f);
        Image tabBackground = factory.Panel(template, palette.Base);
        RectTransform mark = factory.Fill(template.Transform, "Mark");
        factory.Panel(mark, palette.Primary).RaycastTarget = false;
        Label tabCaption = factory.Label(factory.Fill(template.Transform, "Caption", factory.Spacing.Unit), "Tab", factory.Type.Body, palette.Text, HorizontalTextAlignment.Center);
        tabCaption.FontStyle = FontStyle.Bold;
        GalleryTab tab = template.SceneObject.AddComponent<GalleryTab>();
        tab.Label = tabCaption;
        // The mark is the coloured fill behind the caption. The strip shows it on the selected tab
        // only.
        tab.ToggleOnSelection = mark.SceneObject;
        tab.NormalColorSets = new[] { new GraphicColorSet { targetGraphic = tabCaption, normalColor = palette.Text, pressedColor = palette.TextMuted } };
        // On the selected tab the caption lies over the primary-coloured mark, so it changes to
        // the colour meant for text on an accent.
        tab.SelectedColorSets = new[] { new GraphicColorSet { targetGraphic = tabCaption, normalColor = palette.TextOnAccent, pressedColor = palette.TextOnAccent } };
        tabBackground.Color = palette.Base;
        GalleryTabs tabs = strip.SceneObject.AddComponent<GalleryTabs>();
        // Handed over after the caption, the mark and the colour sets are in place, because the
        // tabs added below are copies of this object.
        tabs.TabButtonTemplate = template.SceneObject;
        // Holds the first tab's text from the start; keep it equal to the value given to the Cars
        // tab below.
        Label page = factory.TextRow(s, "TabPage", "Cars: pick the car you race with", factory.Type.Body, palette.TextMuted);
        tabs.AddTab("Cars", "Cars: pick the car you race with");
        tabs.AddTab("Skins", "Skins: paint it your colour");
        tabs.AddTab("Tires", "Tires: grip for every track");
        // Subscribed after the tabs are added, so a selection made while adding them does not
        // reach this label. That is why the label is created with the first page's text.
        tabs.TabSelected += text => page.Text = text;

        factory.TextRow(s, "SwitcherCaption", "A state switcher: tap to swap its look", factory.Type.Caption, palette.TextMuted);
        RectTransform switchRow = factory.Row(s, "Switcher", factory.Spacing.ButtonMinHeight);
        RectTransform box = factory.Element(switchRow.Transform, "StateBox", factory.Spacing.ButtonMinHeight, factory.Spacing.ButtonMinWidth);
        Image boxImage = factory.Sprite(box, factory.Theme.Sprites.PanelOutline, palette.Primary);
        ImageInteractionStateAndSpriteSwitcher switcher = box.SceneObject.AddComponent<ImageInteractionStateAndSpriteSwitcher>();
        switcher.TargetGraphic = boxImage;
        Image star = factory.Sprite(factory.Fill(box.Transform, "Star", factory.Spacing.GapSmall), factory.Theme.Sprites.Star, palette.SoftCurrency, sliced: false);
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        // The filled panel stands for active and the outline for inactive. Both are loaded here,
        // so a swap only exchanges sprites that are already at hand.
        switcher.ActiveStateImageParameters = new SpriteImageStateParameters { sprite = Resources.Load<Sprite>(factory.Theme.Sprites.PanelMedium) };
        switcher.InactiveStateImageParameters = new SpriteImageStateParameters { sprite = Resources.Load<Sprite>(factory.Theme.Sprites.PanelOutline) };
        AnimatedButtonText? swap = factory.TextButton(UITemplates.SecondaryButton, switchRow.Transform, "Swap", "Swap");
        if (swap != null)
            swap.Clicked += () => switcher.SetState(!switcher.IsActive);
        // Comes after both looks are assigned, so the box starts as the outline and the first tap
        // on Swap fills it.
        switcher.SetState(false);
    }

    /// <summary>
    /// Only creates the bars and keeps them in fields; AnimateBars gives them their values each
    /// frame.
    /// </summary>
    private void BuildProgress(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        Transform s = section.Transform;
        factory.TextRow(s, "ScaleCaption", "Scaled fill", factory.Type.Caption, palette.TextMuted);
        // Joins the list only when baked. With it, the upright bar is at index 1 and runs against
        // the other two; without it, the upright bar is at index 0 and the ring runs against it.
        ProgressBarWidget? baked = factory.Template(UITemplates.ProgressBar, s, 48f)?.GetComponent<ProgressBarWidget>();
        if (baked != null)
            m_Bars.Add(baked);
        factory.TextRow(s, "FillCaption", "Vertical scale and radial image fill", factory.Type.Caption, palette.TextMuted);
        RectTransform kinds = factory.Row(s, "FillKinds", 160f, factory.Spacing.GapLarge);
        kinds.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        m_Bars.Add(UprightBar(factory, kinds.Transform, palette.Claim));
        m_Bars.Add(RingBar(factory, kinds.Transform, palette.Primary));
        factory.TextRow(s, "RectCaption", "Sized fill with its highlight", factory.Type.Caption, palette.TextMuted);
        // A plain element with no layout group, so nothing overrides the position and size that
        // Place gives the bar inside it.
        RectTransform holder = factory.Element(s, "RectBarRow", 48f);
        RectTransform? rectBar = factory.Template(UITemplates.RectProgressBar, holder.Transform);
        if (rectBar != null)
        {
            // A fixed-width track: the bar measures its fill against it.
            GalleryFactory.Place(rectBar, 0f, 0f, RectBarWidth, 48f);
            m_RectBar = rectBar.GetComponent<RectProgressBar>();
        }

        factory.TextRow(s, "StickCaption", "Stick bar: filled, highlighted and locked", factory.Type.Caption, palette.TextMuted);
        RectTransform sticks = factory.Row(s, "Sticks", 48f, factory.Spacing.Unit * 2f);
        RectTransform? item = factory.Template(UITemplates.StickBarItem, sticks.Transform, 48f, 96f);
        ProgressStickItem? stick = item?.GetComponent<ProgressStickItem>();
        // The item is a child of the same row the sticks go into. Switched off, it serves as the
        // pattern without showing up as one stick too many.
        item?.SceneObject.SetActive(false);
        m_StickBar = sticks.SceneObject.AddComponent<ProgressStickBar>();
        m_StickBar.ItemPrefab = stick;
        m_StickBar.ItemParent = sticks.SceneObject;
    }

    private static ProgressBarWidget UprightBar(GalleryFactory factory, Transform parent, Color color)
    {
        RectTransform track = factory.Element(parent, "UprightBar", 160f, 48f);
        factory.Sprite(track, factory.Theme.Sprites.Pill, factory.Palette.PanelRaised).RaycastTarget = false;
        RectTransform fillRect = factory.Fill(track.Transform, "Fill");
        // Vertical positions count downwards, so a pivot of 1 is the bottom edge. The fill is
        // scaled about it and grows upwards from the foot of the track; the centred pivot set by
        // Fill would grow it both ways.
        fillRect.Pivot = new Vector2(0.5f, 1f);
        Image fill = factory.Sprite(fillRect, factory.Theme.Sprites.Pill, color);
        fill.RaycastTarget = false;
        ProgressBarWidget bar = track.SceneObject.AddComponent<ProgressBarWidget>();
        bar.ProgressBarFill = fill;
        bar.Fill = ProgressBarWidget.FillType.TransformVerticalScale;
        return bar;
    }

    private static ProgressBarWidget RingBar(GalleryFactory factory, Transform parent, Color color)
    {
        RectTransform cell = factory.Element(parent, "RingBar", 160f, 160f);
        Image track = factory.Sprite(cell, factory.Theme.Sprites.Ring, factory.Palette.PanelRaised, sliced: false);
        track.PreserveAspect = true;
        track.RaycastTarget = false;
        Image fill = factory.Sprite(factory.Fill(cell.Transform, "Fill"), factory.Theme.Sprites.Ring, color, sliced: false);
        fill.PreserveAspect = true;
        fill.RaycastTarget = false;
        // Sprite has set the type to Simple. A fill amount needs a Filled image, and the radial
        // method makes it sweep around the ring.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        ProgressBarWidget bar = cell.SceneObject.AddComponent<ProgressBarWidget>();
        bar.ProgressBarFill = fill;
        bar.Fill = ProgressBarWidget.FillType.ImageFill;
        return bar;
    }

    /// <summary>
    /// Finds the two number labels, prepares their texts and makes the setters that the count-up
    /// tweens call. RestartCounters does nothing but reset its timer until both setters exist.
    /// </summary>
    private void BuildCounters(GalleryFactory factory, RectTransform section)
    {
        // Counters sit on the screen's base, as they do in a top bar.
        RectTransform row = factory.Row(section.Transform, "Counters", 128f);
        factory.Panel(row, factory.Palette.Base).RaycastTarget = false;
        HorizontalLayoutGroup layout = row.GetComponent<HorizontalLayoutGroup>()!;
        layout.PaddingLeft = layout.PaddingRight = layout.PaddingTop = layout.PaddingBottom = factory.Spacing.Unit * 2f;
        m_CoinLabel = Counter(factory, row.Transform, "Coins", factory.Theme.Sprites.Coin, factory.Palette.SoftCurrency);
        m_GemLabel = Counter(factory, row.Transform, "Gems", factory.Theme.Sprites.Gem, factory.Palette.Premium);
        // Gives 1251 strings, from 0 to 1250, so that the value can be used directly as the index.
        m_CoinTexts = Numbers(CoinTarget);
        m_GemTexts = Numbers(GemTarget);
        m_SetCoins = value =>
        {
            // The clamp keeps a value past either end inside the array: 1251 shows the text for
            // 1250, and -1 the text for 0.
            if (m_CoinLabel != null)
                m_CoinLabel.Text = m_CoinTexts[Math.Clamp(value, 0, CoinTarget)];
        };
        m_SetGems = value =>
        {
            if (m_GemLabel != null)
                m_GemLabel.Text = m_GemTexts[Math.Clamp(value, 0, GemTarget)];
        };
    }

    /// <summary>
    /// Returns the label that shows the figure, or null when the counter is not baked or has no
    /// number part. The setters check for that null.
    /// </summary>
    private static Label? Counter(GalleryFactory factory, Transform parent, string name, string iconPath, Color iconColor)
    {
        RectTransform? counter = factory.Template(UITemplates.CurrencyCounter, parent, 96f);
        if (counter == null)
            return null;
        counter.SceneObject.Name = name;
        Image? icon = GalleryFactory.Part<Image>(counter, UITemplates.IconPart);
        if (icon != null)
        {
            icon.SpritePath = iconPath;
            icon.Color = iconColor;
        }
        return GalleryFactory.Part<Label>(counter, UITemplates.NumberPart);
    }

    // Every figure a counter can show, made once, so counting up builds no strings.
    private static string[] Numbers(int last)
    {
        // One more than the last figure, because both 0 and the last are included.
        var texts = new string[last + 1];
        // Grouped in the invariant culture, so 1250 reads 1,250 whatever the device's language.
        for (int i = 0; i <= last; i++)
            texts[i] = i.ToString("N0", CultureInfo.InvariantCulture);
        return texts;
    }

    private void BuildControls(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        Transform s = section.Transform;
        factory.TextRow(s, "DropdownCaption", "Dropdown", factory.Type.Caption, palette.TextMuted);
        BuildDropdown(factory, s, "Dropdown");
        factory.TextRow(s, "InputCaption", "Input field", factory.Type.Caption, palette.TextMuted);
        BuildInput(factory, s);
        factory.TextRow(s, "SliderCaption", "Slider", factory.Type.Caption, palette.TextMuted);
        BuildSlider(factory, s);
        RectTransform toggleRow = factory.Row(s, "ToggleRow", 96f);
        BuildToggle(factory, toggleRow.Transform);
        factory.TextRow(s, "ScrollCaption", "Scroll views, one inside the other", factory.Type.Caption, palette.TextMuted);
        BuildNestedScroll(factory, s);
    }

    /// <summary>
    /// Also used for the enum editor's row in BuildPieces. That code relies on the LayoutElement
    /// which Template adds because a height is given here.
    /// </summary>
    private static Dropdown? BuildDropdown(GalleryFactory factory, Transform parent, string name)
    {
        RectTransform? rect = factory.Template(UITemplates.Dropdown, parent, 120f);
        Dropdown? dropdown = rect?.GetComponent<Dropdown>();
        if (dropdown == null)
            return null;
        rect!.SceneObject.Name = name;
        dropdown.Options.Clear();
        dropdown.Options.Add("Sunset Coast");
        dropdown.Options.Add("Neon City");
        dropdown.Options.Add("Desert Loop");
        // The options were replaced but the value may already be 0, so the shown caption is
        // refreshed explicitly afterwards to match the new first option.
        dropdown.SetValueWithoutNotify(0);
        dropdown.RefreshShownValue();
        return dropdown;
    }

    private void BuildInput(GalleryFactory factory, Transform parent)
    {
        RectTransform? rect = factory.Template(UITemplates.InputField, parent, 120f);
        m_Input = rect?.GetComponent<InputField>();
        if (m_Input == null)
            return;
        m_Caret = m_Input.Caret?.GetComponent<RectTransform>();
        // Read before any text width is added to it. Without a caret it is 0 and FollowCaret does
        // nothing.
        m_CaretStart = m_Caret?.AnchoredPosition.X ?? 0f;
        m_Input.CharacterLimit = 20;
        m_Input.SetTextWithoutNotify("Racer");
    }

    /// <summary>
    /// The value label is made even when the slider is missing, so the row keeps its right-hand
    /// column.
    /// </summary>
    private void BuildSlider(GalleryFactory factory, Transform parent)
    {
        RectTransform row = factory.Row(parent, "SliderRow", 96f);
        Slider? slider = factory.Template(UITemplates.Slider, row.Transform, 96f, 680f)?.GetComponent<Slider>();
        RectTransform valueRect = factory.Element(row.Transform, "Value", 96f, 184f);
        m_SliderLabel = factory.Label(valueRect, "", factory.Type.Number, factory.Palette.Text, HorizontalTextAlignment.Right);
        if (slider == null)
            return;
        // The range is set before the value, so that 6 falls inside the limits when it is
        // assigned.
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        string[] values = Numbers(10);
        // The 11 texts from 0 to 10 are made once and picked by the whole-number value; the clamp
        // keeps the index in range.
        slider.ValueChanged = value => m_SliderLabel!.Text = values[Math.Clamp((int)value, 0, 10)];
        slider.Value = 6f;
        // Written directly so the label is right whether or not setting the value above called the
        // handler. The index has to match that starting value.
        m_SliderLabel.Text = values[6];
    }

    private static void BuildToggle(GalleryFactory factory, Transform parent)
    {
        UIPalette palette = factory.Palette;
        RectTransform cell = factory.Element(parent, "Toggle", 96f);
        // Centres the box in the 96 high cell: (96 - 80) / 2 = 8 above and below.
        RectTransform boxRect = GalleryFactory.Place(UIObjects.CreateElement(cell.Transform, "Box"), 0f, 8f, 80f, 80f);
        factory.Panel(boxRect, palette.Base);
        RectTransform markRect = factory.Fill(boxRect.Transform, "Check", 12f);
        Image mark = factory.Sprite(markRect, factory.Theme.Sprites.Check, palette.Claim, sliced: false);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        RectTransform labelRect = factory.Fill(cell.Transform, "Caption");
        // Starts the caption 32 to the right of the 80 wide box.
        labelRect.OffsetMin = new Vector2(112f, 0f);
        factory.Label(labelRect, "Vibration on tap", factory.Type.Body, palette.Text);
        // The toggle is on the box and the caption takes no pointer hits, so only the box responds
        // to a tap.
        Toggle toggle = boxRect.SceneObject.AddComponent<Toggle>();
        toggle.Mark = mark;
        toggle.IsOn = true;
    }

    /// <summary>
    /// The heights are chosen so both views have something to scroll. The outer content holds 6
    /// rows of 72 and the inner view of 280, at least 712 in a view of 480; the inner one holds 6
    /// rows of 64, at least 384 in a view of 280.
    /// </summary>
    private static void BuildNestedScroll(GalleryFactory factory, Transform parent)
    {
        UIPalette palette = factory.Palette;
        RectTransform? outerContent = ScrollView(factory, parent, "OuterScroll", 480f);
        if (outerContent == null)
            return;
        // Rows 1 to 3 go in before the inner view and rows 4 to 6 after it, so the inner view has
        // outer rows on both sides to drag by.
        for (int i = 0; i < 3; i++)
            factory.TextRow(outerContent.Transform, "Row", "Outer row " + (i + 1).ToString(CultureInfo.InvariantCulture), factory.Type.Body, palette.Text, 72f);
        RectTransform? innerContent = ScrollView(factory, outerContent.Transform, "InnerScroll", 280f);
        // Lifted off the outer view, so the inner one reads as a box of its own.
        Image? innerBackground = innerContent?.Transform.Parent?.Parent?.SceneObject.GetComponent<Image>();
        if (innerBackground != null)
            innerBackground.Color = palette.PanelRaised;
        // The null check is part of the loop condition: without an inner view no inner rows are
        // made, and the outer list still gets its last three.
        for (int i = 0; innerContent != null && i < 6; i++)
            factory.TextRow(innerContent.Transform, "Row", "Inner row " + (i + 1).ToString(CultureInfo.InvariantCulture), factory.Type.Body, palette.Text, 64f);
        for (int i = 3; i < 6; i++)
            factory.TextRow(outerContent.Transform, "Row", "Outer row " + (i + 1).ToString(CultureInfo.InvariantCulture), factory.Type.Body, palette.Text, 72f);
    }

    // The baked scroll view at a height of its own, its content ready for rows; absent when the template is not baked.
    private static RectTransform? ScrollView(GalleryFactory factory, Transform parent, string name, float height)
    {
        RectTransform? rect = factory.Template(UITemplates.ScrollView, parent, height);
        ScrollRect? scroll = rect?.GetComponent<ScrollRect>();
        // Covers a missing template, a missing scroll component and a scroll view with no content,
        // since each leaves nowhere to put rows.
        if (scroll?.Content == null)
            return null;
        rect!.SceneObject.Name = name;
        VerticalLayoutGroup? column = scroll.Content.GetComponent<VerticalLayoutGroup>();
        if (column != null)
        {
            // Lets the column set the height of its rows, so they take the preferred heights that
            // TextRow gives them.
            column.ControlChildHeight = true;
            column.PaddingTop = column.PaddingBottom = factory.Spacing.Unit * 2f;
        }
        // The content is returned and not the view itself, because callers only add rows to it.
        return scroll.Content;
    }

    private void BuildPieces(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        Transform s = section.Transform;
        factory.TextRow(s, "MarkerCaption", "Alert marker: tap the button to clear or raise it", factory.Type.Caption, palette.TextMuted);
        RectTransform markerRow = factory.Row(s, "MarkerRow", factory.Spacing.ButtonMinHeight + 24f);
        markerRow.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        // Room for the button at 24 from the top, plus the marker, which sticks out above and to
        // the right of it.
        RectTransform cell = factory.Element(markerRow.Transform, "MarkerCell", factory.Spacing.ButtonMinHeight + 24f, 480f);
        AnimatedButtonText? inbox = factory.TextButton(UITemplates.SecondaryButton, cell.Transform, "Inbox", "Inbox");
        // The marker's clips move a child named "Marker" of the object that plays them.
        RectTransform holder = GalleryFactory.Place(UIObjects.CreateElement(cell.Transform, "AlertHolder"), 432f - 48f, 0f, 72f, 72f);
        RectTransform? marker = factory.Template(UITemplates.AlertMarker, holder.Transform);
        if (inbox != null && marker != null)
        {
            marker.SceneObject.Name = "Marker";
            GalleryFactory.Stretch(marker);
            // The marker spans 384 to 456 across and 0 to 72 down. With the button 432 wide and
            // starting at 24, it covers the button's top right corner and stands out by 24 on both
            // sides, still inside the 480 wide cell.
            GalleryFactory.Place(inbox.GetComponent<RectTransform>()!, 0f, 24f, 432f, factory.Spacing.ButtonMinHeight);
            Animator animator = holder.SceneObject.AddComponent<Animator>();
            animator.Controller = Resources.Load<AnimatorController>(AlertMarkerController);
            GalleryAlertMarker alert = holder.SceneObject.AddComponent<GalleryAlertMarker>();
            alert.AlertMarker = marker.SceneObject;
            alert.Animator = animator;
            inbox.Clicked += () =>
            {
                // IsWaiting is a plain property that tells nobody of a change, so the marker has
                // to be refreshed after it is flipped.
                alert.IsWaiting = !alert.IsWaiting;
                alert.RefreshMarkerState();
            };
        }

        factory.TextRow(s, "DragCaption", "Drag across, or press, the pad", factory.Type.Caption, palette.TextMuted);
        RectTransform pad = factory.Element(s, "DragPad", 140f);
        // This panel keeps its pointer hits, unlike the label laid over it, so drags and presses
        // land on the pad that carries both resenders.
        factory.Panel(pad, palette.PanelRaised);
        m_DragLabel = factory.Label(factory.Fill(pad.Transform, "Value", factory.Spacing.GapSmall), DragText(0f, 0), factory.Type.Body, palette.Text,
            HorizontalTextAlignment.Center);
        HorizontalDragEventResender drag = pad.SceneObject.AddComponent<HorizontalDragEventResender>();
        drag.DragEventOccured += delta =>
        {
            // Deltas are added up, so equal movements in opposite directions cancel out.
            m_Dragged += delta;
            m_DragLabel!.Text = DragText(m_Dragged, m_PointerDowns);
        };
        OnPointerDownEventResender down = pad.SceneObject.AddComponent<OnPointerDownEventResender>();
        down.PointerDownEventTriggered += () =>
        {
            m_PointerDowns++;
            m_DragLabel!.Text = DragText(m_Dragged, m_PointerDowns);
        };

        RectTransform formattedRow = factory.Element(s, "Formatted", 60f);
        Label formattedLabel = factory.Label(formattedRow, "", factory.Type.Body, palette.Text);
        FormattedLabel formatted = formattedRow.SceneObject.AddComponent<FormattedLabel>();
        formatted.LabelTextComponent = formattedLabel;
        formatted.LabelTextFormat = "Formatted: level {0} of {1}";
        // The label and the format are assigned first, and the arguments then complete the text:
        // Formatted: level 3 of 12.
        formatted.SetLabelTextArgs(3, 12);

        factory.TextRow(s, "FieldsCaption", "Field editors: an enum and a float", factory.Type.Caption, palette.TextMuted);
        // Found by reflection, which without flags sees public fields only. Turning either member
        // into a property or making it private would give null here and break the editors' setup.
        FieldInfo alignment = typeof(EditedValues).GetField(nameof(EditedValues.Alignment))!;
        FieldInfo speed = typeof(EditedValues).GetField(nameof(EditedValues.Speed))!;
        RectTransform enumRow = FieldRow(factory, s, "EnumRow", out Label enumName);
        Dropdown? enumDropdown = BuildDropdown(factory, enumRow.Transform, "EnumField");
        if (enumDropdown != null)
        {
            // Replaces the preferred width of 0 that came with the dropdown, so the editor lines
            // up with the float field's 560 in the next row.
            enumDropdown.GetComponent<LayoutElement>()!.PreferredWidth = 560f;
            EnumFieldUI enumField = enumDropdown.SceneObject.AddComponent<EnumFieldUI>();
            enumField.EnumDropdownUI = enumDropdown;
            enumField.FieldNameLabel = enumName;
            // Comes last, once the editor has its dropdown and its name label. It ties the editor
            // to one field of the shared edited object.
            enumField.Init(alignment, m_Edited);
        }
        RectTransform floatRow = FieldRow(factory, s, "FloatRow", out Label floatName);
        InputField? floatInput = factory.Template(UITemplates.InputField, floatRow.Transform, 120f, 560f)?.GetComponent<InputField>();
        if (floatInput != null)
        {
            floatInput.SceneObject.Name = "FloatField";
            FloatFieldUI floatField = floatInput.SceneObject.AddComponent<FloatFieldUI>();
            floatField.InputField = floatInput;
            floatField.FieldNameLabel = floatName;
            floatField.Init(speed, m_Edited);
        }
    }

    // A field editor's row: the field's name, which the editor writes, then the editor.
    private static RectTransform FieldRow(GalleryFactory factory, Transform parent, string name, out Label fieldName)
    {
        RectTransform row = factory.Row(parent, name, 120f);
        fieldName = factory.Label(factory.Element(row.Transform, "Name", 120f, 304f), "", factory.Type.Body, factory.Palette.Text);
        return row;
    }

    /// <summary>
    /// Rounds the distance to whole pixels: 12.6 dragged and 2 presses give: Dragged 13 px, pressed
    /// 2.
    /// </summary>
    private static string DragText(float dragged, int downs) =>
        string.Format(CultureInfo.InvariantCulture, "Dragged {0:0} px, pressed {1}", dragged, downs);

    /// <summary>
    /// Both readouts start empty. ShowScale fills them on the first update, when the screen size is
    /// compared for the first time.
    /// </summary>
    private void BuildFitting(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        Transform s = section.Transform;
        factory.TextRow(s, "FitterCaption", "The top bar keeps to the safe area; its colour reaches over the notch", factory.Type.Caption,
            palette.TextMuted, 96f);
        RectTransform insetsRow = factory.Element(s, "Insets", 60f);
        m_InsetsLabel = factory.Label(insetsRow, "", factory.Type.Body, palette.Text);
        RectTransform row = factory.Element(s, "Scale", 60f);
        m_ScaleLabel = factory.Label(row, "", factory.Type.Body, palette.Text);
    }

    /// <summary>
    /// The burst fires only on a tap, while the sparkle runs by itself. Neither system is laid out
    /// by its cell; KeepAt moves each onto its anchor every frame.
    /// </summary>
    private void BuildParticles(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        RectTransform row = factory.Row(section.Transform, "Particles", factory.Spacing.ButtonMinHeight * 2f);
        RectTransform burstCell = factory.Element(row.Transform, "BurstCell", factory.Spacing.ButtonMinHeight * 2f);
        AnimatedButtonText? burst = factory.TextButton(UITemplates.PrimaryButton, burstCell.Transform, "Burst", "Burst");
        m_Burst = Particles(burstCell.Transform, "BurstParticles", palette.SoftCurrency, looping: false);
        if (burst != null)
        {
            RectTransform burstRect = burst.GetComponent<RectTransform>()!;
            // The cell is two buttons high, so half a button height above it centres the button.
            GalleryFactory.Place(burstRect, 0f, factory.Spacing.ButtonMinHeight * 0.5f, factory.Spacing.ButtonMinWidth, factory.Spacing.ButtonMinHeight);
            m_BurstAnchor = burstRect;
            burst.Clicked += () => m_Burst.Emit(36);
        }
        RectTransform sparkleCell = factory.Element(row.Transform, "SparkleCell", factory.Spacing.ButtonMinHeight * 2f);
        Image star = factory.Sprite(factory.Fill(sparkleCell.Transform, "Star", factory.Spacing.GapLarge), factory.Theme.Sprites.Star, palette.SoftCurrency, sliced: false);
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        m_SparkleAnchor = star.GetComponent<RectTransform>();
        m_Sparkle = Particles(sparkleCell.Transform, "Sparkle", palette.Text, looping: true);
    }

    /// <summary>
    /// One flag picks between two presets: a slow, small, steady sparkle, or a fast and short-lived
    /// burst.
    /// </summary>
    private static ParticleSystem Particles(Transform parent, string name, Color color, bool looping)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        ParticleMainSettings main = system.Main;
        main.InCanvas = true;
        main.Looping = looping;
        main.PlayOnEnable = looping;
        main.UnscaledTime = true;
        main.StartLifetime = looping ? 1.2f : 0.7f;
        main.StartSpeed = looping ? 60f : 520f;
        main.StartSize = looping ? 12f : 24f;
        main.StartColor = color;
        // Enough for both presets: the sparkle keeps about 14 x 1.2 = 17 alive, and five bursts of
        // 36 within one lifetime make 180.
        main.MaxParticles = 200;
        // A rate of 0 makes the burst emit nothing by itself, so its particles come only from the
        // Emit call in the button's handler.
        system.Emission.RateOverTime = looping ? 14f : 0f;
        system.Shape.Enabled = true;
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = looping ? 90f : 20f;
        return system;
    }

    /// <summary>
    /// Needs the lap label from BuildText. It is called at the start and again each time a pulse
    /// has finished.
    /// </summary>
    private void StartLapPulse() => m_LapAnimation.Start(m_LapLabel!, LapFormat, m_LapCurve, LapPulseSeconds, m_LapChannels);

    /// <summary>
    /// The timer is reset before the null check, so OnUpdate waits a full cycle before trying
    /// again. Both counts last 1.5 seconds, so coins and gems reach their different targets
    /// together.
    /// </summary>
    private void RestartCounters()
    {
        m_CountTimer = 0f;
        if (m_SetCoins == null || m_SetGems == null)
            return;
        Tweens.CountUp(0, CoinTarget, CountUpSeconds, m_SetCoins).SetUnscaledTime();
        Tweens.CountUp(0, GemTarget, CountUpSeconds, m_SetGems).SetUnscaledTime();
    }

    private void AnimateBars(float delta)
    {
        // Wraps into the range from 0 up to 3 and carries the excess over: 2.9 + 0.2 becomes 0.1,
        // so the movement does not hitch at the end of a cycle.
        m_BarTimer = (m_BarTimer + delta) % BarCycleSeconds;
        float phase = m_BarTimer / BarCycleSeconds;
        // A smooth swing that starts and ends at rest: 0 at phase 0, 0.5 at a quarter, 1 at half,
        // and back to 0.
        float wave = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        // Values stay between 0.15 and 0.95, so no bar is ever quite empty or full. With the wave
        // at 0.25, even bars show 0.35 and odd ones 0.75.
        for (int i = 0; i < m_Bars.Count; i++)
            m_Bars[i].NormalizedValue = 0.15f + 0.8f * (i % 2 == 0 ? wave : 1f - wave);
        if (m_RectBar != null)
        {
            // The fill moves between 0.1 and 0.7 and the highlight between 0.25 and 0.95. The
            // highlight is always 0.15 to 0.25 ahead, so it stays visible past the fill.
            m_RectBar.Value = 0.1f + 0.6f * wave;
            m_RectBar.ValueHighlight = 0.25f + 0.7f * wave;
        }
        // Gives 1 to 8: a phase of 0.5 makes 1 + 4 = 5. The remainder keeps the result in range
        // even if the product were rounded up to 8.
        int sticks = 1 + (int)(phase * StickCount) % StickCount;
        // The sticks are redrawn only when the count changes, about eight times a cycle and not
        // every frame.
        if (m_StickBar != null && sticks != m_ShownSticks)
        {
            m_ShownSticks = sticks;
            // The value is one behind the highlight, so a count of 5 sets 4 of 8 filled with the
            // highlight at 5.
            m_StickBar.SetValue(sticks - 1, StickCount);
            m_StickBar.HighlightValue(sticks);
            // Locks the last stick after the value and the highlight are set, and repeats it on
            // every step so that those calls cannot leave it in another state. The count check
            // skips this when the sticks were not spawned.
            if (m_StickBar.SpawnedItems.Count == StickCount)
                m_StickBar.SpawnedItems[StickCount - 1].SetState(ProgressStickItem.State.Lock);
        }
    }

    private void FollowCaret()
    {
        if (m_Input?.TextLabel == null || m_Caret == null)
            return;
        // The start position plus the width of the shown text puts the caret just after the last
        // character; with empty text it is back at its start.
        float x = m_CaretStart + m_Input.TextLabel.PreferredWidth;
        // Written only when it differs, so an idle field causes no change to its layout.
        if (m_Caret.AnchoredPosition.X != x)
            m_Caret.AnchoredPosition = new Vector2(x, m_Caret.AnchoredPosition.Y);
    }

    /// <summary>
    /// Called every frame, but it builds new strings only when the screen's width or height differs
    /// from the last one shown. The insets label is refreshed at the same moments.
    /// </summary>
    private void ShowScale()
    {
        if (m_Host == null || m_ScaleLabel == null || m_Canvas == null)
            return;
        IScreen screen = m_Host.Screen;
        if (screen.Width == m_ScaleWidth && screen.Height == m_ScaleHeight)
            return;
        m_ScaleWidth = screen.Width;
        m_ScaleHeight = screen.Height;
        // Looked up by the general scaler type; when none is found the label shows a match of
        // 0.00.
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        m_ScaleLabel.Text = string.Format(CultureInfo.InvariantCulture, "Adaptive match {0:0.00}, scale {1:0.00}",
            scaler?.MatchWidthOrHeight ?? 0f, m_Canvas.ScaleFactor);
        if (m_InsetsLabel != null)
        {
            // Shows the insets set as an override for this host, and four zeros when there is no
            // override.
            SafeAreaInsets insets = SafeArea.For(m_Host).Override ?? default;
            m_InsetsLabel.Text = string.Format(CultureInfo.InvariantCulture, "Safe area insets {0}, {1}, {2}, {3}",
                insets.Top, insets.Bottom, insets.Left, insets.Right);
        }
    }

    /// <summary>
    /// Moves a particle system to the middle of its anchor in world space: an anchor at X 100 with
    /// a width of 360 gives 280. The position is written only when it has changed, which it does
    /// while the gallery scrolls.
    /// </summary>
    private static void KeepAt(ParticleSystem? system, RectTransform? anchor)
    {
        if (system == null || anchor == null)
            return;
        ReferenceRect rect = anchor.WorldRect;
        var centre = new Vector3(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, 0f);
        if (system.Transform.Position != centre)
            system.Transform.Position = centre;
    }

    /// <summary>
    /// Turns a colour into the form the rich text tags take, leaving out its alpha. Each channel is
    /// clamped, scaled to 255 and rounded, so 1, 0.5, 0 becomes #FF8000.
    /// </summary>
    private static string Hex(Color color) => string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}",
        (int)MathF.Round(Math.Clamp(color.r, 0f, 1f) * 255f), (int)MathF.Round(Math.Clamp(color.g, 0f, 1f) * 255f),
        (int)MathF.Round(Math.Clamp(color.b, 0f, 1f) * 255f));

    // What the field editors edit.
    private sealed class EditedValues
    {
        /// <summary>
        /// A public field, because BuildPieces looks it up by name with GetField.
        /// </summary>
        public HorizontalTextAlignment Alignment = HorizontalTextAlignment.Center;
        public float Speed = 1.5f;
    }
}
