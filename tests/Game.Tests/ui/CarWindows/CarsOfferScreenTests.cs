/*
 * Runs the car offer in the full main scene: buying, refusals, card prices, the line-up, rewarded
 * adverts and the ways of leaving. The constructor clears the current screen, starts recording
 * advert presentations and takes the list of locked cars that the tests draw from. A typical test
 * sets the balances with Fund, opens the offer with Open, taps its buttons, and then compares the
 * profile read back from the settings store with what the windows show. Balances are set before
 * opening wherever a price matters.
 */
using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;

namespace Game.Tests.ui.CarWindows;

/// <summary>The car offer and the car-unlocked window over it on the real main scene, pressed through their own buttons.</summary>
public sealed class CarsOfferScreenTests : IDisposable
{
    /// <summary>
    /// The same store goes to the world and to Saved, which is how a test sees what was really
    /// written.
    /// </summary>
    private readonly MemorySettingsStore m_Store = new();
    private readonly MainSceneWorld m_World;
    private readonly List<EAdPlacementType> m_Offers = new();
    private readonly List<int> m_Offered;
    private int m_Finished;

    public CarsOfferScreenTests()
    {
        m_World = new MainSceneWorld(m_Store);
        m_World.Controller.HideCurrentScreenUI();
        m_World.RunClip();
        // Subscribing before any offer opens makes the first presentation count too.
        The.EventManager!.RewardedAdOfferPresented.Subscribe(m_Offers.Add);
        Assert.True(UnlockCommonHelper.AnyLockedCarsForShop(out List<int> offered));
        m_Offered = offered;
    }

    public void Dispose() => m_World.Dispose();

    private static PlayerProfile Profile => PlayerProfile.Current!;

    /// <summary>
    /// The search runs over the list taken in the constructor, so the id stays the same after the
    /// car is bought. Find gives 0 when no car matches.
    /// </summary>
    private int Common => m_Offered.Find(id => !Bank(id).premium);

    private int Premium => m_Offered.Find(id => Bank(id).premium);

    private static Car Bank(int id) => The.CarsBank!.GetItemT(id)!;

    /// <summary>
    /// This reads the stored text and not the live profile, so a change that was never saved makes
    /// the comparison fail.
    /// </summary>
    private PlayerProfile Saved() => JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;

    /// <summary>
    /// The default line-up is a copy, which keeps m_Offered out of the window's hands. The wait
    /// asks for the shop scene as well as the window, since tests go on to use both; 120 frames is
    /// the limit.
    /// </summary>
    private CarsOfferScreenUI Open(List<int>? offered = null)
    {
        m_World.Controller.ChangeScreenUITo<CarsOfferScreenUI>(new CarsOfferScreenUI.Parameters
        {
            offeredCars = offered ?? new List<int>(m_Offered),
            onFinish = () => m_Finished++,
        }, showEventIfAlreadyOpened: true);
        Assert.True(m_World.Host.RunUntil(() => m_World.Window<CarsOfferScreenUI>() is { IsShowed: true, Shop: not null }, 120), "the offer did not show its line-up");
        return m_World.Window<CarsOfferScreenUI>();
    }

    /// <summary>
    /// First throws when the car has no card, so a missing card fails the test at the lookup.
    /// </summary>
    private static ShopItem Card(CarsOfferScreenUI window, int id) => window.GridList!.SpawnedItems.First(item => item.ItemID == id);

    private void Buy(CarsOfferScreenUI window, int id) => m_World.Tap(Card(window, id).PurchaseBtn!.SceneObject);

    /// <summary>
    /// Both balances are spent to zero and then refilled, which makes them exact whatever the
    /// profile held before.
    /// </summary>
    private static void Fund(int soft, int premium)
    {
        Profile.SpendCurrency(Profile.CurrencyAmount, ECurrencyOutcomeSource.CarUnlock);
        Profile.SpendPremiumCurrency(Profile.PremiumCurrencyAmount, EPremiumCurrencyOutcomeSource.CarPurchase);
        Profile.AddCurrency(soft, ECurrencyIncomeSource.Undefined);
        Profile.AddPremiumCurrency(premium, EPremiumCurrencyIncomeSource.Undefined);
    }

