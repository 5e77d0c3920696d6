/*
 * Checks how RichTextParser turns markup into the code points, styled runs and links of a
 * RichText. The markup table goes through Describe, which flattens the runs to one string, so a
 * row compares text, run borders and styles at once. Other tests read links and code points
 * directly, and the size cap is tested on a TextRun built by hand, without the parser.
 */
using Engine.Tests.Content;
using Engine.UI;
using System.Globalization;
using System.Text;

namespace Engine.Tests.UI.Text;

public sealed class RichTextParserTests
{
    /// <summary>
    /// A tag that can't be read stays in the text whole, while a stray closer vanishes. A closer
    /// ends its own kind alone: in the last row bold stops and 50% lives on. After a nested red the
    /// text returns to yellow. A size without a percent sign is in pixels, and a colour without
    /// alpha gets FF.
    /// </summary>
    public static TheoryData<string, string> Markup => new()
    {
        { "<b>bold <i>both</i></b> plain", "[bold ]{b}[both]{b,i}[ plain]{}" },
        { "1/3<size=70%> LAP", "[1/3]{}[ LAP]{70%}" },
        { "<size=16>px</size>%", "[px]{16px}[%]{}" },
        { "<wave>hi</wave>", "[<wave>hi</wave>]{}" },
        { "a < b", "[a < b]{}" },
        { "<<b>x", "[<]{}[x]{b}" },
        { "tail<", "[tail<]{}" },
        { "<b>open to the end", "[open to the end]{b}" },
        { "</b>stray closer", "[stray closer]{}" },
        { "<color=#FF000080>r</color>g", "[r]{#FF000080}[g]{}" },
        { "<color=#00ff00>g", "[g]{#00FF00FF}" },
        { "<color=yellow>y<color=red>r</color>y", "[y]{#FFFF00FF}[r]{#FF0000FF}[y]{#FFFF00FF}" },
        { "<size=-5>x", "[<size=-5>x]{}" },
        { "<size=big>x", "[<size=big>x]{}" },
        { "<size=112,5%>x", "[<size=112,5%>x]{}" },
        { "<color=#zz>x", "[<color=#zz>x]{}" },
        { "<color=#12345>x", "[<color=#12345>x]{}" },
        { "<color=mauve>x", "[<color=mauve>x]{}" },
        { "<color=\"Orange\">o", "[o]{#FF8000FF}" },
        { "<link=\"\">x", "[<link=\"\">x]{}" },
        { "<b><size=50%>a</b>b", "[a]{b,50%}[b]{50%}" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Markup_is_read_into_styled_runs_and_anything_malformed_is_text(string markup, string expected)
    {
        var text = new RichText();
        new RichTextParser().Parse(markup, text);

        Assert.Equal(expected, Describe(text));
    }

    [Fact]
    public void Sizes_are_read_invariantly_under_a_comma_culture()
    {
        var text = new RichText();
        // German writes decimals with a comma, so a culture-bound read of 112.5 would fail or give
        // 1125. The scope covers just the parse.
        using (new CultureScope(CultureInfo.GetCultureInfo("de-DE")))
            new RichTextParser().Parse("1/3<size=112.5%> LAP", text);

        Assert.Equal("[1/3]{}[ LAP]{112.5%}", Describe(text));
    }

    [Fact]
    public void Links_record_their_id_shown_text_and_code_point_range()
    {
        var text = new RichText();
        new RichTextParser().Parse("Tap <link=\"terms\">the <b>terms</b></link> or <link=help>help", text);

        // Ranges count code points of the shown text, without tags: "Tap " is 4 long, so the first
        // link starts at 4; its 9 and the 4 of " or " put the second at 17. Bold splits the first
        // link into runs 1 and 2, which share link index 0.
        Assert.Equal(new[] { new TextLink("terms", "the terms", 4, 9), new TextLink("help", "help", 17, 4) }, text.Links.ToArray());
        Assert.Equal(0, text.Run(1).Link);
        Assert.Equal(0, text.Run(2).Link);
        Assert.Equal(-1, text.Run(3).Link);
    }

    [Theory]
    [InlineData("第3关", new[] { 0x7B2C, '3', 0x5173 })]
    [InlineData("a😀b", new[] { 'a', 0x1F600, 'b' })]
    [InlineData("\U00020000", new[] { 0x20000 })]
    public void Surrogate_pairs_become_one_code_point(string markup, int[] codePoints)
    {
        var text = new RichText();
        new RichTextParser().Parse(markup, text);

        Assert.Equal(codePoints, text.CodePoints.ToArray());
    }

    [Fact]
    public void A_lone_surrogate_is_a_replacement_character()
    {
        var text = new RichText();
        new RichTextParser().Parse(new string(new[] { 'x', '\uD800', 'y' }), text);

        Assert.Equal(new[] { 'x', 0xFFFD, 'y' }, text.CodePoints.ToArray());
    }

    [Theory]
    [InlineData(TextSizeKind.Percent, 900f, 80f)]
    [InlineData(TextSizeKind.Pixels, 1000f, 80f)]
    [InlineData(TextSizeKind.Percent, 50f, 5f)]
    [InlineData(TextSizeKind.Pixels, 16f, 16f)]
    public void A_tag_size_is_capped_at_eight_times_the_label_size(TextSizeKind kind, float value, float expected)
    {
        // With a label size of 10 the cap is 80, so 900% gives 80 and not 90.
        var run = new TextRun { SizeKind = kind, SizeValue = value };

        Assert.Equal(expected, run.ResolveSize(10f), 3);
    }

    private static string Describe(RichText text)
    {
        var builder = new StringBuilder();
        foreach (TextRun run in text.Runs)
        {
            builder.Append('[');
            for (int i = run.Start; i < run.Start + run.Length; i++)
                builder.Append(char.ConvertFromUtf32(text.CodePoint(i)));
            builder.Append("]{");
            var parts = new List<string>();
            // The style parts have a fixed order, bold, italic, size, colour, which the expected
            // strings must follow.
            if (run.Bold)
                parts.Add("b");
            if (run.Italic)
                parts.Add("i");
            if (run.SizeKind == TextSizeKind.Percent)
                parts.Add(run.SizeValue.ToString(CultureInfo.InvariantCulture) + "%");
            if (run.SizeKind == TextSizeKind.Pixels)
                parts.Add(run.SizeValue.ToString(CultureInfo.InvariantCulture) + "px");
            if (run.HasColor)
                parts.Add(Hex(run.Color));
            builder.Append(string.Join(",", parts)).Append('}');
        }
        return builder.ToString();
    }

    /// <summary>
    /// Rounds because 80 hex is held as the fraction 128/255, and scaling it back may land just
    /// under 128, which a plain cast would turn into 7F.
    /// </summary>
    private static string Hex(Color color) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)MathF.Round(color.r * 255):X2}{(int)MathF.Round(color.g * 255):X2}{(int)MathF.Round(color.b * 255):X2}{(int)MathF.Round(color.a * 255):X2}");
}
