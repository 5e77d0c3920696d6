namespace Engine.UI;

/// <summary>How a run's size tag reads: none (the label's size), a share of the label's size, or reference pixels.</summary>
public enum TextSizeKind
{
    Inherit,
    Percent,
    Pixels,
}
