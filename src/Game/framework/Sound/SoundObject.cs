using System.Globalization;
using Engine;
using Engine.Audio;

namespace Corvane.Sound;

/// <summary>
/// A pooled audio emitter. It is free when its source is not playing and the manager does not hold it paused: a
/// paused source does not count as playing, so the flag is what keeps a paused emitter from being handed out. A
/// one-shot therefore frees its emitter in the frame its clip ends.
/// </summary>
public sealed class SoundObject : Component, IPoolObject
{
    /// <summary>Audio source instance id to its emitter, per host; entries are never removed while the host lives.</summary>
    private static readonly HostSlot<Dictionary<int, SoundObject>> s_AudioSourceIDToSoundObjectMap =
        new("SoundObject.GetByAudioSource", () => new Dictionary<int, SoundObject>());

    private bool paused;
    private AudioSource? m_AudioSource;

    /// <summary>The clip path of the last play; none once released.</summary>
    public string? ClipFilePath { get; private set; }

    public bool CanBeUsed => !IsPlaying && !paused;

    public bool IsPlaying => m_AudioSource.IsAlive() && m_AudioSource.IsPlaying;

    /// <summary>The clip asset's name, or none without a clip.</summary>
    public string? ClipName => m_AudioSource?.Clip?.Name;

    public AudioClip? AudioClip => m_AudioSource?.Clip;

    public AudioSource? AudioSource => m_AudioSource;

    public float Volume
    {
        get => m_AudioSource?.Volume ?? 0f;
        set
        {
            if (m_AudioSource != null)
                m_AudioSource.Volume = value;
        }
    }

    public static SoundObject? GetByAudioSource(AudioSource? audioSource) =>
        audioSource != null && s_AudioSourceIDToSoundObjectMap.Value!.TryGetValue(audioSource.InstanceId, out SoundObject? soundObject) ? soundObject : null;

    public void Init()
    {
        m_AudioSource = SceneObject.AddComponent<AudioSource>();
        s_AudioSourceIDToSoundObjectMap.Value![m_AudioSource.InstanceId] = this;
    }

    public SoundObject PlayAudio(AudioClip? clip, string soundFilePath, bool loop, float volume, float pitch, AudioMixerGroup? audioMixerGroup)
    {
        paused = false;
        ClipFilePath = soundFilePath;
        if (m_AudioSource == null)
            return this;
        m_AudioSource.Volume = volume;
        m_AudioSource.Loop = loop;
        m_AudioSource.Pitch = pitch;
        m_AudioSource.Clip = clip;
        m_AudioSource.OutputAudioMixerGroup = audioMixerGroup;
        m_AudioSource.Play();
        return this;
    }

    public SoundObject PlayAudio(AudioClip? clip, string soundFilePath, SoundPlayParameters soundPlayParameters, AudioMixerGroup? audioMixerGroup) =>
        PlayAudio(clip, soundFilePath, soundPlayParameters.loop, soundPlayParameters.volume, soundPlayParameters.pitch, audioMixerGroup);

    public void StopPlayingAndReleaseAudioSource()
    {
        ClipFilePath = null;
        if (m_AudioSource == null)
            return;
        m_AudioSource.Stop();
        m_AudioSource.Clip = null;
    }

    public void TogglePauseState(bool paused)
    {
        this.paused = paused;
        if (m_AudioSource == null)
            return;
        if (paused)
            m_AudioSource.Pause();
        else
            m_AudioSource.UnPause();
    }

    public void ClearPausedFlagWithoutUnpausing() => paused = false;

    /// <summary>Marks a released emitter in the scene tree while looking for leaks; nothing calls it in play.</summary>
    public void SetNameForReleasedInEditor() =>
        SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "[RELEASED] {0}", ClipName);
}
