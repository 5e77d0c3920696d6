/*
 * Checks the product catalogue the game ships with and what importing JSON text does to it. Each
 * test case runs on its own ShopWorld, which boots the game first, and then reads the catalogue
 * through StoreParameters or StoreProductManager. The import tests serialise the catalogue before
 * and after and compare the two texts, because the products are changed in place and a kept
 * reference would show the new values on both sides. Refusals are looked for in the log that the
 * world captures.
 */
using Corvane.Quarrow;
using Engine;
using Engine.Content;

namespace Game.Tests.meta.Shop;

/// <summary>The shipped catalogue and the remote retuning of it.</summary>
public class StoreParametersTests : IDisposable
{
    private readonly ShopWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void The_shipped_catalogue_has_every_product_once_and_no_currency_round_trip_gains()
    {
        IReadOnlyList<StoreProduct> products = StoreProductManager.Instance.Products;
        // Sorting the catalogue's names and comparing them with the enum's values fails on a
        // missing product as well as on a duplicate.
        Assert.Equal(Enum.GetValues<EProductName>(), products.Select(p => p.Name).Order());

        // Soft gained for one hard unit in the best pack, to be compared with the soft paid for
        // one hard unit in the cheapest pack. If the best pack gave 50 soft per hard, a hard unit
        // would have to cost more than 50 soft, so that changing back and forth loses currency.
        // The casts keep integer division from rounding the ratios.
        double bestSoftPerHard = products.Where(p => p.RewardType == EProductRewardType.SoftCurrency && p.PriceType == EProcuctPriceType.Hard)
            .Max(p => (double)p.RewardAmount / p.PriceAmountInHard);
        double cheapestSoftPerHard = products.Where(p => p.RewardType == EProductRewardType.HardCurrency && p.PriceType == EProcuctPriceType.Soft)
            .Min(p => (double)p.PriceAmountInSoft / p.RewardAmount);
        Assert.True(bestSoftPerHard < cheapestSoftPerHard, bestSoftPerHard + " soft a premium unit buys back at " + cheapestSoftPerHard);

        StoreProduct offer = StoreProductManager.Instance.GetProduct(EProductName.FuturionSpecialOffer)!;
        Assert.Equal((EProductType.NonConsumable, EProcuctPriceType.Granted, EProductLocation.Hidden, 0.5f, EProductRewardType.FuturionSpecialOffer),
            (offer.Type, offer.PriceType, offer.Location, offer.PriceDiscount, offer.RewardType));
        StoreProduct pass = StoreProductManager.Instance.GetProduct(EProductName.BattlePass)!;
        Assert.Equal((EProductType.NonConsumable, EProductLocation.Hidden), (pass.Type, pass.Location));
    }

    [Theory]
    [InlineData(EProductName.NitroBooster, EProductRewardType.NitroBooster, Corvane.Quarrow.Boosters.EBoosterType.Nitro)]
    [InlineData(EProductName.ShieldBooster, EProductRewardType.ShieldBooster, Corvane.Quarrow.Boosters.EBoosterType.Shield)]
    public void Each_booster_definition_names_a_product_that_sells_three_of_its_charges(EProductName name, EProductRewardType reward,
        Corvane.Quarrow.Boosters.EBoosterType type)
    {
        StoreProduct product = StoreProductManager.Instance.GetProduct(name)!;
        Assert.Equal((reward, 3), (product.RewardType, product.RewardAmount));
        Assert.Contains("\"m_IAPProductName\":" + (int)name, JsonFields.Serialize(The.BoostersParameters!.GetBoosterDefinitionByBoosterType(type)!));
    }

    [Fact]
    public void A_record_sets_all_five_values_with_its_defaults_and_an_unknown_name_is_skipped_alone()
    {
        StoreParameters catalogue = StoreParameters.Instance!;
        string others = JsonFields.Serialize(catalogue.products.Where(p => p.Name != EProductName.HardBig).ToList());

        // Name 7 matches no product and comes first, so the values landing on name 5, HardBig,
        // show that the import carries on after a bad record. That record leaves out location,
        // soft price and discount, which become Hidden, -1 and 0 instead of keeping their shipped
        // values.
        catalogue.ImportFromJson("{\"ProductDatas\":[{\"Name\":7,\"RewardAmount\":3},{\"Name\":5,\"RewardAmount\":77,\"PriceInHard\":4}]}");

        StoreProduct big = catalogue.GetProductByName(EProductName.HardBig)!;
        Assert.Equal((EProductLocation.Hidden, 77, -1, 4, 0f), (big.Location, big.RewardAmount, big.PriceAmountInSoft, big.PriceAmountInHard, big.PriceDiscount));
        Assert.Equal(others, JsonFields.Serialize(catalogue.products.Where(p => p.Name != EProductName.HardBig).ToList()));
        Assert.True(m_World.Log.Contains("[Store Config Import] No product in parameters with name: 7", LogSeverity.Error));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Blank_text_logs_and_changes_nothing(string? json)
    {
        string before = JsonFields.Serialize(StoreParameters.Instance!);

        StoreParameters.Instance!.ImportFromJson(json);

        Assert.Equal(before, JsonFields.Serialize(StoreParameters.Instance!));
        Assert.True(m_World.Log.Contains("Json is empty!", LogSeverity.Error));
    }

    [Fact]
    public void A_remote_amount_of_0_is_refused_so_the_pack_still_sells_its_shipped_amount()
    {
        StoreProduct pack = StoreProductManager.Instance.GetProduct(EProductName.SoftSmall)!;
        int amount = pack.RewardAmount;
        // The balance covers exactly one pack and starts with no soft currency, so the soft
        // balance after buying is the amount the pack sold.
        m_World.Fund(0, pack.PriceAmountInHard);

        StoreParameters.Instance!.ImportFromJson("{\"ProductDatas\":[{\"Name\":0,\"Location\":1,\"RewardAmount\":0,\"PriceInHard\":" + pack.PriceAmountInHard + "}]}");

        Assert.Equal(new[] { true }, m_World.Buy(EProductName.SoftSmall));
        Assert.Equal(amount, m_World.Profile.CurrencyAmount);
    }

    [Fact]
    public void The_export_read_back_changes_nothing()
    {
        string before = JsonFields.Serialize(StoreParameters.Instance!);

        StoreParameters.Instance!.ImportFromJson(StoreParameters.Instance!.ExportToJson());

        Assert.Equal(before, JsonFields.Serialize(StoreParameters.Instance!));
    }
}
