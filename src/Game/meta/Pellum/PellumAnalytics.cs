using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

/// <summary>
/// Where the stand-in's track calls go: one JSON line per call ({"kind", "name", "args"}), kept in memory and
/// appended whole to <see cref="FileName"/> in the data folder. Writing is best effort: the first failure is
/// logged and the game goes on.
/// </summary>
public sealed class PellumAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly List<string> m_Lines = new();
    private readonly ArrayBufferWriter<byte> m_Buffer = new();
    private readonly Utf8JsonWriter m_Writer;
    private bool m_ReportedFailure;

    // The lines are read as data, never put into a page, so texts stay readable rather than escaped for HTML.
    public PellumAnalytics() => m_Writer = new Utf8JsonWriter(m_Buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    public IReadOnlyList<string> Lines => m_Lines;

    /// <summary>Starts a line; the caller writes the arguments as array items, then calls <see cref="End"/>.</summary>
    public Utf8JsonWriter Begin(string kind, string? name)
    {
        m_Buffer.Clear();
        m_Writer.Reset(m_Buffer);
        m_Writer.WriteStartObject();
        m_Writer.WriteString("kind", kind);
        m_Writer.WriteString("name", name);
        m_Writer.WriteStartArray("args");
        return m_Writer;
    }

    public void End()
    {
        m_Writer.WriteEndArray();
        m_Writer.WriteEndObject();
        m_Writer.Flush();
        string line = Encoding.UTF8.GetString(m_Buffer.WrittenSpan);
        m_Lines.Add(line);
        Append(line);
    }

    /// <summary>A value of an item's custom data, written as the JSON value it is, or as its text.</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    private void Append(string line)
    {
        try
        {
            File.AppendAllText(Path.Combine(DataFolder.Path, FileName), line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            if (m_ReportedFailure)
                return;
            m_ReportedFailure = true;
            Log.Warning("Analytics could not be written to " + FileName + ", the events stay in memory only: " + e.Message);
        }
    }
}
