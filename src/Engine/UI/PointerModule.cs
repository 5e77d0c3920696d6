using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the host's pointer (the mouse, or the one finger) into down, up and click on the element under it in
/// the <see cref="Canvas"/> on the same object. It reads real time, not game time, so pausing the game with a
/// zero time scale leaves its menus working.
/// </summary>
public sealed class PointerModule : Component
{
    private Canvas? m_Canvas;
    private IPointerTarget? m_Pressed;
    private double m_PressUnscaledTimeSeconds;

    /// <summary>The target that took the current press, until the pointer goes up.</summary>
    public IPointerTarget? Pressed => m_Pressed;

    protected internal override void OnDisabled() => m_Pressed = null;

    protected internal override void OnUpdate()
    {
        m_Canvas ??= GetComponent<Canvas>();
        if (m_Canvas == null)
            return;
        InputState input = SceneObject.Host.Input;
        if (!input.PointerWentDown && !input.PointerWentUp)
            return;
        double now = SceneObject.Host.Clock.RealTimeAsDouble;
        Vector2 referencePoint = m_Canvas.WindowToReference(input.PointerPosition);
        IPointerTarget? under = TargetAt(referencePoint);
        if (input.PointerWentDown)
            PressOn(under, referencePoint, now);
        else
            ReleaseOver(under, referencePoint, now);
    }

    private IPointerTarget? TargetAt(Vector2 referencePoint)
    {
        Image? hit = CanvasHitTest.FindTopmost(m_Canvas!, referencePoint);
        return hit?.SceneObject.GetComponentInParent<IPointerTarget>();
    }

    private void PressOn(IPointerTarget? target, Vector2 referencePoint, double now)
    {
        m_Pressed = target;
        m_PressUnscaledTimeSeconds = now;
        target?.OnPointerDown(new PointerEvent(referencePoint, now, now));
    }

    private void ReleaseOver(IPointerTarget? under, Vector2 referencePoint, double now)
    {
        IPointerTarget? pressed = m_Pressed;
        m_Pressed = null;
        if (pressed == null)
            return;
        var pointer = new PointerEvent(referencePoint, now, m_PressUnscaledTimeSeconds);
        pressed.OnPointerUp(pointer);
        if (ReferenceEquals(pressed, under))
            pressed.OnPointerClick(pointer);
    }
}
