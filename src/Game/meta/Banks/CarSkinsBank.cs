using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the body skins.</summary>
public sealed class CarSkinsBank : DataAsset
{
    private const string AssetPath = "Data/CarSkinsBank";

    private static CarSkinsBank? s_Instance;

    /// <summary>Loaded on first use and kept; absent while the asset is missing.</summary>
    public static CarSkinsBank? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = Resources.Load<CarSkinsBank>(AssetPath);
            return s_Instance;
        }
    }
}
