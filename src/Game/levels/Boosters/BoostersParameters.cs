using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Boosters;

/// <summary>The booster definitions and the global booster switches.</summary>
public sealed class BoostersParameters : DataAsset
{
    private const string AssetPath = "Parameters/BoostersParameters";

    /// <summary>The current host's tuning; a test puts its own in place on its own host.</summary>
    internal static readonly HostSlot<BoostersParameters> InstanceSlot =
        HostAssets.Slot<BoostersParameters>("BoostersParameters.Instance", AssetPath);

    [Serialized] private InternalData internalData = new();

    /// <summary>The current host's asset, loaded on first use and kept; absent while the asset is missing.</summary>
    public static BoostersParameters? Instance => InstanceSlot.Value;

    /// <summary>The factor on the player car's shown top speed while a nitro boost runs.</summary>
    public float CarSpeedMultilpierForUIDuringNitro => internalData.CarSpeedMultilpierForUIDuringNitro;

    [Serializable]
    public sealed class InternalData
    {
        public float CarSpeedMultilpierForUIDuringNitro = 1f;
    }
}
