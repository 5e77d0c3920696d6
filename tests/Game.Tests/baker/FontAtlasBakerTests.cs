/*
 * Checks how the characters of shipped texts reach the baked CJK atlas. The first test runs the
 * scanner over a small made-up content and source tree and compares the code points it reports
 * with the places it gives. The second bakes against a hand-made committed atlas and checks when
 * the bake is refused, and the third rasterises and packs two real glyphs. The test class owns a
 * temporary folder; xUnit builds a new instance per test case, so cases never see each other's
 * files.
 */
using ContentBaker.Fonts;
using Engine.UI;

namespace Game.Tests.baker;

public sealed class FontAtlasBakerTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quarrow-font-bake-").FullName;

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    [Fact]
    public void ShippedTextsGiveTheCodePointsTheRegularFaceLacksWithWhereTheyAre()
    {
        string content = Path.Combine(m_Root, "content"), source = Path.Combine(m_Root, "src", "Game");
        Directory.CreateDirectory(Path.Combine(content, "Localization"));
        Directory.CreateDirectory(Path.Combine(content, "Fonts"));
        Directory.CreateDirectory(source);
        // 第 and 关 sit inside a nested array, so values below the top level must be read too. Café,
        // → and ★ are absent from the expected result because the regular face has glyphs for
        // them.
        File.WriteAllText(Path.Combine(content, "Localization", "zh.json"), "{\"level\": [\"第{0}关\"], \"Café\": \"Café → ★\", \"n\": 3}");
        // 龍 lies in the Fonts folder, which is passed to the scanner as its last argument. It must
        // not be reported, or a font's own data would count as shipped text.
        File.WriteAllText(Path.Combine(content, "Fonts", "CjkFallback.json"), "{\"Name\": \"龍\"}");
        File.WriteAllText(Path.Combine(source, "Menu.cs"), string.Join('\n',
            "// 注释 is a comment",
            "/* 块 */ class Menu {",
            "  const string Title = \"Café\";",
            "  const string Level = \"\\u7B2C{0}卡\";",
            "  const char Star = '★'; const string Raw = @\"\"\"q\"\" 赛\";",
            "}"));
        TrueTypeFontFace regular = TrueTypeFontFace.Load(FontLibrary.RegularPath)!;

        // The predicate says which code points are already covered, so the result holds just those
        // for which it returns false.
        SortedDictionary<int, string> found = ShippedTextScanner.Collect(content, source, c => regular.TryGetGlyph(c, out _), Path.Combine(content, "Fonts"));

        var expected = new SortedDictionary<int, string>
        {
            [0x5173] = "content/Localization/zh.json", // 关
            [0x5361] = "src/Game/Menu.cs:4", // 卡
            [0x7B2C] = "content/Localization/zh.json", // 第
            [0x8D5B] = "src/Game/Menu.cs:5", // 赛
        };
        Assert.Equal(expected, found);
    }

    /// <summary>
    /// The committed atlas in the test holds 第 alone. A check run without the font therefore passes
    /// for 第 but fails for 关 (U+5173), while a bake into the content root needs the font even for
    /// 第. U+10FFFD is refused even with the font installed.
    /// </summary>
    public static TheoryData<string, bool, bool, string?> RefusalCases() => new()
    {
        // text, CJK font installed, a check run (not the content root), what the refusal names
        { "第\U0010FFFD", true, true, "U+10FFFD" },
        { "第\U0010FFFD", true, false, "U+10FFFD" },
        { "第关", false, true, "U+5173" },
        { "第", false, true, null },
        { "第", false, false, "install fonts-wqy-microhei" },
    };

    [Theory]
    [MemberData(nameof(RefusalCases))]
    public void ACodePointNoFaceCoversFailsTheBakeNamingItAndWhereItIs(string text, bool fontInstalled, bool checkRun, string? refusal)
    {
        string content = Path.Combine(m_Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Localization"));
        Directory.CreateDirectory(Path.Combine(content, "Fonts"));
        File.WriteAllText(Path.Combine(content, "Localization", "zh.json"), "{\"title\": \"" + text + "\"}");
        // A minimal committed face: a 4 by 4 atlas with a single 1 by 1 glyph for U+7B2C. Only its
        // JSON is written, with no image beside it.
        var committed = new BakedFontFace("cjk", 64, 1f, 0.2f, 0f, FontLibrary.CjkFallback, 4, 4,
            new[] { new BakedGlyph(0x7B2C, new GlyphMetrics(1f, 0f, 0.8f, 1f, 0.9f), 0, 0, 1, 1) });
        File.WriteAllText(Path.Combine(content, FontLibrary.CjkFallback + ".json"), committed.ToJson());
        var output = new ContentBaker.BakeOutput(checkRun ? Path.Combine(m_Root, "fresh") : content);
        // The absent path is never created, which stands for a machine without the font.
        string font = fontInstalled ? FontAtlasBaker.FontPath : Path.Combine(m_Root, "absent.ttc");

        void Bake() => FontAtlasBaker.Bake(output, content, Path.Combine(m_Root, "src"), font);

        if (refusal == null)
        {
            Bake();
            // A passing check run without the font keeps the committed atlas and must write
            // nothing.
            Assert.Empty(output.Written);
            return;
        }
        var error = Assert.Throws<ContentBaker.BakeException>(Bake);
        Assert.Contains(refusal, error.Message);
        // Only a refusal about a code point has a text to point at; the one about the missing font
        // does not.
        if (refusal.StartsWith("U+", StringComparison.Ordinal))
            Assert.Contains("content/Localization/zh.json", error.Message);
    }

    [Fact]
    public void TheAtlasIsRasterisedDeterministicallyAndPlacedByTheFontsMetrics()
    {
        // Reads the installed font itself, so this test fails on a machine that lacks it.
        byte[] file = File.ReadAllBytes(FontAtlasBaker.FontPath);
        Assert.True(TrueTypeFontFace.TryParse(file, "cjk", FontAtlasBaker.FontPath, out TrueTypeFontFace? cjk, out string error), error);
        // In ascending order; the loop below relies on glyph i of the packed face belonging to
        // code point i.
        int[] codePoints = { 0x5173, 0x7B2C };

        GlyphBitmap[] bitmaps = GlyphRasterizer.Rasterize(file, FontAtlasBaker.PixelSize, codePoints);
        (BakedFontFace face, byte[] png) = FontAtlasBaker.Pack(cjk!, bitmaps);
        (BakedFontFace again, byte[] pngAgain) = FontAtlasBaker.Pack(cjk!, GlyphRasterizer.Rasterize(file, FontAtlasBaker.PixelSize, codePoints));

        // Rasterising and packing twice from the same bytes must give identical images and JSON.
        Assert.Equal(png, pngAgain);
        Assert.Equal(face.ToJson(), again.ToJson());
        Assert.Equal(2, face.Glyphs.Count);
        for (int i = 0; i < face.Glyphs.Count; i++)
        {
            BakedGlyph glyph = face.Glyphs[i];
            Assert.True(cjk!.TryGetGlyph(codePoints[i], out GlyphMetrics metrics));
            Assert.Equal(metrics, glyph.Metrics);
            Assert.True(glyph.W > 30 && glyph.H > 30, "a CJK glyph at 64 px covers most of the em");
            // Pixel boxes are whole numbers while the metrics are fractions, so the two aspect
            // ratios are compared to one decimal place only.
            Assert.Equal(glyph.W / (double)glyph.H, metrics.Width / metrics.Height, 1);
            // At least one fully opaque pixel proves that the glyph was really drawn and not left
            // blank or faint.
            Assert.Contains(bitmaps[i].Alpha, a => a == 255);
            Assert.InRange(glyph.X + glyph.W, 0, face.AtlasWidth);
            Assert.InRange(glyph.Y + glyph.H, 0, face.AtlasHeight);
        }
        // Together with the bounds checks above, this pins the second glyph to the right of the
        // first.
        Assert.True(face.Glyphs[1].X >= face.Glyphs[0].X + face.Glyphs[0].W, "glyphs do not overlap");
    }
}
