/*
 * Pins the values that bank items compute or start with, on objects built by hand, so no bank or
 * host is loaded. The tier cases feed stage lists from Stages into CarTier and read back its level
 * sum and total cost. The naming cases read the name of a car and of cosmetic items that nobody
 * has filled in.
 */
using Corvane.Localization;
using Corvane.Quarrow;

namespace Game.Tests.meta.Banks;

public class CarItemsTests
{
    [Fact]
    public void A_new_tier_has_only_stage_0_of_each_spec_costs_nothing_and_paints_slot_1()
    {
        var tier = new CarTier();

        Assert.Equal(0, tier.maxUpgradeStageIndex);
        Assert.Equal(0, tier.upgradeTotalCost);
        Assert.Equal(new[] { 1 }, tier.BaseMaterialIndices);
        Assert.Empty(tier.UpgradePrizes);
    }

    [Fact]
    public void A_tier_with_4_4_and_3_stages_reaches_a_level_sum_of_8_and_its_total_cost_counts_every_stage()
    {
        var tier = new CarTier
        {
            HandlingUpgradeValues = Stages(5, 10, 20, 30),
            MaxSpeedUpgradeValues = Stages(0, 10, 20, 30),
            AccelerationUpgradeValues = Stages(0, 15, 25),
        };

        // The level sum adds the last stage index of the three specs: 3 + 3 + 2 = 8.
        Assert.Equal(8, tier.maxUpgradeStageIndex);
        // Stage 0 is paid for too: handling 5+10+20+30 = 65, speed 60 and acceleration 40 make
        // 165, where skipping stage 0 would give 160.
        Assert.Equal(165, tier.upgradeTotalCost);
    }

    [Fact]
    public void A_total_cost_beyond_the_largest_int_is_held_there_rather_than_turning_negative()
    {
        var tier = new CarTier { HandlingUpgradeValues = Stages(0, int.MaxValue, int.MaxValue) };

        // Two stages of int.MaxValue would wrap to -2 in plain int arithmetic, so this holds only
        // if the sum is capped.
        Assert.Equal(int.MaxValue, tier.upgradeTotalCost);
    }

    [Fact]
    public void A_car_is_named_by_its_car_name_with_no_key_so_no_language_changes_it()
    {
        var car = new Car { carName = "Quillback" };

        LocalizedText name = car.Name;

        Assert.Equal(string.Empty, name.Key);
        Assert.Equal("Quillback", name.GetLocalizedText());
        // The bank-item interface has to give the same text as the car's own Name.
        Assert.Equal("Quillback", (string)((IDataBankItem)car).Name);
    }

    public static TheoryData<string, string, string> CosmeticDefaultNames => new()
    {
        { "skin", "noname", "NoName" },
        { "tire", "no_name_tire", "NoName" },
        { "neon", "noname", "NoName" },
    };

    [Theory]
    [MemberData(nameof(CosmeticDefaultNames))]
    public void A_cosmetic_item_is_named_NoName_until_authored(string kind, string key, string text)
    {
        IDataBankItem item = kind switch
        {
            "skin" => new CarSkin(),
            "tire" => new CarTire(),
            _ => new CarNeon(),
        };

        Assert.Equal((key, text), (item.Name.Key, item.Name.DefaultText));
    }

    private static List<SpecUpgradeStage> Stages(params int[] costs) => costs.Select(cost => new SpecUpgradeStage { Cost = cost }).ToList();
}
