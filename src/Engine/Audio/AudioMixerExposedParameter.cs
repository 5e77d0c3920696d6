namespace Engine.Audio;

/// <summary>A name under which code sets a group's level, in decibels.</summary>
public sealed class AudioMixerExposedParameter
{
    public string name = string.Empty;
    public AudioMixerGroup? group;
}
