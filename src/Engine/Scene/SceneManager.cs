namespace Engine;

/// <summary>
/// Scenes by name, loaded single or additive. Loads never happen inside the call that asks for them: a load
/// requested during a frame takes effect after that frame (asynchronous loads a few frames later), so the
/// routine that asked finishes its current step first. The loaded notification fires after every created
/// callback of the new scene.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load or unload takes, counted from the frame it was asked in.</summary>
    public const int AsyncOperationFrames = 2;

    public const string PersistentSceneName = "KeptAcrossSceneLoads";
    public const string InitialSceneName = "Untitled";

    private readonly GameHost m_Host;
    private readonly Dictionary<string, Action<Scene>> m_Builders = new(StringComparer.Ordinal);
    private readonly List<Scene> m_Loaded = new();
    private readonly List<SceneOperation> m_Pending = new();
    private readonly List<SceneOperation> m_DueScratch = new();
    private readonly List<SceneObject> m_RootScratch = new();
    private Scene? m_Building;

    internal SceneManager(GameHost host)
    {
        m_Host = host;
        PersistentScene = new Scene(PersistentSceneName, isPersistent: true) { IsLoaded = true };
        ActiveScene = new Scene(InitialSceneName, isPersistent: false) { IsLoaded = true };
        m_Loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene's objects exist and their created callbacks ran.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Builds scenes that have no registered builder, for example from content documents; null when none exists.</summary>
    public Func<string, Action<Scene>?>? SceneSource { get; set; }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>The loaded scenes in load order; the persistent pseudo-scene is not among them.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_Loaded;

    internal Scene SceneForNewObjects => m_Building ?? ActiveScene;

    /// <summary>Registers a scene built by code; the builder creates the scene's objects.</summary>
    public void Register(string sceneName, Action<Scene> build) => m_Builders[sceneName] = build;

    public bool Exists(string sceneName) => m_Builders.ContainsKey(sceneName) || SceneSource?.Invoke(sceneName) != null;

    public Scene? GetSceneByName(string sceneName)
    {
        for (int i = 0; i < m_Loaded.Count; i++)
        {
            if (string.Equals(m_Loaded[i].Name, sceneName, StringComparison.Ordinal))
                return m_Loaded[i];
        }
        return null;
    }

    /// <summary>Loads after the current frame.</summary>
    public SceneOperation Load(string sceneName, SceneLoadMode mode = SceneLoadMode.Single) => Enqueue(sceneName, mode, false, 0);

    /// <summary>Loads a few frames later; poll <see cref="SceneOperation.IsDone"/> or wait on it in a routine.</summary>
    public SceneOperation LoadAsync(string sceneName, SceneLoadMode mode = SceneLoadMode.Additive) =>
        Enqueue(sceneName, mode, false, AsyncOperationFrames);

    /// <summary>Unloads a few frames later; null when no loaded scene has that name.</summary>
    public SceneOperation? UnloadAsync(string sceneName)
    {
        if (GetSceneByName(sceneName) == null)
            return null;
        return Enqueue(sceneName, SceneLoadMode.Additive, true, AsyncOperationFrames);
    }

    /// <summary>The first live component of type T across the loaded scenes (then the persistent one), in object order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < m_Loaded.Count; i++)
        {
            T? found = FindFirstIn<T>(m_Loaded[i], includeInactive);
            if (found != null)
                return found;
        }
        return FindFirstIn<T>(PersistentScene, includeInactive);
    }

    public T? FindFirstIn<T>(Scene scene, bool includeInactive = false) where T : class
    {
        List<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every live component of type T, in object order, to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < m_Loaded.Count; i++)
            FindAllIn(m_Loaded[i], results, includeInactive);
        FindAllIn(PersistentScene, results, includeInactive);
    }

    public void FindAllIn<T>(Scene scene, List<T> results, bool includeInactive = false) where T : class
    {
        List<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Builds a scene right away; the host uses it for the first scene, before the first frame.</summary>
    public Scene? LoadNow(string sceneName, SceneLoadMode mode = SceneLoadMode.Single)
    {
        Action<Scene>? build = FindBuilder(sceneName);
        if (build == null)
        {
            Log.Error("Scene not found: " + sceneName);
            return null;
        }
        if (mode == SceneLoadMode.Single)
            UnloadAllForSingleLoad();
        return Build(sceneName, build, mode);
    }

    /// <summary>Carries out the operations that are due; the host calls this once at the end of each frame.</summary>
    internal void ProcessDueOperations(long frame)
    {
        m_DueScratch.Clear();
        for (int i = 0; i < m_Pending.Count; i++)
        {
            if (m_Pending[i].DueFrame <= frame)
                m_DueScratch.Add(m_Pending[i]);
        }
        if (m_DueScratch.Count == 0)
            return;
        for (int i = 0; i < m_DueScratch.Count; i++)
            m_Pending.Remove(m_DueScratch[i]);
        for (int i = 0; i < m_DueScratch.Count; i++)
            Carry(m_DueScratch[i]);
        m_DueScratch.Clear();
    }

    /// <summary>Appends the roots of the loaded scenes in load order, then those kept across scene loads.</summary>
    internal void CollectRoots(List<SceneObject> results)
    {
        for (int i = 0; i < m_Loaded.Count; i++)
            results.AddRange(m_Loaded[i].Roots);
        results.AddRange(PersistentScene.Roots);
    }

    /// <summary>Forgets loads and unloads still due; the host is ending.</summary>
    internal void DropPendingOperations() => m_Pending.Clear();

    private SceneOperation Enqueue(string sceneName, SceneLoadMode mode, bool isUnload, int frames)
    {
        var operation = new SceneOperation(sceneName, mode, isUnload, m_Host.Clock.FrameCount + frames);
        m_Pending.Add(operation);
        return operation;
    }

    private void Carry(SceneOperation operation)
    {
        if (operation.IsUnload)
        {
            Scene? scene = GetSceneByName(operation.SceneName);
            if (scene != null)
                Unload(scene, keepAnActiveScene: true);
            operation.Complete(null);
            return;
        }
        Scene? loaded = LoadNow(operation.SceneName, operation.Mode);
        operation.Complete(loaded);
    }

    private Action<Scene>? FindBuilder(string sceneName)
    {
        if (m_Builders.TryGetValue(sceneName, out Action<Scene>? build))
            return build;
        return SceneSource?.Invoke(sceneName);
    }

    private Scene Build(string sceneName, Action<Scene> build, SceneLoadMode mode)
    {
        var scene = new Scene(sceneName, isPersistent: false);
        m_Loaded.Add(scene);
        if (mode == SceneLoadMode.Single || m_Loaded.Count == 1)
            ActiveScene = scene;

        Scene? outer = m_Building;
        m_Building = scene;
        using (m_Host.BeginCreationBatch())
        {
            try
            {
                build(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            finally
            {
                m_Building = outer;
            }
        }
        scene.IsLoaded = true;
        RaiseLoaded(scene, mode);
        return scene;
    }

    private void UnloadAllForSingleLoad()
    {
        while (m_Loaded.Count > 0)
            Unload(m_Loaded[m_Loaded.Count - 1], keepAnActiveScene: false);
    }

    private void Unload(Scene scene, bool keepAnActiveScene)
    {
        m_RootScratch.Clear();
        m_RootScratch.AddRange(scene.Roots);
        for (int i = 0; i < m_RootScratch.Count; i++)
            m_Host.Lifecycle.DestroyImmediate(m_RootScratch[i]);
        m_RootScratch.Clear();
        scene.IsLoaded = false;
        m_Loaded.Remove(scene);
        if (ActiveScene == scene && keepAnActiveScene)
            ActiveScene = m_Loaded.Count > 0 ? m_Loaded[m_Loaded.Count - 1] : CreateEmptyActiveScene();
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private Scene CreateEmptyActiveScene()
    {
        // Objects created between an unload and the next load need a home; it is replaced by the next load.
        var scene = new Scene(InitialSceneName, isPersistent: false) { IsLoaded = true };
        m_Loaded.Add(scene);
        return scene;
    }

    private void RaiseLoaded(Scene scene, SceneLoadMode mode)
    {
        try
        {
            SceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
