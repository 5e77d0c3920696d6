using Engine.Content;
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A texture stretched over its object's <see cref="RectTransform"/>, such as a render texture a preview camera
/// fills; <see cref="UvRect"/> picks the part shown. Nothing is drawn while it has no live texture, nor for a
/// render texture no camera has drawn into yet (the painter finds no picture for it).
/// </summary>
public sealed class RawImage : Graphic
{
    [Serialized] private Vector4 m_UvRect = new(0f, 0f, 1f, 1f);
    private Texture? m_Texture;

    /// <summary>Null, or released, shows nothing.</summary>
    public Texture? Texture
    {
        get => m_Texture != null && !m_Texture.IsDestroyed ? m_Texture : null;
        set => m_Texture = value;
    }

    /// <summary>The shown part as x, y, width and height in fractions of the texture, top-left origin.</summary>
    public Vector4 UvRect
    {
        get => m_UvRect;
        set => m_UvRect = value;
    }

    public override void AppendDrawing(UIDrawList list, in GraphicDrawState state)
    {
        Texture? texture = Texture;
        if (texture == null)
            return;
        var uvMin = new Vector2(m_UvRect.X, m_UvRect.Y);
        list.AddTexture(texture, state.Rect, uvMin, uvMin + new Vector2(m_UvRect.Z, m_UvRect.W), DrawColor(in state));
    }
}
