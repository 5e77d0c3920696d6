namespace Engine.Content;

/// <summary>Scenes stored as documents under content/Scenes/, found by scene name.</summary>
public static class ContentScenes
{
    public const string Folder = "Scenes/";

    /// <summary>Lets the host's scene manager load scenes from content when no code builder has the name.</summary>
    public static void Attach(SceneManager scenes) => scenes.SceneSource = Find;

    /// <summary>A builder for the named scene, or null when content has no such scene (or it is malformed).</summary>
    public static Action<Scene>? Find(string sceneName)
    {
        if (!ResourcePath.IsSingleSegment(sceneName))
        {
            Log.Warning("Scene name refused: '" + sceneName + "'");
            return null;
        }
        Template? document = Resources.Load<Template>(Folder + sceneName);
        if (document == null)
            return null;
        return _ => document.BuildRoots();
    }

    /// <summary>Makes a component type readable and writable in templates and scenes under its class name.</summary>
    public static void RegisterComponent<T>() where T : Component, new() => SubclassRegistry.Register<Component, T>(typeof(T).Name);
}
