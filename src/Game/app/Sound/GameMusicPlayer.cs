using Corvane.Quarrow.Parameters;
using Corvane.Sound;
using Engine.Audio;

namespace Corvane.Quarrow.Sound;

/// <summary>
/// Switches the music themes and mixer snapshots between the menus and the races. Lives as long as its host and
/// hears every regular level start and every level completion; a special level's start is another event, so it
/// leaves the music as it is.
/// </summary>
public sealed class GameMusicPlayer : Singletone<GameMusicPlayer>
{
    public const float MusicFadeOutTime = 1.0f;

    public GameMusicPlayer()
    {
        EventManager events = The.EventManager;
        events.LevelStarting.Subscribe(OnLevelStarted);
        events.LevelCompleted.Subscribe(OnLevelCompleted);
    }

    /// <summary>Each time the start screen shows: the menu theme (kept when it already plays), then the menu snapshot.</summary>
    public void OnEnteredStartScreen()
    {
        GlobalGameParameters? parameters = The.GlobalGameParameters;
        if (parameters != null)
            The.SoundManager?.MixToNewBackgroundMusic(parameters.MainMusicTheme, parameters.MainThemeMenuVolume);
        SetSnapshot(The.SoundParameters?.menuSnapshot);
    }

    /// <summary>
    /// The garage and settings leave the start screen in silence. The start button does not come here: the menu
    /// theme plays on until the level start cross-fades it to the race theme.
    /// </summary>
    public void OnLeftStartScreen() => The.SoundManager?.FadeOutBackgroundMusic(MusicFadeOutTime);

    public void OnLevelStarted(int levelIndex)
    {
        SetSnapshot(The.SoundParameters?.inGameSnapshot);
        GlobalGameParameters? parameters = The.GlobalGameParameters;
        if (parameters != null)
            The.SoundManager?.MixToNewBackgroundMusic(parameters.RaceMusicTheme, parameters.MainThemeRaceVolume);
    }

    /// <summary>Won or lost alike.</summary>
    public void OnLevelCompleted(bool successfully)
    {
        SetSnapshot(The.SoundParameters?.menuSnapshot);
        The.SoundManager?.FadeOutBackgroundMusic(MusicFadeOutTime);
    }

    private static void SetSnapshot(AudioMixerSnapshot? snapshot) =>
        The.SoundManager?.SetActiveAudioMixerSnapshot(snapshot, SoundManager.DefaultAudioSnapshotTransitionTime);
}
