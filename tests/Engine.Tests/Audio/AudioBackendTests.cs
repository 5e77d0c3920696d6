/*
 * Checks which calls a playing source sends to the audio device, by comparing the recorded call
 * list as a whole, so extra, missing or reordered calls fail. AudioWorld supplies the host,
 * sources and clips, while the recording backend turns each call into a line of text.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioBackendTests : IDisposable
{
    private readonly AudioWorld m_World = new();
    private readonly RecordingAudioBackend m_Device = new();

    public AudioBackendTests()
    {
        // The backend is static state; field initializers run first, so this assignment comes
        // after the world has been built.
        AudioSystem.Backend = m_Device;
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Without_a_device_no_call_reaches_the_backend_and_the_model_still_runs()
    {
        m_Device.IsDeviceReady = false;
        AudioSource source = m_World.Source(AudioWorld.Clip(0.5f));

        source.Play();
        source.Pause();
        source.UnPause();
        // Four frames of 1/8 s cover the 0.5 s clip, so it ends by the model's clock alone.
        m_World.Host.RunFrames(4);

        Assert.Empty(m_Device.Calls);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_device_hears_volume_times_group_gain_times_listener_volume_and_a_positive_pitch()
    {
        var mixer = new AudioMixer();
        AudioMixerGroup group = mixer.AddGroup("Effects");
        mixer.ExposeParameter("EffectsVolume", group);
        mixer.SetFloat("EffectsVolume", -6.0206f);
        AudioSystem.ListenerVolume = 0.5f;
        AudioSource source = m_World.Source(AudioWorld.Clip(1f, "hit"), pitch: -0.1f);
        source.Volume = 0.8f;
        source.OutputAudioMixerGroup = group;

        source.Play();

        // -6.0206 dB is a gain of 0.5, so 0.8 × 0.5 × 0.5 = 0.2; the negative pitch is raised to
        // 0.01.
        Assert.Equal(new[] { "play hit loop=False gain=0.2 pitch=0.01" }, m_Device.Calls);
    }

    [Fact]
    public void A_one_shot_that_ends_stops_its_voice_and_mixer_changes_reach_a_playing_voice()
    {
        var mixer = new AudioMixer();
        AudioMixerGroup group = mixer.AddGroup("Effects");
        mixer.AddSnapshot("Full");
        AudioMixerSnapshot half = mixer.AddSnapshot("Half");
        half.SetLevel(group, -6.0206f);
        AudioSource source = m_World.Source(AudioWorld.Clip(0.5f, "hit"));
        source.OutputAudioMixerGroup = group;

        source.Play();
        m_World.Host.RunFrame();
        half.TransitionTo(0f);
        m_World.Host.RunFrames(3);

        // The snapshot halves the gain after the first frame, and the clip ends with the fourth.
        // Only one gain line is expected, so frames without a change must send nothing.
        Assert.Equal(new[] { "play hit loop=False gain=1 pitch=1", "gain=0.5 pitch=1", "stop" }, m_Device.Calls);
    }

    [Fact]
    public void Pause_resume_and_loop_changes_are_passed_on_to_the_voice()
    {
        AudioSource source = m_World.Source(AudioWorld.Clip(1f, "engine"), loop: true);

        source.Play();
        source.Pause();
        source.UnPause();
        source.Loop = false;
        source.Stop();

        Assert.Equal(new[] { "play engine loop=True gain=1 pitch=1", "pause", "resume", "loop=False", "stop" }, m_Device.Calls);
    }
}
