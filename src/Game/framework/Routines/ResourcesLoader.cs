using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// Asynchronous loads by resource path with a cache of finished loads and one request per path in flight. A path is
/// unrequested, in flight or cached; a path the engine refuses (rooted, "..", backslashes and the like) or cannot
/// find completes with none, and none is cached like any asset until <see cref="UnloadAll"/>. Main thread only.
/// </summary>
public sealed class ResourcesLoader : Singletone<ResourcesLoader>
{
    private readonly Dictionary<string, object?> loadedResources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ResourceRequestWrapper> currentlyLoadingResources = new(StringComparer.Ordinal);
    private Action? actionWhenAllResourcesLoaded;

    public int ActiveLoadProcessesCount => currentlyLoadingResources.Count;

    /// <summary>
    /// A cached path calls back inside this call; otherwise the callback runs on a later frame, after every earlier
    /// request for the path and before the asset enters the cache. The asset is none when it is missing or is not
    /// a <typeparamref name="T"/>.
    /// </summary>
    public void LoadResourceAsync<T>(string path, Action<T?> onCompleteAction)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(onCompleteAction);
        path ??= string.Empty;
        if (loadedResources.TryGetValue(path, out object? cached))
        {
            onCompleteAction(cached as T);
            return;
        }

        Action<object?> callback = asset => onCompleteAction(asset as T);
        if (currentlyLoadingResources.TryGetValue(path, out ResourceRequestWrapper? inFlight))
        {
            inFlight.notNeededAnymore = false;
            inFlight.Completed += callback;
            return;
        }

        ResourceRequestWrapper wrapper = ResourceRequestWrapper.Start<T>(path);
        wrapper.Completed += callback;
        wrapper.LateCompleted += OnResourceLoaded;
        wrapper.AllCallbacksRun += OnLoadFinished;
        currentlyLoadingResources.Add(path, wrapper);
    }

    /// <summary>The load goes on, but its callers are never called and its asset is not cached.</summary>
    public void ClearLoadProcess(string resourcePath)
    {
        if (resourcePath == null || !currentlyLoadingResources.Remove(resourcePath, out ResourceRequestWrapper? wrapper))
            return;
        wrapper.notNeededAnymore = true;
    }

    public void ClearAllLoadProcesses()
    {
        foreach (ResourceRequestWrapper wrapper in currentlyLoadingResources.Values)
            wrapper.notNeededAnymore = true;
        currentlyLoadingResources.Clear();
    }

    /// <summary>
    /// Forgets every load and cached asset; an asset something still holds stays the one later loads of its path
    /// give. A pending all-loaded action stays pending.
    /// </summary>
    public void UnloadAll()
    {
        ClearAllLoadProcesses();
        loadedResources.Clear();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Runs at once when nothing is in flight, else once after the last callback of the last load in flight.</summary>
    public void CallActionThenAllResourcesLoaded(Action? actionOnLoaded)
    {
        if (currentlyLoadingResources.Count > 0)
            actionWhenAllResourcesLoaded += actionOnLoaded;
        else
            actionOnLoaded?.Invoke();
    }

    private void OnResourceLoaded(string resourcePath, object? asset)
    {
        currentlyLoadingResources.Remove(resourcePath);
        loadedResources[resourcePath] = asset;
    }

    // Runs after the load's last callback, those of requests made from inside its callbacks included, so whoever
    // waits for everything sees every caller answered.
    private void OnLoadFinished()
    {
        if (currentlyLoadingResources.Count > 0)
            return;
        Action? action = actionWhenAllResourcesLoaded;
        actionWhenAllResourcesLoaded = null;
        action?.Invoke();
    }

    /// <summary>One load in flight and everyone waiting for it.</summary>
    private sealed class ResourceRequestWrapper
    {
        public Action<object?>? Completed;
        public Action<string, object?>? LateCompleted;
        public Action? AllCallbacksRun;
        public bool notNeededAnymore;
        private readonly string resourcePath;

        private ResourceRequestWrapper(string resourcePath)
        {
            this.resourcePath = resourcePath;
        }

        public static ResourceRequestWrapper Start<T>(string resourcePath)
            where T : class
        {
            var wrapper = new ResourceRequestWrapper(resourcePath);
            // The engine's pending request holds the wrapper until it completes; nothing else needs to hold the request.
            Resources.LoadAsync<T>(resourcePath).Completed += finished => wrapper.OnRequestCompleted(finished.Asset);
            return wrapper;
        }

        private void OnRequestCompleted(object? asset)
        {
            // An abandoned load's asset is simply dropped: the engine keeps no other hold on it.
            if (!notNeededAnymore)
            {
                RunCompleted(asset);
                // A caller may have abandoned the load meanwhile; then it is neither cached nor reported.
                if (!notNeededAnymore)
                {
                    LateCompleted?.Invoke(resourcePath, asset);
                    // A request made from inside a callback joined this wrapper after its callers were taken; it is
                    // answered now, with the path already cached.
                    RunCompleted(asset);
                    AllCallbacksRun?.Invoke();
                }
            }
            Completed = null;
            LateCompleted = null;
            AllCallbacksRun = null;
        }

        private void RunCompleted(object? asset)
        {
            Action<object?>? callbacks = Completed;
            Completed = null;
            if (callbacks == null)
                return;
            // One failing caller must not keep the others, or the cache, from their result.
            foreach (Delegate callback in callbacks.GetInvocationList())
            {
                try
                {
                    ((Action<object?>)callback)(asset);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }
}
