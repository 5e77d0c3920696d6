using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// Stretches a background beside a safe-area fitter back over the band the fitter leaves out: its top edge up
/// over the whole band (<see cref="SafeAreaCompensationMode.Top"/>), or its bottom edge down over the band below
/// (<see cref="SafeAreaCompensationMode.Bottom"/>, which expects a pivot at mid-height, as it moves the rect by
/// half the band), always from the layout it had on its first refresh. The
/// interface's y grows downward, so the top edge is the offset min here, and "up" is negative.
/// </summary>
public class SafeAreaCompensator : Component
{
    [Serialized] private SafeAreaFitter? safeAreaFitter;
    [Serialized] private SafeAreaCompensationMode compensationMode = SafeAreaCompensationMode.Top;

    private bool isInitialized;
    private Vector2 initOffsetMin;
    private Vector2 initAnchoredPosition;
    private Vector2 initSizeDelta;
    private RectTransform? rectTransform;
    private Action? m_Refresh;

    /// <summary>Set on an enabled compensator, it follows the new fitter at once, as if enabled again.</summary>
    public SafeAreaFitter? SafeAreaFitter
    {
        get => safeAreaFitter;
        set
        {
            if (ReferenceEquals(safeAreaFitter, value))
                return;
            bool following = IsActiveAndEnabled;
            if (following)
                OnDisabled();
            safeAreaFitter = value;
            if (following)
                OnEnabled();
        }
    }

    public SafeAreaCompensationMode CompensationMode
    {
        get => compensationMode;
        set => compensationMode = value;
    }

    public RectTransform? RectTransform => rectTransform ??= GetComponent<RectTransform>();

    public void Refresh()
    {
        if (safeAreaFitter == null || safeAreaFitter.RectTransform is not { } fitterRect || RectTransform is not { } rect)
            return;
        if (!isInitialized)
        {
            initOffsetMin = rect.OffsetMin;
            initAnchoredPosition = rect.AnchoredPosition;
            initSizeDelta = rect.SizeDelta;
            isInitialized = true;
        }
        if (compensationMode == SafeAreaCompensationMode.None)
            return;
        float h = fitterRect.Rect.Height;
        float span = safeAreaFitter.BottomLeftAnchorMax.Y - safeAreaFitter.BottomLeftAnchorMin.Y;
        if (!(span > 0f))
            return;
        float fullHeight = h / span;
        // Back to the first layout before stretching: moving the anchored position shifts the offsets, so
        // stretching from where the last refresh left it would grow the rect again on every refresh.
        rect.SizeDelta = initSizeDelta;
        rect.AnchoredPosition = initAnchoredPosition;
        switch (compensationMode)
        {
            case SafeAreaCompensationMode.Top:
                rect.OffsetMin = new Vector2(initOffsetMin.X, initOffsetMin.Y - (fullHeight - h));
                break;
            case SafeAreaCompensationMode.Bottom:
                float b = fullHeight * safeAreaFitter.BottomLeftAnchorMin.Y;
                rect.OffsetMin = new Vector2(initOffsetMin.X, initOffsetMin.Y - b);
                rect.AnchoredPosition = initAnchoredPosition + new Vector2(0f, 0.5f * b);
                break;
        }
    }

    protected override void OnEnabled()
    {
        Refresh();
        if (safeAreaFitter != null)
            safeAreaFitter.Refreshed += m_Refresh ??= Refresh;
    }

    protected override void OnDisabled()
    {
        if (safeAreaFitter != null && m_Refresh != null)
            safeAreaFitter.Refreshed -= m_Refresh;
    }
}
