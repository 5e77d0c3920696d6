using Engine.Audio;

namespace Corvane.Sound;

/// <summary>Where a clip plays and how loud, before the caller's own volume factor.</summary>
public interface ISoundParameters
{
    AudioMixerGroup? AudioMixerGroup { get; }

    float Volume { get; }
}
