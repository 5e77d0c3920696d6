namespace Engine;

/// <summary>One host's data folder: the name the program gave it, an override, the path found, a failure already told.</summary>
internal sealed class DataFolderState
{
    public string? Name;
    public string? Override;
    public string? Resolved;
    public string? ReportedFailure;
}
