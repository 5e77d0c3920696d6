using Corvane.Quarrow.Actors.Car;

namespace Corvane.Quarrow;

/// <summary>Shared helpers of the level flow; keeps the list of all cars in the race, opponents first, the player car last.</summary>
public static class GameUtils
{
    private static readonly List<CarActor> s_AllCarsInRaceCache = new();

    /// <summary>The list itself, not a copy.</summary>
    public static List<CarActor> GetAllCarsInRace() => s_AllCarsInRaceCache;
}
