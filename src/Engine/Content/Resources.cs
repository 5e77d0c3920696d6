namespace Engine.Content;

/// <summary>
/// Assets by resource path under <see cref="ContentRoot"/>. The requested type decides the kind, and the kind
/// decides the file: a <see cref="DataAsset"/> reads "path.json"; a <see cref="TextAsset"/> reads "path.txt",
/// else "path.json" (so a JSON document can also be read as raw text); a <see cref="Rendering.Texture2D"/> reads
/// the picture "path.png" (<see cref="Rendering.PngFiles"/>); other kinds plug in with
/// <see cref="RegisterKind{T}"/>. Results are cached per kind and path, misses included, so a missing asset is
/// logged once. The root, the kinds, the cache and the pending requests are the current host's: a new host starts
/// with the default root, the built-in kinds and nothing cached. Everything here runs on the main thread.
/// </summary>
public static class Resources
{
    /// <summary>
    /// Set by the host before the first load (default: "content" beside the executable). Changing it forgets
    /// everything cached from the old root.
    /// </summary>
    public static string ContentRoot
    {
        get => ResourceStore.Current("Resources.ContentRoot").ContentRoot;
        set => ResourceStore.Current("Resources.ContentRoot").ContentRoot = value;
    }

    /// <summary>
    /// Adds a kind of asset: <paramref name="loader"/> gets the resource path and the full file path (which
    /// exists) and returns the asset, or null or an exception for a bad file. The loader need not log: a null
    /// or an exception is reported here, once, with the path. Registering the same type again replaces the
    /// loader; the most derived registered type serves a request.
    /// </summary>
    public static void RegisterKind<T>(string extension, Func<string, string, T?> loader)
        where T : class => ResourceStore.Current("Resources.RegisterKind").RegisterKind(extension, loader);

    /// <summary>
    /// The cached asset of <paramref name="path"/>, loading it on first use; the same object for the same path.
    /// Null, with one log line naming the path, when the path is refused, the file is missing or malformed, or
    /// the asset is of another type than <typeparamref name="T"/>.
    /// </summary>
    public static T? Load<T>(string path)
        where T : class => (T?)ResourceStore.Current("Resources.Load").Load(typeof(T), path);

    /// <summary>
    /// Every asset of the kind directly in <paramref name="folder"/> (not in folders below it), ordered by name
    /// with ordinal comparison. A trailing '/' is allowed. Files that fail to load are left out, each logged.
    /// </summary>
    public static T[] LoadAll<T>(string folder)
        where T : class => ResourceStore.Current("Resources.LoadAll").LoadAll<T>(folder);

    /// <summary>Never done inside this call: the request completes in a later <see cref="AdvanceFrame"/>.</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path)
        where T : class => ResourceStore.Current("Resources.LoadAsync").LoadAsync<T>(path);

    /// <summary>
    /// Called by the host once per frame, at the start of the frame: completes every request made before this
    /// call. Requests made by completion handlers wait for the next frame.
    /// </summary>
    public static void AdvanceFrame() => ResourceStore.Current("Resources.AdvanceFrame").AdvanceFrame();

    /// <summary>
    /// Forgets the cached asset of <paramref name="path"/> in every kind; the next load reads the file again and
    /// gives a new object. Objects already handed out stay valid.
    /// </summary>
    public static void Unload(string path) => ResourceStore.Current("Resources.Unload").Unload(path);

    /// <summary>
    /// Forgets everything the loader caches. Content is small, so nothing is destroyed or swept: objects still
    /// referenced (static holders, templates) stay valid, and later loads read the files again.
    /// </summary>
    public static void UnloadAll() => ResourceStore.Current("Resources.UnloadAll").UnloadAll();

    /// <summary>
    /// Lets go of every cached asset, keeping track of each only while something else still holds it: a later load
    /// of such a path gives that same object back, changes and all; an asset nobody holds any more (or a destroyed
    /// one) is read from its file again, and a cached miss is looked for again.
    /// </summary>
    public static void UnloadUnusedAssets() => ResourceStore.Current("Resources.UnloadUnusedAssets").UnloadUnused();

    /// <summary>
    /// Forgets the current host's cache and drops its pending requests without completing them. With no current
    /// host there is nothing to forget, and nothing happens.
    /// </summary>
    public static void Reset()
    {
        if (GameHost.Current is GameHost host)
            ResourceStore.For(host).Reset();
    }

    internal static object? Load(System.Type type, string path) => ResourceStore.Current("Resources.Load").Load(type, path);
}
