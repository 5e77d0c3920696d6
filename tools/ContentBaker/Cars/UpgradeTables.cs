using Corvane.Quarrow;

namespace ContentBaker.Cars;

/// <summary>
/// The upgrade stages of a car's tiers. Tier t has 4 + t stages in each of its three lists (tier 3 has 6); each
/// stage adds the car's per-stage gain, and a new tier starts one gain above where the last one ended, so a tier
/// upgrade always shows as progress. Stage k of tier t costs k × (t + 1) × the car's cost unit, rounded to tens; premium cars also ask
/// 5 × (t + 1) premium currency for each spec's last stage.
/// </summary>
public static class UpgradeTables
{
    public static int StageCount(int tier) => Math.Min(4 + tier, 6);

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
                PremiumCost = car.Premium && stage == count - 1 ? 5 * (tier + 1) : 0,
            });
        }
        return stages;
    }
}
