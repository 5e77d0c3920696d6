namespace Engine.UI;

public enum UIQuadKind
{
    /// <summary>A flat colour over its rectangle.</summary>
    Solid,

    /// <summary>A part of a texture (its UV rectangle) stretched over its rectangle.</summary>
    Texture,

    /// <summary>One glyph of a font face; the painter finds its bitmap from the face and code point.</summary>
    Glyph,
}
