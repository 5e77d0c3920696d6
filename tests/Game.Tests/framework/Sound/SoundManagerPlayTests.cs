/*
 * Tests single sounds: how emitters are pooled and reused, which group and volume a clip gets, and
 * how pausing and clip names work. Each test asks the manager for a sound, runs frames and checks
 * the returned SoundObject. Because emitters are pooled, the same object can later play another
 * clip, so the tests compare identity to see whether one was freed. Expected volumes and lengths
 * come from the content that SoundWorld writes.
 */
using Corvane.Sound;
using Engine;

namespace Game.Tests.framework.Sound;

public sealed class SoundManagerPlayTests : IDisposable
{
    private readonly SoundWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_one_shot_emitter_frees_itself_exactly_when_its_clip_ends_and_is_handed_out_again()
    {
        SoundObject hit = m_World.Manager.PlaySoundByClipPath("Fx/Hit")!;

        // The clip lasts 0.5 s, or four frames of 0.125 s: the emitter is busy after frames one to
        // three and free after the fourth.
        for (int frame = 1; frame < 4; frame++)
        {
            m_World.Host.RunFrame();
            Assert.False(hit.CanBeUsed);
        }
        m_World.Host.RunFrame();
        Assert.True(hit.CanBeUsed);

        Assert.Same(hit, m_World.Manager.PlaySoundByClipPath("Fx/Long"));
    }

    [Fact]
    public void Overlapping_sounds_grow_the_pool_by_one_and_later_sounds_reuse_the_first_free_emitter()
    {
        var emitters = new List<SoundObject>();
        // No frame runs between the calls, so no emitter can become free and each sound needs its
        // own.
        for (int i = 0; i < 4; i++)
            emitters.Add(m_World.Manager.PlaySoundByClipPath("Fx/Hit")!);
        Assert.Equal(4, emitters.Distinct().Count());

        m_World.RunSeconds(0.5f);

        Assert.Same(emitters[0], m_World.Manager.PlaySoundByClipPath("Fx/Hit"));
    }

    /// <summary>
    /// Fx/Twice is listed under Effects at 0.5 and again under UI at 0.25, and the earlier entry
    /// wins. Fx/Long is in no entry, so it gets the default group and volume 1.
    /// </summary>
    public static TheoryData<string, string, float> Routing => new()
    {
        // clip path, mixer group, volume
        { "Fx/Twice", "Effects", 0.5f },
        { "Fx/Click", "UI", 0.25f },
        { "Music/A", "Themes", 0.9f },
        { "Fx/Long", "Effects", 1f },
    };

    [Theory]
    [MemberData(nameof(Routing))]
    public void A_clip_plays_on_the_group_and_volume_of_its_first_entry_or_the_default_ones(string clipPath, string group, float volume)
    {
        SoundObject sound = m_World.Manager.PlaySoundByClipPath(clipPath)!;

        Assert.Same(m_World.Group(group), sound.AudioSource!.OutputAudioMixerGroup);
        Assert.Equal(volume, sound.Volume);
        Assert.Equal(clipPath, sound.ClipFilePath);
        Assert.False(sound.AudioSource.Loop);
    }

