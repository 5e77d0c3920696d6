using Engine.Content;
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A texture shown on the screen-space canvas, stretched over a rectangle in reference pixels of the 1080x1920
/// canvas (top-left corner, y downward), as a render texture a preview camera fills. Nothing is drawn while it
/// has no live texture, nor for a render texture no camera has drawn into yet.
/// </summary>
public sealed class RawImage : Graphic
{
    [Serialized] private Vector2 m_ReferencePosition;
    [Serialized] private Vector2 m_ReferenceSize = new(256f, 256f);
    private Texture? m_Texture;

    /// <summary>Null, or released, shows nothing.</summary>
    public Texture? Texture
    {
        get => m_Texture != null && !m_Texture.IsDestroyed ? m_Texture : null;
        set => m_Texture = value;
    }

    /// <summary>The rectangle's top-left corner.</summary>
    public Vector2 ReferencePosition
    {
        get => m_ReferencePosition;
        set => m_ReferencePosition = value;
    }

    public Vector2 ReferenceSize
    {
        get => m_ReferenceSize;
        set => m_ReferenceSize = value;
    }
}
