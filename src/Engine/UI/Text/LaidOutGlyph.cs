using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One code point placed by <see cref="TextLayout"/>, relative to the top-left of the text's box. A code point no
/// face has keeps its face's index with <see cref="CodePoint"/> 0: the painter draws a box there.
/// </summary>
public struct LaidOutGlyph
{
    /// <summary>The face's index in the font chain.</summary>
    public int Face;

    public int CodePoint;

    /// <summary>The pen position on the baseline.</summary>
    public Vector2 Baseline;

    public float Size;

    public ReferenceRect Box;

    public bool HasColor;

    public Color Color;

    public int Line;

    /// <summary>Nothing to draw: a space, a line break, or a glyph of no area.</summary>
    public bool IsBlank;
}