    [Fact]
    public void Play_parameters_set_loop_and_pitch_and_multiply_the_configured_volume()
    {
        SoundObject sound = m_World.Manager.PlaySoundByClipPath("Fx/Hit", new SoundPlayParameters(true, 0.5f, 1.5f))!;
        SoundObject looped = m_World.Manager.PlaySoundLoopedByClipPath("Fx/Click", 2f)!;

        // The volume asked for multiplies the entry's volume: 0.5 × 0.5 = 0.25 here, and 0.25 × 2
        // = 0.5 for the click.
        Assert.Equal(0.25f, sound.Volume);
        Assert.Equal(1.5f, sound.AudioSource!.Pitch);
        Assert.True(sound.AudioSource.Loop);
        Assert.Equal(0.5f, looped.Volume);
        Assert.True(looped.AudioSource!.Loop);
        // Far longer than either clip (0.5 s and 0.25 s), so only looping keeps them playing.
        m_World.RunSeconds(3f);
        Assert.True(sound.IsPlaying);
        Assert.True(looped.IsPlaying);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_path_plays_nothing_and_returns_none(string? clipPath)
    {
        // An empty path gives null instead of an emitter, so callers must check the result.
        Assert.Null(m_World.Manager.PlaySoundByClipPath(clipPath));
        Assert.Null(m_World.Manager.PlaySoundLoopedByClipPath(clipPath, 1f));
        Assert.Equal(0f, m_World.Manager.GetClipLengthInSecondsByClipPath(clipPath));
    }

    [Fact]
    public void A_path_that_names_no_clip_plays_nothing_has_length_0_and_is_logged_once()
    {
        using var log = new LogCapture();

        SoundObject? first = m_World.Manager.PlaySoundByClipPath("Fx/Nothing");
        SoundObject? second = m_World.Manager.PlaySoundByClipPath("Fx/Nothing");

        // Unlike an empty path, an unknown one still returns an emitter, but it is idle and free
        // for the next sound.
        Assert.False(first!.IsPlaying);
        Assert.True(second!.CanBeUsed);
        Assert.Equal(0f, m_World.Manager.GetClipLengthInSecondsByClipPath("Fx/Nothing"));
        // Two plays and a length query share one log entry, so a missing clip does not log at each
        // use.
        Assert.Equal(1, log.Count("Sounds/Fx/Nothing"));
    }

    [Fact]
    public void Clip_lengths_come_from_the_clip_and_names_work_once_a_path_has_loaded_them()
    {
        // A name is known only after its clip was loaded by path. The length query by path below
        // does that loading, without playing anything.
        Assert.Null(m_World.Manager.PlaySoundByClipName("Long"));
        Assert.Equal(0f, m_World.Manager.GetClipLengthInSeconds("Long"));

        Assert.Equal(2f, m_World.Manager.GetClipLengthInSecondsByClipPath("Fx/Long"));

        Assert.Equal(2f, m_World.Manager.GetClipLengthInSeconds("Long"));
        SoundObject byName = m_World.Manager.PlaySoundByClipName("Long")!;
        Assert.True(byName.IsPlaying);
        // Playing by name skips the routing: not even the default group is set, and the volume is
        // 1.
        Assert.Null(byName.AudioSource!.OutputAudioMixerGroup);
        Assert.Equal(1f, byName.Volume);
    }

    [Fact]
    public void Pause_all_keeps_paused_emitters_from_new_sounds_and_resume_goes_on_where_they_stopped()
    {
        SoundObject hit = m_World.Manager.PlaySoundByClipPath("Fx/Long")!;
        m_World.RunSeconds(0.5f);

        m_World.Manager.PauseAll();
        // A paused emitter is not playing but still counts as taken, so this sound must get
        // another one.
        SoundObject other = m_World.Manager.PlaySoundByClipPath("Fx/Hit")!;
        m_World.RunSeconds(1f);
        Assert.NotSame(hit, other);
        Assert.False(hit.IsPlaying);
        // The position stands still during the second that passed, so 0.25 s after resuming it
        // reads 0.75.
        Assert.Equal(0.5f, hit.AudioSource!.TimeSeconds);

        m_World.Manager.ResumeAllPaused();
        m_World.RunSeconds(0.25f);
        Assert.True(hit.IsPlaying);
        Assert.Equal(0.75f, hit.AudioSource.TimeSeconds);
    }

    [Fact]
    public void Pausing_all_but_the_music_leaves_the_track_playing()
    {
        m_World.Manager.SetNewBackgroundMusic("Music/A", 1f);
        SoundObject hit = m_World.Manager.PlaySoundByClipPath("Fx/Long")!;

        // Spares the emitter of the current music, while the effect started after it is paused.
        m_World.Manager.PauseAllExceptBackground();
        m_World.RunSeconds(0.5f);

        Assert.False(hit.IsPlaying);
        Assert.True(m_World.Emitter("Music/A")!.IsPlaying);
    }

    [Fact]
    public void Freed_paused_emitters_are_handed_out_again_without_resuming()
    {
        SoundObject hit = m_World.Manager.PlaySoundByClipPath("Fx/Long")!;
        m_World.Manager.PauseAll();
        Assert.False(hit.CanBeUsed);

        // Pausing alone keeps the emitter reserved; this call gives it up, so its sound cannot be
        // resumed and the next one takes it.
        m_World.Manager.FreePausedSounds();
        m_World.Host.RunFrame();

        Assert.False(hit.IsPlaying);
        Assert.Same(hit, m_World.Manager.PlaySoundByClipPath("Fx/Hit"));
    }
}
