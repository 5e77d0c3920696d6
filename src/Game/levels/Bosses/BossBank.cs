using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The boss identities: who each boss is and which car it drives.</summary>
public sealed class BossBank : DataAsset
{
    public List<BossParameters> Bosses = new();

    private const string AssetPath = "Data/BossBank";

    private static BossBank? s_Instance;

    /// <summary>Loaded on first use and kept; absent while the asset is missing.</summary>
    public static BossBank? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = Resources.Load<BossBank>(AssetPath);
            return s_Instance;
        }
    }
}
