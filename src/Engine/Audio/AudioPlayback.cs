namespace Engine.Audio;

/// <summary>
/// One host's audio world behind <see cref="AudioSystem"/>: the sources that play, the mixers in a snapshot
/// transition, the listener volume and the device. It advances in a frame hook of its host.
/// </summary>
internal sealed class AudioPlayback
{
    // Room for a busy scene's sources playing at once, so a burst of sounds never grows the list mid-game.
    private const int PlayingCapacity = 32;

    private readonly GameHost m_Host;
    private readonly List<AudioSource> m_Playing = new(PlayingCapacity);
    private readonly List<AudioMixer> m_Transitions = new();

    private AudioPlayback(GameHost host)
    {
        m_Host = host;
        host.AddFrameHook(Tick);
    }

    public IAudioBackend? Backend { get; set; }

    public bool IsClipKindRegistered { get; set; }

    /// <summary>The backend when a device is open, else null: callers skip the device entirely.</summary>
    public IAudioBackend? Device => Backend is { IsDeviceReady: true } backend ? backend : null;

    public long CurrentFrame => m_Host.Clock.FrameCount;

    public int PlayingCount => m_Playing.Count;

    /// <summary>0..1; <see cref="AudioSystem.ListenerVolume"/> checks what it is given.</summary>
    public float ListenerVolume { get; set; } = 1f;

    public static AudioPlayback For(GameHost host) =>
        host.Services.GetOrAdd(host, static h => new AudioPlayback(h));

    public static AudioPlayback Current(string accessor) => For(GameHost.RequireCurrent(accessor));

    public void AddPlaying(AudioSource source)
    {
        if (source.PlayingIndex >= 0)
            return;
        source.PlayingIndex = m_Playing.Count;
        m_Playing.Add(source);
    }

    public void RemovePlaying(AudioSource source)
    {
        int index = source.PlayingIndex;
        source.PlayingIndex = -1;
        if (index < 0 || index >= m_Playing.Count || !ReferenceEquals(m_Playing[index], source))
            return;
        int last = m_Playing.Count - 1;
        if (index != last)
        {
            AudioSource moved = m_Playing[last];
            m_Playing[index] = moved;
            moved.PlayingIndex = index;
        }
        m_Playing.RemoveAt(last);
    }

    public void AddTransition(AudioMixer mixer)
    {
        if (!m_Transitions.Contains(mixer))
            m_Transitions.Add(mixer);
    }

    private void Tick()
    {
        float delta = m_Host.Clock.UnscaledDeltaTime;
        long frame = m_Host.Clock.FrameCount;

        for (int i = m_Transitions.Count - 1; i >= 0; i--)
        {
            if (!m_Transitions[i].AdvanceTransition(delta, frame))
                m_Transitions.RemoveAt(i);
        }

        IAudioBackend? device = Device;
        // Backwards, so a source that ends and is swapped out only moves an already advanced one into its slot.
        for (int i = m_Playing.Count - 1; i >= 0; i--)
        {
            if (i >= m_Playing.Count)
                continue;
            AudioSource source = m_Playing[i];
            if (!source.IsAlive())
            {
                RemovePlaying(source);
                device?.Stop(source.InstanceId);
            }
            else
                source.Advance(delta, frame, device);
        }

        device?.Update();
    }
}
