/*
 * Subscribes to the log on construction and appends each delivered entry to a list the queries
 * scan, until disposal unsubscribes.
 */
namespace Engine;

/// <summary>Records every log entry while it is alive; tests use it to assert on fixed log texts.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> m_Entries = new();

    public LogCapture()
    {
        Log.MessageReceived += Record;
    }

    /// <summary>
    /// A live view, not a snapshot; it stays readable after disposal.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => m_Entries;

    public bool Contains(string fragment, LogSeverity? severity = null)
    {
        foreach (LogEntry entry in m_Entries)
        {
            if (entry.Text.Contains(fragment, StringComparison.Ordinal) && (severity == null || entry.Severity == severity))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Counts entries, not occurrences: one entry "a a" adds 1 for "a".
    /// </summary>
    public int Count(string fragment)
    {
        int count = 0;
        foreach (LogEntry entry in m_Entries)
        {
            if (entry.Text.Contains(fragment, StringComparison.Ordinal))
                count++;
        }
        return count;
    }

    /// <summary>
    /// Listeners are async-local, so dispose in the constructing flow; removal in a child flow
    /// leaves the parent subscribed.
    /// </summary>
    public void Dispose() => Log.MessageReceived -= Record;

    private void Record(LogEntry entry) => m_Entries.Add(entry);
}
