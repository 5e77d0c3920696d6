/*
 * Holds one normalized value and pushes it onto the fill image. The NormalizedValue setter clamps,
 * stores, raises ValueChanged and then calls RefreshView, which picks the drawing mode from
 * fillType. The edge methods only compute positions from the fill's rect, so they can be asked
 * about a value the bar is not showing.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// A 0..1 bar drawn by scaling its fill image along one axis or by the image's fill amount. A set redraws every
/// time but reports only a value that changed.
/// </summary>
public class ProgressBarWidget : Component
{
    public enum FillType
    {
        TransformHorizontalScale = 0,
        TransformVerticalScale = 1,
        ImageFill = 2,
    }

    [Serialized] protected Image? progressBarFill;
    [Serialized] protected FillType fillType;
    [Serialized] protected float m_NormalizedValue;

    public event Action<float>? ValueChanged;

    public Image? ProgressBarFill
    {
        get => progressBarFill;
        set => progressBarFill = value;
    }

    public FillType Fill
    {
        get => fillType;
        // Only stores the mode; the next RefreshView draws with it.
        set => fillType = value;
    }

    /// <summary>Kept within 0..1.</summary>
    public float NormalizedValue
    {
        get => m_NormalizedValue;
        set
        {
            float clamped = Math.Clamp(value, 0f, 1f);
            if (clamped != m_NormalizedValue)
            {
                m_NormalizedValue = clamped;
                // Listeners run before the redraw. If one sets the value again, RefreshView below
                // still draws the latest, since it reads the field and not the local.
                ValueChanged?.Invoke(clamped);
            }
            RefreshView();
        }
    }

    /// <summary>Where the fill ends for the present value, in its parent's space.</summary>
    public float ProgressBarFillEdgeXPosition => GetProgressBarFillEdgeXPositionByNormalizedValue(m_NormalizedValue);

    public float ProgressBarFillEdgeYPosition => GetProgressBarFillEdgeYPositionByNormalizedValue(m_NormalizedValue);

    public float GetProgressBarFillEdgeXPositionByNormalizedValue(float normalizedValue)
    {
        RectTransform? fill = FillRect();
        if (fill == null)
            return 0f;
        float width = fill.Rect.Width;
        // The bracket is the rect's left edge: width 200, pivot 0.5 and anchored x 0 give -100, so
        // 0.25 ends at -50. The argument is not clamped, so 1.5 lands past the right edge, at 200.
        return width * normalizedValue + (fill.AnchoredPosition.X - width * fill.Pivot.X);
    }

    public float GetProgressBarFillEdgeYPositionByNormalizedValue(float normalizedValue)
    {
        RectTransform? fill = FillRect();
        if (fill == null)
            return 0f;
        float height = fill.Rect.Height;
        return height * normalizedValue + (fill.AnchoredPosition.Y - height * fill.Pivot.Y);
    }

    public virtual void RefreshView()
    {
        if (progressBarFill == null)
            return;
        Transform fill = progressBarFill.Transform;
        Vector3 scale = fill.LocalScale;
        switch (fillType)
        {
            case FillType.TransformHorizontalScale:
                // Replaces x alone, so scaling set on the other axes survives.
                fill.LocalScale = new Vector3(m_NormalizedValue, scale.Y, scale.Z);
                break;
            case FillType.TransformVerticalScale:
                fill.LocalScale = new Vector3(scale.X, m_NormalizedValue, scale.Z);
                break;
            default:
                progressBarFill.FillAmount = m_NormalizedValue;
                break;
        }
    }

    /// <summary>
    /// Draws the serialized value without the setter, so ValueChanged is not raised for it.
    /// </summary>
    protected override void OnCreated() => RefreshView();

    private RectTransform? FillRect() => progressBarFill?.GetComponent<RectTransform>();
}
