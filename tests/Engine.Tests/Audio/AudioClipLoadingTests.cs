/*
 * Checks how audio clips and mixers are loaded from a temporary content root through
 * Resources.Load. Each test writes its files first, loads by a path without extension, and then
 * inspects both the result and the captured log, because a failed load shows up as null plus a log
 * entry rather than as an exception.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Tests.Content;

namespace Engine.Tests.Audio;

public sealed class AudioClipLoadingTests : IDisposable
{
    private readonly TempContentRoot m_Content = new();
    private readonly LogCapture m_Log = new();

    public AudioClipLoadingTests()
    {
        // The clip kind has to be registered before a test asks Resources for an AudioClip.
        AudioSystem.RegisterClipKind();
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Content.Dispose();
    }

    [Fact]
    public void A_wav_file_loads_as_a_clip_named_after_its_file_with_its_length_and_samples()
    {
        // Six interleaved samples in two channels make 3 frames, and at 4 frames per second that
        // is 0.75 s. The extreme values show that samples come through without scaling or
        // clipping.
        short[] samples = { 0, 1000, -1000, short.MaxValue, short.MinValue, 7 };
        m_Content.WithBytes("Sounds/UI/Click.wav", WavFile.Write(samples, 2, 4));

        AudioClip? clip = Resources.Load<AudioClip>("Sounds/UI/Click");

        Assert.NotNull(clip);
        Assert.Equal("Click", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(3, clip.SampleFrames);
        Assert.Equal(0.75f, clip.LengthSeconds);
        Assert.Equal(samples, clip.Samples.ToArray());
        // A second load must return the same instance, not an equal copy.
        Assert.Same(clip, Resources.Load<AudioClip>("Sounds/UI/Click"));
        Assert.Empty(m_Log.Entries);
    }

    [Fact]
    public void A_path_that_names_no_clip_gives_none_and_is_logged_once()
    {
        for (int i = 0; i < 3; i++)
            Assert.Null(Resources.Load<AudioClip>("Sounds/Nothing"));

        // Three failed loads leave one entry, so the miss has to be remembered per path.
        Assert.Single(m_Log.Entries);
        Assert.True(m_Log.Contains("Sounds/Nothing"));
    }

    public static TheoryData<string, byte[]> MalformedFiles
    {
        get
        {
            // Each broken file is derived from a valid one, so it has a single fault. In the
            // standard WAV header, offset 34 holds the bits per sample and offset 20 the format
            // tag, where 3 means floating point.
            byte[] valid = WavFile.Write(new short[] { 1, 2, 3, 4 }, 1, 8000);
            byte[] eightBit = (byte[])valid.Clone();
            eightBit[34] = 8;
            byte[] compressed = (byte[])valid.Clone();
            compressed[20] = 3;
            // The data chunk still declares 8 bytes, but only 5 remain.
            byte[] truncated = valid[..^3];
            // Keeps the 12-byte RIFF header and the 24-byte format chunk, and drops the data
            // chunk.
            byte[] noData = valid[..36];
            return new TheoryData<string, byte[]>
            {
                { "not a wave file", "hello, this is not sound"u8.ToArray() },
                { "8-bit samples", eightBit },
                { "floating-point samples", compressed },
                { "data chunk cut short", truncated },
                { "no data chunk", noData },
            };
        }
    }

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_wav_file_gives_none_and_one_error_naming_its_path(string fault, byte[] bytes)
    {
        m_Content.WithBytes("Sounds/Broken.wav", bytes);

        Assert.Null(Resources.Load<AudioClip>("Sounds/Broken"));

        LogEntry entry = Assert.Single(m_Log.Entries);
        // The case name is passed as the assertion message, so a failure tells which fault was
        // involved.
        Assert.True(entry.Severity == LogSeverity.Error, fault);
        Assert.Contains("Sounds/Broken", entry.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mixer_read_from_documents_links_its_groups_snapshots_and_parameters()
    {
        // The mixer names its groups and each group names the mixer, so loading has to resolve a
        // cycle to shared instances.
        m_Content
            .With("Sounds/Mixer/Main.json", """
                {"groups":["Sounds/Mixer/Master","Sounds/Mixer/Music"],
                 "snapshots":["Sounds/Mixer/Menu","Sounds/Mixer/Race"],
                 "exposedParameters":[{"name":"MusicVolume","group":"Sounds/Mixer/Music"}]}
                """)
            .With("Sounds/Mixer/Master.json", """{"audioMixer":"Sounds/Mixer/Main","parent":null}""")
            .With("Sounds/Mixer/Music.json", """{"audioMixer":"Sounds/Mixer/Main","parent":"Sounds/Mixer/Master"}""")
            .With("Sounds/Mixer/Menu.json", """{"audioMixer":"Sounds/Mixer/Main","levels":[{"group":"Sounds/Mixer/Master","volumeDecibels":-6.0206}]}""")
            .With("Sounds/Mixer/Race.json", """{"audioMixer":"Sounds/Mixer/Main","levels":[]}""");

        AudioMixerGroup? music = Resources.Load<AudioMixerGroup>("Sounds/Mixer/Music");

        Assert.NotNull(music);
        AudioMixer mixer = music.audioMixer!;
        Assert.Same(mixer, Resources.Load<AudioMixer>("Sounds/Mixer/Main"));
        Assert.Same(mixer.groups[0], music.parent);
        // Menu is listed first and is therefore the starting snapshot. It puts Master at -6.0206
        // dB, and Music, at 0 dB itself, inherits the gain of 0.5.
        Assert.Equal(0.5f, music.Gain, 4);
        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        Assert.Equal(0f, music.Gain);
        Assert.Empty(m_Log.Entries);
    }
}
