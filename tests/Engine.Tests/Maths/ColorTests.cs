/*
 * Pins down colour conversion and arithmetic: HSV both ways, hex text both ways, and blending and
 * scaling. Results are compared as four-component vectors through MathAssert, so alpha counts as
 * much as the other channels, while hex strings are compared exactly.
 */
namespace Engine.Tests;

public class ColorTests
{
    /// <summary>
    /// Gray and black have no hue of their own, so these rows check that whatever hue comes out
    /// still leads back to the same colour.
    /// </summary>
    public static TheoryData<string, Color> Colours => new()
    {
        { "red", Color.Red },
        { "cyan", Color.Cyan },
        { "gray", Color.Gray },
        { "black", Color.Black },
        { "orange", new Color(1f, 0.5f, 0f) },
        { "dusk", new Color(0.2f, 0.3f, 0.7f) },
        { "rose", new Color(0.9f, 0.1f, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Hsv_round_trip_gives_back_the_colour(string name, Color colour)
    {
        Color.RGBToHSV(colour, out float h, out float s, out float v);
        Color back = Color.HSVToRGB(h, s, v);

        MathAssert.Near(colour.ToVector4(), back.ToVector4(), 1e-5f, name);
    }

    [Fact]
    public void Hsv_hues_run_red_green_blue_over_0_to_1()
    {
        // Hue is a fraction of a full turn, not degrees: green is a third, blue two thirds.
        Color.RGBToHSV(Color.Green, out float greenHue, out _, out _);
        Color.RGBToHSV(Color.Blue, out float blueHue, out _, out _);

        MathAssert.Near(1f / 3f, greenHue);
        MathAssert.Near(2f / 3f, blueHue);
        MathAssert.Near(Color.Red.ToVector4(), Color.HSVToRGB(1f, 1f, 1f).ToVector4(), 1e-5f, "hue 1 wraps to red");
    }

    [Fact]
    public void Hex_is_uppercase_rounded_half_to_even_and_parses_back()
    {
        // 0.5 × 255 = 127.5, a tie that goes to the even 128, written 80. ToHex leaves alpha out,
        // ToHexRGBA appends it, and a channel above 1 is held at FF.
        Assert.Equal("FF8000", new Color(1f, 0.5f, 0f).ToHex());
        Assert.Equal("FF000080", new Color(1f, 0f, 0f, 0.5f).ToHexRGBA());
        Assert.Equal("FFFFFF", new Color(2f, 1f, 1f).ToHex());

        Assert.True(Color.TryParseHex("#FF8000", out Color opaque));
        // The text holds 128/255, about 0.502, so parsing does not give back the 0.5 that was
        // written.
        MathAssert.Near(new Color(1f, 128f / 255f, 0f, 1f).ToVector4(), opaque.ToVector4());
        Assert.True(Color.TryParseHex("ff800080", out Color translucent));
        MathAssert.Near(128f / 255f, translucent.a);
        // Six digits leave alpha out and parse as opaque, hence the FF at the end.
        Assert.Equal("3366CCFF", (Color.TryParseHex("3366CC", out Color parsed) ? parsed : Color.Clear).ToHexRGBA());

        // Missing text, a bare #, four or ten digits, and letters outside hex are refused by
        // returning false, not by throwing.
        foreach (string? bad in new[] { null, "", "#", "#FF80", "GG0000", "#FF800080FF" })
            Assert.False(Color.TryParseHex(bad, out _), $"'{bad}' is not a colour");
    }

    [Fact]
    public void Lerp_clamps_and_covers_all_four_channels()
    {
        Color halfway = Color.Lerp(Color.Clear, Color.White, 0.5f);
        MathAssert.Near(new System.Numerics.Vector4(0.5f), halfway.ToVector4());
        MathAssert.Near(Color.White.ToVector4(), Color.Lerp(Color.Clear, Color.White, 2f).ToVector4());
        // Multiplying by a number scales alpha along with the colour: 1 becomes 0.5.
        MathAssert.Near(new System.Numerics.Vector4(0.5f, 0.25f, 0f, 0.5f), (new Color(1f, 0.5f, 0f, 1f) * 0.5f).ToVector4());
    }
}
