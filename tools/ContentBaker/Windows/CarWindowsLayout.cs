/*
 * Bakes the pit stop window, where the player upgrades a car, into the given layer. UpgradeScreen
 * drives the build: it places the header, then calls Tiers, Markers and PrizePanel for the
 * progress at the top and SpecPanel once for each spec, and ends by wiring the views into
 * UpgradeScreenUI. Markers has to run before PrizePanel, which fills the bubble layer it hands
 * out. BuyButton and Price report back partly by adding to lists that SpecPanel passes in, so the
 * order of those calls decides the order of the wired arrays. Marker and bubble templates are left
 * in the window switched off.
 */
using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI;
using Corvane.Quarrow.UI.UpgradeScreen;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The pit stop: no dim, so the pit-stop scene behind it shows through the middle of the screen. At the top the
/// close button, the currency and the car's name and tiers over the tier bar with its prize bubbles; at the bottom a
/// priced panel for each car spec and the advert button.
/// </summary>
internal sealed class CarWindowsLayout : WindowLayoutBase
{
    public const string ClosePart = "CloseButton";
    public const string RewardButtonPart = "RewardButton";
    public const string SpecPanelPart = "SpecPanel";
    public const string BuyPart = "Buy";
    public const string BuyInactivePart = "BuyInactive";
    public const string MaxPart = "Max";
    public const string CostPart = "Cost";
    public const string PremiumCostPart = "PremiumCost";
    public const string PrizeTemplatePart = "CarPrizeBubble";

    private const float Width = 1080f;
    private const float Inner = 1000f;
    private const float TitleTop = 150f;
    private const float TierTop = 260f;
    private const float TierHeight = 90f;
    /// <summary>
    /// The marker strip runs from 420 to 476, and the prize bubbles hang below it, outside its
    /// height. The top shade's height counts strip and bubble, so moving this moves the shade's
    /// lower edge as well.
    /// </summary>
    private const float MarkersTop = 420f;
    private const float MarkersHeight = 56f;
    private const float BubbleSide = 110f;
    private const float PanelHeight = 210f;
    private const float PanelsTop = 990f;
    private const float BuyWidth = 300f;
    private const float BuyHeight = 140f;

    /// <summary>
    /// Matched by index with the list from UpgradeCarHelper.GetAllSpecs, so the two must keep the
    /// same order. A reordered list would put a title on the wrong panel without any error, and a
    /// list longer than this array would stop the bake with an index out of range.
    /// </summary>
    private static readonly string[] s_SpecNames = { "Handling", "Top speed", "Acceleration" };

    public CarWindowsLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    public void Build(Transform layer) => UpgradeScreen(layer);

