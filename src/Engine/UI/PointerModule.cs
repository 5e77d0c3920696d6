namespace Engine.UI;

/// <summary>
/// Puts the <see cref="Canvas"/> on the same object under the host's pointer (the mouse, or the one finger):
/// down, up, click, drag and the wheel go to the element topmost under it, then to the nearest component on it
/// or its ancestors that takes that kind of event, so a button takes the presses of the image under it. The
/// routing itself is the host's <see cref="PointerRouter"/>, shared by every root canvas. It reads real time, not
/// game time, so pausing the game with a zero time scale leaves its menus working.
/// </summary>
public sealed class PointerModule : Component
{
    private Canvas? m_Canvas;

    /// <summary>The click handler that took the current press, until the pointer goes up.</summary>
    public IPointerClickHandler? Pressed => PointerRouter.Current.Pressed;

    internal Canvas? Canvas => m_Canvas ??= GetComponent<Canvas>();

    protected internal override void OnEnabled() => PointerRouter.Current.Join(this);

    protected internal override void OnDisabled() => PointerRouter.Current.Leave(this);

    protected internal override void OnUpdate()
    {
        if (Canvas != null)
            PointerRouter.Current.Route(SceneObject.Host);
    }
}
