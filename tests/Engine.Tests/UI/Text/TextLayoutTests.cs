/*
 * Checks TextLayout on a face with fixed advances, so that each expected position can be worked
 * out by hand. Lay parses markup and lays it out with the values from Settings, which default to
 * size 10 in a roomy 1000 by 1000 box; a test names just the settings it is about. Lines then
 * turns the line ranges back into text for the wrapping tests. The last test feeds random markup
 * and extreme sizes through one reused parser, text and layout.
 */
using Engine.UI;
using System.Numerics;
using System.Text;

namespace Engine.Tests.UI.Text;

/// <summary>At size 10 every character of the fixed face is 5 px wide and every line 10 px tall, baseline at 8.</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no chain is shared between
    /// cases.
    /// </summary>
    private readonly FontChain m_Fonts = FixedAdvanceFontFace.Chain();

    /// <summary>
    /// Widths are in steps of 5 px: "aaa bbb" takes 35 of 40, and "ccc" would end at 55. A final
    /// newline opens one more, empty line. An overlong word first moves to a new line and is then
    /// cut every 4 characters at width 20. Spaces at a break don't push the next word along,
    /// however many there are.
    /// </summary>
    public static TheoryData<string, float, string> Wrapping => new()
    {
        { "aaa bbb ccc", 40f, "aaa bbb|ccc" },
        { "aaa bbb ccc", 1000f, "aaa bbb ccc" },
        { "one\ntwo", 1000f, "one|two" },
        { "a\n", 1000f, "a|" },
        { "\n\n", 1000f, "||" },
        { "abcdefgh", 20f, "abcd|efgh" },
        { "ab abcdefgh", 20f, "ab|abcd|efgh" },
        { "第一第二", 10f, "第一|第二" },
        { "ab 第一", 15f, "ab|第一" },
        { "aaaa    bbbb", 20f, "aaaa|bbbb" },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Lines_break_at_newlines_spaces_between_cjk_and_inside_overlong_words(string markup, float width, string lines)
    {
        TextLayout layout = Lay(markup, Settings(width: width));

        Assert.Equal(lines, Lines(markup, layout));
    }

    [Fact]
    public void Without_word_wrap_only_newlines_break()
    {
        TextLayout layout = Lay("aaa bbb\nc", Settings(width: 10f, wrap: false));

        Assert.Equal("aaa bbb|c", Lines("aaa bbb\nc", layout));
        // Seven characters of 5 px run past the box width of 10, so the width reported is the
        // text's and not the box's.
        Assert.Equal(35f, layout.Width, 3);
        Assert.Equal(20f, layout.Height, 3);
    }

    /// <summary>
    /// At size s a word is 2s wide, the whole text 4.5s, and a line s tall. In the 45 by 20 box
    /// size 10 fits on one line of 45; size 11 needs two lines, 22 tall. Steps count up from the
    /// minimum, so 4.5 leads to 19.5, as 20.5 would be 41 tall. The minimum stands even where the
    /// text doesn't fit, as in the 10 by 10 box.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Shrinking => new()
    {
        // "aaaa bbbb" wraps to two 2-em words: the height (2 lines) or the word width decides.
        { "aaaa bbbb", 45f, 40f, 5f, 30f, 20f },
        { "aaaa bbbb", 45f, 20f, 5f, 30f, 10f },
        { "aaaa bbbb", 90f, 20f, 5f, 30f, 20f },
        { "aaaa bbbb", 1000f, 1000f, 5f, 30f, 30f },
        { "aaaa bbbb", 10f, 10f, 6f, 30f, 6f },
        { "aaaa bbbb", 45f, 40f, 4.5f, 30f, 19.5f },
    };

    [Theory]
    [MemberData(nameof(Shrinking))]
    public void Shrink_to_fit_picks_the_largest_whole_step_that_fits(string markup, float width, float height, float min,
        float max, float expected)
    {
        TextLayout layout = Lay(markup, Settings(width: width, height: height, autoSize: true, min: min, max: max));

        Assert.Equal(expected, layout.FontSize, 3);
        Assert.Equal(expected, layout.Glyphs[0].Size, 3);
    }

    /// <summary>
    /// "ab" is 10 by 10 in a box of 100 by 50. Centred, it starts at (100 - 10) / 2 = 45, and its
    /// baseline is (50 - 10) / 2 + 8 = 28.
    /// </summary>
    public static TheoryData<HorizontalTextAlignment, VerticalTextAlignment, float, float> Alignments => new()
    {
        { HorizontalTextAlignment.Left, VerticalTextAlignment.Top, 0f, 8f },
        { HorizontalTextAlignment.Center, VerticalTextAlignment.Middle, 45f, 28f },
        { HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom, 90f, 48f },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Alignment_offsets_the_lines_in_the_box(HorizontalTextAlignment horizontal, VerticalTextAlignment vertical,
        float x, float baseline)
    {
        TextLayout layout = Lay("ab", Settings(width: 100f, height: 50f, horizontal: horizontal, vertical: vertical));

        Assert.Equal(new Vector2(x, baseline), layout.Glyphs[0].Baseline);
        Assert.Equal(new ReferenceRect(x, baseline - 7f, 5f, 7f), layout.Glyphs[0].Box);
        Assert.Equal(new Vector2(x + 5f, baseline), layout.Glyphs[1].Baseline);
    }

    [Fact]
    public void Centred_lines_are_centred_each_on_its_own_width()
    {
        TextLayout layout = Lay("abcd\nab", Settings(width: 100f, horizontal: HorizontalTextAlignment.Center));

        Assert.Equal(new Vector2(40f, 8f), layout.Glyphs[0].Baseline);
        // Index 5 is the second line's "a", because the newline takes glyph 4. That line is 10
        // wide and so starts at 45, not at 40 like the first.
        Assert.Equal(new Vector2(45f, 18f), layout.Glyphs[5].Baseline);
    }

    [Fact]
    public void A_code_point_no_face_has_is_a_box_of_the_style_face()
    {
        TextLayout layout = Lay("a😀b", Settings());

        LaidOutGlyph box = layout.Glyphs[1];
        Assert.Equal(0, box.CodePoint);
        Assert.Equal(m_Fonts.StyleFace(FontStyle.Regular), box.Face);
        Assert.False(box.IsBlank);
        // The box starts where "a" ends, at 5, and is 6 wide, which puts the next glyph at 11.
        Assert.Equal(new ReferenceRect(5f, 0f, 6f, 8f), box.Box);
        Assert.Equal(11f, layout.Glyphs[2].Baseline.X, 3);
    }

    [Fact]
    public void Sizes_and_bold_come_from_the_tags()
    {
        FontChain fonts = FixedAdvanceFontFace.Chain(bold: new FixedAdvanceFontFace("bold", advance: 0.6f));
        var text = new RichText();
        new RichTextParser().Parse("a<b>b</b><size=200%>c", text);
        var layout = new TextLayout();
        layout.Layout(text, fonts, Settings());

        Assert.Equal(fonts.StyleFace(FontStyle.Bold), layout.Glyphs[1].Face);
        // The regular "a" advances 5 and the bold "b" 0.6 of size 10, so "c" starts at 11.
        Assert.Equal(11f, layout.Glyphs[2].Baseline.X, 3);
        Assert.Equal(20f, layout.Glyphs[2].Size, 3);
        // The line is as tall as its largest glyph, and every glyph shares its baseline.
        Assert.Equal(16f, layout.Glyphs[0].Baseline.Y, 3);
        Assert.Equal(20f, layout.Height, 3);
    }

    [Fact]
    public void Link_rectangles_cover_each_line_of_the_link()
    {
        TextLayout layout = Lay("Tap <link=t>aa bb</link>", Settings(width: 40f));

        // "Tap aa" ends at 30 and "bb" would end at 45, past 40, so the link wraps. The space at
        // the break is not covered: the first rectangle stops at 30. Both carry link index 0.
        Assert.Equal(new[]
        {
            new LinkRect(0, new ReferenceRect(20f, 0f, 10f, 10f)),
            new LinkRect(0, new ReferenceRect(0f, 10f, 10f, 10f)),
        }, layout.LinkRects.ToArray());
    }

    [Fact]
    public void Malformed_markup_and_absurd_settings_never_throw()
    {
        // The pieces include both halves of a surrogate pair, which may come out joined or alone,
        // and numbers a float can't hold, such as 1e40.
        string[] pieces = { "<", ">", "</", "=", "\"", "b", "i", "size", "color", "link", "%", "-5", "1e40", "NaN", "#zz",
            "#FF0000", "yellow", "\n", " ", "第", "\uD83D", "\uDE00", "x" };
        // The fixed seed repeats the same markup on each run, so a failure can be reproduced.
        var random = new Random(17);
        var text = new RichText();
        var parser = new RichTextParser();
        var layout = new TextLayout();
        var builder = new StringBuilder();
        float[] sizes = { 10f, 0f, -4f, float.NaN, 1e30f };
        for (int n = 0; n < 400; n++)
        {
            builder.Clear();
            for (int p = random.Next(1, 24); p > 0; p--)
                builder.Append(pieces[random.Next(pieces.Length)]);
            parser.Parse(builder.ToString(), text);
            float size = sizes[n % sizes.Length];
            // The cycles of 5 sizes, 2 wrap settings and 3 auto-size steps share no factor, so 30
            // passes go through their combinations once.
            layout.Layout(text, m_Fonts, new TextLayoutSettings(size, FontStyle.Italic, 30f, 30f, n % 2 == 0, n % 3 == 0,
                size, size * 4f, HorizontalTextAlignment.Center, VerticalTextAlignment.Bottom));

            // Each code point has one glyph entry, line breaks and blanks included. As the objects
            // are reused, entries left from an earlier pass would also break this count.
            Assert.Equal(text.CodePointCount, layout.GlyphCount);
        }
    }

    private TextLayout Lay(string markup, TextLayoutSettings settings)
    {
        var text = new RichText();
        new RichTextParser().Parse(markup, text);
        var layout = new TextLayout();
        layout.Layout(text, m_Fonts, settings);
        return layout;
    }

    private static TextLayoutSettings Settings(float width = 1000f, float height = 1000f, bool wrap = true, bool autoSize = false,
        float min = 1f, float max = 100f, HorizontalTextAlignment horizontal = HorizontalTextAlignment.Left,
        VerticalTextAlignment vertical = VerticalTextAlignment.Top) =>
        new(10f, FontStyle.Regular, width, height, wrap, autoSize, min, max, horizontal, vertical);

    /// <summary>The lines' text joined by "|", trailing spaces and line breaks left out.</summary>
    private static string Lines(string plain, TextLayout layout)
    {
        var text = new RichText();
        new RichTextParser().Parse(plain, text);
        var builder = new StringBuilder();
        for (int l = 0; l < layout.LineCount; l++)
        {
            if (l > 0)
                builder.Append('|');
            var line = new StringBuilder();
            // Line bounds are code point indices with the end exclusive. Leading spaces are kept,
            // so a space carried over to the next line would fail the comparison.
            for (int i = layout.LineStart(l); i < layout.LineEnd(l); i++)
                line.Append(char.ConvertFromUtf32(text.CodePoint(i)));
            builder.Append(line.ToString().TrimEnd(' ', '\n'));
        }
        return builder.ToString();
    }
}
