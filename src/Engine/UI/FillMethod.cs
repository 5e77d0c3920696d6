namespace Engine.UI;

public enum FillMethod
{
    /// <summary>Grows from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Grows from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sweep about the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}
