using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The settings store kept in one JSON file: {"strings":{...},"ints":{...}}. Every change writes the whole file to
/// "file.tmp" in the same folder, flushes it to disk and renames it over the file, so a crash leaves either the
/// old file or the new one, never half of one; a leftover "file.tmp" is ignored. A file that cannot be read, or a
/// folder standing where the file should be, is moved aside to "file.corrupt-yyyyMMddTHHmmssZ", logged, and the
/// store starts empty; a folder at "file.tmp" is moved aside the same way before the next save. Nothing is ever
/// overwritten before it has been moved aside: if moving fails, changes stay in memory for the run.
/// Copies kept aside are files of their own beside the file, "file.NAME.1", "file.NAME.2", ..., each written
/// whole and renamed into place, never into the file itself.
/// </summary>
public sealed class FileSettingsStore : SettingsStore
{
    private const string StringsKey = "strings";
    private const string IntsKey = "ints";
    private const string TempSuffix = ".tmp";

    private static readonly JsonWriterOptions s_WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonDocumentOptions s_DocumentOptions = new() { MaxDepth = 8 };

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly string m_FilePath;
    private readonly string m_TempPath;
    // Why nothing may be written for the rest of the run; null while writing is safe.
    private string? m_ReadOnlyReason;
    private bool m_ReportedReadOnly;

    public FileSettingsStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        m_FilePath = Path.GetFullPath(filePath);
        m_TempPath = m_FilePath + TempSuffix;
        Open();
    }

    public string FilePath => m_FilePath;

    protected override void Persist()
    {
        if (m_ReadOnlyReason != null)
        {
            if (!m_ReportedReadOnly)
                Log.Error("Settings are kept in memory only, since " + m_ReadOnlyReason + ": '" + m_FilePath + "'");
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

    protected override string? KeepAsideCore(string name, string text)
    {
        byte[] bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
        List<(int Number, string Path)> kept = FindKeptAside(name);
        foreach ((int _, string path) in kept)
        {
            if (HoldsBytes(path, bytes))
                return "'" + path + "'";
        }

        int number = kept.Count == 0 ? 1 : kept[^1].Number + 1;
        try
        {
            return "'" + WriteKeptAside(KeptAsidePrefix(name), number, bytes) + "'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The text still stands wherever it came from (the file, for a stored document); one more save would
            // overwrite it.
            m_ReadOnlyReason = "a copy of '" + name + "' could not be kept aside";
            Log.Error("Settings could not keep a copy of '" + name + "' aside beside '" + m_FilePath + "': " + e.Message + "; nothing more is saved this run");
            return null;
        }
    }

    protected override IReadOnlyList<string> ReadKeptAsideCore(string name)
    {
        List<(int Number, string Path)> kept = FindKeptAside(name);
        var texts = new string[kept.Count];
        for (int i = 0; i < kept.Count; i++)
            texts[i] = File.ReadAllText(kept[i].Path, Encoding.UTF8);
        return texts;
    }

    private void Open()
    {
        // A folder is never read as "no file": every save would then fail at the rename, and nothing would persist.
        if (Directory.Exists(m_FilePath))
        {
            MoveAsideUnreadable("is a folder");
            return;
        }
        if (!File.Exists(m_FilePath))
            return;

        if (TryRead(out Dictionary<string, string>? strings, out Dictionary<string, int>? ints))
        {
            Restore(strings, ints);
            return;
        }
        MoveAsideUnreadable("could not be read");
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

    private void MoveAsideUnreadable(string fault)
    {
        if (TryMoveAside(m_FilePath, out string asidePath, out string? failure))
        {
            Log.Error("Settings file '" + m_FilePath + "' " + fault + "; kept aside as '" + asidePath + "'; starting from defaults");
            return;
        }
        m_ReadOnlyReason = "the unreadable file could not be moved aside";
        Log.Error("Settings file '" + m_FilePath + "' " + fault + ", and could not be moved aside to '" + asidePath + "': " + failure + "; starting from defaults");
    }

    // A folder where a file is about to be written makes the write fail; moved aside, it is kept as it was.
    private static void MoveAsideFolderAt(string path)
    {
        if (!Directory.Exists(path))
            return;
        if (TryMoveAside(path, out string asidePath, out string? failure))
            Log.Error("A folder stood at the settings file name '" + path + "'; kept aside as '" + asidePath + "'");
        else
            Log.Error("A folder stands at the settings file name '" + path + "' and could not be moved aside to '" + asidePath + "': " + failure);
    }

    private static bool TryMoveAside(string path, out string asidePath, out string? failure)
    {
        asidePath = NewAsidePath(path);
        failure = null;
        try
        {
            if (Directory.Exists(path))
                Directory.Move(path, asidePath);
            else
                File.Move(path, asidePath, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }

    private static string NewAsidePath(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string candidate = path + ".corrupt-" + stamp;
        for (int attempt = 2; Path.Exists(candidate); attempt++)
            candidate = path + ".corrupt-" + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private string KeptAsidePrefix(string name) => m_FilePath + "." + name + ".";

    /// <summary>The copies kept under the name, by number; leftover temporary files are not copies.</summary>
    private List<(int Number, string Path)> FindKeptAside(string name)
    {
        var kept = new List<(int Number, string Path)>();
        string prefix = KeptAsidePrefix(name);
        string? folder = Path.GetDirectoryName(m_FilePath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return kept;
        foreach (string path in Directory.EnumerateFiles(folder, Path.GetFileName(prefix) + "*"))
        {
            ReadOnlySpan<char> suffix = path.AsSpan(prefix.Length);
            if (suffix.Length > 0 && suffix.Length <= 9 && IsDigits(suffix))
                kept.Add((int.Parse(suffix, NumberStyles.None, CultureInfo.InvariantCulture), path));
        }
        kept.Sort((a, b) => a.Number.CompareTo(b.Number));
        return kept;
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }

    private static bool HoldsBytes(string path, byte[] bytes)
    {
        try
        {
            return new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes the copy under the first free number from <paramref name="number"/> on and returns its path.</summary>
    private string WriteKeptAside(string prefix, int number, byte[] bytes)
    {
        string? folder = Path.GetDirectoryName(m_FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        for (; ; number++)
        {
            string path = prefix + number.ToString(CultureInfo.InvariantCulture);
            // Whatever stands at a number already, a file or a folder, is somebody's and is left alone.
            if (Path.Exists(path))
                continue;
            string tempPath = path + TempSuffix;
            MoveAsideFolderAt(tempPath);
            WriteFlushed(tempPath, bytes);
            try
            {
                File.Move(tempPath, path, overwrite: false);
                return path;
            }
            catch (IOException) when (Path.Exists(path))
            {
                File.Delete(tempPath);
            }
        }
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

        MoveAsideFolderAt(m_TempPath);
        MoveAsideFolderAt(m_FilePath);
        WriteFlushed(m_TempPath, bytes);
        // Within one folder this is an atomic rename.
        File.Move(m_TempPath, m_FilePath, overwrite: true);
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // On disk before the rename, or a power cut could leave the renamed file empty.
        stream.Flush(flushToDisk: true);
    }
}
