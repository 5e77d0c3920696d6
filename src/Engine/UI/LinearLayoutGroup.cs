using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Stacks its object's active children, in hierarchy order, along one axis inside its own rectangle less the
/// padding, with a gap between them. Each child keeps its size delta along the axis; across it the child is
/// stretched to the padded width, or keeps its size and sits by <see cref="CrossAlignment"/>. While a child is
/// under an enabled group, its own anchors, pivot and anchored position are not used. Worked out when a child's
/// rect is read, like every rect, so there is no pass to run and nothing is ever a frame late.
/// </summary>
public abstract class LinearLayoutGroup : Component
{
    [Serialized] private float m_PaddingLeft;
    [Serialized] private float m_PaddingTop;
    [Serialized] private float m_PaddingRight;
    [Serialized] private float m_PaddingBottom;
    [Serialized] private float m_Spacing;
    [Serialized] private bool m_StretchChildren = true;
    [Serialized] private LayoutAlignment m_CrossAlignment = LayoutAlignment.Start;

    public float PaddingLeft
    {
        get => m_PaddingLeft;
        set => m_PaddingLeft = value;
    }

    public float PaddingTop
    {
        get => m_PaddingTop;
        set => m_PaddingTop = value;
    }

    public float PaddingRight
    {
        get => m_PaddingRight;
        set => m_PaddingRight = value;
    }

    public float PaddingBottom
    {
        get => m_PaddingBottom;
        set => m_PaddingBottom = value;
    }

    /// <summary>The gap between two neighbouring children, in reference pixels.</summary>
    public float Spacing
    {
        get => m_Spacing;
        set => m_Spacing = value;
    }

    /// <summary>Children fill the padded size across the axis.</summary>
    public bool StretchChildren
    {
        get => m_StretchChildren;
        set => m_StretchChildren = value;
    }

    public LayoutAlignment CrossAlignment
    {
        get => m_CrossAlignment;
        set => m_CrossAlignment = value;
    }

    private protected abstract bool IsVertical { get; }

    /// <summary>
    /// The rectangle of one direct child inside <paramref name="groupRect"/>; null for a child the group does not
    /// place (inactive, or not its child), which then lays itself out as usual.
    /// </summary>
    internal ReferenceRect? PlaceChild(RectTransform child, ReferenceRect groupRect)
    {
        float along = IsVertical ? m_PaddingTop : m_PaddingLeft;
        Transform node = Transform;
        for (int i = 0; i < node.ChildCount; i++)
        {
            SceneObject obj = node.GetChild(i).SceneObject;
            if (!obj.ActiveInHierarchy)
                continue;
            RectTransform? sibling = obj.GetComponent<RectTransform>();
            if (sibling == null)
                continue;
            if (ReferenceEquals(sibling, child))
                return Place(groupRect, along, sibling.SizeDelta);
            along += (IsVertical ? sibling.SizeDelta.Y : sibling.SizeDelta.X) + m_Spacing;
        }
        return null;
    }

    private ReferenceRect Place(ReferenceRect groupRect, float along, Vector2 size)
    {
        if (IsVertical)
        {
            Cross(groupRect.X + m_PaddingLeft, groupRect.Width - m_PaddingLeft - m_PaddingRight, size.X, out float x, out float width);
            return new ReferenceRect(x, groupRect.Y + along, width, size.Y);
        }
        Cross(groupRect.Y + m_PaddingTop, groupRect.Height - m_PaddingTop - m_PaddingBottom, size.Y, out float y, out float height);
        return new ReferenceRect(groupRect.X + along, y, size.X, height);
    }

    private void Cross(float start, float available, float ownSize, out float position, out float size)
    {
        if (m_StretchChildren)
        {
            position = start;
            size = available;
            return;
        }
        float share = m_CrossAlignment == LayoutAlignment.Center ? 0.5f : m_CrossAlignment == LayoutAlignment.End ? 1f : 0f;
        position = start + (available - ownSize) * share;
        size = ownSize;
    }
}
