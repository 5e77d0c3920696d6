using System.Globalization;
using System.Numerics;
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
    public const float TopBarHeight = 184f;
    public const string LapFormat = "<b>1/3</b><size={0}%> LAP</size>";
    public const float LapPulseSeconds = 0.8f;
    public const float BarCycleSeconds = 3f;
    public const int CoinTarget = 1250;
    public const int GemTarget = 75;
    public const float CountUpSeconds = 1.5f;
    public const float CountPauseSeconds = 1.5f;
    public const int StickCount = 8;

    private readonly Dictionary<string, RectTransform> m_Sections = new();
    private readonly RichTextTagsAnimation m_LapAnimation = new();
    private readonly RichTextTagAnimationChannel[] m_LapChannels = { new RichTextFloatTagAnimationChannel(70f, 100f) };
    private readonly Curve m_LapCurve = new(new CurveKey { time = 0f, value = 0f }, new CurveKey { time = 0.5f, value = 1f }, new CurveKey { time = 1f, value = 0f });
    private readonly List<ProgressBarWidget> m_Bars = new();

    private GameHost? m_Host;
    private GalleryFactory? m_Factory;
    private Canvas? m_Canvas;
    private ScrollRect? m_Scroll;
    private Label? m_LapLabel;
    private RectProgressBar? m_RectBar;
    private ProgressStickBar? m_StickBar;
    private Label? m_CoinLabel;
    private Label? m_GemLabel;
    private string[] m_CoinTexts = Array.Empty<string>();
    private string[] m_GemTexts = Array.Empty<string>();
    private Action<int>? m_SetCoins;
    private Action<int>? m_SetGems;
    private float m_CountTimer;
    private float m_BarTimer;
    private int m_ShownSticks = -1;
    private InputField? m_Input;
    private RectTransform? m_Caret;
    private Label? m_SliderLabel;
    private Label? m_ScaleLabel;
    private int m_ScaleWidth;
    private int m_ScaleHeight;
    private ParticleSystem? m_Burst;
    private ParticleSystem? m_Sparkle;
    private RectTransform? m_BurstAnchor;
    private RectTransform? m_SparkleAnchor;

    public Canvas? Canvas => m_Canvas;

    public ScrollRect? Scroll => m_Scroll;

    public RectTransform? Section(string name) => m_Sections.TryGetValue(name, out RectTransform? rect) ? rect : null;

    public Label? LapLabel => m_LapLabel;

    public void Build(GalleryFactory factory)
    {
        m_Host = GameHost.RequireCurrent("UiGalleryScreen.Build");
        m_Factory = factory;
        UIPalette palette = factory.Palette;
        m_Canvas = SceneObject.AddComponent<Canvas>();
        SceneObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        SceneObject.AddComponent<PointerModule>();

        RectTransform viewport = factory.Fill(Transform, "Viewport");
        viewport.OffsetMin = new Vector2(0f, TopBarHeight);
        viewport.SceneObject.AddComponent<Image>().Color = palette.Base;
        viewport.SceneObject.AddComponent<RectMask>();
        RectTransform content = UIObjects.CreateElement(viewport.Transform, "Content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        factory.Column(content, factory.Spacing.Margin, factory.Spacing.GapLarge);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        m_Scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        m_Scroll.Viewport = viewport;
        m_Scroll.Content = content;

        BuildTopBar(factory);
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

    /// <summary>Scrolls the content so the named section's heading sits at the top of the viewport.</summary>
    public void ScrollTo(string section)
    {
        if (m_Scroll?.Content == null || !m_Sections.TryGetValue(section, out RectTransform? rect))
            return;
        Canvas.ForceUpdateCanvases(m_Host!);
        // Half the gap between sections stays above the heading's panel, and none of the panel before it.
        float y = rect.WorldRect.Y - m_Scroll.Content.WorldRect.Y - m_Factory!.Spacing.GapLarge * 0.5f;
        m_Scroll.ScrollOffset = y;
        m_Scroll.StopMovement();
    }

    protected override void OnStarted()
    {
        StartLapPulse();
        RestartCounters();
    }

    protected override void OnUpdate()
    {
        float delta = Time.UnscaledDeltaTime;
        if (!m_LapAnimation.IsPlaying)
            StartLapPulse();
        m_LapAnimation.UpdateObject(delta);
        AnimateBars(delta);
        m_CountTimer += delta;
        if (m_CountTimer >= CountUpSeconds + CountPauseSeconds)
            RestartCounters();
        FollowCaret();
        ShowScale();
        KeepAt(m_Burst, m_BurstAnchor);
        KeepAt(m_Sparkle, m_SparkleAnchor);
    }

    private RectTransform NewSection(GalleryFactory factory, Transform content, string name, string heading)
    {
        RectTransform section = factory.Element(content, "Section " + name);
        factory.Panel(section, factory.Palette.Panel).RaycastTarget = false;
        factory.Column(section, factory.Spacing.Margin, factory.Spacing.GapSmall);
        factory.TextRow(section.Transform, "Heading", heading, factory.Type.Heading, factory.Palette.Text);
        m_Sections[name] = section;
        return section;
    }

    private void BuildTopBar(GalleryFactory factory)
    {
        RectTransform bar = UIObjects.CreateElement(Transform, "TopBar");
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = Vector2.Zero;
        bar.SizeDelta = new Vector2(0f, TopBarHeight);
        bar.SceneObject.AddComponent<Image>().Color = factory.Palette.Panel;
        RectTransform title = factory.Fill(bar.Transform, "Title", factory.Spacing.GapSmall);
        title.OffsetMin = new Vector2(factory.Spacing.Margin, factory.Spacing.GapSmall);
        title.OffsetMax = new Vector2(-factory.Spacing.Margin, -factory.Spacing.GapSmall);
        factory.Label(title, "Interface gallery", factory.Type.Title, factory.Palette.Text, HorizontalTextAlignment.Center);
    }

    private void BuildText(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        UITypeScale type = factory.Type;
        Transform s = section.Transform;
        factory.TextRow(s, "Title", "Title 72", type.Title, palette.Text);
        factory.TextRow(s, "Heading", "Heading 56", type.Heading, palette.Text);
        factory.TextRow(s, "Body", "Body 40: the text of every screen", type.Body, palette.Text);
        factory.TextRow(s, "Caption", "Caption 30: hints and small print", type.Caption, palette.TextMuted);
        factory.TextRow(s, "Tags", "<b>Bold</b>, <i>italic</i>, <color=" + Hex(palette.SoftCurrency) + ">gold</color>, <color="
            + Hex(palette.Claim) + ">green</color>, <size=130%>big</size> and <size=80%>small</size>", type.Body, palette.Text, 120f);
        Label link = factory.TextRow(s, "Link", "Read the <link=\"terms\"><color=" + Hex(palette.Primary) + "><b>terms of play</b></color></link> first",
            type.Body, palette.Text);
        link.RaycastTarget = true;
        RectTransform lapRow = factory.Element(s, "LapCounter", 96f);
        m_LapLabel = factory.Label(lapRow, string.Format(CultureInfo.InvariantCulture, LapFormat, 100), type.Heading, palette.SoftCurrency);
        factory.TextRow(s, "Paragraph", "A wrapped paragraph: each race is three laps around the track, and the first car over the line after the third lap takes the coins.",
            type.Body, palette.TextMuted, 176f);
        RectTransform fitBox = factory.Element(s, "ShrinkToFit", 72f, 420f);
        Label fit = factory.Label(fitBox, "This label shrinks to fit its box", type.Body, palette.Text);
        fit.WordWrap = false;
        fit.EnableAutoSize = true;
        fit.FontSizeMin = type.Caption.Size;
        fit.FontSizeMax = type.Body.Size;
        factory.TextRow(s, "Chinese", "第3关  极速  未命名", type.Body, palette.Text);
        RectTransform localizedRow = factory.Row(s, "Localized", 60f);
        Localized(factory, localizedRow.Transform, "spec_top_speed", "top speed");
        Localized(factory, localizedRow.Transform, "neon_hot_pink", "Hot Pink");
        Localized(factory, localizedRow.Transform, "tire_street", "Street");
    }

    // A label the language's table re-texts, so switching language shows at once.
    private static void Localized(GalleryFactory factory, Transform parent, string key, string defaultText)
    {
        RectTransform rect = factory.Element(parent, key, 60f);
        Label label = factory.Label(rect, defaultText, factory.Type.Body, factory.Palette.Text);
        rect.SceneObject.AddComponent<UITextLocalizer>().Bind(label, new LocalizedText(key, defaultText));
    }

    private void BuildButtons(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        Transform s = section.Transform;
        RectTransform first = factory.Row(s, "Actions", factory.Spacing.ButtonMinHeight);
        factory.Button<AnimatedButtonText>(first.Transform, "Primary", "Play", palette.Primary, palette.TextOnAccent);
        factory.Button<AnimatedButtonText>(first.Transform, "Secondary", "Garage", palette.PanelRaised, palette.Text);
        RectTransform second = factory.Row(s, "More", factory.Spacing.ButtonMinHeight);
        factory.IconButton(second.Transform, "Icon", factory.Theme.Sprites.Gear, palette.PanelRaised, palette.Text);
        AnimatedButtonText disabled = factory.Button<AnimatedButtonText>(second.Transform, "Disabled", "Disabled", palette.Disabled, palette.Text);
        disabled.Interactable = false;
        RectTransform toggleBox = factory.Element(second.Transform, "ToggleBox", factory.Spacing.ButtonMinHeight, 240f);
        BuildAnimatedToggle(factory, toggleBox);

        factory.TextRow(s, "GroupCaption", "A selectable group", factory.Type.Caption, palette.TextMuted);
        RectTransform groupRow = factory.Row(s, "Group", factory.Spacing.ButtonMinHeight);
        var buttons = new List<SelectableButton>();
        string[] names = { "Easy", "Normal", "Hard" };
        for (int i = 0; i < names.Length; i++)
            buttons.Add(SelectableChoice(factory, groupRow.Transform, names[i]));
        SwitchButtonsGroup group = groupRow.SceneObject.AddComponent<SwitchButtonsGroup>();
        group.SetButtons(buttons);
        group.SetSelectionForced(1);

        factory.TextRow(s, "UnlockCaption", "Unlock buttons, open and locked", factory.Type.Caption, palette.TextMuted);
        RectTransform unlockRow = factory.Row(s, "Unlocks", factory.Spacing.ButtonMinHeight);
        UnlockChoice(factory, unlockRow.Transform, "UnlockOpen", true);
        UnlockChoice(factory, unlockRow.Transform, "UnlockLocked", false);
    }

    private static void BuildAnimatedToggle(GalleryFactory factory, RectTransform box)
    {
        UIPalette palette = factory.Palette;
        AnimatedButton click = box.SceneObject.AddComponent<AnimatedButton>();
        box.SceneObject.AddComponent<PlayHapticOnButtonClick>();
        Animator clickAnimator = box.SceneObject.AddComponent<Animator>();
        clickAnimator.Controller = Resources.Load<AnimatorController>(GalleryFactory.ButtonController);
        click.Animator = clickAnimator;
        RectTransform looks = factory.Fill(box.Transform, "Looks");
        RectTransform on = factory.Fill(looks.Transform, "OnLook");
        factory.Sprite(on, factory.Theme.Sprites.Pill, palette.Claim);
        factory.Label(factory.Fill(on.Transform, "Caption", factory.Spacing.Unit), "ON", factory.Type.Body, palette.TextOnAccent, HorizontalTextAlignment.Center)
            .FontStyle = FontStyle.Bold;
        RectTransform off = factory.Fill(looks.Transform, "OffLook");
        factory.Sprite(off, factory.Theme.Sprites.Pill, palette.Disabled);
        factory.Label(factory.Fill(off.Transform, "Caption", factory.Spacing.Unit), "OFF", factory.Type.Body, palette.Text, HorizontalTextAlignment.Center)
            .FontStyle = FontStyle.Bold;
        Animator lookAnimator = looks.SceneObject.AddComponent<Animator>();
        lookAnimator.Controller = Resources.Load<AnimatorController>(GalleryFactory.ToggleController);
        ToggleAnimated toggle = box.SceneObject.AddComponent<ToggleAnimated>();
        toggle.Anim = lookAnimator;
        toggle.ClickBtn = click;
        // The controller starts in "On", as the toggle does.
        toggle.OnClick += () => toggle.SetToggle(!toggle.IsOn);
    }

    private static SelectableButton SelectableChoice(GalleryFactory factory, Transform parent, string caption)
    {
        UIPalette palette = factory.Palette;
        SelectableButton button = factory.Button<SelectableButton>(parent, caption, string.Empty, palette.PanelRaised, palette.Text, 240f);
        Image background = button.GetComponent<Image>()!;
        background.Color = palette.PanelRaised;
        RectTransform selected = factory.Fill(button.Transform, "Selected");
        factory.Panel(selected, palette.Primary).RaycastTarget = false;
        factory.Label(factory.Fill(selected.Transform, "Caption", factory.Spacing.Unit * 2f), caption, factory.Type.Body, palette.TextOnAccent, HorizontalTextAlignment.Center)
            .FontStyle = FontStyle.Bold;
        RectTransform unselected = factory.Fill(button.Transform, "Unselected");
        factory.Label(factory.Fill(unselected.Transform, "Caption", factory.Spacing.Unit * 2f), caption, factory.Type.Body, palette.Text, HorizontalTextAlignment.Center)
            .FontStyle = FontStyle.Bold;
        button.SelectedObj = selected.SceneObject;
        button.UnselectedObj = unselected.SceneObject;
        return button;
    }

    private static void UnlockChoice(GalleryFactory factory, Transform parent, string name, bool open)
    {
        UIPalette palette = factory.Palette;
        UnlockButton button = factory.Button<UnlockButton>(parent, name, string.Empty, palette.PanelRaised, palette.Text);
        Image background = button.GetComponent<Image>()!;
        RectTransform active = factory.Fill(button.Transform, "Active");
        factory.Panel(active, palette.Claim).RaycastTarget = false;
        factory.Label(factory.Fill(active.Transform, "Caption", factory.Spacing.Unit * 2f), "Unlock", factory.Type.Body, palette.TextOnAccent, HorizontalTextAlignment.Center)
            .FontStyle = FontStyle.Bold;
        RectTransform inactive = factory.Fill(button.Transform, "Inactive");
        factory.Panel(inactive, palette.Disabled).RaycastTarget = false;
        Image lockIcon = factory.Sprite(factory.Fill(inactive.Transform, "Lock", factory.Spacing.GapLarge), factory.Theme.Sprites.Lock, palette.Text, sliced: false);
        lockIcon.PreserveAspect = true;
        lockIcon.RaycastTarget = false;
        background.Color = palette.PanelRaised;
        button.ActiveState = active.SceneObject;
        button.InactiveState = inactive.SceneObject;
        button.Interactable = open;
        button.SetState(open);
    }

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
        tab.ToggleOnSelection = mark.SceneObject;
        tab.NormalColorSets = new[] { new GraphicColorSet { targetGraphic = tabCaption, normalColor = palette.Text, pressedColor = palette.TextMuted } };
        tab.SelectedColorSets = new[] { new GraphicColorSet { targetGraphic = tabCaption, normalColor = palette.TextOnAccent, pressedColor = palette.TextOnAccent } };
        tabBackground.Color = palette.Base;
        GalleryTabs tabs = strip.SceneObject.AddComponent<GalleryTabs>();
        tabs.TabButtonTemplate = template.SceneObject;
        Label page = factory.TextRow(s, "TabPage", "Cars: pick the car you race with", factory.Type.Body, palette.TextMuted);
        tabs.AddTab("Cars", "Cars: pick the car you race with");
        tabs.AddTab("Skins", "Skins: paint it your colour");
        tabs.AddTab("Tires", "Tires: grip for every track");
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
        switcher.ActiveStateImageParameters = new SpriteImageStateParameters { sprite = Resources.Load<Sprite>(factory.Theme.Sprites.PanelMedium) };
        switcher.InactiveStateImageParameters = new SpriteImageStateParameters { sprite = Resources.Load<Sprite>(factory.Theme.Sprites.PanelOutline) };
        Button switchButton = factory.Button<AnimatedButtonText>(switchRow.Transform, "Swap", "Swap", palette.PanelRaised, palette.Text).SceneObject.AddComponent<Button>();
        switchButton.Clicked = () => switcher.SetState(!switcher.IsActive);
        switcher.SetState(false);
    }

    private void BuildProgress(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        Transform s = section.Transform;
        factory.TextRow(s, "ScaleCaption", "Scaled fill", factory.Type.Caption, palette.TextMuted);
        m_Bars.Add(WidgetBar(factory, s, "ScaledBar", ProgressBarWidget.FillType.TransformHorizontalScale, palette.Claim));
        factory.TextRow(s, "FillCaption", "Vertical scale and radial image fill", factory.Type.Caption, palette.TextMuted);
        RectTransform kinds = factory.Row(s, "FillKinds", 160f, factory.Spacing.GapLarge);
        kinds.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        m_Bars.Add(UprightBar(factory, kinds.Transform, palette.Claim));
        m_Bars.Add(RingBar(factory, kinds.Transform, palette.Primary));
        factory.TextRow(s, "RectCaption", "Sized fill with its highlight", factory.Type.Caption, palette.TextMuted);
        RectTransform holder = factory.Element(s, "RectBarRow", 48f);
        RectTransform track = GalleryFactory.Place(UIObjects.CreateElement(holder.Transform, "Track"), 0f, 0f, 888f, 48f);
        factory.Sprite(track, factory.Theme.Sprites.Pill, palette.Base);
        RectTransform highlight = RectFill(factory, track, "Highlight", palette.TextMuted);
        RectTransform fill = RectFill(factory, track, "Fill", palette.Premium);
        m_RectBar = track.SceneObject.AddComponent<RectProgressBar>();
        m_RectBar.Fill = fill;
        m_RectBar.FillHighlight = highlight;
        m_RectBar.Value = 0.3f;
        m_RectBar.ValueHighlight = 0.5f;

        factory.TextRow(s, "StickCaption", "Stick bar: filled, highlighted and locked", factory.Type.Caption, palette.TextMuted);
        RectTransform sticks = factory.Row(s, "Sticks", 64f, factory.Spacing.Unit * 2f);
        RectTransform item = factory.Element(sticks.Transform, "StickTemplate", 64f, 96f);
        ProgressStickItem stick = item.SceneObject.AddComponent<ProgressStickItem>();
        stick.EmptyState = new[] { StickLook(factory, item, "Empty", palette.Base) };
        stick.FillState = new[] { StickLook(factory, item, "Filled", palette.Claim) };
        stick.HighlightState = new[] { StickLook(factory, item, "Highlight", palette.Primary) };
        stick.LockState = new[] { StickLook(factory, item, "Locked", palette.Disabled) };
        item.SceneObject.SetActive(false);
        m_StickBar = sticks.SceneObject.AddComponent<ProgressStickBar>();
        m_StickBar.ItemPrefab = stick;
        m_StickBar.ItemParent = sticks.SceneObject;
    }

    private static ProgressBarWidget WidgetBar(GalleryFactory factory, Transform parent, string name, ProgressBarWidget.FillType kind, Color color)
    {
        RectTransform track = factory.Element(parent, name, 48f);
        factory.Sprite(track, factory.Theme.Sprites.Pill, factory.Palette.Base).RaycastTarget = false;
        RectTransform fillRect = factory.Fill(track.Transform, "Fill");
        fillRect.Pivot = new Vector2(0f, 0.5f);
        Image fill = factory.Sprite(fillRect, factory.Theme.Sprites.Pill, color, sliced: kind != ProgressBarWidget.FillType.ImageFill);
        fill.RaycastTarget = false;
        if (kind == ProgressBarWidget.FillType.ImageFill)
        {
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
        }
        ProgressBarWidget bar = track.SceneObject.AddComponent<ProgressBarWidget>();
        bar.ProgressBarFill = fill;
        bar.Fill = kind;
        bar.NormalizedValue = 0.5f;
        return bar;
    }

    private static ProgressBarWidget UprightBar(GalleryFactory factory, Transform parent, Color color)
    {
        RectTransform track = factory.Element(parent, "UprightBar", 160f, 48f);
        factory.Sprite(track, factory.Theme.Sprites.Pill, factory.Palette.Base).RaycastTarget = false;
        RectTransform fillRect = factory.Fill(track.Transform, "Fill");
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
        Image track = factory.Sprite(cell, factory.Theme.Sprites.Ring, factory.Palette.Base, sliced: false);
        track.PreserveAspect = true;
        track.RaycastTarget = false;
        Image fill = factory.Sprite(factory.Fill(cell.Transform, "Fill"), factory.Theme.Sprites.Ring, color, sliced: false);
        fill.PreserveAspect = true;
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        ProgressBarWidget bar = cell.SceneObject.AddComponent<ProgressBarWidget>();
        bar.ProgressBarFill = fill;
        bar.Fill = ProgressBarWidget.FillType.ImageFill;
        return bar;
    }

    // Spans the track at size delta 0 from its left edge, so the bar's value sets its width.
    private static RectTransform RectFill(GalleryFactory factory, RectTransform track, string name, Color color)
    {
        RectTransform fill = factory.Fill(track.Transform, name);
        fill.Pivot = new Vector2(0f, 0.5f);
        factory.Sprite(fill, factory.Theme.Sprites.Pill, color).RaycastTarget = false;
        return fill;
    }

    private static SceneObject StickLook(GalleryFactory factory, RectTransform item, string name, Color color)
    {
        RectTransform look = factory.Fill(item.Transform, name);
        factory.Sprite(look, factory.Theme.Sprites.PanelSmall, color).RaycastTarget = false;
        return look.SceneObject;
    }

    private void BuildCounters(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        RectTransform row = factory.Row(section.Transform, "Counters", 112f);
        m_CoinLabel = Counter(factory, row.Transform, "Coins", factory.Theme.Sprites.Coin, palette.SoftCurrency);
        m_GemLabel = Counter(factory, row.Transform, "Gems", factory.Theme.Sprites.Gem, palette.Premium);
        m_CoinTexts = Numbers(CoinTarget);
        m_GemTexts = Numbers(GemTarget);
        m_SetCoins = value => m_CoinLabel!.Text = m_CoinTexts[Math.Clamp(value, 0, CoinTarget)];
        m_SetGems = value => m_GemLabel!.Text = m_GemTexts[Math.Clamp(value, 0, GemTarget)];
    }

    private static Label Counter(GalleryFactory factory, Transform parent, string name, string iconPath, Color iconColor)
    {
        RectTransform pill = factory.Element(parent, name, 112f);
        factory.Sprite(pill, factory.Theme.Sprites.Pill, factory.Palette.Base).RaycastTarget = false;
        RectTransform icon = GalleryFactory.Place(UIObjects.CreateElement(pill.Transform, "Icon"), 16f, 16f, 80f, 80f);
        Image image = factory.Sprite(icon, iconPath, iconColor, sliced: false);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        RectTransform text = factory.Fill(pill.Transform, "Amount");
        text.OffsetMin = new Vector2(112f, 0f);
        text.OffsetMax = new Vector2(-32f, 0f);
        Label label = factory.Label(text, "0", factory.Type.Number, factory.Palette.Text, HorizontalTextAlignment.Right);
        label.WordWrap = false;
        return label;
    }

    // Every figure a counter can show, made once, so counting up builds no strings.
    private static string[] Numbers(int last)
    {
        var texts = new string[last + 1];
        for (int i = 0; i <= last; i++)
            texts[i] = i.ToString("N0", CultureInfo.InvariantCulture);
        return texts;
    }

    private void BuildControls(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        Transform s = section.Transform;
        factory.TextRow(s, "DropdownCaption", "Dropdown", factory.Type.Caption, palette.TextMuted);
        BuildDropdown(factory, s);
        factory.TextRow(s, "InputCaption", "Input field", factory.Type.Caption, palette.TextMuted);
        BuildInput(factory, s);
        factory.TextRow(s, "SliderCaption", "Slider", factory.Type.Caption, palette.TextMuted);
        BuildSlider(factory, s);
        RectTransform toggleRow = factory.Row(s, "ToggleRow", 96f);
        BuildToggle(factory, toggleRow.Transform);
        factory.TextRow(s, "ScrollCaption", "Scroll views, one inside the other", factory.Type.Caption, palette.TextMuted);
        BuildNestedScroll(factory, s);
    }

    private static void BuildDropdown(GalleryFactory factory, Transform parent)
    {
        UIPalette palette = factory.Palette;
        RectTransform box = factory.Element(parent, "Dropdown", 112f);
        factory.Panel(box, palette.PanelRaised);
        Label caption = factory.Label(factory.Fill(box.Transform, "Caption", factory.Spacing.GapSmall), "", factory.Type.Body, palette.Text);
        RectTransform arrowRect = GalleryFactory.Place(UIObjects.CreateElement(box.Transform, "Arrow"), 0f, 32f, 48f, 48f);
        arrowRect.AnchorMin = arrowRect.AnchorMax = new Vector2(1f, 0f);
        arrowRect.Pivot = new Vector2(1f, 0f);
        arrowRect.AnchoredPosition = new Vector2(-factory.Spacing.GapSmall, 32f);
        Image arrow = factory.Sprite(arrowRect, factory.Theme.Sprites.Plus, palette.TextMuted, sliced: false);
        arrow.RaycastTarget = false;
        RectTransform template = factory.Fill(box.Transform, "List");
        template.OffsetMin = new Vector2(0f, 120f);
        template.OffsetMax = new Vector2(0f, 120f + 3 * 104f + 16f);
        factory.Panel(template, palette.PanelRaised);
        RectTransform item = GalleryFactory.Place(UIObjects.CreateElement(template.Transform, "Item"), 8f, 8f, 0f, 104f);
        item.AnchorMax = new Vector2(1f, 0f);
        item.SizeDelta = new Vector2(-16f, 104f);
        factory.Panel(item, palette.Panel);
        factory.Label(factory.Fill(item.Transform, "Caption", factory.Spacing.GapSmall), "", factory.Type.Body, palette.Text);
        template.SceneObject.SetActive(false);
        Dropdown dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.Caption = caption;
        dropdown.Template = template;
        dropdown.Options.Add("Sunset Coast");
        dropdown.Options.Add("Neon City");
        dropdown.Options.Add("Desert Loop");
        dropdown.SetValueWithoutNotify(0);
        dropdown.RefreshShownValue();
    }

    private void BuildInput(GalleryFactory factory, Transform parent)
    {
        UIPalette palette = factory.Palette;
        RectTransform box = factory.Element(parent, "Input", 112f);
        factory.Panel(box, palette.Base);
        RectTransform textRect = factory.Fill(box.Transform, "Text", factory.Spacing.GapSmall);
        Label text = factory.Label(textRect, "", factory.Type.Body, palette.Text);
        text.WordWrap = false;
        m_Caret = GalleryFactory.Place(UIObjects.CreateElement(box.Transform, "Caret"), factory.Spacing.GapSmall, 28f, 4f, 56f);
        Image caret = m_Caret.SceneObject.AddComponent<Image>();
        caret.Color = palette.Primary;
        caret.RaycastTarget = false;
        m_Input = box.SceneObject.AddComponent<InputField>();
        m_Input.TextLabel = text;
        m_Input.Caret = caret;
        m_Input.CharacterLimit = 20;
        m_Input.SetTextWithoutNotify("Racer");
    }

    private void BuildSlider(GalleryFactory factory, Transform parent)
    {
        UIPalette palette = factory.Palette;
        RectTransform row = factory.Row(parent, "SliderRow", 80f);
        RectTransform area = factory.Element(row.Transform, "Slider", 80f, 680f);
        RectTransform track = factory.Fill(area.Transform, "Track");
        track.OffsetMin = new Vector2(0f, 28f);
        track.OffsetMax = new Vector2(0f, -28f);
        factory.Sprite(track, factory.Theme.Sprites.Pill, palette.Base);
        RectTransform fill = factory.Fill(track.Transform, "Fill");
        factory.Sprite(fill, factory.Theme.Sprites.Pill, palette.Primary).RaycastTarget = false;
        RectTransform handle = UIObjects.CreateElement(area.Transform, "Handle");
        handle.AnchorMin = new Vector2(0f, 0.5f);
        handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.Pivot = new Vector2(0.5f);
        handle.SizeDelta = new Vector2(72f, 72f);
        factory.Sprite(handle, factory.Theme.Sprites.Circle, palette.Text, sliced: false).RaycastTarget = false;
        RectTransform valueRect = factory.Element(row.Transform, "Value", 80f, 184f);
        m_SliderLabel = factory.Label(valueRect, "", factory.Type.Number, palette.Text, HorizontalTextAlignment.Right);
        area.SceneObject.AddComponent<Image>().Color = palette.Panel;
        Slider slider = area.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        string[] values = Numbers(10);
        slider.ValueChanged = value => m_SliderLabel!.Text = values[Math.Clamp((int)value, 0, 10)];
        slider.Value = 6f;
        m_SliderLabel.Text = values[6];
    }

    private static void BuildToggle(GalleryFactory factory, Transform parent)
    {
        UIPalette palette = factory.Palette;
        RectTransform cell = factory.Element(parent, "Toggle", 96f);
        RectTransform boxRect = GalleryFactory.Place(UIObjects.CreateElement(cell.Transform, "Box"), 0f, 8f, 80f, 80f);
        factory.Panel(boxRect, palette.Base);
        RectTransform markRect = factory.Fill(boxRect.Transform, "Check", 12f);
        Image mark = factory.Sprite(markRect, factory.Theme.Sprites.Check, palette.Claim, sliced: false);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        RectTransform labelRect = factory.Fill(cell.Transform, "Caption");
        labelRect.OffsetMin = new Vector2(112f, 0f);
        factory.Label(labelRect, "Vibration on tap", factory.Type.Body, palette.Text);
        Toggle toggle = boxRect.SceneObject.AddComponent<Toggle>();
        toggle.Mark = mark;
        toggle.IsOn = true;
    }

    private static void BuildNestedScroll(GalleryFactory factory, Transform parent)
    {
        UIPalette palette = factory.Palette;
        RectTransform outer = factory.Element(parent, "OuterScroll", 440f);
        ScrollView(factory, outer, palette.Base, out RectTransform outerContent);
        for (int i = 0; i < 3; i++)
            factory.TextRow(outerContent.Transform, "Row", "Outer row " + (i + 1).ToString(CultureInfo.InvariantCulture), factory.Type.Body, palette.Text, 72f);
        RectTransform inner = factory.Element(outerContent.Transform, "InnerScroll", 240f);
        ScrollView(factory, inner, palette.PanelRaised, out RectTransform innerContent);
        for (int i = 0; i < 6; i++)
            factory.TextRow(innerContent.Transform, "Row", "Inner row " + (i + 1).ToString(CultureInfo.InvariantCulture), factory.Type.Body, palette.Text, 64f);
        for (int i = 3; i < 6; i++)
            factory.TextRow(outerContent.Transform, "Row", "Outer row " + (i + 1).ToString(CultureInfo.InvariantCulture), factory.Type.Body, palette.Text, 72f);
    }

    private static ScrollRect ScrollView(GalleryFactory factory, RectTransform viewport, Color color, out RectTransform content)
    {
        factory.Panel(viewport, color);
        viewport.SceneObject.AddComponent<RectMask>();
        content = UIObjects.CreateElement(viewport.Transform, "Content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        factory.Column(content, factory.Spacing.GapSmall, factory.Spacing.Unit);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ScrollRect scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    private void BuildPieces(GalleryFactory factory, RectTransform section)
    {
    }

    private void BuildFitting(GalleryFactory factory, RectTransform section)
    {
        RectTransform row = factory.Element(section.Transform, "Scale", 60f);
        m_ScaleLabel = factory.Label(row, "", factory.Type.Body, factory.Palette.TextMuted);
    }

    private void BuildParticles(GalleryFactory factory, RectTransform section)
    {
        UIPalette palette = factory.Palette;
        RectTransform row = factory.Row(section.Transform, "Particles", factory.Spacing.ButtonMinHeight * 2f);
        RectTransform burstCell = factory.Element(row.Transform, "BurstCell", factory.Spacing.ButtonMinHeight * 2f);
        AnimatedButtonText burst = factory.Button<AnimatedButtonText>(burstCell.Transform, "Burst", "Burst", palette.Primary, palette.TextOnAccent);
        RectTransform burstRect = burst.GetComponent<RectTransform>()!;
        GalleryFactory.Place(burstRect, 0f, factory.Spacing.ButtonMinHeight * 0.5f, factory.Spacing.ButtonMinWidth, factory.Spacing.ButtonMinHeight);
        m_BurstAnchor = burstRect;
        m_Burst = Particles(burstCell.Transform, "BurstParticles", palette.SoftCurrency, looping: false);
        burst.Clicked += () => m_Burst.Emit(36);
        RectTransform sparkleCell = factory.Element(row.Transform, "SparkleCell", factory.Spacing.ButtonMinHeight * 2f);
        Image star = factory.Sprite(factory.Fill(sparkleCell.Transform, "Star", factory.Spacing.GapLarge), factory.Theme.Sprites.Star, palette.SoftCurrency, sliced: false);
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        m_SparkleAnchor = star.GetComponent<RectTransform>();
        m_Sparkle = Particles(sparkleCell.Transform, "Sparkle", palette.Text, looping: true);
    }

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
        main.StartSize = looping ? 18f : 24f;
        main.StartColor = color;
        main.MaxParticles = 200;
        system.Emission.RateOverTime = looping ? 14f : 0f;
        system.Shape.Enabled = true;
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Shape.Radius = looping ? 90f : 20f;
        return system;
    }

    private void StartLapPulse() => m_LapAnimation.Start(m_LapLabel!, LapFormat, m_LapCurve, LapPulseSeconds, m_LapChannels);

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
        m_BarTimer = (m_BarTimer + delta) % BarCycleSeconds;
        float phase = m_BarTimer / BarCycleSeconds;
        float wave = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        for (int i = 0; i < m_Bars.Count; i++)
            m_Bars[i].NormalizedValue = 0.15f + 0.8f * (i % 2 == 0 ? wave : 1f - wave);
        if (m_RectBar != null)
        {
            m_RectBar.Value = 0.1f + 0.6f * wave;
            m_RectBar.ValueHighlight = 0.25f + 0.7f * wave;
        }
        int sticks = 1 + (int)(phase * StickCount) % StickCount;
        if (m_StickBar != null && sticks != m_ShownSticks)
        {
            m_ShownSticks = sticks;
            m_StickBar.SetValue(sticks - 1, StickCount);
            m_StickBar.HighlightValue(sticks);
            if (m_StickBar.SpawnedItems.Count == StickCount)
                m_StickBar.SpawnedItems[StickCount - 1].SetState(ProgressStickItem.State.Lock);
        }
    }

    private void FollowCaret()
    {
        if (m_Input?.TextLabel == null || m_Caret == null)
            return;
        float x = m_Factory!.Spacing.GapSmall + m_Input.TextLabel.PreferredWidth + 4f;
        if (m_Caret.AnchoredPosition.X != x)
            m_Caret.AnchoredPosition = new Vector2(x, m_Caret.AnchoredPosition.Y);
    }

    private void ShowScale()
    {
        if (m_Host == null || m_ScaleLabel == null || m_Canvas == null)
            return;
        IScreen screen = m_Host.Screen;
        if (screen.Width == m_ScaleWidth && screen.Height == m_ScaleHeight)
            return;
        m_ScaleWidth = screen.Width;
        m_ScaleHeight = screen.Height;
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        m_ScaleLabel.Text = string.Format(CultureInfo.InvariantCulture, "Canvas match {0:0.00}, scale {1:0.00}",
            scaler?.MatchWidthOrHeight ?? 0f, m_Canvas.ScaleFactor);
    }

    private static void KeepAt(ParticleSystem? system, RectTransform? anchor)
    {
        if (system == null || anchor == null)
            return;
        ReferenceRect rect = anchor.WorldRect;
        var centre = new Vector3(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, 0f);
        if (system.Transform.Position != centre)
            system.Transform.Position = centre;
    }

    private static string Hex(Color color) => string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}",
        (int)MathF.Round(Math.Clamp(color.r, 0f, 1f) * 255f), (int)MathF.Round(Math.Clamp(color.g, 0f, 1f) * 255f),
        (int)MathF.Round(Math.Clamp(color.b, 0f, 1f) * 255f));
}
