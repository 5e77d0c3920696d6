using System.Globalization;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Counts every car's laps and finish, ranks the cars and raises the race-progress events after each frame. Runs
/// on the LateUpdate layer from <see cref="Enable"/> until <see cref="Disable"/> or the level is cleared.
/// </summary>
public sealed class CarsRaceDataUpdateSystem : IUpdatable
{
    private readonly float trackLength;
    private readonly float halfOfTrackLength;
    private readonly float startPointDistanceFromStart;
    private readonly float finishPointDistanceFromStart;
    private readonly int lapsNumberInRace;
    private readonly bool isStartMergedWithFinish;
    /// <summary>In the order of the car list given at creation: opponents first, the player car last.</summary>
    private readonly CarRaceData[] carsRaceData;
    /// <summary>Refilled from <see cref="carsRaceData"/> each update and sorted in place, so ranking allocates nothing.</summary>
    private readonly CarRaceData[] carsRaceDataByPlace;
    private readonly Action playerFinishedHandler;
    private readonly Action levelClearedHandler;
    private bool isPlayerFinished;
    private bool isEnabled;

    public CarsRaceDataUpdateSystem(IReadOnlyList<CarActor> carActors, RoadSlicesMap roadSlicesMap, float normalizedTrackStartPoint,
        float normalizedTrackFinishPoint, int lapsNumber, bool isStartMergedWithFinish)
    {
        trackLength = roadSlicesMap.TrackLength;
        halfOfTrackLength = 0.5f * trackLength;
        startPointDistanceFromStart = roadSlicesMap.Evaluate(normalizedTrackStartPoint, skipCliffs: false).distanceFromStart;
        finishPointDistanceFromStart = roadSlicesMap.Evaluate(normalizedTrackFinishPoint, skipCliffs: false).distanceFromStart;
        lapsNumberInRace = lapsNumber;
        this.isStartMergedWithFinish = isStartMergedWithFinish;
        carsRaceData = new CarRaceData[carActors.Count];
        for (int i = 0; i < carActors.Count; i++)
        {
            carsRaceData[i] = new CarRaceData(carActors[i], trackLength, lapsNumber)
            {
                // On a merged line the grid stands behind it, so the first crossing only starts lap one.
                isCurrentLapFinishPointPassed = isStartMergedWithFinish,
            };
        }
        carsRaceDataByPlace = new CarRaceData[carsRaceData.Length];
        playerFinishedHandler = OnPlayerFinished;
        levelClearedHandler = Disable;
    }

    /// <summary>Car instance id to place, 1 = first; empty until the first update and again once disabled.</summary>
    public Dictionary<int, int> CarIDToCarPlaceMap { get; } = new();

    /// <summary>0 until the first update; frozen from the update in which the player finishes.</summary>
    public int PlayerCarPlace { get; set; }

    public bool IsEnabled => isEnabled;

    public bool CanBeRemovedFromUpdate => false;

    public void Enable()
    {
        if (isEnabled)
            return;
        EventManager.Instance.PlayerFinished.Subscribe(playerFinishedHandler);
        EventManager.Instance.LevelCleared.Subscribe(levelClearedHandler);
        EUpdateLayer.LateUpdate.AddToUpdate(this);
        isEnabled = true;
    }

    public void Disable()
    {
        if (!isEnabled)
            return;
        EventManager.Instance.PlayerFinished.Unsubscribe(playerFinishedHandler);
        EventManager.Instance.LevelCleared.Unsubscribe(levelClearedHandler);
        // The layers may already be gone when a level is cleared while the game shuts down.
        if (UpdateLayersManager.Instance != null)
            EUpdateLayer.LateUpdate.RemoveFromUpdate(this);
        isEnabled = false;
        CarIDToCarPlaceMap.Clear();
    }

    public CarRaceData? GetCarRaceData(CarActor carActor)
    {
        int instanceID = carActor.InstanceID;
        foreach (CarRaceData data in carsRaceData)
        {
            if (data.CarInstanceID == instanceID)
                return data;
        }
        return null;
    }

