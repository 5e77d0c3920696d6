using Engine;
using Engine.Audio;

namespace Corvane.Sound;

/// <summary>
/// Cross-fades two sources with a pair of faders it owns and ticks itself: the previous source fades out from the
/// volume it has, the current one fades in to a level, both in the same ticks.
/// </summary>
public class MusicMixer : IPoolObject, IUpdatable
{
    protected readonly MusicFader previousMusicFader;
    protected readonly MusicFader currentMusicFader;

    public MusicMixer()
    {
        previousMusicFader = new MusicFader();
        currentMusicFader = new MusicFader();
    }

    /// <summary>An idle mixer that at once mixes from <paramref name="previous"/> to <paramref name="current"/> at level 1.</summary>
    public MusicMixer(AudioSource previous, AudioSource current, Curve fadeInCurve, float overTime, bool clearPreviousAtTheEnd)
        : this()
    {
        MixTracks(previous, current, fadeInCurve, overTime, 1f, clearPreviousAtTheEnd);
    }

    public bool IsActive => previousMusicFader.IsActive || currentMusicFader.IsActive;

    public virtual bool CanBeUsed => !IsActive;

    public virtual bool CanBeRemovedFromUpdate => !IsActive;

    /// <summary>The pool's factory.</summary>
    public static MusicMixer CreateNew() => new();

    public virtual void Init()
    {
    }

    public void MixTracks(AudioSource previous, AudioSource current, Curve fadeInCurve, float overTime, float soundLevel, bool clearPreviousAtTheEnd)
    {
        previousMusicFader.FadeAudioSource(previous, fadeInCurve, overTime, false, clearPreviousAtTheEnd, previous.Volume);
        currentMusicFader.FadeAudioSource(current, fadeInCurve, overTime, true, false, soundLevel);
    }

    public virtual void UpdateObject(float deltaTime)
    {
        previousMusicFader.UpdateObject(deltaTime);
        currentMusicFader.UpdateObject(deltaTime);
    }
}
