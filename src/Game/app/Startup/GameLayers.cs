using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.Startup;

/// <summary>
/// The game's layer table, with the pairs of layers that never meet; numbers are fixed here once and looked up by
/// name everywhere else.
/// </summary>
public static class GameLayers
{
    public const string Road = "Road";
    public const string Vehicle = "Vehicle";
    public const string ObstacleTrigger = "ObstacleTrigger";
    public const string UI = "UI";
    public const string PitstopRender = "PitstopRender";
    public const string GarageRender = "GarageRender";
    public const string CarTrigger = "CarTrigger";
    public const string SpecialOfferRender = "SpecialOfferRender";

    public const int UILayer = 5;
    public const int RoadLayer = 8;
    public const int VehicleLayer = 9;
    public const int ObstacleTriggerLayer = 10;
    public const int PitstopRenderLayer = 11;
    public const int GarageRenderLayer = 12;

    /// <summary>
    /// A car's trigger box, apart from its solid body: the trigger reacts only to obstacle zones and other cars'
    /// triggers, so it never meets the road and verges, whose triangles it would otherwise be tested against every
    /// step. The body and wheels stay on the vehicle layer, which meets the road.
    /// </summary>
    public const int CarTriggerLayer = 13;

    /// <summary>The offer popup's preview car: the garage's scene stays loaded while the popup shows, and neither camera may draw the other's car.</summary>
    public const int SpecialOfferRenderLayer = 14;

    public static void Apply()
    {
        Layers.SetName(UILayer, UI);
        Layers.SetName(RoadLayer, Road);
        Layers.SetName(VehicleLayer, Vehicle);
        Layers.SetName(ObstacleTriggerLayer, ObstacleTrigger);
        Layers.SetName(PitstopRenderLayer, PitstopRender);
        Layers.SetName(GarageRenderLayer, GarageRender);
        Layers.SetName(CarTriggerLayer, CarTrigger);
        Layers.SetName(SpecialOfferRenderLayer, SpecialOfferRender);
        Physics.IgnoreLayerCollision(CarTriggerLayer, RoadLayer);
    }
}
