using Corvane.Quarrow;

namespace ContentBaker.Cars;

/// <summary>
/// The upgrade stages of a car's tiers. Tier t has 4 + t stages in each of its three lists (tier 3 has 6); each
/// stage adds the car's per-stage gain, and a new tier starts one gain above where the last one ended, so a tier
/// upgrade always shows as progress. Stage k of tier t costs k × (t + 1) × the car's cost unit, rounded to tens; each
/// spec's last stage also asks 5 × (t + 1) premium currency of a premium car in every tier and of any car from tier 1
/// up. Every tier below the last ends in a car prize; the starter's first tier shows one early, at level sum 3, so a
/// new player meets the prize track within a few upgrades.
/// </summary>
public static class UpgradeTables
{
    /// <summary>The level sum of the starter's early prize in its first tier.</summary>
    public const int StarterEarlyPrizeStageIndex = 3;

    public static int StageCount(int tier) => Math.Min(4 + tier, 6);

    public static List<CarUpgradePrize> Prizes(CarSource car, int tier)
    {
        var prizes = new List<CarUpgradePrize>();
        if (car.Id == UnlockedItemData.DefaultItemId && tier == 0)
            prizes.Add(new CarUpgradePrize { Type = CarUpgradePrize.PrizeType.Car, Amount = 1, StageIndex = StarterEarlyPrizeStageIndex });
        if (tier < car.TierCount - 1)
            prizes.Add(new CarUpgradePrize { Type = CarUpgradePrize.PrizeType.Car, Amount = 1, LastStage = true });
        return prizes;
    }

    public static List<SpecUpgradeStage> Stages(CarSource car, int tier, Spec spec)
    {
        int baseValue = spec switch
        {
            Spec.Handling => car.BaseSpecs.Handling,
            Spec.TopSpeed => car.BaseSpecs.TopSpeedKmPerHour,
            _ => car.BaseSpecs.Acceleration,
        };
        int gain = spec switch
        {
            Spec.Handling => car.SpecsPerStage.Handling,
            Spec.TopSpeed => car.SpecsPerStage.TopSpeedKmPerHour,
            _ => car.SpecsPerStage.Acceleration,
        };
        int stepsBefore = 0;
        for (int earlier = 0; earlier < tier; earlier++)
            stepsBefore += StageCount(earlier);

        int count = StageCount(tier);
        var stages = new List<SpecUpgradeStage>(count);
        for (int stage = 0; stage < count; stage++)
        {
            stages.Add(new SpecUpgradeStage
            {
                Value = baseValue + gain * (stepsBefore + stage),
                Cost = stage == 0 ? 0 : (int)Math.Round(stage * (tier + 1) * car.StageCostUnit / 10.0, MidpointRounding.ToEven) * 10,
                PremiumCost = (car.Premium || tier >= 1) && stage == count - 1 ? 5 * (tier + 1) : 0,
            });
        }
        return stages;
    }
}
