/*
 * Bakes two full-screen windows into one layer: CarsOffer puts cars up for sale and CarUnlock
 * presents a car just gained. Both follow the same path: make the window root, lay an opaque
 * background, add parts at fixed distances from the top or bottom edge, then Wire the references
 * into the window component and Finish the root. Picture serves both and returns the loader that
 * the window is given for its preview scene. Card makes switched-off templates for ShopGridList
 * rather than cards on show, and Specs makes the rows that CarSpecValuePanel is wired with. Y
 * grows downwards.
 */
using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The car offer and the car-unlocked window, both full screen. The offer: the currency and title at the top, the
/// shop line-up's picture, a row of purchase cards (a common and a premium template, the premium one with a gem
/// price under the coin price), then the advert and skip buttons. The car-unlocked window: the car's name over its
/// turning picture, its spec bars and the continue button. The car-unlocked window comes second, so it draws over
/// the offer.
/// </summary>
internal sealed class CarOfferWindowsLayout : WindowLayoutBase
{
    public const string SkipPart = "SkipButton";
    public const string RewardButtonPart = "RewardButton";
    public const string LineUpPart = "LineUp";
    public const string CardsPart = "Cards";
    public const string CardPart = "CarCard";
    public const string PremiumCardPart = "PremiumCarCard";
    public const string BuyPart = "Buy";
    public const string CostPart = "Cost";
    public const string PremiumCostPart = "PremiumCost";
    public const string PreviewPart = "Preview";
    public const string BackPart = "ContinueButton";

    private const float Width = 1080f;
    private const float Inner = 1000f;
    /// <summary>
    /// These tops are fixed rather than summed, so a change to one height does not move what
    /// follows. The title is 100 high and ends at 270; the line-up runs from 290 to 930, which
    /// leaves 40 before the cards at 970.
    /// </summary>
    private const float TitleTop = 170f;
    private const float LineUpTop = 290f;
    private const float LineUpHeight = 640f;
    private const float CardsTop = 970f;
    private const float CardWidth = 440f;
    private const float CardHeight = 470f;
    private const float IconSide = 220f;
    private const float BuyHeight = 170f;
    /// <summary>
    /// The car's name ends at 170 + 90 + 100 = 360, so the picture starts 30 below it. The picture
    /// ends at 1250, 50 above the spec rows.
    /// </summary>
    private const float PreviewTop = 390f;
    private const float PreviewHeight = 860f;
    private const float SpecsTop = 1300f;
    private const float SpecRowHeight = 90f;

    /// <summary>
    /// The order here is the order of the rows on screen. Each spec travels with its caption, so
    /// entries can be reordered without mixing them up; a further entry adds a row of 90 at the
    /// bottom, where three rows now end at 1570.
    /// </summary>
    private static readonly (Spec Spec, string Caption)[] s_Specs =
        { (Spec.TopSpeed, "Top speed"), (Spec.Acceleration, "Acceleration"), (Spec.Handling, "Handling") };

    public CarOfferWindowsLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    public void Build(Transform layer)
    {
        CarsOffer(layer);
        CarUnlock(layer);
    }

