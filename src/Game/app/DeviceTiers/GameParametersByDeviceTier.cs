using System.Globalization;

namespace Corvane.Quarrow;

/// <summary>What one device tier allows.</summary>
public sealed class GameParametersByDeviceTier
{
    public DeviceTierParameters? m_DeviceTierParameters;
    public bool isMotionBlurEnabled;
    /// <summary>Only reported in the summary.</summary>
    public bool isInGameAdsEnabled;
    /// <summary>Seconds of the fixed physics step.</summary>
    public float fixedTimestep = 0.02f;

    public DeviceTierParameters? DeviceTierParameters => m_DeviceTierParameters;

    /// <summary>0 without a tier.</summary>
    public int DeviceTierParametersID => m_DeviceTierParameters?.InstanceId ?? 0;

    /// <summary>The fallback when the device's tier has no record: blur allowed, no in-game ads, the usual step.</summary>
    public static GameParametersByDeviceTier Default() => new()
    {
        m_DeviceTierParameters = null,
        isMotionBlurEnabled = true,
        isInGameAdsEnabled = false,
        fixedTimestep = 0.02f,
    };

    public override string ToString() =>
        "Device Tier: <b>" + (m_DeviceTierParameters != null ? m_DeviceTierParameters.Name : "None") + "</b>\n"
        + "Motion Blur Enabled: <b>" + (isMotionBlurEnabled ? "True" : "False") + "</b>\n"
        + "In-Game Ads Enabled: <b>" + (isInGameAdsEnabled ? "True" : "False") + "</b>\n"
        + "Fixed Timestep: <b>" + fixedTimestep.ToString(CultureInfo.InvariantCulture) + "</b>\n";
}
