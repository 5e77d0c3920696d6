using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine's log: console output plus subscribers. Logging never throws: a subscriber that throws is
/// reported on the console and the others still run, and a subscriber that logs in turn reaches the console only.
/// </summary>
public static class Log
{
    [ThreadStatic] private static int s_DeliveryDepth;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageReceived;

    /// <summary>Off in tests that want a quiet console; subscribers still receive everything.</summary>
    public static bool WriteToConsole { get; set; } = true;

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

        Action<LogEntry>? handlers = MessageReceived;
        if (handlers == null)
            return;

        s_DeliveryDepth++;
        try
        {
            foreach (Delegate handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<LogEntry>)handler)(entry);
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
