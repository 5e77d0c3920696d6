namespace Corvane.Quarrow;

/// <summary>Every enabled obstacle box of the level, for the road-space queries of cars and opponents.</summary>
public sealed class RaceTrackObstaclesRegister : Singletone<RaceTrackObstaclesRegister>
{
}