    public void UpgradeScreen(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<UpgradeScreenUI>(layer, out UpgradeScreenUI window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        float margin = Spacing.Margin;
        // A shade behind the top and bottom blocks only, so text stays readable over any scene.
        Sliced(Pinned(root, "TopShade", new Vector2(0.5f, 0f), Width, MarkersTop + MarkersHeight + BubbleSide + margin * 2f), Sprites.PanelSmall,
            WithAlpha(Palette.Base, 0.78f), raycast: false);
        // Grows up from the bottom edge: on a 1920 high layout it covers 1920 - 990 = 930 plus a
        // margin, so its top lies one margin above the first spec panel.
        Sliced(Pinned(root, "BottomShade", new Vector2(0.5f, 1f), Width, 1920f - PanelsTop + margin), Sprites.PanelSmall,
            WithAlpha(Palette.Base, 0.78f), raycast: false);

        // The loader sits alone on the root, with no raw image or UIRenderSceneImage beside it:
        // this scene is seen behind the window, not drawn into a picture inside it.
        RenderSceneLoader loader = root.SceneObject.AddComponent<RenderSceneLoader>();
        loader.Scene = new RenderSceneLoader.SceneID(PitStopRenderScene.ScenePath, 0);

        SceneObject close = WindowLayouts.Copy(UITemplates.IconButton, root.Transform);
        close.Name = ClosePart;
        WindowLayouts.Place(close, Vector2.Zero, new Vector2(margin, margin));
        // The button has one icon for its active look and one for its inactive look. Both get the
        // cross, or the symbol would change with the state.
        WindowLayouts.Part(close, "Active").Transform.Find(UITemplates.IconPart)!.SceneObject.GetComponent<Image>()!.SpritePath = Sprites.Close;
        WindowLayouts.Part(close, "Inactive").Transform.Find(UITemplates.IconPart)!.SceneObject.GetComponent<Image>()!.SpritePath = Sprites.Close;

        SceneObject counter = WindowLayouts.Copy(UITemplates.PlayerCurrencyIndicator, root.Transform);
        WindowLayouts.Place(counter, new Vector2(1f, 0f), new Vector2(-margin, margin));

        Label carName = m_Kit.Text(Pinned(root, "CarName", new Vector2(0.5f, 0f), Inner, 100f, new Vector2(0f, TitleTop)), "Car", Type.Title,
            Palette.Text, bold: true);
        // The two labels come back through out parameters, since the window is wired with them
        // further down.
        Tiers(root, out Label currentTier, out Label nextTier);
        ProgressStickBar progress = Markers(root, out RectTransform bubbles);
        UpgradePrizePanel prizes = PrizePanel(root, bubbles);

        var pairs = new List<UpgradeScreenUI.SpecViewsPair>();
        List<Spec> specs = UpgradeCarHelper.GetAllSpecs();
        // Panels step down by their height and a large gap. With a gap of 20, for example, the
        // first three tops are 990, 1220 and 1450.
        for (int i = 0; i < specs.Count; i++)
            pairs.Add(SpecPanel(root, specs[i], s_SpecNames[i], PanelsTop + i * (PanelHeight + Spacing.GapLarge)));

        // The loop's last step already includes a large gap, so the advert button ends up a large
        // and a small gap below the last panel. It is derived from the number of specs and moves
        // down if one is added.
        float rewardTop = PanelsTop + specs.Count * (PanelHeight + Spacing.GapLarge) + Spacing.GapSmall;
        SceneObject rewardObject = WindowLayouts.Copy(UITemplates.RewardedButton, root.Transform);
        rewardObject.Name = RewardButtonPart;
        WindowLayouts.Place(rewardObject, new Vector2(0.5f, 0f), new Vector2(0f, rewardTop));
        RectTransform rewardRect = rewardObject.GetComponent<RectTransform>()!;
        rewardRect.SizeDelta = new Vector2(520f, rewardRect.SizeDelta.Y);
        SceneObject idle = WindowLayouts.Part(rewardObject, "Idle");
        Label rewardText = WindowLayouts.Part(idle, UITemplates.LabelPart).GetComponent<Label>()!;
        rewardText.Text = "0";
        RewardedButton reward = rewardObject.GetComponent<RewardedButton>()!;
        reward.Place = EAdPlacementType.CarUpgradeScreen;

        // Added after the panels and the header, so the coins fly over them. The flight starts at
        // the advert button and ends at the counter's icon, so both must exist by now.
        RectTransform flights = Stretch(root, "Flights");
        CurrencyAnimator coins = flights.SceneObject.AddComponent<CurrencyAnimator>();
        coins.Image = Sprites.Coin;
        coins.ImageColor = Palette.SoftCurrency;
        coins.TargetObject = flights;
        coins.Start = rewardRect;
        coins.Finish = WindowLayouts.Part(counter, UITemplates.IconPart).GetComponent<RectTransform>();

        // The tier labels go in as arrays with a single entry each, and the spec pairs keep the
        // order of the panels on screen.
        window.Wire(loader, close.GetComponent<AnimatedButton>()!, carName, prizes, progress, counter.GetComponent<PlayerCurrencyIndicator>()!, rewardText,
            reward, coins, new Label?[] { currentTier }, new Label?[] { nextTier }, pairs);
        WindowLayouts.Finish(root, m_Window);
    }

    // "Tier" then the current tier's number, an arrow and the next one's.
    private void Tiers(RectTransform root, out Label current, out Label next)
    {
        // Offsets run from the left of the 640 wide row: caption 0 to 200, current tier 230 to
        // 380, arrow 390 to 470, next tier 470 to 620. They are fixed, so widening one part means
        // moving those to its right.
        RectTransform row = Pinned(root, "Tiers", new Vector2(0.5f, 0f), 640f, TierHeight, new Vector2(0f, TierTop));
        m_Kit.Text(Pinned(row, UITemplates.CaptionPart, new Vector2(0f, 0.5f), 200f, TierHeight), "Tier", Type.Heading, Palette.TextMuted,
            HorizontalTextAlignment.Right);
        current = TierPill(row, "CurrentTier", 230f, Palette.PanelRaised, Palette.Text);
        m_Kit.Text(Pinned(row, "Arrow", new Vector2(0f, 0.5f), 80f, TierHeight, new Vector2(390f, 0f)), ">", Type.Title, Palette.Text, bold: true);
        // The next tier takes the primary colour, which sets the goal apart from the muted pill of
        // the current one.
        next = TierPill(row, "NextTier", 470f, Palette.Primary, Palette.TextOnAccent);
    }

    private Label TierPill(RectTransform row, string name, float left, Color color, Color text)
    {
        // Anchored to the row's left edge, so left is the distance from there to the pill.
        RectTransform pill = Pinned(row, name, new Vector2(0f, 0.5f), 150f, TierHeight, new Vector2(left, 0f));
        Sliced(Stretch(pill, "Background"), Sprites.Pill, color, raycast: false);
        return m_Kit.Text(Stretch(pill, UITemplates.LabelPart, Spacing.GapSmall, 0f, Spacing.GapSmall), "1", Type.Title, text, bold: true);
    }

    private ProgressStickBar Markers(RectTransform root, out RectTransform bubbles)
    {
        RectTransform markers = Pinned(root, "TierProgress", new Vector2(0.5f, 0f), Inner, MarkersHeight, new Vector2(0f, MarkersTop));
        // Lays out whatever markers are put in the strip around its centre without resizing them,
        // so the size set on the template below is the one shown.
        HorizontalLayoutGroup group = markers.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = Spacing.Unit;
        group.ChildAlignment = new Vector2(0.5f, 0.5f);
        group.ControlChildWidth = group.ControlChildHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        // The template belongs to the root and not to the strip, so the layout group does not give
        // it a place among the real markers.
        SceneObject marker = WindowLayouts.Copy(UITemplates.StickBarItem, root.Transform);
        marker.Name = "TierMarkerTemplate";
        marker.GetComponent<RectTransform>()!.SizeDelta = new Vector2(Spacing.Unit * 6f, MarkersHeight);
        marker.SetActive(false);
        ProgressStickBar bar = markers.SceneObject.AddComponent<ProgressStickBar>();
        bar.ItemParent = markers.SceneObject;
        bar.ItemPrefab = marker.GetComponent<ProgressStickItem>();
        // Covers the whole root instead of the strip, as the bubbles reach below it. It is created
        // after the strip and so draws over it.
        bubbles = Stretch(root, "PrizeBubbles");
        return bar;
    }

    // One bubble template, for car prizes: the only kind the pit stop lists.
    private UpgradePrizePanel PrizePanel(RectTransform root, RectTransform bubbles)
    {
        RectTransform template = Pinned(root, PrizeTemplatePart, new Vector2(0.5f, 0.5f), BubbleSide, BubbleSide);
        // Under its marker, so the marker stays visible above it.
        RectTransform look = Pinned(template, "Look", new Vector2(0.5f, 0.5f), BubbleSide, BubbleSide, new Vector2(0f, (BubbleSide + MarkersHeight) * 0.5f + Spacing.GapSmall));
        Sliced(Stretch(look, "Background"), Sprites.Circle, Palette.PanelRaised, raycast: false);
        Icon(Pinned(look, UITemplates.IconPart, new Vector2(0.5f, 0f), 48f, 48f, new Vector2(0f, 12f)), Sprites.Star, Palette.SoftCurrency);
        Label value = m_Kit.Text(Pinned(look, UITemplates.LabelPart, new Vector2(0.5f, 1f), BubbleSide - 16f, 44f, new Vector2(0f, -10f)), "1", Type.Body,
            Palette.Text, bold: true);
        // The component goes on the template and not on the shifted look, so placing a copy means
        // setting one point, and the offset to the look comes along by itself.
        PrizeBuble buble = template.SceneObject.AddComponent<PrizeBuble>();
        buble.Wire(value);
        template.SceneObject.SetActive(false);
        UpgradePrizePanel panel = bubbles.SceneObject.AddComponent<UpgradePrizePanel>();
        // Prefabs are listed by prize type; another kind of prize would need its own bubble and an
        // entry here.
        panel.Wire(bubbles.SceneObject, new List<UpgradePrizePanel.BublePrefabTypePair>
        {
            new() { Type = CarUpgradePrize.PrizeType.Car, Prefab = buble },
        });
        return panel;
    }

    // The car spec's name, value and gain over its value bar and level markers; the price on the right.
    private UpgradeScreenUI.SpecViewsPair SpecPanel(RectTransform root, Spec spec, string title, float top)
    {
        RectTransform panelRect = Pinned(root, SpecPanelPart + spec, new Vector2(0.5f, 0f), Inner, PanelHeight, new Vector2(0f, top));
        Sliced(Stretch(panelRect, "Background"), Sprites.PanelMedium, Palette.Panel, raycast: false);
        float pad = Spacing.GapLarge;
        // The width left of the price: 1000 less the 300 wide button and three pads, which are the
        // one at the left edge, the one before the button and the one at the right edge. The value
        // bar and the level markers share it, so they end in line.
        float left = Inner - BuyWidth - pad * 3f;
        m_Kit.Text(Pinned(panelRect, UITemplates.TitlePart, Vector2.Zero, 380f, 64f, new Vector2(pad, pad)), title, Type.Heading, Palette.Text,
            HorizontalTextAlignment.Left, bold: true);
        // Title, value and gain stand in one line with 10 between them: counted from the pad they
        // cover 0 to 380, 390 to 540 and 550 to 660. Right alignment here and left alignment for
        // the gain keep the two figures next to each other.
        Label value = m_Kit.Text(Pinned(panelRect, "Value", Vector2.Zero, 150f, 64f, new Vector2(pad + 390f, pad)), "0", Type.Heading, Palette.Text,
            HorizontalTextAlignment.Right, bold: true);
        // The gain has a holder of its own, and the pair returned below carries holder and label
        // separately, so the gain can be hidden as a whole as well as rewritten.
        RectTransform deltaHolder = Pinned(panelRect, "Delta", Vector2.Zero, 110f, 64f, new Vector2(pad + 550f, pad));
        Label delta = m_Kit.Text(Stretch(deltaHolder, UITemplates.LabelPart), "+0", Type.Heading, Palette.Claim, HorizontalTextAlignment.Left, bold: true);

        SceneObject barObject = WindowLayouts.Copy(UITemplates.RectProgressBar, panelRect.Transform);
        WindowLayouts.Place(barObject, Vector2.Zero, new Vector2(pad, pad + 80f));
        barObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(left, 40f);

        // Below the bar, which ends at pad + 120. The markers end at pad + 174 in a panel 210
        // high, so anything taller here has to come with a taller panel.
        RectTransform levels = Pinned(panelRect, "Levels", Vector2.Zero, left, 44f, new Vector2(pad, pad + 130f));
        HorizontalLayoutGroup group = levels.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = Spacing.Unit;
        group.ChildAlignment = new Vector2(0f, 0.5f);
        group.ControlChildWidth = group.ControlChildHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        // Kept outside the levels row for the same reason as the tier marker: the row should lay
        // out real markers only.
        SceneObject marker = WindowLayouts.Copy(UITemplates.StickBarItem, panelRect.Transform);
        marker.Name = "LevelMarkerTemplate";
        marker.GetComponent<RectTransform>()!.SizeDelta = new Vector2(Spacing.Unit * 8f, 44f);
        marker.SetActive(false);
        ProgressStickBar levelBar = levels.SceneObject.AddComponent<ProgressStickBar>();
        levelBar.ItemParent = levels.SceneObject;
        levelBar.ItemPrefab = marker.GetComponent<ProgressStickItem>();

        // Filled by the two BuyButton calls below, one entry per call, so index 0 belongs to the
        // active button and index 1 to the inactive one. That matches the button array given to
        // Wire; swapping the calls would break the match.
        var cost = new List<SceneObject?>();
        var premiumCost = new List<SceneObject?>();
        var costLabels = new List<Label?>();
        var premiumLabels = new List<Label?>();
        AnimatedButton active = BuyButton(panelRect, UITemplates.PrimaryButton, BuyPart, Palette.TextOnAccent, cost, premiumCost, costLabels, premiumLabels);
        AnimatedButton inactive = BuyButton(panelRect, UITemplates.SecondaryButton, BuyInactivePart, Palette.TextMuted, cost, premiumCost, costLabels,
            premiumLabels);
        // Lies on exactly the same spot as the two buttons, 300 by 140 and one large gap from the
        // right edge. The three are alternatives, one for each state of the panel, and are wired
        // as separate groups.
        RectTransform max = Pinned(panelRect, MaxPart, new Vector2(1f, 0.5f), BuyWidth, BuyHeight, new Vector2(-pad, 0f));
        Sliced(Stretch(max, "Background"), Sprites.Pill, Palette.Disabled, raycast: false);
        m_Kit.Text(Stretch(max, UITemplates.LabelPart), UpgradeScreenUI.MaxText, Type.Title, Palette.Text, bold: true);

        SpecUpgradePanel panel = panelRect.SceneObject.AddComponent<SpecUpgradePanel>();
        panel.Wire(levelBar, new AnimatedButton?[] { active, inactive }, cost.ToArray(), premiumCost.ToArray(), costLabels.ToArray(), premiumLabels.ToArray(),
            new SceneObject?[] { inactive.SceneObject }, new SceneObject?[] { active.SceneObject }, new SceneObject?[] { max.SceneObject });
        // Set after Wire, so the panel already has its views, and gives the baked window a
        // definite starting state.
        panel.SetState(SpecUpgradePanel.State.Inactive);
        return new UpgradeScreenUI.SpecViewsPair
        {
            Spec = spec,
            Panel = panel,
            ValueBar = barObject.GetComponent<RectProgressBar>(),
            ValueText = value,
            ValueDeltaText = delta,
            ValueDeltaHolder = deltaHolder.SceneObject,
        };
    }

    // The price in both currencies, one above the other; the window hides a currency that costs nothing.
    private AnimatedButton BuyButton(RectTransform panel, string template, string name, Color text, List<SceneObject?> cost, List<SceneObject?> premiumCost,
        List<Label?> costLabels, List<Label?> premiumLabels)
    {
        // Builds one look of the price button and adds one entry to each of the four lists, so row
        // and label of a currency stay at the same index.
        SceneObject button = WindowLayouts.Copy(template, panel.Transform);
        button.Name = name;
        WindowLayouts.Place(button, new Vector2(1f, 0.5f), new Vector2(-Spacing.GapLarge, 0f));
        RectTransform rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(BuyWidth, BuyHeight);
        // The template's caption is switched off because the prices take its place.
        WindowLayouts.Part(button, UITemplates.LabelPart).SetActive(false);
        RectTransform prices = Stretch(rect, "Prices", Spacing.GapLarge, Spacing.GapSmall, Spacing.GapLarge, Spacing.GapSmall);
        VerticalLayoutGroup column = prices.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = new Vector2(0.5f, 0.5f);
        column.ControlChildWidth = column.ControlChildHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        // The coin row is added first and so stands above the gem row in the vertical group.
        cost.Add(Price(prices, CostPart, Sprites.Coin, Palette.SoftCurrency, text, costLabels));
        premiumCost.Add(Price(prices, PremiumCostPart, Sprites.Gem, Palette.Premium, text, premiumLabels));
        return button.GetComponent<AnimatedButton>() ?? throw new BakeException(template + " has no button");
    }

    private SceneObject Price(RectTransform prices, string name, string sprite, Color iconColor, Color text, List<Label?> labels)
    {
        // As wide as the prices area, which is the button less a large gap on each side.
        RectTransform row = Pinned(prices, name, new Vector2(0.5f, 0.5f), BuyWidth - Spacing.GapLarge * 2f, 60f);
        Icon(Pinned(row, UITemplates.IconPart, new Vector2(0f, 0.5f), 52f, 52f), sprite, iconColor);
        // The text starts at 60, past the 52 wide icon and 8 of space. The label goes into the
        // list while the row is returned, so the caller adds both in one step.
        labels.Add(m_Kit.Text(Stretch(row, UITemplates.NumberPart, 60f, 0f, 0f), "0", Type.Heading, text, HorizontalTextAlignment.Left, bold: true));
        return row.SceneObject;
    }

    /// <summary>
    /// Replaces the alpha instead of multiplying it, so whatever alpha the colour came with is
    /// dropped.
    /// </summary>
    private static Color WithAlpha(Color color, float alpha) => new(color.r, color.g, color.b, alpha);
}
