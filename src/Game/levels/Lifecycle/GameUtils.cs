using System.Globalization;
using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow;

/// <summary>
/// Shared helpers of the level flow; keeps each host's list of all cars in the race, opponents first, the player
/// car last.
/// </summary>
public static class GameUtils
{
    private const float RoadRayStartHeight = 100f;
    private const float RoadRayLength = 1000f;

    private static readonly Action s_BotCarsInUseChangedHandler = OnBotCarsInUseChanged;
    private static readonly HostSlot<CarsInRace> s_CarsInRace = new("GameUtils.GetAllCarsInRace", () => new CarsInRace());

    /// <summary>Once per host at start-up, before the first scene; calling it again changes nothing.</summary>
    public static void Initialize()
    {
        CarsInRace carsInRace = s_CarsInRace.Value!;
        BotCarsLoader loader = BotCarsLoader.Instance;
        if (carsInRace.followedBotCarsLoader == loader)
            return;
        if (carsInRace.followedBotCarsLoader != null)
            carsInRace.followedBotCarsLoader.BotCarsInUseChanged -= s_BotCarsInUseChangedHandler;
        loader.BotCarsInUseChanged += s_BotCarsInUseChangedHandler;
        carsInRace.followedBotCarsLoader = loader;
    }

    /// <summary>Rebuilds the list from the opponents in use (a boss car last among them) and the player car.</summary>
    public static void OnBotCarsInUseChanged() => RebuildAllCarsInRace(BotCarsLoader.Instance.BotCarsInUse, The.PlayerCar);

    /// <summary>The current host's list itself, not a copy.</summary>
    public static List<CarActor> GetAllCarsInRace() => s_CarsInRace.Value!.cars;

    /// <summary>Switches off the scene object of every car in the list; a car already destroyed is passed over.</summary>
    public static void DisableAllActiveCars()
    {
        foreach (CarActor car in GetAllCarsInRace())
        {
            if (car.IsAlive())
                car.SceneObject.SetActive(false);
        }
    }

    /// <summary>Height of the road under the point, looked for from 100 m above it; 0 with an error when there is none.</summary>
    public static float GetRoadYAtPosition(Vector3 position)
    {
        if (TryGetRoadYAtPosition(position, out float roadY))
            return roadY;
        Log.Error("Can't detect ground at position " + FormatPosition(position));
        return 0f;
    }

    public static bool TryGetRoadYAtPosition(Vector3 position, out float roadY)
    {
        Vector3 origin = position + new Vector3(0f, RoadRayStartHeight, 0f);
        if (Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, RoadRayLength, RaycastMasksAndLayers.RoadLayerMask))
        {
            roadY = hit.Point.Y;
            return true;
        }
        roadY = 0f;
        return false;
    }

    /// <summary>Opponents in the given order, then the player car when there is one.</summary>
    internal static void RebuildAllCarsInRace(IReadOnlyList<CarActor> opponents, CarActor? playerCar)
    {
        List<CarActor> cars = GetAllCarsInRace();
        cars.Clear();
        cars.AddRange(opponents);
        if (playerCar != null)
            cars.Add(playerCar);
    }

    private static string FormatPosition(Vector3 position) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", position.X, position.Y, position.Z);

    private sealed class CarsInRace
    {
        public readonly List<CarActor> cars = new();
        /// <summary>The loader the list follows; a loader made afresh is followed instead by the next <see cref="Initialize"/>.</summary>
        public BotCarsLoader? followedBotCarsLoader;
    }
}
