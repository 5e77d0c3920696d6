using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Stacks the children in hierarchy order along one axis, with a gap between them. Along each axis the group
/// either controls a child's size (from its layout elements: min, then preferred, then a share of the space left
/// by flexibility) or keeps the child's own size delta; forcing expansion counts every child as flexible; with
/// child scale used, a scaled child takes its scaled room.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [Serialized] private float m_Spacing;
    [Serialized] private bool m_ControlChildWidth;
    [Serialized] private bool m_ControlChildHeight;
    [Serialized] private bool m_ChildForceExpandWidth;
    [Serialized] private bool m_ChildForceExpandHeight;
    [Serialized] private bool m_ChildScaleWidth;
    [Serialized] private bool m_ChildScaleHeight;

    protected LinearLayoutGroup()
    {
        // Children fill the width of a vertical list (the height of a horizontal one) and keep their length.
        StretchChildren = true;
    }

    /// <summary>The gap between two neighbouring children, in reference pixels.</summary>
    public float Spacing
    {
        get => m_Spacing;
        set => Set(ref m_Spacing, value);
    }

    public bool ControlChildWidth
    {
        get => m_ControlChildWidth;
        set => Set(ref m_ControlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => m_ControlChildHeight;
        set => Set(ref m_ControlChildHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => m_ChildForceExpandWidth;
        set => Set(ref m_ChildForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => m_ChildForceExpandHeight;
        set => Set(ref m_ChildForceExpandHeight, value);
    }

    public bool ChildScaleWidth
    {
        get => m_ChildScaleWidth;
        set => Set(ref m_ChildScaleWidth, value);
    }

    public bool ChildScaleHeight
    {
        get => m_ChildScaleHeight;
        set => Set(ref m_ChildScaleHeight, value);
    }

    /// <summary>Children fill the padded size across the axis: the group controls that size and expands it.</summary>
    public bool StretchChildren
    {
        get => Controls(CrossAxis) && Expands(CrossAxis);
        set
        {
            if (IsVertical)
            {
                ControlChildWidth = value;
                ChildForceExpandWidth = value;
            }
            else
            {
                ControlChildHeight = value;
                ChildForceExpandHeight = value;
            }
        }
    }

    /// <summary>Where children that do not fill the cross axis sit on it; the cross part of <see cref="LayoutGroup.ChildAlignment"/>.</summary>
    public LayoutAlignment CrossAlignment
    {
        get
        {
            float share = ChildAlignment[CrossAxis];
            return share >= 1f ? LayoutAlignment.End : share >= 0.5f ? LayoutAlignment.Center : LayoutAlignment.Start;
        }
        set
        {
            Vector2 alignment = ChildAlignment;
            alignment[CrossAxis] = value == LayoutAlignment.Center ? 0.5f : value == LayoutAlignment.End ? 1f : 0f;
            ChildAlignment = alignment;
        }
    }

    private protected abstract bool IsVertical { get; }

    private int MainAxis => IsVertical ? 1 : 0;

    private int CrossAxis => IsVertical ? 0 : 1;

    private bool Controls(int axis) => axis == 0 ? m_ControlChildWidth : m_ControlChildHeight;

    private bool Expands(int axis) => axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;

    private bool UsesScale(int axis) => axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;

    private protected override float Input(int axis, int kind)
    {
        bool along = axis == MainAxis;
        float total = 0f;
        int count = 0;
        Transform node = Transform;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!IsLayoutChild(node.GetChild(i), out RectTransform child))
                continue;
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float scale = Scale(child, axis);
            float value = kind == 0 ? min * scale : kind == 1 ? preferred * scale : flexible;
            total = along ? total + value : MathF.Max(total, value);
            count++;
        }
        if (kind == 2)
            return total;
        if (along && count > 1)
            total += m_Spacing * (count - 1);
        return total + PaddingAlong(axis);
    }

    private protected override void Apply(RectTransform rect)
    {
        PlaceAlong(rect, MainAxis);
        PlaceAcross(rect, CrossAxis);
    }

    private void PlaceAlong(RectTransform rect, int axis)
    {
        float size = rect.Rect.Size[axis];
        float totalMin = Input(axis, 0), totalPreferred = Input(axis, 1), totalFlexible = Input(axis, 2);
        float position = PaddingStart(axis);
        float interpolation = 0f, flexibleShare = 0f;
        if (totalFlexible == 0f && totalPreferred < size)
            position = StartOffset(rect, axis, totalPreferred - PaddingAlong(axis));
        if (totalMin != totalPreferred)
            interpolation = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        if (size > totalPreferred && totalFlexible > 0f)
            flexibleShare = (size - totalPreferred) / totalFlexible;
        bool controls = Controls(axis);
        Transform node = Transform;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!IsLayoutChild(node.GetChild(i), out RectTransform child))
                continue;
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float scale = Scale(child, axis);
            float childSize = min + (preferred - min) * interpolation + flexible * flexibleShare;
            if (controls)
            {
                Place(child, axis, position, childSize, scale);
            }
            else
            {
                float own = child.SizeDelta[axis];
                Place(child, axis, position + (childSize - own) * ChildAlignment[axis], null, scale);
            }
            position += childSize * scale + m_Spacing;
        }
    }

    private void PlaceAcross(RectTransform rect, int axis)
    {
        float inner = rect.Rect.Size[axis] - PaddingAlong(axis);
        bool controls = Controls(axis);
        Transform node = Transform;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!IsLayoutChild(node.GetChild(i), out RectTransform child))
                continue;
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float scale = Scale(child, axis);
            // Below min wins over above max, so a child never shrinks under its min to fit.
            float required = controls ? MathF.Max(min, MathF.Min(inner, flexible > 0f ? inner : preferred)) : child.SizeDelta[axis];
            float start = StartOffset(rect, axis, required * scale);
            Place(child, axis, start, controls ? required : null, scale);
        }
    }

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutSizes.Min(child, axis);
            preferred = LayoutSizes.Preferred(child, axis);
            flexible = LayoutSizes.Flexible(child, axis);
        }
        else
        {
            min = preferred = child.SizeDelta[axis];
            flexible = 0f;
        }
        if (Expands(axis))
            flexible = MathF.Max(flexible, 1f);
    }

    private float Scale(RectTransform child, int axis) => UsesScale(axis) ? child.LocalScale[axis] : 1f;
}
