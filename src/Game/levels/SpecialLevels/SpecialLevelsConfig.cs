using Engine;
using Engine.Content;

namespace Corvane.Quarrow.SpecialLevels;

/// <summary>The missions of the missions screen and their unlock rule.</summary>
public sealed class SpecialLevelsConfig : DataAsset
{
    private const string AssetPath = "LevelConfigs/SPECIAL_LevelsConfig";

    private static SpecialLevelsConfig? s_Instance;

    /// <summary>Loaded on first use and kept; absent while the asset is missing.</summary>
    public static SpecialLevelsConfig? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = Resources.Load<SpecialLevelsConfig>(AssetPath);
            return s_Instance;
        }
    }
}
