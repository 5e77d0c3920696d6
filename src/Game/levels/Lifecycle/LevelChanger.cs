namespace Corvane.Quarrow;

/// <summary>Chooses the level to play and starts it.</summary>
public sealed class LevelChanger : Singletone<LevelChanger>
{
}
