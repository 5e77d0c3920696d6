/*
 * Feeds deliberately faulty bank documents to the loader and checks which items remain and what is
 * logged. Two tables pair a fault's name with a delegate that writes it and a fragment of the
 * expected log line; the theories receive only the name and look up the rest. Order matters: the
 * constructor switches to the test's own content, the test writes its documents, and only then
 * does it read a bank's Instance, because that first read loads and checks the bank.
 */
using Corvane.Quarrow;

namespace Game.Tests.meta.Banks;

/// <summary>
/// A bank checks its items once, when it first loads. An entry the game cannot use is logged and left out, and
/// the rest of the bank stays in force; faults an item survives are logged and, where a later rule would fail on
/// them, repaired to the safe value.
/// </summary>
public class BankLoadCheckTests : IDisposable
{
    private readonly BankWorld m_World = new();
    private readonly BankContent m_Content;

    public BankLoadCheckTests()
    {
        // Has to happen before any bank is read, or the bank would load the shipped content
        // instead.
        m_Content = m_World.UseOwnContent();
    }

    public void Dispose() => m_World.Dispose();

    // Writes the bad entry and returns its path; the words of the line that reports it.
    private static readonly Dictionary<string, (Func<BankContent, string> writeBadEntry, string expected)> s_UnusableCarEntries = new()
    {
        ["no file"] = (_ => "Data/Cars/Nowhere", "entry 1 is missing or unreadable and is left out"),
        ["unreadable file"] = (c => { c.Write("Data/Cars/Broken", "{\"m_ID\":"); return "Data/Cars/Broken"; }, "entry 1 is missing or unreadable"),
        ["id 0"] = (c => c.Car("Zero", 0), "Car ID <b>0</b> (Zero) is left out: item IDs start at 1"),
        ["no tiers"] = (c => c.Car("Bare", 2, Array.Empty<string>()), "Car ID <b>2</b> (Bare) has no tiers and is left out"),
        ["missing tier"] = (c => c.Car("Gap", 2, new[] { c.Tier("Gap_Mk1"), "Data/Tiers/Nowhere" }), "(Gap) is left out: its tier 1 is missing or unreadable"),
    };

    /// <summary>
    /// Only the names travel as theory data, which keeps each case readable in the results and
    /// leaves the delegates in the table.
    /// </summary>
    public static TheoryData<string> UnusableCarEntries => new(s_UnusableCarEntries.Keys);

    [Theory]
    [MemberData(nameof(UnusableCarEntries))]
    public void A_car_entry_the_game_cannot_use_is_logged_and_left_out_while_the_rest_of_the_bank_loads(string fault)
    {
        (Func<BankContent, string> writeBadEntry, string expected) = s_UnusableCarEntries[fault];
        // The arguments are evaluated first, so the car files exist before the bank that lists
        // them is written. The bad entry sits between two good ones at index 1, which is the
        // "entry 1" in the expected lines.
        m_Content.CarsBank(m_Content.Car("Starter", 1), writeBadEntry(m_Content), m_Content.Car("Other", 3));

        CarBank? bank = CarBank.Instance;

        Assert.NotNull(bank);
        // Compares the order as well as the IDs. No bad entry uses 1 or 3, so the list also proves
        // that it was the bad one that went.
        Assert.Equal(new[] { 1, 3 }, bank!.ItemsT.Select(car => car.ID));
        // Looks for a fragment, since the full line may say more. On failure the message prints
        // the case and every reported line.
        Assert.True(m_World.Faults().Any(line => line.Contains(expected, StringComparison.Ordinal)), fault + ": " + string.Join(" | ", m_World.Faults()));
    }

    [Fact]
    public void A_cosmetic_entry_with_an_id_below_1_is_left_out_like_a_car()
    {
        m_Content.SkinsBank(m_Content.Skin("Red", 1), m_Content.Skin("Void", -4), m_Content.Skin("Blue", 2));

        Assert.Equal(new[] { 1, 2 }, CarSkinsBank.Instance!.ItemsT.Select(skin => skin.ID));
        Assert.Contains(m_World.Faults(), line => line.Contains("CarSkin ID <b>-4</b> (Void) is left out", StringComparison.Ordinal));
    }

    // Writes a bank with the fault; the words of the line that reports it.
    private static readonly Dictionary<string, (Action<BankContent> write, string expected)> s_SurvivableFaults = new()
    {
        ["repeated id"] = (c => c.CarsBank(c.Car("Starter", 1), c.Car("Twin", 1)), "Car ID <b>1</b> (Twin) repeats an earlier ID"),
        ["no item 1"] = (c => c.CarsBank(c.Car("Late", 2)), "<b>Data/CarsBank</b> has no item with ID 1"),
        ["missing body"] = (c => c.CarsBank(c.Car("Starter", 1, new[] { c.Tier("Mk1", "\"carAssetName\":\"Gone\",\"BaseMaterialIndices\":[0]") })),
            "tier 0 names the missing body template 'CarBody/Gone'"),
        ["skin slot out of range"] = (c => c.CarsBank(c.Car("Starter", 1, new[] { c.Tier("Mk1", "\"carAssetName\":\"Body\",\"BaseMaterialIndices\":[0,1]") })),
            "has no material slot 1 on CarBodyLODs/LOD0, which has 1"),
        ["missing tire model"] = (c => c.TiresBank(c.Tire("Slick", 1, "\"tirePrefab\":\"Tires/Gone\"")), "CarTire ID <b>1</b> (Slick) names the missing template 'Tires/Gone'"),
        ["missing skin material"] = (c => c.SkinsBank(c.Skin("Red", 1, "\"bodyMaterial\":null")), "CarSkin ID <b>1</b> (Red) has no body material"),
    };

