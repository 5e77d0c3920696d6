using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine's log: console output plus subscribers. Logging never throws: a subscriber that throws is
/// reported on the console and the others still run, and a subscriber that logs in turn reaches the console only.
/// The subscribers and the console switch are async-local, like <see cref="GameHost.Current"/>: a subscription
/// holds for the flow of control that made it (and what it starts) from then on, so tests running side by side
/// each hear only their own entries.
/// </summary>
public static class Log
{
    private static readonly Action<LogEntry>[] s_NoListeners = Array.Empty<Action<LogEntry>>();
    // Copy-on-write: a flow that subscribes gets a new array, so the arrays other flows hold never change under them.
    private static readonly AsyncLocal<Action<LogEntry>[]?> s_Listeners = new();
    private static readonly AsyncLocal<bool> s_ConsoleOff = new();
    [ThreadStatic] private static int s_DeliveryDepth;

    /// <summary>Raised for every entry logged in the subscriber's flow of control, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageReceived
    {
        add
        {
            if (value == null)
                return;
            Action<LogEntry>[] current = Listeners;
            var added = new Action<LogEntry>[current.Length + 1];
            current.CopyTo(added, 0);
            added[current.Length] = value;
            s_Listeners.Value = added;
        }
        remove
        {
            if (value == null)
                return;
            Action<LogEntry>[] current = Listeners;
            int index = Array.LastIndexOf(current, value);
            if (index < 0)
                return;
            var removed = new Action<LogEntry>[current.Length - 1];
            Array.Copy(current, 0, removed, 0, index);
            Array.Copy(current, index + 1, removed, index, current.Length - index - 1);
            s_Listeners.Value = removed;
        }
    }

    /// <summary>Off in tests that want a quiet console; subscribers still receive everything. Async-local, on by default.</summary>
    public static bool WriteToConsole
    {
        get => !s_ConsoleOff.Value;
        set => s_ConsoleOff.Value = !value;
    }

    public static void Info(string text) => Write(text, LogSeverity.Log, withStackTrace: false);

    public static void Warning(string text) => Write(text, LogSeverity.Warning, withStackTrace: false);

    public static void Error(string text) => Write(text, LogSeverity.Error, withStackTrace: true);

    public static void Exception(Exception exception) =>
        Deliver(new LogEntry(exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty, LogSeverity.Error));

    private static void Write(string text, LogSeverity severity, bool withStackTrace)
    {
        string stackTrace = withStackTrace ? new StackTrace(2, false).ToString() : string.Empty;
        Deliver(new LogEntry(text ?? string.Empty, stackTrace, severity));
    }

    private static void Deliver(LogEntry entry)
    {
        if (WriteToConsole)
            WriteConsole(entry);

        // A subscriber that logs would otherwise recurse without bound.
        if (s_DeliveryDepth > 0)
            return;

        Action<LogEntry>[] handlers = Listeners;
        if (handlers.Length == 0)
            return;

        s_DeliveryDepth++;
        try
        {
            foreach (Action<LogEntry> handler in handlers)
            {
                try
                {
                    handler(entry);
                }
                catch (Exception e)
                {
                    WriteConsole(new LogEntry("Log subscriber failed: " + e.Message, e.StackTrace ?? string.Empty, LogSeverity.Error));
                }
            }
        }
        finally
        {
            s_DeliveryDepth--;
        }
    }

    private static Action<LogEntry>[] Listeners => s_Listeners.Value ?? s_NoListeners;

    private static void WriteConsole(LogEntry entry)
    {
        try
        {
            TextWriter writer = entry.Severity == LogSeverity.Log ? Console.Out : Console.Error;
            writer.WriteLine(entry.Severity == LogSeverity.Log ? entry.Text : entry.Severity + ": " + entry.Text);
            if (entry.StackTrace.Length > 0 && entry.Severity == LogSeverity.Error)
                writer.WriteLine(entry.StackTrace);
        }
        catch (IOException)
        {
            // A closed console must not break the game.
        }
    }
}
