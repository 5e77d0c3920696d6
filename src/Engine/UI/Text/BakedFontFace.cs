/*
 * Turns a baked metrics document into a font face that answers glyph lookups, and writes such a
 * face back out as a document of the same form. Load reads the file and hands its text to
 * TryParse, which collects the glyphs and passes them to the constructor; the failures these two
 * expect come back as a result and a message, not as an exception. The constructor fills a
 * dictionary for lookup and a list for order, and nothing changes either afterwards. ToJson walks
 * the list, so its property names must match the ones TryParse reads.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.UI;

/// <summary>
/// A face whose glyphs were rasterised ahead of time into one atlas picture, read from the baker's metrics
/// document (JSON: Name, PixelSize, Ascender, Descender, LineGap, Atlas, AtlasWidth, AtlasHeight, Glyphs with
/// CodePoint, Advance, BearingX, BearingY, Width, Height and the atlas rectangle X, Y, W, H).
/// </summary>
public sealed class BakedFontFace : IFontFace
{
    private readonly Dictionary<int, BakedGlyph> m_Glyphs = new();
    /// <summary>
    /// Holds the same glyphs as the dictionary, in the order given, because a dictionary promises
    /// no order and ToJson needs a fixed one.
    /// </summary>
    private readonly List<BakedGlyph> m_Ordered = new();

    public BakedFontFace(string name, int pixelSize, float ascender, float descender, float lineGap, string atlas,
        int atlasWidth, int atlasHeight, IEnumerable<BakedGlyph> glyphs)
    {
        Name = name;
        PixelSize = pixelSize;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        Atlas = atlas;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        foreach (BakedGlyph glyph in glyphs)
        {
            // The first glyph of a code point wins: given 65, 66, 65, the third is left out of
            // both collections, so Glyphs and ToJson list exactly what a lookup can find.
            if (m_Glyphs.TryAdd(glyph.CodePoint, glyph))
                m_Ordered.Add(glyph);
        }
    }

    public string Name { get; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int PixelSize { get; }

    public float Ascender { get; }

    public float Descender { get; }

    public float LineGap { get; }

    /// <summary>The atlas picture's resource path (no extension).</summary>
    public string Atlas { get; }

    public int AtlasWidth { get; }

    public int AtlasHeight { get; }

    /// <summary>The glyphs in the document's order.</summary>
    public IReadOnlyList<BakedGlyph> Glyphs => m_Ordered;

    /// <summary>
    /// Gives the metrics alone, which is what layout works with; TryGetBakedGlyph adds the atlas
    /// rectangle. A miss returns false, which lets FontChain go on to its next face.
    /// </summary>
    public bool TryGetGlyph(int codePoint, out GlyphMetrics glyph)
    {
        if (m_Glyphs.TryGetValue(codePoint, out BakedGlyph baked))
        {
            glyph = baked.Metrics;
            return true;
        }
        glyph = default;
        return false;
    }

    public bool TryGetBakedGlyph(int codePoint, out BakedGlyph glyph) => m_Glyphs.TryGetValue(codePoint, out glyph);

    /// <summary>The face in a metrics document file; null, with a warning naming it, when missing or malformed.</summary>
    public static BakedFontFace? Load(string path)
    {
        string json;
        try
        {
            // Just the exception kinds in the filter below become a warning and null; any other
            // kind reaches the caller.
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Baked font could not be read, skipped: " + path + " (" + e.Message + ")");
            return null;
        }
        if (!TryParse(json, out BakedFontFace? face, out string error))
        {
            Log.Warning("Baked font document is malformed, skipped: " + path + " (" + error + ")");
            return null;
        }
        return face;
    }

    /// <summary>
    /// Reads properties by name, so their order does not matter and extra ones are ignored. One bad
    /// or missing value fails the whole document, and the caller then gets a null face with the
    /// reason in error.
    /// </summary>
    public static bool TryParse(string json, out BakedFontFace? face, out string error)
    {
        face = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            var glyphs = new List<BakedGlyph>();
            foreach (JsonElement g in root.GetProperty("Glyphs").EnumerateArray())
            {
                var metrics = new GlyphMetrics(Float(g, "Advance"), Float(g, "BearingX"), Float(g, "BearingY"), Float(g, "Width"), Float(g, "Height"));
                glyphs.Add(new BakedGlyph(Int(g, "CodePoint"), metrics, Int(g, "X"), Int(g, "Y"), Int(g, "W"), Int(g, "H")));
            }
            // Assigned only after every value has been read, so face is still null if a read
            // throws. A JSON null for Name or Atlas becomes an empty string.
            face = new BakedFontFace(root.GetProperty("Name").GetString() ?? string.Empty, Int(root, "PixelSize"),
                Float(root, "Ascender"), Float(root, "Descender"), Float(root, "LineGap"),
                root.GetProperty("Atlas").GetString() ?? string.Empty, Int(root, "AtlasWidth"), Int(root, "AtlasHeight"), glyphs);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // GetProperty throws KeyNotFoundException for an absent property; the typed getters
            // throw InvalidOperationException for the wrong JSON kind and FormatException for a
            // number that does not fit, such as 1.5 read as an integer.
            error = e.Message;
            return false;
        }
    }

    /// <summary>The metrics document, byte for byte the same for the same face.</summary>
    public string ToJson()
    {
        // Line ends are written as "\n" and numbers in the invariant culture, so the machine's
        // platform and locale do not alter the output.
        var text = new StringBuilder();
        text.Append("{\n");
        // Serialize adds the quotes and escapes the characters JSON does not allow in a string.
        text.Append("  \"Name\": ").Append(JsonSerializer.Serialize(Name)).Append(",\n");
        text.Append("  \"PixelSize\": ").Append(PixelSize.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"Ascender\": ").Append(Number(Ascender)).Append(",\n");
        text.Append("  \"Descender\": ").Append(Number(Descender)).Append(",\n");
        text.Append("  \"LineGap\": ").Append(Number(LineGap)).Append(",\n");
        text.Append("  \"Atlas\": ").Append(JsonSerializer.Serialize(Atlas)).Append(",\n");
        text.Append("  \"AtlasWidth\": ").Append(AtlasWidth.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"AtlasHeight\": ").Append(AtlasHeight.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"Glyphs\": [");
        for (int i = 0; i < m_Ordered.Count; i++)
        {
            BakedGlyph g = m_Ordered[i];
            // The separator goes before each glyph, so no comma follows the last one.
            text.Append(i == 0 ? "\n" : ",\n");
            text.Append("    {\"CodePoint\": ").Append(g.CodePoint.ToString(CultureInfo.InvariantCulture))
                .Append(", \"Advance\": ").Append(Number(g.Metrics.Advance))
                .Append(", \"BearingX\": ").Append(Number(g.Metrics.BearingX))
                .Append(", \"BearingY\": ").Append(Number(g.Metrics.BearingY))
                .Append(", \"Width\": ").Append(Number(g.Metrics.Width))
                .Append(", \"Height\": ").Append(Number(g.Metrics.Height))
                .Append(", \"X\": ").Append(g.X.ToString(CultureInfo.InvariantCulture))
                .Append(", \"Y\": ").Append(g.Y.ToString(CultureInfo.InvariantCulture))
                .Append(", \"W\": ").Append(g.W.ToString(CultureInfo.InvariantCulture))
                .Append(", \"H\": ").Append(g.H.ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        // With no glyphs the bracket closes on the same line, giving "[]".
        text.Append(m_Ordered.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// "R" writes digits that parse back to the same float, so a saved and reloaded face keeps its
    /// metrics.
    /// </summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static float Float(JsonElement element, string name) => element.GetProperty(name).GetSingle();

    private static int Int(JsonElement element, string name) => element.GetProperty(name).GetInt32();
}
