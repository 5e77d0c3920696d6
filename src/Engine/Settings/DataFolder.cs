using System.IO;

namespace Engine;

/// <summary>
/// The user's folder for saved state, named by the program (<see cref="Name"/>): $XDG_DATA_HOME/name, else
/// $HOME/.local/share/name, else a folder in the temporary folder (logged, since nothing there is kept for long).
/// Relative values of the variables are ignored, as the XDG rules ask. Created on first use; tests point it at a
/// temporary folder. The name, the override and the path found belong to the current host.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's own name under the user's data home (one path segment); null until the program names it.</summary>
    public static string? Name
    {
        get => State("DataFolder.Name").Name;
        set
        {
            if (value != null && !IsFolderName(value))
                throw new ArgumentException("A data folder name is one folder name, not a path: '" + value + "'.", nameof(value));
            DataFolderState state = State("DataFolder.Name");
            state.Name = value;
            state.Resolved = null;
        }
    }

    /// <summary>
    /// Creates the folder when it does not exist yet; a failure is logged and the path still returned. Without an
    /// override, <see cref="Name"/> must be set first.
    /// </summary>
    public static string Path
    {
        get
        {
            DataFolderState state = State("DataFolder.Path");
            string path = state.Override ?? (state.Resolved ??= Resolve(RequireName(state), Environment.GetEnvironmentVariable));
            EnsureExists(state, path);
            return path;
        }
    }

    /// <summary>Null returns to the folder the environment names.</summary>
    public static void Override(string? path) =>
        State("DataFolder.Override").Override = path == null ? null : System.IO.Path.GetFullPath(path);

    internal static string Resolve(string folderName, Func<string, string?> getVariable)
    {
        string? dataHome = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && System.IO.Path.IsPathFullyQualified(dataHome))
            return System.IO.Path.Combine(dataHome, folderName);

        string? home = getVariable("HOME");
        if (!string.IsNullOrEmpty(home) && System.IO.Path.IsPathFullyQualified(home))
            return System.IO.Path.Combine(home, ".local", "share", folderName);

        string fallback = System.IO.Path.Combine(System.IO.Path.GetTempPath(), folderName);
        Log.Warning("Neither XDG_DATA_HOME nor HOME names a folder; saved state goes to '" + fallback + "'");
        return fallback;
    }

    private static DataFolderState State(string accessor) => GameHost.RequireCurrent(accessor).Services.Get<DataFolderState>();

    private static string RequireName(DataFolderState state) =>
        state.Name ?? throw new InvalidOperationException("DataFolder.Path needs DataFolder.Name: the program names its data folder before the first save");

    private static bool IsFolderName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0;

    private static void EnsureExists(DataFolderState state, string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read on every save; one line per folder is enough.
            if (state.ReportedFailure != path)
                Log.Error("Data folder could not be created: '" + path + "': " + e.Message);
            state.ReportedFailure = path;
        }
    }
}
