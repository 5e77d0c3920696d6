using System.Globalization;

namespace Engine;

/// <summary>
/// Every number the game writes or reads (JSON, rich-text tags, labels, logs) uses the invariant culture.
/// The hosts make it the process default at start; code still passes it explicitly where it formats.
/// </summary>
public static class CultureSetup
{
    public static void UseInvariantCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
