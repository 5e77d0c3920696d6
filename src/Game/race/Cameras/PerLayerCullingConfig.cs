using Engine;

namespace Corvane;

/// <summary>Per-layer cull distances a level may give the main camera; a level without one uses the far plane.</summary>
public sealed class PerLayerCullingConfig : Component
{
}
