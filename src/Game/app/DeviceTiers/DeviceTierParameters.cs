using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The upper bounds of one device tier; the asset's name is the tier's display name.</summary>
public sealed class DeviceTierParameters : DataAsset
{
    /// <summary>System memory in megabytes: the tier covers devices with at most this much.</summary>
    public int RAMAmount;
    /// <summary>On a phone, the newest version class the tier covers; ignored elsewhere.</summary>
    public EAndroidSdkVersion androidSdkVersion = EAndroidSdkVersion.ApiLevel19_Android4;
}
