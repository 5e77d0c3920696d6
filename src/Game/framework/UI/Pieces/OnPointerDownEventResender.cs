using Engine;
using Engine.UI;

namespace Corvane.UI;

/// <summary>Says when its element is pressed, at the press rather than the release.</summary>
public class OnPointerDownEventResender : Component, IPointerDownHandler
{
    public event Action? PointerDownEventTriggered;

    public virtual void OnPointerDown(in PointerEvent eventData) => PointerDownEventTriggered?.Invoke();
}
