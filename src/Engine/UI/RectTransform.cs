using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, beside the object's <see cref="Transform"/>.
/// Every vector here is in the canvas's convention: (0, 0) is the top-left corner and y grows downward, for
/// anchors and pivot (fractions of a rectangle) as for positions and sizes (reference pixels). The parent is the
/// nearest ancestor's rect transform, or the whole reference canvas under a <see cref="Canvas"/> or with none.
/// A layout group over the object writes these fields when it rebuilds (see <see cref="LayoutRebuilder"/>).
/// Scale comes from the object's transform and only affects <see cref="WorldRect"/> (drawing and hit-testing),
/// never the layout; the z rotation is kept for whoever draws it, and is not part of any rectangle here.
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 m_Pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 m_SizeDelta = new(100f, 100f);
    [Serialized] private Vector2 m_AnchoredPosition;
    [Serialized] private float m_RotationZ;

    // The rect is kept with the values it was worked out from: the parent's rect and this object's own fields.
    // Reading compares them again, which costs a walk up the parents but no arithmetic, and can never be stale.
    private long m_Version;
    private long m_CachedVersion = -1;
    private ReferenceRect m_CachedParentRect;
    private ReferenceRect m_CachedRect;
    private Action<RectTransform>? m_DimensionsChanged;
    private Vector2 m_LastReportedSize;

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => Write(ref m_AnchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => Write(ref m_AnchorMax, value);
    }

    public Vector2 Pivot
    {
        get => m_Pivot;
        set => Write(ref m_Pivot, value);
    }

    /// <summary>The size beyond the stretch between the anchors: the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set => Write(ref m_SizeDelta, value);
    }

    /// <summary>The pivot's offset from its point between the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_AnchoredPosition;
        set => Write(ref m_AnchoredPosition, value);
    }

    /// <summary>The top-left corner's offset from the top-left anchor point.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            Vector2 change = value - OffsetMin;
            m_SizeDelta -= change;
            m_AnchoredPosition += change * (Vector2.One - m_Pivot);
            Touch();
        }
    }

    /// <summary>The bottom-right corner's offset from the bottom-right anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            Vector2 change = value - OffsetMax;
            m_SizeDelta += change;
            m_AnchoredPosition += change * m_Pivot;
            Touch();
        }
    }

    /// <summary>The object's transform scale; x and y scale the drawn and hit rectangle about the pivot.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Degrees about the axis out of the screen, kept for drawing; rectangles here stay axis-aligned.</summary>
    public float RotationZ
    {
        get => m_RotationZ;
        set => m_RotationZ = value;
    }

    /// <summary>
    /// Raised when the layout runs and finds the rect's size changed since it last looked, once per change.
    /// </summary>
    public event Action<RectTransform>? DimensionsChanged
    {
        add
        {
            if (m_DimensionsChanged == null)
            {
                m_LastReportedSize = Rect.Size;
                LayoutRebuilder.For(SceneObject.Host).Watch(this);
            }
            m_DimensionsChanged += value;
        }
        remove
        {
            m_DimensionsChanged -= value;
            if (m_DimensionsChanged == null)
                SceneObject.Host.Services.Find<LayoutRebuilder>()?.Unwatch(this);
        }
    }

    /// <summary>The element's rectangle before any scale, in reference pixels; what layout works with.</summary>
    public ReferenceRect Rect
    {
        get
        {
            ReferenceRect parent = ParentRect;
            if (m_CachedVersion == m_Version && parent.Equals(m_CachedParentRect))
                return m_CachedRect;
            m_CachedRect = Compute(parent);
            m_CachedParentRect = parent;
            m_CachedVersion = m_Version;
            return m_CachedRect;
        }
    }

    /// <summary>The point the element scales about, in reference pixels, before any scale.</summary>
    public Vector2 PivotPoint
    {
        get
        {
            ReferenceRect rect = Rect;
            return rect.Min + rect.Size * m_Pivot;
        }
    }

    /// <summary>
    /// The rectangle as drawn and hit: <see cref="Rect"/> scaled about this element's pivot and then about each
    /// ancestor element's pivot by that ancestor's scale, in reference pixels.
    /// </summary>
    public ReferenceRect WorldRect
    {
        get
        {
            ReferenceRect rect = Rect;
            Vector2 min = rect.Min, max = rect.Max;
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                RectTransform? element = t.SceneObject.GetComponent<RectTransform>();
                if (element == null)
                    continue;
                Vector3 scale = t.LocalScale;
                var s = new Vector2(scale.X, scale.Y);
                if (s == Vector2.One)
                    continue;
                Vector2 pivot = element.PivotPoint;
                min = pivot + (min - pivot) * s;
                max = pivot + (max - pivot) * s;
            }
            Vector2 lo = Vector2.Min(min, max), hi = Vector2.Max(min, max);
            return new ReferenceRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    /// <summary>The rectangle this element is laid out in: the parent element's, or the canvas's.</summary>
    public ReferenceRect ParentRect
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                SceneObject obj = t.SceneObject;
                Canvas? canvas = obj.GetComponent<Canvas>();
                if (canvas != null)
                    return canvas.Rect;
                RectTransform? parent = obj.GetComponent<RectTransform>();
                if (parent != null)
                    return parent.Rect;
            }
            return Canvas.ReferenceRect;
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

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the stretch between the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = ParentRect.Size;
        Vector2 delta = m_SizeDelta;
        if (axis == 0)
            delta.X = size - parentSize.X * (m_AnchorMax.X - m_AnchorMin.X);
        else
            delta.Y = size - parentSize.Y * (m_AnchorMax.Y - m_AnchorMin.Y);
        SizeDelta = delta;
    }

    internal void ReportDimensions()
    {
        Vector2 size = Rect.Size;
        if (size == m_LastReportedSize)
            return;
        m_LastReportedSize = size;
        m_DimensionsChanged?.Invoke(this);
    }

    protected internal override void OnDestroyed()
    {
        if (m_DimensionsChanged != null)
            SceneObject.Host.Services.Find<LayoutRebuilder>()?.Unwatch(this);
        m_DimensionsChanged = null;
    }

    private void Write(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Touch();
    }

    private void Touch() => m_Version++;
}
