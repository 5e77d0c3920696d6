using Corvane.Quarrow;
using Engine;

namespace Game.Tests.app.Profile;

/// <summary>
/// A fresh run for profile tests: a host of its own (so no current profile and a fresh event hub), an empty
/// recording store, test game tables and a log capture.
/// </summary>
internal sealed class ProfileWorld : IDisposable
{
    public readonly List<string> Happenings = new();
    public readonly RecordingSettingsStore Store;
    public readonly TestProfileGameData GameData = new();
    public readonly LogCapture Log = new();
    private HeadlessHost m_Host;

    public ProfileWorld()
    {
        Store = new RecordingSettingsStore(Happenings);
        m_Host = StartRun();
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

    /// <summary>Loads again from the store on a new host, as the next run would.</summary>
    public PlayerProfile Reload()
    {
        m_Host.Dispose();
        m_Host = StartRun();
        return Load();
    }

    public void Dispose()
    {
        Log.Dispose();
        m_Host.Dispose();
    }

    private HeadlessHost StartRun()
    {
        var host = new HeadlessHost();
        Settings.Store = Store;
        PlayerProfileGameData.Current = GameData;
        return host;
    }
}
