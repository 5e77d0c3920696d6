/*
 * Checks the theme that a booted host publishes in UITheme.Instance: text contrast, the fixed
 * numbers of type scale and spacing, and the baked assets behind the sprite paths. xUnit builds a
 * new instance of the class for each test case, so the host in m_Host is up before Theme() reads
 * the static instance, and is disposed after the case. The contrast cases carry palette field
 * names, which Role turns into colours by reflection and Contrast turns into a ratio.
 */
using System.Reflection;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Game.Tests.framework.UI;

/// <summary>The shipped theme: it loads on a host, every text colour reads on what it sits on, and every sprite it names is baked.</summary>
public class UIThemeTests : IDisposable
{
    /// <summary>
    /// The WCAG 2 level AA minimum for normal-size text; the comparison is inclusive, so exactly
    /// 4.5 passes.
    /// </summary>
    private const double MinimumContrast = 4.5;

    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    // Text role on background role, as the templates pair them.
    public static TheoryData<string, string> TextOnBackground() => new()
    {
        { nameof(UIPalette.Text), nameof(UIPalette.Base) },
        { nameof(UIPalette.Text), nameof(UIPalette.Panel) },
        { nameof(UIPalette.Text), nameof(UIPalette.PanelRaised) },
        { nameof(UIPalette.TextMuted), nameof(UIPalette.Base) },
        { nameof(UIPalette.TextMuted), nameof(UIPalette.Panel) },
        { nameof(UIPalette.TextOnAccent), nameof(UIPalette.Primary) },
        { nameof(UIPalette.TextOnAccent), nameof(UIPalette.Claim) },
        { nameof(UIPalette.TextOnAccent), nameof(UIPalette.SoftCurrency) },
        { nameof(UIPalette.Text), nameof(UIPalette.Warning) },
        { nameof(UIPalette.Text), nameof(UIPalette.Premium) },
        { nameof(UIPalette.SoftCurrency), nameof(UIPalette.Panel) },
    };

    [Theory]
    [MemberData(nameof(TextOnBackground))]
    public void Text_reads_on_what_it_sits_on(string text, string background)
    {
        UIPalette palette = Theme().Palette;

        double contrast = Contrast(Role(palette, text), Role(palette, background));

        Assert.True(contrast >= MinimumContrast, text + " on " + background + " is " + contrast.ToString("0.00") + ":1");
    }

    [Fact]
    public void The_scale_spacing_and_translucent_roles_are_the_shipped_ones()
    {
        UITheme theme = Theme();

        Assert.Same(theme, UITheme.Instance);
        Assert.Equal((72f, true), (theme.Type.Title.Size, theme.Type.Title.Bold));
        Assert.Equal((56f, true), (theme.Type.Heading.Size, theme.Type.Heading.Bold));
        Assert.Equal((40f, false), (theme.Type.Body.Size, theme.Type.Body.Bold));
        Assert.Equal((30f, false), (theme.Type.Caption.Size, theme.Type.Caption.Bold));
        Assert.True(theme.Type.Number.Bold);
        UISpacing spacing = theme.Spacing;
        Assert.Equal((8f, 48f, 24f, 32f), (spacing.Unit, spacing.Margin, spacing.GapSmall, spacing.GapLarge));
        Assert.Equal((16f, 32f, 48f), (spacing.RadiusSmall, spacing.RadiusMedium, spacing.RadiusLarge));
        Assert.Equal((360f, 140f), (spacing.ButtonMinWidth, spacing.ButtonMinHeight));
        // A range, not an exact value: the dim layer may be retuned as long as it neither vanishes
        // nor turns opaque.
        Assert.InRange(theme.Palette.Dim.a, 0.3f, 0.9f);
        Assert.Equal(new Color(0xFE / 255f, 0xC3 / 255f, 0f, 1f), theme.Palette.SoftCurrency);
    }

    [Fact]
    public void Every_sprite_the_theme_names_is_baked()
    {
        UISpriteSet sprites = Theme().Sprites;

        // GetFields() returns the public fields, so a new sprite path is covered without a change
        // here. A public field that is not a string would fail at the cast below.
        foreach (FieldInfo field in typeof(UISpriteSet).GetFields())
        {
            string path = (string)field.GetValue(sprites)!;
            Assert.False(string.IsNullOrEmpty(path), field.Name);
            // The same path has to resolve twice, once as a texture and once as a text asset, so
            // baking the image alone is not enough.
            Assert.NotNull(Resources.Load<Texture2D>(path));
            Assert.NotNull(Resources.Load<TextAsset>(path));
        }
    }

    private static UITheme Theme() => UITheme.Instance ?? throw new InvalidOperationException("UI/Theme did not load.");

    /// <summary>
    /// The role must be the name of a public field of UIPalette; for a property GetField returns
    /// null and the case dies on a null reference.
    /// </summary>
    private static Color Role(UIPalette palette, string role) => (Color)typeof(UIPalette).GetField(role)!.GetValue(palette)!;

    // WCAG 2 contrast ratio of two opaque colours.
    private static double Contrast(Color a, Color b)
    {
        // The larger luminance goes on top, so the order of the arguments does not matter and the
        // ratio is at least 1. White on black gives (1 + 0.05) / (0 + 0.05) = 21. Alpha is not
        // looked at.
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1 and black 0.
    /// </summary>
    private static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    /// <summary>
    /// Undoes the sRGB curve: 0.5 becomes (0.555 / 1.055) to the power 2.4, about 0.214, while very
    /// dark channels take the straight part.
    /// </summary>
    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
