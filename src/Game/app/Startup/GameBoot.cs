using Engine;
using Engine.Audio;
using Engine.Content;

namespace Corvane.Quarrow.Startup;

/// <summary>
/// What every host does before its first frame, in this order:
/// 1. the game's layer names (physics and culling look layers up by name);
/// 2. the component types and asset kinds content may name (audio clips among them);
/// 3. the content root beside the program, the font chain (system faces and the baked fallback under it), and the settings store (a file in the user's data folder, named
///    <see cref="DataFolderName"/> unless the host named it, or the store a test hands in);
/// 4. the game's own tables for the player profile (car bank, bosses, prize track, level list), before anything
///    can load the profile: a profile loaded against the empty base would lose its boss index and skip its patch;
/// 5. the cars-in-race list starts following the opponent loader;
/// 6. the publisher SDK starts, before any scene, so its remote configuration is read when the start-up asks;
/// 7. the first scene, loaded at once: its <see cref="EnterPoint"/> builds the update framework and the core services
///    before the first frame and runs the rest of the start-up over the next frames, into the main scene.
/// </summary>
public static class GameBoot
{
    public const string FirstSceneName = "Startup";
    public const string SettingsFileName = "settings.json";
    public const string DataFolderName = "quarrow";

    public static void Start(GameHost host, SettingsStore? settings = null)
    {
        GameLayers.Apply();
        EngineComponents.Register();
        AudioSystem.RegisterClipKind();
        GameComponents.Register();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        Engine.UI.FontLibrary.InstallDefault();
        DataFolder.Name ??= DataFolderName;
        Settings.Store = settings ?? new FileSettingsStore(Path.Combine(DataFolder.Path, SettingsFileName));
        PlayerProfileGameData.Current = new GamePlayerProfileGameData();
        GameUtils.Initialize();
        Boosters.BoosterDefinitionExtensions.SetShippedBoosterImplementationMakers();
        PellumApp.init();
        if (host.Scenes.LoadNow(FirstSceneName) == null)
            Log.Error("The first scene '" + FirstSceneName + "' is missing from " + Resources.ContentRoot);
    }

    /// <summary>
    /// Runs frames until the start-up has handed over (to the main scene, or to <see cref="StartupHandover.InsteadOfMainScene"/>);
    /// false when it has not within <paramref name="maxFrames"/>. For headless hosts: tests, benchmarks, tools.
    /// </summary>
    public static bool RunStartup(HeadlessHost host, int maxFrames = MaxStartupFrames) =>
        host.RunUntil(static () => StartupHandover.Current.IsHandedOver, maxFrames);

    /// <summary>More than the start-up takes: a frame for the entry to start, one for its wait, one per SDK state.</summary>
    public const int MaxStartupFrames = 30;
}
