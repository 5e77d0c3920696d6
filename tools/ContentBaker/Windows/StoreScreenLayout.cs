/*
 * Bakes the store window into an object tree: nothing here runs the shop, it only creates objects,
 * sizes them and hands their components to one another. StoreScreen is the entry point and stacks
 * its rows from the top down, each offset computed from the one above. It calls Tile for each
 * entry of Tiles, and Tile takes its look from Reward and two of its three price groups from
 * PriceGroup. References are handed over through Wire once the objects they point at exist, and
 * Finish closes the build. Y offsets grow downward, so anchor Y 0 is the top edge and 1 the
 * bottom.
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
/// The store for the portrait reference canvas, over a dim: the back button at the top left, the two counters at
/// the top right, the title under them, then two columns of tiles (coin packs, gem packs, the two boosters). Each
/// tile shows its reward's icon and amount, a discount badge at its corner and a buy button holding one of three
/// price groups (free, coins, gems). The icons fly over everything else from the pressed tile to their counter.
/// </summary>
internal sealed class StoreScreenLayout : WindowLayoutBase
{
    public const string TitleText = "Store";
    public const string FreeText = "Free";
    public const string BackButtonPart = "BackButton";
    public const string CurrencyIndicatorPart = "CurrencyIndicator";
    public const string PremiumIndicatorPart = "PremiumIndicator";
    public const string ListPart = "Products";
    public const string AmountPart = "Amount";
    public const string DiscountPart = "Discount";
    public const string BuyButtonPart = "BuyButton";
    /// <summary>
    /// The three price looks share one buy button. Tile bakes the granted one switched on and the
    /// other two switched off.
    /// </summary>
    public const string GrantedModePart = "GrantedPrice";
    public const string SoftModePart = "SoftPrice";
    public const string HardModePart = "HardPrice";
    public const string FlightsPart = "Flights";

    // Layout order: the tiles of each row side by side.
    public static readonly EProductName[] Tiles =
    {
        EProductName.SoftSmall, EProductName.HardSmall,
        EProductName.SoftMedium, EProductName.HardMedium,
        EProductName.SoftBig, EProductName.HardBig,
        EProductName.NitroBooster, EProductName.ShieldBooster,
    };

    /// <summary>
    /// Splits Tiles into rows by index. As Tiles alternates coins and gems, two columns put the
    /// coin packs on the left and the gem packs on the right; another value also changes which
    /// products share a row.
    /// </summary>
    private const int Columns = 2;
    private const float BackdropAlpha = 0.9f;
    private const float TitleHeight = 110f;
    private const float TileHeight = 320f;
    private const float RewardIconSide = 100f;
    private const float CaptionHeight = 44f;
    private const float BadgeWidth = 150f;
    private const float BadgeHeight = 64f;
    private const float BuyHeight = 112f;
    private const float PriceIconSide = 64f;

    public StoreScreenLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    /// <summary>
    /// Parents must exist before their children, and the counters, the back button and the list
    /// before Wire and the flights, which read components from them. Keep that order when adding
    /// parts.
    /// </summary>
    public void StoreScreen(Transform layer)
    {
        RectTransform root = WindowLayouts.WindowRoot<StoreScreenUI>(layer, out StoreScreenUI window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        WindowLayouts.Copy(UITemplates.Dim, root.Transform);
        // A near-solid backdrop over the dim: the level behind would fight the tiles' numbers.
        Image backdrop = Stretch(root, "Backdrop").SceneObject.AddComponent<Image>();
        backdrop.Color = new Color(Palette.Base.r, Palette.Base.g, Palette.Base.b, BackdropAlpha);
        float margin = Spacing.Margin;
        float gap = Spacing.GapSmall;

        SceneObject back = WindowLayouts.Copy(UITemplates.IconButton, root.Transform);
        back.Name = BackButtonPart;
        WindowLayouts.Place(back, Vector2.Zero, new Vector2(margin, margin));
        // The icon button has separate Active and Inactive looks, each with its own icon, so both
        // get the arrow; setting one alone would leave the template's picture in the other.
        WindowLayouts.Part(WindowLayouts.Part(back, "Active"), UITemplates.IconPart).GetComponent<Image>()!.SpritePath = Sprites.Back;
        WindowLayouts.Part(WindowLayouts.Part(back, "Inactive"), UITemplates.IconPart).GetComponent<Image>()!.SpritePath = Sprites.Back;

        SceneObject soft = WindowLayouts.Copy(UITemplates.PlayerCurrencyIndicator, root.Transform);
        soft.Name = CurrencyIndicatorPart;
        WindowLayouts.Place(soft, new Vector2(1f, 0f), new Vector2(-margin, margin));
        SceneObject hard = WindowLayouts.Copy(UITemplates.PlayerPremiumCurrencyIndicator, root.Transform);
        hard.Name = PremiumIndicatorPart;
        // The store sells gems, so their balance always shows here.
        hard.GetComponent<PlayerPremiumCurrencyIndicator>()!.ShowOnlyAfterFirstBoss = false;
        // Read from the copied template, so the second counter and the title move along if the
        // counter's height changes there.
        float counterHeight = soft.GetComponent<RectTransform>()!.SizeDelta.Y;
        WindowLayouts.Place(hard, new Vector2(1f, 0f), new Vector2(-margin, margin + counterHeight + gap));

        // The header is as tall as the larger of the back button's minimum height and the two
        // stacked counters with the gap between them; one more gap separates it from the title.
        float titleTop = margin + Math.Max(Spacing.ButtonMinHeight, counterHeight * 2f + gap) + gap;
        float width = Canvas.ReferenceRect.Width - margin * 2f;
        m_Kit.Text(Pinned(root, UITemplates.TitlePart, new Vector2(0.5f, 0f), width, TitleHeight, new Vector2(0f, titleTop)), TitleText, Type.Title,
            Palette.Text, bold: true);

        float listTop = titleTop + TitleHeight + gap;
        // Integer division rounded up, so a half-filled last row still gets its height: 8 tiles
        // give (8 + 2 - 1) / 2 = 4 rows, and 9 would give 5.
        int rows = (Tiles.Length + Columns - 1) / Columns;
        // Gaps lie only between rows, hence rows - 1: four rows take 4 * 320 = 1280 plus three
        // large gaps. Nothing here checks the sum against the canvas height, so a further row
        // needs a look at the room left.
        float listHeight = rows * TileHeight + (rows - 1) * Spacing.GapLarge;
        RectTransform list = Pinned(root, ListPart, new Vector2(0.5f, 0f), width, listHeight, new Vector2(0f, listTop));
        // What remains of the width after the gaps between columns, shared equally; with two
        // columns that is one gap off, then half.
        float tileWidth = (width - Spacing.GapLarge * (Columns - 1)) / Columns;
        for (int i = 0; i < Tiles.Length; i++)
        {
            // The remainder picks the column and the quotient the row. Index 3 gives column 1 and
            // row 1, so that tile starts one tile and one gap in from the left and as much down
            // from the top.
            var offset = new Vector2((i % Columns) * (tileWidth + Spacing.GapLarge), (i / Columns) * (TileHeight + Spacing.GapLarge));
            Tile(list, Tiles[i], tileWidth, offset);
        }
        // The list component is added and told to find its items only after the loop, when the
        // tiles and their StoreProductItem components are already under it.
        StoreProductList products = list.SceneObject.AddComponent<StoreProductList>();
        products.FindItems();

        // Created after the other children of the root and stretched over it, so the flying icons
        // have the whole window as their area rather than a single tile.
        RectTransform flights = Stretch(root, FlightsPart);
        // Both animators sit on the same flights object and differ in sprite, tint and destination
        // counter. Their start is the whole list here, since one animator serves all tiles.
        CurrencyAnimator coins = Flight(flights, Sprites.Coin, Palette.SoftCurrency, soft, list);
        CurrencyAnimator gems = Flight(flights, Sprites.Gem, Palette.Premium, hard, list);
        // Arguments go by position and the coin and gem ones come in pairs, coins first; the two
        // animators have the same type, so the compiler would not notice them swapped.
        window.Wire(back.GetComponent<AnimatedButton>(), products, soft.GetComponent<PlayerCurrencyIndicator>(),
            hard.GetComponent<PlayerPremiumCurrencyIndicator>(), coins, gems);
        WindowLayouts.Finish(root, m_Window);
    }

    /// <summary>
    /// Builds one tile and adds the StoreProductItem that holds its references. The tile object is
    /// named after the enum value, so renaming a product also renames its object.
    /// </summary>
    private void Tile(RectTransform list, EProductName name, float tileWidth, Vector2 offset)
    {
        RectTransform tile = Pinned(list, name.ToString(), Vector2.Zero, tileWidth, TileHeight, offset);
        m_Kit.DropShadow(tile);
        Sliced(Stretch(tile, "Background"), Sprites.PanelLarge, Palette.Panel, raycast: false);
        float gap = Spacing.GapSmall;
        (string sprite, Color tint, string caption) = Reward(name);
        float inner = tileWidth - gap * 2f;
        // The icon and the amount share one row from the left, clear of the discount badge at the right.
        Icon(Pinned(tile, UITemplates.IconPart, Vector2.Zero, RewardIconSide, RewardIconSide, new Vector2(gap, gap)), sprite, tint);
        // The amount starts after the icon and a small unit of space. Its width stops one gap plus
        // the badge width short of the tile's right edge, while the badge is inset by half a gap,
        // so half a gap stays free between them.
        float amountLeft = gap + RewardIconSide + Spacing.Unit;
        float amountWidth = tileWidth - amountLeft - BadgeWidth - gap;
        Label amount = m_Kit.Text(Pinned(tile, AmountPart, Vector2.Zero, amountWidth, RewardIconSide, new Vector2(amountLeft, gap)),
            "0", Type.Heading, Palette.Text, HorizontalTextAlignment.Left, bold: true);
        // Starts right under the icon row and ends at gap + 144. The buy button's top is at 320 -
        // 112 - gap, which leaves 64 minus two gaps between them; raising one of these heights
        // eats into that space.
        m_Kit.Text(Pinned(tile, UITemplates.CaptionPart, new Vector2(0.5f, 0f), inner, CaptionHeight, new Vector2(0f, gap + RewardIconSide)),
            caption, Type.Caption, Palette.TextMuted);

        RectTransform badge = Pinned(tile, DiscountPart, new Vector2(1f, 0f), BadgeWidth, BadgeHeight, new Vector2(-gap * 0.5f, gap * 0.5f));
        Sliced(Stretch(badge, "Background"), Sprites.Pill, Palette.Warning, raycast: false);
        Label discount = m_Kit.Text(Stretch(badge, UITemplates.LabelPart, gap * 0.5f, 0f, gap * 0.5f), "-0%", Type.Caption, Palette.Text, bold: true);
        // Baked switched off; the badge goes to the item below as an object of its own, so it can
        // be turned on for a discounted product.
        badge.SceneObject.SetActive(false);

        SceneObject buy = WindowLayouts.Copy(UITemplates.PrimaryButton, tile.Transform);
        buy.Name = BuyButtonPart;
        RectTransform buyRect = buy.GetComponent<RectTransform>()!;
        // Must come before the PriceGroup calls, which read the button's width from SizeDelta;
        // with the template's width they would place the price wrongly.
        buyRect.SizeDelta = new Vector2(inner, BuyHeight);
        WindowLayouts.Place(buy, new Vector2(0.5f, 1f), new Vector2(0f, -gap));
        // The template's own label becomes the free group instead of a new object. It has to be
        // looked up before the renaming below, because the lookup goes by the template's part
        // name.
        Label granted = WindowLayouts.Part(buy, UITemplates.LabelPart).GetComponent<Label>()!;
        granted.Text = FreeText;
        SceneObject grantedMode = granted.SceneObject;
        grantedMode.Name = GrantedModePart;
        SceneObject softMode = PriceGroup(buyRect, SoftModePart, Sprites.Coin, Palette.SoftCurrency, out Label softPrice);
        SceneObject hardMode = PriceGroup(buyRect, HardModePart, Sprites.Gem, Palette.Premium, out Label hardPrice);

        StoreProductItem item = tile.SceneObject.AddComponent<StoreProductItem>();
        // The last four arguments are arrays of objects to show together: the badge, then the
        // free, coin and gem groups in that order. They share one type, so a swapped pair compiles
        // and shows the wrong price look.
        item.Wire(name, buy.GetComponent<AnimatedButton>(), amount, discount, softPrice, hardPrice, new SceneObject?[] { badge.SceneObject },
            new SceneObject?[] { grantedMode }, new SceneObject?[] { softMode }, new SceneObject?[] { hardMode });
    }

    // The currency's glyph before the price, the pair centred in the button.
    private SceneObject PriceGroup(RectTransform button, string name, string sprite, Color tint, out Label price)
    {
        RectTransform group = Stretch(button, name);
        // Room for the digits is the button's width less two icon sides and three gaps. With a
        // button of 400 and, say, a gap of 16 that is 400 - 128 - 48 = 224.
        float textWidth = button.SizeDelta.X - PriceIconSide * 2f - Spacing.GapSmall * 3f;
        float total = PriceIconSide + Spacing.Unit + textWidth;
        // Half of what the pair leaves free goes to its left. The pair is counted with the full
        // text width, so in the example above, with a unit of 8, it takes 64 + 8 + 224 = 296 and
        // starts at 52, whatever the price's length.
        float left = (button.SizeDelta.X - total) * 0.5f;
        RectTransform icon = Pinned(group, UITemplates.IconPart, new Vector2(0f, 0.5f), PriceIconSide, PriceIconSide, new Vector2(left, 0f));
        Icon(icon, sprite, tint);
        RectTransform text = Pinned(group, UITemplates.LabelPart, new Vector2(0f, 0.5f), textWidth, PriceIconSide, new Vector2(left + PriceIconSide + Spacing.Unit, 0f));
        price = m_Kit.Text(text, "0", Type.Heading, Palette.TextOnAccent, HorizontalTextAlignment.Left, bold: true);
        group.SceneObject.SetActive(false);
        return group.SceneObject;
    }

    /// <summary>
    /// Each product in Tiles needs an arm here. One without it stops the bake with an exception
    /// instead of producing a tile with no picture. Boosters are tinted white, which keeps their
    /// textures' own colours, while coins and gems take a palette colour.
    /// </summary>
    private (string Sprite, Color Tint, string Caption) Reward(EProductName name) => name switch
    {
        EProductName.SoftSmall or EProductName.SoftMedium or EProductName.SoftBig => (Sprites.Coin, Palette.SoftCurrency, "coins"),
        EProductName.HardSmall or EProductName.HardMedium or EProductName.HardBig => (Sprites.Gem, Palette.Premium, "gems"),
        EProductName.NitroBooster => (BoosterIcon("Nitro"), Color.White, "nitro charges"),
        EProductName.ShieldBooster => (BoosterIcon("Shield"), Color.White, "shield charges"),
        _ => throw new BakeException("the store has no tile look for " + name),
    };

    private static string BoosterIcon(string booster) => "Icons/Boosters/" + booster;

    /// <summary>
    /// The icons travel in the space of the flights object and end at the icon inside the counter,
    /// not at the counter's middle. The counter must therefore be copied already when this is
    /// called.
    /// </summary>
    private static CurrencyAnimator Flight(RectTransform flights, string sprite, Color tint, SceneObject counter, RectTransform start)
    {
        CurrencyAnimator flight = flights.SceneObject.AddComponent<CurrencyAnimator>();
        flight.Image = sprite;
        flight.ImageColor = tint;
        flight.TargetObject = flights;
        flight.Start = start;
        flight.Finish = WindowLayouts.Part(counter, UITemplates.IconPart).GetComponent<RectTransform>();
        return flight;
    }
}
