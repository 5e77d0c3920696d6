using Engine;
using Engine.Audio;
using Engine.Content;

namespace Corvane.Quarrow.Sound;

/// <summary>Plays its own source whenever it is enabled.</summary>
public sealed class SoundOnEnable : Component
{
    [Serialized] private AudioSource? SFX;

    public AudioSource? Source
    {
        get => SFX;
        set => SFX = value;
    }

    /// <summary>Stops the source; for interface events, as disabling the component leaves it playing.</summary>
    public void Disable() => SFX?.Stop();

    protected override void OnEnabled() => SFX?.Play();
}
