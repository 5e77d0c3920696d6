using Engine;

namespace Corvane.Quarrow.Startup;

/// <summary>The game's first scene: the update root, until the start-up sequence takes the scene over.</summary>
public static class BootScene
{
    public static void Register(GameHost host) => host.Scenes.Register(GameBoot.FirstSceneName, Build);

    private static void Build(Scene scene)
    {
        UpdatesSystem root = MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false);
        UpdateLayersManager.Create(root);
    }
}
