namespace Engine;

/// <summary>The game's one settings store; in memory until the host opens the file store.</summary>
public static class Settings
{
    private static SettingsStore s_Store = new MemorySettingsStore();

    public static SettingsStore Store
    {
        get => s_Store;
        set => s_Store = value ?? throw new ArgumentNullException(nameof(value));
    }
}
