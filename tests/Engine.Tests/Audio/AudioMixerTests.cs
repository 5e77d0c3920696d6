/*
 * Checks how a mixer works out group levels from snapshots, exposed parameters and parent groups.
 * The constructor builds Music under Master with two snapshots, and the tests then start
 * transitions or set parameters and advance the host in frames of 1/8 s. Levels are compared in
 * decibels for a group alone, while Gain is linear and includes the parents.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly AudioWorld m_World = new();
    private readonly AudioMixer m_Mixer = new() { Name = "mixer" };
    private readonly AudioMixerGroup m_Master;
    private readonly AudioMixerGroup m_Music;
    private readonly AudioMixerSnapshot m_Loud;
    private readonly AudioMixerSnapshot m_Quiet;

    public AudioMixerTests()
    {
        m_Master = m_Mixer.AddGroup("Master");
        m_Music = m_Mixer.AddGroup("Music", m_Master);
        m_Mixer.ExposeParameter("MusicVolume", m_Music);
        // Loud is added first, so the mixer starts there with both groups at 0 dB; Quiet differs
        // only in Music's level.
        m_Loud = m_Mixer.AddSnapshot("Loud");
        m_Quiet = m_Mixer.AddSnapshot("Quiet");
        m_Quiet.SetLevel(m_Music, -80f);
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Gain is 10^(dB/20), so -40 dB gives 0.01. Values at or below -80 give exactly 0, and 60 dB
    /// gives the same 10 as 20 dB, which shows the upper limit.
    /// </summary>
    public static TheoryData<float, float> DecibelGains => new()
    {
        { -80f, 0f },
        { -120f, 0f },
        { 0f, 1f },
        { -6.0206f, 0.5f },
        { -40f, 0.01f },
        { 20f, 10f },
        { 60f, 10f },
    };

    [Theory]
    [MemberData(nameof(DecibelGains))]
    public void Decibels_become_linear_gain_with_minus_80_as_silence(float decibels, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);
    }

    [Fact]
    public void A_snapshot_blend_is_halfway_in_decibels_at_half_the_transition_time()
    {
        m_Quiet.TransitionTo(1f);

        m_World.Host.RunFrames(4);
        // Four frames are 0.5 s of the 1 s blend, halfway from 0 to -80 dB. A blend in linear gain
        // would be near -6 dB here.
        Assert.Equal(-40f, m_Mixer.GetGroupDecibels(m_Music), 4);
        Assert.True(m_Mixer.IsTransitioning);

        m_World.Host.RunFrames(4);
        Assert.Equal(-80f, m_Mixer.GetGroupDecibels(m_Music));
        Assert.Equal(0f, m_Music.Gain);
        Assert.False(m_Mixer.IsTransitioning);
    }

    [Fact]
    public void A_parameter_set_before_a_snapshot_transition_still_wins_after_it()
    {
        m_Quiet.TransitionTo(0f);
        Assert.True(m_Mixer.SetFloat("MusicVolume", -12f));

        m_Loud.TransitionTo(0.5f);
        m_World.Host.RunFrames(8);

        // The transition lasts 0.5 s and the frames cover 1 s, so Loud is fully applied; its 0 dB
        // for Music must not replace the parameter's -12.
        Assert.Equal(-12f, m_Mixer.GetGroupDecibels(m_Music));
        Assert.True(m_Mixer.GetFloat("MusicVolume", out float value));
        Assert.Equal(-12f, value);
    }

    [Fact]
    public void A_parameter_set_during_a_transition_wins_at_once()
    {
        m_Quiet.TransitionTo(1f);
        m_World.Host.RunFrames(2);

        m_Mixer.SetFloat("MusicVolume", -3f);

        // No frame runs between setting and reading, so the value must not wait for the next
        // update.
        Assert.Equal(-3f, m_Mixer.GetGroupDecibels(m_Music));
    }

    [Fact]
    public void Snapshot_transitions_run_on_unscaled_time()
    {
        // With scaled time the blend would stay at 0 dB for good.
        m_World.Host.Clock.TimeScale = 0f;

        m_Quiet.TransitionTo(1f);
        m_World.Host.RunFrames(8);

        Assert.Equal(-80f, m_Mixer.GetGroupDecibels(m_Music));
    }

    [Fact]
    public void A_transition_of_zero_seconds_applies_the_snapshot_at_once()
    {
        m_Quiet.TransitionTo(0f);

        Assert.Equal(-80f, m_Mixer.GetGroupDecibels(m_Music));
        Assert.False(m_Mixer.IsTransitioning);
    }

    [Fact]
    public void A_group_hears_its_parents_so_a_silent_master_silences_its_children()
    {
        AudioMixerGroup sfx = m_Mixer.AddGroup("SFX", m_Master);
        m_Mixer.ExposeParameter("MasterVolume", m_Master);
        m_Mixer.SetFloat("MusicVolume", -6.0206f);
        Assert.Equal(0.5f, m_Music.Gain, 4);
        // SFX is a sibling of Music, so Music's parameter leaves it at full gain.
        Assert.Equal(1f, sfx.Gain);

        m_Mixer.SetFloat("MasterVolume", -80f);

        Assert.Equal(0f, m_Music.Gain);
        Assert.Equal(0f, sfx.Gain);
    }

    [Fact]
    public void The_mixer_starts_at_its_first_snapshot()
    {
        var mixer = new AudioMixer();
        AudioMixerGroup group = mixer.AddGroup("Only");
        // The level is set after the snapshot was added, and still has to count as the mixer's
        // starting level.
        mixer.AddSnapshot("Start").SetLevel(group, -10f);
        mixer.AddSnapshot("Other").SetLevel(group, -20f);

        Assert.Equal(-10f, mixer.GetGroupDecibels(group));
    }

    public static TheoryData<string, float> RefusedParameters => new()
    {
        { "Nope", 0f },
        { "MusicVolume", float.NaN },
    };

    [Theory]
    [MemberData(nameof(RefusedParameters))]
    public void An_unknown_parameter_or_a_value_that_is_no_number_is_refused_with_a_log_line(string name, float value)
    {
        using var log = new LogCapture();

        Assert.False(m_Mixer.SetFloat(name, value));

        Assert.Single(log.Entries);
        // A refused call leaves the level at the starting 0 dB.
        Assert.Equal(0f, m_Mixer.GetGroupDecibels(m_Music));
    }
}
