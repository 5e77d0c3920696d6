/*
 * Checks how the store window is opened and left, what its tiles show and what a purchase does to
 * balances, labels and flying icons. Each test gets a fresh scene world, puts the profile or the
 * catalogue into the needed state, opens the window, taps, and lets scene time run before it
 * asserts. Catalogue changes come before the window opens, because the tiles are expected to show
 * the values present at that moment. Most tests go through Open, which also hooks the chosen
 * tile's events to a shared reaction list, so the order of click and success can be compared.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>The store window on the real main scene with the shipped catalogue, pressed through the scripted pointer.</summary>
public class StoreScreenTests : IDisposable
{
    private readonly MainSceneWorld m_World = new();
    /// <summary>
    /// Filled by the handlers that Open attaches, in the order the events fire. A refused purchase
    /// therefore leaves "click" alone, and a completed one leaves "click" then "success".
    /// </summary>
    private readonly List<string> m_Reactions = new();

    public StoreScreenTests()
    {
        // The screen shown at start-up is closed and its clip played out, so that a test begins
        // with no other screen in transition when it opens its own.
        m_World.Controller.HideCurrentScreenUI();
        m_World.RunClip();
    }

    public void Dispose() => m_World.Dispose();

    private StoreScreenUI Store => m_World.Window<StoreScreenUI>();

    private static PlayerProfile Profile => The.PlayerProfile!;

    [Fact]
    public void The_start_screen_opens_it_as_a_screen_and_its_back_button_returns_there()
    {
        Profile.SetCompletedLevelsCount(1);
        m_World.Controller.ShowStartScreenUI();
        m_World.RunClip();

        m_World.Tap(m_World.Window<StartScreenUI>().StoreButton!.SceneObject);
        m_World.RunClip();
        // Reached from the start screen, the store becomes the current screen itself, which is
        // what gives its back button a screen to return to.
        Assert.Same(Store, m_World.Controller.CurrentUI);

        m_World.Tap(Store.BackButton!.SceneObject);
        m_World.RunClip();
        Assert.IsType<StartScreenUI>(m_World.Controller.CurrentUI);
        Assert.False(Store.IsActive);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void The_short_of_funds_popup_opens_it_over_the_screen_and_leaving_ends_the_flow_once()
    {
        int finished = 0;
        // The callback marks the end of the whole money flow. It has to stay uncalled while the
        // store is open over the popup, and run a single time when the store is left.
        m_World.Controller.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Premium, () => finished++, isStoreEnabled: true);
        m_World.RunClip();

        m_World.Tap(MainSceneWorld.Part(m_World.Window<NotEnoughMoneyScreenUI>(), "StoreButton"));
        m_World.RunClip();
        Assert.True(Store.IsShowed);
        Assert.Equal(0, finished);

        m_World.PressEscape();
        m_World.RunClip();
        Assert.Equal(1, finished);
        Assert.False(Store.IsActive);
    }

    [Fact]
    public void A_press_buys_through_its_tile_and_only_the_grown_balance_counts_up_with_icons_from_the_tile()
    {
        StoreProduct pack = StoreProductManager.Instance.GetProduct(EProductName.SoftSmall)!;
        // Three more than the price leaves a remainder that is neither zero nor the starting
        // amount, so both the balance and the label can be checked against 3.
        Profile.AddPremiumCurrency(pack.PriceAmountInHard + 3, EPremiumCurrencyIncomeSource.IAP);
        StoreProductItem tile = Open(EProductName.SoftSmall);

        m_World.Tap(tile.PurchaseButton!.SceneObject);

        Assert.Equal((pack.RewardAmount, 3), (Profile.CurrencyAmount, Profile.PremiumCurrencyAmount));
        Assert.Equal(new[] { "click", "success" }, m_Reactions);
        // The spent balance takes its new value at once: its indicator is not in manual mode, and
        // no icons fly to it. Only the balance that grew is animated.
        Assert.False(Store.PremiumCurrencyIndicator!.ManualUpdateMode);
        Assert.Equal("3", Store.PremiumCurrencyIndicator.CurrencyLabel!.Text);
        Assert.Equal(0, Store.PremiumCurrencyAnimator!.FlyingCount);
        Assert.Equal(StoreScreenUI.FlyingIconCount, Store.CurrencyAnimator!.FlyingCount);
        Assert.Same(tile.SceneObject.GetComponent<RectTransform>(), Store.CurrencyAnimator.Start);
        Assert.True(Store.CurrencyIndicator!.ManualUpdateMode);
        Assert.Equal(1, Store.CurrencyIndicator.RunningAnimations);
        // The profile already holds the reward while the label is still counting. A label equal to
        // the reward here would mean that the count-up had been skipped.
        Assert.NotEqual(pack.RewardAmount.ToString(), Store.CurrencyIndicator.CurrencyLabel!.Text);

        // The label reaches the total when the count-up time is over, but manual mode and the
        // flying icons are only required to be gone after one second more.
        m_World.RunSeconds(StoreScreenUI.CountUpSeconds);
        Assert.Equal(pack.RewardAmount.ToString(), Store.CurrencyIndicator.CurrencyLabel.Text);
        m_World.RunSeconds(1f);
        Assert.False(Store.CurrencyIndicator.ManualUpdateMode);
        Assert.Equal(0, Store.CurrencyAnimator.FlyingCount);
        Assert.True(Store.IsShowed);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void A_refused_press_runs_no_success_reaction_and_flies_nothing()
    {
        StoreProduct pack = StoreProductManager.Instance.GetProduct(EProductName.HardSmall)!;
        // One coin below the price is the closest balance that must still be refused.
        Profile.AddCurrency(pack.PriceAmountInSoft - 1, ECurrencyIncomeSource.IAP);
        StoreProductItem tile = Open(EProductName.HardSmall);

        m_World.Tap(tile.PurchaseButton!.SceneObject);

        Assert.Equal(new[] { "click" }, m_Reactions);
        Assert.Equal((pack.PriceAmountInSoft - 1, 0), (Profile.CurrencyAmount, Profile.PremiumCurrencyAmount));
        Assert.False(Store.CurrencyIndicator!.ManualUpdateMode);
        Assert.False(Store.PremiumCurrencyIndicator!.ManualUpdateMode);
        // Neither count can be negative, so a sum of zero shows that both animators are idle.
        Assert.Equal(0, Store.CurrencyAnimator!.FlyingCount + Store.PremiumCurrencyAnimator!.FlyingCount);

        // The window takes presses again at once.
        Profile.AddCurrency(1, ECurrencyIncomeSource.IAP);
        // The added coin brings the balance to exactly the price, for example 99 + 1 for a price
        // of 100, so this press also shows that an equal balance is enough.
        m_World.Tap(tile.PurchaseButton.SceneObject);
        Assert.Equal(pack.RewardAmount, Profile.PremiumCurrencyAmount);
    }

    [Fact]
    public void Each_tile_shows_its_products_amount_price_group_and_discount()
    {
        StoreProductItem soft = Open(EProductName.SoftBig);
        StoreProduct product = StoreProductManager.Instance.GetProduct(EProductName.SoftBig)!;

        Assert.Equal(product.RewardAmount.ToString(), soft.AmountText!.Text);
        Assert.Equal(product.PriceAmountInHard.ToString(), soft.PriceHardText!.Text);
        // The flags read granted, soft, hard: SoftBig is sold for premium currency, so only the
        // last group is on.
        Assert.Equal((false, false, true), PriceGroups(soft));
        Assert.True(soft.DiscountText!.SceneObject.ActiveInHierarchy);
        Assert.Equal((false, true, false), PriceGroups(Tile(EProductName.ShieldBooster)));
        Assert.False(Tile(EProductName.HardSmall).DiscountText!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The halves settle the rounding: 12.5 goes down to 12 and 37.5 goes up to 38, each to the
    /// even neighbour. A discount of 0.005 is about half a percent and becomes 0, yet the minus
    /// sign stays.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "-12%")]
    [InlineData(0.375f, "-38%")]
    [InlineData(0.5f, "-50%")]
    [InlineData(0.005f, "-0%")]
    public void A_discount_reads_in_whole_percent_with_halves_to_even(float discount, string text)
    {
        StoreProductManager.Instance.GetProduct(EProductName.HardMedium)!.PriceDiscount = discount;

        Assert.Equal(text, Open(EProductName.HardMedium).DiscountText!.Text);
    }

    [Fact]
    public void A_product_the_remote_document_hides_hides_its_tile_and_a_granted_one_shows_its_free_group()
    {
        StoreParameters.Instance!.ImportFromJson("{\"ProductDatas\":[{\"Name\":1,\"Location\":0,\"RewardAmount\":5}]}");
        // Set after the import, so that the import cannot overwrite the price type.
        StoreProductManager.Instance.GetProduct(EProductName.NitroBooster)!.PriceType = EProcuctPriceType.Granted;

        Open(EProductName.SoftSmall);

        Assert.False(Tile(EProductName.SoftMedium).SceneObject.ActiveSelf);
        StoreProductItem nitro = Tile(EProductName.NitroBooster);
        Assert.Equal((true, false, false), PriceGroups(nitro));
        // The profile was given no currency in this test, so the charges can only come from the
        // press being free.
        m_World.Tap(nitro.PurchaseButton!.SceneObject);
        Assert.Equal(3, Profile.BoostersChargesData.GetBoosterChargesAmount(Corvane.Quarrow.Boosters.EBoosterType.Nitro));
    }

    [Fact]
    public void A_tile_whose_product_is_missing_logs_it_and_the_others_still_fill()
    {
        StoreParameters.Instance!.products.RemoveAll(p => p.Name == EProductName.HardBig);

        StoreProductItem soft = Open(EProductName.SoftSmall);

        // The exact list also proves that the missing product is reported once and that filling
        // the remaining tiles logs nothing.
        Assert.Equal(new[] { "[Store Screen] No product for item with name: HardBig" }, m_World.Errors);
        Assert.Equal(StoreProductManager.Instance.GetProduct(EProductName.ShieldBooster)!.RewardAmount.ToString(), Tile(EProductName.ShieldBooster).AmountText!.Text);
        Assert.True(soft.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Shows the store with no finish callback, waits for its clip and returns the tile with its
    /// events recorded. The handlers are never detached, so opening the same tile twice in one test
    /// would record each reaction twice.
    /// </summary>
    private StoreProductItem Open(EProductName name)
    {
        m_World.Controller.ShowStoreUI(null);
        m_World.RunClip();
        StoreProductItem tile = Tile(name);
        tile.onPuchaseClick += () => m_Reactions.Add("click");
        tile.onPuchaseSuccess += () => m_Reactions.Add("success");
        return tile;
    }

    private StoreProductItem Tile(EProductName name)
    {
        foreach (StoreProductItem? item in Store.ProductList!.Items)
        {
            if (item!.ProductName == name)
                return item;
        }
        // Throwing with the product name makes a missing tile fail here, instead of as a null
        // reference later in the test.
        throw new InvalidOperationException("no tile sells " + name);
    }

    /// <summary>
    /// Reads each group's own switch, not its state in the hierarchy, so a hidden parent does not
    /// change the answer.
    /// </summary>
    private static (bool Granted, bool Soft, bool Hard) PriceGroups(StoreProductItem tile) =>
        (MainSceneWorld.Part(tile, "GrantedPrice").ActiveSelf, MainSceneWorld.Part(tile, "SoftPrice").ActiveSelf, MainSceneWorld.Part(tile, "HardPrice").ActiveSelf);
}
