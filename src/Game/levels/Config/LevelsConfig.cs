using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The ordered list of the common and boss levels.</summary>
public sealed class LevelsConfig : DataAsset
{
    private const string AssetPath = "LevelConfigs/RELEASE_LevelsConfig";

    private static LevelsConfig? s_Instance;

    /// <summary>Loaded on first use and kept; absent while the asset is missing.</summary>
    public static LevelsConfig? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = Resources.Load<LevelsConfig>(AssetPath);
            return s_Instance;
        }
    }
}
