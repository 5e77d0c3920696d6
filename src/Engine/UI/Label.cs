using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text on the screen-space canvas. Positions and sizes are in reference pixels of the 1080x1920 canvas, origin
/// at the top-left, y downward; <see cref="ReferencePosition"/> is the top of the first line. The text is drawn
/// as given ("\n" starts a new line); characters the font lacks are drawn as a box.
/// </summary>
public sealed class Label : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public Vector2 ReferencePosition { get; set; }

    public LabelAlignment Alignment { get; set; } = LabelAlignment.Left;
}
