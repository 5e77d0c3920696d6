/*
 * Builds one scene object per template name: Build picks the method, and an unknown name throws
 * BakeException. A method makes a root, gives it components, hangs the visible parts under it as
 * named children and returns it for the caller to write out and destroy. Children made later are
 * drawn over earlier ones, so the order of calls is also the layering. Positions have y growing
 * downward, with anchor 0, 0 at the top left. Colours, sizes and sprites come from the theme held
 * by the kit, and two animator controllers are shared by the controls that move.
 */
using System.Numerics;
using ContentBaker.Effects;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Interface;

/// <summary>
/// The interface kit, built live on the baker's host from the theme and written as "UI/Templates/" documents.
/// Raised shapes keep their graphics on children so a drop shadow can be drawn under them; labels and icons never
/// take taps, so a tap anywhere on a button reaches the button on its root.
/// </summary>
internal sealed class InterfaceTemplates
{
    /// <summary>
    /// Shared by the popup frame and the plain panel.
    /// </summary>
    private const float PopupWidth = 960f;
    private const float PopupHeight = 1200f;
    private const float TitleBarHeight = 180f;
    private const float TextButtonWidth = 480f;
    /// <summary>
    /// Shared by the list cell, the tab strip and the scroll view, so the three come out equally
    /// wide.
    /// </summary>
    private const float CellWidth = 984f;
    private const float CellHeight = 200f;
    private const float WideControlWidth = 600f;
    private const float ControlHeight = 120f;
    private const float BarHeight = 48f;
    /// <summary>
    /// Height of one option row. With the number of visible rows it sets the height of the open
    /// list, 4 * 110 = 440 before padding.
    /// </summary>
    private const float DropdownItemHeight = 110f;
    private const int DropdownVisibleItems = 4;

    private readonly TemplateKit m_Kit;
    /// <summary>
    /// Goes on the root of the buttons and of the toggle, where it plays the press.
    /// </summary>
    private readonly AnimatorController m_Button;
    /// <summary>
    /// Swaps the toggle's on and off looks; it goes on their common parent, not on the root.
    /// </summary>
    private readonly AnimatorController m_Toggle;

    public InterfaceTemplates(TemplateKit kit, AnimatorController button, AnimatorController toggle)
    {
        m_Kit = kit;
        m_Button = button;
        m_Toggle = toggle;
    }

    private UIPalette Palette => m_Kit.Palette;

    private UISpacing Spacing => m_Kit.Spacing;

    private UISpriteSet Sprites => m_Kit.Sprites;

    private UITypeScale Type => m_Kit.Theme.Type;

    /// <summary>
    /// Icon buttons are squares of this side, and the popup's title bar reserves room for its close
    /// button by it.
    /// </summary>
    private float IconButtonSide => Spacing.ButtonMinHeight;

    /// <summary>Each template by its name, built fresh; the caller writes and destroys it.</summary>
    public SceneObject Build(string name) => name switch
    {
        UITemplates.Panel => Panel(),
        UITemplates.PopupFrame => PopupFrame(),
        UITemplates.Dim => Dim(),
        UITemplates.PrimaryButton => TextButton(UITemplates.PrimaryButton, Palette.Primary, Palette.TextOnAccent, "Play"),
        UITemplates.SecondaryButton => TextButton(UITemplates.SecondaryButton, Palette.PanelRaised, Palette.Text, "Back"),
        UITemplates.IconButton => IconButton(UITemplates.IconButton, Sprites.Gear).SceneObject,
        UITemplates.TabStrip => TabStrip(),
        UITemplates.TabButton => TabButton(),
        UITemplates.Toggle => Toggle(),
        UITemplates.CurrencyCounter => CurrencyCounter(),
        UITemplates.ListCell => ListCell(),
        UITemplates.ProgressBar => ProgressBar(),
        UITemplates.RectProgressBar => RectBar(),
        UITemplates.StickBarItem => StickBarItem(),
        UITemplates.AlertMarker => AlertMarker(),
        UITemplates.Dropdown => Dropdown(),
        UITemplates.InputField => InputField(),
        UITemplates.Slider => Slider(),
        UITemplates.ScrollView => ScrollView(),
        UITemplates.PlayerCurrencyIndicator => Indicator<PlayerCurrencyIndicator>(UITemplates.PlayerCurrencyIndicator, Sprites.Coin, Palette.SoftCurrency),
        UITemplates.PlayerPremiumCurrencyIndicator => PremiumIndicator(),
        UITemplates.PlayerExperienceIndicator => Indicator<PlayerExperienceIndicator>(UITemplates.PlayerExperienceIndicator, Sprites.Star, Palette.Primary),
        UITemplates.RewardedButton => RewardedButton(),
        UITemplates.NoAdvertNotice => NoAdvertNotice(),
        _ => throw new BakeException("no interface template is called '" + name + "'"),
    };

