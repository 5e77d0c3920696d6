using Corvane.Quarrow.Actors.Car;

namespace Corvane.Quarrow;

/// <summary>One car's progress through the race: laps, finish-line passes and its distance within the lap.</summary>
public sealed class CarRaceData
{
    public CarActor carActor;
    public float trackLength;
    public int lapsNumber;
    /// <summary>Forward crossings of the track's end seam, minus backward ones.</summary>
    public int lapsCompleted;
    public bool isCurrentLapFinishPointPassed;
    public int finishPointsPassed;
    /// <summary>Metres within the lap at the last update, 0..<see cref="trackLength"/>.</summary>
    public float carDistanceFromStart;
    public bool isFinished;

    public CarRaceData(CarActor carActor, float trackLength, int lapsNumber)
    {
        this.carActor = carActor;
        this.trackLength = trackLength;
        this.lapsNumber = lapsNumber;
        carDistanceFromStart = carActor.DistanceFromStart;
    }

    public int CarInstanceID => carActor.InstanceID;

    public bool IsPlayer => carActor is PlayerCarActor;

    public float TotalDistanceTravelled => carDistanceFromStart + trackLength * lapsCompleted;

    public float FullyCompletedLapsDistance => trackLength * lapsCompleted;

    public bool IsOnLastLap => lapsCompleted >= lapsNumber - 1;

    /// <summary>Measured against whole track lengths, so it stays below 1 at a finish line short of the track's end.</summary>
    public float RacePercentCompleted => TotalDistanceTravelled / (trackLength * lapsNumber);
}