    public void CarsOffer(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<CarsOfferScreenUI>(layer, out CarsOfferScreenUI window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        float margin = Spacing.Margin;
        // Opaque: the main camera is off while the offer shows.
        Sliced(Stretch(root, "Background"), Sprites.PanelLarge, Palette.Base, raycast: true);

        SceneObject counter = WindowLayouts.Copy(UITemplates.PlayerCurrencyIndicator, root.Transform);
        // Held by the top right corner: x is negative to move inwards and y positive to move down.
        WindowLayouts.Place(counter, new Vector2(1f, 0f), new Vector2(-margin, margin));
        m_Kit.Text(Pinned(root, UITemplates.TitlePart, new Vector2(0.5f, 0f), Inner, 100f, new Vector2(0f, TitleTop)), "New cars", Type.Title,
            Palette.Text, bold: true);

        RenderSceneLoader loader = Picture(root, LineUpPart, LineUpTop, LineUpHeight, ShopRenderScene.ScenePath);

        RectTransform cards = Pinned(root, CardsPart, new Vector2(0.5f, 0f), Inner, CardHeight, new Vector2(0f, CardsTop));
        // The row positions its children but leaves their size alone, so a card keeps the 440 by
        // 470 that Card gives it. Two cards take 880 of the 1000, leaving 120 for the spacing
        // between them.
        HorizontalLayoutGroup row = cards.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Spacing.GapLarge * 2f;
        row.ChildAlignment = new Vector2(0.5f, 0.5f);
        row.ControlChildWidth = row.ControlChildHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        // The templates hang from the root, not from the row, so the row starts empty and its
        // layout does not count them. The list is given the two templates and the row object
        // together.
        ShopItem common = Card(root, CardPart, premium: false);
        ShopItem premium = Card(root, PremiumCardPart, premium: true);
        ShopGridList list = cards.SceneObject.AddComponent<ShopGridList>();
        list.Wire(common, premium, cards.SceneObject);

        // The cards end at 970 + 470 = 1440, and the advert button starts one and a half large
        // gaps below that. It is measured from the top and so moves with the cards, while the skip
        // button keeps to the bottom edge.
        float rewardTop = CardsTop + CardHeight + Spacing.GapLarge * 1.5f;
        SceneObject rewardObject = WindowLayouts.Copy(UITemplates.RewardedButton, root.Transform);
        rewardObject.Name = RewardButtonPart;
        WindowLayouts.Place(rewardObject, new Vector2(0.5f, 0f), new Vector2(0f, rewardTop));
        RectTransform rewardRect = rewardObject.GetComponent<RectTransform>()!;
        rewardRect.SizeDelta = new Vector2(520f, rewardRect.SizeDelta.Y);
        // This label is kept as well as filled, because the window is wired with it and can change
        // the text later.
        Label rewardText = WindowLayouts.Part(WindowLayouts.Part(rewardObject, "Idle"), UITemplates.LabelPart).GetComponent<Label>()!;
        rewardText.Text = "0";
        RewardedButton reward = rewardObject.GetComponent<RewardedButton>()!;
        // Place here is the advert placement the button belongs to, not a position; the pit stop's
        // button uses a different one.
        reward.Place = EAdPlacementType.CarsOfferScreen;

        AnimatedButton skip = Button(UITemplates.SecondaryButton, root, SkipPart, "No thanks", -margin * 2f);

        // Added after the other parts, so that the flying coins draw over them, and stretched over
        // the whole root so that the path from the advert button to the counter's icon lies inside
        // it. It has to follow both of those, as it takes their rects as its two ends.
        RectTransform flights = Stretch(root, "Flights");
        CurrencyAnimator coins = flights.SceneObject.AddComponent<CurrencyAnimator>();
        coins.Image = Sprites.Coin;
        coins.ImageColor = Palette.SoftCurrency;
        coins.TargetObject = flights;
        coins.Start = rewardRect;
        coins.Finish = WindowLayouts.Part(counter, UITemplates.IconPart).GetComponent<RectTransform>();

        window.Wire(skip, rewardText, reward, counter.GetComponent<PlayerCurrencyIndicator>()!, coins, loader, list);
        WindowLayouts.Finish(root, m_Window);
    }

    public void CarUnlock(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<CarUnlockScreenUI>(layer, out CarUnlockScreenUI window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        // Opaque and taking every touch, so nothing of the offer under it shows or answers.
        Sliced(Stretch(root, "Background"), Sprites.PanelLarge, Palette.Base, raycast: true);
        m_Kit.Text(Pinned(root, UITemplates.CaptionPart, new Vector2(0.5f, 0f), Inner, 80f, new Vector2(0f, TitleTop)), "New car unlocked", Type.Heading,
            Palette.TextMuted, bold: true);
        Label carName = m_Kit.Text(Pinned(root, "CarName", new Vector2(0.5f, 0f), Inner, 100f, new Vector2(0f, TitleTop + 90f)), "Car", Type.Title,
            Palette.Text, bold: true);
        RenderSceneLoader loader = Picture(root, PreviewPart, PreviewTop, PreviewHeight, CarUnlockScreenUI.ScenePath);
        // The panel component sits on the root because the spec rows are direct children of it,
        // with no holder of their own.
        CarSpecValuePanel specs = root.SceneObject.AddComponent<CarSpecValuePanel>();
        specs.Wire(Specs(root, SpecsTop));
        AnimatedButton back = Button(UITemplates.PrimaryButton, root, BackPart, "Continue", -Spacing.Margin * 2f);
        window.Wire(back, loader, carName, specs);
        WindowLayouts.Finish(root, m_Window);
    }

    // A preview scene's picture: its loader loads the scene when the picture shows, and unloads it when it hides.
    private RenderSceneLoader Picture(RectTransform root, string name, float top, float height, string scenePath)
    {
        RectTransform area = Pinned(root, name, new Vector2(0.5f, 0f), Inner, height, new Vector2(0f, top));
        Sliced(Stretch(area, "Frame"), Sprites.PanelMedium, Palette.Panel, raycast: false);
        // Inset by a small gap on all four sides, so the frame behind shows as a border.
        RectTransform pictureRect = Stretch(area, "Picture", Spacing.GapSmall, Spacing.GapSmall, Spacing.GapSmall, Spacing.GapSmall);
        RawImage picture = pictureRect.SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        // Disabled in the baked window, so just the frame is drawn until the picture is enabled.
        picture.Enabled = false;
        RenderSceneLoader loader = area.SceneObject.AddComponent<RenderSceneLoader>();
        loader.Scene = new RenderSceneLoader.SceneID(scenePath, 0);
        UIRenderSceneImage image = area.SceneObject.AddComponent<UIRenderSceneImage>();
        // The texture takes the inset picture's width and height, fractions dropped, so the scene
        // is not stretched. With a GapSmall of 10, for example, the line-up would be 980 by 620.
        // Unlike the booster's preview it is not square, so a new height passed to Picture changes
        // the texture's proportions too.
        int side = (int)(Inner - Spacing.GapSmall * 2f);
        image.Wire(picture, loader, side, (int)(height - Spacing.GapSmall * 2f));
        return loader;
    }

    // The car's icon over its price; the whole price block is the buy button, greyed when not pressable.
    private ShopItem Card(RectTransform root, string name, bool premium)
    {
        // Centred on the root only until it is used: the card is a template, and copies placed in
        // the row are positioned by its layout group.
        RectTransform card = Pinned(root, name, new Vector2(0.5f, 0.5f), CardWidth, CardHeight);
        Sliced(Stretch(card, "Background"), Sprites.PanelMedium, premium ? Palette.PanelRaised : Palette.Panel, raycast: false);
        if (premium)
        {
            RectTransform badge = Pinned(card, "PremiumBadge", new Vector2(0.5f, 0f), 260f, 60f, new Vector2(0f, Spacing.GapSmall));
            Sliced(Stretch(badge, "Background"), Sprites.Pill, Palette.Premium, raycast: false);
            m_Kit.Text(Stretch(badge, UITemplates.LabelPart, Spacing.GapSmall, 0f, Spacing.GapSmall), "Premium", Type.Body, Palette.Text, bold: true);
        }
        // A premium card's icon starts 30 lower, to leave room for the badge at its top.
        float iconTop = premium ? 70f : 40f;
        Image icon = Icon(Pinned(card, UITemplates.IconPart, new Vector2(0.5f, 0f), IconSide, IconSide, new Vector2(0f, iconTop)), Sprites.Star, Color.White);

        // The icon button template is restyled into a wide price block: its two looks become
        // pills, their icons are switched off, and the prices take the space. The inactive look
        // keeps the template's colour; only the active one is recoloured.
        SceneObject buyObject = WindowLayouts.Copy(UITemplates.IconButton, card.Transform);
        buyObject.Name = BuyPart;
        WindowLayouts.Place(buyObject, new Vector2(0.5f, 1f), new Vector2(0f, -Spacing.GapLarge));
        RectTransform buyRect = buyObject.GetComponent<RectTransform>()!;
        buyRect.SizeDelta = new Vector2(CardWidth - Spacing.GapLarge * 2f, BuyHeight);
        SceneObject active = WindowLayouts.Part(buyObject, "Active");
        SceneObject inactive = WindowLayouts.Part(buyObject, "Inactive");
        active.GetComponent<Image>()!.SpritePath = Sprites.Pill;
        active.GetComponent<Image>()!.Color = Palette.Primary;
        inactive.GetComponent<Image>()!.SpritePath = Sprites.Pill;
        WindowLayouts.Part(active, UITemplates.IconPart).SetActive(false);
        WindowLayouts.Part(inactive, UITemplates.IconPart).SetActive(false);

        // The prices are a child of the button itself rather than of either look, so the same
        // labels serve both states, and being added last they draw over the pill.
        RectTransform prices = Stretch(buyRect, "Prices", Spacing.GapLarge, Spacing.GapSmall, Spacing.GapLarge, Spacing.GapSmall);
        VerticalLayoutGroup column = prices.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = new Vector2(0.5f, 0.5f);
        column.ControlChildWidth = column.ControlChildHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        SceneObject cost = Price(prices, CostPart, Sprites.Coin, Palette.SoftCurrency, out Label costLabel);
        SceneObject premiumCost = Price(prices, PremiumCostPart, Sprites.Gem, Palette.Premium, out Label premiumLabel);
        // The gem price is built for a common card too, just switched off, so ShopItem is wired
        // with the same set of views for both kinds.
        premiumCost.SetActive(premium);

        // The card is useless without this component, so a template that lacks it stops the bake
        // instead of wiring a null.
        UnlockButton buy = buyObject.GetComponent<UnlockButton>() ?? throw new BakeException(UITemplates.IconButton + " has no unlock button");
        // Not pressable until the window lists the card for a car.
        buy.Interactable = false;
        buy.SetState(false);
        ShopItem item = card.SceneObject.AddComponent<ShopItem>();
        item.Wire(icon, buy, new Label?[] { costLabel }, new Label?[] { premiumLabel }, new SceneObject?[] { cost }, new SceneObject?[] { premiumCost }, premium,
            nativeSize: false);
        // Switched off last, once the parts are on and wired. What stays in the window is a
        // template, so a copy of it has to be switched on to be seen.
        card.SceneObject.SetActive(false);
        return item;
    }

    private SceneObject Price(RectTransform prices, string name, string sprite, Color iconColor, out Label label)
    {
        // Fills the prices area exactly: the button is the card less two large gaps, and the area
        // inside it loses two more, hence four here.
        RectTransform row = Pinned(prices, name, new Vector2(0.5f, 0.5f), CardWidth - Spacing.GapLarge * 4f, 76f);
        Icon(Pinned(row, UITemplates.IconPart, new Vector2(0f, 0.5f), 60f, 60f), sprite, iconColor);
        // The text starts at 72, which is the 60 wide icon and 12 of space. The label goes out
        // separately because the caller needs both the row, to show or hide, and the text, to
        // fill.
        label = m_Kit.Text(Stretch(row, UITemplates.NumberPart, 72f, 0f, 0f), "0", Type.Title, Palette.TextOnAccent, HorizontalTextAlignment.Left, bold: true);
        return row.SceneObject;
    }

    private List<CarSpecValuePanel.SpecViewsPair> Specs(RectTransform root, float top)
    {
        var pairs = new List<CarSpecValuePanel.SpecViewsPair>(s_Specs.Length);
        const float captionWidth = 300f;
        const float numberWidth = 120f;
        // The bar takes what the caption and number leave: 1000 - 300 - 120 = 580, less a large
        // gap on each side. It therefore runs from 300 + gap to 880 - gap, and the number fills
        // the last 120.
        float barWidth = Inner - captionWidth - numberWidth - Spacing.GapLarge * 2f;
        for (int i = 0; i < s_Specs.Length; i++)
        {
            // Rows follow each other with no space between: 1300, 1390 and 1480 for the three
            // specs.
            RectTransform row = Pinned(root, "Spec" + s_Specs[i].Spec, new Vector2(0.5f, 0f), Inner, SpecRowHeight, new Vector2(0f, top + SpecRowHeight * i));
            m_Kit.Text(Pinned(row, UITemplates.CaptionPart, new Vector2(0f, 0.5f), captionWidth, SpecRowHeight), s_Specs[i].Caption, Type.Body, Palette.Text,
                HorizontalTextAlignment.Left, bold: true);
            SceneObject bar = WindowLayouts.Copy(UITemplates.RectProgressBar, row.Transform);
            RectTransform barRect = bar.GetComponent<RectTransform>()!;
            // The bar measures its fill against its own width, so it has a fixed one rather than stretching.
            barRect.AnchorMin = barRect.AnchorMax = new Vector2(0f, 0.5f);
            // With the pivot on the left edge, the position below is where the bar begins rather
            // than its middle.
            barRect.Pivot = new Vector2(0f, 0.5f);
            barRect.SizeDelta = new Vector2(barWidth, SpecRowHeight * 0.45f);
            barRect.AnchoredPosition = new Vector2(captionWidth + Spacing.GapLarge, 0f);
            RectProgressBar progress = bar.GetComponent<RectProgressBar>()!;
            progress.ValueHighlight = 0f;
            progress.Value = 0f;
            Label number = m_Kit.Text(Pinned(row, UITemplates.NumberPart, new Vector2(1f, 0.5f), numberWidth, SpecRowHeight), "0", Type.Heading,
                Palette.Text, HorizontalTextAlignment.Right, bold: true);
            // Ties the two views of this row to its spec, so the panel can match them by spec
            // instead of by position.
            pairs.Add(new CarSpecValuePanel.SpecViewsPair { Spec = s_Specs[i].Spec, ValueBar = progress, ValueText = number });
        }
        return pairs;
    }

    // Pinned to the bottom, the given distance up from it.
    private static AnimatedButton Button(string template, RectTransform parent, string name, string caption, float fromBottom)
    {
        SceneObject button = WindowLayouts.Copy(template, parent.Transform);
        button.Name = name;
        // Y grows downwards, so a distance up from the bottom has to be passed as a negative
        // number; callers give minus two margins.
        WindowLayouts.Place(button, new Vector2(0.5f, 1f), new Vector2(0f, fromBottom));
        RectTransform rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(520f, rect.SizeDelta.Y);
        WindowLayouts.Part(button, UITemplates.LabelPart).GetComponent<Label>()!.Text = caption;
        return button.GetComponent<AnimatedButton>() ?? throw new BakeException(template + " has no button");
    }
}
