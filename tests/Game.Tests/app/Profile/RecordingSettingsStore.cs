using Engine;

namespace Game.Tests.app.Profile;

/// <summary>An in-memory store that notes every write in a shared list, so tests can see where a save fell among events.</summary>
internal sealed class RecordingSettingsStore : SettingsStore
{
    public const string Saved = "saved";

    private readonly List<string> m_Happenings;

    public RecordingSettingsStore(List<string> happenings)
    {
        m_Happenings = happenings;
    }

    public int Writes { get; private set; }

    protected override void Persist()
    {
        Writes++;
        m_Happenings.Add(Saved);
    }
}