    private SceneObject Panel()
    {
        RectTransform root = Root(UITemplates.Panel, PopupWidth, 640f);
        m_Kit.DropShadow(root);
        Sliced(Stretch(root, "Background"), Sprites.PanelMedium, Palette.Panel);
        return root.SceneObject;
    }

    private SceneObject PopupFrame()
    {
        RectTransform root = Root(UITemplates.PopupFrame, PopupWidth, PopupHeight);
        m_Kit.DropShadow(root);
        Sliced(Stretch(root, "Background"), Sprites.PanelLarge, Palette.Panel);
        // Pinned gives the bar a fixed size at the top left, and the next three lines turn it into
        // a strip across the whole width. Offsets are measured from the anchors, so 0 at both left
        // and right makes it follow the frame's width, while the height stays 180.
        RectTransform bar = Pinned(root, "TitleBar", Vector2.Zero, PopupWidth, TitleBarHeight);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.OffsetMin = Vector2.Zero;
        bar.OffsetMax = new Vector2(0f, TitleBarHeight);
        Sliced(bar, Sprites.PanelLarge, Palette.PanelRaised);
        // Room for the close button with a small gap on either side of it. The title leaves the
        // same room on its left, so its box stays centred in the bar.
        float closeRoom = IconButtonSide + Spacing.GapSmall * 2f;
        m_Kit.Text(Stretch(bar, UITemplates.TitlePart, closeRoom, 0f, closeRoom), "Title", Type.Heading, Palette.Text);
        RectTransform close = IconButton(UITemplates.ClosePart, Sprites.Close);
        // IconButton builds a free-standing root, so it is hung under the bar here and then placed
        // afresh against it.
        close.Transform.SetParent(bar.Transform, worldPositionStays: false);
        // Anchor and pivot share the middle of the right edge, so the offset below is exactly the
        // gap between the button's right edge and the bar's.
        close.AnchorMin = close.AnchorMax = close.Pivot = new Vector2(1f, 0.5f);
        close.AnchoredPosition = new Vector2(-Spacing.GapSmall, 0f);
        // An empty area for a screen's own content. The insets run left, top, right, bottom, and
        // the top one clears the title bar by a large gap.
        Stretch(root, UITemplates.ContentPart, Spacing.Margin, TitleBarHeight + Spacing.GapLarge, Spacing.Margin, Spacing.Margin);
        return root.SceneObject;
    }

    // Stretched over its parent and hit-testable, so nothing under it takes a tap while a popup is up.
    private SceneObject Dim()
    {
        var obj = new SceneObject(UITemplates.Dim);
        RectTransform root = obj.AddComponent<RectTransform>();
        // Anchors in opposite corners and no extra size make it as large as whatever it is placed
        // under, so it needs no fixed size as the other roots do.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        obj.AddComponent<Image>().Color = Palette.Dim;
        return obj;
    }

    // The disabled look is the greyed "Disabled" cover, turned on with Interactable off; it sits under the label.
    private SceneObject TextButton(string name, Color fill, Color text, string caption)
    {
        RectTransform root = Root(name, TextButtonWidth, Spacing.ButtonMinHeight + Spacing.Unit * 2f);
        AnimatedButtonText button = Clickable<AnimatedButtonText>(root);
        m_Kit.DropShadow(root);
        Sliced(Stretch(root, "Background"), Sprites.Pill, fill);
        // Has the same sprite and box as the background, so it covers the fill exactly. It starts
        // hidden, which leaves a new button in its normal look.
        RectTransform disabled = Stretch(root, "Disabled");
        Sliced(disabled, Sprites.Pill, Palette.Disabled);
        disabled.SceneObject.SetActive(false);
        float inset = Spacing.GapLarge;
        // The label is made after both fills so that it is drawn over them, and the button keeps a
        // reference to it.
        button.TextField = m_Kit.Text(Stretch(root, UITemplates.LabelPart, inset, Spacing.Unit, inset, Spacing.Unit), caption, Type.Heading, text);
        BindAnimator(root.SceneObject, m_Button);
        return root.SceneObject;
    }

