namespace Engine.UI;

/// <summary>Where each line of a label sits across its box.</summary>
public enum HorizontalTextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
