using Engine.Content;
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Text on the screen-space canvas. Positions and sizes are in reference pixels of the 1080x1920 canvas, origin
/// at the top-left, y downward; <see cref="ReferencePosition"/> is the top of the first line. The text is drawn
/// as given ("\n" starts a new line); characters the font lacks are drawn as a box.
/// </summary>
public sealed class Label : Graphic
{
    [Serialized] private string m_Text = string.Empty;
    [Serialized] private float m_FontSize = 48f;
    [Serialized] private Vector2 m_ReferencePosition;
    [Serialized] private LabelAlignment m_Alignment = LabelAlignment.Left;

    public string Text
    {
        get => m_Text ?? string.Empty;
        set => m_Text = value ?? string.Empty;
    }

    /// <summary>Line height in reference pixels.</summary>
    public float FontSize
    {
        get => m_FontSize;
        set => m_FontSize = value;
    }

    public Vector2 ReferencePosition
    {
        get => m_ReferencePosition;
        set => m_ReferencePosition = value;
    }

    public LabelAlignment Alignment
    {
        get => m_Alignment;
        set => m_Alignment = value;
    }
}
