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

    public static void Apply()
    {
        Layers.SetName(5, UI);
        Layers.SetName(8, Road);
        Layers.SetName(9, Vehicle);
        Layers.SetName(10, ObstacleTrigger);
        Layers.SetName(11, PitstopRender);
        Layers.SetName(12, GarageRender);
    }
}
