/*
 * Lets a component be told when a drag ends.
 */
namespace Engine.UI;

public interface IEndDragHandler
{
    void OnEndDrag(in PointerEvent pointer);
}
