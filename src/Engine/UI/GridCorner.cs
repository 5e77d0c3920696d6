namespace Engine.UI;

/// <summary>The corner a grid's first cell sits in.</summary>
public enum GridCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
