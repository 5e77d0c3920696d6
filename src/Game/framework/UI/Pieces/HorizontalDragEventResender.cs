using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// Forwards presses and horizontal drags on its element, such as turning a car preview. A drag reports its x
/// move in units of a 1080-pixel-wide screen, times the sensitivity; vertical movement is dropped. The factor
/// (1080 ÷ the screen's width in pixels) is worked out at each drag rather than once, so a window resized
/// between drags still reports the same turn for the same share of its width; on a phone it never changes. A
/// screen reporting no width (a minimised window) reports no movement.
/// </summary>
public class HorizontalDragEventResender : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float ReferenceScreenWidth = 1080f;

    [Serialized] private float sensitivity = 1f;

    public event Action? PointerDownEventOccured;

    public event Action<float>? DragEventOccured;

    public event Action? PointerUpEventOccured;

    public float Sensitivity
    {
        get => sensitivity;
        set => sensitivity = value;
    }

    /// <summary>1080 ÷ the current screen width, or 0 while the screen has no width.</summary>
    public static float ScreenWidthFactor
    {
        get
        {
            int width = Screen.Width;
            return width > 0 ? ReferenceScreenWidth / width : 0f;
        }
    }

    public virtual void OnPointerDown(in PointerEvent eventData) => PointerDownEventOccured?.Invoke();

    public virtual void OnDrag(in PointerEvent eventData) => DragEventOccured?.Invoke(eventData.Delta.X * ScreenWidthFactor * sensitivity);

    public virtual void OnPointerUp(in PointerEvent eventData) => PointerUpEventOccured?.Invoke();
}
