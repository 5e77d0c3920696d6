using System.Globalization;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time, with its own logical clock: each frame after the one it started in, the clock
/// advances by the unscaled delta times the pitch, whether or not a device is open. A clip that is not looping
/// ends when the clock reaches its length; a loop wraps. Nothing plays on creation. Disabling or destroying the
/// source stops it, and changing or removing its clip stops it too.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// Pitches at or below 0 would freeze or reverse the clock (and the device ignores them), so the clock and the
    /// device both run at least this fast.
    /// </summary>
    public const float MinimumPitch = 0.01f;

    private AudioClip? m_Clip;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;
    private bool m_Loop;
    private AudioMixerGroup? m_OutputAudioMixerGroup;
    private State m_State;
    private double m_TimeSeconds;
    private long m_CountsFromFrame;
    private float m_SentGain = -1f;
    private float m_SentPitch = -1f;
    private AudioPlayback? m_Audio;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value))
                return;
            Stop();
            m_Clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            if (float.IsFinite(value))
                m_Volume = Maths.Clamp01(value);
            else
                Log.Warning("Audio source volume must be a finite number; kept " + m_Volume.ToString(CultureInfo.InvariantCulture) + " on " + Name);
        }
    }

    /// <summary>The speed factor of playback; the clock uses at least <see cref="MinimumPitch"/>.</summary>
    public float Pitch
    {
        get => m_Pitch;
        set
        {
            if (float.IsFinite(value))
                m_Pitch = value;
            else
                Log.Warning("Audio source pitch must be a finite number; kept " + m_Pitch.ToString(CultureInfo.InvariantCulture) + " on " + Name);
        }
    }

    public bool Loop
    {
        get => m_Loop;
        set
        {
            if (m_Loop == value)
                return;
            m_Loop = value;
            if (m_State != State.Stopped)
                Audio.Device?.SetLoop(InstanceId, value);
        }
    }

    /// <summary>None sends the source straight to the listener.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => m_OutputAudioMixerGroup;
        set => m_OutputAudioMixerGroup = value;
    }

    /// <summary>False while paused, and from the frame a one-shot's clock reaches the clip's length.</summary>
    public bool IsPlaying => m_State == State.Playing;

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float TimeSeconds => (float)m_TimeSeconds;

    internal int PlayingIndex { get; set; } = -1;

    internal bool IsPaused => m_State == State.Paused;

    /// <summary>What the device hears: volume × group gain × listener volume.</summary>
    internal float EffectiveGain => m_Volume * (m_OutputAudioMixerGroup?.Gain ?? 1f) * Audio.ListenerVolume;

    internal float EffectivePitch => m_Pitch > MinimumPitch ? m_Pitch : MinimumPitch;

    // A source plays in the audio world of the host its object belongs to, whichever host is current.
    private AudioPlayback Audio => m_Audio ??= AudioPlayback.For(SceneObjectOrNull?.Host ?? GameHost.RequireCurrent("AudioSource"));

    /// <summary>Plays the clip from its start (again, when it already plays). Without a clip, or with an empty one, nothing plays.</summary>
    public void Play()
    {
        if (m_Clip == null || m_Clip.SampleFrames == 0)
        {
            Stop();
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning("An audio source that is disabled or inactive cannot play: " + Name);
            return;
        }
        m_State = State.Playing;
        m_TimeSeconds = 0;
        m_CountsFromFrame = Audio.CurrentFrame;
        Audio.AddPlaying(this);
        IAudioBackend? device = Audio.Device;
        if (device != null)
        {
            RememberSent();
            device.Play(InstanceId, m_Clip, m_Loop, m_SentGain, m_SentPitch);
        }
    }

    /// <summary>Holds the clock where it is; only a playing source pauses.</summary>
    public void Pause()
    {
        if (m_State != State.Playing)
            return;
        m_State = State.Paused;
        Audio.RemovePlaying(this);
        Audio.Device?.Pause(InstanceId);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it; only a paused source resumes.</summary>
    public void UnPause()
    {
        if (m_State != State.Paused)
            return;
        m_State = State.Playing;
        m_CountsFromFrame = Audio.CurrentFrame;
        Audio.AddPlaying(this);
        IAudioBackend? device = Audio.Device;
        if (device != null)
        {
            device.Resume(InstanceId);
            SendGainAndPitchIfChanged(device);
        }
    }

    public void Stop()
    {
        if (m_State == State.Stopped)
            return;
        m_State = State.Stopped;
        m_TimeSeconds = 0;
        Audio.RemovePlaying(this);
        Audio.Device?.Stop(InstanceId);
    }

    /// <summary>Called by the audio system once per frame while playing.</summary>
    internal void Advance(float unscaledDelta, long frame, IAudioBackend? device)
    {
        if (frame == m_CountsFromFrame || m_Clip == null)
            return;
        m_TimeSeconds += unscaledDelta * (double)EffectivePitch;
        double length = m_Clip.LengthAsDouble;
        if (m_TimeSeconds >= length)
        {
            if (!m_Loop)
            {
                Stop();
                return;
            }
            m_TimeSeconds %= length;
        }
        if (device != null)
            SendGainAndPitchIfChanged(device);
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private void SendGainAndPitchIfChanged(IAudioBackend device)
    {
        float gain = EffectiveGain;
        float pitch = EffectivePitch;
        if (gain == m_SentGain && pitch == m_SentPitch)
            return;
        m_SentGain = gain;
        m_SentPitch = pitch;
        device.SetGainAndPitch(InstanceId, gain, pitch);
    }

    private void RememberSent()
    {
        m_SentGain = EffectiveGain;
        m_SentPitch = EffectivePitch;
    }
}
