namespace Engine.Audio;

/// <summary>The level a snapshot gives one group.</summary>
public sealed class AudioMixerSnapshotLevel
{
    public AudioMixerGroup? group;
    public float volumeDecibels;
}
