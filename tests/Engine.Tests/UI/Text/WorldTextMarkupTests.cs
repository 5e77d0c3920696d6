/*
 * Lays out a two-line WorldText into a UIDrawList and checks faces, positions and colours of the
 * glyphs it appends, along with the returned line height. Characters are half a unit wide at size
 * one.
 */
using Engine.Rendering;
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI.Text;

public sealed class WorldTextMarkupTests
{
    [Fact]
    public void World_text_lays_out_bold_and_colour_centred_on_its_origin_at_size_one()
    {
        using var host = new HeadlessHost();
        FontChain fonts = FixedAdvanceFontFace.Chain(bold: new FixedAdvanceFontFace("bold"));
        WorldText text = new SceneObject("sign").AddComponent<WorldText>();
        text.Text = "<b>ab</b>\n<color=#00FF00>c</color>d";
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        var glyphs = new UIDrawList();

        float lineHeight = text.AppendGlyphs(glyphs, fonts);

        Assert.Equal(1f, lineHeight, 3);
        // The newline adds no entry here, so "c" is glyph 2 and "d" glyph 3.
        Assert.Equal(4, glyphs.Count);
        Assert.Equal(fonts.StyleFace(FontStyle.Bold), glyphs[0].FontFace);
        Assert.Equal(fonts.StyleFace(FontStyle.Regular), glyphs[2].FontFace);
        // Two lines of one unit, each 1 unit wide: the block spans -0.5..0.5 across and -1..1 down.
        Assert.Equal(new Vector2(-0.5f, -1f + 0.8f), glyphs[0].Baseline);
        Assert.Equal(new Vector2(0f, 0.8f), glyphs[3].Baseline);
        // The tag replaces the green-tinted glyph's hue, while the component's alpha of 0.5 still
        // applies.
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), glyphs[2].Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), glyphs[3].Color);
    }
}
