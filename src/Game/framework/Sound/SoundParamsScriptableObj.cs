using Engine;
using Engine.Content;

namespace Corvane.Sound;

/// <summary>Mixer routing and volumes of the sounds, shipped as one data asset.</summary>
public sealed class SoundParamsScriptableObj : DataAsset
{
    private const string AssetPath = "Sounds/SoundParams";

    private static SoundParamsScriptableObj? s_Instance;

    /// <summary>Loaded on first use and kept; absent while the asset is missing.</summary>
    public static SoundParamsScriptableObj? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = Resources.Load<SoundParamsScriptableObj>(AssetPath);
            return s_Instance;
        }
    }
}
