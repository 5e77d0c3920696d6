using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// Distances between two objects given by their distances from the start line; on a circuit the shorter way may
/// cross the line. The road map built most recently on a host decides which calculator is current on it.
/// </summary>
public abstract class RaceTrackDistancesCalculator
{
    private static readonly HostSlot<RaceTrackDistancesCalculator> s_Instance = new("RaceTrackDistancesCalculator.Instance");

    protected RaceTrackDistancesCalculator(RoadSlicesMap roadSlicesMap)
    {
    }

    /// <summary>None before the first road map is built.</summary>
    public static RaceTrackDistancesCalculator? Instance => s_Instance.Peek();

    /// <summary>Makes the calculator for the map's kind of track current on the current host, if any, and returns it.</summary>
    public static RaceTrackDistancesCalculator Resolve(RoadSlicesMap roadSlicesMap)
    {
        RaceTrackDistancesCalculator calculator = roadSlicesMap.IsLooped
            ? new LoopedRaceTrackDistancesCalculator(roadSlicesMap)
            : new RegularRaceTrackDistancesCalculator(roadSlicesMap);
        // A map built outside any host (road maths in a tool) serves only its own caller.
        if (GameHost.Current != null)
            s_Instance.Value = calculator;
        return calculator;
    }

    /// <summary>Metres the first object is ahead of the second; negative when it is behind.</summary>
    public abstract float GetSignedDistanceBetweenObjects(float objectInFrontDistanceFromStart, float objectInBackDistanceFromStart);

    public abstract float GetAbsoluteDistanceBetweenObjects(float objectADistanceFromStart, float objectBDistanceFromStart);
}
