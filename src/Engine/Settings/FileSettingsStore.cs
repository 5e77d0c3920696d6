using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The settings store kept in one JSON file: {"strings":{...},"ints":{...}}. Every change writes the whole file to
/// "file.tmp" in the same folder, flushes it to disk and renames it over the file, so a crash leaves either the
/// old file or the new one, never half of one; a leftover "file.tmp" is ignored. A file that cannot be read is
/// moved aside to "file.corrupt-yyyyMMddTHHmmssZ", logged, and the store starts empty. It is never overwritten
/// before it has been moved aside: if moving fails, changes stay in memory for the run.
/// </summary>
public sealed class FileSettingsStore : SettingsStore
{
    private const string StringsKey = "strings";
    private const string IntsKey = "ints";

    private static readonly JsonWriterOptions s_WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonDocumentOptions s_DocumentOptions = new() { MaxDepth = 8 };

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly string m_FilePath;
    private readonly string m_TempPath;
    private readonly bool m_CanWrite;
    private bool m_ReportedReadOnly;

    public FileSettingsStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        m_FilePath = Path.GetFullPath(filePath);
        m_TempPath = m_FilePath + ".tmp";
        m_CanWrite = Open();
    }

    public string FilePath => m_FilePath;

    protected override void Persist()
    {
        if (!m_CanWrite)
        {
            if (!m_ReportedReadOnly)
                Log.Error("Settings are kept in memory only, since the unreadable file could not be moved aside: '" + m_FilePath + "'");
            m_ReportedReadOnly = true;
            return;
        }

        try
        {
            WriteWholeFile(Encode());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings could not be saved to '" + m_FilePath + "': " + e.Message);
        }
    }

    /// <summary>False when the file is unreadable and could not be moved aside, so it must not be written.</summary>
    private bool Open()
    {
        if (!File.Exists(m_FilePath))
            return true;

        if (TryRead(out Dictionary<string, string>? strings, out Dictionary<string, int>? ints))
        {
            Restore(strings, ints);
            return true;
        }
        return MoveAside();
    }

    private bool TryRead(out Dictionary<string, string> strings, out Dictionary<string, int> ints)
    {
        strings = new Dictionary<string, string>(StringComparer.Ordinal);
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(m_FilePath);
            // A hand-edited file may start with a byte-order mark; it is not a reason to set the file aside.
            if (bytes.Span.StartsWith(Utf8ByteOrderMark))
                bytes = bytes.Slice(Utf8ByteOrderMark.Length);
            using JsonDocument document = JsonDocument.Parse(bytes, s_DocumentOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return false;
            return ReadStrings(root, strings) && ReadInts(root, ints);
        }
        // InvalidOperationException: an escape that makes no string, such as a lone surrogate.
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool ReadStrings(JsonElement root, Dictionary<string, string> strings)
    {
        if (!root.TryGetProperty(StringsKey, out JsonElement section))
            return true;
        if (section.ValueKind != JsonValueKind.Object)
            return false;
        foreach (JsonProperty property in section.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                return false;
            strings[property.Name] = property.Value.GetString()!;
        }
        return true;
    }

    private static bool ReadInts(JsonElement root, Dictionary<string, int> ints)
    {
        if (!root.TryGetProperty(IntsKey, out JsonElement section))
            return true;
        if (section.ValueKind != JsonValueKind.Object)
            return false;
        foreach (JsonProperty property in section.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                return false;
            ints[property.Name] = value;
        }
        return true;
    }

    private bool MoveAside()
    {
        string asidePath = NewAsidePath();
        try
        {
            File.Move(m_FilePath, asidePath, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings file '" + m_FilePath + "' could not be read, nor moved aside to '" + asidePath + "': " + e.Message + "; starting from defaults");
            return false;
        }
        Log.Error("Settings file '" + m_FilePath + "' could not be read; kept aside as '" + asidePath + "'; starting from defaults");
        return true;
    }

    private string NewAsidePath()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string candidate = m_FilePath + ".corrupt-" + stamp;
        for (int attempt = 2; File.Exists(candidate); attempt++)
            candidate = m_FilePath + ".corrupt-" + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, s_WriterOptions))
        {
            json.WriteStartObject();
            json.WriteStartObject(StringsKey);
            foreach (KeyValuePair<string, string> pair in Strings)
                json.WriteString(pair.Key, pair.Value);
            json.WriteEndObject();
            json.WriteStartObject(IntsKey);
            foreach (KeyValuePair<string, int> pair in Ints)
                json.WriteNumber(pair.Key, pair.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteWholeFile(byte[] bytes)
    {
        string? folder = Path.GetDirectoryName(m_FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        using (var stream = new FileStream(m_TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // On disk before the rename, or a power cut could leave the renamed file empty.
            stream.Flush(flushToDisk: true);
        }
        // Within one folder this is an atomic rename.
        File.Move(m_TempPath, m_FilePath, overwrite: true);
    }
}
