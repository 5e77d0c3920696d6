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

    private ref UIQuad Next(UIQuadKind kind, ReferenceRect rect, Color color)
    {
        if (m_Count == m_Quads.Length)
            Array.Resize(ref m_Quads, m_Quads.Length * 2);
        ref UIQuad quad = ref m_Quads[m_Count++];
        quad.Kind = kind;
        quad.Rect = rect;
        quad.Color = color;
        quad.Clip = m_Clips[m_ClipDepth];
        return ref quad;
    }
}
