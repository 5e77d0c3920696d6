using System.Collections;
using Engine;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// Something laid out from the screen's safe area. It refreshes when made, and again a frame after its own rect
/// changes size (by then the layout that changed it has settled). An all-zero safe area means the screen has not
/// reported one yet, so nothing is refreshed from it.
/// </summary>
public abstract class SafeAreaBaseBehaviour : Component
{
    private RectTransform? m_RectTransform;
    private Action<RectTransform>? m_OnDimensionsChanged;

    public RectTransform? RectTransform => m_RectTransform ??= GetComponent<RectTransform>();

    public abstract void Refresh();

    public void RefreshInternal()
    {
        if (!GetSafeArea().IsEmpty)
            Refresh();
    }

    /// <summary>The host screen's safe area, turned once into the bottom-left frame.</summary>
    public SafeAreaRect GetSafeArea()
    {
        GameHost host = GameHost.RequireCurrent("SafeAreaBaseBehaviour.GetSafeArea");
        return SafeAreaRect.FromWindow(SafeArea.For(host).RectFor(host.Screen.Width, host.Screen.Height), host.Screen.Height);
    }

    protected IEnumerator UpdateLayoutRoutine()
    {
        yield return null;
        RefreshInternal();
    }

    protected override void OnCreated()
    {
        RefreshInternal();
        if (RectTransform is { } rect)
            rect.DimensionsChanged += m_OnDimensionsChanged ??= OnRectTransformDimensionsChange;
    }

    protected override void OnDestroyed()
    {
        if (m_RectTransform != null && m_OnDimensionsChanged != null)
            m_RectTransform.DimensionsChanged -= m_OnDimensionsChanged;
    }

    private void OnRectTransformDimensionsChange(RectTransform rect)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        StopAllRoutines();
        StartRoutine(UpdateLayoutRoutine());
    }
}
