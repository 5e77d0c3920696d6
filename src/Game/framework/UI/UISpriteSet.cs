namespace Corvane.UI;

/// <summary>
/// Resource paths of the baked interface sprites by role. Each names a picture and the sprite document beside it;
/// the shapes are white so an image's colour tints them.
/// </summary>
public sealed class UISpriteSet
{
    public string PanelSmall = "";
    public string PanelMedium = "";
    public string PanelLarge = "";
    public string Pill = "";
    public string Circle = "";
    public string Shadow = "";
    public string Ring = "";
    public string PanelOutline = "";
    /// <summary>White at the top fading to clear at the bottom.</summary>
    public string GradientFade = "";
    /// <summary>Opaque, white at the top to grey at the bottom: the shading laid over a button's colour.</summary>
    public string GradientShade = "";
    public string Coin = "";
    public string Gem = "";
    public string Lock = "";
    public string Star = "";
    public string Check = "";
    public string Close = "";
    public string Back = "";
    /// <summary>A chevron pointing down: a list that opens below.</summary>
    public string Expand = "";
    public string Plus = "";
    public string Gear = "";
    public string Play = "";
}
