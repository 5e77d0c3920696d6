using Engine;
using Engine.Content;

namespace Corvane.Quarrow.SpecialLevels;

/// <summary>The missions of the missions screen and their unlock rule.</summary>
public sealed class SpecialLevelsConfig : DataAsset
{
    private const string AssetPath = "LevelConfigs/SPECIAL_LevelsConfig";

    private static readonly HostSlot<SpecialLevelsConfig> s_Instance =
        HostAssets.Slot<SpecialLevelsConfig>("SpecialLevelsConfig.Instance", AssetPath);

    /// <summary>The current host's asset, loaded on first use and kept; absent while the asset is missing.</summary>
    public static SpecialLevelsConfig? Instance => s_Instance.Value;
}
