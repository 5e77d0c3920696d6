using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Game.Tests.race.Actors;

/// <summary>
/// The first shipped level with a fresh player profile (the starting car, tire, skin and neon selected) and no
/// player car yet. Top-speed values a test puts into the starting car stay in the rig's host's own bank.
/// </summary>
internal sealed class PlayerCarRig : IDisposable
{
    public const int StartingCarId = 1;

    public PlayerCarRig()
    {
        // A rig that fails half-built is never disposed by its test: put back what it changed, then fail.
        try
        {
            Rig = new FirstLevelCarRig();
            Settings.Store = new MemorySettingsStore();
            Rig.Car.SceneObject.SetActive(false);
            Profile = new PlayerProfile();
            PlayerProfile.Set(Profile);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public FirstLevelCarRig Rig { get; }

    public PlayerProfile Profile { get; }

    public HeadlessHost Host => Rig.Host;

    /// <summary>Builds the player car hidden, as the first level set-up does, and returns it.</summary>
    public PlayerCarActor BuildCar()
    {
        PlayerCarActor.PerfromInitialSetup(string.Empty);
        return PlayerCarActor.Current ?? throw new InvalidOperationException("No player car was built");
    }

    /// <summary>Builds the player car and sets it on the start line, shown and at rest.</summary>
    public PlayerCarActor BuildCarOnStartLine()
    {
        PlayerCarActor car = BuildCar();
        Rig.SetOnStartLine(car, 0f);
        return car;
    }

    /// <summary>Makes the first top-speed stage of a car's first tier worth <paramref name="kmPerHour"/>.</summary>
    public void SetTopSpeedValue(int carId, int kmPerHour)
    {
        CarBank.Instance!.GetCarTier(carId, 0)!.MaxSpeedUpgradeValues[0].Value = kmPerHour;
    }

    public void Dispose()
    {
        Rig?.Dispose();
    }
}
