namespace Engine.UI;

/// <summary>Told when the pointer that pressed it goes up, wherever it is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(in PointerEvent pointer);
}
