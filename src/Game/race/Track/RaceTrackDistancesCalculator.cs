namespace Corvane.Quarrow.RaceTrack;

/// <summary>Distances between two track positions, looped or open, chosen by the last road map built.</summary>
public abstract class RaceTrackDistancesCalculator
{
    /// <summary>Absent before the first road map is built.</summary>
    public static RaceTrackDistancesCalculator? Instance { get; private set; }
}
