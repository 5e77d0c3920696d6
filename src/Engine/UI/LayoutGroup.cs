using Engine.Content;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Places its object's active children (those with a rect transform, not ignoring layout) inside its rectangle
/// less the padding, by writing their anchors, position and (where it controls it) size when the layout runs.
/// It is itself a layout element: what it asks for is worked out from its children, so groups nest and fitters
/// can size to them.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    [Serialized] private float m_PaddingLeft;
    [Serialized] private float m_PaddingTop;
    [Serialized] private float m_PaddingRight;
    [Serialized] private float m_PaddingBottom;
    [Serialized] private Vector2 m_ChildAlignment;

    public float PaddingLeft
    {
        get => m_PaddingLeft;
        set => Set(ref m_PaddingLeft, value);
    }

    public float PaddingTop
    {
        get => m_PaddingTop;
        set => Set(ref m_PaddingTop, value);
    }

    public float PaddingRight
    {
        get => m_PaddingRight;
        set => Set(ref m_PaddingRight, value);
    }

    public float PaddingBottom
    {
        get => m_PaddingBottom;
        set => Set(ref m_PaddingBottom, value);
    }

    /// <summary>Where the children sit in space they do not fill, as fractions: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 ChildAlignment
    {
        get => m_ChildAlignment;
        set => Set(ref m_ChildAlignment, value);
    }

    public float MinWidth => Input(0, 0);

    public float PreferredWidth => Input(0, 1);

    public float FlexibleWidth => Input(0, 2);

    public float MinHeight => Input(1, 0);

    public float PreferredHeight => Input(1, 1);

    public float FlexibleHeight => Input(1, 2);

    public int LayoutPriority => 0;

    internal override int OrderOnObject => 1;

    private protected float PaddingAlong(int axis) => axis == 0 ? m_PaddingLeft + m_PaddingRight : m_PaddingTop + m_PaddingBottom;

    private protected float PaddingStart(int axis) => axis == 0 ? m_PaddingLeft : m_PaddingTop;

    /// <summary>Min (0), preferred (1) or flexible (2) size along an axis, from the children.</summary>
    private protected abstract float Input(int axis, int kind);

    /// <summary>The offset from the rect's edge at which content of <paramref name="required"/> size starts.</summary>
    private protected float StartOffset(RectTransform rect, int axis, float required)
    {
        float available = rect.Rect.Size[axis] - PaddingAlong(axis);
        return PaddingStart(axis) + (available - required) * m_ChildAlignment[axis];
    }

    private protected static bool IsLayoutChild(Transform node, out RectTransform child)
    {
        child = null!;
        SceneObject obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return false;
        RectTransform? rect = obj.GetComponent<RectTransform>();
        if (rect == null || LayoutSizes.IgnoresLayout(rect))
            return false;
        child = rect;
        return true;
    }

    /// <summary>Puts a child's edge at <paramref name="position"/> from the group's edge, keeping or setting its size.</summary>
    private protected static void Place(RectTransform child, int axis, float position, float? size, float scale)
    {
        Vector2 anchorMin = child.AnchorMin, anchorMax = child.AnchorMax, sizeDelta = child.SizeDelta, anchored = child.AnchoredPosition;
        anchorMin[axis] = 0f;
        anchorMax[axis] = 0f;
        float own = size ?? sizeDelta[axis];
        sizeDelta[axis] = own;
        anchored[axis] = position + own * child.Pivot[axis] * scale;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;
    }

    private protected override int Signature(RectTransform rect)
    {
        var hash = new HashCode();
        hash.Add(rect.Rect.Size);
        Transform node = Transform;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!IsLayoutChild(node.GetChild(i), out RectTransform child))
                continue;
            hash.Add(RuntimeHelpers.GetHashCode(child));
            hash.Add(child.SizeDelta);
            hash.Add(child.Pivot);
            hash.Add(child.LocalScale);
            for (int axis = 0; axis < 2; axis++)
            {
                hash.Add(LayoutSizes.Min(child, axis));
                hash.Add(LayoutSizes.Preferred(child, axis));
                hash.Add(LayoutSizes.Flexible(child, axis));
            }
        }
        return hash.ToHashCode();
    }
}
