using Corvane.UI;
using Engine;

namespace ContentBaker.Interface;

/// <summary>
/// The one definition of the interface's look, written to "UI/Theme". Every colour the screens and templates use
/// is here: a dark navy base, one warm accent, green to claim, red only to warn, gold coins and violet gems. Light
/// text sits on the dark surfaces and dark text on the bright buttons, each pair at 4.5:1 or better.
/// </summary>
internal static class ThemeSource
{
    public static UITheme Build() => new()
    {
        Palette = new UIPalette
        {
            Base = Hex("#0E1729"),
            Panel = Hex("#1A2742"),
            PanelRaised = Hex("#25365A"),
            Primary = Hex("#FFA41B"),
            Claim = Hex("#34C759"),
            Warning = Hex("#D63A3F"),
            SoftCurrency = Hex("#FEC300"),
            Premium = Hex("#8A4DFF"),
            Text = Hex("#FFFFFF"),
            TextMuted = Hex("#A7B4CC"),
            TextOnAccent = Hex("#161C2B"),
            Dim = Hex("#050A14B3"),
            Disabled = Hex("#566077"),
            Shadow = Hex("#00000073"),
        },
        Type = new UITypeScale
        {
            Title = Style(72, bold: true),
            Heading = Style(56, bold: true),
            Body = Style(40, bold: false),
            Caption = Style(30, bold: false),
            Number = Style(40, bold: true),
        },
        Spacing = new UISpacing
        {
            Unit = 8,
            Margin = 48,
            GapSmall = 24,
            GapLarge = 32,
            RadiusSmall = 16,
            RadiusMedium = 32,
            RadiusLarge = 48,
            ButtonMinWidth = 360,
            ButtonMinHeight = 140,
        },
        Sprites = new UISpriteSet
        {
            PanelSmall = InterfaceSprites.Path("Panel16"),
            PanelMedium = InterfaceSprites.Path("Panel32"),
            PanelLarge = InterfaceSprites.Path("Panel48"),
            Pill = InterfaceSprites.Path("Pill"),
            Circle = InterfaceSprites.Path("Circle"),
            Shadow = InterfaceSprites.Path("Shadow"),
            Ring = InterfaceSprites.Path("Ring"),
            PanelOutline = InterfaceSprites.Path("PanelOutline32"),
            GradientFade = InterfaceSprites.Path("GradientFade"),
            GradientShade = InterfaceSprites.Path("GradientShade"),
            Coin = InterfaceSprites.Path("Coin"),
            Gem = InterfaceSprites.Path("Gem"),
            Lock = InterfaceSprites.Path("Lock"),
            Star = InterfaceSprites.Path("Star"),
            Check = InterfaceSprites.Path("Check"),
            Close = InterfaceSprites.Path("Close"),
            Back = InterfaceSprites.Path("Back"),
            Expand = InterfaceSprites.Path("Expand"),
            Plus = InterfaceSprites.Path("Plus"),
            Gear = InterfaceSprites.Path("Gear"),
            Play = InterfaceSprites.Path("Play"),
        },
    };

    private static UITextStyle Style(float size, bool bold) => new() { Size = size, Bold = bold };

    private static Color Hex(string text) =>
        Color.TryParseHex(text, out Color color) ? color : throw new BakeException("The theme colour '" + text + "' is not a hex colour.");
}
