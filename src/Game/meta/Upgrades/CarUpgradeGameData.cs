using System.Globalization;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The upgrade state of every car the player has upgraded or looked at, at most one per car.</summary>
[Serializable]
public class CarUpgradeGameData
{
    [Serialized] private List<CarUpgradeState> carUpgradeStates = new();

    /// <summary>A car without a state gets a zero one appended; not saved here.</summary>
    public CarUpgradeState GetCarUpgradeState(int carId)
    {
        CarUpgradeState? state = FindState(carId);
        if (state != null)
            return state;
        state = new CarUpgradeState(carId);
        carUpgradeStates.Add(state);
        return state;
    }

    public void ResetCarUpgradeState(int carId)
    {
        CarUpgradeState? state = FindState(carId);
        state?.ResetStatsAndTier();
    }

    /// <summary>
    /// Holds each car's tier within its tiers and each level within its stage list as the profile's tables give
    /// them, in memory only; a state whose car the tables lack is left as it is.
    /// </summary>
    internal void ClampToTables(PlayerProfileGameData gameData)
    {
        if (carUpgradeStates.Count == 0)
            return;
        for (int carIndex = 0; carIndex < gameData.CarsCount; carIndex++)
        {
            CarUpgradeState? state = FindState(gameData.GetCarId(carIndex));
            if (state != null && gameData.GetCarTierCount(carIndex) > 0)
                ClampToCar(state, gameData, carIndex);
        }
    }

    private static void ClampToCar(CarUpgradeState state, PlayerProfileGameData gameData, int carIndex)
    {
        int tier = Math.Clamp(state.CarTier, 0, gameData.GetCarTierCount(carIndex) - 1);
        int weight = Math.Clamp(state.WeightLevel, 0, LastLevel(gameData, carIndex, tier, Spec.Handling));
        int maxSpeed = Math.Clamp(state.MaxSpeedLevel, 0, LastLevel(gameData, carIndex, tier, Spec.TopSpeed));
        int acceleration = Math.Clamp(state.AccelerationLevel, 0, LastLevel(gameData, carIndex, tier, Spec.Acceleration));
        if (tier == state.CarTier && weight == state.WeightLevel && maxSpeed == state.MaxSpeedLevel && acceleration == state.AccelerationLevel)
            return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Car {0} upgrade state tier {1} levels {2}/{3}/{4} is past its tables; it is held at tier {5} levels {6}/{7}/{8}",
            state.CarId, state.CarTier, state.WeightLevel, state.MaxSpeedLevel, state.AccelerationLevel, tier, weight, maxSpeed, acceleration));
        state.CarTier = tier;
        state.WeightLevel = weight;
        state.MaxSpeedLevel = maxSpeed;
        state.AccelerationLevel = acceleration;
    }

    // An empty list in a broken table must not give a negative level, which every later look-up would fail on.
    private static int LastLevel(PlayerProfileGameData gameData, int carIndex, int tier, Spec spec) =>
        Math.Max(0, gameData.GetUpgradeStagesCount(carIndex, tier, spec) - 1);

    private CarUpgradeState? FindState(int carId)
    {
        for (int i = 0; i < carUpgradeStates.Count; i++)
        {
            if (carUpgradeStates[i] != null && carUpgradeStates[i].CarId == carId)
                return carUpgradeStates[i];
        }
        return null;
    }
}
