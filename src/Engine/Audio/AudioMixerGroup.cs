using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/> that sources send to. Its level comes from the mixer's snapshots or an
/// exposed parameter; what a source hears is the product of its group's gain and those of the group's parents.
/// Lives as a document of its own so other assets can refer to it by path.
/// </summary>
public sealed class AudioMixerGroup : DataAsset
{
    public AudioMixer? audioMixer;
    /// <summary>None for the mixer's top group.</summary>
    public AudioMixerGroup? parent;

    /// <summary>The position in the mixer's list at the last look-up; checked before use.</summary>
    internal int MixerIndex = -1;

    /// <summary>Linear, parents included; 1 for a group of no mixer.</summary>
    public float Gain => audioMixer?.GetGroupGain(this) ?? 1f;
}
