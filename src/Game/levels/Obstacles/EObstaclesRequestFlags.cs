namespace Corvane.Quarrow;

/// <summary>
/// What an obstacle query asks for. Every set bit is a requirement the obstacle must meet, so Lethal | NonLethal
/// matches nothing; <see cref="All"/> is the one exception and matches every obstacle.
/// </summary>
[Flags]
public enum EObstaclesRequestFlags
{
    None = 0,
    Lethal = 1,
    NonLethal = 2,
    Static = 4,
    All = 7,
}
