/*
 * Resizes its own rect to match the biggest of a set of other rects. Changing a fit mode or
 * enabling the component asks the layout system for a rebuild; the horizontal and vertical passes
 * then both run Fit, each with its own axis and mode. LayoutSignature condenses the inputs Fit
 * reads, so an input added to Fit belongs there as well.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// Sizes its own rect, along each axis it fits, to the largest of its tracked rects as they are drawn: size
/// times local scale, among the active ones. With none active, or all of size 0, the size stays as it was.
/// </summary>
public class ContentSizeFitterWithScale : LayoutSelfController
{
    [Serialized] private RectTransform[] trackedRectTransforms = Array.Empty<RectTransform>();
    [Serialized] private FitMode m_HorizontalFit;
    [Serialized] private FitMode m_VerticalFit;

    private RectTransform? m_Rect;

    public enum FitMode
    {
        Unconstrained = 0,
        PreferredSize = 1,
    }

    public RectTransform[] TrackedRectTransforms
    {
        get => trackedRectTransforms;
        // Null becomes an empty array, so the loops need no null check on the array itself.
        set => trackedRectTransforms = value ?? Array.Empty<RectTransform>();
    }

    public FitMode HorizontalFit
    {
        get => m_HorizontalFit;
        set
        {
            m_HorizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => m_VerticalFit;
        set
        {
            m_VerticalFit = value;
            SetDirty();
        }
    }

    private RectTransform? OwnRect => m_Rect ??= GetComponent<RectTransform>();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetDirty();
    }

    protected override int LayoutSignature(RectTransform rect)
    {
        var hash = new HashCode();
        hash.Add(m_HorizontalFit);
        hash.Add(m_VerticalFit);
        hash.Add(rect.SizeDelta);
        for (int i = 0; i < trackedRectTransforms.Length; i++)
        {
            RectTransform tracked = trackedRectTransforms[i];
            if (tracked == null)
                continue;
            hash.Add(tracked.SceneObject.ActiveInHierarchy);
            hash.Add(tracked.Rect.Size);
            hash.Add(tracked.LocalScale);
        }
        return hash.ToHashCode();
    }

    protected override void SetLayoutHorizontal(RectTransform rect) => Fit(rect, 0, m_HorizontalFit);

    protected override void SetLayoutVertical(RectTransform rect) => Fit(rect, 1, m_VerticalFit);

    private void Fit(RectTransform rect, int axis, FitMode fit)
    {
        if (fit == FitMode.Unconstrained)
            return;
        float largest = 0f;
        for (int i = 0; i < trackedRectTransforms.Length; i++)
        {
            RectTransform tracked = trackedRectTransforms[i];
            if (tracked == null || !tracked.SceneObject.ActiveInHierarchy)
                continue;
            Vector2 size = tracked.Rect.Size;
            Vector3 scale = tracked.LocalScale;
            // Example for the horizontal axis: widths 200 at scale 1.5 and 250 at scale 1 give 300
            // and 250, so the rect becomes 300 wide. Negative products lose to the starting 0.
            float scaled = axis == 0 ? size.X * scale.X : size.Y * scale.Y;
            largest = MathF.Max(largest, scaled);
        }
        // Negated so that NaN also leaves the size alone.
        if (!(largest > 0f))
            return;
        // The other axis keeps its value, which its own pass decides.
        Vector2 delta = rect.SizeDelta;
        if (axis == 0)
            delta.X = largest;
        else
            delta.Y = largest;
        rect.SizeDelta = delta;
    }

    private void SetDirty()
    {
        // Skipped while inactive or disabled, as OnEnabled marks the rect later.
        if (IsActiveAndEnabled && OwnRect is { } rect)
            LayoutRebuilder.MarkForRebuild(rect);
    }
}
