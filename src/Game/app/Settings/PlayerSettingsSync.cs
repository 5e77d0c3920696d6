using Corvane.Sound;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Pushes the current settings into the running game. The start-up applies them once while loading, before the
/// sound service may exist, and again once the services are up, so each target is skipped while it is missing.
/// </summary>
public sealed class PlayerSettingsSync
{
    public const float AudioSnapshotTransitionTime = 0.15f;

    private static readonly HostSlot<PlayerSettingsSync> s_Current = new("PlayerSettingsSync.Current");

    private PlayerSettingsSync()
    {
        ApplySettings();
    }

    public static PlayerSettingsSync? Current => s_Current.Peek();

    /// <summary>Once per host: the first call makes the instance, which applies the settings.</summary>
    public static void Initialize()
    {
        if (s_Current.Peek() == null)
            s_Current.Value = new PlayerSettingsSync();
    }

    /// <summary>Always applies <see cref="PlayerSettings.Current"/>, whichever settings object changed.</summary>
    public static void ApplySettings()
    {
        PlayerSettings? settings = PlayerSettings.Current;
        if (settings == null)
            return;
        Haptics.Current.Enabled = settings.IsVibrationEnabled;
        SoundManager? sound = SoundManager.Instance;
        if (sound == null)
            return;
        sound.SetActiveAudioMixerSnapshot(SoundParamsScriptableObj.Instance?.defaultSnapshot, AudioSnapshotTransitionTime);
        sound.SetSoundMuted(!settings.IsSoundEnabled);
        sound.SetMusicMuted(!settings.IsMusicEnabled);
    }
}
