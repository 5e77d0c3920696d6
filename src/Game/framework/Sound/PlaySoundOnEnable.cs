using Corvane.Sound;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Sound;

/// <summary>A random clip of its list each time it is enabled, but never over the one it started last.</summary>
public sealed class PlaySoundOnEnable : Component
{
    [Serialized] private SoundArray sounds = new();
    /// <summary>Made on the first enable and kept across disables, so the wait for the last clip survives them.</summary>
    [NonSerialized] private RandomSoundPlayer? randomSoundPlayer;

    public SoundArray Sounds
    {
        get => sounds;
        set => sounds = value;
    }

    protected override void OnEnabled()
    {
        randomSoundPlayer ??= new RandomSoundPlayer(sounds);
        randomSoundPlayer.Play();
    }
}
