using Corvane.Localization;

namespace Game.Tests.framework.Localization;

public class LocalizedTextTests
{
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

    [Theory]
    [InlineData("Ann", "Hello Ann")]
    [InlineData("", "Hello {1}")]
    [InlineData(null, "Hello {1}")]
    public void A_default_text_gets_its_parameter_only_when_one_is_given(string? parameter, string expected)
    {
        Assert.Equal(expected, Localizator.Localize("unknown_key", "Hello {1}", parameter));
    }
}
