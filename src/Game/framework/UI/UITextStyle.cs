namespace Corvane.UI;

/// <summary>A step of the type scale: its size in reference pixels and whether it is set bold.</summary>
public sealed class UITextStyle
{
    public float Size;
    public bool Bold;
}
