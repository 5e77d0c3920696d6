using System.Globalization;
using Engine;
using Engine.Audio;

namespace Corvane.Sound;

/// <summary>
/// Fades one source's volume along fade parameters over a time: volume = parameters(progress) × level, read from
/// progress 0 to 1 forward or from 1 to 0 backward. At most one fader drives a source: starting a fade on a source
/// stops the fader that was driving it. A duration of 0 or less counts as already complete, so the end value is
/// written at once and the fade completes on its first tick; progress is never NaN.
/// </summary>
public class MusicFader : IPoolObject, IUpdatable
{
    private static readonly HostSlot<Dictionary<int, MusicFader>> s_AudioSourceToMusicFaderMap =
        new("MusicFader.AudioSourceToMusicFaderMap", () => new Dictionary<int, MusicFader>());

    protected Action<AudioSource>? onFadeCompleted;
    protected AudioSource? audioSource;
    protected FadeParamsBase? fadeParams;
    protected readonly BaseTimer timer;
    protected float fadeProgress;
    protected bool forward = true;
    protected bool clearSourceAtTheEnd;
    protected float soundLevel;

    public MusicFader()
    {
        timer = new BaseTimer();
    }

    /// <summary>An idle fader that at once fades <paramref name="current"/> in along the curve.</summary>
    public MusicFader(AudioSource current, Curve fadeCurve, float overTime)
        : this()
    {
        FadeAudioSource(current, fadeCurve, overTime, true, false, 1f);
    }

    /// <summary>The current host's audio source instance ids to the faders now driving them.</summary>
    public static Dictionary<int, MusicFader> AudioSourceToMusicFaderMap => s_AudioSourceToMusicFaderMap.Value!;

    public bool IsActive => timer.IsActive;

    public virtual bool CanBeUsed => !timer.IsActive;

    public virtual bool CanBeRemovedFromUpdate => !timer.IsActive;

    /// <summary>The pool's factory.</summary>
    public static MusicFader CreateNew() => new();

    public virtual void Init()
    {
    }

    /// <summary>Reuses the fader's own curve parameters when it holds plain ones, so a repeated fade allocates nothing.</summary>
    public void FadeAudioSource(AudioSource audioSource, Curve fadeCurve, float overTime, bool animateForward, bool clearSourceAtTheEnd, float soundLevel)
    {
        FadeParamsBase parameters;
        if (fadeParams != null && fadeParams.GetType() == typeof(FadeParamsBase))
        {
            parameters = fadeParams;
            parameters.fadeCurve = fadeCurve;
        }
        else
        {
            parameters = new FadeParamsBase(fadeCurve);
        }
        FadeAudioSource(audioSource, parameters, overTime, animateForward, clearSourceAtTheEnd, soundLevel);
    }

    public void FadeAudioSource(AudioSource audioSource, FadeParamsBase fadeParams, float overTime, bool animateForward, bool clearSourceAtTheEnd, float soundLevel)
    {
        TakeOverSource(audioSource);
        this.soundLevel = soundLevel;
        onFadeCompleted = null;
        this.audioSource = audioSource;
        this.fadeParams = fadeParams;
        fadeProgress = overTime > 0f ? 0f : 1f;
        this.clearSourceAtTheEnd = clearSourceAtTheEnd;
        forward = animateForward;
        UpdateVolumeChange();
        timer.Start(overTime);
    }

    /// <summary>Listeners are cleared when a fade starts, so add them after starting it.</summary>
    public void AddListenerOnComplete(Action<AudioSource> listener) => onFadeCompleted += listener;

    public virtual void UpdateObject(float deltaTime)
    {
        if (!timer.IsActive)
            return;
        timer.Update(deltaTime);
        fadeProgress = timer.NormalizedProgress;
        UpdateVolumeChange();
        if (!timer.IsActive)
            FadeCompleted();
    }

    /// <summary>Ends the fade where it is: no listener runs and the source is neither released nor reset.</summary>
    public virtual void ForceStop()
    {
        ForgetSource();
        timer.Stop();
    }

    protected virtual void FadeCompleted()
    {
        ForgetSource();
        AudioSource? source = audioSource;
        if (source == null)
            return;
        if (clearSourceAtTheEnd)
        {
            source.Stop();
            source.Clip = null;
        }
        Action<AudioSource>? listeners = onFadeCompleted;
        if (listeners == null)
            return;
        onFadeCompleted = null;
        listeners(source);
    }

    protected virtual void UpdateVolumeChange()
    {
        if (audioSource == null || fadeParams == null)
            return;
        audioSource.Volume = fadeParams.Evaluate(forward ? fadeProgress : 1f - fadeProgress) * soundLevel;
    }

    private void TakeOverSource(AudioSource source)
    {
        int key = source.InstanceId;
        if (AudioSourceToMusicFaderMap.TryGetValue(key, out MusicFader? current))
        {
            if (current.IsActive)
            {
                current.ForceStop();
            }
            else
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "This can't be happing. {0} {1}", source.Name, source.Clip?.Name));
                AudioSourceToMusicFaderMap.Remove(key);
            }
        }
        AudioSourceToMusicFaderMap[key] = this;
    }

    // Only this fader's own entry: a fader that was stopped by a newer one must not unmap the newer one.
    private void ForgetSource()
    {
        if (audioSource != null && AudioSourceToMusicFaderMap.TryGetValue(audioSource.InstanceId, out MusicFader? mapped) && ReferenceEquals(mapped, this))
            AudioSourceToMusicFaderMap.Remove(audioSource.InstanceId);
    }
}
