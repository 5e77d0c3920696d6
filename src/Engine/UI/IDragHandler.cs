namespace Engine.UI;

/// <summary>Each frame the dragged pointer moves; <see cref="PointerEvent.Delta"/> is in window pixels.</summary>
public interface IDragHandler
{
    void OnDrag(in PointerEvent pointer);
}
