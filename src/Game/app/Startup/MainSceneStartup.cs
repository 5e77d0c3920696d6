using Engine;

namespace Corvane.Quarrow.Startup;

/// <summary>Loads the main scene in place of the first one and, once it has loaded, sets the first level up.</summary>
public sealed class MainSceneStartup
{
    private readonly string mainSceneName;
    private readonly Action<Scene, SceneLoadMode> m_SceneLoadedHandler;

    public MainSceneStartup(string mainSceneName)
    {
        this.mainSceneName = mainSceneName;
        m_SceneLoadedHandler = OnSceneLoaded;
    }

    public void Start()
    {
        SceneManager scenes = GameHost.RequireCurrent("MainSceneStartup.Start").Scenes;
        scenes.SceneLoaded += m_SceneLoadedHandler;
        scenes.Load(mainSceneName, SceneLoadMode.Single);
    }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (scene.Name != mainSceneName)
            return;
        GameHost.RequireCurrent("MainSceneStartup").Scenes.SceneLoaded -= m_SceneLoadedHandler;
        LevelSetupUtility.PerfromInitialSetup();
    }
}
