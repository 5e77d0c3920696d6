namespace Engine.Audio;

/// <summary>
/// Decoded 16-bit PCM samples, interleaved when there are two channels. Clips are immutable once made, so any
/// number of sources may play one clip at the same time.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly short[] m_Samples;

    private AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        Name = name;
        m_Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        SampleFrames = samples.Length / channels;
        LengthAsDouble = (double)SampleFrames / sampleRate;
    }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>One frame holds one sample per channel.</summary>
    public int SampleFrames { get; }

    public float LengthSeconds => (float)LengthAsDouble;

    public ReadOnlySpan<short> Samples => m_Samples;

    /// <summary>The playback clock compares against this, so a float rounding of the length never ends a clip early.</summary>
    internal double LengthAsDouble { get; }

    /// <summary>
    /// A clip of the given samples, which it keeps (the caller must not change them afterwards). Mono or stereo,
    /// with a positive sample rate and whole frames.
    /// </summary>
    public static AudioClip Create(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The samples do not make whole frames of " + channels.ToString(System.Globalization.CultureInfo.InvariantCulture) + " channels.", nameof(samples));
        return new AudioClip(name ?? string.Empty, samples, channels, sampleRate);
    }
}
