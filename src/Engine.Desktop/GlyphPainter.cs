using System.Numerics;
using System.Text;
using Engine.Content;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws glyph quads of the canvas's draw list from each font face's pictures: a TrueType face rasterised by the
/// window at two sizes, a baked face from its atlas, the built-in face from the window's font. Every bitmap is
/// placed in the box the engine's own metrics give it, so what headless layout measured is what is drawn; the
/// window's metrics only say where a glyph sits in its texture. Pictures are made on a face's first glyph and kept.
/// </summary>
internal sealed unsafe class GlyphPainter
{
    // Rasterised twice so glyphs stay crisp from a 540 px wide window to a 1080 px one: the smaller size that is at
    // least the drawn size is used, scaled with bilinear filtering.
    private const int SmallPixels = 48;
    private const int LargePixels = 112;

    private readonly List<FacePictures?> m_Faces = new();
    private FontChain? m_Chain;

    public void Draw(in UIQuad quad, CanvasScale canvas)
    {
        Raylib_cs.Color tint = RaylibSpace.Color(quad.Color);
        FontChain chain = FontChain.Current;
        if (!ReferenceEquals(chain, m_Chain))
        {
            Unload();
            m_Chain = chain;
        }
        if (quad.CodePoint == 0 || quad.FontFace < 0 || quad.FontFace >= chain.Faces.Count)
        {
            DrawBox(quad, canvas, tint);
            return;
        }
        IFontFace face = chain.Faces[quad.FontFace];
        if (!face.TryGetGlyph(quad.CodePoint, out GlyphMetrics metrics))
        {
            DrawBox(quad, canvas, tint);
            return;
        }
        if (metrics.Width <= 0f || metrics.Height <= 0f)
            return; // a space
        float drawnPixels = quad.FontSize * canvas.Factor;
        if (!Pictures(quad.FontFace, face).TryGetSource(quad.CodePoint, drawnPixels, out Texture2D texture, out Rectangle source))
        {
            DrawBox(quad, canvas, tint);
            return;
        }
        Vector2 topLeft = canvas.ToWindow(new Vector2(
            quad.Baseline.X + metrics.BearingX * quad.FontSize,
            quad.Baseline.Y - metrics.BearingY * quad.FontSize));
        var destination = new Rectangle(topLeft.X, topLeft.Y, metrics.Width * drawnPixels, metrics.Height * drawnPixels);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
    }

    public void Unload()
    {
        foreach (FacePictures? pictures in m_Faces)
            pictures?.Unload();
        m_Faces.Clear();
        m_Chain = null;
    }

    private FacePictures Pictures(int index, IFontFace face)
    {
        while (m_Faces.Count <= index)
            m_Faces.Add(null);
        return m_Faces[index] ??= FacePictures.Load(face);
    }

    private static void DrawBox(in UIQuad quad, CanvasScale canvas, Raylib_cs.Color tint)
    {
        Vector2 min = canvas.ToWindow(quad.Rect.Min);
        Vector2 size = quad.Rect.Size * canvas.Factor;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        float thickness = MathF.Max(1f, quad.FontSize * canvas.Factor * 0.06f);
        Raylib.DrawRectangleLinesEx(new Rectangle(min.X, min.Y, size.X, size.Y), thickness, tint);
    }

    /// <summary>One face's textures and where each code point's bitmap is in them.</summary>
    private sealed class FacePictures
    {
        // Euro, trade mark, stars, ticks and crosses, triangles, a dot and a heart.
        private static readonly int[] s_Symbols = { 0x20AC, 0x2122, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x25B2, 0x25BC, 0x25CF, 0x2665 };

        private readonly BakedFontFace? m_Baked;
        private readonly Texture2D m_Atlas;
        private readonly bool m_OwnsAtlas;
        private readonly TrueTypeFontFace? m_TrueType;
        private readonly List<int> m_CodePoints = new();
        private readonly HashSet<int> m_Rasterised = new();
        private RasterFont? m_Small;
        private RasterFont? m_Large;

        private FacePictures(RasterFont? small, BakedFontFace? baked, Texture2D atlas, bool ownsAtlas)
        {
            m_Small = small;
            m_Baked = baked;
            m_Atlas = atlas;
            m_OwnsAtlas = ownsAtlas;
        }

        private FacePictures(TrueTypeFontFace face)
        {
            m_TrueType = face;
            AddWindowCodePoints(face);
            Rasterise();
        }

