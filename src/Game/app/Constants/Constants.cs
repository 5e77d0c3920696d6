using Corvane.Quarrow.Startup;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Fixed values of the game, and a few run-time values taken once, when the holder is first used: a later change
/// of the screen size does not change the aspect values.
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

    /// <summary>Height over width of the screen when first used.</summary>
    public static float ActualScreenHeightToWidthFactor { get; private set; }

    /// <summary>Width over height of the screen when first used.</summary>
    public static float ActualScreenAspect { get; private set; }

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

    public static int ColorPropertyID { get; private set; }

    public static int PitstopSceneLayer { get; private set; }

    public static int GarageSceneLayer { get; private set; }

    /// <summary>The fixed physics step the device tier chose; 0 until <see cref="CacheConstants"/>.</summary>
    public static float DefaultFixedDeltaTime { get; private set; }

    // An explicit constructor keeps the screen from being read before the first use.
    static Constants()
    {
        TakeRunTimeValues();
    }

    /// <summary>Called once by the start-up, after the device tier has set the fixed step.</summary>
    public static void CacheConstants() => DefaultFixedDeltaTime = Time.FixedDeltaTime;

    /// <summary>Takes the run-time values again from the current host, as a first use would.</summary>
    internal static void ResetForTests()
    {
        TakeRunTimeValues();
        DefaultFixedDeltaTime = 0f;
    }

    private static void TakeRunTimeValues()
    {
        TakeScreenAspect();
        ColorPropertyID = NameHash.Of("_Color");
        // Layer names belong to a host; without one these layers are unknown (-1) until the values are taken again.
        bool hasHost = GameHost.Current != null;
        PitstopSceneLayer = hasHost ? Layers.NameToLayer(GameLayers.PitstopRender) : -1;
        GarageSceneLayer = hasHost ? Layers.NameToLayer(GameLayers.GarageRender) : -1;
    }

    // Without a host, or with a screen that reports no size, the reference aspect stands in: the field-of-view
    // scaling multiplies by these values and must never see 0, infinity or NaN.
    private static void TakeScreenAspect()
    {
        IScreen? screen = GameHost.Current?.Screen;
        if (screen == null || screen.Width <= 0 || screen.Height <= 0)
        {
            ActualScreenHeightToWidthFactor = DefaultHeightToWidthRatio;
            ActualScreenAspect = DefaultScreenAspect;
            return;
        }
        ActualScreenHeightToWidthFactor = (float)screen.Height / screen.Width;
        ActualScreenAspect = (float)screen.Width / screen.Height;
    }
}
