namespace Corvane.Quarrow;

/// <summary>Places the device in one tier of a table ordered from the weakest up.</summary>
public static class DeviceTierResolver
{
    private static readonly EAndroidSdkVersion[] s_VersionsHighestFirst =
    {
        EAndroidSdkVersion.ApiLevel30_Android11,
        EAndroidSdkVersion.ApiLevel29_Android10,
        EAndroidSdkVersion.ApiLevel28_Android9,
        EAndroidSdkVersion.ApiLevel27_Android8,
        EAndroidSdkVersion.ApiLevel25_Android7,
        EAndroidSdkVersion.ApiLevel23_Android6,
        EAndroidSdkVersion.ApiLevel22_Android5,
        EAndroidSdkVersion.ApiLevel19_Android4,
    };

    public static DeviceTierParameters? ResolveDeviceTier(DeviceTierParameters?[] deviceTierParameters) =>
        ResolveDeviceTier(deviceTierParameters, DeviceInformation.ThisMachine());

    /// <summary>The first tier that covers the device, else the last; none for an empty table.</summary>
    public static DeviceTierParameters? ResolveDeviceTier(DeviceTierParameters?[] deviceTierParameters, DeviceInformation device)
    {
        if (deviceTierParameters.Length == 0)
            return null;
        EAndroidSdkVersion version = GetAndroidSdkVersionByAPILevel(device.ApiLevel);
        foreach (DeviceTierParameters? tier in deviceTierParameters)
        {
            if (tier == null || tier.RAMAmount < device.MemoryMegabytes)
                continue;
            if (device.IsAndroid && tier.androidSdkVersion < version)
                continue;
            return tier;
        }
        return deviceTierParameters[^1];
    }

    /// <summary>The desktop has no phone system to ask, which counts as a level that cannot be read.</summary>
    public static int GetSDKLevel() => DeviceInformation.ThisMachine().ApiLevel;

    public static EAndroidSdkVersion GetAndroidSdkVersionByAPILevel(int apiLevel)
    {
        foreach (EAndroidSdkVersion version in s_VersionsHighestFirst)
        {
            if ((int)version <= apiLevel)
                return version;
        }
        return EAndroidSdkVersion.ApiLevel19_Android4;
    }

    public static EAndroidSdkVersion GetAndroidSDKVersion() => GetAndroidSdkVersionByAPILevel(GetSDKLevel());
}
