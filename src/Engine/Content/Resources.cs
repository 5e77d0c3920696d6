using System.IO;
using Engine.Rendering;

namespace Engine.Content;

/// <summary>
/// Assets by resource path under <see cref="ContentRoot"/>. The requested type decides the kind, and the kind
/// decides the file: a <see cref="DataAsset"/> reads "path.json"; a <see cref="TextAsset"/> reads "path.txt",
/// else "path.json" (so a JSON document can also be read as raw text); a <see cref="Texture2D"/> reads the picture
/// "path.png" (<see cref="PngCodec"/>); other kinds plug in with
/// <see cref="RegisterKind{T}"/>. Results are cached per kind and path, misses included, so a missing asset is
/// logged once. Everything here runs on the main thread.
/// </summary>
public static class Resources
{
    private static readonly List<ResourceKind> s_Kinds = new();
    private static readonly List<IPendingResourceRequest> s_Pending = new();
    private static readonly List<IPendingResourceRequest> s_Completing = new();
    private static string s_ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    static Resources()
    {
        s_Kinds.Add(new ResourceKind(typeof(DataAsset), new[] { ".json" }, LoadDataAsset));
        s_Kinds.Add(new ResourceKind(typeof(TextAsset), new[] { ".txt", ".json" }, LoadTextAsset));
        s_Kinds.Add(new ResourceKind(typeof(Template), new[] { ".json" }, LoadTemplate));
        s_Kinds.Add(new ResourceKind(typeof(Texture2D), new[] { ".png" }, LoadPicture));
    }

