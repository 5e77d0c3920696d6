using Engine.Particles;
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A canvas's quads for one frame, in draw order, kept in a buffer reused frame after frame. Masks push their
/// rectangle and every quad added until the matching pop carries the intersection of all pushed rectangles,
/// since the window's scissor does not nest.
/// </summary>
public sealed class UIDrawList
{
    private UIQuad[] m_Quads = new UIQuad[256];
    private ReferenceRect[] m_Clips = new ReferenceRect[16];
    private int m_Count;
    private int m_ClipDepth;

    public UIDrawList() => m_Clips[0] = Unclipped;

    /// <summary>Larger than any canvas, so an unmasked quad is never cut.</summary>
    public static ReferenceRect Unclipped => new(-1e6f, -1e6f, 2e6f, 2e6f);

    public int Count => m_Count;

    public ref readonly UIQuad this[int index] => ref m_Quads[index];

    public ReferenceRect CurrentClip => m_Clips[m_ClipDepth];

    public void Clear()
    {
        m_Count = 0;
        m_ClipDepth = 0;
        m_Clips[0] = Unclipped;
    }

    public void PushClip(ReferenceRect rect)
    {
        if (m_ClipDepth + 1 == m_Clips.Length)
            Array.Resize(ref m_Clips, m_Clips.Length * 2);
        m_Clips[m_ClipDepth + 1] = ReferenceRect.Intersect(m_Clips[m_ClipDepth], rect);
        m_ClipDepth++;
    }

    public void PopClip()
    {
        if (m_ClipDepth > 0)
            m_ClipDepth--;
    }

    public void AddSolid(ReferenceRect rect, Color color)
    {
        ref UIQuad quad = ref Next(UIQuadKind.Solid, rect, color);
        quad.Texture = null;
    }

    public void AddTexture(Texture texture, ReferenceRect rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        ref UIQuad quad = ref Next(UIQuadKind.Texture, rect, color);
        quad.Texture = texture;
        quad.UvMin = uvMin;
        quad.UvMax = uvMax;
    }

    public void AddGlyph(int fontFace, int codePoint, Vector2 baseline, float fontSize, ReferenceRect box, Color color)
    {
        ref UIQuad quad = ref Next(UIQuadKind.Glyph, box, color);
        quad.Texture = null;
        quad.FontFace = fontFace;
        quad.CodePoint = codePoint;
        quad.Baseline = baseline;
        quad.FontSize = fontSize;
    }

    /// <summary>Corners and UVs in any winding; the rectangle is their bounds, for the painter's culling.</summary>
    public void AddTriangle(Texture? texture, Vector2 corner0, Vector2 corner1, Vector2 corner2, Vector2 uv0, Vector2 uv1, Vector2 uv2, Color color)
    {
        Vector2 min = Vector2.Min(corner0, Vector2.Min(corner1, corner2));
        Vector2 max = Vector2.Max(corner0, Vector2.Max(corner1, corner2));
        ref UIQuad quad = ref Next(UIQuadKind.Triangle, new ReferenceRect(min.X, min.Y, max.X - min.X, max.Y - min.Y), color);
        quad.Texture = texture;
        quad.Corner0 = corner0;
        quad.Corner1 = corner1;
        quad.Corner2 = corner2;
        quad.Uv0 = uv0;
        quad.Uv1 = uv1;
        quad.Uv2 = uv2;
    }

    public void AddParticles(ParticleSystem system)
    {
        ref UIQuad quad = ref Next(UIQuadKind.Particles, default, Color.White);
        quad.Texture = null;
        quad.Particles = system;
    }

    private ref UIQuad Next(UIQuadKind kind, ReferenceRect rect, Color color)
    {
        if (m_Count == m_Quads.Length)
            Array.Resize(ref m_Quads, m_Quads.Length * 2);
        ref UIQuad quad = ref m_Quads[m_Count++];
        quad.Kind = kind;
        quad.Rect = rect;
        quad.Color = color;
        quad.Clip = m_Clips[m_ClipDepth];
        // A slot reused from an earlier frame must not keep a system alive or draw it by mistake.
        quad.Particles = null;
        return ref quad;
    }
}
