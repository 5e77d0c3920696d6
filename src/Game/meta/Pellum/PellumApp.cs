using System.Text.Json;
using Engine;

/// <summary>
/// Starts the SDK when the program loads, before the first scene. The app's identity comes from
/// <see cref="IdentityFileName"/> beside the program, so no key or secret lives in the code.
/// </summary>
public static class PellumApp
{
    public const string AD_INTERSTITIAL = "ad_interstitial";
    public const string AD_REWARDED = "ad_rewarded";
    public const bool notificationsEnabled = true;

    public const string IdentityFileName = "pellum-app.json";

    // The identity is a handful of short texts; anything much larger is not an identity file.
    private const long MaxIdentityFileBytes = 64 * 1024;

    public static string IdentityPath => Path.Combine(AppContext.BaseDirectory, IdentityFileName);

    public static void init()
    {
        PellumAppIdentity identity = ReadIdentity(IdentityPath);
        var config = new PellumConfig { appKey = identity.androidAppKey };
        Pellum.init(config);
    }

    /// <summary>
    /// The identity in <paramref name="path"/>: an object of texts, keys it lacks left empty. A missing, unreadable
    /// or malformed file gives all values empty and one line naming the file, never its contents.
    /// </summary>
    public static PellumAppIdentity ReadIdentity(string path)
    {
        string json;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                return Refused(path, "it is missing");
            if (file.Length > MaxIdentityFileBytes)
                return Refused(path, "it is larger than " + MaxIdentityFileBytes + " bytes");
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Refused(path, "it could not be read");
        }

        var identity = new PellumAppIdentity();
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Refused(path, "it is not a JSON object");
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (!IsKnown(entry.Name))
                    continue;
                if (entry.Value.ValueKind != JsonValueKind.String)
                    return Refused(path, "a value is not a text");
                Set(identity, entry.Name, entry.Value.GetString()!);
            }
        }
        catch (JsonException)
        {
            return Refused(path, "it is not valid JSON");
        }
        return identity;
    }

    private static bool IsKnown(string key) => key switch
    {
        nameof(PellumAppIdentity.androidAppKey) or nameof(PellumAppIdentity.androidAppSecret)
            or nameof(PellumAppIdentity.iosAppKey) or nameof(PellumAppIdentity.iosAppSecret)
            or nameof(PellumAppIdentity.iosAppName) or nameof(PellumAppIdentity.iosAppNameSecond)
            or nameof(PellumAppIdentity.iosBundleId) or nameof(PellumAppIdentity.iosBundleIdSecond)
            or nameof(PellumAppIdentity.crossPromoKey) => true,
        _ => false,
    };

    private static void Set(PellumAppIdentity identity, string key, string value)
    {
        switch (key)
        {
            case nameof(PellumAppIdentity.androidAppKey): identity.androidAppKey = value; break;
            case nameof(PellumAppIdentity.androidAppSecret): identity.androidAppSecret = value; break;
            case nameof(PellumAppIdentity.iosAppKey): identity.iosAppKey = value; break;
            case nameof(PellumAppIdentity.iosAppSecret): identity.iosAppSecret = value; break;
            case nameof(PellumAppIdentity.iosAppName): identity.iosAppName = value; break;
            case nameof(PellumAppIdentity.iosAppNameSecond): identity.iosAppNameSecond = value; break;
            case nameof(PellumAppIdentity.iosBundleId): identity.iosBundleId = value; break;
            case nameof(PellumAppIdentity.iosBundleIdSecond): identity.iosBundleIdSecond = value; break;
            case nameof(PellumAppIdentity.crossPromoKey): identity.crossPromoKey = value; break;
        }
    }

    private static PellumAppIdentity Refused(string path, string reason)
    {
        Log.Warning("Pellum app identity " + path + " is refused, the identity values are empty: " + reason);
        return new PellumAppIdentity();
    }
}
