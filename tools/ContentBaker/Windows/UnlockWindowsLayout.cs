/*
 * Bakes two popup windows as object trees, with no reward logic of its own. Build makes the
 * progress window and then the chest window, and each can also be built alone. Both follow one
 * path: create the root, copy the dim, let Frame size a popup for a height summed beforehand, fill
 * its content with strips placed by distance from the top, then Wire the components and call
 * Finish. Alternative looks are stacked in the same place and all but the starting one are mostly
 * baked switched off, so the window's own code picks between them. A change in one height must be
 * carried into the sums that use it.
 */
using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The two reward windows after a common race, each a popup over a dim: the progress reward (the item's icon and
/// name over one bar per item kind, then the claim-by-advert and refuse buttons) and the chests (the grand prize, a
/// column of three chests each with its free and advert buttons under its closed look, the last reward given and
/// the lose-it button). Item icons are 128 px textures shown at their own size, so their holders scale them up.
/// </summary>
internal sealed class UnlockWindowsLayout : WindowLayoutBase
{
    /// <summary>
    /// Taken from the window class, so the number of chests baked here and the number that class
    /// counts on cannot drift apart.
    /// </summary>
    public const int ChestCount = UnlockChestScreenUI.ChestsGiven;
    public const string ProgressPanelPart = "ProgressPanel";
    public const string UnlockPanelPart = "UnlockPanel";
    public const string ContinueButtonPart = "ContinueButton";
    public const string RefuseButtonPart = "RefuseButton";
    public const string RecieveButtonPart = "RecieveButton";
    public const string ChestPart = "Chest";
    public const string ClosedPart = "Closed";
    public const string OpenedPart = "Opened";
    public const string OpenFreeButtonPart = "OpenFreeButton";
    public const string OpenAdsButtonPart = "OpenAdsButton";
    public const string RewardPanelPart = "RewardPanel";
    public const string LoseItButtonPart = "LoseItButton";

    private const float PopupWidth = 960f;
    /// <summary>
    /// An upper limit, not the scale in use: ScaledIcon takes a smaller one when the holder is too
    /// tight for it.
    /// </summary>
    private const float IconScale = 2.5f;
    private const float IconSide = 128f;
    private const float BadgeSide = 360f;
    private const float LineHeight = 96f;
    private const float BarHeight = 72f;
    private const float ChestRowHeight = 200f;
    private const float PrizeSide = 240f;
    /// <summary>
    /// Used for both buttons of a chest, which lie on the same spot, and for the room its label
    /// leaves free on the right.
    /// </summary>
    private const float AdsButtonWidth = 400f;

    /// <summary>
    /// The order matters in ProgressBar, where the fill colours are matched to these kinds by
    /// index. A new kind also needs a colour there, or the bake fails with an index out of range.
    /// </summary>
    private static readonly EUnlockableItemType[] s_ItemTypes =
        { EUnlockableItemType.Car, EUnlockableItemType.Tire, EUnlockableItemType.Skin, EUnlockableItemType.Neon };

    public UnlockWindowsLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    /// <summary>
    /// Only reserves vertical room in the sums below. The buttons keep the height of their
    /// templates, as Button and Rewarded change nothing but the width.
    /// </summary>
    private float ButtonHeight => Spacing.ButtonMinHeight + Spacing.Unit * 2f;

    public void Build(Transform layer)
    {
        UnlockProgressScreen(layer);
        UnlockChestScreen(layer);
    }

    public void UnlockProgressScreen(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<UnlockProgressScreenUI>(layer, out UnlockProgressScreenUI window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        WindowLayouts.Copy(UITemplates.Dim, root.Transform);
        // Where both lower panels start: badge, gap, name line, gap. That is 360 + 96 = 456 plus
        // two large gaps from the top of the content.
        float panelTop = BadgeSide + LineHeight + Spacing.GapLarge * 2f;
        // The taller of the two panels: the claim line, the claim button and the refuse button.
        float panelHeight = LineHeight + ButtonHeight * 2f + Spacing.GapLarge * 3f;
        // The frame has to be sized before anything is placed in it, so the height is summed up
        // front. Of the panel's three gaps one lies between the claim line and the claim button,
        // and the other two separate that button from the refuse button at the bottom.
        RectTransform content = Frame(root, "New reward", panelTop + panelHeight);
        Image icon = ItemBadge(content, BadgeSide, 0f);
        RectTransform nameRect = Row(content, "ItemName", BadgeSide + Spacing.GapLarge, LineHeight);
        Label name = m_Kit.Text(nameRect, "Item", Type.Heading, Palette.Text);

        // Takes the same strip as the unlock panel below, and the buttons at the bottom of the two
        // panels coincide as well. Only one of the panels should be active at a time.
        RectTransform progress = Row(content, ProgressPanelPart, panelTop, panelHeight);
        UnlockProgressBar bar = ProgressBar(progress);
        AnimatedButton continueButton = Button(UITemplates.SecondaryButton, progress, ContinueButtonPart, "Continue", new Vector2(0.5f, 1f), Vector2.Zero);

        RectTransform unlock = Row(content, UnlockPanelPart, panelTop, panelHeight);
        m_Kit.Text(Row(unlock, UITemplates.CaptionPart, 0f, LineHeight), "Watch an advert to get it", Type.Body, Palette.TextMuted);
        RewardedButton recieve = Rewarded(unlock, RecieveButtonPart, "Claim", new Vector2(0.5f, 0f), new Vector2(0f, LineHeight + Spacing.GapLarge), 480f);
        AnimatedButton refuse = Button(UITemplates.SecondaryButton, unlock, RefuseButtonPart, "No thanks", new Vector2(0.5f, 1f), Vector2.Zero);
        // The window is baked in its progress state; the claim panel is passed to Wire beside the
        // progress panel, so the window can swap them.
        unlock.SceneObject.SetActive(false);

        // Comes after the whole tree is built because it passes references to parts of both
        // panels, including those of the inactive one.
        window.Wire(progress.SceneObject, unlock.SceneObject, bar, icon, name, continueButton, refuse, recieve);
        WindowLayouts.Finish(root, m_Window);
    }

    public void UnlockChestScreen(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<UnlockChestScreenUI>(layer, out UnlockChestScreenUI window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        WindowLayouts.Copy(UITemplates.Dim, root.Transform);
        // The sum of all that lies above the first chest: caption, two small gaps, the 240 prize
        // badge and a large gap. It must agree with the tops given to the caption and to
        // GrandPrizes below.
        float chestsTop = Type.Caption.Size + Spacing.GapSmall * 2f + PrizeSide + Spacing.GapLarge;
        float chestStep = ChestRowHeight + Spacing.GapLarge;
        // Each step is a 200 row and its gap, so the reward strip follows the last chest with the
        // usual gap already counted: the second chest starts 200 plus one gap below the first, and
        // the strip one step below the last.
        float rewardTop = chestsTop + chestStep * ChestCount;
        // Below the reward strip come one gap and the room for the lose-it button, which is
        // anchored to the bottom edge and so needs no top of its own.
        RectTransform content = Frame(root, "Chests", rewardTop + ChestRowHeight + Spacing.GapLarge + ButtonHeight);

        m_Kit.Text(Row(content, UITemplates.CaptionPart, 0f, Type.Caption.Size + Spacing.GapSmall), "Grand prize", Type.Caption, Palette.TextMuted);
        List<UnlockChestScreenUI.ItemTypeGrandPrizePair> prizes = GrandPrizes(content, Type.Caption.Size + Spacing.GapSmall * 2f);
        var chests = new List<ChestOpenableItem>(ChestCount);
        // Chests are added from top to bottom, so a chest's place in the wired list equals its
        // row.
        for (int i = 0; i < ChestCount; i++)
            chests.Add(Chest(content, i, chestsTop + chestStep * i));
        ChestRewardPanel panel = RewardPanel(content, rewardTop);
        AnimatedButton loseIt = Button(UITemplates.SecondaryButton, content, LoseItButtonPart, "Lose it", new Vector2(0.5f, 1f), Vector2.Zero);
        window.Wire(panel, loseIt, chests, prizes);
        WindowLayouts.Finish(root, m_Window);
    }

    /// <summary>
    /// Callers pass only the height of their content; the title bar, a gap and the margin are added
    /// here. They get back the frame's content part, so their offsets start at 0 below the title
    /// bar. The close button is switched off, which leaves the buttons that each window adds
    /// itself.
    /// </summary>
    private RectTransform Frame(RectTransform root, string title, float contentHeight)
    {
        SceneObject frame = WindowLayouts.Copy(UITemplates.PopupFrame, root.Transform);
        RectTransform rect = frame.GetComponent<RectTransform>()!;
        // The frame's content sits under its title bar with a margin below.
        rect.SizeDelta = new Vector2(PopupWidth, contentHeight + 180f + Spacing.GapLarge + Spacing.Margin);
        WindowLayouts.Place(frame, new Vector2(0.5f, 0.5f), Vector2.Zero);
        WindowLayouts.Part(frame, UITemplates.TitlePart).GetComponent<Label>()!.Text = title;
        WindowLayouts.Part(frame, UITemplates.ClosePart).SetActive(false);
        return WindowLayouts.Part(frame, UITemplates.ContentPart).GetComponent<RectTransform>()!;
    }

    // A full-width strip of the parent at a distance from its top.
    private static RectTransform Row(RectTransform parent, string name, float top, float height)
    {
        // The zero width is only a start: Pinned anchors the strip to a single point, and the
        // lines below widen the anchors.
        RectTransform rect = Pinned(parent, name, new Vector2(0.5f, 0f), 0f, height, new Vector2(0f, top));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        // With the anchors running from the left to the right edge, the width in SizeDelta is
        // added to the parent's width, so 0 means exactly as wide. The vertical anchors coincide,
        // so the height is taken as it is.
        rect.SizeDelta = new Vector2(0f, height);
        return rect;
    }

    // A round badge with the item's icon in its middle, scaled up from the icon's own size.
    private Image ItemBadge(RectTransform parent, float side, float top)
    {
        RectTransform badge = Pinned(parent, "ItemBadge", new Vector2(0.5f, 0f), side, side, new Vector2(0f, top));
        Sliced(Stretch(badge, "Background"), Sprites.Circle, Palette.PanelRaised, raycast: false);
        return ScaledIcon(badge, side);
    }

    /// <summary>
    /// Puts the scale on a parent of zero size in the middle of the holder, while the icon under it
    /// stays 128 by 128. The icon thus grows evenly around the centre, and its own rect keeps the
    /// texture's size.
    /// </summary>
    private Image ScaledIcon(RectTransform holder, float side)
    {
        RectTransform scaler = Pinned(holder, "IconScale", new Vector2(0.5f, 0.5f), 0f, 0f);
        // The icon fills the holder less a large gap on each side, but never grows beyond 2.5
        // times. With a gap of 24, a side of 360 gives 312 / 128 = 2.4375, and a side of 200 gives
        // 152 / 128 = 1.1875.
        float scale = Math.Min(IconScale, (side - Spacing.GapLarge * 2f) / IconSide);
        scaler.LocalScale = new Vector3(scale, scale, 1f);
        // The caller passes the returned image on to the window, the grand prize list or the
        // reward panel, which thereby can change the picture without knowing of the scaler.
        Image icon = Icon(Pinned(scaler, UITemplates.IconPart, new Vector2(0.5f, 0.5f), IconSide, IconSide), Sprites.Star, Palette.Text);
        icon.PreserveAspect = true;
        return icon;
    }

    // One bar per item kind, each in its own colour; only the reward's kind is shown.
    private UnlockProgressBar ProgressBar(RectTransform panel)
    {
        RectTransform area = Pinned(panel, "Bar", new Vector2(0.5f, 0f), PopupWidth - Spacing.Margin * 4f, BarHeight);
        UnlockProgressBar bar = area.SceneObject.AddComponent<UnlockProgressBar>();
        // One colour for each entry of s_ItemTypes, in the same order: Car takes the first, Neon
        // the last.
        Color[] fills = { Palette.Primary, Palette.Claim, Palette.Premium, Palette.SoftCurrency };
        var pairs = new UnlockProgressBar.ItemTypeSliderPair[s_ItemTypes.Length];
        // The sliders are all stretched over the same area and lie on top of each other. Each pair
        // carries its kind along with its slider, so the bar can look one up by kind and need not
        // know the order.
        for (int i = 0; i < s_ItemTypes.Length; i++)
            pairs[i] = new UnlockProgressBar.ItemTypeSliderPair { Type = s_ItemTypes[i], Slider = BarSlider(area, s_ItemTypes[i] + "Slider", fills[i]) };
        // A strip of the panel, not of the bar's area, so the percentage stays clear of the
        // stacked sliders.
        RectTransform percent = Row(panel, "Percent", BarHeight + Spacing.GapLarge, LineHeight);
        Label label = m_Kit.Text(percent, "0%", Type.Title, Palette.Text, bold: true);
        FormattedLabel formatted = percent.SceneObject.AddComponent<FormattedLabel>();
        // The number is put in at {0} and the sign comes from the format, so 45 reads as 45%.
        formatted.LabelTextFormat = "{0}%";
        formatted.LabelTextComponent = label;
        bar.Wire(formatted, pairs);
        return bar;
    }

    /// <summary>
    /// The fill is created after the background so that it lies over it. The slider is given its
    /// fill before its value, and it is not interactable because it only displays progress and must
    /// not react to dragging.
    /// </summary>
    private Slider BarSlider(RectTransform area, string name, Color fillColor)
    {
        RectTransform root = Stretch(area, name);
        Sliced(Stretch(root, "Background"), Sprites.Pill, Palette.Base, raycast: false);
        RectTransform fill = Stretch(root, "Fill");
        fill.AnchorMax = new Vector2(0.5f, 1f);
        Sliced(fill, Sprites.Pill, fillColor, raycast: false);
        Slider slider = root.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>
    /// Stacks one icon per item kind on a single badge. A pair keeps the kind and the image but not
    /// the holder, so the image is what the window has for showing one prize and hiding the others.
    /// </summary>
    private List<UnlockChestScreenUI.ItemTypeGrandPrizePair> GrandPrizes(RectTransform content, float top)
    {
        RectTransform badge = Pinned(content, "GrandPrize", new Vector2(0.5f, 0f), PrizeSide, PrizeSide, new Vector2(0f, top));
        Sliced(Stretch(badge, "Background"), Sprites.Circle, Palette.PanelRaised, raycast: false);
        var pairs = new List<UnlockChestScreenUI.ItemTypeGrandPrizePair>(s_ItemTypes.Length);
        for (int i = 0; i < s_ItemTypes.Length; i++)
        {
            RectTransform holder = Stretch(badge, s_ItemTypes[i] + "Prize");
            Image image = ScaledIcon(holder, PrizeSide);
            pairs.Add(new UnlockChestScreenUI.ItemTypeGrandPrizePair { Type = s_ItemTypes[i], PrizeImg = image });
        }
        return pairs;
    }

    // The buttons sit under the closed look, so an opened chest cannot be pressed again.
    private ChestOpenableItem Chest(RectTransform content, int index, float top)
    {
        // Names count from 1: index 0 becomes Chest1, and its label reads Chest 1.
        RectTransform row = Row(content, ChestPart + (index + 1), top, ChestRowHeight);
        ChestOpenableItem chest = row.SceneObject.AddComponent<ChestOpenableItem>();
        float glyph = ChestRowHeight - Spacing.GapLarge * 2f;
        // Icon inset, icon and a gap after it. As the glyph is the row height less two gaps, this
        // always comes to the row height of 200, whatever the gap.
        float textLeft = glyph + Spacing.GapLarge * 2f;
        // Kept free at the right of the label: the button's 400, its inset from the edge and a gap
        // before the text. Without it a long caption would run under the button.
        float buttonRoom = AdsButtonWidth + Spacing.GapLarge * 2f;

        RectTransform closed = Stretch(row, ClosedPart);
        Sliced(Stretch(closed, "Background"), Sprites.PanelMedium, Palette.PanelRaised, raycast: false);
        Icon(Pinned(closed, UITemplates.IconPart, new Vector2(0f, 0.5f), glyph, glyph, new Vector2(Spacing.GapLarge, 0f)), Sprites.Lock, Palette.SoftCurrency);
        m_Kit.Text(Stretch(closed, UITemplates.LabelPart, textLeft, 0f, buttonRoom), "Chest " + (index + 1), Type.Heading, Palette.Text,
            HorizontalTextAlignment.Left);
        AnimatedButton free = Button(UITemplates.PrimaryButton, closed, OpenFreeButtonPart, "Open", new Vector2(1f, 0.5f), new Vector2(-Spacing.GapLarge, 0f),
            AdsButtonWidth);
        // Lies exactly over the free button and is baked switched off, so a chest starts with its
        // free button. Whoever turns this one on has to turn the other off.
        RewardedButton ads = Rewarded(closed, OpenAdsButtonPart, "Open", new Vector2(1f, 0.5f), new Vector2(-Spacing.GapLarge, 0f), AdsButtonWidth);
        ads.SceneObject.SetActive(false);

        // A sibling of the closed look, not a child, so it can be shown while the closed look and
        // the buttons inside it are off.
        RectTransform open = Stretch(row, OpenedPart);
        Sliced(Stretch(open, "Background"), Sprites.PanelMedium, Palette.Panel, raycast: false);
        Icon(Pinned(open, UITemplates.IconPart, new Vector2(0f, 0.5f), glyph, glyph, new Vector2(Spacing.GapLarge, 0f)), Sprites.Check, Palette.Claim);
        m_Kit.Text(Stretch(open, UITemplates.LabelPart, textLeft, 0f, Spacing.GapLarge), "Opened", Type.Heading, Palette.TextMuted,
            HorizontalTextAlignment.Left);
        open.SceneObject.SetActive(false);
        chest.Wire(free, ads, closed.SceneObject, open.SceneObject);
        return chest;
    }

    /// <summary>
    /// Two alternative faces over one background, an item with its name and an amount of money. The
    /// item face is baked on and the money face off, but the panel as a whole is off, so it takes
    /// up its strip without showing until it is activated.
    /// </summary>
    private ChestRewardPanel RewardPanel(RectTransform content, float top)
    {
        RectTransform rect = Row(content, RewardPanelPart, top, ChestRowHeight);
        ChestRewardPanel panel = rect.SceneObject.AddComponent<ChestRewardPanel>();
        Sliced(Stretch(rect, "Background"), Sprites.PanelMedium, Palette.Base, raycast: false);
        float side = ChestRowHeight;
        float textLeft = side + Spacing.GapLarge;

        RectTransform item = Stretch(rect, "ItemReward");
        RectTransform holder = Pinned(item, "ItemBadge", new Vector2(0f, 0.5f), side, side);
        // Drawn at 200 less two gaps and centred in a 200 square, which is the size and place of
        // the coin on the money face, so the picture does not jump between the two.
        Image image = ScaledIcon(holder, side);
        Label itemName = m_Kit.Text(Stretch(item, UITemplates.LabelPart, textLeft, 0f, Spacing.GapLarge), "Item", Type.Heading, Palette.Text,
            HorizontalTextAlignment.Left);

        RectTransform money = Stretch(rect, "MoneyReward");
        float glyph = side - Spacing.GapLarge * 2f;
        Icon(Pinned(money, UITemplates.IconPart, new Vector2(0f, 0.5f), glyph, glyph, new Vector2(Spacing.GapLarge, 0f)), Sprites.Coin, Palette.SoftCurrency);
        Label amount = m_Kit.Text(Stretch(money, UITemplates.NumberPart, textLeft, 0f, Spacing.GapLarge), "0", Type.Title, Palette.SoftCurrency,
            HorizontalTextAlignment.Left, bold: true);
        money.SceneObject.SetActive(false);

        // Item and money parts alternate in this call: image, amount, name, then the money face
        // before the item face. The last two have the same type and can be swapped unnoticed.
        panel.Wire(image, amount, itemName, money.SceneObject, item.SceneObject);
        rect.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A width of 0 or less keeps the template's own width, and a positive one replaces it; the
    /// height is kept in both cases. A template without an AnimatedButton stops the bake here, so
    /// no null button reaches Wire.
    /// </summary>
    private static AnimatedButton Button(string template, RectTransform parent, string name, string caption, Vector2 anchor, Vector2 offset, float width = 0f)
    {
        SceneObject button = WindowLayouts.Copy(template, parent.Transform);
        button.Name = name;
        WindowLayouts.Place(button, anchor, offset);
        if (width > 0f)
        {
            RectTransform rect = button.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
        WindowLayouts.Part(button, UITemplates.LabelPart).GetComponent<Label>()!.Text = caption;
        return button.GetComponent<AnimatedButton>() ?? throw new BakeException(template + " has no button");
    }

    /// <summary>
    /// Differs from Button in where the caption lives: this template has its label inside the Idle
    /// part, and only that label is changed. The width is always applied, so unlike in Button a 0
    /// would not mean the template's width.
    /// </summary>
    private static RewardedButton Rewarded(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 offset, float width)
    {
        SceneObject button = WindowLayouts.Copy(UITemplates.RewardedButton, parent.Transform);
        button.Name = name;
        WindowLayouts.Place(button, anchor, offset);
        RectTransform rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        WindowLayouts.Part(WindowLayouts.Part(button, "Idle"), UITemplates.LabelPart).GetComponent<Label>()!.Text = caption;
        return button.GetComponent<RewardedButton>() ?? throw new BakeException("the rewarded button template has no button");
    }
}
