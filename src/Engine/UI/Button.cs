using Engine.Content;

namespace Engine.UI;

/// <summary>
/// A button's behaviour: its action runs on a click (down and up on it) while it, and every canvas group above
/// it, is interactable. How it looks is up to the images under it.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    [Serialized] private bool m_Interactable = true;

    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    public Action? Clicked { get; set; }

    /// <summary>Its own flag, its enabled state and the groups above it together.</summary>
    public bool IsInteractable => m_Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    void IPointerClickHandler.OnPointerClick(in PointerEvent pointer)
    {
        if (IsInteractable)
            Clicked?.Invoke();
    }
}
