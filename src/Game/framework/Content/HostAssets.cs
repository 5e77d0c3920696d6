using Engine;
using Engine.Content;

/// <summary>
/// Loads the assets a host keeps for itself (parameters, banks, level lists). The engine's resource cache is
/// still one for the whole process, so a host that loads through here forgets that cache when it is disposed:
/// the next host reads its assets from content again, and a remote import applied to one host's assets never
/// shows in the next. Once the engine keeps a cache per host, this is a plain load.
/// </summary>
public static class HostAssets
{
    private static readonly HostSlot<CacheRelease> s_Release = new("HostAssets", () => new CacheRelease());

    /// <summary>
    /// A slot holding the asset at <paramref name="path"/>, loaded through here on its first read on a host. A
    /// missing asset leaves the slot empty, so a later read looks for it again.
    /// </summary>
    public static HostSlot<T> Slot<T>(string accessor, string path)
        where T : class => new(accessor, () => Load<T>(path)!);

    /// <summary>As <see cref="Resources.Load{T}"/>, for the current host.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        _ = s_Release.Value;
        return Resources.Load<T>(path);
    }

    /// <summary>Disposed with its host's services.</summary>
    private sealed class CacheRelease : IDisposable
    {
        public void Dispose() => Resources.UnloadAll();
    }
}
