using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>One level: its track template under "LevelPrefabs/", laps, opponents, reward multipliers and lighting.</summary>
public sealed class LevelConfig : DataAsset
{
    public bool isTutorialLevel;
    public bool bossLevel;

    /// <summary>Factor by which a rewarded advert multiplies the common-race currency reward.</summary>
    public int currencyAdsMultipier = 3;

    /// <summary>Factor by which a rewarded advert multiplies the boss-race rewards.</summary>
    public int bossPremiumAdsMultipier = 3;

    /// <summary>Name of the level template under "LevelPrefabs/".</summary>
    public string levelPrefabName = string.Empty;

    public int lapsNumber = 1;

    /// <summary>When active, the level's opponent count instead of the global default.</summary>
    public IntValueOverride botsNumberOverride = new();

    /// <summary>A <see cref="SkyGradient"/> material; none leaves the camera's background colour as the sky.</summary>
    public Material? skyBoxMaterial;

    public Color ambientColor = new(0.35f, 0.35f, 0.4f);

    /// <summary>Resource path of the picture shiny surfaces reflect; empty for none.</summary>
    public string environmentReflections = string.Empty;

    public bool fogEnabled;
    public FogMode fogMode = FogMode.Linear;
    public Color fogColor = Color.White;

    /// <summary>Metres from the camera.</summary>
    public float fogStartDistance = 50f;

    /// <summary>Metres from the camera.</summary>
    public float fogEndDistance = 200f;

    /// <summary>
    /// Sky, ambient light, reflections and fog for the running host. With fog off the fog mode, colour and distances
    /// are left as the last level set them, so switching fog back on later shows that level's fog until this one
    /// sets its own.
    /// </summary>
    public void ApplyLightingSettings()
    {
        RenderSettings settings = RenderSettings.Current;
        settings.Skybox = skyBoxMaterial;
        settings.AmbientColor = ambientColor;
        settings.CustomReflection = string.IsNullOrEmpty(environmentReflections) ? null : Resources.Load<Texture2D>(environmentReflections);
        settings.FogEnabled = fogEnabled;
        if (!fogEnabled)
            return;
        settings.FogMode = fogMode;
        settings.FogColor = fogColor;
        settings.FogStartDistance = fogStartDistance;
        settings.FogEndDistance = fogEndDistance;
    }

    /// <summary>Puts this level's sky back after something took it away.</summary>
    public void RestoreSkybox() => RenderSettings.Current.Skybox = skyBoxMaterial;

    /// <summary>Leaves the cameras' background colours in place of a sky.</summary>
    public void RemoveSkybox() => RenderSettings.Current.Skybox = null;
}
