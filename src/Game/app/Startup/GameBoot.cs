using Engine;
using Engine.Audio;
using Engine.Content;

namespace Corvane.Quarrow.Startup;

/// <summary>
/// What every host does before the first scene, in this order:
/// 1. the game's layer names (physics and culling look layers up by name);
/// 2. the component types and asset kinds content may name (audio clips among them);
/// 3. the content root beside the program, the font chain (system faces and the baked fallback under it), and the settings store (a file in the user's data folder, named
///    <see cref="DataFolderName"/> unless the host named it, or the store a test hands in);
/// 4. the game's own tables for the player profile (car bank, bosses, prize track, level list), before anything
///    can load the profile: a profile loaded against the empty base would lose its boss index and skip its patch;
/// 5. the cars-in-race list starts following the opponent loader;
/// 6. the first scene, loaded at once so its objects exist before the first frame;
/// 7. the effects manager, on the Effects layer the first scene built;
/// 8. the stand-in advert source, unless one was set already.
/// </summary>
public static class GameBoot
{
    public const string FirstSceneName = "Boot";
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
        if (host.Scenes.LoadNow(FirstSceneName) == null)
            Log.Error("The first scene '" + FirstSceneName + "' is missing from " + Resources.ContentRoot);
        if (UpdateLayersManager.Instance != null)
            VFXManager.Create(EUpdateLayer.Effects.GetUpdater());
        The.AdsController.Source ??= new Corvane.Quarrow.Services.StandInAdvertSource(host);
    }
}
