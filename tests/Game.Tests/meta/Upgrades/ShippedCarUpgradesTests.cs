/*
 * Buys upgrades through UpgradeCarHelper and compares the recorded events and saves, the stored
 * document and the car's state, given as a tuple of tier, handling, top speed and acceleration
 * levels. Most tests build a document with UpgradeWorld.Document, load it and then act, so the
 * starting balances and levels are known exactly. Prices and values are mostly read from the bank,
 * but some facts of car 1 are fixed here: three tiers with 4, 5 and 6 stages per list, and prizes
 * at level sum 3 and at the last stage. Changing those tables means changing these tests.
 */
using System.Text.Json;
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.meta.Upgrades;

/// <summary>The upgrade rules on the shipped car bank: buying a tier, refusals, the shipped tables and the clamp of saved states.</summary>
public class ShippedCarUpgradesTests : IDisposable
{
    private const int Starter = 1;

    private readonly UpgradeWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Buying_all_of_tier_0_of_a_three_tier_car_raises_each_stage_then_the_next_tier_and_claims_the_prizes_on_the_way()
    {
        Car car = m_World.Bank.GetItemT(Starter)!;
        Assert.Equal(3, car.TierCount);
        // Has to cover the whole of tier 0, since a purchase that cannot be paid would fail the
        // assertion inside the loop.
        const int start = 100000;
        m_World.Load(UpgradeWorld.Document(start, 0, new[] { Starter }));
        var expected = new List<string>();
        var claims = new List<string>();
        int balance = start;

        foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
        {
            List<SpecUpgradeStage> stages = StagesOf(car.Tiers[0], spec);
            // A stage's index is its level. Stage 0 is where the car starts, so buying begins at
            // 1; four stages make three purchases per spec and nine in total.
            for (int level = 1; level < stages.Count; level++)
            {
                // The upgrade window's order: the stage, then the prize it reaches, then the tier.
                Assert.True(UpgradeCarHelper.TryUpgradeSpec(Starter, spec));
                // Read before the tier call, because moving up a tier puts the levels back to 0
                // and the sum with them.
                int sum = UpgradeCarHelper.GetAllSpecLevelSumCurrent(Starter);
                if (UpgradeCarHelper.TryClaimUpgradePrize(Starter, out CarUpgradePrize? prize))
                    claims.Add(sum + ": " + prize!.Type + (prize.LastStage ? " last" : " " + prize.StageIndex));
                // The result is ignored on purpose: the call is made after each stage and takes
                // effect after the ninth, as the single tier event in the expected list shows.
                UpgradeCarHelper.TryUpgradeTier(Starter);

                expected.Add($"PlayerCurrencyOutcoming({balance},{stages[level].Cost},CarUpgrade)");
                // Two saves per paid stage: one goes with the spending, the other with the new
                // level. A free stage makes just one.
                expected.Add(UpgradeWorld.Saved);
                expected.Add(UpgradeWorld.Saved);
                expected.Add($"CarSpecUpgraded({Starter},{spec},{level})");
                balance -= stages[level].Cost;
                // With no premium price in tier 0, no premium spend event belongs in the expected
                // list.
                Assert.Equal(0, stages[level].PremiumCost);
            }
        }
        expected.Add(UpgradeWorld.Saved);
        expected.Add($"CarTierLevelUpgraded({Starter},1)");

        Assert.Equal(expected, m_World.Happenings);
        // The texts read as level sum, prize type and stage. The first prize falls due when the
        // first spec is full at 3, the second at 3 + 3 + 3 = 9.
        Assert.Equal(new[] { "3: Car 3", "9: Car last" }, claims);
        Assert.Equal((1, 0, 0, 0), m_World.StateOf(Starter));
        foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
        {
            Assert.Equal(0, UpgradeCarHelper.GetSpecLevelCurrent(Starter, spec));
            // After the step up, level 0 means the first stage of tier 1, so the value comes from
            // the new tier's table.
            Assert.Equal(StagesOf(car.Tiers[1], spec)[0].Value, UpgradeCarHelper.GetSpecValueCurrent(Starter, spec));
        }
        using JsonDocument stored = JsonDocument.Parse(m_World.StoredDocument);
        Assert.Equal(balance, stored.RootElement.GetProperty("m_CurrencyAmount").GetInt32());
        JsonElement state = stored.RootElement.GetProperty("carUpgradeData").GetProperty("carUpgradeStates")[0];
        Assert.Equal((1, 0, 0, 0), (state.GetProperty("carTier").GetInt32(), state.GetProperty("weightLevel").GetInt32(),
            state.GetProperty("maxSpeedLevel").GetInt32(), state.GetProperty("accelerationLevel").GetInt32()));
    }

