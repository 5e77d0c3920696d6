namespace Engine;

/// <summary>One message as subscribers receive it. Rich-text tags are kept in <see cref="Text"/> verbatim.</summary>
public readonly record struct LogEntry(string Text, string StackTrace, LogSeverity Severity);
