/*
 * Builds the race HUD as a scene object tree at bake time. RaceModeScreen calls one builder per
 * element and wires what six of them return into RaceModeScreenUI; the shield counter and the
 * damage flash return nothing and work through components of their own. Elements are set in from
 * the canvas edges by the margin, with y growing downward, so those at the bottom use negative
 * offsets. Panel gives the boxed elements a common shadow and background. The damage flash is
 * built last so that it lies over the rest.
 */
using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The race HUD over the track, for the portrait reference canvas: the place at the top left, the level number at
/// the top right, the progress bar or the lap counter below them, the speed with its gauge at the bottom left, the
/// nitro button's empty holder at the bottom right, and the damage flash over all of it. None of its pictures takes
/// a tap, so only the nitro button, once it fills its holder, answers one.
/// </summary>
internal sealed class RaceHudLayout : WindowLayoutBase
{
    /// <summary>
    /// The Part constants name the scene objects in the baked tree; changing one renames the object
    /// for code that looks it up by name.
    /// </summary>
    public const string PlacePart = "Place";
    public const string LevelNumberPart = "LevelNumber";
    public const string ProgressBarPart = "ProgressBar";
    public const string LapsPart = "Laps";
    public const string SpeedPart = "Speed";
    public const string SpeedGaugePart = "Gauge";
    public const string NitroPart = "NitroHolder";
    public const string DamagePart = "DamageEffect";
    public const string OverlayPart = "Overlay";
    public const string NitroButtonPart = "NitroButton";
    public const string NitroReadyPart = "Ready";
    public const string NitroRunningPart = "Running";
    public const string NitroAdvertPart = "GetNitro";
    public const string ShieldChargesPart = "ShieldCharges";

    // The suffix set small beside the number reads "8th" at a glance.
    public const string PlaceFormat = "{0}<size=55%>{1}</size>";
    public const float SmoothingSeconds = 0.25f;
    public const float LapPopSeconds = 0.6f;
    /// <summary>
    /// A percentage of the label's normal text size, in the same unit as
    /// LapIndicatorUI.StillTextSizePercent, with which it is passed to the lap counter.
    /// </summary>
    public const float LapPopMaxSizePercent = 140f;
    public const float FlashSeconds = 0.45f;
    /// <summary>
    /// Shorter than FlashSeconds, so the point from which a new flash may start, 0.3 seconds, comes
    /// before the running one has ended at 0.45.
    /// </summary>
    public const float FlashMinSecondsBeforeRestart = 0.3f;
    public const float FlashAlpha = 0.45f;

    /// <summary>
    /// Height of the place panel, the taller one in the top row (170 against the level panel's
    /// 110), which is why the second row is measured from it.
    /// </summary>
    private const float TopRowHeight = 170f;
    private const float PlaceWidth = 300f;
    private const float LevelWidth = 340f;
    private const float LevelHeight = 110f;
    private const float BarHeight = 56f;
    private const float LapWidth = 380f;
    private const float LapHeight = 200f;
    private const float SpeedWidth = 380f;
    private const float SpeedHeight = 230f;
    private const float GaugeHeight = 28f;
    private const float NitroSide = 260f;
    private const float NitroAdvertHeight = 110f;
    private const float ChargeBadgeSide = 84f;
    private const float ShieldPanelWidth = 170f;
    private const float ShieldPanelHeight = 96f;

