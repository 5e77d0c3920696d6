/*
 * Checks the sound content the game ships: one test walks the sound parameters and loads every
 * clip they route, the other scans the samples of the looping clips. Each test runs on its own
 * instance, so the host, the log capture and the clip kind registration are set up afresh. The
 * parameters test ends by requiring an empty log.
 */
using Corvane.Sound;
using Engine;
using Engine.Audio;
using Engine.Content;

namespace Game.Tests.framework.Sound;

/// <summary>The baked clips and the sound parameters as the game ships them, read from the content beside the tests.</summary>
public sealed class SoundContentTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly LogCapture m_Log = new();

    public SoundContentTests()
    {
        // These tests load clips through Resources without creating a sound manager, so the clip
        // kind is registered here, before the first load.
        AudioSystem.RegisterClipKind();
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
    }

    [Fact]
    public void Every_routed_clip_exists_and_the_parameters_name_the_mixer_the_manager_mutes()
    {
        SoundParamsScriptableObj? parameters = SoundParamsScriptableObj.Instance;

        Assert.NotNull(parameters);
        AudioMixer mixer = parameters.defaultAudioMixerGroupForSounds!.audioMixer!;
        foreach (string name in new[] { parameters.masterVolumeParameterName, parameters.musicVolumeParameterName, parameters.sfxVolumeParameterName })
            Assert.True(mixer.GetFloat(name, out _), name);
        foreach (AudioMixerSnapshot? snapshot in new[] { parameters.defaultSnapshot, parameters.menuSnapshot, parameters.inGameSnapshot })
            Assert.Same(mixer, snapshot!.audioMixer);
        foreach (SoundParamsScriptableObj.AudioMixerToSoundsMap entry in parameters.audioMixersData)
        {
            Assert.Same(mixer, entry.audioMixer!.audioMixer);
            // A clip that does not load gives null, and comparing null with 0 is false, so missing
            // and empty clips both fail with their path.
            foreach (string clipPath in entry.sounds)
                Assert.True(Resources.Load<AudioClip>(SoundManager.SoundsResourceFolderPath + "/" + clipPath)?.LengthSeconds > 0f, clipPath);
        }
        Assert.Empty(m_Log.Entries);
    }

    [Theory]
    [InlineData("Engine/EngineIdle")]
    [InlineData("Engine/EngineLow")]
    [InlineData("Engine/EngineMedium")]
    [InlineData("Engine/EngineHigh")]
    [InlineData("Engine/EngineAccel")]
    [InlineData("Music/MenuTheme")]
    [InlineData("Music/RaceTheme")]
    public void A_loop_clip_has_no_seam_where_it_wraps(string clipPath)
    {
        AudioClip clip = Resources.Load<AudioClip>("Sounds/" + clipPath)!;
        ReadOnlySpan<short> samples = clip.Samples;

        // The clip sets its own limit: if its largest step between neighbouring samples is 900,
        // the jump from last to first may be 900 at most.
        int largestStep = 0;
        for (int i = 1; i < samples.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));

        Assert.True(clip.LengthSeconds >= 1f);
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep, clipPath);
    }
}
