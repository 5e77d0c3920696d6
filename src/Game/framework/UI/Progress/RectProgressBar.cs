using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Tweens;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// A bar drawn by the width of a fill rectangle laid out to span its parent at size delta 0: the value v gives
/// the fill a size delta x of (v − 1) · L, where L is the parent's own size delta x, so 1 is full and 0 empty.
/// Values are not clamped. A parent stretched by its anchors has L = 0; such a bar (or one whose result is not
/// finite) reads 0 and ignores sets, warning once, rather than writing NaN into the layout.
/// </summary>
public class RectProgressBar : Component
{
    [Serialized] protected RectTransform? fill;
    [Serialized] protected RectTransform? fillHighlight;

    protected Tween? currentTween;
    protected Tween? highlightTween;

    private Func<float>? m_ReadValue;
    private Action<float>? m_WriteValue;
    private Func<float>? m_ReadHighlight;
    private Action<float>? m_WriteHighlight;
    private bool m_WarnedUnmeasurable;

    public RectTransform? Fill
    {
        get => fill;
        set => fill = value;
    }

    public RectTransform? FillHighlight
    {
        get => fillHighlight;
        set => fillHighlight = value;
    }

    public float Value
    {
        get => Read(fill);
        set => Write(fill, value);
    }

    public float ValueHighlight
    {
        get => Read(fillHighlight);
        set => Write(fillHighlight, value);
    }

    /// <summary>Replaces the fill's running animation, from wherever it had brought the bar; the highlight is left alone.</summary>
    public void SetAnimated(float value, float duration)
    {
        currentTween?.Kill();
        currentTween = Tweens.To(m_ReadValue ??= () => Value, m_WriteValue ??= v => Value = v, value, duration);
    }

    public void SetAnimated(float value, float highlightValue, float duration)
    {
        SetAnimated(value, duration);
        highlightTween?.Kill();
        highlightTween = Tweens.To(m_ReadHighlight ??= () => ValueHighlight, m_WriteHighlight ??= v => ValueHighlight = v, highlightValue, duration);
    }

    protected override void OnDestroyed()
    {
        currentTween?.Kill();
        highlightTween?.Kill();
    }

    private float Read(RectTransform? rect)
    {
        if (rect == null || !TryParentWidth(rect, out float width))
            return 0f;
        float value = (rect.SizeDelta.X + width) / width;
        if (float.IsFinite(value))
            return value;
        WarnUnmeasurable(rect);
        return 0f;
    }

    private void Write(RectTransform? rect, float value)
    {
        if (rect == null || !TryParentWidth(rect, out float width))
            return;
        float sizeX = (value - 1f) * width;
        if (!float.IsFinite(sizeX))
        {
            WarnUnmeasurable(rect);
            return;
        }
        rect.SizeDelta = new Vector2(sizeX, rect.SizeDelta.Y);
    }

    private bool TryParentWidth(RectTransform rect, out float width)
    {
        RectTransform? parent = rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        width = parent != null ? parent.SizeDelta.X : 0f;
        if (width != 0f && float.IsFinite(width))
            return true;
        WarnUnmeasurable(rect);
        return false;
    }

    private void WarnUnmeasurable(RectTransform rect)
    {
        if (m_WarnedUnmeasurable)
            return;
        m_WarnedUnmeasurable = true;
        Log.Warning("Progress bar '" + SceneObject.Name + "': the parent of '" + rect.SceneObject.Name
            + "' has no width of its own (stretched by its anchors?), so the bar reads 0 and ignores sets");
    }
}
