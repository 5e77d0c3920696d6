/*
 * Checks MusicFader and MusicMixer by stepping them in ticks of 1/8 s and reading the volume, play
 * state and clip of real audio sources. The host is there for the scene objects; its frames are
 * not run, so a fade moves only when a test calls UpdateObject. A running fader is held in a
 * static map under its source's InstanceId. That entry is how a new fade finds the old one on the
 * same source, and it must be gone after an end or a forced stop.
 */
using Corvane.Sound;
using Engine;
using Engine.Audio;

namespace Game.Tests.framework.Sound;

public sealed class MusicFaderTests : IDisposable
{
    /// <summary>
    /// 0.125 is exact in binary, so eight ticks add up to exactly 1 s and the end falls on a known
    /// tick.
    /// </summary>
    private const float Tick = 0.125f;

    /// <summary>
    /// With a straight curve the progress equals the share of time elapsed, so expected volumes can
    /// be worked out by hand.
    /// </summary>
    private static readonly Curve s_Linear = Curve.Linear(0f, 0f, 1f, 1f);

    private readonly HeadlessHost m_Host = new(Tick);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Forward gives level * t and backward gives level * (1 - t), where t is elapsed time over
    /// duration. Four ticks are 0.5 s: 0.8 * 0.5 = 0.4 forward, and 0.6 * (1 - 0.5) = 0.3 backward.
    /// The volume before is overwritten at the start, so a forward fade begins at 0 even on a
    /// source that stood at 1.
    /// </summary>
    public static TheoryData<string, bool, float, float, float, int, float> Fades => new()
    {
        // case, forward, seconds, level, volume before, ticks of 1/8 s, volume after
        { "forward 1 s to 0.8 starts at 0", true, 1f, 0.8f, 1f, 0, 0f },
        { "forward 1 s to 0.8 is at 0.4 after 0.5 s", true, 1f, 0.8f, 1f, 4, 0.4f },
        { "forward 1 s to 0.8 ends at 0.8", true, 1f, 0.8f, 1f, 8, 0.8f },
        { "forward 1 s to 0.8 holds 0.8 after its end", true, 1f, 0.8f, 1f, 12, 0.8f },
        { "backward 1 s from 0.6 is at 0.3 after 0.5 s", false, 1f, 0.6f, 0.6f, 4, 0.3f },
        { "backward 1 s from 0.6 ends at 0", false, 1f, 0.6f, 0.6f, 8, 0f },
        { "zero seconds forward writes the end value at once", true, 0f, 0.8f, 1f, 0, 0.8f },
        { "zero seconds backward writes the end value at once", false, 0f, 0.6f, 0.6f, 0, 0f },
        { "zero seconds still ends at the end value after a tick", true, 0f, 0.8f, 1f, 1, 0.8f },
        { "a duration that is no number counts as zero", true, float.NaN, 0.8f, 1f, 1, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_fade_reaches_its_volume_over_its_time(string fade, bool forward, float seconds, float level, float volumeBefore, int ticks, float volumeAfter)
    {
        AudioSource source = NewSource(volumeBefore);
        var fader = new MusicFader();
        // The call itself writes the first volume, which is all that the rows with 0 ticks see.
        // The last two arguments are the release flag and the level.
        fader.FadeAudioSource(source, s_Linear, seconds, forward, false, level);

        for (int i = 0; i < ticks; i++)
            fader.UpdateObject(Tick);

        Assert.False(float.IsNaN(source.Volume), fade);
        Assert.Equal(volumeAfter, source.Volume, 5);
    }

    [Fact]
    public void Listeners_run_once_at_the_natural_end_and_the_fader_is_free_again()
    {
        AudioSource source = NewSource(1f);
        var fader = new MusicFader();
        fader.FadeAudioSource(source, s_Linear, 1f, true, false, 0.8f);
        var heard = new List<AudioSource>();
        fader.AddListenerOnComplete(heard.Add);

        // Seven ticks are 0.875 s, one short of the end, so nobody may have been told yet and the
        // fader is still taken.
        for (int i = 0; i < 7; i++)
            fader.UpdateObject(Tick);
        Assert.Empty(heard);
        Assert.False(fader.CanBeUsed);

        // The first of these four ticks reaches 1 s; the other three would expose a listener that
        // is called again.
        for (int i = 0; i < 4; i++)
            fader.UpdateObject(Tick);
        Assert.Equal(new[] { source }, heard);
        Assert.True(fader.CanBeUsed);
        Assert.True(fader.CanBeRemovedFromUpdate);
        Assert.False(MusicFader.AudioSourceToMusicFaderMap.ContainsKey(source.InstanceId));
    }

    [Fact]
    public void A_tick_of_no_time_moves_nothing_and_never_gives_NaN()
    {
        AudioSource source = NewSource(1f);
        var fader = new MusicFader();
        fader.FadeAudioSource(source, s_Linear, 1f, true, false, 0.8f);

        fader.UpdateObject(0f);

        // The source started at 1, so 0 is the forward start value written by FadeAudioSource, and
        // the empty tick left it there.
        Assert.Equal(0f, source.Volume);
        Assert.True(fader.IsActive);
    }

    [Fact]
    public void A_second_fade_on_a_source_stops_the_first_which_never_completes()
    {
        AudioSource source = NewSource(1f);
        source.Play();
        var first = new MusicFader();
        // The first fade asks for release. The source still playing with its clip at the end shows
        // that this request died with the fade.
        first.FadeAudioSource(source, s_Linear, 1f, true, true, 0.8f);
        bool firstCompleted = false;
        first.AddListenerOnComplete(_ => firstCompleted = true);
        for (int i = 0; i < 4; i++)
            first.UpdateObject(Tick);

        var second = new MusicFader();
        // The second fade starts from the volume reached so far, 0.8 * 0.5 = 0.4, so taking over
        // causes no jump.
        second.FadeAudioSource(source, s_Linear, 1f, false, false, source.Volume);
        Assert.Equal(0.4f, source.Volume, 5);
        for (int i = 0; i < 8; i++)
        {
            // The first fader keeps getting ticks on purpose: if it were still live, it would
            // write its rising volume over the falling one.
            first.UpdateObject(Tick);
            second.UpdateObject(Tick);
        }

        Assert.False(firstCompleted);
        Assert.False(first.IsActive);
        Assert.True(source.IsPlaying);
        Assert.NotNull(source.Clip);
        Assert.Equal(0f, source.Volume, 5);
        Assert.False(MusicFader.AudioSourceToMusicFaderMap.ContainsKey(source.InstanceId));
    }

    [Fact]
    public void A_backward_fade_with_release_stops_the_source_and_removes_its_clip_at_the_end()
    {
        AudioSource source = NewSource(0.6f);
        source.Play();
        var fader = new MusicFader();
        fader.FadeAudioSource(source, s_Linear, 0.5f, false, true, 0.6f);

        // A fade of 0.5 s takes four ticks. After three the source must still play, and the fourth
        // stops it and takes the clip away.
        for (int i = 0; i < 3; i++)
            fader.UpdateObject(Tick);
        Assert.True(source.IsPlaying);
        fader.UpdateObject(Tick);

        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);
    }

    [Fact]
    public void Force_stop_leaves_the_volume_where_it_is_and_runs_no_listener()
    {
        AudioSource source = NewSource(1f);
        var fader = new MusicFader();
        fader.FadeAudioSource(source, s_Linear, 1f, true, false, 1f);
        bool completed = false;
        fader.AddListenerOnComplete(_ => completed = true);
        fader.UpdateObject(Tick);

        fader.ForceStop();
        // A tick after the stop must change nothing, so the volume stays at the one tick's worth:
        // 1 * 0.125.
        fader.UpdateObject(Tick);

        Assert.Equal(0.125f, source.Volume, 5);
        Assert.False(completed);
        Assert.True(fader.CanBeUsed);
        Assert.False(MusicFader.AudioSourceToMusicFaderMap.ContainsKey(source.InstanceId));
    }

    [Fact]
    public void A_map_entry_left_by_an_idle_fader_is_logged_and_replaced()
    {
        using var log = new LogCapture();
        AudioSource source = NewSource(1f);
        // Plants an entry whose fader never started a fade, a state that normal use of the map
        // does not leave behind. The new fader must report it and still take the entry over.
        MusicFader.AudioSourceToMusicFaderMap[source.InstanceId] = new MusicFader();
        var fader = new MusicFader();

        fader.FadeAudioSource(source, s_Linear, 1f, true, false, 1f);

        Assert.True(log.Contains("This can't be happing. source clip", LogSeverity.Error));
        Assert.Same(fader, MusicFader.AudioSourceToMusicFaderMap[source.InstanceId]);
    }

    [Fact]
    public void A_cross_fade_moves_both_sources_in_the_same_ticks_and_releases_the_old_one()
    {
        AudioSource previous = NewSource(0.6f);
        AudioSource current = NewSource(1f);
        previous.Play();
        current.Play();
        var mixer = new MusicMixer();
        mixer.MixTracks(previous, current, s_Linear, 2f, 0.9f, true);

        // Eight of the 16 ticks in 2 s are half way: the old track is at 0.6 * 0.5 = 0.3 and the
        // new one at 0.9 * 0.5 = 0.45. The old track fades from its own volume, not from the level
        // passed in.
        for (int i = 0; i < 8; i++)
            mixer.UpdateObject(Tick);
        Assert.Equal(0.3f, previous.Volume, 5);
        Assert.Equal(0.45f, current.Volume, 5);
        Assert.False(mixer.CanBeUsed);

        for (int i = 0; i < 8; i++)
            mixer.UpdateObject(Tick);
        Assert.Equal(0f, previous.Volume, 5);
        Assert.False(previous.IsPlaying);
        Assert.Null(previous.Clip);
        Assert.Equal(0.9f, current.Volume, 5);
        Assert.True(current.IsPlaying);
        Assert.True(mixer.CanBeUsed);
    }

    private static AudioSource NewSource(float volume)
    {
        AudioSource source = new SceneObject("source").AddComponent<AudioSource>();
        // 8000 * 60 samples in one channel at 8000 Hz make a silent minute, far longer than any
        // fade here. The clip must be set for the tests that check whether a release removed it.
        source.Clip = AudioClip.Create("clip", new short[8000 * 60], 1, 8000);
        source.Loop = true;
        source.Volume = volume;
        return source;
    }
}