    // Its active and inactive looks follow Interactable by themselves.
    private RectTransform IconButton(string name, string icon)
    {
        RectTransform root = Root(name, IconButtonSide, IconButtonSide);
        UnlockButton button = Clickable<UnlockButton>(root);
        // Each look is a whole face with its own icon, so changing state is a matter of showing
        // one object and hiding the other. A screen that changes the icon has to change both
        // copies.
        RectTransform active = Stretch(root, "Active");
        Sliced(active, Sprites.Circle, Palette.PanelRaised);
        Icon(Stretch(active, UITemplates.IconPart, Spacing.GapLarge, Spacing.GapLarge, Spacing.GapLarge, Spacing.GapLarge), icon, Palette.Text);
        RectTransform inactive = Stretch(root, "Inactive");
        Sliced(inactive, Sprites.Circle, Palette.Disabled);
        Icon(Stretch(inactive, UITemplates.IconPart, Spacing.GapLarge, Spacing.GapLarge, Spacing.GapLarge, Spacing.GapLarge), icon, Palette.TextMuted);
        button.ActiveState = active.SceneObject;
        button.InactiveState = inactive.SceneObject;
        // Comes after both faces are assigned, since it chooses between them; the template is
        // saved in its active look.
        button.SetState(true);
        BindAnimator(root.SceneObject, m_Button);
        // Hands back the transform rather than the object, because the popup frame still has to
        // place its close button.
        return root;
    }

    private SceneObject TabStrip()
    {
        // Used both around the tabs and between them. The strip is a button's minimum height plus
        // this above and below, so a tab of that height fits exactly.
        float pad = Spacing.Unit * 1.5f;
        RectTransform root = Root(UITemplates.TabStrip, CellWidth, Spacing.ButtonMinHeight + pad * 2f);
        Sliced(root, Sprites.PanelLarge, Palette.Panel);
        HorizontalLayoutGroup row = root.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.PaddingLeft = row.PaddingRight = row.PaddingTop = row.PaddingBottom = pad;
        row.Spacing = pad;
        // The row, not each tab's own rect, decides the tabs' sizes and spreads them over the
        // strip. The strip itself is built with no tabs in it.
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = true;
        root.SceneObject.AddComponent<SwitchButtonsGroup>();
        return root.SceneObject;
    }

    private SceneObject TabButton()
    {
        RectTransform root = Root(UITemplates.TabButton, Spacing.ButtonMinWidth, Spacing.ButtonMinHeight);
        SelectableButton button = Clickable<SelectableButton>(root);
        // Two complete faces, each with a label of the same name. A tab's caption has to be set in
        // both, or it would change when the tab is picked.
        RectTransform unselected = Stretch(root, "Unselected");
        Sliced(unselected, Sprites.Pill, Palette.PanelRaised);
        m_Kit.Text(Stretch(unselected, UITemplates.LabelPart, Spacing.GapSmall, 0f, Spacing.GapSmall), "Tab", Type.Body, Palette.TextMuted, bold: true);
        RectTransform selected = Stretch(root, "Selected");
        Sliced(selected, Sprites.Pill, Palette.Primary);
        m_Kit.Text(Stretch(selected, UITemplates.LabelPart, Spacing.GapSmall, 0f, Spacing.GapSmall), "Tab", Type.Body, Palette.TextOnAccent, bold: true);
        button.UnselectedObj = unselected.SceneObject;
        button.SelectedObj = selected.SceneObject;
        // Comes after both faces are assigned, so the template is saved with the unselected one
        // showing.
        button.SetSelected(false);
        BindAnimator(root.SceneObject, m_Button);
        return root.SceneObject;
    }

    // The press punch plays on the root; the on and off looks are the toggle controller's, one level down.
    private SceneObject Toggle()
    {
        float trackWidth = Spacing.Unit * 24f;
        float trackHeight = Spacing.Unit * 12f;
        // The root is wider than the track by a small gap at each end and takes a button's minimum
        // height; the looks are centred in it at their own 24 by 12 units.
        RectTransform root = Root(UITemplates.Toggle, trackWidth + Spacing.GapSmall * 2f, Spacing.ButtonMinHeight);
        AnimatedButton button = Clickable<AnimatedButton>(root);
        ToggleAnimated toggle = root.SceneObject.AddComponent<ToggleAnimated>();
        RectTransform looks = Pinned(root, "Looks", new Vector2(0.5f, 0.5f), trackWidth, trackHeight);
        // The names come from the animation controllers' own constants, because clips find their
        // objects by path below the animator. A look renamed only here would no longer be found.
        Switch(looks, AnimationControllers.ToggleOnLookPath, Palette.Claim, knobAt: 1f);
        // Only the on look stays active, so the template is saved switched on.
        Switch(looks, AnimationControllers.ToggleOffLookPath, Palette.Disabled, knobAt: 0f).SceneObject.SetActive(false);
        // This is the animator the toggle drives. The one bound to the root next only plays the
        // press, so it is not handed over.
        Animator looksAnimator = BindAnimator(looks.SceneObject, m_Toggle);
        BindAnimator(root.SceneObject, m_Button);
        toggle.ClickBtn = button;
        toggle.Anim = looksAnimator;
        return root.SceneObject;
    }

