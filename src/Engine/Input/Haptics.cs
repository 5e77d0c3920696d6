namespace Engine;

/// <summary>
/// The phone's vibration, which a desktop does not have: requests are recorded on the host, so tests can see
/// them, and otherwise ignored. One switch, driven by the player's settings, turns them all off.
/// </summary>
public sealed class Haptics
{
    private static readonly HostSlot<Haptics> s_Current = new("Haptics", static () => new Haptics());
    private readonly List<HapticKind> m_Played = new();

    public static Haptics Current => s_Current.Value!;

    public bool Enabled { get; set; } = true;

    /// <summary>What was played while enabled, oldest first; only the latest requests are kept.</summary>
    public IReadOnlyList<HapticKind> Played => m_Played;

    public void Play(HapticKind kind = HapticKind.MediumImpact)
    {
        if (!Enabled)
            return;
        if (m_Played.Count == 256)
            m_Played.RemoveAt(0);
        m_Played.Add(kind);
    }

    public void ClearPlayed() => m_Played.Clear();
}
