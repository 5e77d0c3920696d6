/*
 * Turns a message key into display text in the current language. GetMessage and HasMessage both go
 * through CurrentTable, which on first use finds the language's table by way of Table, Read and
 * ParseTable. Setting Language drops only the shortcut to the current table, so switching back to
 * an earlier language reuses what m_Tables holds. Lookups end in a table, possibly empty, and
 * never in null.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Content;

/// <summary>
/// The localized messages behind <see cref="Pellum"/>, one per host: the current language and the tables read so
/// far. A table is content/Localization/&lt;language number&gt;.json, an object mapping each key to a list of message
/// variants. Each table is read once per host; a missing or refused one leaves the language without messages, so
/// the built-in texts stand.
/// </summary>
public sealed class PellumLocalization
{
    public const string TablesFolder = "Localization";
    /// <summary>
    /// Must agree with the entries of s_Placeholders and the val parameters of GetMessage.
    /// </summary>
    public const int ValueCount = 5;

    private static readonly HostSlot<PellumLocalization> s_Slot = new("Pellum localization", static () => new PellumLocalization());

    /// <summary>
    /// Texts count from one but Fill counts from zero: index 0 stands for "{1}", index 4 for "{5}".
    /// </summary>
    private static readonly string[] s_Placeholders = { "{1}", "{2}", "{3}", "{4}", "{5}" };

    /// <summary>
    /// Holds the empty tables of missing or refused files too, so a failed load is neither retried
    /// nor logged again.
    /// </summary>
    private readonly Dictionary<int, Dictionary<string, string[]>> m_Tables = new();
    /// <summary>
    /// Null until the first lookup after a language change.
    /// </summary>
    private Dictionary<string, string[]>? m_CurrentTable;
    private PellumLanguage m_Language = PellumLanguage.English;

    public static PellumLocalization Current => s_Slot.Value!;

    public PellumLanguage Language
    {
        get => m_Language;
        set
        {
            m_Language = value;
            m_CurrentTable = null;
        }
    }

    /// <summary>The resource path of a language's table, by its number.</summary>
    public static string TablePath(PellumLanguage language) =>
        TablesFolder + "/" + ((int)language).ToString(CultureInfo.InvariantCulture);

    public bool HasMessage(string key) => key != null && CurrentTable.ContainsKey(key);

    public string GetMessage(string key, string? val1, string? val2, string? val3, string? val4, string? val5)
    {
        // An unknown key comes back as its own text, and a null key as an empty string; HasMessage
        // tells a real message from this fallback.
        if (key == null || !CurrentTable.TryGetValue(key, out string[]? variants))
            return key ?? string.Empty;
        // A single variant is returned without drawing a random number.
        string message = variants.Length == 1 ? variants[0] : variants[PresentationRandom.Current.IntRange(0, variants.Length)];
        message = Fill(message, 0, val1);
        message = Fill(message, 1, val2);
        message = Fill(message, 2, val3);
        message = Fill(message, 3, val4);
        return Fill(message, 4, val5);
    }

    /// <summary>
    /// The messages of <paramref name="json"/>, or null with the reason when it is not an object of non-empty lists
    /// of texts.
    /// </summary>
    public static Dictionary<string, string[]>? ParseTable(string json, out string reason)
    {
        reason = string.Empty;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException exception)
        {
            reason = exception.Message;
            return null;
        }
        // GetString makes separate strings, so the table stays usable after the document is
        // disposed.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the table is not an object of keys";
                return null;
            }
            var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                // Refusing empty lists here is what lets GetMessage index the variants without
                // checking.
                if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.GetArrayLength() == 0)
                {
                    reason = "\"" + entry.Name + "\" needs a list of one or more messages";
                    return null;
                }
                var variants = new string[entry.Value.GetArrayLength()];
                int i = 0;
                foreach (JsonElement variant in entry.Value.EnumerateArray())
                {
                    if (variant.ValueKind != JsonValueKind.String)
                    {
                        reason = "a message of \"" + entry.Name + "\" is not a text";
                        return null;
                    }
                    variants[i++] = variant.GetString()!;
                }
                // EnumerateObject also yields repeated names, so a duplicate shows up here. Like
                // the other refusals, it discards the whole table, not just the entry.
                if (!table.TryAdd(entry.Name, variants))
                {
                    reason = "\"" + entry.Name + "\" is given twice";
                    return null;
                }
            }
            return table;
        }
    }

    private Dictionary<string, string[]> CurrentTable => m_CurrentTable ??= Table(m_Language);

    private Dictionary<string, string[]> Table(PellumLanguage language)
    {
        if (m_Tables.TryGetValue((int)language, out Dictionary<string, string[]>? table))
            return table;
        table = Read(language);
        m_Tables.Add((int)language, table);
        return table;
    }

    private static Dictionary<string, string[]> Read(PellumLanguage language)
    {
        string path = TablePath(language);
        TextAsset? file = Resources.Load<TextAsset>(path);
        // A missing file gives an empty table without the error line that a refused one gets
        // below.
        if (file == null)
            return new Dictionary<string, string[]>(StringComparer.Ordinal);
        Dictionary<string, string[]>? table = ParseTable(file.Text, out string reason);
        if (table != null)
            return table;
        Log.Error("Localization table " + path + ".json is refused, the built-in texts stand: " + reason);
        return new Dictionary<string, string[]>(StringComparer.Ordinal);
    }

    /// <summary>
    /// A null value leaves its placeholder in the text: "{1} of {2}" with "3" and null becomes "3
    /// of {2}". An empty value removes it.
    /// </summary>
    private static string Fill(string message, int index, string? value) =>
        value == null ? message : message.Replace(s_Placeholders[index], value, StringComparison.Ordinal);
}