        public static FacePictures Load(IFontFace face)
        {
            switch (face)
            {
                case TrueTypeFontFace trueType:
                    return new FacePictures(trueType);
                case BakedFontFace baked:
                    string path = Path.Combine(Resources.ContentRoot, baked.Atlas + ".png");
                    if (!File.Exists(path))
                    {
                        Log.Warning("Font atlas not found, its glyphs are drawn as boxes: " + path);
                        return new FacePictures(null, null, default, false);
                    }
                    Texture2D atlas = Raylib.LoadTexture(path);
                    Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
                    return new FacePictures(null, baked, atlas, true);
                default:
                    return new FacePictures(RasterFont.BuiltIn(), null, default, false);
            }
        }

        public bool TryGetSource(int codePoint, float drawnPixels, out Texture2D texture, out Rectangle source)
        {
            if (m_Baked != null)
            {
                texture = m_Atlas;
                if (m_Baked.TryGetBakedGlyph(codePoint, out BakedGlyph glyph) && glyph.W > 0 && glyph.H > 0)
                {
                    source = new Rectangle(glyph.X, glyph.Y, glyph.W, glyph.H);
                    return true;
                }
                source = default;
                return false;
            }
            // A code point the face has beyond the usual set (a name typed in another script) is rasterised on
            // its first use: the fonts are made again once, never per frame.
            if (m_TrueType != null && !m_Rasterised.Contains(codePoint) && m_TrueType.TryGetGlyph(codePoint, out _))
            {
                m_CodePoints.Add(codePoint);
                m_Rasterised.Add(codePoint);
                Rlgl.DrawRenderBatchActive(); // glyphs already batched still sample the old textures
                m_Small?.Unload();
                m_Large?.Unload();
                Rasterise();
            }
            RasterFont? font = drawnPixels <= SmallPixels || m_Large == null ? m_Small ?? m_Large : m_Large;
            if (font == null)
            {
                texture = default;
                source = default;
                return false;
            }
            return font.TryGetSource(codePoint, out texture, out source);
        }

        private void Rasterise()
        {
            int[] codePoints = m_CodePoints.ToArray();
            m_Small = RasterFont.Load(m_TrueType!.Path, SmallPixels, codePoints);
            m_Large = RasterFont.Load(m_TrueType.Path, LargePixels, codePoints);
        }

        public void Unload()
        {
            m_Small?.Unload();
            m_Large?.Unload();
            if (m_OwnsAtlas)
                Raylib.UnloadTexture(m_Atlas);
        }

        // What the interface writes in Latin faces: printable ASCII, Latin-1, Latin Extended-A, general punctuation,
        // arrows and a few symbols, each only when the face has it.
        private void AddWindowCodePoints(TrueTypeFontFace face)
        {
            AddRange(face, 0x20, 0x7E);
            AddRange(face, 0xA0, 0x17F);
            AddRange(face, 0x2010, 0x203A);
            AddRange(face, 0x2190, 0x21FF);
            foreach (int symbol in s_Symbols)
                AddRange(face, symbol, symbol);
        }

        private void AddRange(TrueTypeFontFace face, int first, int last)
        {
            for (int c = first; c <= last; c++)
            {
                if (face.TryGetGlyph(c, out _) && m_Rasterised.Add(c))
                    m_CodePoints.Add(c);
            }
        }
    }

    /// <summary>A font the window rasterised, with each code point's glyph index.</summary>
    private sealed class RasterFont
    {
        private readonly Font m_Font;
        private readonly bool m_Owned;
        private readonly Dictionary<int, int> m_GlyphIndex = new();

        private RasterFont(Font font, bool owned)
        {
            m_Font = font;
            m_Owned = owned;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                // Code points asked for but absent from the file come back without an image.
                GlyphInfo glyph = font.Glyphs[i];
                if (glyph.Image.Data != null || (Rune.TryCreate(glyph.Value, out Rune rune) && Rune.IsWhiteSpace(rune)))
                    m_GlyphIndex.TryAdd(glyph.Value, i);
            }
        }

        public static RasterFont? Load(string path, int pixels, int[] codePoints)
        {
            if (!File.Exists(path) || codePoints.Length == 0)
                return null;
            Font font = Raylib.LoadFontEx(path, pixels, codePoints, codePoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
            {
                Log.Warning("Font could not be rasterised, its glyphs are drawn as boxes: " + path);
                return null;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new RasterFont(font, owned: true);
        }

        public static RasterFont BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

        public bool TryGetSource(int codePoint, out Texture2D texture, out Rectangle source)
        {
            texture = m_Font.Texture;
            if (m_GlyphIndex.TryGetValue(codePoint, out int index))
            {
                source = m_Font.Recs[index];
                return source.Width > 0f && source.Height > 0f;
            }
            source = default;
            return false;
        }

        public void Unload()
        {
            if (m_Owned)
                Raylib.UnloadFont(m_Font);
        }
    }
}
