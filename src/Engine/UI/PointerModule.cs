using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the host's pointer (the mouse, or the one finger) into down, up and click on the element under it in
/// the <see cref="Canvas"/> on the same object. Each event goes to the nearest component on the element hit, or
/// on its ancestors, that takes that kind of event, so a button takes the presses of the image under it. It
/// reads real time, not game time, so pausing the game with a zero time scale leaves its menus working.
/// </summary>
public sealed class PointerModule : Component
{
    private Canvas? m_Canvas;
    private IPointerUpHandler? m_PressedUp;
    private IPointerClickHandler? m_PressedClick;
    private bool m_Pressing;
    private double m_PressUnscaledTimeSeconds;
    private Vector2 m_PressReferencePosition;

    /// <summary>The click handler that took the current press, until the pointer goes up.</summary>
    public IPointerClickHandler? Pressed => m_PressedClick;

    protected internal override void OnDisabled() => Forget();

    protected internal override void OnUpdate()
    {
        m_Canvas ??= GetComponent<Canvas>();
        if (m_Canvas == null)
            return;
        InputState input = SceneObject.Host.Input;
        if (!input.PointerWentDown && !input.PointerWentUp)
            return;
        LayoutRebuilder.For(SceneObject.Host).Run();
        double now = SceneObject.Host.Clock.RealTimeAsDouble;
        Vector2 referencePoint = m_Canvas.WindowToReference(input.PointerPosition);
        SceneObject? under = CanvasHitTest.FindTopmost(m_Canvas, referencePoint)?.SceneObject;
        if (input.PointerWentDown)
            PressOn(under, referencePoint, input.PointerPosition, now);
        else
            ReleaseOver(under, referencePoint, input.PointerPosition, now);
    }

    private void PressOn(SceneObject? under, Vector2 referencePoint, Vector2 windowPoint, double now)
    {
        m_Pressing = true;
        m_PressUnscaledTimeSeconds = now;
        m_PressReferencePosition = referencePoint;
        m_PressedUp = under?.GetComponentInParent<IPointerUpHandler>();
        m_PressedClick = under?.GetComponentInParent<IPointerClickHandler>();
        IPointerDownHandler? down = under?.GetComponentInParent<IPointerDownHandler>();
        down?.OnPointerDown(new PointerEvent(referencePoint, referencePoint, windowPoint, Vector2.Zero, 0f, now, now));
    }

    private void ReleaseOver(SceneObject? under, Vector2 referencePoint, Vector2 windowPoint, double now)
    {
        if (!m_Pressing)
            return;
        IPointerUpHandler? up = m_PressedUp;
        IPointerClickHandler? click = m_PressedClick;
        Forget();
        var pointer = new PointerEvent(referencePoint, m_PressReferencePosition, windowPoint, Vector2.Zero, 0f, now,
            m_PressUnscaledTimeSeconds);
        up?.OnPointerUp(pointer);
        if (click != null && ReferenceEquals(click, under?.GetComponentInParent<IPointerClickHandler>()))
            click.OnPointerClick(pointer);
    }

    private void Forget()
    {
        m_Pressing = false;
        m_PressedUp = null;
        m_PressedClick = null;
    }
}
