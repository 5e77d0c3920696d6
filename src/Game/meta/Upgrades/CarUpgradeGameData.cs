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
        if (state == null)
            return;
        state.CarTier = 0;
        state.WeightLevel = 0;
        state.MaxSpeedLevel = 0;
        state.AccelerationLevel = 0;
    }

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