    public static TheoryData<string> SurvivableFaults => new(s_SurvivableFaults.Keys);

    [Theory]
    [MemberData(nameof(SurvivableFaults))]
    public void A_fault_an_item_survives_is_logged_once_when_the_bank_first_loads(string fault)
    {
        (Action<BankContent> write, string expected) = s_SurvivableFaults[fault];
        // The tire and skin cases write their field twice, as BankContent appends the extra text
        // after the normal value; they rely on the later one winning. In the slot case the body
        // has one slot and the tier asks for [0,1], so slot 0 is found and slot 1 is reported.
        write(m_Content);

        // Reads all three banks because the faulty one differs by case. The second round must add
        // no further line, as the check belongs to the first load.
        for (int read = 0; read < 2; read++)
        {
            _ = CarBank.Instance;
            _ = CarSkinsBank.Instance;
            _ = CarTiresBank.Instance;
        }

        // Counts only lines holding the expected fragment, so reports about banks this case did
        // not write do not disturb the result.
        Assert.True(m_World.Faults().Count(line => line.Contains(expected, StringComparison.Ordinal)) == 1, fault + ": " + string.Join(" | ", m_World.Faults()));
    }

    [Fact]
    public void An_unknown_unlock_source_becomes_unavailable_so_that_no_offer_rule_picks_the_item()
    {
        // 77 is read as a number outside the known unlock sources; the item must still load, with
        // the value replaced.
        m_Content.NeonsBank(m_Content.Neon("Glow", 1, "\"unlockSource\":77"));

        CarNeon neon = CarNeonsBank.Instance!.GetItemT(1)!;

        Assert.Equal(UnlockSource.Unavailable, neon.UnlockSource);
        Assert.Contains(m_World.Faults(), line => line.Contains("has the unknown unlock source 77", StringComparison.Ordinal));
    }

    [Fact]
    public void A_spec_without_stages_gets_one_stage_of_zeros_so_the_tier_still_has_its_stage_0()
    {
        // Passing fields replaces the helper's default text entirely, so the body and paint slot
        // are repeated here to leave the empty stage list as the fault under test.
        m_Content.CarsBank(m_Content.Car("Starter", 1, new[] { m_Content.Tier("Mk1", "\"carAssetName\":\"Body\",\"BaseMaterialIndices\":[0],\"MaxSpeedUpgradeValues\":[]") }));

        CarTier tier = CarBank.Instance!.GetCarTier(1, 0)!;

        SpecUpgradeStage only = Assert.Single(tier.MaxSpeedUpgradeValues);
        Assert.Equal((0, 0, 0), (only.Value, only.Cost, only.PremiumCost));
        // The highest stage index is 0 because exactly one stage was filled in.
        Assert.Equal(0, tier.maxUpgradeStageIndex);
        Assert.Contains(m_World.Faults(), line => line.Contains("has no usable MaxSpeedUpgradeValues", StringComparison.Ordinal));
    }

    [Fact]
    public void An_item_document_from_before_icons_loads_with_no_icon_and_without_a_fault()
    {
        // The documents BankContent writes by default have no icon field, which is just the
        // situation wanted here.
        m_Content.SkinsBank(m_Content.Skin("Red", 1));
        m_Content.CarsBank(m_Content.Car("Starter", 1));

        CarSkin skin = CarSkinsBank.Instance!.GetItemT(1)!;
        CarTier tier = CarBank.Instance!.GetCarTier(1, 0)!;

        // The path falls back to an empty string, not null, while the resolved Icon below is null.
        Assert.Equal((string.Empty, string.Empty), (skin.icon, tier.icon));
        Assert.Null(skin.Icon);
        Assert.Null(tier.Icon);
        // The default tier also leaves out MaxSpeedUpgradeValues without a report, unlike the
        // explicit empty list in the test above.
        Assert.Empty(m_World.Faults());
    }

    [Fact]
    public void An_unreadable_bank_document_leaves_the_bank_absent_with_one_line_naming_its_path()
    {
        // The JSON stops inside the array, so the document cannot be parsed at all.
        m_Content.Write("Data/CarTiresBank", "{\"carTires\": [");

        Assert.Null(CarTiresBank.Instance);
        Assert.Null(The.CarTiresBank);
        // Both reads above meet the absent bank, yet only one line may name the path, so the
        // failed load is not reported again.
        Assert.Single(m_World.Faults(), line => line.Contains("'Data/CarTiresBank'", StringComparison.Ordinal));
    }
}
