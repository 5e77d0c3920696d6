namespace Corvane.Quarrow;

/// <summary>An obstacle the player's car passes through and leaves standing.</summary>
public class ObstacleDestroyerNoEffect : ObstacleDestroyerBase
{
}
