using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// `--profile FILE`: the run starts from the profile document in FILE and keeps it in memory, so trying a prepared
/// profile never touches the player's saved one. A file that cannot be read, or holds no profile, is logged and the
/// saved profile is used as usual.
/// </summary>
public static class DeveloperProfile
{
    public const string HeldLog = "Profile from {0} is held in memory: nothing is saved this run";
    public const string RefusedLog = "--profile {0} is not used ({1}); the saved profile is loaded as usual";

    /// <summary>Before the start-up loads the profile: true when the document in <paramref name="path"/> is now the profile's source.</summary>
    public static bool Hold(string path)
    {
        string document;
        try
        {
            document = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(Format(RefusedLog, path, e.Message));
            return false;
        }
        if (!PlayerProfile.HoldInMemory(document, out string fault))
        {
            Log.Error(Format(RefusedLog, path, "it holds no profile: " + fault));
            return false;
        }
        Log.Info(Format(HeldLog, path));
        return true;
    }

    private static string Format(string format, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
}
