/*
 * Checks that the stored sound and music choices reach the volume parameters of the sound service,
 * where -80 dB is muted and 0 dB is full volume. Loading the settings applies them, a later change
 * applies at once, and ApplySettings can be called to apply them again.
 */
using Corvane.Quarrow;
using Engine;
using Game.Tests.framework.Sound;

namespace Game.Tests.app.Options;

public sealed class PlayerSettingsSoundTests : IDisposable
{
    private readonly SoundWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// With both choices off, the master is muted and the music parameter stays at 0, so a music
    /// value of 0 does not by itself mean that music is on.
    /// </summary>
    public static TheoryData<string, float, float, float> Stored => new()
    {
        // stored document, then master, music and effects volume parameters in dB
        { "{\"m_IsSoundEnabled\":false}", 0f, 0f, -80f },
        { "{\"m_IsMusicEnabled\":false}", 0f, -80f, 0f },
        { "{\"m_IsSoundEnabled\":false,\"m_IsMusicEnabled\":false}", -80f, 0f, -80f },
        { "{}", 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Stored_sound_and_music_choices_mute_the_sound_service_when_loaded(string stored, float master, float music, float effects)
    {
        Engine.Settings.Store.SetString(PlayerSettings.SettingsKey, stored);

        PlayerSettings.Load();

        Assert.Equal(master, m_World.Parameter("MasterVolume"));
        Assert.Equal(music, m_World.Parameter("MusicVolume"));
        Assert.Equal(effects, m_World.Parameter("SFXVolume"));
    }

    [Fact]
    public void A_change_is_heard_at_once_and_applying_again_after_a_change_elsewhere_follows_the_current_settings()
    {
        PlayerSettings.Load();
        PlayerSettings.Current!.IsSoundEnabled = false;
        Assert.Equal(-80f, m_World.Parameter("SFXVolume"));

        // Unmutes the service directly, while the settings still say sound is off. ApplySettings
        // must bring back the -80 from the settings.
        m_World.Manager.SetSoundMuted(false);
        PlayerSettingsSync.ApplySettings();

        Assert.Equal(-80f, m_World.Parameter("SFXVolume"));
        Assert.Equal(0f, m_World.Parameter("MusicVolume"));
    }
}
