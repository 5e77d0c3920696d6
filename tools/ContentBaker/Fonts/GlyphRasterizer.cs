using System.Buffers.Binary;
using Raylib_cs;

namespace ContentBaker.Fonts;

/// <summary>
/// Rasterises glyphs of a TrueType font (or a collection's first font) on the CPU with Raylib's font loader, no
/// window needed. Each bitmap covers the glyph's box at the size, one alpha byte per pixel, rows top to bottom.
/// </summary>
public static unsafe class GlyphRasterizer
{
    public static GlyphBitmap[] Rasterize(byte[] fontFile, int pixelSize, int[] codePoints)
    {
        byte[] font = SingleFont(fontFile);
        var bitmaps = new GlyphBitmap[codePoints.Length];
        if (codePoints.Length == 0)
            return bitmaps;
        GlyphInfo* glyphs;
        fixed (byte* data = font)
        fixed (int* points = codePoints)
            glyphs = Raylib.LoadFontData(data, font.Length, pixelSize, points, codePoints.Length, FontType.Default);
        if (glyphs == null)
            throw new BakeException("the CJK font could not be rasterised");
        try
        {
            for (int i = 0; i < codePoints.Length; i++)
            {
                Image image = glyphs[i].Image;
                int width = Math.Max(0, image.Width), height = Math.Max(0, image.Height);
                var alpha = new byte[width * height];
                if (image.Data != null && alpha.Length > 0)
                    new ReadOnlySpan<byte>(image.Data, alpha.Length).CopyTo(alpha);
                bitmaps[i] = new GlyphBitmap(codePoints[i], width, height, alpha);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codePoints.Length);
        }
        return bitmaps;
    }

    /// <summary>
    /// The first font of a collection as a file of its own (its tables' offsets count from the collection's start,
    /// which the loader does not follow); a single font is returned as it is.
    /// </summary>
    public static byte[] SingleFont(byte[] file)
    {
        int font = Engine.UI.TrueTypeFontFace.FirstFontOffset(file);
        if (font == 0)
            return file;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(font + 4));
        int header = 12 + tables * 16;
        int size = header;
        for (int t = 0; t < tables; t++)
            size += (int)((BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(font + 12 + t * 16 + 12)) + 3) & ~3u);
        var single = new byte[size];
        file.AsSpan(font, 12).CopyTo(single);
        int at = header;
        for (int t = 0; t < tables; t++)
        {
            int record = font + 12 + t * 16;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 12));
            file.AsSpan(record, 8).CopyTo(single.AsSpan(12 + t * 16));
            BinaryPrimitives.WriteUInt32BigEndian(single.AsSpan(12 + t * 16 + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(single.AsSpan(12 + t * 16 + 12), (uint)length);
            file.AsSpan(offset, length).CopyTo(single.AsSpan(at));
            at += (length + 3) & ~3;
        }
        return single;
    }
}
