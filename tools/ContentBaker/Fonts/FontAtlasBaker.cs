/*
 * Turns the characters that shipped texts need but the regular face cannot draw into one packed
 * glyph atlas, its metrics document and a licence file. The one-argument Bake finds the folders
 * and hands over to the longer one, which asks ShippedTextScanner for the needed code points,
 * checks that the CJK font has them, lets GlyphRasterizer draw them and has Pack lay them out.
 * With the font file absent, the run either fails or falls back to CheckCommitted, which writes
 * nothing.
 */
using Engine.Rendering;
using Engine.UI;

namespace ContentBaker.Fonts;

/// <summary>
/// Bakes the CJK fallback: every code point shipped texts use that DejaVu Sans lacks, rasterised from WenQuanYi
/// Micro Hei into one atlas (white glyphs, coverage in alpha) with its metrics document and the font's licence.
/// Set-up: `apt-get install fonts-wqy-microhei`. Without that font a bake is refused, but a check still verifies
/// the committed atlas has every code point the texts need.
/// </summary>
public sealed class FontAtlasBaker : IBaker
{
    public const string FontPath = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
    public const string LicensePath = "/usr/share/doc/fonts-wqy-microhei/copyright";
    public const int PixelSize = 64;
    public const int AtlasWidth = 1024;
    /// <summary>
    /// Empty pixels kept between neighbouring glyphs and along the atlas edges, so that filtered
    /// sampling at a glyph's border does not pick up its neighbour.
    /// </summary>
    private const int Padding = 2;

    public string Name => "fonts";

    public void Bake(BakeOutput output)
    {
        string contentRoot = Program.FindContentRoot();
        Bake(output, contentRoot, Path.Combine(Path.GetDirectoryName(contentRoot)!, "src", "Game"), FontPath);
    }

    /// <summary>
    /// Bakes from the texts under <paramref name="contentRoot"/> and <paramref name="sourceRoot"/>. When
    /// <paramref name="fontPath"/> is missing and <paramref name="output"/> is not the content root itself (a check),
    /// only the committed atlas's coverage is verified.
    /// </summary>
    public static void Bake(BakeOutput output, string contentRoot, string sourceRoot, string fontPath)
    {
        // The regular face decides what counts as needed, so without it even a check stops here.
        TrueTypeFontFace regular = TrueTypeFontFace.Load(FontLibrary.RegularPath)
            ?? throw new BakeException("DejaVu Sans is needed to tell which code points the fallback must cover: " + FontLibrary.RegularPath);
        // JSON under the Fonts folder is left out, so text stored there adds no code points to the
        // set.
        SortedDictionary<int, string> needed = ShippedTextScanner.Collect(contentRoot, sourceRoot,
            c => regular.TryGetGlyph(c, out _), Path.Combine(contentRoot, "Fonts"));

        if (!File.Exists(fontPath))
        {
            // Both paths are made absolute first, so a relative and an absolute spelling of the
            // same folder compare equal.
            if (Path.GetFullPath(output.ContentRoot) == Path.GetFullPath(contentRoot))
                throw new BakeException("the CJK font " + fontPath + " is missing: install fonts-wqy-microhei to bake the fallback atlas");
            CheckCommitted(contentRoot, needed, fontPath);
            return;
        }

        byte[] fontFile = File.ReadAllBytes(fontPath);
        if (!TrueTypeFontFace.TryParse(fontFile, "WenQuanYi Micro Hei", fontPath, out TrueTypeFontFace? cjk, out string error))
            throw new BakeException("the CJK font " + fontPath + " is unreadable: " + error);
        // Looks up every needed code point before the first write, so a gap in the font stops the
        // bake with the existing atlas files untouched.
        foreach ((int codePoint, string where) in needed)
        {
            if (!cjk!.TryGetGlyph(codePoint, out _))
                throw new BakeException(Missing(codePoint, where));
        }
        // The keys come out ascending and Rasterize returns one bitmap per entry in the same
        // order, which fixes the order in which Pack places them.
        int[] codePoints = needed.Keys.ToArray();
        GlyphBitmap[] bitmaps = GlyphRasterizer.Rasterize(fontFile, PixelSize, codePoints);
        (BakedFontFace face, byte[] png) = Pack(cjk!, bitmaps);
        output.WriteBytes(FontLibrary.CjkFallback + ".png", png);
        output.WriteText(FontLibrary.CjkFallback + ".json", face.ToJson());
        // The installed package's licence is preferred; the copy already in the content root
        // serves when that one is absent.
        string license = File.Exists(LicensePath) ? LicensePath : Path.Combine(contentRoot, FontLibrary.CjkFallback + ".LICENSE.txt");
        if (!File.Exists(license))
            throw new BakeException("the CJK font's licence is missing: " + LicensePath);
        output.WriteText(FontLibrary.CjkFallback + ".LICENSE.txt", File.ReadAllText(license));
    }

