namespace Corvane.Quarrow.RaceTrack;

/// <summary>Distances on a circuit, where the shorter way between two points may cross the start line.</summary>
public sealed class LoopedRaceTrackDistancesCalculator : RaceTrackDistancesCalculator
{
    private readonly float trackLength;
    private readonly float halfOfTheTrackLength;

    public LoopedRaceTrackDistancesCalculator(RoadSlicesMap roadSlicesMap)
        : base(roadSlicesMap)
    {
        trackLength = roadSlicesMap.TrackLength;
        halfOfTheTrackLength = roadSlicesMap.HalfOfTheTrackLength;
    }

    /// <summary>
    /// Only a lead of the back object by more than half a lap wraps: a positive difference is kept as it is, so
    /// an object named as the one in front that leads by more than half a lap keeps its large distance.
    /// </summary>
    public override float GetSignedDistanceBetweenObjects(float objectInFrontDistanceFromStart, float objectInBackDistanceFromStart)
    {
        float difference = objectInFrontDistanceFromStart - objectInBackDistanceFromStart;
        if (difference < 0f && -difference > halfOfTheTrackLength)
            return difference + trackLength;
        return difference;
    }

    /// <summary>Never more than half a lap; exactly half is not wrapped.</summary>
    public override float GetAbsoluteDistanceBetweenObjects(float objectADistanceFromStart, float objectBDistanceFromStart)
    {
        float difference = MathF.Abs(objectADistanceFromStart - objectBDistanceFromStart);
        if (difference > halfOfTheTrackLength)
            return trackLength - difference;
        return difference;
    }
}
