using Engine;

namespace Corvane.Quarrow.Services;

/// <summary>
/// Advert callbacks answered false on a frame after the one they were refused in, as an advert service answers: a
/// caller's code after the show call always runs before its callback.
/// </summary>
public sealed class AdvertRefusals
{
    private readonly GameHost m_Host;
    private readonly List<(Action<bool> Callback, long Frame)> m_Pending = new();

    public AdvertRefusals(GameHost host) => m_Host = host;

    public void Add(Action<bool> callback) => m_Pending.Add((callback, m_Host.Clock.FrameCount));

    /// <summary>Answers every refusal made before this frame.</summary>
    public void Deliver()
    {
        if (m_Pending.Count == 0)
            return;
        long now = m_Host.Clock.FrameCount;
        for (int i = 0; i < m_Pending.Count; i++)
        {
            if (m_Pending[i].Frame >= now)
                continue;
            Action<bool> callback = m_Pending[i].Callback;
            m_Pending.RemoveAt(i);
            i--;
            callback(false);
        }
    }
}
