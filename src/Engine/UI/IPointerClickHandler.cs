namespace Engine.UI;

/// <summary>Down and up both landed on this handler, with no drag between them.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in PointerEvent pointer);
}
