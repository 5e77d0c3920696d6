using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// Target levels for the groups of one mixer; a group the snapshot does not list goes to 0 dB. Only volume levels
/// are modelled.
/// </summary>
public sealed class AudioMixerSnapshot : DataAsset
{
    public AudioMixer? audioMixer;
    public List<AudioMixerSnapshotLevel> levels = new();

    /// <summary>Sets or replaces the level of <paramref name="group"/>.</summary>
    public void SetLevel(AudioMixerGroup group, float volumeDecibels)
    {
        ArgumentNullException.ThrowIfNull(group);
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i] != null && ReferenceEquals(levels[i].group, group))
            {
                levels[i].volumeDecibels = volumeDecibels;
                return;
            }
        }
        levels.Add(new AudioMixerSnapshotLevel { group = group, volumeDecibels = volumeDecibels });
    }

    /// <summary>The level this snapshot gives <paramref name="group"/>: its entry, else 0 dB.</summary>
    public float GetLevel(AudioMixerGroup group)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            AudioMixerSnapshotLevel level = levels[i];
            if (level != null && ReferenceEquals(level.group, group))
                return level.volumeDecibels;
        }
        return 0f;
    }

    /// <summary>
    /// Moves the mixer's levels from where they are now to this snapshot's, linearly in decibels over
    /// <paramref name="seconds"/> of unscaled time; 0 or less applies them at once.
    /// </summary>
    public void TransitionTo(float seconds)
    {
        if (audioMixer == null)
        {
            Log.Warning("Audio mixer snapshot '" + Name + "' belongs to no mixer");
            return;
        }
        audioMixer.TransitionTo(this, seconds);
    }
}
