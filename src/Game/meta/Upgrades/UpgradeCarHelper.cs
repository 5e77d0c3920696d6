using System.Globalization;
using Engine;

namespace Corvane.Quarrow;

/// <summary>The upgrade rules of the player's cars, read from the profile's upgrade state and the car bank.</summary>
public static class UpgradeCarHelper
{
    /// <summary>The state's upgrade level of that car stat; reading a car without a state gives it a zero one.</summary>
    public static int GetSpecLevelCurrent(int carId, Spec spec)
    {
        CarUpgradeState? state = StateOf(carId);
        if (state == null)
            return 0;
        return spec switch
        {
            Spec.Handling => state.WeightLevel,
            Spec.TopSpeed => state.MaxSpeedLevel,
            Spec.Acceleration => state.AccelerationLevel,
            _ => throw new ArgumentOutOfRangeException(nameof(spec), spec, "Unknown car spec"),
        };
    }

    /// <summary>The upgrade stages of that car stat in the car's current tier; none, after an error line, when the car or tier is missing.</summary>
    public static List<SpecUpgradeStage>? GetAllUpgradeStagesCurrent(int carId, Spec spec)
    {
        CarTier? tier = UnlockCommonHelper.GetCurrentTierOf(carId);
        if (tier == null)
            return null;
        return spec switch
        {
            Spec.Handling => tier.HandlingUpgradeValues,
            Spec.TopSpeed => tier.MaxSpeedUpgradeValues,
            Spec.Acceleration => tier.AccelerationUpgradeValues,
            _ => throw new ArgumentOutOfRangeException(nameof(spec), spec, "Unknown car spec"),
        };
    }

    /// <summary>
    /// The value of the stage at the car's current upgrade level of that stat. A saved level can outlive a content change:
    /// a level the tier lacks, or a missing car or tier, gives 0 after an error line.
    /// </summary>
    public static int GetSpecValueCurrent(int carId, Spec spec)
    {
        int level = GetSpecLevelCurrent(carId, spec);
        List<SpecUpgradeStage>? stages = GetAllUpgradeStagesCurrent(carId, spec);
        if (stages == null)
            return 0;
        if ((uint)level >= (uint)stages.Count || stages[level] == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Car {0} has no {1} stage <b>{2}</b> in its current tier", carId, spec, level));
            return 0;
        }
        return stages[level].Value;
    }

    internal static CarUpgradeState? StateOf(int carId)
    {
        PlayerProfile? profile = PlayerProfile.Current;
        if (profile == null)
        {
            Log.Error("Car upgrades read without a player profile");
            return null;
        }
        return profile.CarUpgradeData.GetCarUpgradeState(carId);
    }
}
