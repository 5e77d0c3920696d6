using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A vertical scroll view: the content moves up and down inside the viewport (which a <see cref="RectMask"/>
/// clips), following a drag, then coasting and slowing down after it, or stepping with the wheel. The ends are
/// hard stops. The scrollbar object is shown only while the content is taller than the viewport. Positions are
/// reference pixels; <see cref="ScrollOffset"/> is how far the content's top has gone above the viewport's top.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Below this speed, in reference pixels per second, a coasting list stops.</summary>
    public const float StopSpeed = 10f;

    [Serialized] private RectTransform? m_Content;
    [Serialized] private RectTransform? m_Viewport;
    [Serialized] private RectTransform? m_Scrollbar;
    [Serialized] private float m_DecelerationRate = 0.135f;
    [Serialized] private float m_ScrollSensitivity = 120f;
    [Serialized] private bool m_Inertia = true;
    private float m_Velocity;
    private float m_LastPointerY;
    private float m_OffsetAtLastFrame;
    private bool m_Dragging;

    public RectTransform? Content
    {
        get => m_Content;
        set => m_Content = value;
    }

    /// <summary>The clipped window onto the content; the scroll view's own rect when unset.</summary>
    public RectTransform? Viewport
    {
        get => m_Viewport;
        set => m_Viewport = value;
    }

    /// <summary>Its object is active only while there is something to scroll.</summary>
    public RectTransform? Scrollbar
    {
        get => m_Scrollbar;
        set => m_Scrollbar = value;
    }

    /// <summary>The share of the coasting speed kept after one second.</summary>
    public float DecelerationRate
    {
        get => m_DecelerationRate;
        set => m_DecelerationRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float ScrollSensitivity
    {
        get => m_ScrollSensitivity;
        set => m_ScrollSensitivity = value;
    }

    public bool Inertia
    {
        get => m_Inertia;
        set => m_Inertia = value;
    }

    /// <summary>Reference pixels per second, positive while the content moves up (towards its end).</summary>
    public float Velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    public bool IsDragging => m_Dragging;

    public float ContentHeight => m_Content?.Rect.Height ?? 0f;

    public ReferenceRect ViewportRect => (m_Viewport ?? GetComponent<RectTransform>())?.Rect ?? default;

    /// <summary>The furthest the content can go up: nothing when it fits the viewport.</summary>
    public float MaxScrollOffset => MathF.Max(0f, ContentHeight - ViewportRect.Height);

    public float ScrollOffset
    {
        get => m_Content == null ? 0f : ViewportRect.Y - m_Content.Rect.Y;
        set
        {
            if (m_Content == null)
                return;
            float target = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MaxScrollOffset);
            float move = target - ScrollOffset;
            if (move != 0f)
                m_Content.AnchoredPosition -= new Vector2(0f, move);
        }
    }

    /// <summary>1 with the content's top showing, 0 with its bottom showing.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float max = MaxScrollOffset;
            return max <= 0f ? 1f : 1f - ScrollOffset / max;
        }
        set => ScrollOffset = (1f - Math.Clamp(value, 0f, 1f)) * MaxScrollOffset;
    }

    /// <summary>A window point, relative to the viewport's top-left corner in reference pixels.</summary>
    public Vector2 ViewportPointFromScreen(Vector2 windowPoint)
    {
        Canvas? canvas = GetComponentInParent<Canvas>();
        Vector2 reference = canvas != null ? canvas.WindowToReference(windowPoint) : windowPoint;
        return ViewportPointFromReference(reference);
    }

    public Vector2 ViewportPointFromReference(Vector2 referencePoint) => referencePoint - ViewportRect.Min;

    public void StopMovement() => m_Velocity = 0f;

    void IBeginDragHandler.OnBeginDrag(in PointerEvent pointer)
    {
        m_Dragging = true;
        m_Velocity = 0f;
        // From where the finger went down, so the content stays under it once the drag threshold is passed.
        m_LastPointerY = pointer.PressReferencePosition.Y;
        m_OffsetAtLastFrame = ScrollOffset;
    }

    void IDragHandler.OnDrag(in PointerEvent pointer)
    {
        if (!m_Dragging)
            return;
        float y = pointer.ReferencePosition.Y;
        // The finger going up moves the content up, further along the list.
        ScrollOffset -= y - m_LastPointerY;
        m_LastPointerY = y;
    }

    void IEndDragHandler.OnEndDrag(in PointerEvent pointer) => m_Dragging = false;

    void IScrollHandler.OnScroll(in PointerEvent pointer)
    {
        m_Velocity = 0f;
        ScrollOffset -= pointer.ScrollDelta * m_ScrollSensitivity;
    }

    protected internal override void OnDisabled()
    {
        m_Dragging = false;
        m_Velocity = 0f;
    }

    protected internal override void OnLateUpdate()
    {
        float dt = SceneObject.Host.Clock.UnscaledDeltaTime;
        float offset = ScrollOffset;
        if (m_Dragging)
        {
            // Smoothed over a few frames, so one jittery frame at release does not fling the list.
            if (dt > 0f)
                m_Velocity += ((offset - m_OffsetAtLastFrame) / dt - m_Velocity) * MathF.Min(1f, dt * 10f);
        }
        else if (m_Velocity != 0f)
            Coast(offset, dt);
        m_OffsetAtLastFrame = ScrollOffset;
        ShowScrollbar();
    }

    private void Coast(float offset, float dt)
    {
        if (!m_Inertia || MathF.Abs(m_Velocity) < StopSpeed)
        {
            m_Velocity = 0f;
            return;
        }
        float target = offset + m_Velocity * dt;
        ScrollOffset = target;
        if (target <= 0f || target >= MaxScrollOffset)
            m_Velocity = 0f;
        else
            m_Velocity *= MathF.Pow(m_DecelerationRate, dt);
    }

    private void ShowScrollbar()
    {
        if (m_Scrollbar == null)
            return;
        bool needed = ContentHeight > ViewportRect.Height + 0.5f;
        if (m_Scrollbar.SceneObject.ActiveSelf != needed)
            m_Scrollbar.SceneObject.SetActive(needed);
    }
}