    public RaceHudLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    /// <summary>
    /// Creates the window root under the layer, fills it and wires it. Siblings are built in
    /// drawing order, so moving a call can change what covers what.
    /// </summary>
    public void RaceModeScreen(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<RaceModeScreenUI>(layer, out RaceModeScreenUI window);
        float margin = Spacing.Margin;
        PlayerPlaceIndicator place = Place(root, margin);
        SceneObject level = LevelNumber(root, margin);
        // The progress bar and the lap counter share this row and overlap. The counter is baked
        // inactive, so the bar is the one that shows until the window switches them.
        float secondRow = margin + TopRowHeight + Spacing.GapLarge;
        ProgressBarWidget bar = ProgressBar(root, secondRow);
        LapIndicatorUI laps = Laps(root, secondRow);
        Label speed = Speed(root, margin, out Image gauge);
        SceneObject nitro = NitroButton(root, margin);
        ShieldCharges(root, margin);
        DamageFlash(root);
        // The wiring waits until the elements exist, and Finish follows once the tree and its
        // references are complete.
        window.Wire(level, bar, SmoothingSeconds, speed, gauge, place, nitro, laps);
        WindowLayouts.Finish(root, m_Window);
    }

    /// <summary>
    /// Builds the place panel: a small caption at the top and the large place label in the space
    /// below it.
    /// </summary>
    private PlayerPlaceIndicator Place(RectTransform root, float margin)
    {
        RectTransform panel = Panel(root, PlacePart, Vector2.Zero, PlaceWidth, TopRowHeight, new Vector2(margin, margin));
        RectTransform caption = Pinned(panel, UITemplates.CaptionPart, new Vector2(0.5f, 0f), PlaceWidth, Type.Caption.Size + Spacing.GapSmall,
            new Vector2(0f, Spacing.GapSmall));
        m_Kit.Text(caption, "PLACE", Type.Caption, Palette.TextMuted);
        // The caption box starts at GapSmall and is Caption.Size + GapSmall high, so it ends at
        // Caption.Size + 2 x GapSmall, which is where the label begins.
        float top = Type.Caption.Size + Spacing.GapSmall * 2f;
        Label label = m_Kit.Text(Stretch(panel, UITemplates.LabelPart, Spacing.GapSmall, top, Spacing.GapSmall, Spacing.GapSmall), "8th", Type.Title,
            Palette.Text, bold: true);
        PlayerPlaceIndicator indicator = panel.SceneObject.AddComponent<PlayerPlaceIndicator>();
        // The indicator receives the format as well as the label, so the baked "8th" is a sample
        // that does not pass through PlaceFormat.
        indicator.Wire(label, PlaceFormat);
        return indicator;
    }

    /// <summary>
    /// Returns the panel's object and not its indicator, so the window can show or hide the whole
    /// box; the indicator already has its label.
    /// </summary>
    private SceneObject LevelNumber(RectTransform root, float margin)
    {
        RectTransform panel = Panel(root, LevelNumberPart, new Vector2(1f, 0f), LevelWidth, LevelHeight, new Vector2(-margin, margin));
        Label label = m_Kit.Text(Stretch(panel, UITemplates.LabelPart, Spacing.GapLarge, 0f, Spacing.GapLarge), "Level 1", Type.Heading, Palette.Text);
        panel.SceneObject.AddComponent<LevelNumberIndicator>().Wire(label);
        return panel.SceneObject;
    }

    // The fill is cut, not scaled, so its ends stay square at every value; the finish star sits past the track's end.
    private ProgressBarWidget ProgressBar(RectTransform root, float top)
    {
        // Room kept to the right of the bar for the star, which is a square of this side.
        float flag = BarHeight + Spacing.GapLarge;
        float width = Canvas.ReferenceRect.Width - Spacing.Margin * 2f - flag;
        // Shifting the centre left by half the star's room puts the bar's left end on the margin.
        // Its right end then lies one star short of the right margin, and the star fills that gap.
        RectTransform holder = Pinned(root, ProgressBarPart, new Vector2(0.5f, 0f), width, BarHeight, new Vector2(-flag * 0.5f, top));
        m_Kit.DropShadow(holder);
        Sliced(Stretch(holder, "Track"), Sprites.Pill, Palette.Panel, raycast: false);
        // The inset of one Spacing.Unit leaves a rim of the track visible around the fill.
        RectTransform fill = Stretch(holder, "Fill", Spacing.Unit, Spacing.Unit, Spacing.Unit, Spacing.Unit);
        Image fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.Color = Palette.Primary;
        fillImage.RaycastTarget = false;
        Icon(Pinned(holder, UITemplates.IconPart, new Vector2(1f, 0.5f), flag, flag, new Vector2(flag, 0f)), Sprites.Star, Palette.SoftCurrency);
        ProgressBarWidget bar = holder.SceneObject.AddComponent<ProgressBarWidget>();
        bar.ProgressBarFill = fillImage;
        // Tells the widget to drive the image's fill amount. It is set before NormalizedValue, so
        // the starting zero is applied in that mode.
        bar.Fill = ProgressBarWidget.FillType.ImageFill;
        bar.NormalizedValue = 0f;
        return bar;
    }

