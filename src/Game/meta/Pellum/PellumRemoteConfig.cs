using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Content;

/// <summary>
/// Where the stand-in's remote configuration comes from: the default document shipped in content, then the
/// developer's named file, else the optional <see cref="OverrideFileName"/> in the data folder, in place of the
/// publisher's server. The override is
/// untrusted: each key is taken or refused on its own, a refused key keeps the value it had, and nothing throws.
/// A text field takes a JSON string, or an object or array kept as its JSON text; an int field a finite whole number.
/// </summary>
public static class PellumRemoteConfig
{
    public const string DefaultResourcePath = "RemoteConfig/Default";
    public const string OverrideFileName = "remote-config.json";

    // Far above any real configuration; a larger file is refused before it is read.
    private const long MaxOverrideFileBytes = 8 * 1024 * 1024;
    private const int MaxQuotedKeyLength = 64;

    private static readonly Dictionary<string, FieldInfo> s_Fields = ReadFields();

    /// <summary>The default document with the override file over it; read afresh each call.</summary>
    public static PellumGameConfig Load()
    {
        var config = new PellumGameConfig();
        // Without the shipped default the loader's own line names it, and the creation values stand.
        TextAsset? shipped = Resources.Load<TextAsset>(DefaultResourcePath);
        if (shipped != null)
            Apply(config, shipped.Text, DefaultResourcePath);

        string? named = PellumSdk.Current.RemoteConfigFile;
        string? path = named ?? OverridePath();
        if (named != null && !File.Exists(named))
            Unreadable(named, "there is no such file");
        else if (path != null && TryReadOverride(path, out string json))
            Apply(config, json, named ?? OverrideFileName);
        return config;
    }

    /// <summary>Takes each acceptable key of the JSON object <paramref name="json"/> into <paramref name="config"/>.</summary>
    public static void Apply(PellumGameConfig config, string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Warning("Remote config " + source + " is not valid JSON, its keys are ignored: " + e.Message);
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Remote config " + source + " is not a JSON object, its keys are ignored");
                return;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                string? reason = !seen.Add(entry.Name) ? "it is given twice" : TryTake(config, entry.Name, entry.Value);
                if (reason != null)
                    Log.Warning("Remote config key " + Quote(entry.Name) + " in " + source + " is refused, it keeps its value: " + reason);
            }
        }
    }

    /// <summary>Null when taken, else why not.</summary>
    private static string? TryTake(PellumGameConfig config, string key, JsonElement value)
    {
        if (!s_Fields.TryGetValue(key, out FieldInfo? field))
            return "no such key";
        if (value.ValueKind == JsonValueKind.Null)
            return "it is null";
        if (field.FieldType == typeof(int))
        {
            if (value.ValueKind != JsonValueKind.Number)
                return "it needs a whole number";
            if (!value.TryGetDouble(out double number) || !double.IsFinite(number))
                return "it is not a finite number";
            if (number != Math.Floor(number))
                return "it needs a whole number";
            if (number < int.MinValue || number > int.MaxValue)
                return "it is out of range";
            field.SetValue(config, (int)number);
            return null;
        }
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                field.SetValue(config, value.GetString());
                return null;
            case JsonValueKind.Object:
            case JsonValueKind.Array:
                field.SetValue(config, value.GetRawText());
                return null;
            default:
                return "it needs a text or a JSON object or array";
        }
    }

    private static string? OverridePath()
    {
        try
        {
            return Path.Combine(DataFolder.Path, OverrideFileName);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("Remote config " + OverrideFileName + " is not looked for: " + e.Message);
            return null;
        }
    }

    private static bool TryReadOverride(string path, out string json)
    {
        json = string.Empty;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                if (Directory.Exists(path))
                    Unreadable(path, "it is a folder");
                return false;
            }
            if (file.Length > MaxOverrideFileBytes)
                return Unreadable(path, "it is larger than " + MaxOverrideFileBytes + " bytes");
            json = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or DecoderFallbackException)
        {
            return Unreadable(path, e.Message);
        }
    }

    private static bool Unreadable(string path, string reason)
    {
        Log.Warning("Remote config " + path + " could not be read, its keys are ignored: " + reason);
        return false;
    }

    // Keys come from an untrusted file: keep each log line one short line.
    private static string Quote(string key)
    {
        var text = new StringBuilder(Math.Min(key.Length, MaxQuotedKeyLength) + 3);
        text.Append('\'');
        for (int i = 0; i < key.Length && i < MaxQuotedKeyLength; i++)
            text.Append(char.IsControl(key[i]) ? '?' : key[i]);
        if (key.Length > MaxQuotedKeyLength)
            text.Append("...");
        return text.Append('\'').ToString();
    }

    private static Dictionary<string, FieldInfo> ReadFields()
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (FieldInfo field in typeof(PellumGameConfig).GetFields(BindingFlags.Instance | BindingFlags.Public))
            fields.Add(field.Name, field);
        return fields;
    }
}
