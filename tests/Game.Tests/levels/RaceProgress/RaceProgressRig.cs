using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Game.Tests.race.Actors;
using Game.Tests.race.CarMovement;
using Game.Tests.race.RaceTrack;

namespace Game.Tests.levels.RaceProgress;

/// <summary>
/// Test cars on a 1000 m track built in code (a circle when looped, else a straight), moved by setting them down
/// at a distance along it; each <see cref="Frame"/> runs one host frame, which ticks the race-progress system.
/// </summary>
internal sealed class RaceProgressRig : IDisposable
{
    public const float TrackLengthMetres = 1000f;

    private readonly TestWorld m_World = new();
    private readonly List<CarActor> m_Cars = new();

    public RaceProgressRig(bool looped)
    {
        GameLayers.Apply();
        Map = looped
            ? TestTracks.Map(TestTracks.Loop(TrackLengthMetres), looped: true)
            : TestTracks.Map(TestTracks.Straight(TrackLengthMetres));
    }

    public RoadSlicesMap Map { get; }

    public CarsRaceDataUpdateSystem System { get; private set; } = null!;

    public RaceEventsRecorder Events { get; } = new();

    public HeadlessHost Host => m_World.Host;

    /// <summary>Opponents go in the car list in the order they are added, before the player.</summary>
    public TestCarActor AddOpponent(string name, float distanceFromStart)
    {
        TestCarActor car = TestCarActor.Build(FlatRoadMovementRig.NeutralParameters());
        car.SceneObject.Name = name;
        m_Cars.Add(car);
        Place(car, distanceFromStart);
        return car;
    }

    public TestPlayerCarActor AddPlayer(float distanceFromStart)
    {
        TestPlayerCarActor car = TestPlayerCarActor.Build(FlatRoadMovementRig.NeutralParameters());
        car.SceneObject.Name = "Player";
        Place(car, distanceFromStart);
        return car;
    }

    /// <summary>Builds and enables the system over the opponents, then the player car when there is one.</summary>
    public CarsRaceDataUpdateSystem Start(TestPlayerCarActor? player, float normalizedStart, float normalizedFinish, int laps, bool merged)
    {
        var cars = new List<CarActor>(m_Cars);
        if (player != null)
            cars.Add(player);
        System = new CarsRaceDataUpdateSystem(cars, Map, normalizedStart, normalizedFinish, laps, merged);
        System.Enable();
        return System;
    }

    public void Place(CarActor car, float distanceFromStart)
    {
        RoadSliceNative slice = Map.EvaluateByDistance(distanceFromStart);
        car.Setup(slice.CenterPointPosition, Rotations.LookRotation(slice.forward, slice.Normal), Map);
    }

    public void Frame() => m_World.Host.RunFrame();

    /// <summary>One frame at each distance in turn.</summary>
    public void Drive(CarActor car, params float[] distancesFromStart)
    {
        foreach (float distance in distancesFromStart)
        {
            Place(car, distance);
            Frame();
        }
    }

    public int PlaceOf(CarActor car) => System.CarIDToCarPlaceMap[car.InstanceID];

    public void Dispose()
    {
        System?.Disable();
        Events.Dispose();
        Map.Dispose();
        m_World.Dispose();
    }
}
