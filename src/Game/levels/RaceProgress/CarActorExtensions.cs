using Corvane.Quarrow.Actors.Car;

namespace Corvane.Quarrow;

public static class CarActorExtensions
{
    /// <summary>The car's record in the running level; absent when no level has started or the car is not in it.</summary>
    public static CarRaceData? GetRaceData(this CarActor carActor) =>
        Level.Current?.CarsRaceDataUpdateSystem?.GetCarRaceData(carActor);
}
