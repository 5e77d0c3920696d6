using CameraParametersAsset = Corvane.Quarrow.Parameters.CameraParameters;
using Engine;

namespace Corvane.Quarrow;

/// <summary>The start-up's device tier step: choose the tier once and apply what it allows for the run.</summary>
public static class GameParametersByDeviceTierConfigurator
{
    public static GameParametersByDeviceTier ResolveAndApplyGameParametersByDeviceTier() =>
        ResolveAndApplyGameParametersByDeviceTier(DeviceInformation.ThisMachine());

    /// <summary>Returns the record applied; a missing or empty table applies <see cref="GameParametersByDeviceTier.Default"/>.</summary>
    public static GameParametersByDeviceTier ResolveAndApplyGameParametersByDeviceTier(DeviceInformation device)
    {
        GameParametersByDeviceTiers? table = GameParametersByDeviceTiers.Load();
        GameParametersByDeviceTier record;
        if (table == null)
        {
            Log.Error("DeviceTierParameters is Null!");
            record = GameParametersByDeviceTier.Default();
        }
        else
        {
            DeviceTierParameters? tier = DeviceTierResolver.ResolveDeviceTier(table.GetDeviceTiersParameters(), device);
            record = table.GetGameParametersByDeviceTier(tier);
        }

        // A tier may only take motion blur away: the camera tuning decides whether the game has it at all.
        CameraParametersAsset.Data? camera = CameraParametersAsset.InternalData;
        if (camera != null)
            camera.IsMotionBlurEnabled = camera.IsMotionBlurEnabled && record.isMotionBlurEnabled;

        GameHost.RequireCurrent("GameParametersByDeviceTierConfigurator").Clock.FixedDeltaTime = record.fixedTimestep;
        Log.Info("<size=16>" + record + "</size>");
        return record;
    }
}
