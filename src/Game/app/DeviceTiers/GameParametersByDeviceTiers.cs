using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The device tiers, weakest first, each with what it allows. Remote configuration never changes it.</summary>
public sealed class GameParametersByDeviceTiers : DataAsset
{
    public const string AssetPath = "Parameters/GameParametersByDeviceTiers";

    public GameParametersByDeviceTier[] gameParametersByDeviceTiers = Array.Empty<GameParametersByDeviceTier>();

    /// <summary>Read through the resource cache on every call; none when the asset is missing.</summary>
    public static GameParametersByDeviceTiers? Load() => Resources.Load<GameParametersByDeviceTiers>(AssetPath);

    /// <summary>A new array in table order; an entry without a tier leaves its slot empty.</summary>
    public DeviceTierParameters?[] GetDeviceTiersParameters()
    {
        var tiers = new DeviceTierParameters?[gameParametersByDeviceTiers.Length];
        for (int i = 0; i < tiers.Length; i++)
            tiers[i] = gameParametersByDeviceTiers[i]?.DeviceTierParameters;
        return tiers;
    }

    public GameParametersByDeviceTier GetGameParametersByDeviceTier(DeviceTierParameters? deviceTierParameters)
    {
        if (deviceTierParameters == null)
        {
            Log.Error("DeviceTierParameters is Null!");
            return GameParametersByDeviceTier.Default();
        }
        foreach (GameParametersByDeviceTier? record in gameParametersByDeviceTiers)
        {
            if (record != null && ReferenceEquals(record.DeviceTierParameters, deviceTierParameters))
                return record;
        }
        Log.Error("Can't resolve GameParametersByDeviceTier for device tier: " + deviceTierParameters.Name);
        return GameParametersByDeviceTier.Default();
    }
}
