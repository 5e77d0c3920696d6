using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// The player's sound, music, vibration and privacy choices, one document in the settings store. Every change is
/// applied to the running game and saved at once; absent until <see cref="Load"/> has run on the host.
/// </summary>
public sealed class PlayerSettings
{
    public const string SettingsKey = "PlayerSettings";

    private static readonly HostSlot<PlayerSettings> s_Current = new("PlayerSettings.Current");
    private static readonly HostSlot<Action> s_Changed = new("PlayerSettings.Changed");

    // Keys a stored document lacks keep these, the values of a first run.
    [Serialized] private bool m_IsSoundEnabled = true;
    [Serialized] private bool m_IsMusicEnabled = true;
    [Serialized] private bool m_IsVibrationEnabled = true;
    [Serialized] private bool m_IsPrivacyPolicyAccepted;

    public static PlayerSettings? Current
    {
        get => s_Current.Peek();
        private set => s_Current.Value = value;
    }

    /// <summary>Raised after every change, on the current host.</summary>
    public static event Action? Changed
    {
        add => s_Changed.Value = (Action?)Delegate.Combine(s_Changed.Peek(), value);
        remove => s_Changed.Value = (Action?)Delegate.Remove(s_Changed.Peek(), value);
    }

    public bool IsSoundEnabled
    {
        get => m_IsSoundEnabled;
        set
        {
            m_IsSoundEnabled = value;
            OnChanged();
        }
    }

    public bool IsMusicEnabled
    {
        get => m_IsMusicEnabled;
        set
        {
            m_IsMusicEnabled = value;
            OnChanged();
        }
    }

    public bool IsVibrationEnabled
    {
        get => m_IsVibrationEnabled;
        set
        {
            m_IsVibrationEnabled = value;
            OnChanged();
        }
    }

    public bool IsPrivacyPolicyAccepted
    {
        get => m_IsPrivacyPolicyAccepted;
        set
        {
            m_IsPrivacyPolicyAccepted = value;
            OnChanged();
        }
    }

    /// <summary>Sound and music together; setting it changes each in turn, so it applies and saves twice.</summary>
    public bool IsAudioEnabled
    {
        get => m_IsSoundEnabled && m_IsMusicEnabled;
        set
        {
            IsSoundEnabled = value;
            IsMusicEnabled = value;
        }
    }

    /// <summary>
    /// Once per host; a later call only makes sure the settings are applied. Missing, empty or unreadable data
    /// gives the defaults, and nothing is written back until the next change, which then replaces a corrupt document.
    /// </summary>
    public static void Load()
    {
        if (Current == null)
        {
            string stored = Settings.Store.GetString(SettingsKey);
            if (!string.IsNullOrEmpty(stored))
            {
                try
                {
                    PlayerSettings? loaded = JsonFields.Deserialize<PlayerSettings>(stored);
                    if (loaded != null)
                    {
                        Current = loaded;
                        Log.Info("PlayerSettings is loaded");
                    }
                }
                catch (ContentFormatException e)
                {
                    Log.Error("PlayerSettings load error: " + e.Message);
                }
            }
            Current ??= new PlayerSettings();
        }
        PlayerSettingsSync.Initialize();
    }

    /// <summary>Saves the defaults as the current settings without applying them or raising <see cref="Changed"/>.</summary>
    public static void ResetToDefault()
    {
        var defaults = new PlayerSettings();
        Current = defaults;
        defaults.Save();
    }

    public void Save() => Settings.Store.SetString(SettingsKey, JsonFields.Serialize(this));

    private void OnChanged()
    {
        PlayerSettingsSync.ApplySettings();
        s_Changed.Peek()?.Invoke();
        Save();
    }
}
