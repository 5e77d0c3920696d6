using Engine;
using Engine.Content;

/// <summary>
/// The assets a host keeps for itself (parameters, banks, level lists), each in a slot of the host loaded from
/// content on its first read there. The resource cache belongs to the host too, so a remote import applied to one
/// host's assets never shows in the next.
/// </summary>
public static class HostAssets
{
    /// <summary>
    /// A slot holding the asset at <paramref name="path"/>, loaded on its first read on a host. A missing asset
    /// leaves the slot empty, so a later read looks for it again.
    /// </summary>
    public static HostSlot<T> Slot<T>(string accessor, string path)
        where T : class => new(accessor, () => Load<T>(path)!);

    /// <summary>As <see cref="Resources.Load{T}"/>, for the current host.</summary>
    public static T? Load<T>(string path)
        where T : class => Resources.Load<T>(path);
}
