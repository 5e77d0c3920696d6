/*
 * Exercises message lookup through both the Pellum facade and Localizator. Every test first writes
 * its table into a temporary content root, then asks for messages, so the outcome depends on the
 * planted JSON and not on the shipped texts. Covered are filling placeholders, falling back for
 * unknown keys, drawing among variants, switching language and refusing malformed tables. The
 * random stream and the current language are shared static state, which the tests seed or switch
 * themselves.
 */
using Corvane.Localization;
using Engine;
using Game.Tests.app;

namespace Game.Tests.meta.Pellum;

/// <summary>The publisher facade's messages read from tables planted in a content folder of the test's own.</summary>
public class PellumLocalizationTests : IDisposable
{
    /// <summary>
    /// Tables are named by the language's number; 10 is English, the language in force when a test
    /// has not changed it.
    /// </summary>
    private const string EnglishTable = "Localization/10.json";

    private readonly HeadlessHost m_Host = new();
    private readonly TempContentRoot m_Content = new();

    public void Dispose()
    {
        m_Content.Dispose();
        m_Host.Dispose();
    }

    /// <summary>
    /// Null leaves the placeholder standing, while an empty string replaces it with nothing. The
    /// last row also shows that inserted text is not filled again: the second value is itself {1}
    /// and comes back unchanged.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?, string> Values => new()
    {
        // The five values, then the message "{1}-{2}-{3}-{4}-{5}" as it comes back.
        { "a", "b", "c", "d", "e", "a-b-c-d-e" },
        { "a", null, "c", null, null, "a-{2}-c-{4}-{5}" },
        { null, null, null, null, null, "{1}-{2}-{3}-{4}-{5}" },
        { "", "{1}", null, null, "5", "-{1}-{3}-{4}-5" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_values_given_fill_their_placeholders_and_a_missing_one_leaves_its_own(string? v1, string? v2, string? v3, string? v4, string? v5, string expected)
    {
        m_Content.Write(EnglishTable, """{ "all": ["{1}-{2}-{3}-{4}-{5}"] }""");

        Assert.True(global::Pellum.hasLocalizedMessage("all"));
        Assert.Equal(expected, global::Pellum.getLocalizedString("all", v1, v2, v3, v4, v5));
    }

    [Fact]
    public void An_unknown_key_gives_the_key_itself_and_Localize_its_default()
    {
        m_Content.Write(EnglishTable, """{ "hello": ["Hello {1}!"] }""");

        Assert.False(global::Pellum.hasLocalizedMessage("goodbye"));
        // The facade has no default to fall back on, so it returns the key and the value Ann goes
        // unused.
        Assert.Equal("goodbye", global::Pellum.getLocalizedString("goodbye", "Ann", null, null, null, null));
        // Localize fills the placeholders of its default as well; on the next line the key exists,
        // so the table's text wins over the default Hi {1}.
        Assert.Equal("Bye Ann", Localizator.Localize("goodbye", "Bye {1}", "Ann"));
        Assert.Equal("Hello Ann!", Localizator.Localize("hello", "Hi {1}", "Ann"));
    }

    [Fact]
    public void Variants_are_drawn_from_the_presentation_stream_and_all_come_up()
    {
        m_Content.Write(EnglishTable, """{ "greet": ["Hi", "Hello", "Hey"] }""");

        PresentationRandom.Current.Seed(7);
        var first = new List<string>();
        for (int i = 0; i < 40; i++)
            first.Add(global::Pellum.getLocalizedString("greet", null, null, null, null, null));
        // Seeding again replays the stream. The two lists can match only if the choice of variant
        // depends on this stream and nothing else.
        PresentationRandom.Current.Seed(7);
        var second = new List<string>();
        for (int i = 0; i < 40; i++)
            second.Add(global::Pellum.getLocalizedString("greet", null, null, null, null, null));

        Assert.Equal(first, second);
        // Forty draws leave ample room for three variants, and the fixed seed gives the same
        // result on every run. In ordinal order Hello comes before Hey, and Hey before Hi.
        Assert.Equal(new[] { "Hello", "Hey", "Hi" }, first.Distinct().Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void Changing_language_switches_tables_by_number_and_eighteen_answers_to_both_names()
    {
        m_Content.Write(EnglishTable, """{ "word": ["word"] }""");
        m_Content.Write("Localization/18.json", """{ "word": ["szó"] }""");

        // Hugarian and Hungarian are two names for the number 18, so both lead to the same table.
        Assert.Equal("Localization/18", PellumLocalization.TablePath(PellumLanguage.Hugarian));
        global::Pellum.changeLanguage(PellumLanguage.Hungarian);
        Assert.Equal("szó", Localizator.Localize("word", "?", null));
        // Going back to English in between makes the next switch a real one; otherwise the last
        // assert could pass on the table already loaded.
        global::Pellum.changeLanguage(PellumLanguage.English);
        Assert.Equal("word", Localizator.Localize("word", "?", null));
        global::Pellum.changeLanguage(PellumLanguage.Hugarian);
        Assert.Equal("szó", Localizator.Localize("word", "?", null));
    }

    /// <summary>
    /// Each row breaks a different rule: complete JSON, an object at the root, a list per key, at
    /// least one message, strings only, and no key given twice.
    /// </summary>
    public static TheoryData<string> MalformedTables => new()
    {
        "{ \"word\": [\"unclosed\" ",
        "[\"word\"]",
        "{ \"word\": \"not a list\" }",
        "{ \"word\": [] }",
        "{ \"word\": [\"ok\", 3] }",
        "{ \"word\": [\"a\"], \"word\": [\"b\"] }",
    };

    [Theory]
    [MemberData(nameof(MalformedTables))]
    public void A_malformed_table_is_refused_with_one_error_naming_it_and_the_defaults_stand(string json)
    {
        m_Content.Write(EnglishTable, json);
        using var log = new LogCapture();

        // Leaving English and coming back three times gives the table repeated chances to be read
        // and refused again, yet the error may be logged just once.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("default", Localizator.Localize("word", "default", null));
            global::Pellum.changeLanguage(PellumLanguage.German);
            global::Pellum.changeLanguage(PellumLanguage.English);
        }

        // Counts entries of error severity only, so German, which has no table here, must not
        // raise an error either.
        LogEntry error = Assert.Single(log.Entries, entry => entry.Severity == LogSeverity.Error);
        Assert.Contains("Localization/10.json", error.Text, StringComparison.Ordinal);
    }
}
