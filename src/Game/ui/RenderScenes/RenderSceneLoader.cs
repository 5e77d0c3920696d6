using System.Collections;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// Loads one preview scene next to the main scene and finds its <see cref="RenderScene"/>. Loaders of one id share
/// one loaded copy; the same file under another seed is a separate copy lifted out of the others' sight.
/// </summary>
public partial class RenderSceneLoader : Component
{
    private static readonly HostSlot<Dictionary<SceneID, RenderScene?>> s_LoadedSceneIDToRenderSceneMap =
        new("RenderSceneLoader.LoadedSceneIDToRenderSceneMap", () => new Dictionary<SceneID, RenderScene?>());

    [Serialized] internal SceneID scene = new();
    [Serialized] internal float seedOffsetFactor = 50f;
    private readonly List<SceneObject> m_RootScratch = new();
    private Action<Scene>? m_SceneUnloadedHandler;
    private SceneManager? m_SubscribedScenes;

    public event Action? Loading;
    public event Action? Loaded;
    public event Action? Unloading;
    public event Action? Unloaded;

    /// <summary>Every id loaded or being loaded on this host; the value is null while its first loader still loads it.</summary>
    public static Dictionary<SceneID, RenderScene?> LoadedSceneIDToRenderSceneMap => s_LoadedSceneIDToRenderSceneMap.Value!;

    public SceneID Scene
    {
        get => scene;
        set => scene = value ?? new SceneID();
    }

    public float SeedOffsetFactor
    {
        get => seedOffsetFactor;
        set => seedOffsetFactor = value;
    }

    public bool IsLoading { get; private set; }

    public bool IsUnloading { get; private set; }

    /// <summary>Set by the first completed load; unloading keeps it, so a screen knows it may re-enable instead.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The render scene of the last completed load, kept after unloading.</summary>
    public RenderScene? CurrentRenderScene { get; private set; }

    // The routines run on the shared holder, not on this object: a screen hides (and deactivates its loader) in the
    // same call that asks for the unload, and a load cut off half way would leave its id reserved for every other loader.
    /// <summary>
    /// Its last load found a render scene and that copy is still loaded: a screen may switch it back on instead of
    /// loading again.
    /// </summary>
    public bool IsCurrentSceneLoaded => IsLoaded && CurrentRenderScene != null && LoadedSceneIDToRenderSceneMap.ContainsKey(scene);

    public void Load(Action? onFinish) => CoroutinesHolder.StartCoroutineST(LoadRoutine, onFinish);

    public void Unload(Action? onFinish) => CoroutinesHolder.StartCoroutineST(UnloadRoutine, onFinish);

    protected override void OnEnabled()
    {
        m_SceneUnloadedHandler ??= OnSceneUnloaded;
        m_SubscribedScenes = GameHost.RequireCurrent("RenderSceneLoader").Scenes;
        m_SubscribedScenes.SceneUnloaded += m_SceneUnloadedHandler;
    }

    protected override void OnDisabled()
    {
        if (m_SubscribedScenes != null && m_SceneUnloadedHandler != null)
            m_SubscribedScenes.SceneUnloaded -= m_SceneUnloadedHandler;
        m_SubscribedScenes = null;
    }

    private IEnumerator LoadRoutine(Action? onFinish)
    {
        IsLoading = true;
        Loading?.Invoke();
        Dictionary<SceneID, RenderScene?> map = LoadedSceneIDToRenderSceneMap;
        RenderScene? found = null;
        bool loaded = false;
        while (!loaded)
        {
            if (map.ContainsKey(scene))
            {
                // Another loader has it or is loading it: share that copy rather than load the file twice. When the
                // entry goes before it holds a scene (that load failed or was unloaded), this loader loads afresh.
                while (map.TryGetValue(scene, out found) && found == null)
                    yield return null;
                loaded = found != null;
                continue;
            }
            map[scene] = null;
            SceneOperation operation = GameHost.RequireCurrent("RenderSceneLoader").Scenes.LoadAsync(scene.Path, SceneLoadMode.Additive);
            while (!operation.IsDone)
                yield return null;
            found = FindRenderScene(operation.Scene);
            if (found != null && map.ContainsKey(scene))
                map[scene] = found;
            else
                map.Remove(scene);
            loaded = true;
        }
        CurrentRenderScene = found;
        onFinish?.Invoke();
        IsLoading = false;
        IsLoaded = true;
        Loaded?.Invoke();
    }

    private RenderScene? FindRenderScene(Scene? loaded)
    {
        if (loaded == null)
        {
            Log.Error("The preview scene " + scene.Path + " could not be loaded; the screen shows no preview");
            return null;
        }
        m_RootScratch.Clear();
        loaded.GetRootObjects(m_RootScratch);
        var lift = new System.Numerics.Vector3(0f, scene.Seed * seedOffsetFactor, 0f);
        RenderScene? found = null;
        for (int i = 0; i < m_RootScratch.Count && found == null; i++)
        {
            SceneObject root = m_RootScratch[i];
            root.Transform.Position += lift;
            found = root.GetComponentInChildren<RenderScene>();
        }
        m_RootScratch.Clear();
        // Borrowing another scene's render scene would point two screens at one camera; better no preview.
        if (found == null)
            Log.Error("The preview scene " + scene.Path + " holds no render scene; the screen shows no preview");
        return found;
    }

    private IEnumerator UnloadRoutine(Action? onFinish)
    {
        Dictionary<SceneID, RenderScene?> map = LoadedSceneIDToRenderSceneMap;
        if (map.ContainsKey(scene))
        {
            IsUnloading = true;
            Unloading?.Invoke();
            map.Remove(scene);
            SceneOperation? operation = GameHost.RequireCurrent("RenderSceneLoader").Scenes.UnloadAsync(scene.Path);
            if (operation != null)
            {
                while (!operation.IsDone)
                    yield return null;
            }
            IsUnloading = false;
            Unloaded?.Invoke();
        }
        onFinish?.Invoke();
    }

    private void OnSceneUnloaded(Scene unloaded)
    {
        if (string.Equals(unloaded.Name, scene.Path, StringComparison.Ordinal))
            LoadedSceneIDToRenderSceneMap.Remove(scene);
    }
}
