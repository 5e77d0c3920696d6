using Corvane.Quarrow.Startup;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Fixed values of the game, and a few run-time values each host takes once, when they are first read on it: a
/// later change of the screen size does not change the aspect values.
/// </summary>
public static class Constants
{
    // The reference interface resolution, portrait.
    public const float ReferenceScreenWidth = 1080f;
    public const float ReferenceScreenHeight = 1920f;

    /// <summary>Width over height of the reference resolution.</summary>
    public const float DefaultScreenAspect = 0.5625f;

    /// <summary>Height over width of the reference resolution.</summary>
    public const float DefaultHeightToWidthRatio = 1.7777778f;

    private static readonly HostSlot<RunTimeValues> s_RunTimeValues =
        new("Constants", () => new RunTimeValues(GameHost.Current));

    /// <summary>Height over width of the host's screen when first used.</summary>
    public static float ActualScreenHeightToWidthFactor => Values.screenHeightToWidthFactor;

    /// <summary>Width over height of the host's screen when first used.</summary>
    public static float ActualScreenAspect => Values.screenAspect;

    public const int RenderingLayersCount = Layers.Count;

    public const float RaceTrackShadowMapUnitsPerPixel = 0.5f;

    // Resource folders and names.
    public const string ParametersFolderPath = "Parameters/";
    public const string SpecialOfferFolderPath = "SpecialOfferConfigs/";
    public const string CarBodiesPath = "CarBody/";
    public const string PlayerCarPath = "PlayerCar";
    public const string PlayerCarForGaragePath = "PlayerCar_Garage";
    public const string OpponentCarsFolderPath = "OpponentCars/";
    public const string LevelPrefabsFolderPath = "LevelPrefabs/";
    public const string VFXResourcesFolderPath = "VFX/";

    // Read by the content tools only, never by the running game.
    public const string RaceTrackMeshesFolderPath = "Assets/Content/RaceTrackMeshes";
    public const string RaceTrackMeshesFolderPathFormat = "Assets/Content/RaceTrackMeshes/{0}.asset";
    public const string CreateAssetMenuRoot = "Quarrow/";

    public const string AppStoreURL = "";
    public const string PrivacyPolicyURL = "https://pellum.example/privacy-policy";

    public static int ColorPropertyID { get; } = NameHash.Of("_Color");

    public const int PitstopSceneLayer = GameLayers.PitstopRenderLayer;

    public const int GarageSceneLayer = GameLayers.GarageRenderLayer;

    /// <summary>The fixed physics step the device tier chose on the host; 0 until <see cref="CacheConstants"/>.</summary>
    public static float DefaultFixedDeltaTime => Values.defaultFixedDeltaTime;

    /// <summary>Called once by the start-up, after the device tier has set the fixed step.</summary>
    public static void CacheConstants() => s_RunTimeValues.Value!.defaultFixedDeltaTime = Time.FixedDeltaTime;

    // Read without a host (tools, start-up checks) the values are taken on the spot and kept nowhere.
    private static RunTimeValues Values => GameHost.Current is { } host ? host.Services.Get(s_RunTimeValues)! : new RunTimeValues(null);

    private sealed class RunTimeValues
    {
        public readonly float screenHeightToWidthFactor;
        public readonly float screenAspect;
        public float defaultFixedDeltaTime;

        // Without a host, or with a screen that reports no size, the reference aspect stands in: the field-of-view
        // scaling multiplies by these values and must never see 0, infinity or NaN.
        public RunTimeValues(GameHost? host)
        {
            IScreen? screen = host?.Screen;
            if (screen == null || screen.Width <= 0 || screen.Height <= 0)
            {
                screenHeightToWidthFactor = DefaultHeightToWidthRatio;
                screenAspect = DefaultScreenAspect;
            }
            else
            {
                screenHeightToWidthFactor = (float)screen.Height / screen.Width;
                screenAspect = (float)screen.Width / screen.Height;
            }
        }
    }
}
