/*
 * Subtracts distances from the start line without wrapping at a lap;
 * RaceTrackDistancesCalculator.Resolve picks it when the map is not looped.
 */
namespace Corvane.Quarrow.RaceTrack;

/// <summary>Distances on an open track: plain differences.</summary>
public sealed class RegularRaceTrackDistancesCalculator : RaceTrackDistancesCalculator
{
    public RegularRaceTrackDistancesCalculator(RoadSlicesMap roadSlicesMap)
        : base(roadSlicesMap)
    {
    }

    /// <summary>
    /// Distances 10 and 950 give -940, whatever the track length.
    /// </summary>
    public override float GetSignedDistanceBetweenObjects(float objectInFrontDistanceFromStart, float objectInBackDistanceFromStart) =>
        objectInFrontDistanceFromStart - objectInBackDistanceFromStart;

    public override float GetAbsoluteDistanceBetweenObjects(float objectADistanceFromStart, float objectBDistanceFromStart) =>
        MathF.Abs(objectADistanceFromStart - objectBDistanceFromStart);
}
