namespace Engine.UI;

public enum UIQuadKind
{
    /// <summary>A flat colour over its rectangle.</summary>
    Solid,

    /// <summary>A part of a texture (its UV rectangle) stretched over its rectangle.</summary>
    Texture,

    /// <summary>One glyph of a font face; the painter finds its bitmap from the face and code point.</summary>
    Glyph,

    /// <summary>A textured (or, with no texture, flat) triangle: three corners and their UVs; a radial fill's fan.</summary>
    Triangle,

    /// <summary>A canvas-mode particle system's particles, drawn where the system sits in the hierarchy.</summary>
    Particles,
}