    /// <summary>
    /// All is true for an empty list, so a panel with no elements counts as shown.
    /// </summary>
    private static bool Shown(IReadOnlyList<SceneObject?> elements) => elements.All(element => element!.ActiveSelf);

    [Fact]
    public void A_bought_car_is_saved_and_shown_over_the_offer_whose_cards_still_list_it_a_second_tap_is_refused_before_any_spend()
    {
        int car = Premium;
        Car bank = Bank(car);
        // Coins cover two purchases and gems only one. After the first, cost + 50 coins and 5 gems
        // remain, so a second attempt can fall short only in gems.
        Fund(bank.cost * 2 + 50, bank.costPremium + 5);
        CarsOfferScreenUI window = Open();
        var purchases = new List<int>();
        window.Shop!.OnPurchaseWithIndex.Raised += purchases.Add;

        // No clip is run between the two taps, so the second one comes before the unlocked window
        // has had time to settle.
        Buy(window, car);
        Buy(window, car);
        m_World.RunClip();

        PlayerProfile saved = Saved();
        Assert.Equal((bank.cost + 50, 5), (saved.CurrencyAmount, saved.PremiumCurrencyAmount));
        Assert.True(saved.CarDatas.IsReceived(car));
        Assert.Equal(car, saved.CarDatas.SelectedId);
        // The event carries the position in the line-up, not the car's id, and two taps raise it
        // once.
        Assert.Equal(new[] { m_Offered.IndexOf(car) }, purchases);
        CarUnlockScreenUI unlock = m_World.Window<CarUnlockScreenUI>();
        Assert.True(unlock.IsShowed);
        Assert.Equal(car, unlock.WindowParameters!.carId);
        Assert.Equal(bank.carName, unlock.CarTxt!.Text);
        // The unlocked window lies over the offer without replacing it as the controller's current
        // screen.
        Assert.Same(window, m_World.Controller.CurrentUI);
        Assert.Equal(m_Offered, window.GridList!.SpawnedItems.Select(item => item.ItemID));
        // The refused tap asks for what is short, as any refusal does: here the soft currency covers the price.
        Assert.Equal(NotEnoughMoneyScreenUI.Mode.Premium, m_World.Window<NotEnoughMoneyScreenUI>().WindowParameters!.mode);
        Assert.Equal(0, m_Finished);
    }

    public static TheoryData<string, bool, int, int, NotEnoughMoneyScreenUI.Mode> Refusals => new()
    {
        // Which car, then the soft and premium currency the player has against its prices (-1 short, 0 exact).
        { "common short of coins", false, -1, 0, NotEnoughMoneyScreenUI.Mode.Money },
        { "premium short of coins", true, -1, 0, NotEnoughMoneyScreenUI.Mode.Money },
        { "premium short of both", true, -1, -1, NotEnoughMoneyScreenUI.Mode.Money },
        { "premium short of gems only", true, 0, -1, NotEnoughMoneyScreenUI.Mode.Premium },
    };

