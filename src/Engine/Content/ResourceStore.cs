/*
 * Turns a requested type and a resource path into an asset. Load picks the kind that serves the
 * type, looks in that kind's cache, then among its released assets, and only then reads a file
 * through the kind's loader. The outcome goes into the cache, null included, so the file is not
 * read again until that entry is dropped. LoadAll lists a folder and sends each name through Load,
 * while LoadAsync only queues a request, which calls Load itself once AdvanceFrame reaches it.
 */
using System.IO;
using Engine.Rendering;

namespace Engine.Content;

/// <summary>
/// One host's loader state behind <see cref="Resources"/>: its content root, its kinds with their caches, and the
/// asynchronous requests waiting for a frame. Everything here runs on the main thread.
/// </summary>
internal sealed class ResourceStore
{
    /// <summary>
    /// ResourcePath.TryResolve refuses an extension holding '/' or '\', so a kind registered with
    /// one could never find a file; refusing it at registration shows the mistake at once.
    /// </summary>
    private static readonly char[] s_ExtensionRefused = { '/', '\\', ':' };

    private readonly List<ResourceKind> m_Kinds = new();
    private readonly List<IPendingResourceRequest> m_Pending = new();
    /// <summary>
    /// The batch AdvanceFrame is working through, kept apart from m_Pending so that a completion
    /// handler can queue new requests without changing the list being walked.
    /// </summary>
    private readonly List<IPendingResourceRequest> m_Completing = new();
    private string m_ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    public ResourceStore()
    {
        m_Kinds.Add(new ResourceKind(typeof(DataAsset), new[] { ".json" }, LoadDataAsset));
        // The order matters: with both "a.txt" and "a.json" present, the text asset "a" is the
        // .txt file. Kinds that share ".json" keep separate caches, so one file can be held as
        // several different objects.
        m_Kinds.Add(new ResourceKind(typeof(TextAsset), new[] { ".txt", ".json" }, LoadTextAsset));
        m_Kinds.Add(new ResourceKind(typeof(Template), new[] { ".json" }, LoadTemplate));
        m_Kinds.Add(new ResourceKind(typeof(Texture2D), new[] { ".png" }, LoadPicture));
    }

    public string ContentRoot
    {
        get => m_ContentRoot;
        set
        {
            // The value is checked and made absolute before anything changes, so a bad one throws
            // with the old root and its caches intact. Pending requests are kept and read from the
            // new root, because they load only on completion.
            ArgumentException.ThrowIfNullOrEmpty(value);
            m_ContentRoot = Path.GetFullPath(value);
            ClearCaches();
        }
    }

    public static ResourceStore For(GameHost host) => host.Services.Get<ResourceStore>();

    public static ResourceStore Current(string accessor) => For(GameHost.RequireCurrent(accessor));

    public bool HasKind(Type assetType)
    {
        // An exact match, unlike FindKind: a type served only through the kind of its base class
        // gives false here, though Load accepts it.
        for (int i = 0; i < m_Kinds.Count; i++)
        {
            if (m_Kinds[i].AssetType == assetType)
                return true;
        }
        return false;
    }

    public void RegisterKind<T>(string extension, Func<string, string, T?> loader)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        // Accepts ".json" or ".tar.gz"; refuses "json" (no dot), "." (nothing after the dot) and
        // ".a/b".
        if (string.IsNullOrEmpty(extension) || extension[0] != '.' || extension.Length < 2
            || extension.IndexOfAny(s_ExtensionRefused) >= 0)
            throw new ArgumentException("An extension starts with '.' and holds no path separator: '" + extension + "'.", nameof(extension));

