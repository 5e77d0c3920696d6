/*
 * Turns the engine's voice ids into native sounds and streams, pooling what it has loaded so that
 * repeated plays reuse it. Play rents a voice, then starts a stream for a loop or an alias of the
 * clip's sound for a one-shot; Pause, Resume, Stop and the setters find that voice by its id.
 * Update keeps the streams fed and restarts looping sounds. A voice whose sound has run out stays
 * active until Stop or a new Play on its id returns its handle to a pool.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Raylib's audio device behind the logical model. One-shots play as sounds, one alias per overlapping voice so a
/// clip can sound several times at once; loops play as streams this class refills every frame, which loop without
/// a gap. Raylib mixes on its own thread, but every call here comes from the main thread. When the device cannot be
/// opened this says so once and reports no device, so the engine never calls it.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream sub-buffer: about 0.19 s at 22 kHz, enough to ride out a slow frame.</summary>
    public const int StreamBufferFrames = 4096;

    private readonly Dictionary<AudioClip, ClipSounds> m_ClipSounds = new();
    private readonly Dictionary<int, Voice> m_Voices = new();
    private readonly List<Voice> m_ActiveVoices = new();
    private readonly List<Voice> m_FreeVoices = new();
    private readonly List<AudioStream> m_FreeStreams = new();
    /// <summary>
    /// One scratch buffer serves all streams, sized for two channels: a mono refill uses the first
    /// 4096 samples, a stereo one all 8192. A clip with more channels would not fit.
    /// </summary>
    private readonly short[] m_StreamBuffer = new short[StreamBufferFrames * 2];
    private bool m_IsDeviceReady;

    public RaylibAudioBackend()
    {
        try
        {
            Raylib.InitAudioDevice();
            m_IsDeviceReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            m_IsDeviceReady = false;
        }
        if (!m_IsDeviceReady)
        {
            Log.Warning("No audio device could be opened; sound is off");
            return;
        }
        // Has to come before the first LoadAudioStream, since Raylib fixes a stream's sub-buffer
        // size when it is loaded, and RefillStream hands over exactly this many frames each time.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    public bool IsDeviceReady => m_IsDeviceReady;

    public void Play(int voiceId, AudioClip clip, bool loop, float gain, float pitch)
    {
        if (!m_IsDeviceReady)
            return;
        // Frees whatever this id was playing. Without it RentVoice would overwrite the id's entry
        // and leave the old voice in the active list, with no id left to stop it by.
        Stop(voiceId);
        Voice voice = RentVoice(voiceId, clip, loop);
        if (loop)
            StartStream(voice, gain, pitch);
        else
            StartSound(voice, gain, pitch);
    }

    public void Pause(int voiceId)
    {
        if (!m_Voices.TryGetValue(voiceId, out Voice? voice) || voice.IsPaused)
            return;
        voice.IsPaused = true;
        if (voice.IsStream)
            Raylib.PauseAudioStream(voice.Stream);
        else
            Raylib.PauseSound(voice.Alias);
    }

    public void Resume(int voiceId)
    {
        if (!m_Voices.TryGetValue(voiceId, out Voice? voice) || !voice.IsPaused)
            return;
        voice.IsPaused = false;
        if (voice.IsStream)
            Raylib.ResumeAudioStream(voice.Stream);
        else
            Raylib.ResumeSound(voice.Alias);
    }

    /// <summary>
    /// Returns the voice's handle to its pool: streams to one shared list, aliases to the list of
    /// their own clip, so the clip has to be read before it is cleared. An unknown or already
    /// stopped id does nothing.
    /// </summary>
    public void Stop(int voiceId)
    {
        if (!m_Voices.Remove(voiceId, out Voice? voice))
            return;
        if (voice.IsStream)
        {
            Raylib.StopAudioStream(voice.Stream);
            m_FreeStreams.Add(voice.Stream);
        }
        else
        {
            Raylib.StopSound(voice.Alias);
            m_ClipSounds[voice.Clip!].FreeAliases.Add(voice.Alias);
        }
        m_ActiveVoices.Remove(voice);
        voice.Clip = null;
        m_FreeVoices.Add(voice);
    }

    /// <summary>
    /// Changes the flag but not the kind of voice. A stream turned to non-looping plays to the
    /// clip's end and then gets silence; a sound turned to looping is replayed by Update, with a
    /// possible gap between rounds.
    /// </summary>
    public void SetLoop(int voiceId, bool loop)
    {
        if (m_Voices.TryGetValue(voiceId, out Voice? voice))
            voice.Loop = loop;
    }

    public void SetGainAndPitch(int voiceId, float gain, float pitch)
    {
        if (!m_Voices.TryGetValue(voiceId, out Voice? voice))
            return;
        ApplyGainAndPitch(voice, gain, pitch);
    }

    public void Update()
    {
        if (!m_IsDeviceReady)
            return;
        for (int i = 0; i < m_ActiveVoices.Count; i++)
        {
            Voice voice = m_ActiveVoices[i];
            // Raylib reports a paused sound as not playing, so without this skip a paused looping
            // sound would be started again below.
            if (voice.IsPaused)
                continue;
            if (voice.IsStream)
                RefillStream(voice);
            else if (voice.Loop && !Raylib.IsSoundPlaying(voice.Alias))
                // A sound that was turned into a loop while playing restarts when it runs out.
                Raylib.PlaySound(voice.Alias);
        }
    }

    public void Dispose()
    {
        if (!m_IsDeviceReady)
            return;
        m_IsDeviceReady = false;
        foreach (AudioStream stream in m_FreeStreams)
            Raylib.UnloadAudioStream(stream);
        foreach (Voice voice in m_ActiveVoices)
        {
            if (voice.IsStream)
                Raylib.UnloadAudioStream(voice.Stream);
            else
                Raylib.UnloadSoundAlias(voice.Alias);
        }
        // Aliases share the sample data of their source sound, so both the active ones above and
        // the free ones here are unloaded before the source.
        foreach (ClipSounds sounds in m_ClipSounds.Values)
        {
            foreach (Sound alias in sounds.FreeAliases)
                Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(sounds.Source);
        }
        m_FreeStreams.Clear();
        m_ActiveVoices.Clear();
        m_Voices.Clear();
        m_ClipSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice RentVoice(int voiceId, AudioClip clip, bool loop)
    {
        Voice voice;
        if (m_FreeVoices.Count > 0)
        {
            voice = m_FreeVoices[m_FreeVoices.Count - 1];
            m_FreeVoices.RemoveAt(m_FreeVoices.Count - 1);
        }
        else
        {
            voice = new Voice();
        }
        // A reused voice still carries its last state, so its fields are all set here except Alias
        // and Stream; StartSound or StartStream sets the one that IsStream selects.
        voice.Clip = clip;
        voice.Loop = loop;
        voice.IsStream = loop;
        voice.IsPaused = false;
        voice.CursorFrames = 0;
        m_Voices[voiceId] = voice;
        m_ActiveVoices.Add(voice);
        return voice;
    }

    private void StartSound(Voice voice, float gain, float pitch)
    {
        ClipSounds sounds = SoundsOf(voice.Clip!);
        int last = sounds.FreeAliases.Count - 1;
        if (last >= 0)
        {
            voice.Alias = sounds.FreeAliases[last];
            sounds.FreeAliases.RemoveAt(last);
        }
        else
        {
            voice.Alias = Raylib.LoadSoundAlias(sounds.Source);
        }
        ApplyGainAndPitch(voice, gain, pitch);
        Raylib.PlaySound(voice.Alias);
    }

    private void StartStream(Voice voice, float gain, float pitch)
    {
        AudioClip clip = voice.Clip!;
        voice.Stream = RentStream(clip);
        ApplyGainAndPitch(voice, gain, pitch);
        // Both sub-buffers are filled before the stream starts, so it never begins on silence.
        RefillStream(voice);
        Raylib.PlayAudioStream(voice.Stream);
    }

    /// <summary>
    /// Reuses a stopped stream only when its rate and channel count equal the clip's, as both are
    /// fixed when a stream is loaded; otherwise loads a new 16-bit one to match the short samples.
    /// </summary>
    private AudioStream RentStream(AudioClip clip)
    {
        for (int i = m_FreeStreams.Count - 1; i >= 0; i--)
        {
            AudioStream free = m_FreeStreams[i];
            if (free.SampleRate == (uint)clip.SampleRate && free.Channels == (uint)clip.Channels)
            {
                m_FreeStreams.RemoveAt(i);
                return free;
            }
        }
        return Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
    }

    /// <summary>
    /// Fills each sub-buffer Raylib has finished with, joining the clip's end to its start within
    /// one buffer. With a looping clip of 10000 frames, the first two buffers leave the cursor at
    /// 8192; the third takes the last 1808 frames, wraps, takes 2288 from the start and leaves the
    /// cursor at 2288.
    /// </summary>
    private void RefillStream(Voice voice)
    {
        AudioClip clip = voice.Clip!;
        int channels = clip.Channels;
        ReadOnlySpan<short> samples = clip.Samples;
        Span<short> buffer = m_StreamBuffer.AsSpan(0, StreamBufferFrames * channels);
        while (Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            int written = 0;
            while (written < StreamBufferFrames)
            {
                if (voice.CursorFrames >= clip.SampleFrames)
                {
                    if (!voice.Loop)
                    {
                        // The shared buffer still holds samples from an earlier refill, so the
                        // rest is zeroed to silence. The cursor stays at the end, so later refills
                        // are silent throughout.
                        buffer.Slice(written * channels).Clear();
                        break;
                    }
                    voice.CursorFrames = 0;
                }
                int frames = Math.Min(StreamBufferFrames - written, clip.SampleFrames - voice.CursorFrames);
                samples.Slice(voice.CursorFrames * channels, frames * channels).CopyTo(buffer.Slice(written * channels));
                written += frames;
                voice.CursorFrames += frames;
            }
            fixed (short* data = buffer)
                Raylib.UpdateAudioStream(voice.Stream, data, StreamBufferFrames);
        }
    }

    /// <summary>
    /// The source sound is not played itself; it is kept until Dispose for aliases to be made from.
    /// </summary>
    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (m_ClipSounds.TryGetValue(clip, out ClipSounds? sounds))
            return sounds;
        Sound source;
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Raylib copies the samples, so the pin may end with this block.
            source = Raylib.LoadSoundFromWave(wave);
        }
        sounds = new ClipSounds(source);
        m_ClipSounds[clip] = sounds;
        return sounds;
    }

    private static void ApplyGainAndPitch(Voice voice, float gain, float pitch)
    {
        // Raylib ignores a pitch of 0 or less; the engine already sends at least the minimum, this holds regardless.
        float safePitch = pitch > AudioSource.MinimumPitch ? pitch : AudioSource.MinimumPitch;
        if (voice.IsStream)
        {
            Raylib.SetAudioStreamVolume(voice.Stream, gain);
            Raylib.SetAudioStreamPitch(voice.Stream, safePitch);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Alias, gain);
            Raylib.SetSoundPitch(voice.Alias, safePitch);
        }
    }

    private sealed class ClipSounds
    {
        public readonly Sound Source;
        public readonly List<Sound> FreeAliases = new();

        public ClipSounds(Sound source)
        {
            Source = source;
        }
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool Loop;
        public bool IsStream;
        public bool IsPaused;
        public Sound Alias;
        public AudioStream Stream;
        /// <summary>
        /// Next clip frame to copy into the stream, counted in frames, not samples: for stereo,
        /// frame 100 starts at sample 200. Sounds do not use it.
        /// </summary>
        public int CursorFrames;
    }
}