    /// <summary>
    /// Laid out like the place panel, with the caption above the number, but baked inactive: a race
    /// without laps does not need it.
    /// </summary>
    private LapIndicatorUI Laps(RectTransform root, float top)
    {
        RectTransform panel = Panel(root, LapsPart, new Vector2(0.5f, 0f), LapWidth, LapHeight, new Vector2(0f, top));
        RectTransform caption = Pinned(panel, UITemplates.CaptionPart, new Vector2(0.5f, 0f), LapWidth, Type.Caption.Size + Spacing.GapSmall,
            new Vector2(0f, Spacing.GapSmall));
        m_Kit.Text(caption, "LAP", Type.Caption, Palette.TextMuted);
        float labelTop = Type.Caption.Size + Spacing.GapSmall * 2f;
        Label label = m_Kit.Text(Stretch(panel, UITemplates.LabelPart, Spacing.GapSmall, labelTop, Spacing.GapSmall, Spacing.GapSmall),
            "1/2", Type.Title, Palette.Text, bold: true);
        LapIndicatorUI laps = panel.SceneObject.AddComponent<LapIndicatorUI>();
        // Up to the largest size and back: the new lap's number pops and settles.
        var pop = new Curve(new CurveKey(0f, 0f), new CurveKey(0.35f, 1f), new CurveKey(1f, 0f));
        laps.Wire(label, pop, LapPopSeconds, LapIndicatorUI.StillTextSizePercent, LapPopMaxSizePercent);
        // Runs after Wire, since it needs the label; the false leaves out the pop for this
        // starting value.
        laps.SetValue(1, 2, false);
        panel.SceneObject.SetActive(false);
        return laps;
    }

    /// <summary>
    /// Stacks its contents from the panel's bottom edge upward: gauge, unit, number. The number's
    /// label is the return value and the gauge's fill comes out as a parameter, because the window
    /// is wired to the two separately.
    /// </summary>
    private Label Speed(RectTransform root, float margin, out Image gauge)
    {
        RectTransform panel = Panel(root, SpeedPart, new Vector2(0f, 1f), SpeedWidth, SpeedHeight, new Vector2(margin, -margin));
        float gaugeBottom = Spacing.GapLarge;
        RectTransform track = Pinned(panel, "GaugeTrack", new Vector2(0.5f, 1f), SpeedWidth - Spacing.GapLarge * 2f, GaugeHeight,
            new Vector2(0f, -gaugeBottom));
        Sliced(track, Sprites.Pill, Palette.Base, raycast: false);
        RectTransform fill = Stretch(track, SpeedGaugePart);
        gauge = fill.SceneObject.AddComponent<Image>();
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.Color = Palette.Claim;
        gauge.RaycastTarget = false;
        // Starts empty, in line with the baked "0" of the speed label.
        gauge.FillAmount = 0f;
        float unitsHeight = Type.Caption.Size + Spacing.GapSmall;
        // Distance from the panel's bottom to the unit's box: GapLarge + 28 + GapSmall. The number
        // then takes what remains of the 230 units above that box.
        float unitsBottom = gaugeBottom + GaugeHeight + Spacing.GapSmall;
        RectTransform units = Pinned(panel, UITemplates.CaptionPart, new Vector2(0.5f, 1f), SpeedWidth, unitsHeight, new Vector2(0f, -unitsBottom));
        m_Kit.Text(units, "km/h", Type.Caption, Palette.TextMuted);
        float numberBottom = unitsBottom + unitsHeight;
        return m_Kit.Text(Stretch(panel, UITemplates.NumberPart, Spacing.GapSmall, Spacing.GapSmall, Spacing.GapSmall, numberBottom), "0",
            Type.Title, Palette.Text, bold: true);
    }

