using System.Globalization;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// The car bank's own load checks. A car without a usable tier 0, or with a tier that did not load, is left
/// out: every screen and the player car read tiers by index. Anything else is reported and, where a later rule
/// would fail on it, repaired to the tier's creation value.
/// </summary>
internal static class CarBankLoadCheck
{
    public static bool KeepCar(DataBankLoadCheck check, Car car)
    {
        car.unlockSource = check.KnownSource(car, car.unlockSource);
        CarTier[] tiers = car.Tiers;
        if (tiers.Length == 0)
        {
            check.Report(car, "has no tiers and is left out");
            return false;
        }
        for (int i = 0; i < tiers.Length; i++)
        {
            if (tiers[i] == null)
            {
                check.Report(car, string.Format(CultureInfo.InvariantCulture, "is left out: its tier {0} is missing or unreadable", i));
                return false;
            }
        }
        for (int i = 0; i < tiers.Length; i++)
            CheckTier(check, car, i, tiers[i]);
        return true;
    }

    private static void CheckTier(DataBankLoadCheck check, Car car, int index, CarTier tier)
    {
        string name = string.Format(CultureInfo.InvariantCulture, "tier {0}", index);
        tier.HandlingUpgradeValues = UsableStages(check, car, name, nameof(CarTier.HandlingUpgradeValues), tier.HandlingUpgradeValues);
        tier.MaxSpeedUpgradeValues = UsableStages(check, car, name, nameof(CarTier.MaxSpeedUpgradeValues), tier.MaxSpeedUpgradeValues);
        tier.AccelerationUpgradeValues = UsableStages(check, car, name, nameof(CarTier.AccelerationUpgradeValues), tier.AccelerationUpgradeValues);
        if (tier.UpgradePrizes == null || tier.UpgradePrizes.Contains(null!))
        {
            check.Report(car, name + " has a null upgrade prize list or prize; it gets no prizes");
            tier.UpgradePrizes = new List<CarUpgradePrize>();
        }
        if (tier.BaseMaterialIndices == null)
        {
            check.Report(car, name + " has no skin slot list; skins paint nothing on it");
            tier.BaseMaterialIndices = new List<int>();
        }

        Template? body = tier.Prefab;
        if (body == null)
        {
            check.Report(car, name + " names the missing body template '" + Constants.CarBodiesPath + tier.carAssetName + "'");
            return;
        }
        string? slotFault = CarBodyCheck.FindSkinSlotFault(body, tier.BaseMaterialIndices);
        if (slotFault != null)
            check.Report(car, name + " body '" + body.ResourcePath + "' " + slotFault);
    }

    // Stage 0 is a car spec's level before any upgrade; a list without it would give negative level maxima.
    private static List<SpecUpgradeStage> UsableStages(DataBankLoadCheck check, Car car, string tierName, string listName, List<SpecUpgradeStage>? stages)
    {
        if (stages != null && stages.Count > 0 && !stages.Contains(null!))
            return stages;
        check.Report(car, tierName + " has no usable " + listName + "; it gets one stage of zeros");
        return new List<SpecUpgradeStage> { new SpecUpgradeStage() };
    }
}
