namespace Corvane.UI;

/// <summary>Distances in reference pixels: steps of <see cref="Unit"/>, the corner radii and the smallest button.</summary>
public sealed class UISpacing
{
    public float Unit;
    /// <summary>Between a screen's edge (inside the safe area) and its content.</summary>
    public float Margin;
    public float GapSmall;
    public float GapLarge;
    public float RadiusSmall;
    public float RadiusMedium;
    public float RadiusLarge;
    /// <summary>No button is smaller, so a thumb always hits it.</summary>
    public float ButtonMinWidth;
    public float ButtonMinHeight;
}
