using Corvane.Quarrow.Startup;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Layer numbers and ray masks of the game's named layers, looked up once on first use; the layer names must be
/// set by then (<see cref="GameLayers.Apply"/> runs before the first scene).
/// </summary>
public static class RaycastMasksAndLayers
{
    public static readonly int ObstacleTriggerLayer;
    public static readonly int ObstacleTriggerLayerMask;
    public static readonly int RoadLayer;
    public static readonly int RoadLayerMask;
    public static readonly int RoadAndDefaultLayerMask;
    public static readonly int VehicleLayer;

    // An explicit constructor keeps the lookups from running before the first use, when the names may be unset.
    static RaycastMasksAndLayers()
    {
        ObstacleTriggerLayer = Layers.NameToLayer(GameLayers.ObstacleTrigger);
        ObstacleTriggerLayerMask = Layers.GetMask(GameLayers.ObstacleTrigger);
        RoadLayer = Layers.NameToLayer(GameLayers.Road);
        RoadLayerMask = Layers.GetMask(GameLayers.Road);
        RoadAndDefaultLayerMask = Layers.GetMask(GameLayers.Road, Layers.LayerToName(Layers.Default));
        VehicleLayer = Layers.NameToLayer(GameLayers.Vehicle);
    }
}
