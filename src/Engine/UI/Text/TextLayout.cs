using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places parsed rich text in reference pixels, so line breaks never depend on the window. Lines break at "\n",
/// and with word wrap at spaces and between two CJK characters; a word wider than the box breaks by character.
/// Every buffer only grows: laying out again into a warm instance allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>A missing glyph's box is this many ems wide and the face's ascender tall.</summary>
    public const float BoxGlyphWidth = 0.6f;

    private const float Tolerance = 0.01f;

    /// <summary>Keeps an absurd maximum size from overflowing the search.</summary>
    private const float MaxAutoSizeSteps = 100000f;

    private LaidOutGlyph[] m_Glyphs = new LaidOutGlyph[64];
    private GlyphMetrics[] m_Metrics = new GlyphMetrics[64];
    private float[] m_Advance = new float[64];
    private float[] m_Ascent = new float[64];
    private float[] m_Descent = new float[64];
    private float[] m_Gap = new float[64];
    private Line[] m_Lines = new Line[8];
    private LinkRect[] m_LinkRects = new LinkRect[4];
    private int m_GlyphCount;
    private int m_LineCount;
    private int m_LinkRectCount;

    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Ascent;
        public float Descent;
        public float Gap;
    }

    public int GlyphCount => m_GlyphCount;

    /// <summary>One glyph per code point of the text, in order, spaces and line breaks included.</summary>
    public ReadOnlySpan<LaidOutGlyph> Glyphs => new(m_Glyphs, 0, m_GlyphCount);

    public int LineCount => m_LineCount;

    public ReadOnlySpan<LinkRect> LinkRects => new(m_LinkRects, 0, m_LinkRectCount);

    /// <summary>The size the text was laid out at: the label's, or the one shrink-to-fit chose.</summary>
    public float FontSize { get; private set; }

    /// <summary>The widest line, trailing spaces left out.</summary>
    public float Width { get; private set; }

    /// <summary>From the first line's top to the last line's bottom.</summary>
    public float Height { get; private set; }

    /// <summary>The first code point of <paramref name="line"/>.</summary>
    public int LineStart(int line) => m_Lines[line].Start;

    /// <summary>One past the last code point of <paramref name="line"/>, its trailing spaces and line break included.</summary>
    public int LineEnd(int line) => m_Lines[line].End;

    public void Layout(RichText text, FontChain fonts, in TextLayoutSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fonts);
        float size = settings.AutoSize ? FindFittingSize(text, fonts, settings) : settings.FontSize;
        Measure(text, fonts, settings.BaseStyle, size);
        BreakLines(text, settings.WordWrap ? settings.Width : float.PositiveInfinity);
        MeasureLines(text, fonts, settings.BaseStyle, size);
        Place(settings);
        CollectLinkRects(text);
        FontSize = size;
    }

    /// <summary>The text's width and height at <paramref name="fontSize"/>, wrapped at <paramref name="wrapWidth"/> (infinity: unwrapped).</summary>
    public Vector2 Measure(RichText text, FontChain fonts, FontStyle baseStyle, float fontSize, float wrapWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fonts);
        Measure(text, fonts, baseStyle, fontSize);
        BreakLines(text, wrapWidth);
        MeasureLines(text, fonts, baseStyle, fontSize);
        return new Vector2(Width, Height);
    }

    private float FindFittingSize(RichText text, FontChain fonts, in TextLayoutSettings settings)
    {
        float min = MathF.Max(1f, settings.MinSize);
        float span = settings.MaxSize - min;
        int steps = span > 0f ? (int)MathF.Min(MaxAutoSizeSteps, MathF.Floor(span)) : 0;
        // Larger text never fits where smaller did not, so the largest fitting step is found by halving.
        int low = 0, high = steps, best = 0;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            if (Fits(text, fonts, settings, min + mid))
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return min + best;
    }

    private bool Fits(RichText text, FontChain fonts, in TextLayoutSettings settings, float size)
    {
        Measure(text, fonts, settings.BaseStyle, size);
        bool brokeWord = BreakLines(text, settings.WordWrap ? settings.Width : float.PositiveInfinity);
        MeasureLines(text, fonts, settings.BaseStyle, size);
        return !brokeWord && Width <= settings.Width + Tolerance && Height <= settings.Height + Tolerance;
    }

    private void Measure(RichText text, FontChain fonts, FontStyle baseStyle, float baseSize)
    {
        int count = text.CodePointCount;
        EnsureGlyphCapacity(count);
        for (int r = 0; r < text.RunCount; r++)
        {
            ref readonly TextRun run = ref text.Run(r);
            FontStyle style = StyleOf(run, baseStyle);
            float size = run.ResolveSize(baseSize);
            for (int i = run.Start; i < run.Start + run.Length; i++)
                MeasureGlyph(i, text.CodePoint(i), style, size, run, fonts);
        }
        m_GlyphCount = count;
    }

    private void MeasureGlyph(int index, int codePoint, FontStyle style, float size, in TextRun run, FontChain fonts)
    {
        ref LaidOutGlyph glyph = ref m_Glyphs[index];
        glyph.Size = size;
        glyph.HasColor = run.HasColor;
        glyph.Color = run.Color;
        glyph.IsBlank = codePoint == '\n' || IsSpace(codePoint);
        GlyphMetrics metrics;
        int face;
        if (codePoint == '\n')
        {
            face = fonts.StyleFace(style);
            metrics = default;
        }
        else if (!fonts.TryResolve(codePoint, style, out face, out metrics))
        {
            float ascender = fonts.Faces[face].Ascender;
            metrics = new GlyphMetrics(BoxGlyphWidth, 0f, ascender, BoxGlyphWidth, ascender);
            codePoint = 0;
            glyph.IsBlank = false;
        }
        IFontFace faceMetrics = fonts.Faces[face];
        glyph.Face = face;
        glyph.CodePoint = codePoint;
        glyph.IsBlank |= metrics.Width <= 0f || metrics.Height <= 0f;
        m_Metrics[index] = metrics;
        m_Advance[index] = metrics.Advance * size;
        m_Ascent[index] = faceMetrics.Ascender * size;
        m_Descent[index] = faceMetrics.Descender * size;
        m_Gap[index] = faceMetrics.LineGap * size;
    }

    /// <summary>Greedy breaking; true when some word was wider than the box and broke by character.</summary>
    private bool BreakLines(RichText text, float width)
    {
        m_LineCount = 0;
        int count = text.CodePointCount;
        if (count == 0)
            return false;
        bool brokeWord = false;
        int lineStart = 0, lastBreak = -1;
        float x = 0f;
        for (int i = 0; i < count; i++)
        {
            int codePoint = text.CodePoint(i);
            if (codePoint == '\n')
            {
                AddLine(lineStart, i + 1);
                lineStart = i + 1;
                lastBreak = -1;
                x = 0f;
                continue;
            }
            bool space = IsSpace(codePoint);
            if (i > lineStart && IsCjk(codePoint) && IsCjk(text.CodePoint(i - 1)))
                lastBreak = i;
            if (!space && i > lineStart && x + m_Advance[i] > width + Tolerance)
            {
                int next = lastBreak > lineStart ? lastBreak : i;
                brokeWord |= next == i && lastBreak <= lineStart;
                AddLine(lineStart, next);
                lineStart = next;
                lastBreak = -1;
                x = 0f;
                for (int j = next; j < i; j++)
                    x += m_Advance[j];
            }
            if (space)
                lastBreak = i + 1;
            x += m_Advance[i];
        }
        if (lineStart < count || text.CodePoint(count - 1) == '\n')
            AddLine(lineStart, count);
        return brokeWord;
    }

    private void AddLine(int start, int end)
    {
        if (m_LineCount == m_Lines.Length)
            Array.Resize(ref m_Lines, m_Lines.Length * 2);
        m_Lines[m_LineCount++] = new Line { Start = start, End = end };
    }

    private void MeasureLines(RichText text, FontChain fonts, FontStyle baseStyle, float baseSize)
    {
        IFontFace baseFace = fonts.Faces[fonts.StyleFace(baseStyle)];
        float width = 0f, y = 0f;
        for (int l = 0; l < m_LineCount; l++)
        {
            ref Line line = ref m_Lines[l];
            int visibleEnd = line.End;
            while (visibleEnd > line.Start && IsSpaceOrBreak(text.CodePoint(visibleEnd - 1)))
                visibleEnd--;
            line.Width = 0f;
            for (int i = line.Start; i < visibleEnd; i++)
                line.Width += m_Advance[i];
            if (line.End > line.Start)
            {
                line.Ascent = line.Descent = line.Gap = 0f;
                for (int i = line.Start; i < line.End; i++)
                {
                    line.Ascent = MathF.Max(line.Ascent, m_Ascent[i]);
                    line.Descent = MathF.Max(line.Descent, m_Descent[i]);
                    line.Gap = MathF.Max(line.Gap, m_Gap[i]);
                }
            }
            else
            {
                // The empty line after a final "\n" has no glyph of its own: it takes the label's face and size.
                line.Ascent = baseFace.Ascender * baseSize;
                line.Descent = baseFace.Descender * baseSize;
                line.Gap = baseFace.LineGap * baseSize;
            }
            width = MathF.Max(width, line.Width);
            y += line.Ascent + line.Descent + (l + 1 < m_LineCount ? line.Gap : 0f);
        }
        Width = width;
        Height = y;
    }

    private void Place(in TextLayoutSettings settings)
    {
        float top = settings.Vertical switch
        {
            VerticalTextAlignment.Middle => (settings.Height - Height) * 0.5f,
            VerticalTextAlignment.Bottom => settings.Height - Height,
            _ => 0f,
        };
        for (int l = 0; l < m_LineCount; l++)
        {
            ref Line line = ref m_Lines[l];
            float x = settings.Horizontal switch
            {
                HorizontalTextAlignment.Center => (settings.Width - line.Width) * 0.5f,
                HorizontalTextAlignment.Right => settings.Width - line.Width,
                _ => 0f,
            };
            float baseline = top + line.Ascent;
            for (int i = line.Start; i < line.End; i++)
            {
                ref LaidOutGlyph glyph = ref m_Glyphs[i];
                ref readonly GlyphMetrics metrics = ref m_Metrics[i];
                glyph.Line = l;
                glyph.Baseline = new Vector2(x, baseline);
                glyph.Box = new ReferenceRect(x + metrics.BearingX * glyph.Size, baseline - metrics.BearingY * glyph.Size,
                    metrics.Width * glyph.Size, metrics.Height * glyph.Size);
                x += m_Advance[i];
            }
            top = baseline + line.Descent + line.Gap;
        }
    }

    /// <summary>One rectangle per link per line, the line's full height, so a thin glyph is as easy to tap as a wide one.</summary>
    private void CollectLinkRects(RichText text)
    {
        m_LinkRectCount = 0;
        if (text.LinkCount == 0)
            return;
        for (int r = 0; r < text.RunCount; r++)
        {
            ref readonly TextRun run = ref text.Run(r);
            if (run.Link < 0)
                continue;
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end;)
            {
                int lineIndex = m_Glyphs[i].Line;
                ref Line line = ref m_Lines[lineIndex];
                int stop = Math.Min(end, line.End);
                int visibleStop = stop;
                while (visibleStop > i && IsSpaceOrBreak(text.CodePoint(visibleStop - 1)))
                    visibleStop--;
                if (visibleStop > i)
                {
                    float left = m_Glyphs[i].Baseline.X;
                    float right = m_Glyphs[visibleStop - 1].Baseline.X + m_Advance[visibleStop - 1];
                    float lineTop = m_Glyphs[i].Baseline.Y - line.Ascent;
                    AddLinkRect(run.Link, new ReferenceRect(left, lineTop, right - left, line.Ascent + line.Descent));
                }
                i = stop;
            }
        }
    }

    private void AddLinkRect(int link, ReferenceRect rect)
    {
        // A link split into runs by a style change inside it joins back into one rectangle per line.
        if (m_LinkRectCount > 0)
        {
            ref LinkRect last = ref m_LinkRects[m_LinkRectCount - 1];
            if (last.Link == link && last.Rect.Y == rect.Y && MathF.Abs(last.Rect.X + last.Rect.Width - rect.X) < Tolerance)
            {
                float top = MathF.Min(last.Rect.Y, rect.Y);
                float bottom = MathF.Max(last.Rect.Y + last.Rect.Height, rect.Y + rect.Height);
                last = new LinkRect(link, new ReferenceRect(last.Rect.X, top, rect.X + rect.Width - last.Rect.X, bottom - top));
                return;
            }
        }
        if (m_LinkRectCount == m_LinkRects.Length)
            Array.Resize(ref m_LinkRects, m_LinkRects.Length * 2);
        m_LinkRects[m_LinkRectCount++] = new LinkRect(link, rect);
    }

    private void EnsureGlyphCapacity(int count)
    {
        if (count <= m_Glyphs.Length)
            return;
        int size = Math.Max(count, m_Glyphs.Length * 2);
        Array.Resize(ref m_Glyphs, size);
        Array.Resize(ref m_Metrics, size);
        Array.Resize(ref m_Advance, size);
        Array.Resize(ref m_Ascent, size);
        Array.Resize(ref m_Descent, size);
        Array.Resize(ref m_Gap, size);
    }

    private static FontStyle StyleOf(in TextRun run, FontStyle baseStyle)
    {
        // The chain has no bold-italic face: bold, the stronger cue, wins.
        if (run.Bold || baseStyle == FontStyle.Bold)
            return FontStyle.Bold;
        return run.Italic || baseStyle == FontStyle.Italic ? FontStyle.Italic : FontStyle.Regular;
    }

    private static bool IsSpace(int codePoint) => codePoint == ' ' || codePoint == '\t' || codePoint == 0x3000;

    private static bool IsSpaceOrBreak(int codePoint) => codePoint == '\n' || IsSpace(codePoint);

    /// <summary>Scripts written without spaces, where a line may break between any two characters.</summary>
    public static bool IsCjk(int codePoint) =>
        (codePoint >= 0x2E80 && codePoint <= 0x9FFF)
        || (codePoint >= 0xAC00 && codePoint <= 0xD7AF)
        || (codePoint >= 0xF900 && codePoint <= 0xFAFF)
        || (codePoint >= 0xFF00 && codePoint <= 0xFFEF)
        || (codePoint >= 0x20000 && codePoint <= 0x3FFFF);
}
