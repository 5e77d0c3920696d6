namespace Engine.UI;

/// <summary>
/// Clips everything under its object to its rect transform's rectangle, for drawing and for the hit test alike,
/// so a child scrolled out of a viewport can be neither seen nor pressed. Masks nest by intersection.
/// </summary>
public sealed class RectMask : Component
{
}