    private RectTransform Switch(RectTransform looks, string name, Color track, float knobAt)
    {
        RectTransform look = Stretch(looks, name);
        Sliced(look, Sprites.Pill, track);
        float inset = Spacing.Unit;
        // The knob fills the track's height less one unit above and below. The 12 units repeat the
        // track height set in Toggle, so the two have to change together.
        float knob = Spacing.Unit * 12f - inset * 2f;
        // The offset points inward from the end the knob is anchored to: one unit left of the
        // right end when on, one unit right of the left end when off.
        RectTransform handle = Pinned(look, "Knob", new Vector2(knobAt, 0.5f), knob, knob, new Vector2(knobAt > 0.5f ? -inset : inset, 0f));
        Sliced(handle, Sprites.Circle, Palette.Text, raycast: false);
        return look;
    }

    // The number lives in a box wide enough for seven digits and keeps its left edge, so counting never shifts it.
    private SceneObject CurrencyCounter() => CurrencyCounter(UITemplates.CurrencyCounter, Sprites.Coin, Palette.SoftCurrency).SceneObject;

    private RectTransform CurrencyCounter(string name, string glyph, Color glyphColor)
    {
        // The widths are counted in units: 10 for the icon, 22 for the number and 5 spare, 37 in
        // all. The spare ones hold one unit left of the icon, the small gap right of the number
        // and whatever is left between the two.
        float height = Spacing.Unit * 12f;
        float icon = height - Spacing.Unit * 2f;
        float numberBox = Spacing.Unit * 22f;
        RectTransform root = Root(name, icon + numberBox + Spacing.Unit * 5f, height);
        Sliced(Stretch(root, "Background"), Sprites.PanelLarge, Palette.Panel);
        Icon(Pinned(root, UITemplates.IconPart, new Vector2(0f, 0.5f), icon, icon, new Vector2(Spacing.Unit, 0f)), glyph, glyphColor);
        RectTransform number = Pinned(root, UITemplates.NumberPart, new Vector2(1f, 0.5f), numberBox, height, new Vector2(-Spacing.GapSmall, 0f));
        m_Kit.Text(number, "0", Type.Number, Palette.Text, HorizontalTextAlignment.Left);
        return root;
    }

    // A balance counter: the currency counter's look with the indicator reading its number label.
    private SceneObject Indicator<T>(string name, string glyph, Color glyphColor) where T : BalanceIndicatorBase, new()
    {
        RectTransform root = CurrencyCounter(name, glyph, glyphColor);
        T indicator = root.SceneObject.AddComponent<T>();
        // Relies on CurrencyCounter hanging the number right under the root by this name; without
        // that child the bake would end here in a null reference.
        indicator.CurrencyLabel = root.Transform.Find(UITemplates.NumberPart)!.SceneObject.GetComponent<Label>();
        return root.SceneObject;
    }

    // Creation hides it on the baker's empty profile and points it at itself; the template keeps neither, so each
    // copy decides for its own player and toggles its own object.
    private SceneObject PremiumIndicator()
    {
        SceneObject root = Indicator<PlayerPremiumCurrencyIndicator>(UITemplates.PlayerPremiumCurrencyIndicator, Sprites.Gem, Palette.Premium);
        PlayerPremiumCurrencyIndicator indicator = root.GetComponent<PlayerPremiumCurrencyIndicator>()!;
        indicator.ObjectsToToggle = Array.Empty<SceneObject>();
        // The rule is off while the object is switched back on and returns only afterwards, so the
        // template is saved visible and still carries the rule.
        indicator.ShowOnlyAfterFirstBoss = false;
        root.SetActive(true);
        indicator.ShowOnlyAfterFirstBoss = true;
        return root;
    }

