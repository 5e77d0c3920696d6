namespace Corvane.Quarrow;

/// <summary>
/// Brings a document older than version 300 up to date: premium cars leave the free collection, and each one hands
/// its upgrades on to a common car the player does not own yet, clamped to that car's own tables. Upgrades beyond
/// the number of such cars are lost.
/// </summary>
internal static class PremiumCarsPatch
{
    public static void Apply(PlayerProfile profile, PlayerProfileGameData gameData)
    {
        var keptStates = new List<CarUpgradeState>();
        var candidateCarIndices = new List<int>();
        TakeOwnedPremiumCars(profile, gameData, keptStates, candidateCarIndices);
        if (candidateCarIndices.Count == 0)
            return;
        HandUpgradesToCandidates(profile, gameData, keptStates, candidateCarIndices);
    }

    private static void TakeOwnedPremiumCars(PlayerProfile profile, PlayerProfileGameData gameData, List<CarUpgradeState> keptStates, List<int> candidateCarIndices)
    {
        UnlockedItemData cars = profile.CarDatas;
        CarUpgradeGameData upgrades = profile.CarUpgradeData;
        for (int carIndex = 0; carIndex < gameData.CarsCount; carIndex++)
        {
            int carId = gameData.GetCarId(carIndex);
            bool owned = cars.IsReceived(carId);
            if (gameData.IsCarPremium(carIndex) && owned)
            {
                cars.RemoveItem(carId);
                keptStates.Add(upgrades.GetCarUpgradeState(carId).Copy());
                upgrades.ResetCarUpgradeState(carId);
            }
            else if (!gameData.IsCarPremium(carIndex) && !owned)
            {
                candidateCarIndices.Add(carIndex);
            }
        }
    }

    private static void HandUpgradesToCandidates(PlayerProfile profile, PlayerProfileGameData gameData, List<CarUpgradeState> keptStates, List<int> candidateCarIndices)
    {
        foreach (CarUpgradeState kept in keptStates)
        {
            int carIndex = candidateCarIndices[0];
            int carId = gameData.GetCarId(carIndex);
            profile.CarDatas.Receive(carId);
            CarUpgradeState state = profile.CarUpgradeData.GetCarUpgradeState(carId);
            state.CarTier = ClampToTable(kept.CarTier, gameData.GetCarTierCount(carIndex));
            state.AccelerationLevel = ClampToTable(kept.AccelerationLevel, gameData.GetUpgradeStagesCount(carIndex, state.CarTier, Spec.Acceleration));
            state.MaxSpeedLevel = ClampToTable(kept.MaxSpeedLevel, gameData.GetUpgradeStagesCount(carIndex, state.CarTier, Spec.TopSpeed));
            state.WeightLevel = ClampToTable(kept.WeightLevel, gameData.GetUpgradeStagesCount(carIndex, state.CarTier, Spec.Handling));
            if (candidateCarIndices.Count == 1)
                return;
            candidateCarIndices.RemoveAt(0);
        }
    }

    // An empty table in a broken bank must not give a negative index, which every later look-up would fail on.
    private static int ClampToTable(int keptValue, int tableLength) => Math.Max(0, Math.Min(keptValue, tableLength - 1));
}
