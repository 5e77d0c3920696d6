/*
 * Tests how the mute flags, snapshot changes and the listener volume act on the mixer, read back
 * as parameter values, group levels in dB and final gains. Each test drives the manager of its own
 * SoundWorld. The mixer documents are copies of the game's own, so the expected snapshot levels
 * follow from them.
 */
using Corvane.Sound;
using Engine.Audio;

namespace Game.Tests.framework.Sound;

public sealed class SoundManagerMixerTests : IDisposable
{
    private readonly SoundWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private SoundManager Manager => m_World.Manager;

    /// <summary>
    /// With both mutes on, the second call moves only the master: the parameter muted first stays
    /// at -80 and the other returns or stays at 0, so rows three and four differ. Unmuting sound in
    /// row five lifts the master and effects and puts -80 on the music.
    /// </summary>
    public static TheoryData<string, float, float, float> MuteSequences => new()
    {
        // mute calls in order ("sound on" unmutes), then master, music and effects parameters in dB
        { "sound off", 0f, 0f, -80f },
        { "music off", 0f, -80f, 0f },
        { "sound off, music off", -80f, 0f, -80f },
        { "music off, sound off", -80f, -80f, 0f },
        { "sound off, music off, sound on", 0f, -80f, 0f },
        { "music off, music on", 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(MuteSequences))]
    public void Mute_flags_set_the_volume_parameters_and_muting_both_silences_only_the_master(string sequence, float master, float music, float effects)
    {
        foreach (string step in sequence.Split(", "))
        {
            switch (step)
            {
                case "sound off": Manager.SetSoundMuted(true); break;
                case "sound on": Manager.SetSoundMuted(false); break;
                case "music off": Manager.SetMusicMuted(true); break;
                case "music on": Manager.SetMusicMuted(false); break;
            }
        }

        Assert.Equal(master, m_World.Parameter("MasterVolume"));
        Assert.Equal(music, m_World.Parameter("MusicVolume"));
        Assert.Equal(effects, m_World.Parameter("SFXVolume"));
    }

    [Fact]
    public void A_snapshot_change_takes_the_fixed_transition_time_and_muted_music_stays_silent_through_it()
    {
        Manager.SetMusicMuted(true);
        AudioMixerGroup effects = m_World.Group("Effects");
        AudioMixerGroup themes = m_World.Group("Themes");

        // The 5 seconds asked for are not used: the transition still runs after one frame of 0.125
        // s and is over after two.
        Manager.SetActiveAudioMixerSnapshot(m_World.Parameters.inGameSnapshot, 5f);
        m_World.Host.RunFrame();
        Assert.True(m_World.Mixer.IsTransitioning);
        m_World.Host.RunFrame();
        Assert.False(m_World.Mixer.IsTransitioning);
        // The group's level follows the snapshot even while music is muted; only the gain shows
        // the mute.
        Assert.Equal(-6f, m_World.Mixer.GetGroupDecibels(themes), 4);
        Assert.Equal(0f, themes.Gain);

        Manager.SetActiveAudioMixerSnapshot(m_World.Parameters.menuSnapshot, 0.15f);
        // Unmuting while the transition runs must not disturb it: after two frames the menu level
        // and full music gain are both reached.
        Manager.SetMusicMuted(false);
        m_World.RunSeconds(0.25f);
        Assert.Equal(-3f, m_World.Mixer.GetGroupDecibels(effects), 4);
        Assert.Equal(1f, themes.Gain, 4);
    }

    [Fact]
    public void A_sound_hears_its_group_its_parents_and_the_listener()
    {
        SoundObject click = Manager.PlaySoundByClipPath("Fx/Click")!;
        AudioMixerGroup ui = click.AudioSource!.OutputAudioMixerGroup!;
        Assert.Equal(1f, ui.Gain);

        Manager.SetSoundMuted(true);
        Assert.Equal(0f, ui.Gain);

        Manager.SetSoundMuted(false);
        // This switch acts on the static listener volume, not on the mixer, so the last call also
        // leaves it at 1.
        SoundManager.ToggleMusicAndSounds(false);
        Assert.Equal(0f, AudioSystem.ListenerVolume);
        SoundManager.ToggleMusicAndSounds(true);
        Assert.Equal(1f, AudioSystem.ListenerVolume);
    }
}