    // The caption and play glyph give way to a "Loading" caption while the advert is up.
    private SceneObject RewardedButton()
    {
        RectTransform root = Root(UITemplates.RewardedButton, TextButtonWidth, Spacing.ButtonMinHeight + Spacing.Unit * 2f);
        RewardedButton button = Clickable<RewardedButton>(root);
        m_Kit.DropShadow(root);
        Sliced(Stretch(root, "Background"), Sprites.Pill, Palette.Claim);
        float inset = Spacing.GapLarge;
        float glyph = Spacing.Unit * 8f;
        // Idle and loading contents are siblings over one background, so the button keeps its
        // shape and colour while they swap.
        RectTransform idle = Stretch(root, "Idle");
        Icon(Pinned(idle, UITemplates.IconPart, new Vector2(0f, 0.5f), glyph, glyph, new Vector2(inset, 0f)), Sprites.Play, Palette.TextOnAccent);
        // The left inset adds up the edge gap, the glyph and a small gap, so the caption starts
        // clear of the glyph. The loading caption has no glyph and uses equal insets.
        m_Kit.Text(Stretch(idle, UITemplates.LabelPart, inset + glyph + Spacing.GapSmall, Spacing.Unit, inset, Spacing.Unit), "Watch", Type.Heading,
            Palette.TextOnAccent);
        RectTransform loading = Stretch(root, "Loading");
        m_Kit.Text(Stretch(loading, UITemplates.LabelPart, inset, Spacing.Unit, inset, Spacing.Unit), "Loading", Type.Body, Palette.TextOnAccent,
            bold: true);
        // Hidden here because the template is saved idle; otherwise both captions would show on
        // top of each other.
        loading.SceneObject.SetActive(false);
        button.LoadingActiveObjs = new[] { loading.SceneObject };
        button.LoadingInactiveObjs = new[] { idle.SceneObject };
        // Refers to the notice by its template name, not by an object, so the two templates are
        // built independently.
        button.NoMoneyPrefab = UITemplates.NoAdvertNotice;
        BindAnimator(root.SceneObject, m_Button);
        return root.SceneObject;
    }

    // Its own position is its offset from the button it pops up from: just above it.
    private SceneObject NoAdvertNotice()
    {
        RectTransform root = Root(UITemplates.NoAdvertNotice, TextButtonWidth + Spacing.GapLarge * 2f, Spacing.Unit * 12f);
        // Negative y is upward. Half the minimum button height leads from the button's centre to
        // its edge, and the nine further units are half the notice's own 12 plus three to spare.
        root.AnchoredPosition = new Vector2(0f, -(Spacing.ButtonMinHeight * 0.5f + Spacing.Unit * 9f));
        // The notice lies over other controls, so it must let their taps through.
        root.SceneObject.AddComponent<CanvasGroup>().BlocksInput = false;
        m_Kit.DropShadow(root);
        Sliced(Stretch(root, "Background"), Sprites.Pill, Palette.PanelRaised, raycast: false);
        m_Kit.Text(Stretch(root, UITemplates.LabelPart, Spacing.GapLarge, 0f, Spacing.GapLarge), "No advert ready", Type.Body, Palette.Text);
        root.SceneObject.AddComponent<FloatingNotice>();
        return root.SceneObject;
    }

    private SceneObject ListCell()
    {
        RectTransform root = Root(UITemplates.ListCell, CellWidth, CellHeight);
        m_Kit.DropShadow(root);
        Sliced(Stretch(root, "Background"), Sprites.PanelMedium, Palette.Panel);
        float pad = Spacing.GapLarge;
        // The circle takes the cell's height less the padding above and below: with a padding of
        // 24, 200 - 48 = 152.
        float iconSide = CellHeight - pad * 2f;
        RectTransform iconBack = Pinned(root, "IconBackground", new Vector2(0f, 0.5f), iconSide, iconSide, new Vector2(pad, 0f));
        Sliced(iconBack, Sprites.Circle, Palette.PanelRaised, raycast: false);
        Icon(Stretch(iconBack, UITemplates.IconPart, pad, pad, pad, pad), Sprites.Star, Palette.SoftCurrency);
        float slotWidth = Spacing.ButtonMinWidth;
        // An empty slot for a button that the screen supplies. The text keeps clear of it whether
        // or not it is filled.
        Pinned(root, UITemplates.ButtonSlotPart, new Vector2(1f, 0.5f), slotWidth, Spacing.ButtonMinHeight, new Vector2(-pad, 0f));
        // The text column runs from a small gap right of the icon circle to a small gap left of
        // the button slot.
        float left = pad + iconSide + Spacing.GapSmall;
        float right = pad + slotWidth + Spacing.GapSmall;
        float half = CellHeight * 0.5f;
        // The line between title and caption, one unit above the cell's middle. Each inset is
        // measured from its own edge, so the title's bottom inset is the cell height less this.
        // For a unit of 8 the split is 92: the title ends 108 from the bottom, and the caption
        // runs from 92 to 184.
        float split = half - Spacing.Unit;
        m_Kit.Text(Stretch(root, UITemplates.TitlePart, left, Spacing.GapSmall, right, CellHeight - split), "Title", Type.Body, Palette.Text,
            HorizontalTextAlignment.Left, bold: true);
        // Two lines of caption fit under the title, so a long one wraps rather than running under the button.
        m_Kit.Text(Stretch(root, UITemplates.CaptionPart, left, split, right, Spacing.Unit * 2f), "Caption", Type.Caption, Palette.TextMuted,
            HorizontalTextAlignment.Left, wrap: true).VerticalAlignment = VerticalTextAlignment.Top;
        return root.SceneObject;
    }

