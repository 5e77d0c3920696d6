/*
 * Checks the car upgrade rules against tables that the tests write themselves, so the expected
 * numbers can be worked out by hand. Order matters within a test: WriteCars puts the car bank in
 * place, Load then reads a stored profile and starts recording events, and only after that is the
 * static UpgradeCarHelper asked. Small builders turn stage counts and prizes into JSON, and
 * Describe turns prizes back into short text for comparison. Where an upgrade is refused, the list
 * of happenings must also stay empty, which shows that nothing was spent, saved or announced.
 */
using System.Globalization;
using Corvane.Quarrow;
using Game.Tests.meta.Banks;

namespace Game.Tests.meta.Upgrades;

/// <summary>The upgrade rules on small written tables: the prize track, the last stage, refusals and the car picked for the pit stop.</summary>
public class UpgradeCarHelperTests : IDisposable
{
    /// <summary>
    /// Id 1 belongs to the starter car that WriteCars adds itself, so the cars written by the tests
    /// begin at 2.
    /// </summary>
    private const int Car = 2;
    private const int Shop = 3;

    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so levels, balances and
    /// recorded events do not carry over in this field.
    /// </summary>
    private readonly UpgradeWorld m_World = new();
    private readonly BankContent m_Content;

    public UpgradeCarHelperTests()
    {
        // Own content must be chosen before the tables are first read, hence in the constructor,
        // ahead of the test body.
        m_Content = m_World.UseOwnContent();
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void On_a_4_4_3_tier_the_prizes_at_3_and_6_and_the_last_stage_come_on_the_upgrades_reaching_exactly_3_6_and_8()
    {
        // Levels count from 0, so 4, 4 and 3 stages end at levels 3, 3 and 2 and the full sum is
        // 8, not 11. The last-stage prize carries StageIndex 1, yet must not come at sum 1. T1
        // gives the car a tier to move up to.
        WriteCars(
            CarWith(Car, Tier("T0", 4, 4, 3, Prize(0, 2), Prize(1, 3), Prize(2, 4), Prize(1, 6), Prize(1, 1, last: true)), Tier("T1", 2, 2, 2)));
        m_World.Load(UpgradeWorld.Document(10000, 0, new[] { 1, Car }));
        Assert.Equal(8, UpgradeCarHelper.GetAllSpecLevelSumMax(Car));
        var claims = new List<string>();

        // Each entry raises one level, so the sum runs from 1 to 8. The steps cost 60 + 60 + 30 =
        // 150 in total, well within the balance of 10000.
        foreach (Spec spec in new[] { Spec.Handling, Spec.Handling, Spec.Handling, Spec.TopSpeed, Spec.TopSpeed, Spec.TopSpeed, Spec.Acceleration, Spec.Acceleration })
        {
            Assert.True(UpgradeCarHelper.TryUpgradeSpec(Car, spec));
            // The sum is read and the prize claimed before the tier is tried, because moving up a
            // tier puts the three levels back to 0.
            int sum = UpgradeCarHelper.GetAllSpecLevelSumCurrent(Car);
            if (UpgradeCarHelper.TryClaimUpgradePrize(Car, out CarUpgradePrize? prize))
                claims.Add(sum + ": " + Describe(prize!));
            // The result is ignored on purpose: the call is refused until all three specs are at
            // their last stage, so only the eighth one moves the car to tier 1.
            UpgradeCarHelper.TryUpgradeTier(Car);
        }

        // Nothing is claimed at sums 2 and 4, although prizes of types 0 and 2 stand there: only
        // the car prizes are handed out.
        Assert.Equal(new[] { "3: Car 3", "6: Car 6", "8: Car last" }, claims);
        Assert.Equal((1, 0, 0, 0), m_World.StateOf(Car));
        Assert.Equal(new[] { $"CarSpecUpgraded({Car},Acceleration,2)", UpgradeWorld.Saved, $"CarTierLevelUpgraded({Car},1)" }, m_World.Happenings.TakeLast(3));
    }

    public static TheoryData<string, bool, string> LastTierTracks => new()
    {
        // the only tier's prizes, whether the one shop car is owned, the track
        { "", false, "Car last default" },
        { "", true, "" },
        { Prize(1, 2), false, "Car 2" },
        { Prize(0, 2) + "," + Prize(2, 1, last: true), false, "Car last default" },
        { Prize(2, 1, last: true), true, "" },
    };

    /// <summary>
    /// The shared default is added only when two things hold: no car prize is left in the written
    /// track and the shop car is still locked. A written car prize, as in the third row, keeps the
    /// default out.
    /// </summary>
    [Theory]
    [MemberData(nameof(LastTierTracks))]
    public void At_the_last_tier_a_track_without_a_car_prize_ends_in_the_shared_default_while_a_shop_car_is_locked_and_shows_no_xp_or_boss_prize(
        string prizes, bool shopCarOwned, string track)
    {
        // A single tier makes the car's first tier its last one, so the last-tier rule applies
        // from the start.
        WriteCars(CarWith(Car, Tier("Last", 3, 3, 3, prizes)), CarWith(Shop, Tier("ShopCar", 1, 1, 1)));
        m_World.Load(UpgradeWorld.Document(0, 0, shopCarOwned ? new[] { 1, Car, Shop } : new[] { 1, Car }));

        List<CarUpgradePrize> shown = UpgradeCarHelper.GetUpgradePrizesCurrent(Car, false);

        Assert.Equal(track, string.Join(", ", shown.Select(Describe)));
        CarUpgradePrize shared = UpgradeCarHelper.CarUpgradePrizeDefault;
        Assert.Equal((CarUpgradePrize.PrizeType.Car, 1, true), (shared.Type, shared.Amount, shared.LastStage));
    }

    public static TheoryData<int, int, int, string> ReachedPrizes => new()
    {
        // levels on a 4, 4, 3 tier with prizes at 1 to 5 and at its last stage, the prizes still ahead
        { 0, 0, 0, "Car 1, Car 2, Car 3, Car 4, Car 5, Car last" },
        { 1, 1, 1, "Car 4, Car 5, Car last" },
        { 3, 2, 2, "Car last" },
        { 3, 3, 2, "" },
    };

    /// <summary>
    /// The sum decides, not the single levels: 1 + 1 + 1 = 3 drops the prizes at 1, 2 and 3. At 3 +
    /// 2 + 2 = 7 the numbered prizes are gone but the last-stage one remains, and only 8 removes
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReachedPrizes))]
    public void Leaving_out_reached_prizes_drops_those_at_or_below_the_level_sum_and_the_last_stage_prize_only_at_the_full_sum(
        int handling, int topSpeed, int acceleration, string ahead)
    {
        string prizes = string.Join(",", Enumerable.Range(1, 5).Select(i => Prize(1, i))) + "," + Prize(1, 1, last: true);
        WriteCars(CarWith(Car, Tier("T0", 4, 4, 3, prizes), Tier("T1", 2, 2, 2)));
        m_World.Load(UpgradeWorld.Document(0, 0, new[] { 1, Car }, (Car, 0, handling, topSpeed, acceleration)));

        Assert.Equal(ahead, string.Join(", ", UpgradeCarHelper.GetUpgradePrizesCurrent(Car, true).Select(Describe)));
        // Without the filter the whole track comes back, whatever the levels are.
        Assert.Equal(6, UpgradeCarHelper.GetUpgradePrizesCurrent(Car, false).Count);
    }

    [Fact]
    public void A_spec_at_its_last_stage_costs_the_largest_int_so_no_balance_buys_it_and_its_next_level_is_its_own()
    {
        // Handling has three stages, so the stored level 2 is its last, while the other two specs
        // still have one step to go.
        WriteCars(CarWith(Car, Tier("T0", 3, 2, 2)));
        // Both balances equal the cost reported for a finished spec, so this is the one balance at
        // which a plain comparison could let the purchase through.
        m_World.Load(UpgradeWorld.Document(int.MaxValue, int.MaxValue, new[] { 1, Car }, (Car, 0, 2, 0, 0)));

        Assert.True(UpgradeCarHelper.IsSpecMax(Car, Spec.Handling));
        Assert.Equal((int.MaxValue, int.MaxValue), (UpgradeCarHelper.GetSpecUpgradeCost(Car, Spec.Handling), UpgradeCarHelper.GetSpecUpgradePremiumCost(Car, Spec.Handling)));
        // The finished spec does not take part in a way that matters: the minimum is the 10 that
        // stage 1 of either other spec costs.
        Assert.Equal(10, UpgradeCarHelper.GetMinSpecUpgradeCost(Car));
        Assert.Equal((2, 20, 20), (UpgradeCarHelper.GetSpecLevelNext(Car, Spec.Handling), UpgradeCarHelper.GetSpecValueNext(Car, Spec.Handling), UpgradeCarHelper.GetSpecValueMax(Car, Spec.Handling)));
        Assert.False(UpgradeCarHelper.TryUpgradeSpec(Car, Spec.Handling));
        Assert.False(UpgradeCarHelper.TryUpgradeTier(Car));
        Assert.Empty(m_World.Happenings);
        // False even though two specs could be bought for 10 each, so this does not mean that some
        // spec is affordable.
        Assert.False(UpgradeCarHelper.IsCarUpgradable(Car));
        Assert.False(UpgradeCarHelper.IsCarFullUpgraded(Car));
    }

    public static TheoryData<string> SpecOperations => new()
    {
        "GetSpecLevelCurrent", "SetSpecLevelCurrent", "GetAllUpgradeStagesCurrent", "GetAllUpgradeStagesMax", "GetSpecValueCurrent", "TryUpgradeSpec", "GetSpecValueMaxForAll",
    };

    /// <summary>
    /// Assert.Throws accepts exactly this exception type, not one derived from it. The balance of
    /// 1000 would pay for a stage, so a refused purchase cannot be put down to lack of money.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecOperations))]
    public void A_spec_outside_the_three_is_refused_with_an_out_of_range_error_naming_spec(string operation)
    {
        WriteCars(CarWith(Car, Tier("T0", 2, 2, 2)));
        m_World.Load(UpgradeWorld.Document(1000, 0, new[] { 1, Car }));
        const Spec unknown = (Spec)3;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (operation)
            {
                case "GetSpecLevelCurrent": UpgradeCarHelper.GetSpecLevelCurrent(Car, unknown); break;
                case "SetSpecLevelCurrent": UpgradeCarHelper.SetSpecLevelCurrent(Car, unknown, 1); break;
                case "GetAllUpgradeStagesCurrent": UpgradeCarHelper.GetAllUpgradeStagesCurrent(Car, unknown); break;
                case "GetAllUpgradeStagesMax": UpgradeCarHelper.GetAllUpgradeStagesMax(Car, unknown); break;
                case "GetSpecValueCurrent": UpgradeCarHelper.GetSpecValueCurrent(Car, unknown); break;
                case "TryUpgradeSpec": UpgradeCarHelper.TryUpgradeSpec(Car, unknown); break;
                // The default branch stands for GetSpecValueMaxForAll, so a new name in
                // SpecOperations needs its own case or it will silently test this method.
                default: UpgradeCarHelper.GetSpecValueMaxForAll(unknown); break;
            }
        });

        Assert.Equal("spec", error.ParamName);
        Assert.Empty(m_World.Happenings);
        Assert.Equal((0, 0, 0, 0), m_World.StateOf(Car));
    }

    public static TheoryData<int[], bool, int> PitStopCars => new()
    {
        // owned cars (the first selected), found, the car picked; car 2 is fully upgraded, cars 4 and 5 are not, car 1 has one tier
        { new[] { 1, 2, 4, 5 }, true, 4 },
        { new[] { 5, 2, 4 }, true, 5 },
        { new[] { 2, 5 }, true, 5 },
        { new[] { 1, 2 }, false, 0 },
    };

    /// <summary>
    /// Car 5 wins in the second row because it is selected, although car 4 comes earlier in the
    /// bank. When no owned car qualifies the id comes back as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(PitStopCars))]
    public void The_pit_stop_takes_the_selected_car_while_it_has_an_upgrade_left_else_the_first_owned_one_in_bank_order(int[] owned, bool found, int picked)
    {
        WriteCars(CarWith(Car, Tier("Two0", 2, 2, 2), Tier("Two1", 2, 2, 2)), CarWith(4, Tier("Four0", 2, 2, 2), Tier("Four1", 2, 2, 2)),
            CarWith(5, Tier("Five0", 2, 2, 2), Tier("Five1", 2, 2, 2)));
        // Tier 1 with levels 1, 1, 1 is the top of a car with two tiers of two stages each, so car
        // 2 is finished in all rows.
        m_World.Load(UpgradeWorld.Document(0, 0, owned, (Car, 1, 1, 1, 1)));

        Assert.True(UpgradeCarHelper.IsCarFullUpgraded(Car));
        Assert.Equal(found, UpgradeCarHelper.TrySelectCarForUpgrade(out int carId));
        Assert.Equal(picked, carId);
    }

    /// <summary>
    /// The default is recognised by reference, so a written prize with the same values would not be
    /// marked as the shared one.
    /// </summary>
    private static string Describe(CarUpgradePrize prize) =>
        prize.Type + " " + (prize.LastStage ? "last" : prize.StageIndex.ToString(CultureInfo.InvariantCulture))
        + (ReferenceEquals(prize, UpgradeCarHelper.CarUpgradePrizeDefault) ? " default" : "");

    /// <summary>
    /// The flag is spelled out because C# formats a bool as "True", which is not valid JSON.
    /// </summary>
    private static string Prize(int type, int stageIndex, bool last = false) =>
        $"{{\"Type\":{type},\"Amount\":1,\"LastStage\":{(last ? "true" : "false")},\"StageIndex\":{stageIndex}}}";

    // Stage k shows 10 k and costs 10 k soft currency.
    private static string Stages(int count) =>
        "[" + string.Join(",", Enumerable.Range(0, count).Select(k => $"{{\"Value\":{10 * k},\"Cost\":{10 * k},\"PremiumCost\":0}}")) + "]";

    /// <summary>
    /// Empty prize strings are left out so that they cannot leave a stray comma in the array. One
    /// string may also hold several prizes already joined by commas.
    /// </summary>
    private string Tier(string name, int handling, int topSpeed, int acceleration, params string[] prizes) =>
        m_Content.Tier(name, "\"carAssetName\":\"Body\",\"BaseMaterialIndices\":[0],"
            + $"\"HandlingUpgradeValues\":{Stages(handling)},\"MaxSpeedUpgradeValues\":{Stages(topSpeed)},\"AccelerationUpgradeValues\":{Stages(acceleration)},"
            + $"\"UpgradePrizes\":[{string.Join(",", prizes.Where(p => p.Length > 0))}]");

    private string CarWith(int id, params string[] tiers) => m_Content.Car("Car" + id, id, tiers);

    // Car 1, the one every player owns, has one tier and costs nothing; the others follow in bank order.
    private void WriteCars(params string[] cars)
    {
        string starter = m_Content.Car("Starter", 1, new[] { m_Content.Tier("Starter_Mk1") }, "\"cost\":0");
        m_Content.CarsBank(new[] { starter }.Concat(cars).ToArray());
        m_Content.SkinsBank(m_Content.Skin("BaseSkin", 1));
        m_Content.TiresBank(m_Content.Tire("BaseTire", 1));
        m_Content.NeonsBank(m_Content.Neon("BaseNeon", 1));
    }
}