    // A round button with the nitro bottle: its badge counts the charges, a rising fill drains while the nitro runs,
    // and the advert button takes its lower part when the charges are gone.
    private SceneObject NitroButton(RectTransform root, float margin)
    {
        // The holder is the parent of both the button and the advert. The controlling component
        // sits on it, so hiding either child does not switch that component off.
        RectTransform holder = Pinned(root, NitroPart, Vector2.One, NitroSide, NitroSide, new Vector2(-margin, -margin));
        SceneObject buttonObject = WindowLayouts.Copy(UITemplates.IconButton, holder.Transform);
        buttonObject.Name = NitroButtonPart;
        RectTransform button = buttonObject.GetComponent<RectTransform>()!;
        // The copied button gives up its template size and fills the holder, 260 by 260 units.
        button.AnchorMin = Vector2.Zero;
        button.AnchorMax = Vector2.One;
        button.OffsetMin = Vector2.Zero;
        button.OffsetMax = Vector2.Zero;
        Transform? templateIcon = buttonObject.Transform.Find(UITemplates.IconPart);
        if (templateIcon != null)
            Component.DestroyImmediate(templateIcon.SceneObject);

        // Ready and Running cover the same button and stand for its two states. Running is
        // switched off below, so the baked button shows the ready state.
        RectTransform ready = Stretch(button, NitroReadyPart);
        Icon(Stretch(ready, UITemplates.IconPart, Spacing.GapLarge, Spacing.GapLarge, Spacing.GapLarge, Spacing.GapLarge), Boosters.BoosterIconBaker.NitroIcon, Palette.Text);
        // The GapSmall inset keeps the fill inside the button's edge, so the button stays visible
        // around it.
        RectTransform running = Stretch(button, NitroRunningPart, Spacing.GapSmall, Spacing.GapSmall, Spacing.GapSmall, Spacing.GapSmall);
        Image fill = running.SceneObject.AddComponent<Image>();
        fill.SpritePath = Sprites.Circle;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.Color = Palette.Claim;
        // The fill covers most of the button, so it must not take the tap meant for it.
        fill.RaycastTarget = false;
        Icon(Stretch(running, UITemplates.IconPart, Spacing.GapLarge, Spacing.GapLarge, Spacing.GapLarge, Spacing.GapLarge), Boosters.BoosterIconBaker.NitroIcon, Palette.Text);
        running.SceneObject.SetActive(false);

        RectTransform badge = Pinned(button, "ChargesBadge", new Vector2(1f, 0f), ChargeBadgeSide, ChargeBadgeSide, Vector2.Zero);
        Sliced(Stretch(badge, "Background"), Sprites.Circle, Palette.Warning, raycast: false);
        Label charges = m_Kit.Text(Stretch(badge, UITemplates.LabelPart), "1", Type.Heading, Palette.TextOnAccent, bold: true);

        SceneObject advertObject = WindowLayouts.Copy(UITemplates.RewardedButton, holder.Transform);
        advertObject.Name = NitroAdvertPart;
        // Anchored to the bottom centre and 110 units high, the advert leaves the upper 260 - 110
        // = 150 units of the holder uncovered. Being built after the button, it lies over it.
        WindowLayouts.Place(advertObject, new Vector2(0.5f, 1f), Vector2.Zero);
        RectTransform advert = advertObject.GetComponent<RectTransform>()!;
        advert.SizeDelta = new Vector2(NitroSide, NitroAdvertHeight);
        WindowLayouts.Part(WindowLayouts.Part(advertObject, "Idle"), UITemplates.LabelPart).GetComponent<Label>()!.Text = "+1";
        // The baked state has a charge of "1" on the badge, so the advert starts hidden.
        advertObject.SetActive(false);

        NitroBoosterActivateButton nitro = holder.SceneObject.AddComponent<NitroBoosterActivateButton>();
        // A template that lacks its button component stops the bake here, so the nitro control is
        // not wired with a null.
        nitro.Wire(buttonObject.GetComponent<AnimatedButton>() ?? throw new BakeException("the icon button template has no button"),
            advertObject.GetComponent<RewardedButton>() ?? throw new BakeException("the rewarded button template has no button"),
            ready.SceneObject, running.SceneObject, fill, new[] { charges });
        return holder.SceneObject;
    }