    // The fill scales from its left edge, so its rounded ends stay round at any value a screen sets.
    private SceneObject ProgressBar()
    {
        RectTransform root = Root(UITemplates.ProgressBar, WideControlWidth, BarHeight);
        Sliced(Stretch(root, "Track"), Sprites.PanelSmall, Palette.PanelRaised, raycast: false);
        RectTransform fill = Stretch(root, "Fill");
        fill.Pivot = new Vector2(0f, 0.5f);
        Image fillImage = Sliced(fill, Sprites.PanelSmall, Palette.Claim, raycast: false);
        ProgressBarWidget bar = root.SceneObject.AddComponent<ProgressBarWidget>();
        bar.ProgressBarFill = fillImage;
        bar.Fill = ProgressBarWidget.FillType.TransformHorizontalScale;
        // Comes after the image and the fill mode, which the value needs to show itself; the
        // template is saved full.
        bar.NormalizedValue = 1f;
        return root.SceneObject;
    }

    // The fills span the root at size delta 0, and the root's own width is fixed: that width is the bar's length.
    private SceneObject RectBar()
    {
        RectTransform root = Root(UITemplates.RectProgressBar, WideControlWidth, BarHeight);
        Sliced(Stretch(root, "Track"), Sprites.PanelSmall, Palette.PanelRaised, raycast: false);
        // Made before the fill, so it lies underneath and shows only where it reaches further than
        // the fill.
        RectTransform highlight = BarFill(root, "FillHighlight", Palette.Primary);
        RectTransform fill = BarFill(root, "Fill", Palette.Claim);
        RectProgressBar bar = root.SceneObject.AddComponent<RectProgressBar>();
        bar.Fill = fill;
        bar.FillHighlight = highlight;
        return root.SceneObject;
    }

    private RectTransform BarFill(RectTransform root, string name, Color color)
    {
        RectTransform fill = Stretch(root, name);
        // With the pivot on the left edge, that edge stays put when the width changes and the bar
        // grows to the right.
        fill.Pivot = new Vector2(0f, 0.5f);
        Sliced(fill, Sprites.PanelSmall, color, raycast: false);
        return fill;
    }

    private SceneObject StickBarItem()
    {
        RectTransform root = Root(UITemplates.StickBarItem, Spacing.Unit * 7f, BarHeight);
        ProgressStickItem item = root.SceneObject.AddComponent<ProgressStickItem>();
        // The four looks cover the same box, one on top of the other. Each state takes an array of
        // objects, here with a single look in it.
        item.EmptyState = new[] { StickLook(root, "Empty", Palette.PanelRaised) };
        item.FillState = new[] { StickLook(root, "Fill", Palette.Claim) };
        item.HighlightState = new[] { StickLook(root, "Highlight", Palette.Primary) };
        SceneObject locked = StickLook(root, "Lock", Palette.Disabled);
        // One unit of padding in an item seven units wide leaves the padlock a box five units
        // wide.
        float pad = Spacing.Unit;
        Icon(Stretch(locked.GetComponent<RectTransform>()!, UITemplates.IconPart, pad, pad, pad, pad), Sprites.Lock, Palette.Text);
        item.LockState = new[] { locked };
        // Comes once the arrays are filled, so it can reach each look; the template is saved in
        // its empty state.
        item.SetState(ProgressStickItem.State.Empty);
        return root.SceneObject;
    }

    private SceneObject StickLook(RectTransform root, string name, Color color)
    {
        RectTransform look = Stretch(root, name);
        Sliced(look, Sprites.PanelSmall, color, raycast: false);
        return look.SceneObject;
    }

