/*
 * Turns the bytes of a TrueType font into a dictionary from code point to glyph metrics, scaled so
 * that one em is 1. Load reads the file and logs failures, TryParse turns malformed data into a
 * false result, and Parse finds the tables, reads the line metrics, then measures the glyphs that
 * ReadCharacterMap lists. Table reads go through the bounds-checked helpers at the end, which
 * throw the private exception that TryParse catches. After construction nothing here changes the
 * face.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// A TrueType file's metrics, read with no window: line metrics from head and hhea, advances from hmtx, each
/// glyph's box from glyf. A collection (.ttc) gives its first font. Every mapped code point's metrics are worked
/// out at load, so a look-up is one dictionary read.
/// </summary>
public sealed class TrueTypeFontFace : IFontFace
{
    private readonly Dictionary<int, GlyphMetrics> m_Glyphs;

    private TrueTypeFontFace(string name, string path, float ascender, float descender, float lineGap, int unitsPerEm,
        Dictionary<int, GlyphMetrics> glyphs)
    {
        Name = name;
        Path = path;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        UnitsPerEm = unitsPerEm;
        m_Glyphs = glyphs;
    }

    public string Name { get; }

    /// <summary>The file it was read from; empty when read from bytes.</summary>
    public string Path { get; }

    public float Ascender { get; }

    public float Descender { get; }

    public float LineGap { get; }

    public int UnitsPerEm { get; }

    /// <summary>Every code point the font maps to a glyph.</summary>
    public IReadOnlyCollection<int> CodePoints => m_Glyphs.Keys;

    /// <summary>
    /// False for a code point the font leaves out and for one it maps to glyph 0, since Parse drops
    /// both.
    /// </summary>
    public bool TryGetGlyph(int codePoint, out GlyphMetrics glyph) => m_Glyphs.TryGetValue(codePoint, out glyph);

    /// <summary>The font at <paramref name="path"/>; null, with a warning naming the file, when it is missing or broken.</summary>
    public static TrueTypeFontFace? Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Font file could not be read, skipped: " + path + " (" + e.Message + ")");
            return null;
        }
        if (!TryParse(data, System.IO.Path.GetFileNameWithoutExtension(path), path, out TrueTypeFontFace? face, out string error))
        {
            Log.Warning("Font file is not a usable TrueType font, skipped: " + path + " (" + error + ")");
            return null;
        }
        return face;
    }

    /// <summary>Reads a font from bytes; false with the reason when the data is truncated or malformed.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, string name, string path, out TrueTypeFontFace? face, out string error)
    {
        face = null;
        try
        {
            face = Parse(data, name, path);
            error = string.Empty;
            return true;
        }
        catch (MalformedFontException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Where a collection's first font starts; 0 for a single font.</summary>
    public static int FirstFontOffset(ReadOnlySpan<byte> data)
    {
        // The first font's offset is the four bytes at 12, hence the minimum of 16. The clamp
        // keeps the cast from going negative.
        if (data.Length >= 16 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
            return (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[12..]), int.MaxValue);
        return 0;
    }

    private static TrueTypeFontFace Parse(ReadOnlySpan<byte> data, string name, string path)
    {
        int font = FirstFontOffset(data);
        int tableCount = U16(data, font + 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, loca = -1, glyf = -1, maxp = -1;
        int glyfLength = 0;
        for (int i = 0; i < tableCount; i++)
        {
            // The directory has a 12-byte header, then 16-byte records of tag, checksum, offset
            // and length. Offsets count from the start of the data even in a collection, so font
            // is not added to them.
            int record = font + 12 + i * 16;
            uint tag = U32(data, record);
            int offset = Offset(data, record + 8);
            int length = Offset(data, record + 12);
            if ((long)offset + length > data.Length)
                throw new MalformedFontException("a table runs past the end of the file");
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6C6F6361: loca = offset; break; // loca
                case 0x676C7966: glyf = offset; glyfLength = length; break; // glyf
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        // loca and glyf are optional: without them glyphs keep their advance and get an empty box.
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new MalformedFontException("a required table (head, hhea, hmtx, cmap, maxp) is missing");

        int unitsPerEm = U16(data, head + 18);
        if (unitsPerEm < 16 || unitsPerEm > 16384)
            throw new MalformedFontException("units per em out of range: " + unitsPerEm);
        // Zero means loca holds 16-bit offsets stored halved; otherwise they are 32-bit byte
        // offsets.
        bool longOffsets = S16(data, head + 50) != 0;
        float em = 1f / unitsPerEm;
        float ascender = S16(data, hhea + 4) * em;
        // hhea gives the depth below the baseline as a negative number, so the sign is flipped:
        // -512 at 2048 units per em becomes 0.25.
        float descender = -S16(data, hhea + 6) * em;
        float lineGap = S16(data, hhea + 8) * em;
        int metricCount = U16(data, hhea + 34);
        int glyphCount = U16(data, maxp + 4);
        // With no metrics the index below would be -1 and read the bytes before hmtx.
        if (metricCount == 0)
            throw new MalformedFontException("no horizontal metrics");

        var glyphs = new Dictionary<int, GlyphMetrics>();
        // Several code points may share a glyph; this cache measures it once.
        var byGlyph = new Dictionary<int, GlyphMetrics>();
        foreach ((int codePoint, int glyph) in ReadCharacterMap(data, cmap))
        {
            // Glyph 0 is the font's missing-glyph shape, so it counts as unmapped. Ids from
            // glyphCount up have no loca entry.
            if (glyph <= 0 || glyph >= glyphCount)
                continue;
            if (!byGlyph.TryGetValue(glyph, out GlyphMetrics metrics))
            {
                // Glyphs past the last metric reuse its advance, as monospaced fonts rely on: with
                // metricCount 1, every glyph reads entry 0. An entry is 4 bytes, the advance
                // first.
                int advance = U16(data, hmtx + Math.Min(glyph, metricCount - 1) * 4);
                metrics = new GlyphMetrics(advance * em, 0f, 0f, 0f, 0f);
                if (loca >= 0 && glyf >= 0)
                {
                    // A glyph's data runs from its own loca entry to the next one. A short entry
                    // of 150 means byte 300.
                    int start = longOffsets ? Offset(data, loca + glyph * 4) : U16(data, loca + glyph * 2) * 2;
                    int end = longOffsets ? Offset(data, loca + glyph * 4 + 4) : U16(data, loca + glyph * 2 + 2) * 2;
                    // Equal offsets mean a glyph with no outline, such as a space, which keeps the
                    // zero box.
                    if (end > start)
                    {
                        if (end > glyfLength)
                            throw new MalformedFontException("glyph " + glyph + " runs past the glyf table");
                        int box = glyf + start;
                        int xMin = S16(data, box + 2), yMin = S16(data, box + 4), xMax = S16(data, box + 6), yMax = S16(data, box + 8);
                        // Font y points up from the baseline, so yMax is the top edge.
                        metrics = new GlyphMetrics(advance * em, xMin * em, yMax * em, (xMax - xMin) * em, (yMax - yMin) * em);
                    }
                }
                byGlyph.Add(glyph, metrics);
            }
            // When the map repeats a code point, the first entry wins.
            glyphs.TryAdd(codePoint, metrics);
        }
        if (glyphs.Count == 0)
            throw new MalformedFontException("the character map has no usable glyph");
        return new TrueTypeFontFace(name, path, ascender, descender, lineGap, unitsPerEm, glyphs);
    }

    // The full Unicode map (format 12) when the font has one, else the basic-plane map (format 4).
    private static List<(int CodePoint, int Glyph)> ReadCharacterMap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
                continue;
            int table = cmap + Offset(data, record + 4);
            int format = U16(data, table);
            // Format 12 replaces format 4 in either order, and the first table of a format is
            // kept: 4, 12, 4 ends with the 12.
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = table;
                bestFormat = format;
            }
        }
        if (best < 0)
            throw new MalformedFontException("no Unicode character map (format 4 or 12)");
        var map = new List<(int, int)>();
        if (bestFormat == 12)
        {
            int groups = Offset(data, best + 12);
            for (int g = 0; g < groups; g++)
            {
                int group = best + 16 + g * 12;
                int first = Offset(data, group), last = Offset(data, group + 4), glyph = Offset(data, group + 8);
                // Offset has already ruled out negatives, so the subtraction cannot overflow. The
                // last test bounds how many entries one group can add.
                if (last < first || last > 0x10FFFF || last - first > 0x10000)
                    throw new MalformedFontException("a character map group is out of range");
                // Glyph ids rise with the code points: a group starting at 0x1F600 with glyph 500
                // gives 0x1F602 glyph 502.
                for (int c = first; c <= last; c++)
                    map.Add((c, glyph + (c - first)));
            }
            return map;
        }
        int segments = U16(data, best + 6) / 2;
        // Four parallel arrays follow the 14-byte header; the extra 2 skips a padding word after
        // the end codes.
        int ends = best + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = S16(data, deltas + s * 2), rangeOffset = U16(data, ranges + s * 2);
            if (start > end)
                continue;
            // 0xFFFF only closes the final segment and is not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 65536, so a delta can reach any glyph id.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own slot: for segment 2, offset 8 and
                    // the fourth character, the id is at ranges + 4 + 8 + 6.
                    glyph = U16(data, ranges + s * 2 + rangeOffset + (c - start) * 2);
                    // Zero means no glyph and must stay zero, so the delta is skipped.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                map.Add((c, glyph));
            }
        }
        return map;
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        Check(data, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    private static int S16(ReadOnlySpan<byte> data, int at)
    {
        Check(data, at, 2);
        return BinaryPrimitives.ReadInt16BigEndian(data[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> data, int at)
    {
        Check(data, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }

    private static int Offset(ReadOnlySpan<byte> data, int at)
    {
        uint value = U32(data, at);
        // Also used for lengths, counts and code points, so callers can treat those as
        // non-negative ints.
        if (value > int.MaxValue)
            throw new MalformedFontException("an offset is out of range");
        return (int)value;
    }

    private static void Check(ReadOnlySpan<byte> data, int at, int size)
    {
        // The sum is done in long so that a position near int.MaxValue cannot wrap and pass.
        if (at < 0 || (long)at + size > data.Length)
            throw new MalformedFontException("truncated at byte " + at);
    }

    private sealed class MalformedFontException(string message) : Exception(message);
}
