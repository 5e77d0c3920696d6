using Engine;

namespace Corvane.UI;

/// <summary>The interface's colours by what they are for; the values come from the baked theme only.</summary>
public sealed class UIPalette
{
    /// <summary>Full-screen backgrounds and the darkest surface.</summary>
    public Color Base;
    public Color Panel;
    /// <summary>Cells, tabs and cards lifted off a panel.</summary>
    public Color PanelRaised;
    /// <summary>The one warm accent: the primary action on every screen.</summary>
    public Color Primary;
    /// <summary>Claim and upgrade.</summary>
    public Color Claim;
    /// <summary>Warnings and the not-enough popup only.</summary>
    public Color Warning;
    public Color SoftCurrency;
    public Color Premium;
    public Color Text;
    public Color TextMuted;
    /// <summary>Text on the bright primary and claim buttons, where light text would not read.</summary>
    public Color TextOnAccent;
    /// <summary>The full-screen dim behind popups; its alpha is how much of the scene still shows.</summary>
    public Color Dim;
    public Color Disabled;
    public Color Shadow;
}
