namespace Corvane.Quarrow.Actors.Car;

public interface IDistanceFromStartProvider
{
    /// <summary>Metres along the track from its start.</summary>
    float DistanceFromStart { get; }
}
