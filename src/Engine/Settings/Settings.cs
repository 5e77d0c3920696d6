namespace Engine;

/// <summary>The current host's settings store; in memory until the game opens the file store.</summary>
public static class Settings
{
    private static readonly HostSlot<SettingsStore> s_Store = new("Settings.Store", static () => new MemorySettingsStore());

    public static SettingsStore Store
    {
        get => s_Store.Value!;
        set => s_Store.Value = value ?? throw new ArgumentNullException(nameof(value));
    }
}
