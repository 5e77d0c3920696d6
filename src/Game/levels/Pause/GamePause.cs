namespace Corvane.Quarrow;

/// <summary>Stops and resumes the whole game.</summary>
public sealed class GamePause : Singletone<GamePause>
{
}
