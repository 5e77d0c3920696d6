using Engine.Content;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Anything drawn on a canvas: an image, a raw image or a label. It carries the colour every graphic has (its
/// alpha is what fades animate) and whether the hit test may stop on it. Enabled graphics join their host's
/// canvas items, as cameras join theirs, so drawing never walks the scene to find them.
/// </summary>
public abstract class Graphic : Component
{
    [Serialized] private Color m_Color = Color.White;
    [Serialized] private bool m_RaycastTarget = true;

    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>Only a graphic that is a raycast target takes the pointer.</summary>
    public bool RaycastTarget
    {
        get => m_RaycastTarget;
        set => m_RaycastTarget = value;
    }

    /// <summary>
    /// Adds this graphic's quads to the frame's draw list; the list already holds the clip of the masks above it.
    /// </summary>
    public virtual void AppendDrawing(UIDrawList list, in GraphicDrawState state)
    {
    }

    /// <summary>The graphic's colour with the canvas groups' alpha multiplied in.</summary>
    protected Color DrawColor(in GraphicDrawState state) => new(m_Color.r, m_Color.g, m_Color.b, m_Color.a * state.Alpha);

    internal override void JoinHostLists() => RenderLists.Join(RenderLists.For(SceneObject.Host).CanvasItems, (Component)this);

    internal override void LeaveHostLists() => RenderLists.Leave(RenderLists.For(SceneObject.Host).CanvasItems, (Component)this);
}
