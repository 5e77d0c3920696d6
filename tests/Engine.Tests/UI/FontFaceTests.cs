/*
 * Tests how fonts are read and chosen: a TrueType file parsed from its tables, a baked face stored
 * as JSON, and the chain that picks a face for a code point. The TrueType tests start from the
 * real regular font, either whole, cut short or with bytes overwritten. The chain tests write a
 * small baked fallback into a temporary folder, or leave it out, before InstallDefault reads that
 * folder. The folder belongs to one test instance and is deleted in Dispose.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class FontFaceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases do not see each other's files.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("quarrow-fonts-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void DejaVuSansMetricsAreReadFromItsTables()
    {
        TrueTypeFontFace face = TrueTypeFontFace.Load(FontLibrary.RegularPath)!;

        // Looked up once in the file: 2048 units to the em, hhea 1901 / -483 / 0, "M" advances 1767.
        Assert.Equal(2048, face.UnitsPerEm);
        // Metrics are in fractions of the em, so 1901 units become about 0.928.
        Assert.Equal(1901f / 2048f, face.Ascender, 5);
        // The table holds -483, but the face reports the descender as a positive distance below
        // the baseline.
        Assert.Equal(483f / 2048f, face.Descender, 5);
        Assert.Equal(0f, face.LineGap);
        Assert.True(face.TryGetGlyph('M', out GlyphMetrics m));
        Assert.Equal(1767f / 2048f, m.Advance, 5);
        Assert.InRange(m.BearingY, 0.6f, face.Ascender);
        Assert.InRange(m.Width, 0.5f, m.Advance);
        Assert.Equal(m.BearingY, m.Height, 3); // sits on the baseline
        Assert.True(face.TryGetGlyph('g', out GlyphMetrics g));
        // BearingY is the top of the glyph above the baseline, so subtracting the height gives its
        // bottom edge, negative for a "g".
        Assert.True(g.BearingY - g.Height < 0f, "a descender reaches below the baseline");
        Assert.True(face.TryGetGlyph(' ', out GlyphMetrics space));
        Assert.True(space.Advance > 0f && space.Width == 0f);
        Assert.True(face.TryGetGlyph(0x00E9, out _)); // é
        // This missing character is what the chain tests use to reach the baked fallback.
        Assert.False(face.TryGetGlyph(0x7B2C, out _)); // 第
    }

    /// <summary>
    /// The number is how many leading bytes of the real font are kept; -1 asks for random bytes
    /// instead. A 12-byte header and 16-byte table records mean that 100 bytes end halfway through
    /// the sixth record.
    /// </summary>
    public static TheoryData<string, int> BrokenFiles() => new()
    {
        { "empty", 0 },
        { "header only", 12 },
        { "truncated table directory", 100 },
        { "truncated tables", 4000 },
        { "garbage", -1 },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsRefusedWithOneWarningNamingIt(string name, int keptBytes)
    {
        byte[] data;
        if (keptBytes < 0)
        {
            data = new byte[5000];
            // The fixed seed gives the same garbage in every run, so a failure can be repeated.
            new Random(7).NextBytes(data);
        }
        else
        {
            data = File.ReadAllBytes(FontLibrary.RegularPath)[..keptBytes];
        }
        string path = Path.Combine(m_Folder, name + ".ttf");
        File.WriteAllBytes(path, data);
        // Capturing starts just before the load, so the single entry expected below has to come
        // from it.
        using var log = new LogCapture();

        Assert.Null(TrueTypeFontFace.Load(path));

        Assert.Single(log.Entries);
        Assert.Equal(LogSeverity.Warning, log.Entries[0].Severity);
        Assert.Contains(path, log.Entries[0].Text);
    }

    [Fact]
    public void CorruptedBytesNeverThrowOutOfTheReader()
    {
        byte[] original = File.ReadAllBytes(FontLibrary.RegularPath);
        var random = new Random(11);
        for (int trial = 0; trial < 40; trial++)
        {
            // Each trial damages a fresh copy, so corruption does not build up from one trial to
            // the next.
            byte[] data = (byte[])original.Clone();
            // The table directory and the first tables (head, hhea, cmap's header) are where offsets and counts live.
            for (int flip = 0; flip < 8; flip++)
                data[random.Next(0, trial < 20 ? 400 : data.Length)] = (byte)random.Next(256);

            // No exception is caught here, so one escaping the parser fails the test; trials 0 to
            // 19 hit the first 400 bytes, the rest any part of the file.
            TrueTypeFontFace.TryParse(data, "corrupt", string.Empty, out TrueTypeFontFace? face, out string error);

            // Corruption may miss everything the parser reads, so a face is an acceptable result;
            // a failure without an error text is not.
            Assert.True(face != null || error.Length > 0);
        }
    }

    [Fact]
    public void TheBakedDocumentRoundTrips()
    {
        // The glyphs are given out of code point order, and values such as 0.99 have no exact
        // binary form, so both order and float precision must survive the JSON.
        var face = new BakedFontFace("Fallback", 64, 0.8125f, 0.1875f, 0.05f, "Fonts/Fallback", 256, 128, new[]
        {
            new BakedGlyph(0x7B2C, new GlyphMetrics(1f, 0.03125f, 0.84375f, 0.9375f, 0.96875f), 2, 3, 61, 63),
            new BakedGlyph(0x5173, new GlyphMetrics(0.99f, -0.01f, 0.8f, 0.91f, 0.9f), 66, 3, 60, 62),
        });

        Assert.True(BakedFontFace.TryParse(face.ToJson(), out BakedFontFace? read, out string error), error);

        Assert.Equal(face.ToJson(), read!.ToJson());
        Assert.Equal(("Fallback", 64, "Fonts/Fallback", 256, 128), (read.Name, read.PixelSize, read.Atlas, read.AtlasWidth, read.AtlasHeight));
        Assert.Equal((0.8125f, 0.1875f, 0.05f), (read.Ascender, read.Descender, read.LineGap));
        Assert.Equal(face.Glyphs, read.Glyphs);
        Assert.True(read.TryGetGlyph(0x5173, out GlyphMetrics metrics));
        Assert.Equal(face.Glyphs[1].Metrics, metrics);
        Assert.False(read.TryGetGlyph('A', out _));
        // Valid JSON with missing fields and text that is not JSON must both return false instead
        // of throwing.
        Assert.False(BakedFontFace.TryParse("{\"Name\":\"x\"}", out _, out _));
        Assert.False(BakedFontFace.TryParse("not json", out _, out _));
    }

    /// <summary>
    /// A null name means that no face has the character, as for the private use code point 0xE000.
    /// </summary>
    public static TheoryData<int, FontStyle, string?> DefaultChainCases() => new()
    {
        { 'A', FontStyle.Regular, "DejaVuSans" },
        { 'A', FontStyle.Bold, "DejaVuSans-Bold" },
        { 'A', FontStyle.Italic, "DejaVuSans-Oblique" },
        { 0x7B2C, FontStyle.Bold, "Fallback" },
        { 0xE000, FontStyle.Italic, null },
    };

    [Theory]
    [MemberData(nameof(DefaultChainCases))]
    public void TheDefaultChainGoesFromTheStyledFaceToTheBakedFallback(int codePoint, FontStyle style, string? faceName)
    {
        // Must be written before InstallDefault, which reads the folder; it holds one glyph, so
        // 'A' can only come from a styled face.
        WriteFallback(m_Folder, new BakedGlyph(0x7B2C, new GlyphMetrics(1f, 0f, 0.8f, 1f, 0.9f), 0, 0, 64, 64));
        using var host = new HeadlessHost();

        FontChain chain = FontLibrary.InstallDefault(m_Folder);

        Assert.Same(chain, FontChain.Current);
        bool found = chain.TryResolve(codePoint, style, out int face, out _);
        Assert.Equal(faceName != null, found);
        // When nothing resolves, the face index still has to be that of the requested style, so
        // the caller has a face to work with.
        Assert.Equal(faceName ?? chain.Faces[chain.StyleFace(style)].Name, chain.Faces[face].Name);
    }

    [Fact]
    public void TheBuiltInFaceComesAfterTheFallbackAndAMissingFallbackIsOneWarning()
    {
        var styled = new BakedFontFace("Styled", 64, 0.8f, 0.2f, 0f, "a", 1, 1, new[] { new BakedGlyph(0x7B2C, default, 0, 0, 1, 1) });
        var fallback = new BakedFontFace("Fallback", 64, 0.8f, 0.2f, 0f, "b", 1, 1, new[] { new BakedGlyph('A', default, 0, 0, 1, 1) });
        var chain = new FontChain();
        chain.SetStyleFace(FontStyle.Regular, styled);
        chain.AddFallback(fallback);

        // 'A' is only in the fallback and 'B' in neither face, so the search passes the styled
        // face, then the fallback, and ends at the built-in one.
        Assert.True(chain.TryResolve('A', FontStyle.Regular, out int a, out _));
        Assert.True(chain.TryResolve('B', FontStyle.Regular, out int b, out _));
        Assert.Equal(("Fallback", FontChain.BuiltInFace), (chain.Faces[a].Name, b));

        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Nothing was written to the folder in this test, so the fallback document is missing.
        FontChain installed = FontLibrary.InstallDefault(m_Folder);
        Assert.Equal(1, log.Count("Fonts/CjkFallback.json"));
        Assert.Equal(4, installed.Faces.Count);
    }

    /// <summary>
    /// Saves a baked face where InstallDefault looks for it below the content root. Only the JSON
    /// is written, with no atlas image beside it.
    /// </summary>
    private static void WriteFallback(string contentRoot, params BakedGlyph[] glyphs)
    {
        var face = new BakedFontFace("Fallback", 64, 0.8f, 0.2f, 0f, FontLibrary.CjkFallback, 64, 64, glyphs);
        string path = Path.Combine(contentRoot, FontLibrary.CjkFallback + ".json");
        // The fallback's path includes a subfolder, which a new temporary folder does not have
        // yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, face.ToJson());
    }
}
