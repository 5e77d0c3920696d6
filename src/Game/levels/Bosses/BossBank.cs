using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The boss identities: who each boss is and which car it drives.</summary>
public sealed class BossBank : DataAsset
{
    public List<BossParameters> Bosses = new();

    private const string AssetPath = "Data/BossBank";

    private static readonly HostSlot<BossBank> s_Instance = HostAssets.Slot<BossBank>("BossBank.Instance", AssetPath);

    /// <summary>The current host's asset, loaded on first use and kept; absent while the asset is missing.</summary>
    public static BossBank? Instance => s_Instance.Value;
}