    public static TheoryData<int, bool, bool, bool> Balances => new()
    {
        // tier, one below the soft price, one below the premium price, bought
        { 0, true, false, false },
        { 1, true, false, false },
        { 1, false, true, false },
        { 1, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void A_stage_is_bought_with_exactly_its_two_prices_and_short_of_either_nothing_changes(int tier, bool softShort, bool premiumShort, bool bought)
    {
        List<SpecUpgradeStage> stages = StagesOf(m_World.Bank.GetItemT(Starter)!.Tiers[tier], Spec.Handling);
        // One level below the last, so the purchase reaches the last stage, where the premium
        // price is. In tier 1, with five stages, that is level 3 going to 4.
        int level = stages.Count - 2;
        SpecUpgradeStage last = stages[^1];
        // Guards the premium rows: with a premium price of 0, "one below" would be a balance of -1
        // and the case would lose its meaning.
        Assert.True(tier == 0 || last.PremiumCost > 0, "the starter's last stages from tier 1 up cost premium currency");
        string document = UpgradeWorld.Document(last.Cost - (softShort ? 1 : 0), last.PremiumCost - (premiumShort ? 1 : 0), new[] { Starter },
            (Starter, tier, level, 0, 0));
        m_World.Load(document);

        bool result = UpgradeCarHelper.TryUpgradeSpec(Starter, Spec.Handling);

        Assert.Equal(bought, result);
        if (bought)
        {
            Assert.Equal((0, 0), (m_World.Profile.CurrencyAmount, m_World.Profile.PremiumCurrencyAmount));
            Assert.Equal((tier, level + 1, 0, 0), m_World.StateOf(Starter));
            // Balance and price are equal here, so the event shows the same number as the balance
            // before and as the amount.
            Assert.Contains($"PremiumCurrencyOutcoming({last.PremiumCost},{last.PremiumCost},CarUpgrade)", m_World.Happenings);
            return;
        }
        Assert.Empty(m_World.Happenings);
        // Compared as whole text, so even a save that changed nothing but the layout would be
        // noticed.
        Assert.Equal(document, m_World.StoredDocument);
        Assert.Equal((tier, level, 0, 0), m_World.StateOf(Starter));
    }

    [Fact]
    public void Shipped_tiers_below_the_last_end_in_a_car_prize_the_starter_shows_one_at_sum_3_and_last_stages_cost_premium_from_tier_1_up()
    {
        // Mismatches are gathered and checked once at the end, so one run names each wrong table
        // entry instead of stopping at the first.
        var faults = new List<string>();
        foreach (Car car in m_World.Bank.ItemsT)
        {
            for (int tier = 0; tier < car.TierCount; tier++)
            {
                var expectedPrizes = new List<string>();
                if (car.ID == Starter && tier == 0)
                    expectedPrizes.Add("Car 1 at 3");
                if (tier < car.TierCount - 1)
                    expectedPrizes.Add("Car 1 at last");
                var prizes = car.Tiers[tier].UpgradePrizes.Select(p => p.Type + " " + p.Amount + " at " + (p.LastStage ? "last" : p.StageIndex.ToString())).ToList();
                // The order counts too: in tier 0 of the starter the prize at 3 has to be listed
                // before the one at the last stage.
                if (!prizes.SequenceEqual(expectedPrizes))
                    faults.Add($"{car.carName} tier {tier} prizes [{string.Join(", ", prizes)}]");
                foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
                {
                    List<SpecUpgradeStage> stages = StagesOf(car.Tiers[tier], spec);
                    for (int stage = 0; stage < stages.Count; stage++)
                    {
                        bool premium = stage == stages.Count - 1 && (car.premium || tier >= 1);
                        // The comparison > binds tighter than !=, so this reads premium !=
                        // (PremiumCost > 0). It reports a missing premium price as well as an
                        // unexpected one.
                        if (premium != stages[stage].PremiumCost > 0)
                            faults.Add($"{car.carName} tier {tier} {spec} stage {stage} premium {stages[stage].PremiumCost}");
                    }
                }
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void The_largest_value_over_the_bank_reads_every_car_through_its_state_so_the_next_save_writes_one_per_car()
    {
        Car[] cars = m_World.Bank.ItemsT;
        PlayerProfile profile = m_World.Load();

        // Looks like a plain read, but asking for a car's value goes through its upgrade state and
        // creates it when absent. The save that follows therefore holds one state per car, in bank
        // order.
        int max = UpgradeCarHelper.GetSpecValueMaxForAll(Spec.TopSpeed);
        profile.Save();

        Assert.Equal(cars.Max(car => car.Tiers[^1].MaxSpeedUpgradeValues[^1].Value), max);
        using JsonDocument stored = JsonDocument.Parse(m_World.StoredDocument);
        var savedIds = stored.RootElement.GetProperty("carUpgradeData").GetProperty("carUpgradeStates").EnumerateArray()
            .Select(state => state.GetProperty("carId").GetInt32());
        Assert.Equal(cars.Select(car => car.ID), savedIds);
    }

    [Fact]
    public void A_saved_level_4_against_a_remote_list_of_3_stages_is_held_at_the_last_stage_after_the_remote_apply_and_a_price_of_0_stays_free()
    {
        const string stage = "{\"Value\":40,\"Cost\":0,\"PremiumCost\":0}";
        string threeStages = "[" + stage + "," + stage + "," + stage + "]";
        string fourStages = "[" + stage + "," + stage + "," + stage + "," + stage + "]";
        string document = UpgradeWorld.Document(0, 0, new[] { Starter }, (Starter, 1, 4, 2, 0));
        m_World.Load(document);
        // Level 4 is still valid at this point, as the shipped tier 1 has five stages; the clamp
        // below can come from nothing but the remote tables.
        Assert.Equal((1, 4, 2, 0), m_World.StateOf(Starter));

        // Tiers are matched by position, so the empty objects keep tiers 0 and 2 in place. Tier 1
        // gets three handling stages, which cuts level 4 to 2, and four top speed stages, which
        // leave level 2 valid with one more to buy.
        PellumSdk.Current.GameConfig = new PellumGameConfig
        {
            car_upgrades = "{\"Cars\":[{\"Id\":1,\"Tiers\":[{},{\"HandlingUpgradeValues\":" + threeStages + ",\"MaxSpeedUpgradeValues\":" + fourStages + "},{}]}]}",
        };
        PellumInitializer.ApplyRemoteConfigSettings();

        Assert.Equal((1, 2, 2, 0), m_World.StateOf(Starter));
        Assert.True(m_World.Log.Contains("Car 1 upgrade state tier 1 levels 4/2/0 is past its tables; it is held at tier 1 levels 2/2/0", LogSeverity.Warning));
        Assert.True(UpgradeCarHelper.IsSpecMax(Starter, Spec.Handling));
        // At the last stage the price is int.MaxValue, so a caller must not show or add it up
        // without asking IsSpecMax first.
        Assert.Equal(int.MaxValue, UpgradeCarHelper.GetSpecUpgradeCost(Starter, Spec.Handling));
        Assert.False(UpgradeCarHelper.TryUpgradeSpec(Starter, Spec.Handling));
        // The clamp changes the state in memory; the stored text keeps the old level 4 until
        // something saves.
        Assert.Equal(document, m_World.StoredDocument);
        Assert.Empty(m_World.Happenings);

        // The balance is 0 and so is the price: the stage is bought, with no spend event and a
        // single save.
        Assert.True(UpgradeCarHelper.TryUpgradeSpec(Starter, Spec.TopSpeed));
        Assert.Equal(new[] { UpgradeWorld.Saved, $"CarSpecUpgraded({Starter},TopSpeed,3)" }, m_World.Happenings);
    }

    /// <summary>
    /// The tier is held first and the levels then against that tier: 7 becomes 2, whose six stages
    /// turn 9 into 5. In the second row 4 becomes 3 and -1 becomes 0. The last row sits exactly on
    /// the limit of tier 1 and stays as it is.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int> SavedStates => new()
    {
        // saved tier and levels, then as they load; the starter's tiers have 4, 5 and 6 stages in each list
        { 7, 9, 9, 9, 2, 5, 5, 5 },
        { 0, 4, 3, -1, 0, 3, 3, 0 },
        { -2, 1, 1, 1, 0, 1, 1, 1 },
        { 1, 4, 4, 4, 1, 4, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(SavedStates))]
    public void Saved_tiers_and_levels_past_the_tables_are_held_within_them_on_load_and_a_car_the_bank_lacks_keeps_its_state(
        int tier, int handling, int topSpeed, int acceleration, int loadedTier, int loadedHandling, int loadedTopSpeed, int loadedAcceleration)
    {
        // Car 999 is not in the bank, so there are no tables to hold it against and its levels
        // pass through unchanged.
        string document = UpgradeWorld.Document(0, 0, new[] { Starter }, (Starter, tier, handling, topSpeed, acceleration), (999, 5, 5, 5, 5));

        m_World.Load(document);

        Assert.Equal((loadedTier, loadedHandling, loadedTopSpeed, loadedAcceleration), m_World.StateOf(Starter));
        Assert.Equal((5, 5, 5, 5), m_World.StateOf(999));
        bool clamped = (tier, handling, topSpeed, acceleration) != (loadedTier, loadedHandling, loadedTopSpeed, loadedAcceleration);
        // One warning covers the tier and the three levels together, and a state within its tables
        // logs none.
        Assert.Equal(clamped ? 1 : 0, m_World.Log.Count("upgrade state tier"));
        Assert.Equal(document, m_World.StoredDocument);
    }

    /// <summary>
    /// The last arm takes acceleration and would also take any Spec value added later, so a new
    /// spec needs its own arm here.
    /// </summary>
    private static List<SpecUpgradeStage> StagesOf(CarTier tier, Spec spec) => spec switch
    {
        Spec.Handling => tier.HandlingUpgradeValues,
        Spec.TopSpeed => tier.MaxSpeedUpgradeValues,
        _ => tier.AccelerationUpgradeValues,
    };
}