    // The look only: screens put it in a corner of whatever it marks.
    private SceneObject AlertMarker()
    {
        float side = Spacing.Unit * 9f;
        RectTransform root = Root(UITemplates.AlertMarker, side, side);
        // The graphic sits on the root itself, as no shadow has to go under it. It takes no taps,
        // so a marker laid over a button does not block it.
        Sliced(root, Sprites.Circle, Palette.Warning, raycast: false);
        m_Kit.Text(Stretch(root, UITemplates.LabelPart, Spacing.Unit, 0f, Spacing.Unit), "!", Type.Number, Palette.Text);
        return root.SceneObject;
    }

    private SceneObject Dropdown()
    {
        RectTransform root = Root(UITemplates.Dropdown, WideControlWidth, ControlHeight);
        Sliced(Stretch(root, "Background"), Sprites.PanelMedium, Palette.PanelRaised);
        float arrow = Spacing.Unit * 6f;
        Icon(Pinned(root, "Arrow", new Vector2(1f, 0.5f), arrow, arrow, new Vector2(-Spacing.GapLarge, 0f)), Sprites.Expand, Palette.Text);
        // The gap right of the arrow, the arrow itself and the same gap again, so the caption ends
        // before the arrow.
        float right = Spacing.GapLarge * 2f + arrow;
        Label caption = m_Kit.Text(Stretch(root, UITemplates.LabelPart, Spacing.GapLarge, 0f, right), "Option", Type.Body, Palette.Text, HorizontalTextAlignment.Left);

        float pad = Spacing.Unit * 1.5f;
        // Anchored to the control's lower left corner, one unit below it. The height is four rows
        // of 110 plus the padding above and below.
        RectTransform list = Pinned(root, "Template", new Vector2(0f, 1f), WideControlWidth, DropdownItemHeight * DropdownVisibleItems + pad * 2f,
            new Vector2(0f, Spacing.Unit));
        // Puts the pivot on the list's own top left corner, so the list hangs down from that point
        // instead of covering the control.
        list.Pivot = Vector2.Zero;
        Sliced(list, Sprites.PanelMedium, Palette.PanelRaised);
        // A single row that serves as the pattern for the options. It lies at the top of the list,
        // spans its width less the padding and is 110 high.
        RectTransform item = UIObjects.CreateElement(list.Transform, "Item");
        item.AnchorMin = Vector2.Zero;
        item.AnchorMax = new Vector2(1f, 0f);
        item.Pivot = new Vector2(0.5f, 0f);
        item.OffsetMin = new Vector2(pad, pad);
        item.OffsetMax = new Vector2(-pad, pad + DropdownItemHeight);
        Sliced(Stretch(item, "Background"), Sprites.PanelSmall, Palette.PanelRaised);
        // The row is already inset by the padding, so taking that off here puts the option's text
        // at GapLarge from the left, in line with the caption of the closed control.
        m_Kit.Text(Stretch(item, UITemplates.LabelPart, Spacing.GapLarge - pad), "Option", Type.Body, Palette.Text, HorizontalTextAlignment.Left);
        // Saved hidden, so a closed dropdown shows only its caption and arrow.
        list.SceneObject.SetActive(false);

        Engine.UI.Dropdown dropdown = root.SceneObject.AddComponent<Engine.UI.Dropdown>();
        dropdown.Caption = caption;
        dropdown.Template = list;
        return root.SceneObject;
    }

    private SceneObject InputField()
    {
        RectTransform root = Root(UITemplates.InputField, WideControlWidth, ControlHeight);
        Sliced(Stretch(root, "Background"), Sprites.PanelMedium, Palette.Base);
        Sliced(Stretch(root, "Outline"), Sprites.PanelOutline, Palette.PanelRaised, raycast: false);
        float pad = Spacing.GapLarge;
        // Starts empty, so the caret below, set at the same inset, stands where the first
        // character will go.
        Label text = m_Kit.Text(Stretch(root, UITemplates.LabelPart, pad, 0f, pad), string.Empty, Type.Body, Palette.Text, HorizontalTextAlignment.Left);
        RectTransform caret = Pinned(root, "Caret", new Vector2(0f, 0.5f), Spacing.Unit * 0.5f, Type.Body.Size * 1.25f, new Vector2(pad, 0f));
        // Drawn as one stretched picture instead of slices, as a box half a unit wide has little
        // room for sliced corners.
        Sliced(caret, Sprites.PanelSmall, Palette.Primary, raycast: false).Type = ImageType.Simple;
        Engine.UI.InputField field = root.SceneObject.AddComponent<Engine.UI.InputField>();
        field.TextLabel = text;
        field.Caret = caret.GetComponent<Image>();
        return root.SceneObject;
    }

