/*
 * Tests the background music: replacing, fading, cross-fading, volume changes, mixer groups and
 * paths that play nothing. The tests find the emitter of a track by its clip path, run whole
 * frames and compare volumes partway through and at the end. The manager drops a track as soon as
 * it is faded out or mixed away, while its emitter plays on until the fade ends. Tests therefore
 * take a reference to the old emitter before that call.
 */
using Corvane.Sound;
using Engine;

namespace Game.Tests.framework.Sound;

public sealed class SoundManagerMusicTests : IDisposable
{
    /// <summary>
    /// Runs straight from 0 to 1, so half the fade time gives half the change in volume.
    /// </summary>
    private static readonly Curve s_Linear = Curve.Linear(0f, 0f, 1f, 1f);

    private readonly SoundWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private SoundManager Manager => m_World.Manager;

    [Fact]
    public void New_music_replaces_the_track_at_once_with_the_volume_asked_for()
    {
        Manager.SetNewBackgroundMusic("Music/A", 0.7f);
        SoundObject a = m_World.Emitter("Music/A")!;

        Manager.SetNewBackgroundMusic("Music/B", 0.6f);

        // The released emitter is the first free one, so the new track plays on it.
        Assert.Null(m_World.Emitter("Music/A"));
        Assert.Same(a, m_World.Emitter("Music/B"));
        // The query compares the clip's name without its folder, so the full path does not match.
        Assert.True(Manager.IsCurrentlyPlayingBackgroundMusic("B"));
        Assert.False(Manager.IsCurrentlyPlayingBackgroundMusic("Music/B"));
        Assert.Equal(0.6f, Manager.CurrentBackgroundMusicVolume);
        Assert.True(m_World.Emitter("Music/B")!.AudioSource!.Loop);
    }

    [Fact]
    public void Asking_for_the_music_already_playing_keeps_the_track_and_ignores_the_new_volume()
    {
        Manager.SetNewBackgroundMusic("Music/A", 0.7f);
        SoundObject a = m_World.Emitter("Music/A")!;
        // Moving on to 1 s makes a restart visible, since a restarted track would read 0 at the
        // end.
        m_World.RunSeconds(1f);

        // All three calls are ignored: two name the track already playing, and the middle one acts
        // only when there is no music.
        Manager.SetNewBackgroundMusic("Music/A", 0.2f);
        Manager.SetNewBackgroundMusicIfNone("Music/B");
        Manager.MixToNewBackgroundMusic("Music/A", 0.1f);

        Assert.Equal(0.7f, Manager.CurrentBackgroundMusicVolume);
        Assert.Equal(1f, a.AudioSource!.TimeSeconds);
    }

    [Fact]
    public void A_fade_in_writes_the_first_volume_at_once_and_reaches_its_level_over_its_time()
    {
        Manager.SetNewBackgroundMusic("Music/A", s_Linear, 1f, 0.8f);
        // The start of the curve is written during the call, so no frame is heard at the target
        // volume before the fade begins.
        Assert.Equal(0f, Manager.CurrentBackgroundMusicVolume);

        m_World.RunSeconds(0.5f);
        // Half the time on a straight curve gives 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, Manager.CurrentBackgroundMusicVolume, 5);

        m_World.RunSeconds(0.5f);
        Assert.Equal(0.8f, Manager.CurrentBackgroundMusicVolume, 5);
    }

    [Fact]
    public void Replacing_the_music_during_its_fade_in_keeps_the_new_volume()
    {
        Manager.SetNewBackgroundMusic("Music/A", s_Linear, 1f, 1f);
        m_World.RunSeconds(0.25f);

        Manager.SetNewBackgroundMusic("Music/B", 0.5f);
        // The old fade had 0.75 s left, so waiting 1 s would let it overwrite the 0.5 if it still
        // ran.
        m_World.RunSeconds(1f);

        Assert.Equal(0.5f, Manager.CurrentBackgroundMusicVolume);
    }

