/// <summary>
/// Adds and removes updatables through their own IsRegistered flag, so a repeated call returns
/// before reaching the updater.
/// </summary>
public static class IRegisterableExtensions
{
    public static void AddToUpdate(this IRegisterableUpdatable updatable, IUpdater updater)
    {
        if (updatable.IsRegistered)
            return;
        updatable.IsRegistered = true;
        updater.AddToUpdate(updatable);
    }

    /// <summary>
    /// The flag does not record which updater holds the object, so pass the one it was added to;
    /// another would clear the flag and leave the entry listed.
    /// </summary>
    public static void RemoveFromUpdate(this IRegisterableUpdatable updatable, IUpdater updater)
    {
        if (!updatable.IsRegistered)
            return;
        updatable.IsRegistered = false;
        updater.RemoveFromUpdate(updatable);
    }

    public static void AddToUpdate(this IRegisterableUpdatable updatable, EUpdateLayer layer) => updatable.AddToUpdate(layer.GetUpdater());

    public static void RemoveFromUpdate(this IRegisterableUpdatable updatable, EUpdateLayer layer) => updatable.RemoveFromUpdate(layer.GetUpdater());
}