        // Walks backwards because RemoveAt shifts the later entries down. The replaced kind takes
        // its cache and released assets with it, so the new loader starts with nothing cached.
        for (int i = m_Kinds.Count - 1; i >= 0; i--)
        {
            if (m_Kinds[i].AssetType == typeof(T))
                m_Kinds.RemoveAt(i);
        }
        // The requested type is dropped here, so the loader cannot see that a subclass of T was
        // asked for; Load checks the result against that type afterwards.
        m_Kinds.Add(new ResourceKind(typeof(T), new[] { extension }, (path, fullPath, _) => loader(path, fullPath)));
    }

    public T[] LoadAll<T>(string folder)
        where T : class
    {
        ResourceKind? kind = FindKind(typeof(T), folder);
        if (kind == null)
            return Array.Empty<T>();

        // Cuts one trailing separator: "maps/" becomes "maps", while "maps//" becomes "maps/" and
        // is refused for its empty last segment. Null becomes empty text, which is refused as
        // well, so the content root itself cannot be listed.
        string trimmed = folder != null && folder.EndsWith(ResourcePath.Separator) ? folder.Substring(0, folder.Length - 1) : folder ?? string.Empty;
        if (!ResourcePath.TryResolve(m_ContentRoot, trimmed, string.Empty, out string? directory))
        {
            Log.Warning("Resource path refused: '" + folder + "'");
            return Array.Empty<T>();
        }
        if (!Directory.Exists(directory))
        {
            Log.Warning("Resource folder not found: '" + folder + "'");
            return Array.Empty<T>();
        }

        var assets = new List<T>();
        foreach (string name in ListNames(directory, kind.Extensions))
        {
            // Going through Load shares its cache and its logging. The type test leaves out both
            // misses, which come back as null, and assets of another type.
            if (Load(typeof(T), trimmed + ResourcePath.Separator + name) is T asset)
                assets.Add(asset);
        }
        return assets.ToArray();
    }

    public ResourceRequest<T> LoadAsync<T>(string path)
        where T : class
    {
        // A null path becomes empty text, which Load refuses on completion, so the caller gets a
        // request that ends with a null asset instead of an exception here.
        var request = new ResourceRequest<T>(this, path ?? string.Empty);
        m_Pending.Add(request);
        return request;
    }

    public void AdvanceFrame()
    {
        if (m_Pending.Count == 0)
            return;
        // The batch is moved out before the first Complete runs, so whatever a handler queues
        // lands in the emptied m_Pending and waits for the next call.
        m_Completing.AddRange(m_Pending);
        m_Pending.Clear();
        try
        {
            for (int i = 0; i < m_Completing.Count; i++)
                m_Completing[i].Complete();
        }
        finally
        {
            m_Completing.Clear();
        }
    }

    public void Unload(string path)
    {
        // The path is dropped from the released assets too; otherwise the next load would hand
        // back an object somebody still holds instead of reading the file.
        foreach (ResourceKind kind in m_Kinds)
        {
            kind.Cache.Remove(path ?? string.Empty);
            kind.Released.Remove(path ?? string.Empty);
        }
    }

    public void UnloadAll() => ClearCaches();

    public void UnloadUnused()
    {
        // Collects the keys first and removes them after the loop, then is emptied for the next
        // kind, whose paths are separate.
        var dead = new List<string>();
        foreach (ResourceKind kind in m_Kinds)
        {
            foreach (KeyValuePair<string, WeakReference<object>> released in kind.Released)
            {
                if (!IsStillHeld(released.Value, out _))
                    dead.Add(released.Key);
            }
            foreach (string path in dead)
                kind.Released.Remove(path);
            dead.Clear();
            // Misses are simply forgotten, so a file added since is found by the next load.
            foreach (KeyValuePair<string, object?> cached in kind.Cache)
            {
                // The weak reference replaces the cache's strong one once the cache is cleared
                // below, so from then on only outside holders keep the asset alive.
                if (cached.Value != null)
                    kind.Released[cached.Key] = new WeakReference<object>(cached.Value);
            }
            kind.Cache.Clear();
        }
    }

    public void Reset()
    {
        // The content root and the registered kinds stay as they are; only loaded assets and
        // queued requests go.
        ClearCaches();
        m_Pending.Clear();
    }

    public object? Load(Type type, string path)
    {
        path ??= string.Empty;
        ResourceKind? kind = FindKind(type, path);
        if (kind == null)
            return null;

        // A stored null counts as found, which is how a miss avoids a second file search and a
        // second log line.
        if (!kind.Cache.TryGetValue(path, out object? asset))
        {
            // The released asset comes first so that a path does not get a second object while the
            // first is in use. The result is cached before its type is checked, so a request with
            // the wrong type still leaves the asset ready for a fitting one.
            asset = TakeBackReleased(kind, path) ?? LoadUncached(kind, type, path);
            kind.Cache[path] = asset;
        }

        if (asset == null || type.IsInstanceOfType(asset))
            return asset;
        Log.Warning("Resource '" + path + "' is a " + asset.GetType().Name + ", not a " + type.Name);
        return null;
    }

    // What an earlier holder changed (a remote tuning import, say) stays in force for every later load of the path.
    private static object? TakeBackReleased(ResourceKind kind, string path)
    {
        // The entry is removed whether or not its target is alive: Load puts a live one back into
        // the cache, and a dead one is of no more use.
        if (!kind.Released.Remove(path, out WeakReference<object>? reference))
            return null;
        return IsStillHeld(reference, out object? asset) ? asset : null;
    }

    private static bool IsStillHeld(WeakReference<object> reference, out object? asset)
    {
        // A destroyed engine object counts as gone even while something references it, so its path
        // is read from file again.
        if (!reference.TryGetTarget(out object? target) || (target is EngineObject engineObject && engineObject.IsDestroyed))
        {
            asset = null;
            return false;
        }
        asset = target;
        return true;
    }

    private ResourceKind? FindKind(Type type, string? path)
    {
        // The most derived registered kind wins, so a later module may specialise an existing one.
        ResourceKind? best = null;
        foreach (ResourceKind kind in m_Kinds)
        {
            // With kinds for a base type and its subclass, a request for the subclass matches both
            // and takes the subclass kind; a request for the base type matches only the base kind.
            if (kind.AssetType.IsAssignableFrom(type) && (best == null || best.AssetType.IsAssignableFrom(kind.AssetType)))
                best = kind;
        }
        if (best == null)
            Log.Error("No resource kind loads " + type.Name + " (path '" + path + "')");
        return best;
    }

    private object? LoadUncached(ResourceKind kind, Type type, string path)
    {
        if (!ResourcePath.IsValid(path))
        {
            Log.Warning("Resource path refused: '" + path + "'");
            return null;
        }

        string? file = FindFile(kind, path, out bool leadsOutside);
        if (file == null)
        {
            Log.Warning((leadsOutside ? "Resource path refused: '" : "Resource not found: '") + path + "'");
            return null;
        }

        // The data asset loader can put its asset into the cache before it fails, so the handler
        // below removes that entry; Load then records the path as a miss.
        try
        {
            object? asset = kind.Loader(path, file, type);
            if (asset == null)
                Log.Error("Resource could not be loaded: '" + path + "'");
            return asset;
        }
        catch (Exception e)
        {
            // Bad files must never take the game down; the fault is reported with its path.
            kind.Cache.Remove(path);
            Log.Error("Resource could not be loaded: '" + path + "': " + e.Message);
            return null;
        }
    }

    // The path itself is valid here, so a refused resolution is a symbolic link leading out of the root.
    private string? FindFile(ResourceKind kind, string path, out bool leadsOutside)
    {
        leadsOutside = false;
        foreach (string extension in kind.Extensions)
        {
            // A refusal does not end the search: a later extension may still give a file, and then
            // the flag is not looked at.
            if (!ResourcePath.TryResolve(m_ContentRoot, path, extension, out string? file))
                leadsOutside = true;
            else if (File.Exists(file))
                return file;
        }
        return null;
    }

    private static List<string> ListNames(string directory, string[] extensions)
    {
        var names = new List<string>();
        foreach (string file in Directory.EnumerateFiles(directory))
        {
            string fileName = Path.GetFileName(file);
            foreach (string extension in extensions)
            {
                // A file named only ".json" has no name left once the extension is cut, so it is
                // skipped.
                if (!fileName.EndsWith(extension, StringComparison.Ordinal) || fileName.Length == extension.Length)
                    continue;
                string name = fileName.Substring(0, fileName.Length - extension.Length);
                // "a.txt" and "a.json" both give "a", which must be listed once or LoadAll would
                // return the same cached asset twice.
                if (ResourcePath.IsSingleSegment(name) && !names.Contains(name))
                    names.Add(name);
                break;
            }
        }
        // The file system promises no order, so sorting keeps LoadAll's result the same on every
        // machine.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private object LoadDataAsset(string path, string fullPath, Type requestedType)
    {
        string json = File.ReadAllText(fullPath);
        return JsonFields.ReadAsset(requestedType, json, asset =>
        {
            asset.Name = Path.GetFileName(path);
            asset.ResourcePath = path;
            // Stores the asset from inside the loader, ahead of Load's own store. A document read
            // after this point that names the same path, even in a cycle, gets this object instead
            // of starting another load.
            Cache(typeof(DataAsset), path, asset);
        });
    }

    private static object LoadTemplate(string path, string fullPath, Type requestedType)
    {
        string json = File.ReadAllText(fullPath);
        // Runs before the template is built, so an exception from it becomes a logged miss. The
        // template itself keeps the text.
        SceneDocument.Validate(json);
        return new Template(path, json);
    }

    private static object? LoadPicture(string path, string fullPath, Type requestedType) =>
        PngFiles.LoadTexture(File.ReadAllBytes(fullPath), path);

    private static object LoadTextAsset(string path, string fullPath, Type requestedType) =>
        new TextAsset(Path.GetFileName(path), File.ReadAllBytes(fullPath));

    private void Cache(Type kindType, string path, object asset)
    {
        foreach (ResourceKind kind in m_Kinds)
        {
            if (kind.AssetType == kindType)
                kind.Cache[path] = asset;
        }
    }

    private void ClearCaches()
    {
        foreach (ResourceKind kind in m_Kinds)
        {
            kind.Cache.Clear();
            kind.Released.Clear();
        }
    }
}