    [Fact]
    public void Fading_the_music_out_forgets_the_track_at_once_and_releases_it_at_the_end()
    {
        Manager.SetNewBackgroundMusic("Music/A", 0.6f);
        SoundObject a = m_World.Emitter("Music/A")!;

        Manager.FadeOutBackgroundMusic(1f);
        // From here the manager has no track, and its volume reads 1, the value without music,
        // while the emitter still fades from 0.6.
        Assert.False(Manager.IsAnyBackgroundMusicPlaying);
        Assert.Equal(1f, Manager.CurrentBackgroundMusicVolume);

        m_World.RunSeconds(0.5f);
        Assert.Equal(0.3f, a.Volume, 5);
        Assert.True(a.IsPlaying);

        m_World.RunSeconds(0.5f);
        Assert.Equal(0f, a.Volume, 5);
        Assert.False(a.IsPlaying);
        // The cleared clip shows that the emitter was released and not merely silenced.
        Assert.Null(a.AudioClip);
    }

    [Fact]
    public void A_cross_fade_moves_the_old_track_out_and_the_new_one_in_over_the_mix_time()
    {
        Manager.SetNewBackgroundMusic("Music/A", 0.6f);
        SoundObject a = m_World.Emitter("Music/A")!;

        // The number is the new track's volume; the time comes from musicMixTime in the
        // parameters, which is 1 s here.
        Manager.MixToNewBackgroundMusic("Music/B", 0.8f);
        SoundObject b = m_World.Emitter("Music/B")!;
        Assert.True(Manager.IsCurrentlyPlayingBackgroundMusic("B"));

        m_World.RunSeconds(0.5f);
        // Halfway, the old track has gone from 0.6 to 0.3 and the new one from 0 to 0.4.
        Assert.Equal(0.3f, a.Volume, 5);
        Assert.Equal(0.4f, b.Volume, 5);

        m_World.RunSeconds(0.5f);
        Assert.False(a.IsPlaying);
        Assert.Null(a.AudioClip);
        Assert.Equal(0.8f, b.Volume, 5);
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void A_cross_fade_during_a_cross_fade_fades_the_newer_track_out_from_where_it_is()
    {
        Manager.SetNewBackgroundMusic("Music/A", 1f);
        SoundObject a = m_World.Emitter("Music/A")!;
        Manager.MixToNewBackgroundMusic("Music/B", 1f);
        SoundObject b = m_World.Emitter("Music/B")!;
        m_World.RunSeconds(0.5f);

        Manager.MixToNewBackgroundMusic("Music/A", 1f);
        // The first emitter is still fading the same clip out, so a lookup by path alone could
        // return the wrong one.
        SoundObject secondA = FindOtherEmitterOf("Music/A", a);
        // The second mix must not make B jump to its target of 1 before fading; it leaves from
        // 0.5, so half a mix time later it is at 0.25.
        Assert.Equal(0.5f, b.Volume, 5);

        m_World.RunSeconds(0.5f);
        Assert.Equal(0.25f, b.Volume, 5);
        // The first fade-out keeps its own clock: it began 1 s ago, so it ends here although a
        // second mix has started since.
        Assert.False(a.IsPlaying);

        m_World.RunSeconds(0.5f);
        Assert.False(b.IsPlaying);
        Assert.True(secondA.IsPlaying);
        Assert.Equal(1f, secondA.Volume, 5);
        Assert.True(Manager.IsCurrentlyPlayingBackgroundMusic("A"));
    }

    [Fact]
    public void Volume_changes_fade_the_track_from_its_own_volume()
    {
        Manager.SetNewBackgroundMusic("Music/A", 0.8f);

        // Time comes first, then the target: 0.8 to 0.4 over 1 s passes 0.6 at the half.
        Manager.ChangeBackgroundMusicVolume(1f, 0.4f);
        m_World.RunSeconds(0.5f);
        Assert.Equal(0.6f, Manager.CurrentBackgroundMusicVolume, 5);

        m_World.RunSeconds(0.5f);
        // Starts once the first change has arrived at 0.4, so half of the 0.5 s fade to 0 leaves
        // 0.2.
        Manager.FadeBackgroundMusicVolume(s_Linear, 0.5f, 0f, true);
        m_World.RunSeconds(0.25f);
        Assert.Equal(0.2f, Manager.CurrentBackgroundMusicVolume, 5);
    }

    public static TheoryData<string, bool> EmptyMusic => new()
    {
        // music operation with a path that plays nothing, whether a track played before
        { "set", false },
        { "set", true },
        { "set with fade-in", false },
        { "set with fade-in", true },
        { "mix", false },
        { "mix", true },
        { "set missing clip", true },
        { "mix missing clip", true },
    };

    [Theory]
    [MemberData(nameof(EmptyMusic))]
    public void Music_that_plays_nothing_leaves_no_track_and_no_fault(string operation, bool trackBefore)
    {
        if (trackBefore)
            Manager.SetNewBackgroundMusic("Music/A", 1f);
        // Null in the rows without a track before, which is why the later check is guarded.
        SoundObject? old = m_World.Emitter("Music/A");

        switch (operation)
        {
            case "set":
                Manager.SetNewBackgroundMusic(string.Empty, 1f);
                break;
            case "set with fade-in":
                Manager.SetNewBackgroundMusic(string.Empty, s_Linear, 1f, 1f);
                break;
            case "mix":
                Manager.MixToNewBackgroundMusic(string.Empty, 1f);
                break;
            case "set missing clip":
                Manager.SetNewBackgroundMusic("Music/Nothing", 1f);
                break;
            case "mix missing clip":
                Manager.MixToNewBackgroundMusic("Music/Nothing", 1f);
                break;
        }
        Assert.False(Manager.IsAnyBackgroundMusicPlaying);
        // Without a track the volume reads 1, and a null name does not count as a match for the
        // missing track.
        Assert.Equal(1f, Manager.CurrentBackgroundMusicVolume);
        Assert.False(Manager.IsCurrentlyPlayingBackgroundMusic(null));
        // Covers the whole mix time, so a track that was being mixed out has also stopped.
        m_World.RunSeconds(1f);
        if (old != null)
            Assert.False(old.IsPlaying);

        // Music operations with no track must leave the sounds on the freed emitters alone.
        SoundObject hit = Manager.PlaySoundByClipPath("Fx/Long")!;
        Manager.SetBackgroundMusicVolume(0.5f);
        Manager.ChangeBackgroundMusicVolume(1f, 0f);
        Manager.SetAudioMixerGroupForBackgroundMusic(m_World.Group("Music"));
        Manager.FadeOutBackgroundMusic(0.5f);
        m_World.RunSeconds(0.5f);
        Assert.True(hit.IsPlaying);
        Assert.Equal(1f, hit.Volume);
        Assert.Same(m_World.Group("Effects"), hit.AudioSource!.OutputAudioMixerGroup);
    }

    [Fact]
    public void The_music_group_can_be_set_and_cleared()
    {
        Manager.SetNewBackgroundMusic("Music/A", 1f);
        SoundObject a = m_World.Emitter("Music/A")!;
        // The group comes from the clip's entry in the sound parameters.
        Assert.Same(m_World.Group("Themes"), a.AudioSource!.OutputAudioMixerGroup);

        Manager.SetAudioMixerGroupForBackgroundMusic(m_World.Group("UI"));
        Assert.Same(m_World.Group("UI"), a.AudioSource.OutputAudioMixerGroup);

        Manager.ClearAudioMixerGroupForBackgroundMusic();
        // Clearing leaves no group at all; it does not go back to Themes.
        Assert.Null(a.AudioSource.OutputAudioMixerGroup);
    }

    /// <summary>
    /// Finds the second emitter when two hold the same clip. As in SoundWorld.Emitter, the check
    /// for an audio source leaves out the pool's template.
    /// </summary>
    private SoundObject FindOtherEmitterOf(string clipPath, SoundObject except)
    {
        var all = new List<SoundObject>();
        m_World.Host.Scenes.FindAll(all);
        return all.Find(emitter => emitter != except && emitter.AudioSource != null && emitter.ClipFilePath == clipPath)!;
    }
}
