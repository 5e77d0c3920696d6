using Engine;

namespace Corvane.Quarrow.Startup;

/// <summary>
/// What every host does before the first scene: the start hooks, in this order, then the first scene.
/// 1. the game's layer names (physics and culling look layers up by name);
/// 2. the first scene, loaded at once so its objects exist before the first frame.
/// </summary>
public static class GameBoot
{
    public const string FirstSceneName = "Boot";

    public static void Start(GameHost host)
    {
        GameLayers.Apply();
        BootScene.Register(host);
        host.Scenes.LoadNow(FirstSceneName);
    }
}
