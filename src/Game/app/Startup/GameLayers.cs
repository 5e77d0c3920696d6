using Engine;

namespace Corvane.Quarrow.Startup;

/// <summary>The game's layer table; numbers are fixed here once and looked up by name everywhere else.</summary>
public static class GameLayers
{
    public const string Road = "Road";
    public const string Vehicle = "Vehicle";
    public const string ObstacleTrigger = "ObstacleTrigger";
    public const string UI = "UI";
    public const string PitstopRender = "PitstopRender";
    public const string GarageRender = "GarageRender";

    public const int UILayer = 5;
    public const int RoadLayer = 8;
    public const int VehicleLayer = 9;
    public const int ObstacleTriggerLayer = 10;
    public const int PitstopRenderLayer = 11;
    public const int GarageRenderLayer = 12;

    public static void Apply()
    {
        Layers.SetName(UILayer, UI);
        Layers.SetName(RoadLayer, Road);
        Layers.SetName(VehicleLayer, Vehicle);
        Layers.SetName(ObstacleTriggerLayer, ObstacleTrigger);
        Layers.SetName(PitstopRenderLayer, PitstopRender);
        Layers.SetName(GarageRenderLayer, GarageRender);
    }
}
