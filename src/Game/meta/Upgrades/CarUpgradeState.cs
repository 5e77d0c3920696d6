using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>One car's upgrade state: its tier and the level of each upgradable <see cref="Spec"/> within that tier.</summary>
[Serializable]
public class CarUpgradeState
{
    [Serialized] private int carId;
    [Serialized] private int carTier;
    // The handling level; the name is the saved key.
    [Serialized] private int weightLevel;
    [Serialized] private int maxSpeedLevel;
    [Serialized] private int accelerationLevel;

    public CarUpgradeState()
    {
    }

    public CarUpgradeState(int carId)
    {
        this.carId = carId;
    }

    public int CarId => carId;

    public int CarTier
    {
        get => carTier;
        set => carTier = value;
    }

    public int WeightLevel
    {
        get => weightLevel;
        set => weightLevel = value;
    }

    public int MaxSpeedLevel
    {
        get => maxSpeedLevel;
        set => maxSpeedLevel = value;
    }

    public int AccelerationLevel
    {
        get => accelerationLevel;
        set => accelerationLevel = value;
    }

    /// <summary>Back to stage 0 of every spec in the same tier.</summary>
    public void ResetStatsForTier()
    {
        weightLevel = 0;
        maxSpeedLevel = 0;
        accelerationLevel = 0;
    }

    public void ResetStatsAndTier()
    {
        carTier = 0;
        ResetStatsForTier();
    }

    public CarUpgradeState Copy() => new(carId)
    {
        carTier = carTier,
        weightLevel = weightLevel,
        maxSpeedLevel = maxSpeedLevel,
        accelerationLevel = accelerationLevel,
    };
}