    public void UpdateObject(float deltaTime)
    {
        for (int i = 0; i < carsRaceData.Length; i++)
        {
            CarRaceData data = carsRaceData[i];
            if (!data.isFinished && !data.carActor.IsRespawning)
                UpdateDistance(data);
        }
        UpdatePlaces();
    }

    public void Log(string format, params object[] args) => Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, format, args));

    private void UpdateDistance(CarRaceData data)
    {
        float distance = data.carActor.DistanceFromStart;
        float diff = distance - data.carDistanceFromStart;
        if (diff < 0f && -diff > halfOfTrackLength)
        {
            // Over the track's end going forwards.
            data.lapsCompleted++;
            if (data.lapsCompleted > 0 && data.finishPointsPassed < data.lapsCompleted)
            {
                if (!data.isCurrentLapFinishPointPassed)
                    CountFinishPointPass(data);
                data.isCurrentLapFinishPointPassed = false;
            }
        }
        else if (diff > halfOfTrackLength)
        {
            // Back over the track's end. Behind a merged line on lap zero the car is where the race began, so the
            // line ahead must not count (a respawn rolled back over the end would otherwise finish the lap early).
            data.lapsCompleted--;
            if (data.lapsCompleted >= 1 || isStartMergedWithFinish)
                data.isCurrentLapFinishPointPassed = true;
        }

        data.carDistanceFromStart = distance;
        if (!data.isCurrentLapFinishPointPassed && !data.isFinished && distance >= finishPointDistanceFromStart)
            CountFinishPointPass(data);

        if (data.IsPlayer)
            EventManager.Instance.LevelProgressChanged.Invoke(Maths.InverseLerp(startPointDistanceFromStart, finishPointDistanceFromStart, distance));
    }

    private void CountFinishPointPass(CarRaceData data)
    {
        EventManager events = EventManager.Instance;
        CarActor car = data.carActor;
        bool isPlayer = data.IsPlayer;
        data.isCurrentLapFinishPointPassed = true;
        data.finishPointsPassed++;
        events.LapCompletedByCar.Invoke(car, data.finishPointsPassed);
        if (isPlayer)
            events.LapCompletedByPlayer.Invoke(data.finishPointsPassed);
        if (data.finishPointsPassed < lapsNumberInRace)
            return;
        data.isFinished = true;
        events.CarFinished.Invoke(car);
        if (isPlayer && !isPlayerFinished)
        {
            isPlayerFinished = true;
            events.PlayerFinished.Invoke();
        }
    }

    private void UpdatePlaces()
    {
        SortByTotalDistance();
        for (int i = 0; i < carsRaceDataByPlace.Length; i++)
        {
            CarRaceData data = carsRaceDataByPlace[i];
            int place = i + 1;
            CarIDToCarPlaceMap[data.CarInstanceID] = place;
            if (isPlayerFinished || !data.IsPlayer || place == PlayerCarPlace)
                continue;
            PlayerCarPlace = place;
            EventManager.Instance.PlayerCarPlaceInRaceChanged.Invoke(place);
        }
    }

    // Insertion sort from the list order each time: stable, so cars level on distance keep the list order (an
    // opponent ahead of the player), and a handful of cars needs no more.
    private void SortByTotalDistance()
    {
        Array.Copy(carsRaceData, carsRaceDataByPlace, carsRaceData.Length);
        for (int i = 1; i < carsRaceDataByPlace.Length; i++)
        {
            CarRaceData data = carsRaceDataByPlace[i];
            float distance = data.TotalDistanceTravelled;
            int j = i - 1;
            while (j >= 0 && carsRaceDataByPlace[j].TotalDistanceTravelled < distance)
            {
                carsRaceDataByPlace[j + 1] = carsRaceDataByPlace[j];
                j--;
            }
            carsRaceDataByPlace[j + 1] = data;
        }
    }

    private void OnPlayerFinished() => isPlayerFinished = true;
}
