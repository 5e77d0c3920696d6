/*
 * Feeds car upgrade JSON to the shipped CarBank and checks what changes and what is logged. Valid
 * entries are written into the live Car objects, so the tests look a car up first and read the
 * same object after the import. Refused documents are judged by comparing the bank's export before
 * and after, which shows that no part of them was applied. BankWorld owns the host, the bank and
 * the log, and is built anew for every test case.
 */
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.meta.Banks;

/// <summary>The remote car upgrade tables, read into the shipped bank of the world's own host.</summary>
public class CarUpgradeImportTests : IDisposable
{
    private readonly BankWorld m_World = new();
    private readonly CarBank m_Bank;

    public CarUpgradeImportTests()
    {
        m_Bank = CarBank.Instance!;
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Importing_the_exported_tables_changes_nothing()
    {
        string shipped = m_Bank.ExportToJson();

        m_Bank.ImportFromJson(shipped);

        Assert.Equal(shipped, m_Bank.ExportToJson());
        Assert.Empty(m_World.Faults());
    }

    [Fact]
    public void An_entry_with_fewer_tiers_is_logged_takes_its_prices_and_replaces_only_the_tiers_both_have()
    {
        Car car = m_Bank.ItemsT.First(c => c.TierCount == 3);
        // The list reference is kept so that Assert.Same can tell an untouched third tier from one
        // replaced by an equal copy.
        List<SpecUpgradeStage> lastTierBefore = car.Tiers[2].HandlingUpgradeValues;

        // Two tiers are sent for a car with three. Their stage values 11 and 22 differ, so tiers
        // applied in the wrong order would show up.
        m_Bank.ImportFromJson("{\"Cars\":[{\"Id\":" + car.ID + ",\"Cost\":777,\"PremiumCost\":9,\"Tiers\":[" + Tier(11) + "," + Tier(22) + "]}]}");

        // The logged name is the last segment of the car's resource path, and [3] is the bank's
        // tier count against the [2] received.
        string expected = "Неправильноe количество тиров в данных о машине [name: " + car.ResourcePath.Split('/')[^1] + " id: " + car.ID + "]! Должно быть [3] вместо [2]";
        Assert.True(m_World.Log.Contains(expected, LogSeverity.Error), string.Join(" | ", m_World.Faults()));
        Assert.Equal((777, 9), (car.cost, car.costPremium));
        Assert.Equal(11, car.Tiers[0].HandlingUpgradeValues[0].Value);
        Assert.Equal(22, car.Tiers[1].AccelerationUpgradeValues[0].Value);
        Assert.Same(lastTierBefore, car.Tiers[2].HandlingUpgradeValues);
    }

    [Fact]
    public void An_entry_for_an_id_no_car_has_is_logged_and_the_entries_after_it_still_apply()
    {
        Car first = m_Bank.ItemsT[0];

        // The unknown id comes first on purpose: an import that stopped there would leave the
        // second entry's cost of 555 unapplied.
        m_Bank.ImportFromJson("{\"Cars\":[{\"Id\":4242,\"Cost\":1,\"Tiers\":[]},{\"Id\":" + first.ID + ",\"Cost\":555,\"Tiers\":[]}]}");

        Assert.True(m_World.Log.Contains("Не существует машины с ID [4242]", LogSeverity.Error));
        Assert.Equal(555, first.cost);
    }

    /// <summary>
    /// Rows pair a document with a piece of the expected log line. The row with an empty handling
    /// list also carries a valid Cost of 5, which must not be applied either, because a document is
    /// checked as a whole. The price rows show that the message gives car id, tier index, spec and
    /// stage index.
    /// </summary>
    public static TheoryData<string, string> RefusedDocuments => new()
    {
        { "", "Json is empty!" },
        { "   ", "Json is empty!" },
        { "{\"Cars\":[", "Remote document 'car_upgrades' refused" },
        { "null", "Remote document 'car_upgrades' refused, the shipped values stay: the document is null" },
        { "{\"Cars\":null}", "Remote document 'car_upgrades' refused, the shipped values stay: Cars is null" },
        { "{\"Cars\":[{\"Id\":1,\"Cost\":5,\"Tiers\":[{\"HandlingUpgradeValues\":[]}]}]}", "every spec needs its stage 0" },
        { "{\"Cars\":[{\"Id\":1,\"Tiers\":[{\"MaxSpeedUpgradeValues\":[{\"Value\":1,\"Cost\":0},{\"Value\":2,\"Cost\":-5}]}]}]}", "car 1 Tiers[0].MaxSpeedUpgradeValues[1].Cost -5 is negative" },
        { "{\"Cars\":[{\"Id\":1,\"Tiers\":[{},{\"AccelerationUpgradeValues\":[{\"Value\":1,\"PremiumCost\":-1}]}]}]}", "car 1 Tiers[1].AccelerationUpgradeValues[0].PremiumCost -1 is negative" },
    };

    [Theory]
    [MemberData(nameof(RefusedDocuments))]
    public void A_document_that_is_blank_unreadable_leaves_a_spec_without_stages_or_asks_a_negative_price_changes_nothing(string document, string expected)
    {
        string shipped = m_Bank.ExportToJson();

        m_Bank.ImportFromJson(document);

        Assert.Equal(shipped, m_Bank.ExportToJson());
        Assert.Contains(m_World.Faults(), line => line.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the JSON of a tier whose three specs have just a free stage 0 with the given value,
    /// the smallest stage list the import accepts.
    /// </summary>
    private static string Tier(int value)
    {
        string stages = "[{\"Value\":" + value + ",\"Cost\":0,\"PremiumCost\":0}]";
        return "{\"HandlingUpgradeValues\":" + stages + ",\"MaxSpeedUpgradeValues\":" + stages + ",\"AccelerationUpgradeValues\":" + stages + ",\"UpgradePrizes\":[]}";
    }
}
