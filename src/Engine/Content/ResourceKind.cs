namespace Engine.Content;

/// <summary>
/// One kind of asset: which files it reads, how, and the cache of what it read (misses included).
/// </summary>
internal sealed class ResourceKind
{
    public readonly Type AssetType;
    /// <summary>Tried in order; the first file that exists is loaded.</summary>
    public readonly string[] Extensions;
    /// <summary>(resource path, full file path, requested type) to the asset; null or an exception for a bad file.</summary>
    public readonly Func<string, string, Type, object?> Loader;
    public readonly Dictionary<string, object?> Cache = new(StringComparer.Ordinal);
    /// <summary>Assets let go of by an unload of unused assets: handed out again while something still holds them.</summary>
    public readonly Dictionary<string, WeakReference<object>> Released = new(StringComparer.Ordinal);

    public ResourceKind(Type assetType, string[] extensions, Func<string, string, Type, object?> loader)
    {
        AssetType = assetType;
        Extensions = extensions;
        Loader = loader;
    }
}
