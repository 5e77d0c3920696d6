using Engine;

namespace Corvane.Quarrow.UI;

/// <summary>Keeps the start-up loading screen over the main scene's loading and removes it at the first level loaded.</summary>
public sealed class GameStartupLoadScreenAutoDestroyer : Component
{
    private readonly Action onLevelLoaded;

    public GameStartupLoadScreenAutoDestroyer()
    {
        onLevelLoaded = OnLevelLoaded;
    }

    /// <summary>Removes the loading screen at once, for a start-up that hands over to something with no level to load.</summary>
    public static void DestroyIfAny(GameHost host)
    {
        GameStartupLoadScreenAutoDestroyer? screen = host.Scenes.FindFirst<GameStartupLoadScreenAutoDestroyer>(includeInactive: true);
        if (screen != null)
            Destroy(screen.SceneObject);
    }

    protected override void OnCreated() => SceneObject.KeepAcrossSceneLoads();

    protected override void OnEnabled() => The.EventManager.LevelLoaded.Subscribe(onLevelLoaded);

    protected override void OnDisabled() => The.EventManager.LevelLoaded.Unsubscribe(onLevelLoaded);

    private void OnLevelLoaded()
    {
        The.EventManager.LevelLoaded.Unsubscribe(onLevelLoaded);
        Destroy(SceneObject);
    }
}
