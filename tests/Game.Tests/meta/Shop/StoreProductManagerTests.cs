/*
 * Buys products through StoreProductManager and checks the callback, the events, the balances and
 * the saved profile. A test first replaces the shipped catalogue with its own products and then
 * funds the profile; funding also clears the recorded events, so what the list holds afterwards
 * comes from the purchase. Most of the rules are rows of Purchases, which one theory runs, and the
 * remaining tests cover an unknown name, two products of one name and a null callback.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;

namespace Game.Tests.meta.Shop;

/// <summary>Buying through the shop: what is charged, what is granted, in which order, and what is saved.</summary>
public class StoreProductManagerTests : IDisposable
{
    private readonly ShopWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Builds a product that is named SoftSmall whatever it sells, so tests can buy by that one
    /// name. A price that is not given stays at -1.
    /// </summary>
    private static StoreProduct Product(EProductRewardType reward, int amount, EProcuctPriceType price, int soft = -1, int hard = -1,
        EProductType type = EProductType.Consumable) => new()
    {
        Name = EProductName.SoftSmall, Type = type, RewardType = reward, RewardAmount = amount, PriceType = price,
        PriceAmountInSoft = soft, PriceAmountInHard = hard,
    };

    /// <summary>
    /// Event texts carry the balance before the change, the amount and the source. In the first row
    /// 10 hard pay a price of 10, giving HardOut(10,10), and then 500 soft are added to 0, giving
    /// SoftIn(0,500). A short row expects no event and untouched balances, and so does a price of
    /// 0, which is refused rather than treated as free. The last text must follow the format of
    /// Balances.
    /// </summary>
    public static TheoryData<string, StoreProduct, int, int, int, bool, string, string> Purchases() => new()
    {
        // row, product, soft, hard, times bought, last result, events, balances and charges after
        { "soft for hard", Product(EProductRewardType.SoftCurrency, 500, EProcuctPriceType.Hard, hard: 10), 0, 10, 1, true,
            "HardOut(10,10,StorePurchase) SoftIn(0,500,IAP)", "500 0 Nitro 0 Shield 0" },
        { "soft for hard, short", Product(EProductRewardType.SoftCurrency, 500, EProcuctPriceType.Hard, hard: 10), 0, 9, 1, false,
            "", "0 9 Nitro 0 Shield 0" },
        { "hard for soft", Product(EProductRewardType.HardCurrency, 10, EProcuctPriceType.Soft, soft: 300), 300, 0, 1, true,
            "SoftOut(300,300,StorePurchase) HardIn(0,10,IAP)", "0 10 Nitro 0 Shield 0" },
        { "hard for soft, short", Product(EProductRewardType.HardCurrency, 10, EProcuctPriceType.Soft, soft: 300), 299, 0, 1, false,
            "", "299 0 Nitro 0 Shield 0" },
        { "soft for soft", Product(EProductRewardType.SoftCurrency, 50, EProcuctPriceType.Soft, soft: 20), 20, 0, 1, true,
            "SoftOut(20,20,StorePurchase) SoftIn(0,50,IAP)", "50 0 Nitro 0 Shield 0" },
        { "hard for hard", Product(EProductRewardType.HardCurrency, 5, EProcuctPriceType.Hard, hard: 2), 0, 3, 1, true,
            "HardOut(3,2,StorePurchase) HardIn(1,5,IAP)", "0 6 Nitro 0 Shield 0" },
        { "nitro for hard", Product(EProductRewardType.NitroBooster, 3, EProcuctPriceType.Hard, hard: 15), 0, 20, 1, true,
            "HardOut(20,15,StorePurchase) ChargesIn(Nitro,0,3,IAP)", "0 5 Nitro 3 Shield 0" },
        { "shield for soft", Product(EProductRewardType.ShieldBooster, 3, EProcuctPriceType.Soft, soft: 600), 700, 0, 1, true,
            "SoftOut(700,600,StorePurchase) ChargesIn(Shield,0,3,IAP)", "100 0 Nitro 0 Shield 3" },
        { "shield for soft, short", Product(EProductRewardType.ShieldBooster, 3, EProcuctPriceType.Soft, soft: 600), 599, 0, 1, false,
            "", "599 0 Nitro 0 Shield 0" },
        { "nitro granted", Product(EProductRewardType.NitroBooster, 2, EProcuctPriceType.Granted), 0, 0, 1, true,
            "ChargesIn(Nitro,0,2,IAP)", "0 0 Nitro 2 Shield 0" },
        { "soft granted", Product(EProductRewardType.SoftCurrency, 40, EProcuctPriceType.Granted), 7, 0, 1, true,
            "SoftIn(7,40,IAP)", "47 0 Nitro 0 Shield 0" },
        { "price of 0", Product(EProductRewardType.SoftCurrency, 40, EProcuctPriceType.Soft, soft: 0), 7, 0, 1, false,
            "", "7 0 Nitro 0 Shield 0" },
        { "pass for hard", Product(EProductRewardType.BattlePass, 1, EProcuctPriceType.Hard, hard: 150, type: EProductType.NonConsumable), 0, 150, 1, true,
            "HardOut(150,150,StorePurchase)", "0 0 Nitro 0 Shield 0" },
        { "one-time bought twice", Product(EProductRewardType.SoftCurrency, 100, EProcuctPriceType.Hard, hard: 10, type: EProductType.NonConsumable), 0, 30, 2, false,
            "HardOut(30,10,StorePurchase) SoftIn(0,100,IAP)", "100 20 Nitro 0 Shield 0" },
        { "one-time granted twice", Product(EProductRewardType.HardCurrency, 4, EProcuctPriceType.Granted, type: EProductType.NonConsumable), 0, 0, 2, true,
            "HardIn(0,4,IAP)", "0 4 Nitro 0 Shield 0" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_calls_back_once_charges_then_grants_and_saves(string row, StoreProduct product, int soft, int hard, int times,
        bool lastResult, string events, string after)
    {
        ShopWorld.UseCatalogue(product);
        m_World.Fund(soft, hard);
        Assert.False(ShopWorld.IsPremium);

        var results = new List<bool>();
        for (int i = 0; i < times; i++)
            results.AddRange(m_World.Buy(product.Name));

        Assert.True(lastResult == results[^1], row);
        // Rows bought twice state only the last result, so the first is checked here. A second
        // purchase of a one-time product for hard returns false and charges nothing, leaving 20 of
        // 30. A second purchase of a granted one returns true but grants nothing more.
        if (times > 1)
            Assert.True(results[0], row + ": the first purchase failed");
        // Store writes are recorded in the same list as "saved" and are left out, so a row lists
        // only the economy and booster events in their order.
        Assert.Equal(events, string.Join(" ", m_World.Happenings.Where(h => h != "saved")));
        Assert.Equal(after, Balances(m_World.Profile));
        // A row with events is one where a purchase went through. The premium flag, checked to be
        // off before buying, must then be on, even for a product that is granted without payment.
        bool granted = events.Length > 0;
        Assert.Equal(granted, ShopWorld.IsPremium);
        // Just the one-time products are remembered, and once: the twice-bought rows still expect
        // a single name in the list.
        bool oneTime = product.Type == EProductType.NonConsumable && granted;
        Assert.Equal(oneTime ? new[] { product.Name } : Array.Empty<EProductName>(), m_World.Profile.StoreProductsPlayerData.purchasedNonConsumable);

        // Reads the profile back from the store's text, so a change that was made in memory but
        // not saved fails here.
        PlayerProfile saved = m_World.SavedProfile();
        Assert.Equal(after, Balances(saved));
        Assert.Equal(m_World.Profile.StoreProductsPlayerData.purchasedNonConsumable, saved.StoreProductsPlayerData.purchasedNonConsumable);
    }

    [Fact]
    public void An_unknown_name_calls_back_false_once_and_logs_it()
    {
        ShopWorld.UseCatalogue(Product(EProductRewardType.SoftCurrency, 1, EProcuctPriceType.Granted));
        m_World.Fund(10, 10);

        // The catalogue holds a single SoftSmall product, so HardBig cannot be found; the funded
        // balances show that nothing is charged on the way.
        Assert.Equal(new[] { false }, m_World.Buy(EProductName.HardBig));
        Assert.Empty(m_World.Happenings);
        Assert.True(m_World.Log.Contains("No product with name: HardBig", Engine.LogSeverity.Error));
    }

    [Fact]
    public void The_first_of_two_products_of_one_name_is_the_one_sold_and_the_discount_is_never_charged()
    {
        // At half price this would cost 20, but the event must show the full 40. The second
        // product of the same name is free and sells soft currency, so picking it by mistake would
        // change both the events and the balances.
        StoreProduct first = Product(EProductRewardType.HardCurrency, 1, EProcuctPriceType.Hard, hard: 40);
        first.PriceDiscount = 0.5f;
        ShopWorld.UseCatalogue(first, Product(EProductRewardType.SoftCurrency, 9, EProcuctPriceType.Granted));
        m_World.Fund(0, 40);

        Assert.Same(first, StoreProductManager.Instance.GetProduct(EProductName.SoftSmall));
        Assert.Equal(new[] { true }, m_World.Buy(EProductName.SoftSmall));
        Assert.Equal("HardOut(40,40,StorePurchase) HardIn(0,1,IAP)", string.Join(" ", m_World.Happenings.Where(h => h != "saved")));
    }

    [Fact]
    public void A_null_callback_still_buys()
    {
        ShopWorld.UseCatalogue(Product(EProductRewardType.ShieldBooster, 2, EProcuctPriceType.Soft, soft: 5));
        m_World.Fund(5, 0);

        // Called directly because Buy passes a callback of its own.
        StoreProductManager.Instance.PurchaseProduct(EProductName.SoftSmall, null);

        Assert.Equal("0 0 Nitro 0 Shield 2", Balances(m_World.Profile));
    }

    private static string Balances(PlayerProfile profile) =>
        profile.CurrencyAmount + " " + profile.PremiumCurrencyAmount
        + " Nitro " + profile.BoostersChargesData.GetBoosterChargesAmount(EBoosterType.Nitro)
        + " Shield " + profile.BoostersChargesData.GetBoosterChargesAmount(EBoosterType.Shield);
}
