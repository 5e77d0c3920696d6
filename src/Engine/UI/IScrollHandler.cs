namespace Engine.UI;

/// <summary>The wheel turned over this handler; <see cref="PointerEvent.ScrollDelta"/> is in notches.</summary>
public interface IScrollHandler
{
    void OnScroll(in PointerEvent pointer);
}
