using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the neon underglows.</summary>
public sealed class CarNeonsBank : DataAsset
{
    private const string AssetPath = "Data/CarNeonsBank";

    private static CarNeonsBank? s_Instance;

    /// <summary>Loaded on first use and kept; absent while the asset is missing.</summary>
    public static CarNeonsBank? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
                s_Instance = Resources.Load<CarNeonsBank>(AssetPath);
            return s_Instance;
        }
    }
}
