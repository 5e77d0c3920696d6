/*
 * Builds the race result window as one tree of scene objects, to be stored with its references
 * already filled in. LevelCompletedScreen does the work from top to bottom: it makes the window
 * root, stacks the parts inside a fixed-size panel, adds the two flight animators and finally
 * hands the parts to the window component through Wire. BossProgress builds the lowest block of
 * the panel and CupSetups supplies the look of each place. Children are added back to front, so
 * the dim comes first and the flights come last. Vertical offsets from a top anchor grow downward,
 * and those from a bottom anchor are negative to go up.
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
/// The race result window for the portrait reference canvas, over a dim: the coin counter at the top right, one
/// panel in the middle with the title, the place's cup and place, the cup tip, the reward with its multiplier and the
/// cups toward the next boss, and the next button below it. The coins fly from the reward's coin into the counter and
/// the cup from the place's cup into the row of markers, both over everything else.
/// </summary>
internal sealed class ResultWindowLayout : WindowLayoutBase
{
    public const string TitleText = "Race finished";
    public const string CupTipText = "Win a race to earn a boss cup";
    public const string NextText = "Next";
    public const string CurrencyIndicatorPart = "CurrencyIndicator";
    public const string PanelPart = "ResultPanel";
    public const string CupPart = "Cup";
    public const string PlacePart = "Place";
    public const string CupTipPart = "CupTip";
    public const string RewardPart = "Reward";
    public const string MultiplierPart = "Multiplier";
    public const string BossProgressPart = "BossProgress";
    public const string MarkersPart = "Markers";
    public const string NextButtonPart = "NextButton";
    public const string FlightsPart = "Flights";

    // Medal tints of the cup glyph; gold is the theme's soft-currency colour. Both read on the panel at over 4.5:1.
    public static readonly Color Silver = new(0.82f, 0.85f, 0.9f, 1f);
    public static readonly Color Bronze = new(0.88f, 0.6f, 0.35f, 1f);

    private const float PanelWidth = 960f;
    /// <summary>
    /// The heights from here to BossHeight are summed in LevelCompletedScreen to place each block
    /// and to size the panel, so a change to one moves what lies below it and changes the panel's
    /// height with it.
    /// </summary>
    private const float TitleHeight = 96f;
    private const float CupSide = 240f;
    private const float PlaceHeight = 120f;
    private const float TipHeight = 64f;
    private const float RewardHeight = 150f;
    private const float BossHeight = 200f;
    /// <summary>
    /// Must stay below BossHeight, because half of the difference becomes the padding around both
    /// pictures: (200 - 160) / 2 = 20.
    /// </summary>
    private const float BossPictureSide = 160f;
    private const float MarkerWidth = 56f;
    private const float MarkerHeight = 72f;
    private const float FlyingCupSide = 160f;

    public ResultWindowLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    /// <summary>
    /// Adds the finished window under the given layer. Parts are made before the components that
    /// refer to them, because Wire and the animators take direct references and nothing is looked
    /// up again afterwards.
    /// </summary>
    public void LevelCompletedScreen(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<LevelCompletedUI>(layer, out LevelCompletedUI window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        WindowLayouts.Copy(UITemplates.Dim, root.Transform);
        float margin = Spacing.Margin;

        SceneObject counter = WindowLayouts.Copy(UITemplates.PlayerCurrencyIndicator, root.Transform);
        counter.Name = CurrencyIndicatorPart;
        // Anchored to the top right corner, so the negative x moves the counter in from the right
        // edge and the positive y moves it down.
        WindowLayouts.Place(counter, new Vector2(1f, 0f), new Vector2(-margin, margin));

        float gap = Spacing.GapLarge;
        // The blocks above the reward take 96 + 240 + 120 + 64 = 520. The five gaps are the one
        // above the title and one after each of the title, cup, place and tip.
        float rewardTop = TitleHeight + CupSide + PlaceHeight + TipHeight + gap * 5f;
        float bossTop = rewardTop + RewardHeight + gap;
        // Closes the stack with a margin instead of a gap: 520 + 150 + 200 = 870, plus six gaps
        // and the margin.
        float panelHeight = bossTop + BossHeight + margin;
        // Centred, then lifted by half a button's minimum height to leave more room for the next
        // button below.
        RectTransform panel = Pinned(root, PanelPart, new Vector2(0.5f, 0.5f), PanelWidth, panelHeight, new Vector2(0f, -Spacing.ButtonMinHeight * 0.5f));
        m_Kit.DropShadow(panel);
        Sliced(Stretch(panel, "Background"), Sprites.PanelLarge, Palette.Panel, raycast: false);
        float inner = PanelWidth - margin * 2f;
        m_Kit.Text(Pinned(panel, UITemplates.TitlePart, new Vector2(0.5f, 0f), inner, TitleHeight, new Vector2(0f, gap)), TitleText, Type.Title,
            Palette.Text, bold: true);

        // Kept as an Image because the cup panel needs the picture itself, while the flight below
        // needs only its rectangle as a starting point.
        Image cup = Icon(Pinned(panel, CupPart, new Vector2(0.5f, 0f), CupSide, CupSide, new Vector2(0f, TitleHeight + gap * 2f)), Sprites.Star,
            Palette.SoftCurrency);
        // The cup ends at 336 plus two gaps, so the third gap separates it from the place. This
        // must agree with the sum in rewardTop, which counts the same gaps.
        float placeTop = TitleHeight + CupSide + gap * 3f;
        Label place = m_Kit.Text(Pinned(panel, PlacePart, new Vector2(0.5f, 0f), inner, PlaceHeight, new Vector2(0f, placeTop)), "1 st", Type.Title,
            Palette.SoftCurrency, bold: true);
        RectTransform tip = Pinned(panel, CupTipPart, new Vector2(0.5f, 0f), inner, TipHeight, new Vector2(0f, placeTop + PlaceHeight + gap));
        m_Kit.Text(tip, CupTipText, Type.Caption, Palette.TextMuted);

        RectTransform reward = Pinned(panel, RewardPart, new Vector2(0.5f, 0f), inner, RewardHeight, new Vector2(0f, rewardTop));
        Sliced(Stretch(reward, "Background"), Sprites.PanelMedium, Palette.PanelRaised, raycast: false);
        // One gap is left above and below, since the coin is centred vertically. With a gap of 20
        // the side would be 150 - 40 = 110. The multiplier pill shares this height.
        float coinSide = RewardHeight - gap * 2f;
        RectTransform coin = Pinned(reward, UITemplates.IconPart, new Vector2(0f, 0.5f), coinSide, coinSide, new Vector2(gap, 0f));
        Icon(coin, Sprites.Coin, Palette.SoftCurrency);
        float pillWidth = Spacing.ButtonMinHeight * 1.5f;
        RectTransform pill = Pinned(reward, MultiplierPart, new Vector2(1f, 0.5f), pillWidth, coinSide, new Vector2(-gap, 0f));
        Sliced(Stretch(pill, "Background"), Sprites.Pill, Palette.Primary, raycast: false);
        Label multiplier = m_Kit.Text(Stretch(pill, UITemplates.LabelPart, gap, 0f, gap), "x1", Type.Heading, Palette.TextOnAccent, bold: true);
        // The insets keep the text between the coin and the pill: on each side the neighbour's
        // width, the gap outside it and one more gap before the text.
        Label rewardLabel = m_Kit.Text(Stretch(reward, UITemplates.LabelPart, coinSide + gap * 2f, 0f, pillWidth + gap * 2f), "Reward: 0", Type.Heading,
            Palette.Text, bold: true);

        BossUnlockProgressBar boss = BossProgress(panel, inner, bossTop, out RectTransform markers);

        SceneObject next = WindowLayouts.Copy(UITemplates.PrimaryButton, root.Transform);
        next.Name = NextButtonPart;
        // Anchored to the bottom of the screen and not to the panel, so a taller panel comes
        // closer to the button instead of pushing it down.
        WindowLayouts.Place(next, new Vector2(0.5f, 1f), new Vector2(0f, -margin * 3f));
        WindowLayouts.Part(next, UITemplates.LabelPart).GetComponent<Label>()!.Text = NextText;

        // Added after the other children of the root and stretched over it, so flying images are
        // drawn over the panel, the counter and the button.
        RectTransform flights = Stretch(root, FlightsPart);
        CurrencyAnimator coins = flights.SceneObject.AddComponent<CurrencyAnimator>();
        coins.Image = Sprites.Coin;
        coins.ImageColor = Palette.SoftCurrency;
        coins.TargetObject = flights;
        coins.Start = coin;
        coins.Finish = WindowLayouts.Part(counter, UITemplates.IconPart).GetComponent<RectTransform>();
        // A second animator on the same object as the coins. Looking the component up by type
        // could not tell the two apart, so both are passed on by reference.
        CurrencyAnimator cupFlight = flights.SceneObject.AddComponent<CurrencyAnimator>();
        cupFlight.ImageSize = new Vector2(FlyingCupSide, FlyingCupSide);
        // With no radius the cup leaves from the exact centre of its start and is not scattered
        // around it.
        cupFlight.SpawnRadius = 0f;
        cupFlight.TargetObject = flights;
        cupFlight.Start = cup.SceneObject.GetComponent<RectTransform>();
        // The flight ends at the whole row of markers, not at a single marker.
        cupFlight.Finish = markers;

        PlayerCupPanel cupPanel = panel.SceneObject.AddComponent<PlayerCupPanel>();
        cupPanel.Wire(place, cup, cupFlight, CupSetups());
        // Comes after Wire, which hands over the label, the image and the setups for the places.
        // The window is therefore stored showing first place, in line with the text given to the
        // place label above.
        cupPanel.SetPlace(1);
        window.Wire(next.GetComponent<AnimatedButton>(), reward.SceneObject, tip.SceneObject, counter.GetComponent<PlayerCurrencyIndicator>(), rewardLabel,
            multiplier, cupPanel, boss, coins, cupFlight);
        WindowLayouts.Finish(root, m_Window);
    }

    // Gold, silver and bronze for the podium; every other place takes the plain entry.
    private List<PlayerCupPanel.CupSetup> CupSetups() => new()
    {
        new PlayerCupPanel.CupSetup { Place = 1, Prefix = "st", CupSprite = Sprites.Star, TextColor = Palette.SoftCurrency },
        new PlayerCupPanel.CupSetup { Place = 2, Prefix = "nd", CupSprite = Sprites.Star, TextColor = Silver },
        new PlayerCupPanel.CupSetup { Place = 3, Prefix = "rd", CupSprite = Sprites.Star, TextColor = Bronze },
        new PlayerCupPanel.CupSetup { Place = PlayerCupPanel.FallbackPlace, Prefix = "th", CupSprite = Sprites.Ring, TextColor = Palette.Text },
    };

    // The boss at the left, the markers in a centred row, the boss's car at the right.
    private BossUnlockProgressBar BossProgress(RectTransform panel, float width, float top, out RectTransform markers)
    {
        // The caller passes the top edge it worked out for the whole stack, so this block knows
        // nothing of the parts above it.
        RectTransform holder = Pinned(panel, BossProgressPart, new Vector2(0.5f, 0f), width, BossHeight, new Vector2(0f, top));
        // Sunk below the panel, so the empty markers (the raised colour) still show.
        Sliced(Stretch(holder, "Background"), Sprites.PanelMedium, Palette.Base, raycast: false);
        // The same 20 is used at the sides, so each picture has equal space above, below and
        // toward its outer edge.
        float pad = (BossHeight - BossPictureSide) * 0.5f;
        Image avatar = Icon(Pinned(holder, "BossAvatar", new Vector2(0f, 0.5f), BossPictureSide, BossPictureSide, new Vector2(pad, 0f)), string.Empty,
            Color.White);
        Image car = Icon(Pinned(holder, "BossCar", new Vector2(1f, 0.5f), BossPictureSide, BossPictureSide, new Vector2(-pad, 0f)), string.Empty,
            Color.White);
        // Width reserved at each end for a picture with padding on both sides: 160 + 2 * 20 = 200.
        // The markers get what is left, the holder's width less 400.
        float side = BossPictureSide + pad * 2f;
        markers = Stretch(holder, MarkersPart, side, pad + Spacing.GapSmall, side, pad + Spacing.GapSmall);
        HorizontalLayoutGroup row = markers.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Spacing.Unit;
        row.ChildAlignment = new Vector2(0.5f, 0.5f);
        // The group only positions the markers. They keep the size set on the item below and are
        // not stretched to fill the row.
        row.ControlChildWidth = row.ControlChildHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        // The item that the bar uses as its prefab is a child of the holder and not of the row, so
        // it is not itself one of the markers laid out there.
        SceneObject marker = WindowLayouts.Copy(UITemplates.StickBarItem, holder.Transform);
        marker.GetComponent<RectTransform>()!.SizeDelta = new Vector2(MarkerWidth, MarkerHeight);
        // Switched off so that the pattern itself does not show in the block.
        marker.SetActive(false);
        ProgressStickBar bar = markers.SceneObject.AddComponent<ProgressStickBar>();
        bar.ItemParent = markers.SceneObject;
        bar.ItemPrefab = marker.GetComponent<ProgressStickItem>();
        BossUnlockProgressBar boss = holder.SceneObject.AddComponent<BossUnlockProgressBar>();
        boss.Wire(avatar, car, bar);
        // Stored hidden together with the pictures and markers inside it. The returned component
        // still gives the window its reference to the block.
        holder.SceneObject.SetActive(false);
        return boss;
    }
}
