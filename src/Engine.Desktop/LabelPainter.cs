using System.Numerics;
using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws canvas labels and world text with a TrueType font, Raylib's built-in font when the file is missing. Text
/// is walked one code point at a time, so nothing is allocated per frame; a code point the font has no glyph for is
/// drawn as an outlined box of the font's proportions.
/// </summary>
internal sealed unsafe class LabelPainter
{
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    // Glyphs are rasterised once at this height and scaled; large enough that big titles stay smooth.
    private const int AtlasFontSize = 72;
    private const float LineHeight = 1.15f;
    private const float MissingGlyphWidth = 0.55f;
    private const float MissingGlyphHeight = 0.7f;

    /// <summary>Text-space units from one line of world text to the next: the height <see cref="DrawCentred"/> gives a line.</summary>
    public const float CentredLineHeight = AtlasFontSize * LineHeight;

    private readonly Dictionary<int, int> m_GlyphIndexByCodepoint = new();
    private readonly Font m_Font;
    private readonly bool m_OwnsFont;
    // Raylib's built-in font is drawn with a gap between glyphs; a TrueType font's advances already include it.
    private readonly float m_SpacingPerPixel;

    public LabelPainter(string fontPath = DefaultFontPath)
    {
        m_Font = LoadFont(fontPath, out m_OwnsFont);
        m_SpacingPerPixel = m_OwnsFont ? 0f : 0.1f;
        // Code points asked for but absent from the file come back as glyphs without an image.
        for (int i = 0; i < m_Font.GlyphCount; i++)
        {
            GlyphInfo glyph = m_Font.Glyphs[i];
            if (glyph.Image.Data != null || (Rune.TryCreate(glyph.Value, out Rune rune) && Rune.IsWhiteSpace(rune)))
                m_GlyphIndexByCodepoint.TryAdd(glyph.Value, i);
        }
    }

    public void Draw(Label label, CanvasScale canvas)
    {
        string text = label.Text;
        if (string.IsNullOrEmpty(text) || !(label.FontSize > 0f))
            return;
        float fontPixels = label.FontSize * canvas.Factor;
        ReferenceRect box = label.Box;
        Vector2 origin = canvas.ToWindow(box.Min);
        float boxWidth = box.Width * canvas.Factor;
        Raylib_cs.Color tint = RaylibSpace.Color(label.Color);

        int lineStart = 0;
        float y = origin.Y;
        while (lineStart <= text.Length)
        {
            int lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0)
                lineEnd = text.Length;
            ReadOnlySpan<char> line = text.AsSpan(lineStart, lineEnd - lineStart);
            float x = label.HorizontalAlignment switch
            {
                HorizontalTextAlignment.Center => origin.X + (boxWidth - MeasureLine(line, fontPixels)) * 0.5f,
                HorizontalTextAlignment.Right => origin.X + boxWidth - MeasureLine(line, fontPixels),
                _ => origin.X,
            };
            DrawLine(line, new Vector2(x, y), fontPixels, tint);
            y += fontPixels * LineHeight;
            lineStart = lineEnd + 1;
        }
    }

    /// <summary>
    /// Draws <paramref name="text"/> around the origin of the current transform, x to the right and y downward,
    /// each line centred and the block centred on its height; <see cref="CentredLineHeight"/> units to a line.
    /// </summary>
    public void DrawCentred(string text, Raylib_cs.Color tint)
    {
        int lineCount = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
                lineCount++;
        }
        float fontPixels = AtlasFontSize;
        // The glyph box sits inside the line step; centre the glyph boxes, not the leading below the last line.
        float y = -(lineCount * CentredLineHeight - (CentredLineHeight - fontPixels)) * 0.5f;
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0)
                lineEnd = text.Length;
            ReadOnlySpan<char> line = text.AsSpan(lineStart, lineEnd - lineStart);
            DrawLine(line, new Vector2(-MeasureLine(line, fontPixels) * 0.5f, y), fontPixels, tint);
            y += CentredLineHeight;
            lineStart = lineEnd + 1;
        }
    }

    public void Unload()
    {
        if (m_OwnsFont)
            Raylib.UnloadFont(m_Font);
    }

    private static Font LoadFont(string path, out bool ownsFont)
    {
        ownsFont = false;
        if (!File.Exists(path))
        {
            Log.Warning("Font not found, using the built-in font: " + path);
            return Raylib.GetFontDefault();
        }
        int[] codepoints = LatinCodepoints();
        Font font = Raylib.LoadFontEx(path, AtlasFontSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Warning("Font could not be loaded, using the built-in font: " + path);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        ownsFont = true;
        return font;
    }

    // Basic Latin, Latin-1, Latin Extended-A, the common punctuation (dashes, quotes, ellipsis) and the euro sign.
    private static int[] LatinCodepoints()
    {
        var codepoints = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
            codepoints.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++)
            codepoints.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++)
            codepoints.Add(c);
        codepoints.Add(0x20AC);
        return codepoints.ToArray();
    }

    private float MeasureLine(ReadOnlySpan<char> line, float fontPixels)
    {
        float width = 0f;
        int index = 0;
        while (index < line.Length)
        {
            int codepoint = NextCodepoint(line, ref index);
            width += Advance(codepoint, fontPixels);
        }
        return width;
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 position, float fontPixels, Raylib_cs.Color tint)
    {
        int index = 0;
        while (index < line.Length)
        {
            int codepoint = NextCodepoint(line, ref index);
            if (m_GlyphIndexByCodepoint.ContainsKey(codepoint))
            {
                if (codepoint != ' ')
                    Raylib.DrawTextCodepoint(m_Font, codepoint, position, fontPixels, tint);
            }
            else if (!IsInvisible(codepoint))
            {
                DrawMissingGlyph(position, fontPixels, tint);
            }
            position.X += Advance(codepoint, fontPixels);
        }
    }

    private float Advance(int codepoint, float fontPixels)
    {
        float spacing = fontPixels * m_SpacingPerPixel;
        if (!m_GlyphIndexByCodepoint.TryGetValue(codepoint, out int glyph))
            return IsInvisible(codepoint) ? 0f : fontPixels * (MissingGlyphWidth + 0.1f) + spacing;
        float scale = fontPixels / m_Font.BaseSize;
        int advance = m_Font.Glyphs[glyph].AdvanceX;
        return (advance != 0 ? advance : m_Font.Recs[glyph].Width) * scale + spacing;
    }

    private static void DrawMissingGlyph(Vector2 position, float fontPixels, Raylib_cs.Color tint)
    {
        var box = new Rectangle(
            position.X + fontPixels * 0.05f,
            position.Y + fontPixels * (1f - MissingGlyphHeight) * 0.5f,
            fontPixels * MissingGlyphWidth,
            fontPixels * MissingGlyphHeight);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, fontPixels * 0.06f), tint);
    }

    // Control characters (a stray carriage return, say) take no room and draw nothing.
    private static bool IsInvisible(int codepoint) => codepoint < 0x20 || codepoint == 0x7F;

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        // A broken surrogate pair decodes to the replacement character, which is then drawn as a missing glyph.
        Rune.DecodeFromUtf16(text[index..], out Rune rune, out int consumed);
        index += Math.Max(1, consumed);
        return rune.Value;
    }
}
