/*
 * Compares the localization keys in use with the shipped English and Chinese tables. UsedKeys
 * collects the keys by running two regular expressions, one over the content JSON and one over the
 * C# sources of the game, so the test needs the repository on disk as well as the build output.
 * Table reads a language through the game's own parser, and a table it refuses fails the test with
 * the parser's reason.
 */
using System.Text.RegularExpressions;
using Corvane.Localization;

namespace Game.Tests.meta.Pellum;

/// <summary>The shipped tables against the keys the game's texts use, in content and as defaults in code.</summary>
public partial class LocalizationTablesTests
{
    private static readonly string s_Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_key_the_game_s_texts_use_has_an_english_message()
    {
        Dictionary<string, string[]> english = Table(PellumLanguage.English);
        SortedSet<string> used = UsedKeys();

        Assert.NotEmpty(used);
        // Two known keys guard against a pattern that has quietly stopped matching; with too few
        // keys collected, the comparison below would pass without proving much.
        Assert.Contains("spec_top_speed", used);
        Assert.Contains("skin_factory_red", used);
        // Comparing with an empty array, rather than asserting a bool, makes the failure print the
        // missing keys.
        Assert.Equal(Array.Empty<string>(), used.Where(key => !english.ContainsKey(key)).ToArray());
    }

    [Fact]
    public void Chinese_has_a_message_for_every_english_key_and_no_message_is_blank()
    {
        Dictionary<string, string[]> english = Table(PellumLanguage.English);
        Dictionary<string, string[]> chinese = Table(PellumLanguage.ChineseSimplified);

        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), chinese.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Array.Empty<string>(), english.Concat(chinese).Where(entry => entry.Value.Any(string.IsNullOrWhiteSpace)).Select(entry => entry.Key).ToArray());
    }

    private static Dictionary<string, string[]> Table(PellumLanguage language)
    {
        string file = Path.Combine(s_Content, PellumLocalization.TablePath(language) + ".json");
        Dictionary<string, string[]>? table = PellumLocalization.ParseTable(File.ReadAllText(file), out string reason);
        Assert.True(table != null, file + ": " + reason);
        return table!;
    }

    // Keys named in content documents, and the literal key/default pairs of LocalizedText and its attribute in code;
    // a text given by its default alone derives its key from it. An empty key never asks for a message.
    private static SortedSet<string> UsedKeys()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        string localizationFolder = Path.Combine(s_Content, PellumLocalization.TablesFolder);
        foreach (string file in Directory.EnumerateFiles(s_Content, "*.json", SearchOption.AllDirectories))
        {
            // The tables define messages and are not a use of them, so the whole folder is left
            // out of the scan.
            if (file.StartsWith(localizationFolder, StringComparison.Ordinal))
                continue;
            foreach (Match match in ContentKey().Matches(File.ReadAllText(file)))
                keys.Add(match.Groups[1].Value);
        }
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            // With a second literal the first one is the key. With a single literal that text is
            // the default, and its key is derived in the way the game does it.
            foreach (Match match in CodeText().Matches(File.ReadAllText(file)))
                keys.Add(match.Groups[2].Success ? match.Groups[1].Value : Localizator.TextToLocalizationKey(match.Groups[1].Value));
        }
        keys.Remove(string.Empty);
        return keys;
    }

    /// <summary>
    /// Climbs from the test's output folder until a parent holds the solution file. Running the
    /// tests from a copy outside the repository ends at null and fails the assert.
    /// </summary>
    private static string RepositoryRoot()
    {
        DirectoryInfo? folder = new(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Quarrow.slnx")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        return folder!.FullName;
    }

    [GeneratedRegex("\"localizationKey\"\\s*:\\s*\"([^\"]*)\"")]
    private static partial Regex ContentKey();

    /// <summary>
    /// Matches a constructor call, the attribute, and a declaration with a target-typed new. Group
    /// 1 is the first literal without quotes; group 2 is the optional second, quotes included.
    /// Calls whose arguments are not plain string literals don't match, so their keys go unchecked.
    /// </summary>
    [GeneratedRegex("(?:LocalizedText(?:Attribute)?|LocalizedText\\s+\\w+\\s*=\\s*new)\\s*\\(\\s*\"([^\"]*)\"\\s*(?:,\\s*(\"[^\"]*\")\\s*)?\\)")]
    private static partial Regex CodeText();
}
