namespace Engine.UI;

/// <summary>The pointer moved past the drag threshold while pressed on this handler.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(in PointerEvent pointer);
}
