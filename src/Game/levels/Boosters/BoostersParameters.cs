using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Boosters;

/// <summary>The booster definitions and the global booster switches.</summary>
public sealed class BoostersParameters : DataAsset
{
    private const string AssetPath = "Parameters/BoostersParameters";

    private static BoostersParameters? s_Instance;

    /// <summary>Loaded on first use and kept; absent while the asset is missing.</summary>
    public static BoostersParameters? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = Resources.Load<BoostersParameters>(AssetPath);
            return s_Instance;
        }
    }
}
