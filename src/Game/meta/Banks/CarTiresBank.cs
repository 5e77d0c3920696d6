using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the tires.</summary>
public sealed class CarTiresBank : DataAsset
{
    private const string AssetPath = "Data/CarTiresBank";

    private static CarTiresBank? s_Instance;

    /// <summary>Loaded on first use and kept; absent while the asset is missing.</summary>
    public static CarTiresBank? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = Resources.Load<CarTiresBank>(AssetPath);
            return s_Instance;
        }
    }
}
