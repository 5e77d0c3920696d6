namespace Engine;

/// <summary>
/// A component's delayed and repeating calls, on scaled game time: frozen at time scale 0, dropped when the
/// component is destroyed, and never run inside the call that schedules them, even with a delay of 0.
/// </summary>
internal sealed class DelayedCalls
{
    private readonly GameHost m_Host;
    private readonly List<Entry> m_Entries = new();

    public DelayedCalls(GameHost host)
    {
        m_Host = host;
    }

    public int Count => m_Entries.Count;

    public void Add(Component owner, Action action, float delaySeconds, float repeatSeconds)
    {
        FrameClock clock = m_Host.Clock;
        m_Entries.Add(new Entry(owner, action, clock.GameTimeAsDouble + Math.Max(0f, delaySeconds), repeatSeconds, clock.FrameCount));
    }

    /// <summary>Cancels the owner's calls of <paramref name="action"/>, or all of its calls when null.</summary>
    public void Cancel(Component owner, Action? action)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            Entry entry = m_Entries[i];
            if (entry.Owner == owner && (action == null || entry.Action.Equals(action)))
                m_Entries[i] = entry with { Cancelled = true };
        }
    }

    public bool IsPending(Component owner, Action action)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            Entry entry = m_Entries[i];
            if (!entry.Cancelled && entry.Owner == owner && entry.Action.Equals(action))
                return true;
        }
        return false;
    }

    public void Clear() => m_Entries.Clear();

    public void RunDue()
    {
        FrameClock clock = m_Host.Clock;
        double now = clock.GameTimeAsDouble;
        int count = m_Entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry entry = m_Entries[i];
            if (entry.Cancelled || entry.AddedFrame >= clock.FrameCount || entry.DueTime > now)
                continue;
            if (entry.Owner.IsDestroyed)
            {
                m_Entries[i] = entry with { Cancelled = true };
                continue;
            }
            m_Entries[i] = entry.RepeatSeconds > 0f
                ? entry with { DueTime = entry.DueTime + entry.RepeatSeconds }
                : entry with { Cancelled = true };
            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        m_Entries.RemoveAll(static e => e.Cancelled);
    }

    private readonly record struct Entry(Component Owner, Action Action, double DueTime, float RepeatSeconds, long AddedFrame, bool Cancelled = false);
}
