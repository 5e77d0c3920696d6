namespace Engine.UI;

/// <summary>
/// A component that reacts to the pointer. The pointer module delivers to the nearest one on the element hit or
/// its ancestors, so a button takes the presses of the image under it.
/// </summary>
public interface IPointerTarget
{
    void OnPointerDown(in PointerEvent pointer);

    void OnPointerUp(in PointerEvent pointer);

    /// <summary>Down and up both landed on this target.</summary>
    void OnPointerClick(in PointerEvent pointer);
}
