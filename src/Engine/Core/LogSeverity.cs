namespace Engine;

/// <summary>How serious a log entry is. Exceptions are reported as <see cref="Error"/>.</summary>
public enum LogSeverity
{
    Log = 0,
    Warning = 1,
    Error = 2,
}
