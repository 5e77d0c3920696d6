/*
 * Checks how a localization key is derived from a text and how a key, a default text and an
 * optional parameter become the text shown. Each test case gets its own headless host, which
 * supplies the language tables and the current language. A message in the current language's table
 * wins over the default; the default is used, with its parameter filled in, only when the table
 * has none.
 */
using Corvane.Localization;
using Engine;

namespace Game.Tests.framework.Localization;

/// <summary>Keys and defaults on a host with the shipped tables, whose messages answer for the keys they hold.</summary>
public class LocalizedTextTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Outer spaces are trimmed before inner ones become underscores, one for each space, so two
    /// spaces give two underscores. Characters outside the kept set vanish without a replacement:
    /// "é" and "-" leave "cafracer".
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { "  Top Speed!  ", "top_speed" },
        { "Car @Home 2", "car_@home_2" },
        { "two  spaces", "two__spaces" },
        { "Café-Racer", "cafracer" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_derived_from_a_text_is_trimmed_lowered_underscored_and_keeps_only_ascii_letters_digits_and_at(string text, string key)
    {
        Assert.Equal(key, Localizator.TextToLocalizationKey(text));
    }

    [Fact]
    public void A_text_made_from_its_default_alone_has_the_derived_key_and_shows_the_default_without_a_message()
    {
        var text = new LocalizedText("Top Speed");

        Assert.Equal("top_speed", text.Key);
        Assert.Equal("Top Speed", (string)text);
    }

    /// <summary>
    /// An empty parameter counts as none, so the placeholder stays visible instead of being
    /// replaced by nothing.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Hello Ann")]
    [InlineData("", "Hello {1}")]
    [InlineData(null, "Hello {1}")]
    public void A_default_text_gets_its_parameter_only_when_one_is_given(string? parameter, string expected)
    {
        Assert.Equal(expected, Localizator.Localize("unknown_key", "Hello {1}", parameter));
    }

    /// <summary>
    /// The parameter goes into the default only: the Chinese level message keeps its {0} although
    /// "7" is given. The German case has no message for a key that the other two languages hold,
    /// and it falls back to the default, not to English.
    /// </summary>
    public static TheoryData<PellumLanguage, string, string?, string> ShippedMessages => new()
    {
        // The language, the key, the parameter, and what Localize gives for the default "Default {1}".
        { PellumLanguage.English, "spec_top_speed", null, "top speed" },
        { PellumLanguage.English, "level_number_indicator", null, "Level {0}" },
        { PellumLanguage.English, "not_a_shipped_key", "x", "Default x" },
        { PellumLanguage.ChineseSimplified, "spec_top_speed", null, "极速" },
        { PellumLanguage.ChineseSimplified, "level_number_indicator", "7", "第{0}关" },
        { PellumLanguage.German, "spec_top_speed", null, "Default {1}" },
    };

    [Theory]
    [MemberData(nameof(ShippedMessages))]
    public void A_key_the_language_s_table_holds_gives_its_message_and_any_other_gives_the_default(PellumLanguage language, string key, string? parameter, string expected)
    {
        Pellum.changeLanguage(language);

        Assert.Equal(expected, Localizator.Localize(key, "Default {1}", parameter));
    }
}