    /// <summary>
    /// Set by the host before the first load (default: "content" beside the executable). Changing it forgets
    /// everything cached from the old root.
    /// </summary>
    public static string ContentRoot
    {
        get => s_ContentRoot;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            s_ContentRoot = Path.GetFullPath(value);
            ClearCaches();
        }
    }

    /// <summary>
    /// Adds a kind of asset: <paramref name="loader"/> gets the resource path and the full file path (which
    /// exists) and returns the asset, or null or an exception for a bad file. The loader need not log: a null
    /// or an exception is reported here, once, with the path. Registering the same type again replaces the
    /// loader; the most derived registered type serves a request.
    /// </summary>
    public static void RegisterKind<T>(string extension, Func<string, string, T?> loader)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (string.IsNullOrEmpty(extension) || extension[0] != '.' || extension.Length < 2
            || extension.IndexOfAny(new[] { '/', '\\', ':' }) >= 0)
            throw new ArgumentException("An extension starts with '.' and holds no path separator: '" + extension + "'.", nameof(extension));

        for (int i = s_Kinds.Count - 1; i >= 0; i--)
        {
            if (s_Kinds[i].AssetType == typeof(T))
                s_Kinds.RemoveAt(i);
        }
        s_Kinds.Add(new ResourceKind(typeof(T), new[] { extension }, (path, fullPath, _) => loader(path, fullPath)));
    }

    /// <summary>
    /// The cached asset of <paramref name="path"/>, loading it on first use; the same object for the same path.
    /// Null, with one log line naming the path, when the path is refused, the file is missing or malformed, or
    /// the asset is of another type than <typeparamref name="T"/>.
    /// </summary>
    public static T? Load<T>(string path)
        where T : class => (T?)Load(typeof(T), path);

    /// <summary>
    /// Every asset of the kind directly in <paramref name="folder"/> (not in folders below it), ordered by name
    /// with ordinal comparison. A trailing '/' is allowed. Files that fail to load are left out, each logged.
    /// </summary>
    public static T[] LoadAll<T>(string folder)
        where T : class
    {
        ResourceKind? kind = FindKind(typeof(T), folder);
        if (kind == null)
            return Array.Empty<T>();

        string trimmed = folder != null && folder.EndsWith(ResourcePath.Separator) ? folder.Substring(0, folder.Length - 1) : folder ?? string.Empty;
        if (!ResourcePath.TryResolve(s_ContentRoot, trimmed, string.Empty, out string? directory))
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
            if (Load(typeof(T), trimmed + ResourcePath.Separator + name) is T asset)
                assets.Add(asset);
        }
        return assets.ToArray();
    }

    /// <summary>Never done inside this call: the request completes in a later <see cref="AdvanceFrame"/>.</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path)
        where T : class
    {
        var request = new ResourceRequest<T>(path ?? string.Empty);
        s_Pending.Add(request);
        return request;
    }

    /// <summary>
    /// Called by the host once per frame, at the start of the frame: completes every request made before this
    /// call. Requests made by completion handlers wait for the next frame.
    /// </summary>
    public static void AdvanceFrame()
    {
        if (s_Pending.Count == 0)
            return;
        s_Completing.AddRange(s_Pending);
        s_Pending.Clear();
        try
        {
            for (int i = 0; i < s_Completing.Count; i++)
                s_Completing[i].Complete();
        }
        finally
        {
            s_Completing.Clear();
        }
    }

    /// <summary>
    /// Forgets the cached asset of <paramref name="path"/> in every kind; the next load reads the file again and
    /// gives a new object. Objects already handed out stay valid.
    /// </summary>
    public static void Unload(string path)
    {
        foreach (ResourceKind kind in s_Kinds)
            kind.Cache.Remove(path ?? string.Empty);
    }

    /// <summary>
    /// Forgets everything the loader caches. Content is small, so nothing is destroyed or swept: objects still
    /// referenced (static holders, templates) stay valid, and later loads read the files again.
    /// </summary>
    public static void UnloadAll() => ClearCaches();

    /// <summary>For tests: forgets the cache and drops pending requests without completing them.</summary>
    public static void Reset()
    {
        ClearCaches();
        s_Pending.Clear();
    }

    internal static object? Load(Type type, string path)
    {
        path ??= string.Empty;
        ResourceKind? kind = FindKind(type, path);
        if (kind == null)
            return null;

        if (!kind.Cache.TryGetValue(path, out object? asset))
        {
            asset = LoadUncached(kind, type, path);
            kind.Cache[path] = asset;
        }

        if (asset == null || type.IsInstanceOfType(asset))
            return asset;
        Log.Warning("Resource '" + path + "' is a " + asset.GetType().Name + ", not a " + type.Name);
        return null;
    }

    private static ResourceKind? FindKind(Type type, string? path)
    {
        // The most derived registered kind wins, so a later module may specialise an existing one.
        ResourceKind? best = null;
        foreach (ResourceKind kind in s_Kinds)
        {
            if (kind.AssetType.IsAssignableFrom(type) && (best == null || best.AssetType.IsAssignableFrom(kind.AssetType)))
                best = kind;
        }
        if (best == null)
            Log.Error("No resource kind loads " + type.Name + " (path '" + path + "')");
        return best;
    }

    private static object? LoadUncached(ResourceKind kind, Type type, string path)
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
    private static string? FindFile(ResourceKind kind, string path, out bool leadsOutside)
    {
        leadsOutside = false;
        foreach (string extension in kind.Extensions)
        {
            if (!ResourcePath.TryResolve(s_ContentRoot, path, extension, out string? file))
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
                if (!fileName.EndsWith(extension, StringComparison.Ordinal) || fileName.Length == extension.Length)
                    continue;
                string name = fileName.Substring(0, fileName.Length - extension.Length);
                if (ResourcePath.IsSingleSegment(name) && !names.Contains(name))
                    names.Add(name);
                break;
            }
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static object LoadDataAsset(string path, string fullPath, Type requestedType)
    {
        string json = File.ReadAllText(fullPath);
        return JsonFields.ReadAsset(requestedType, json, asset =>
        {
            asset.Name = Path.GetFileName(path);
            asset.ResourcePath = path;
            Cache(typeof(DataAsset), path, asset);
        });
    }

    private static object LoadTemplate(string path, string fullPath, Type requestedType)
    {
        string json = File.ReadAllText(fullPath);
        SceneDocument.Validate(json);
        return new Template(path, json);
    }

    private static object? LoadPicture(string path, string fullPath, Type requestedType) =>
        PngCodec.LoadTexture(File.ReadAllBytes(fullPath), path);

    private static object LoadTextAsset(string path, string fullPath, Type requestedType) =>
        new TextAsset(Path.GetFileName(path), File.ReadAllBytes(fullPath));

    private static void Cache(Type kindType, string path, object asset)
    {
        foreach (ResourceKind kind in s_Kinds)
        {
            if (kind.AssetType == kindType)
                kind.Cache[path] = asset;
        }
    }

    private static void ClearCaches()
    {
        foreach (ResourceKind kind in s_Kinds)
            kind.Cache.Clear();
    }
}
