namespace Engine.UI;

/// <summary>
/// The input gate of a subtree, typically a window: while it is disabled nothing under it can be hit, as if a
/// canvas group over it let input through, though it is still drawn. A window shut mid-animation stays visible
/// without taking presses.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