    // The shield's charges in store, above the nitro button: the shield starts by itself with the race.
    private void ShieldCharges(RectTransform root, float margin)
    {
        // Measured up from the canvas bottom, the panel's lower edge is at margin + 260 +
        // GapLarge, which clears the nitro holder by one GapLarge.
        RectTransform panel = Panel(root, ShieldChargesPart, Vector2.One, ShieldPanelWidth, ShieldPanelHeight,
            new Vector2(-margin, -margin - NitroSide - Spacing.GapLarge));
        Icon(Pinned(panel, UITemplates.IconPart, new Vector2(0f, 0.5f), ShieldPanelHeight, ShieldPanelHeight, new Vector2(Spacing.GapSmall, 0f)),
            Boosters.BoosterIconBaker.ShieldIcon, Palette.Text);
        // The left inset equals the icon's side, 96 units, so the number takes the right part of
        // the panel.
        Label amount = m_Kit.Text(Stretch(panel, UITemplates.LabelPart, ShieldPanelHeight, 0f, Spacing.GapSmall), "0", Type.Heading, Palette.Text, bold: true);
        // The indicator is told its booster type here and is not passed to the window, so it does
        // not depend on RaceModeScreenUI for its number.
        panel.SceneObject.AddComponent<AvailableBoosterAmountIndicator>().Wire(amount, Corvane.Quarrow.Boosters.EBoosterType.Shield);
    }

    /// <summary>
    /// Builds the flash as two objects: the overlay holds the image and is baked inactive, while
    /// its parent holds the effect and stays active, so the effect can run while nothing shows.
    /// </summary>
    private void DamageFlash(RectTransform root)
    {
        RectTransform holder = Stretch(root, DamagePart);
        RectTransform overlay = Stretch(holder, OverlayPart);
        Image image = overlay.SceneObject.AddComponent<Image>();
        // The overlay spans the whole canvas, so taking raycasts would keep taps from the nitro
        // button during a flash.
        image.RaycastTarget = false;
        // Start and end have the same red, green and blue and differ in alpha, 0.45 against 0, so
        // the flash fades out without changing its hue.
        Color start = Palette.Warning;
        start.a = FlashAlpha;
        Color end = Palette.Warning;
        end.a = 0f;
        image.Color = start;
        overlay.SceneObject.SetActive(false);
        holder.SceneObject.AddComponent<DamageScreenUIEffect>()
            .Wire(image, start, end, Curve.EaseInOut(0f, 0f, 1f, 1f), FlashSeconds, FlashMinSecondsBeforeRestart);
    }

    /// <summary>
    /// Makes a box pinned at the anchor, with its shadow and background added before the caller's
    /// own content so that texts and icons lie on top. The background ignores raycasts, so the box
    /// does not block taps on the race.
    /// </summary>
    private RectTransform Panel(RectTransform root, string name, Vector2 anchor, float width, float height, Vector2 offset)
    {
        RectTransform panel = Pinned(root, name, anchor, width, height, offset);
        m_Kit.DropShadow(panel);
        Sliced(Stretch(panel, "Background"), Sprites.PanelMedium, Palette.Panel, raycast: false);
        return panel;
    }
}
