using System.IO;

namespace Engine;

/// <summary>
/// The user's folder for saved state: $XDG_DATA_HOME/quarrow, else $HOME/.local/share/quarrow, else a folder in
/// the temporary folder (logged, since nothing there is kept for long). Relative values of the variables are
/// ignored, as the XDG rules ask. Created on first use; tests point it at a temporary folder.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "quarrow";

    private static string? s_Override;
    private static string? s_Resolved;
    private static string? s_ReportedFailure;

    /// <summary>Creates the folder when it does not exist yet; a failure is logged and the path still returned.</summary>
    public static string Path
    {
        get
        {
            string path = s_Override ?? (s_Resolved ??= Resolve(Environment.GetEnvironmentVariable));
            EnsureExists(path);
            return path;
        }
    }

    /// <summary>Null returns to the folder the environment names.</summary>
    public static void Override(string? path) => s_Override = path == null ? null : System.IO.Path.GetFullPath(path);

    internal static string Resolve(Func<string, string?> getVariable)
    {
        string? dataHome = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && System.IO.Path.IsPathFullyQualified(dataHome))
            return System.IO.Path.Combine(dataHome, FolderName);

        string? home = getVariable("HOME");
        if (!string.IsNullOrEmpty(home) && System.IO.Path.IsPathFullyQualified(home))
            return System.IO.Path.Combine(home, ".local", "share", FolderName);

        string fallback = System.IO.Path.Combine(System.IO.Path.GetTempPath(), FolderName);
        Log.Warning("Neither XDG_DATA_HOME nor HOME names a folder; saved state goes to '" + fallback + "'");
        return fallback;
    }

    private static void EnsureExists(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read on every save; one line per folder is enough.
            if (s_ReportedFailure != path)
                Log.Error("Data folder could not be created: '" + path + "': " + e.Message);
            s_ReportedFailure = path;
        }
    }
}
