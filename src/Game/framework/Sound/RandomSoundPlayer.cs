using Corvane.Sound;
using Engine;

namespace Corvane.Quarrow.Sound;

/// <summary>
/// Plays a random path of its list, never before the clip it started last has ended. A path that names no clip
/// plays nothing and has length 0, so it holds nothing back.
/// </summary>
public sealed class RandomSoundPlayer
{
    private SoundArray? sounds;
    /// <summary>Host time in seconds (scaled, since start) before which nothing plays.</summary>
    private float nextSoundTime;

    public RandomSoundPlayer(SoundArray? sounds)
    {
        this.sounds = sounds;
        nextSoundTime = 0f;
    }

    public RandomSoundPlayer()
        : this(null)
    {
    }

    public void SetSounds(SoundArray? sounds)
    {
        this.sounds = sounds;
        nextSoundTime = 0f;
    }

    public void Reset() => nextSoundTime = 0f;

    /// <summary>Whether a sound was started: true once it has asked for a path, even one that names no clip.</summary>
    public bool Play()
    {
        float now = Time.GameTime;
        if (now < nextSoundTime || SoundArray.IsNullOrEmpty(sounds))
            return false;
        SoundObject? started = The.SoundManager?.PlaySoundByClipPath(sounds!.GetRandom());
        nextSoundTime = now + (started?.AudioClip?.LengthSeconds ?? 0f);
        return true;
    }
}