    // The fill and the handle share one area, inset by the handle's radius so the handle never leaves the track.
    private SceneObject Slider()
    {
        float handle = Spacing.Unit * 9f;
        RectTransform root = Root(UITemplates.Slider, WideControlWidth, Spacing.Unit * 12f);
        float trackHeight = Spacing.Unit * 3f;
        // The root is 12 units high and the track 3, so the track lies 4.5 units from the top and
        // from the bottom.
        float trackInset = (root.SizeDelta.Y - trackHeight) * 0.5f;
        Sliced(Stretch(root, "Background", 0f, trackInset, 0f, trackInset), Sprites.PanelSmall, Palette.PanelRaised);
        RectTransform area = Stretch(root, "FillArea", handle * 0.5f, trackInset, handle * 0.5f, trackInset);
        // Reaches back by the handle's radius over the area's inset, so its left end meets the
        // track's. Its right end is anchored to the middle of the area, under the handle's centre,
        // which matches the value of 0.5 set below.
        RectTransform fill = Stretch(area, "Fill", -handle * 0.5f);
        fill.AnchorMax = new Vector2(0.5f, 1f);
        Sliced(fill, Sprites.PanelSmall, Palette.Primary, raycast: false);
        // At 9 units the handle is three times as high as the area; anchored to the centre, it
        // stands out evenly above and below.
        RectTransform knob = Pinned(area, "Handle", new Vector2(0.5f, 0.5f), handle, handle);
        Sliced(knob, Sprites.Circle, Palette.Text);
        Engine.UI.Slider slider = root.SceneObject.AddComponent<Engine.UI.Slider>();
        slider.FillRect = fill;
        slider.HandleRect = knob;
        // Comes after both rects are assigned, so the value has a fill and a handle to act on.
        slider.Value = 0.5f;
        return root.SceneObject;
    }

    private SceneObject ScrollView()
    {
        RectTransform root = Root(UITemplates.ScrollView, CellWidth, 1000f);
        // A well darker than the panels it sits in, so the cells in it stand out.
        Sliced(root, Sprites.PanelMedium, Palette.Base);
        float pad = Spacing.GapSmall;
        float bar = Spacing.Unit * 1.5f;
        // The right inset holds a gap, the scrollbar and another gap, so cells never run under the
        // bar.
        RectTransform viewport = Stretch(root, "Viewport", pad, pad, pad * 2f + bar, pad);
        // Cuts off whatever part of the content reaches past the viewport while it scrolls.
        viewport.SceneObject.AddComponent<RectMask>();
        RectTransform content = UIObjects.CreateElement(viewport.Transform, UITemplates.ContentPart);
        // Stretched across the viewport's top with the pivot there too, so the content grows
        // downward and its first cell starts at the top.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = Vector2.Zero;
        VerticalLayoutGroup column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Spacing.GapSmall;
        // Only the widths are controlled here, so each cell fills the column but keeps a height of
        // its own. The fitter below then makes the content as high as its cells and gaps together,
        // which gives the view something to scroll.
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        RectTransform scrollbar = Stretch(root, "Scrollbar", 0f, pad, pad, pad);
        // With its left anchor moved to the right edge, the stretched rect becomes an upright
        // strip. Its left side lies pad + bar from that edge and its right side pad, which leaves
        // a width of bar.
        scrollbar.AnchorMin = new Vector2(1f, 0f);
        scrollbar.OffsetMin = new Vector2(-pad - bar, pad);
        Sliced(scrollbar, Sprites.Pill, Palette.PanelRaised, raycast: false);
        ScrollRect scroll = root.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Scrollbar = scrollbar;
        return root.SceneObject;
    }

    /// <summary>
    /// Puts the button component and its haptic tap on a root and returns the button, so the
    /// builder can fill in the fields of its own kind. The builders call it before BindAnimator,
    /// because of the order that one needs.
    /// </summary>
    private T Clickable<T>(RectTransform root) where T : AnimatedButton, new()
    {
        T button = root.SceneObject.AddComponent<T>();
        root.SceneObject.AddComponent<PlayHapticOnButtonClick>().Haptic = HapticKind.LightImpact;
        return button;
    }

    // Added after the components whose clip events it calls, so binding finds their receivers. On real time, like the
    // windows the kit is used in, so a button pressed in a paused game still plays its click to the end.
    private static Animator BindAnimator(SceneObject obj, AnimatorController controller)
    {
        // Clip paths start from the object the animator is put on, which is why the toggle can
        // carry one on its root and another on its looks.
        Animator animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UseUnscaledTime = true;
        return animator;
    }
}
