using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the cars and their upgrade tiers.</summary>
public sealed class CarBank : DataAsset
{
    private const string AssetPath = "Data/CarsBank";

    private static CarBank? s_Instance;

    /// <summary>Loaded on first use and kept; absent while the asset is missing.</summary>
    public static CarBank? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = Resources.Load<CarBank>(AssetPath);
            return s_Instance;
        }
    }
}
