namespace Corvane.Quarrow.Sound;

/// <summary>Switches the music themes and mixer snapshots between the menus and the races.</summary>
public sealed class GameMusicPlayer : Singletone<GameMusicPlayer>
{
}