    /// <summary>
    /// Coins come before gems: the row short of both expects Money, and Premium is asked for only
    /// when the coins suffice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_purchase_refused_spends_nothing_and_asks_for_the_currency_that_is_short(string what, bool premium, int soft, int gems,
        NotEnoughMoneyScreenUI.Mode mode)
    {
        int car = premium ? Premium : Common;
        Car bank = Bank(car);
        // A price of 500 with -1 funds 499. Max keeps the amount from going negative, but a
        // shortage needs a price above 0: at 0 the clamp would leave the player able to pay.
        Fund(Math.Max(0, bank.cost + soft), Math.Max(0, bank.costPremium + gems));
        int coins = Profile.CurrencyAmount, premiumCoins = Profile.PremiumCurrencyAmount;
        CarsOfferScreenUI window = Open();

        Buy(window, car);
        m_World.RunClip();

        PlayerProfile saved = Saved();
        Assert.Equal((coins, premiumCoins), (saved.CurrencyAmount, saved.PremiumCurrencyAmount));
        Assert.False(saved.CarDatas.IsReceived(car), what);
        NotEnoughMoneyScreenUI popup = m_World.Window<NotEnoughMoneyScreenUI>();
        Assert.True(popup.IsActive, what);
        Assert.Equal(mode, popup.WindowParameters!.mode);
        Assert.False(m_World.Window<CarUnlockScreenUI>().IsActive);
        Assert.Same(window, m_World.Controller.CurrentUI);
        // The card must stay usable, so the player can try again once the currency is there.
        Assert.True(Card(window, car).IsInteractable);
    }

    [Fact]
    public void Cards_show_the_prices_their_car_has_a_premium_car_free_of_coins_shows_its_gem_price_only()
    {
        Car premium = Bank(Premium);
        // The test changes the bank's own Car object, so the price is kept here and put back in
        // the finally block even when an assertion throws.
        int soft = premium.cost;
        CarsOfferScreenUI window = Open();
        ShopItem common = Card(window, Common);
        ShopItem gemmed = Card(window, Premium);
        // Each pair is the coin panel, then the gem panel: a common car shows the first alone, a
        // premium car with a coin price shows both.
        Assert.Equal((true, false), (Shown(common.CostPanelElements), Shown(common.CostAdditionalPanelElements)));
        Assert.Equal(Bank(Common).cost.ToString(CultureInfo.InvariantCulture), common.CostTxts[0]!.Text);
        Assert.Equal((true, true), (Shown(gemmed.CostPanelElements), Shown(gemmed.CostAdditionalPanelElements)));
        Assert.Equal(premium.costPremium.ToString(CultureInfo.InvariantCulture), gemmed.CostAdditionalTxts[0]!.Text);
        try
        {
            premium.cost = 0;
            window.RefreshAll();
            // The card is looked up again, so the check does not depend on the refresh keeping the
            // same card object.
            gemmed = Card(window, Premium);
            Assert.Equal((false, true), (Shown(gemmed.CostPanelElements), Shown(gemmed.CostAdditionalPanelElements)));
        }
        finally
        {
            premium.cost = soft;
        }
    }

    public static TheoryData<int, bool[]> LineUps => new()
    {
        // How many of the offered cars are given, then which of the three slots show a car.
        { 2, new[] { true, true, true } },
        { 1, new[] { true, true, false } },
    };

    [Theory]
    [MemberData(nameof(LineUps))]
    public void The_line_up_repeats_the_first_car_into_the_slots_left_and_the_cards_list_each_car_once_on_every_refresh(int count, bool[] filled)
    {
        List<int> offered = m_Offered.GetRange(0, count);
        CarsOfferScreenUI window = Open(offered);
        // The balance changes while the offer is open and a frame passes, so the lists are checked
        // after the window has had a change to react to. A repeated car leaking into the cards
        // would appear as a second entry.
        Profile.AddCurrency(10, ECurrencyIncomeSource.Undefined);
        m_World.Host.RunFrame();

        Assert.Equal(offered, window.WindowParameters!.offeredCars);
        Assert.Equal(offered, window.GridList!.SpawnedItems.Select(item => item.ItemID));
        ShopRenderScene shop = window.Shop!;
        for (int slot = 0; slot < filled.Length; slot++)
        {
            Assert.Equal(filled[slot], shop.carSlots[slot].SceneObject.ActiveSelf);
            // With two cars, slots 0 and 1 show their own and slot 2 shows car 0 again. With one
            // car, slot 1 repeats car 0 and slot 2 stays off.
            if (filled[slot])
                Assert.Same(Bank(offered[slot < count ? slot : 0]).BaseTier, shop.CarConfigs[slot]!.CurrentCarDef);
        }
    }

    [Fact]
    public void Every_showing_presents_the_advert_and_two_adverts_add_the_shown_amount_each_then_the_button_goes()
    {
        CarsOfferScreenUI window = Open();
        int reward = The.RewardsAndProgressionParameters!.ShopRewardedCurrency;
        int before = Profile.CurrencyAmount;
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), window.RewardCurrencyTxt!.Text);

        // An advert reported as not viewed must pay nothing and use up no turn: the total below is
        // two rewards, from the two taps that follow.
        window.OnRewardedAdWasViewed(false);
        m_World.Tap(window.RewardBtn!.SceneObject);
        m_World.RunSeconds(2f);
        // One paid advert leaves the button in place; it goes after the second.
        Assert.True(window.RewardBtn.SceneObject.ActiveSelf);
        m_World.Tap(window.RewardBtn.SceneObject);
        m_World.RunSeconds(2f);

        Assert.Equal(before + reward * 2, Saved().CurrencyAmount);
        Assert.False(window.RewardBtn.SceneObject.ActiveSelf);
        m_World.Tap(window.SkipBtn!.SceneObject);
        m_World.RunClip();
        // The second showing must present the advert again and bring the button back, so the list
        // holds two entries, one per showing and not one per tap.
        Open();
        Assert.Equal(new[] { EAdPlacementType.CarsOfferScreen, EAdPlacementType.CarsOfferScreen }, m_Offers);
        Assert.True(window.RewardBtn.SceneObject.ActiveSelf);
    }

    public static TheoryData<string> Endings => new() { "skip", "back key", "back key twice", "continue over it", "back key over it", "both ends at once over it" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_way_out_ends_the_offer_once_with_the_car_unlocked_window_and_gives_the_main_camera_back(string ending)
    {
        // The coins match the common car's price exactly, enough for the one purchase that the
        // endings over the unlocked window need.
        Fund(Bank(Common).cost, 0);
        CarsOfferScreenUI window = Open();
        Assert.False(The.CameraAnimator!.RenderEnabled);
        CarUnlockScreenUI unlock = m_World.Window<CarUnlockScreenUI>();
        // The suffix of the case name decides whether a car is bought first, so a new ending over
        // the unlocked window has to end in the same words.
        if (ending.EndsWith("over it", StringComparison.Ordinal))
        {
            Buy(window, Common);
            Assert.True(m_World.Host.RunUntil(() => unlock.IsShowed, 120), "the car-unlocked window did not show");
        }

        switch (ending)
        {
            case "skip": m_World.Tap(window.SkipBtn!.SceneObject); break;
            case "continue over it": m_World.Tap(unlock.BackBtn!.SceneObject); break;
            // Both presses land before the closing clip runs, and the end must still be reported
            // once.
            case "back key twice": m_World.PressEscape(); m_World.PressEscape(); break;
            // What one back key does when it reaches both windows in the same pass, before either has left.
            case "both ends at once over it": unlock.OnMobileBackButtonClicked(); window.OnMobileBackButtonClicked(); break;
            // This covers "back key" and "back key over it", which differ only in whether the
            // unlocked window is open.
            default: m_World.PressEscape(); break;
        }
        m_World.RunClip();

        // The count is read after the clip has run, so a late second report would show up too.
        Assert.Equal(1, m_Finished);
        Assert.False(window.IsActive);
        Assert.False(unlock.IsActive);
        Assert.True(The.CameraAnimator.RenderEnabled);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void An_offered_id_the_bank_lacks_gets_no_card_and_the_rest_of_the_offer_works()
    {
        const int unknown = 9999;
        Fund(Bank(Common).cost, 0);
        // The unknown id stands first, so the offer has to pass over it to reach the car that
        // exists.
        CarsOfferScreenUI window = Open(new List<int> { unknown, Common });

        Assert.Equal(new[] { Common }, window.GridList!.SpawnedItems.Select(item => item.ItemID));
        Assert.Contains(m_World.Errors, error => error.Contains(unknown.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Buy(window, Common);
        Assert.True(Saved().CarDatas.IsReceived(Common));
    }
}
