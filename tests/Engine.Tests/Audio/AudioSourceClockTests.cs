/*
 * Checks the playback clock of audio sources: how fast it runs, when a clip ends, and what pauses
 * or resets it. Tests start a source and advance the host by whole frames of 1/8 s, so expected
 * times are exact multiples of 0.125 s times the pitch. A source that has ended or been stopped
 * reads as not playing with its clock at 0, while a paused one keeps its time.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioSourceClockTests : IDisposable
{
    private readonly AudioWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Clock time is frames × 0.125 × pitch on a 1 s clip. At pitch 2, three frames give 0.75 and
    /// the fourth reaches 1, which ends the clip and resets the clock to 0. The loop runs for 1.25
    /// s and wraps to 0.25. With a negative pitch, 8 frames are 1 s, so the clock equals the
    /// minimum pitch itself.
    /// </summary>
    public static TheoryData<string, float, bool, float, int, bool, float> ClockCases => new()
    {
        // case, pitch, loop, time scale, frames of 1/8 s after playing, still playing, clock seconds
        { "a 1 s one-shot at pitch 2 plays at 0.375 s", 2f, false, 1f, 3, true, 0.75f },
        { "a 1 s one-shot at pitch 2 stops after 0.5 s", 2f, false, 1f, 4, false, 0f },
        { "a 1 s one-shot at pitch 1 plays until its last frame", 1f, false, 1f, 7, true, 0.875f },
        { "a 1 s one-shot at pitch 1 stops at 1 s", 1f, false, 1f, 8, false, 0f },
        { "a loop keeps playing and wraps its clock", 1f, true, 1f, 10, true, 0.25f },
        { "time scale 0 does not hold the clock", 1f, false, 0f, 8, false, 0f },
        { "a negative pitch advances at the minimum pitch", -0.1f, false, 1f, 8, true, AudioSource.MinimumPitch },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void The_playback_clock_runs_on_unscaled_time_times_pitch(string clockCase, float pitch, bool loop, float timeScale, int frames, bool playing, float seconds)
    {
        AudioSource source = m_World.Source(AudioWorld.Clip(1f), pitch, loop);
        m_World.Host.Clock.TimeScale = timeScale;

        source.Play();
        m_World.Host.RunFrames(frames);

        Assert.True(playing == source.IsPlaying, clockCase);
        Assert.Equal(seconds, source.TimeSeconds, 5);
    }

    [Fact]
    public void Pause_freezes_the_clock_and_reads_as_not_playing_until_unpaused()
    {
        AudioSource source = m_World.Source(AudioWorld.Clip(1f));
        source.Play();
        m_World.Host.RunFrames(2);

        source.Pause();
        // Ten frames are 1.25 s, longer than the clip, so a clock that kept running would have
        // ended it.
        m_World.Host.RunFrames(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, source.TimeSeconds);

        source.UnPause();
        m_World.Host.RunFrames(5);
        Assert.True(source.IsPlaying);
        // Two frames before the pause and five after it make 7 × 0.125 = 0.875 s; the next frame
        // reaches the end.
        Assert.Equal(0.875f, source.TimeSeconds);
        m_World.Host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_started_during_a_frame_lasts_its_whole_length_in_frames_after_it()
    {
        AudioSource source = m_World.Source(AudioWorld.Clip(1f));
        source.SceneObject.AddComponent<PlayOnFirstUpdate>();

        // Play is called inside this frame's update, and the frame must not count towards the
        // clip. The clock is still 0 afterwards, and eight further frames are needed to end it.
        m_World.Host.RunFrame();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.TimeSeconds);
        m_World.Host.RunFrames(7);
        Assert.True(source.IsPlaying);
        m_World.Host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Several_sources_play_one_clip_each_on_its_own_clock()
    {
        AudioClip clip = AudioWorld.Clip(1f);
        AudioSource first = m_World.Source(clip);
        AudioSource second = m_World.Source(clip);

        first.Play();
        m_World.Host.RunFrames(2);
        second.Play();
        m_World.Host.RunFrames(6);

        // The first source has run 8 frames, its full second, and the second only 6, which is 0.75
        // s.
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.75f, second.TimeSeconds);
    }

    public static TheoryData<string> WaysToStop => new()
    {
        "Stop", "clip removed", "another clip set", "component disabled", "object deactivated", "object destroyed",
    };

    [Theory]
    [MemberData(nameof(WaysToStop))]
    public void A_stopped_source_reads_as_not_playing_and_is_no_longer_counted(string wayToStop)
    {
        // The clip loops, so it cannot end by itself and only the chosen way can stop it.
        AudioSource source = m_World.Source(AudioWorld.Clip(1f), loop: true);
        source.Play();
        m_World.Host.RunFrames(2);

        switch (wayToStop)
        {
            case "Stop":
                source.Stop();
                break;
            case "clip removed":
                source.Clip = null;
                break;
            case "another clip set":
                source.Clip = AudioWorld.Clip(2f);
                break;
            case "component disabled":
                source.Enabled = false;
                break;
            case "object deactivated":
                source.SceneObject.SetActive(false);
                break;
            case "object destroyed":
                Component.Destroy(source.SceneObject);
                break;
        }
        // The checks come one frame later, so a stop that takes effect only during a frame is
        // accepted too.
        m_World.Host.RunFrame();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.TimeSeconds);
        // The count belongs to the whole audio system, so it also relies on no other source
        // playing.
        Assert.Equal(0, AudioSystem.PlayingCount);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_with_an_empty_one()
    {
        AudioSource none = m_World.Source(null);
        // Looping is the harder case for an empty clip, as a zero length gives the clock nothing
        // to wrap around.
        AudioSource empty = m_World.Source(AudioClip.Create("empty", Array.Empty<short>(), 1, AudioWorld.SampleRate), loop: true);

        none.Play();
        empty.Play();
        m_World.Host.RunFrame();

        Assert.False(none.IsPlaying);
        Assert.False(empty.IsPlaying);
    }

    [Fact]
    public void Volume_and_pitch_that_are_not_numbers_are_refused_with_a_log_line()
    {
        using var log = new LogCapture();
        AudioSource source = m_World.Source(AudioWorld.Clip(1f));
        source.Volume = 0.5f;

        source.Volume = float.NaN;
        source.Pitch = float.PositiveInfinity;

        Assert.Equal(0.5f, source.Volume);
        // Pitch was never set successfully, so it keeps its default of 1.
        Assert.Equal(1f, source.Pitch);
        Assert.Equal(2, log.Count("must be a finite number"));
    }

    /// <summary>
    /// Starts the source from within a frame's update, which a call made between frames cannot
    /// reproduce.
    /// </summary>
    private sealed class PlayOnFirstUpdate : Component
    {
        private bool m_Played;

        protected internal override void OnUpdate()
        {
            // Updates come every frame; without this flag Play would be called again each time and
            // could restart the clip.
            if (m_Played)
                return;
            m_Played = true;
            GetComponent<AudioSource>()!.Play();
        }
    }
}
