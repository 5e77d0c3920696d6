using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Boosters;

/// <summary>The booster definitions and the global booster switches.</summary>
public sealed class BoostersParameters : DataAsset
{
    private const string AssetPath = "Parameters/BoostersParameters";

    private static BoostersParameters? s_Instance;

    [Serialized] private InternalData internalData = new();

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

    /// <summary>The factor on the player car's shown top speed while a nitro boost runs.</summary>
    public float CarSpeedMultilpierForUIDuringNitro => internalData.CarSpeedMultilpierForUIDuringNitro;

    /// <summary>Puts tuning in place of the asset; null makes the next read load the asset again.</summary>
    internal static void SetInstanceForTests(BoostersParameters? parameters) => s_Instance = parameters;

    [Serializable]
    public sealed class InternalData
    {
        public float CarSpeedMultilpierForUIDuringNitro = 1f;
    }
}
