using Engine.Particles;
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One quad of a canvas's frame, in reference pixels (top-left origin, y downward), already clipped by nothing:
/// <see cref="Clip"/> is the intersection of the masks above it, which the painter applies as a scissor.
/// </summary>
public struct UIQuad
{
    public UIQuadKind Kind;

    /// <summary>Where it is drawn; for a glyph, the box the face's metrics give it at <see cref="FontSize"/>.</summary>
    public ReferenceRect Rect;

    public Color Color;

    public ReferenceRect Clip;

    /// <summary>For <see cref="UIQuadKind.Texture"/> and <see cref="UIQuadKind.Triangle"/>; null draws a triangle flat.</summary>
    public Texture? Texture;

    /// <summary>The texture's part, as fractions of its size, top-left origin.</summary>
    public Vector2 UvMin;

    public Vector2 UvMax;

    /// <summary>For <see cref="UIQuadKind.Glyph"/>: the face's index in the host's font chain.</summary>
    public int FontFace;

    public int CodePoint;

    /// <summary>The glyph's pen position on its baseline, and its size in reference pixels.</summary>
    public Vector2 Baseline;

    public float FontSize;

    /// <summary>For <see cref="UIQuadKind.Triangle"/>: its corners, in reference pixels, and their UVs.</summary>
    public Vector2 Corner0;

    public Vector2 Corner1;

    public Vector2 Corner2;

    public Vector2 Uv0;

    public Vector2 Uv1;

    public Vector2 Uv2;

    /// <summary>For <see cref="UIQuadKind.Particles"/>.</summary>
    public ParticleSystem? Particles;
}
