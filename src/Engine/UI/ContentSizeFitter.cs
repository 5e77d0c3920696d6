using Engine.Content;

namespace Engine.UI;

/// <summary>
/// Sizes its own rect transform to what the object's layout elements ask for (a label's text, a group's
/// children): the width first, then the height, which may depend on it (wrapped text). An axis left
/// unconstrained keeps its size.
/// </summary>
public sealed class ContentSizeFitter : LayoutController
{
    [Serialized] private FitMode m_HorizontalFit;
    [Serialized] private FitMode m_VerticalFit;

    public FitMode HorizontalFit
    {
        get => m_HorizontalFit;
        set => Set(ref m_HorizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => m_VerticalFit;
        set => Set(ref m_VerticalFit, value);
    }

    internal override int OrderOnObject => 0;

    private protected override int Signature(RectTransform rect) =>
        HashCode.Combine(rect.ParentRect.Size, rect.SizeDelta, rect.AnchorMin, rect.AnchorMax, Wanted(rect, 0, m_HorizontalFit), Wanted(rect, 1, m_VerticalFit));

    private protected override void Apply(RectTransform rect)
    {
        if (m_HorizontalFit != FitMode.Unconstrained)
            rect.SetSizeWithCurrentAnchors(0, Wanted(rect, 0, m_HorizontalFit));
        if (m_VerticalFit != FitMode.Unconstrained)
            rect.SetSizeWithCurrentAnchors(1, Wanted(rect, 1, m_VerticalFit));
    }

    private static float Wanted(RectTransform rect, int axis, FitMode fit) => fit switch
    {
        FitMode.MinSize => LayoutSizes.Min(rect, axis),
        FitMode.PreferredSize => LayoutSizes.Preferred(rect, axis),
        _ => -1f,
    };
}
