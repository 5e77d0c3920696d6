namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// Distances between two objects given by their distances from the start line; on a circuit the shorter way may
/// cross the line. The most recently built road map decides which calculator is current.
/// </summary>
public abstract class RaceTrackDistancesCalculator
{
    private static RaceTrackDistancesCalculator? m_Instance;

    protected RaceTrackDistancesCalculator(RoadSlicesMap roadSlicesMap)
    {
    }

    /// <summary>None before the first road map is built.</summary>
    public static RaceTrackDistancesCalculator? Instance => m_Instance;

    /// <summary>Makes the calculator for the map's kind of track current and returns it.</summary>
    public static RaceTrackDistancesCalculator Resolve(RoadSlicesMap roadSlicesMap)
    {
        m_Instance = roadSlicesMap.IsLooped
            ? new LoopedRaceTrackDistancesCalculator(roadSlicesMap)
            : new RegularRaceTrackDistancesCalculator(roadSlicesMap);
        return m_Instance;
    }

    /// <summary>Metres the first object is ahead of the second; negative when it is behind.</summary>
    public abstract float GetSignedDistanceBetweenObjects(float objectInFrontDistanceFromStart, float objectInBackDistanceFromStart);

    public abstract float GetAbsoluteDistanceBetweenObjects(float objectADistanceFromStart, float objectBDistanceFromStart);
}
