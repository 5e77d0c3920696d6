/*
 * Scans the real content and game source for characters that the default font chain cannot
 * resolve, and fails with a list of each code point and its place.
 */
using ContentBaker.Fonts;
using Engine;
using Engine.UI;

namespace Game.Tests.baker;

public class ShippedGlyphTests
{
    [Fact]
    public void Every_character_of_the_shipped_texts_and_the_code_defaults_has_a_glyph_in_the_font_chain()
    {
        string repo = RepositoryRoot();
        using var host = new HeadlessHost();
        FontChain chain = FontLibrary.InstallDefault(Path.Combine(repo, "content"));

        // Control characters below 32, such as line breaks, need no glyph and count as covered.
        // Only the regular style is asked for.
        SortedDictionary<int, string> missing = ShippedTextScanner.Collect(Path.Combine(repo, "content"),
            Path.Combine(repo, "src", "Game"), codePoint => codePoint < 32 || chain.TryResolve(codePoint, FontStyle.Regular, out _, out _));

        Assert.True(missing.Count == 0, string.Join(", ", missing.Select(m => $"U+{m.Key:X4} in {m.Value}")));
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, so the build output
    /// must lie inside the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarrow.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("the repository root is not above the test assembly");
    }
}
