using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, beside the object's <see cref="Transform"/>.
/// Every vector here is in the canvas's convention: (0, 0) is the top-left corner and y grows downward, for
/// anchors and pivot (fractions of a rectangle) as for positions and sizes (reference pixels). The parent is the
/// nearest ancestor's rect transform, or the whole reference canvas under a <see cref="Canvas"/> or with none;
/// under a layout group the group places the object instead.
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 m_Pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 m_SizeDelta = new(100f, 100f);
    [Serialized] private Vector2 m_AnchoredPosition;

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => m_AnchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => m_AnchorMax = value;
    }

    public Vector2 Pivot
    {
        get => m_Pivot;
        set => m_Pivot = value;
    }

    /// <summary>The size beyond the stretch between the anchors: the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set => m_SizeDelta = value;
    }

    /// <summary>The pivot's offset from its point between the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_AnchoredPosition;
        set => m_AnchoredPosition = value;
    }

    /// <summary>
    /// Worked out on each read from the chain of parents, so it can never be stale after a parent moves; the walk
    /// is as deep as the hierarchy and allocates nothing.
    /// </summary>
    public ReferenceRect Rect
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                SceneObject obj = t.SceneObject;
                Canvas? canvas = obj.GetComponent<Canvas>();
                if (canvas != null)
                    return Compute(canvas.Rect);
                RectTransform? parent = obj.GetComponent<RectTransform>();
                if (parent == null)
                    continue;
                ReferenceRect parentRect = parent.Rect;
                LinearLayoutGroup? group = t == Transform.Parent ? obj.GetComponent<LinearLayoutGroup>() : null;
                ReferenceRect? placed = group != null && group.Enabled ? group.PlaceChild(this, parentRect) : null;
                return placed ?? Compute(parentRect);
            }
            return Compute(Canvas.ReferenceRect);
        }
    }

    /// <summary>The pure layout rule, for a given parent rectangle.</summary>
    public ReferenceRect Compute(ReferenceRect parent)
    {
        Vector2 parentMin = parent.Min, parentSize = parent.Size;
        Vector2 anchorMin = parentMin + parentSize * m_AnchorMin;
        Vector2 anchorMax = parentMin + parentSize * m_AnchorMax;
        Vector2 size = anchorMax - anchorMin + m_SizeDelta;
        Vector2 pivotPoint = anchorMin + (anchorMax - anchorMin) * m_Pivot + m_AnchoredPosition;
        Vector2 min = pivotPoint - size * m_Pivot;
        return new ReferenceRect(min.X, min.Y, size.X, size.Y);
    }
}
