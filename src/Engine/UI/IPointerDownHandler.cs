namespace Engine.UI;

/// <summary>
/// Takes the press of the element hit, or of any element under it that no nearer ancestor takes it from.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEvent pointer);
}
