using Corvane.Quarrow.RaceTrack;
using Engine.Content;

namespace Corvane.Quarrow.Startup;

/// <summary>The game's component types that templates and scenes may name; registered once before any content loads.</summary>
public static class GameComponents
{
    public static void Register()
    {
        ContentScenes.RegisterComponent<BootScene>();
        ContentScenes.RegisterComponent<ObstacleBounds>();
        ContentScenes.RegisterComponent<UpdatesSystem>();
        ContentScenes.RegisterComponent<LevelPrefabConfig>();
        ContentScenes.RegisterComponent<RoadSectionConfig>();
        ContentScenes.RegisterComponent<TrackMesh>();
        ContentScenes.RegisterComponent<CameraByAspectSettings>();
        ContentScenes.RegisterComponent<PerLayerCullingConfig>();
    }
}
