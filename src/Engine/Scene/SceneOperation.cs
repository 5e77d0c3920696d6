namespace Engine;

/// <summary>A scene load or unload that finishes on a later frame.</summary>
public sealed class SceneOperation : IAsyncOperation
{
    internal SceneOperation(string sceneName, SceneLoadMode mode, bool isUnload, long dueFrame)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = isUnload;
        DueFrame = dueFrame;
    }

    public string SceneName { get; }

    public SceneLoadMode Mode { get; }

    public bool IsUnload { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded scene; null for unloads and for a name that no scene has.</summary>
    public Scene? Scene { get; private set; }

    public event Action<SceneOperation>? Completed;

    internal long DueFrame { get; }

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        IsDone = true;
        Action<SceneOperation>? completed = Completed;
        Completed = null;
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
