using Corvane.Quarrow;
using Engine;

namespace Game.Tests.app.Profile;

/// <summary>
/// A fresh run for profile tests: an empty recording store, no current profile, a fresh event hub, test game tables
/// and a log capture, on the current host or, with none, a host of its own. Everything process-wide is put back on
/// dispose.
/// </summary>
internal sealed class ProfileWorld : IDisposable
{
    public readonly List<string> Happenings = new();
    public readonly RecordingSettingsStore Store;
    public readonly TestProfileGameData GameData = new();
    public readonly LogCapture Log = new();
    private readonly HeadlessHost? m_OwnHost = GameHost.Current == null ? new HeadlessHost() : null;
    private readonly SettingsStore m_PreviousStore;

    public ProfileWorld()
    {
        m_PreviousStore = Settings.Store;
        Store = new RecordingSettingsStore(Happenings);
        Settings.Store = Store;
        PlayerProfile.Current = null;
        EventManager.Instance.Dispose();
        PlayerProfileGameData.Current = GameData;
    }

    public PlayerProfile Profile => PlayerProfile.Current ?? throw new InvalidOperationException("No profile is loaded");

    /// <summary>What the store holds under the profile key; empty when nothing was saved.</summary>
    public string StoredDocument => Store.GetString(PlayerProfile.SettingsKey);

    /// <summary>Stores <paramref name="document"/> as the saved profile and loads it; the write is not recorded.</summary>
    public PlayerProfile LoadFrom(string document)
    {
        Store.SetString(PlayerProfile.SettingsKey, document);
        Happenings.Clear();
        return Load();
    }

    public PlayerProfile Load()
    {
        PlayerProfile.Load();
        return Profile;
    }

    /// <summary>Forgets the current profile and loads again from the store, as the next run would.</summary>
    public PlayerProfile Reload()
    {
        PlayerProfile.Current = null;
        EventManager.Instance.Dispose();
        return Load();
    }

    public void Dispose()
    {
        Log.Dispose();
        PlayerProfile.Current = null;
        EventManager.Instance.Dispose();
        PlayerProfileGameData.Current = new PlayerProfileGameData();
        if (m_OwnHost != null)
            m_OwnHost.Dispose();
        else if (GameHost.Current != null)
            Settings.Store = m_PreviousStore;
    }
}
