using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A horizontal value between a minimum and a maximum. A press on the track or a drag of the handle sets the
/// value from the pointer's x across the track: the fill rect's parent (or the handle's, or the slider's own
/// rect). The fill rect stretches from the left to the value and the handle sits at it, both by their anchors.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    [Serialized] private float m_MinValue;
    [Serialized] private float m_MaxValue = 1f;
    [Serialized] private float m_Value;
    [Serialized] private bool m_WholeNumbers;
    [Serialized] private bool m_Interactable = true;
    [Serialized] private RectTransform? m_FillRect;
    [Serialized] private RectTransform? m_HandleRect;

    public float MinValue
    {
        get => m_MinValue;
        set
        {
            m_MinValue = value;
            Set(m_Value, true);
        }
    }

    public float MaxValue
    {
        get => m_MaxValue;
        set
        {
            m_MaxValue = value;
            Set(m_Value, true);
        }
    }

    public bool WholeNumbers
    {
        get => m_WholeNumbers;
        set
        {
            m_WholeNumbers = value;
            Set(m_Value, true);
        }
    }

    public float Value
    {
        get => m_Value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => m_MaxValue == m_MinValue ? 0f : (m_Value - m_MinValue) / (m_MaxValue - m_MinValue);
        set => Set(m_MinValue + (m_MaxValue - m_MinValue) * Math.Clamp(value, 0f, 1f), true);
    }

    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    public RectTransform? FillRect
    {
        get => m_FillRect;
        set
        {
            m_FillRect = value;
            Place();
        }
    }

    public RectTransform? HandleRect
    {
        get => m_HandleRect;
        set
        {
            m_HandleRect = value;
            Place();
        }
    }

    public Action<float>? ValueChanged { get; set; }

    public bool IsInteractable => m_Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void OnEnabled() => Place();

    void IPointerDownHandler.OnPointerDown(in PointerEvent pointer) => FollowPointer(pointer.ReferencePosition);

    // Taking the drag keeps a scroll view around the slider from scrolling while the handle moves.
    void IBeginDragHandler.OnBeginDrag(in PointerEvent pointer) => FollowPointer(pointer.ReferencePosition);

    void IDragHandler.OnDrag(in PointerEvent pointer) => FollowPointer(pointer.ReferencePosition);

    private void FollowPointer(Vector2 referencePoint)
    {
        if (!IsInteractable)
            return;
        ReferenceRect track = Track();
        if (track.Width <= 0f)
            return;
        NormalizedValue = (referencePoint.X - track.X) / track.Width;
    }

    private ReferenceRect Track()
    {
        RectTransform? area = ParentRect(m_FillRect) ?? ParentRect(m_HandleRect) ?? GetComponent<RectTransform>();
        return area?.Rect ?? default;
    }

    private static RectTransform? ParentRect(RectTransform? child) =>
        child?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private void Set(float value, bool notify)
    {
        float low = MathF.Min(m_MinValue, m_MaxValue), high = MathF.Max(m_MinValue, m_MaxValue);
        float next = Math.Clamp(float.IsFinite(value) ? value : low, low, high);
        if (m_WholeNumbers)
            next = MathF.Round(next);
        if (next == m_Value)
        {
            Place();
            return;
        }
        m_Value = next;
        Place();
        if (notify)
            ValueChanged?.Invoke(next);
    }

    private void Place()
    {
        float share = NormalizedValue;
        if (m_FillRect != null)
        {
            m_FillRect.AnchorMin = new Vector2(0f, m_FillRect.AnchorMin.Y);
            m_FillRect.AnchorMax = new Vector2(share, m_FillRect.AnchorMax.Y);
        }
        if (m_HandleRect != null)
        {
            m_HandleRect.AnchorMin = new Vector2(share, m_HandleRect.AnchorMin.Y);
            m_HandleRect.AnchorMax = new Vector2(share, m_HandleRect.AnchorMax.Y);
        }
    }
}
