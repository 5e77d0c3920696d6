using System.Globalization;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// The profile's view of the shipped car bank; the game's whole set of tables (<see cref="GamePlayerProfileGameData"/>)
/// builds on it. With no bank, or for an index the bank lacks, it answers as a game with no cars.
/// </summary>
public class CarBankPlayerProfileGameData : PlayerProfileGameData
{
    public override int CarsCount => CarBank.Instance?.ItemsT.Length ?? 0;

    public override int GetCarId(int carIndex) => CarAt(carIndex)?.ID ?? 0;

    public override bool IsCarPremium(int carIndex) => CarAt(carIndex)?.premium ?? false;

    public override int GetCarTierCount(int carIndex) => CarAt(carIndex)?.TierCount ?? 0;

    public override int GetUpgradeStagesCount(int carIndex, int tier, Spec spec)
    {
        Car? car = CarAt(carIndex);
        if (car == null || (uint)tier >= (uint)car.TierCount)
            return 0;
        CarTier carTier = car.Tiers[tier];
        List<SpecUpgradeStage>? stages = spec switch
        {
            Spec.Handling => carTier.HandlingUpgradeValues,
            Spec.TopSpeed => carTier.MaxSpeedUpgradeValues,
            Spec.Acceleration => carTier.AccelerationUpgradeValues,
            _ => null,
        };
        if (stages == null)
            Log.Error("Unknown spec " + ((int)spec).ToString(CultureInfo.InvariantCulture) + " has no upgrade stages");
        return stages?.Count ?? 0;
    }

    private static Car? CarAt(int carIndex)
    {
        Car[]? cars = CarBank.Instance?.ItemsT;
        return cars != null && (uint)carIndex < (uint)cars.Length ? cars[carIndex] : null;
    }
}
