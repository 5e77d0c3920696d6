using Corvane.Quarrow.Startup;
using Engine;

namespace Corvane.Quarrow;

/// <summary>Layer numbers and ray masks of the game's named layers, from the game's fixed layer table.</summary>
public static class RaycastMasksAndLayers
{
    public const int ObstacleTriggerLayer = GameLayers.ObstacleTriggerLayer;
    public const int ObstacleTriggerLayerMask = 1 << ObstacleTriggerLayer;
    public const int RoadLayer = GameLayers.RoadLayer;
    public const int RoadLayerMask = 1 << RoadLayer;
    public const int RoadAndDefaultLayerMask = RoadLayerMask | (1 << Layers.Default);
    public const int VehicleLayer = GameLayers.VehicleLayer;
}