    /// <summary>Shelves the bitmaps in code point order into an atlas whose height is a power of two.</summary>
    public static (BakedFontFace Face, byte[] Png) Pack(TrueTypeFontFace source, GlyphBitmap[] bitmaps)
    {
        var glyphs = new List<BakedGlyph>(bitmaps.Length);
        var places = new (int X, int Y)[bitmaps.Length];
        int x = Padding, y = Padding, rowHeight = 0;
        for (int i = 0; i < bitmaps.Length; i++)
        {
            GlyphBitmap bitmap = bitmaps[i];
            // The right-hand padding must fit too: at x = 962 a glyph 60 wide needs 962 + 60 + 2 =
            // 1024 and stays, at 963 it starts a new row. A bitmap must therefore be at most 1020
            // wide.
            if (x + bitmap.Width + Padding > AtlasWidth)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += bitmap.Width + Padding;
            rowHeight = Math.Max(rowHeight, bitmap.Height);
        }
        // Two rows of glyphs 60 high put y at 64 and need 64 + 60 + 2 = 126, so the height becomes
        // 128. With no bitmaps it is 4.
        int height = 1;
        while (height < y + rowHeight + Padding)
            height *= 2;
        var rgba = new byte[AtlasWidth * height * 4];
        // Pixels are white even where alpha stays 0, so filtering at a glyph's edge does not
        // darken its colour.
        for (int p = 0; p < AtlasWidth * height; p++)
        {
            rgba[p * 4] = 255;
            rgba[p * 4 + 1] = 255;
            rgba[p * 4 + 2] = 255;
        }
        for (int i = 0; i < bitmaps.Length; i++)
        {
            GlyphBitmap bitmap = bitmaps[i];
            for (int row = 0; row < bitmap.Height; row++)
            {
                for (int column = 0; column < bitmap.Width; column++)
                    rgba[((places[i].Y + row) * AtlasWidth + places[i].X + column) * 4 + 3] = bitmap.Alpha[row * bitmap.Width + column];
            }
            // The lookup's result is not tested, so the source must have each bitmap's code point;
            // Bake has checked that beforehand.
            source.TryGetGlyph(bitmap.CodePoint, out GlyphMetrics metrics);
            glyphs.Add(new BakedGlyph(bitmap.CodePoint, metrics, places[i].X, places[i].Y, bitmap.Width, bitmap.Height));
        }
        var face = new BakedFontFace(source.Name, PixelSize, source.Ascender, source.Descender, source.LineGap,
            FontLibrary.CjkFallback, AtlasWidth, height, glyphs);
        return (face, PngFiles.Encode(AtlasWidth, height, rgba));
    }

    private static void CheckCommitted(string contentRoot, SortedDictionary<int, string> needed, string fontPath)
    {
        string document = Path.Combine(contentRoot, FontLibrary.CjkFallback + ".json");
        if (!BakedFontFace.TryParse(File.Exists(document) ? File.ReadAllText(document) : string.Empty, out BakedFontFace? committed, out _))
            throw new BakeException("the CJK font " + fontPath + " is missing and no committed atlas is readable at " + document);
        Console.WriteLine("the CJK font is missing: checking the committed atlas covers the texts, without baking it");
        // Only the presence of each code point is compared, not its picture or metrics, and extra
        // ones in the atlas are accepted.
        foreach ((int codePoint, string where) in needed)
        {
            if (!committed!.TryGetGlyph(codePoint, out _))
                throw new BakeException(Missing(codePoint, where) + " (the committed atlas lacks it; bake with fonts-wqy-microhei installed)");
        }
    }

    /// <summary>
    /// X4 pads to four digits but lets longer values through: 0x20000 gives U+20000.
    /// ConvertFromUtf32 throws on surrogates, which the scanner's runes cannot be.
    /// </summary>
    private static string Missing(int codePoint, string where) =>
        "no font covers U+" + codePoint.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + " '"
        + char.ConvertFromUtf32(codePoint) + "', used in " + where;
}
