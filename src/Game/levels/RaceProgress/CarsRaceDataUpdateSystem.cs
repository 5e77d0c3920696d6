using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.RaceTrack;

namespace Corvane.Quarrow;

/// <summary>Counts every car's laps and finish, ranks the cars and raises the race-progress events after each frame.</summary>
public sealed class CarsRaceDataUpdateSystem
{
    private readonly CarRaceData[] carsRaceData;

    public CarsRaceDataUpdateSystem(IReadOnlyList<CarActor> carActors, RoadSlicesMap roadSlicesMap, float normalizedTrackStartPoint,
        float normalizedTrackFinishPoint, int lapsNumber, bool isStartMergedWithFinish)
    {
        carsRaceData = new CarRaceData[carActors.Count];
        for (int i = 0; i < carActors.Count; i++)
            carsRaceData[i] = new CarRaceData(carActors[i], roadSlicesMap.TrackLength, lapsNumber);
    }

    public Dictionary<int, int> CarIDToCarPlaceMap { get; } = new();

    public int PlayerCarPlace { get; set; }

    public CarRaceData? GetCarRaceData(CarActor carActor)
    {
        foreach (CarRaceData data in carsRaceData)
            if (data.CarInstanceID == carActor.InstanceID)
                return data;
        return null;
    }
}
