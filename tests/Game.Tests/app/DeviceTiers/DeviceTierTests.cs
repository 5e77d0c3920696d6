/*
 * Checks how a device's memory and Android version choose a tier, how the tier finds its record of
 * game settings, and how that record is applied to the camera and the clock. The choice is tested
 * on a small local table whose last tier does not cover every device, so the fallback shows. The
 * shipped table is then checked for the properties the choice relies on. Resolving comes first,
 * the lookup takes its result, and the configurator runs the whole path and logs a summary.
 */
using Corvane.Quarrow;
using Engine;
using CameraParametersAsset = Corvane.Quarrow.Parameters.CameraParameters;

namespace Game.Tests.app.DeviceTiers;

public sealed class DeviceTierTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, each theory row included, so
    /// clock and camera changes are made under a host of that case's own.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private static DeviceTierParameters Tier(string name, int megabytes, EAndroidSdkVersion version) =>
        new() { Name = name, RAMAmount = megabytes, androidSdkVersion = version };

    // Weakest first, as the shipped table is, but with a last tier that is not a catch-all.
    private static DeviceTierParameters[] Table() => new[]
    {
        Tier("Low", 3072, EAndroidSdkVersion.ApiLevel27_Android8),
        Tier("Mid", 6144, EAndroidSdkVersion.ApiLevel29_Android10),
        Tier("High", 8192, EAndroidSdkVersion.ApiLevel28_Android9),
    };

    /// <summary>
    /// A level between two classes drops to the lower one, so 26 gives the class of 25 and 24 gives
    /// that of 23. Levels above the top class stay there, as 33 does, and levels below the lowest,
    /// 0 and -4 here, are raised to the class of 19.
    /// </summary>
    public static TheoryData<int, EAndroidSdkVersion> ApiLevels => new()
    {
        { 26, EAndroidSdkVersion.ApiLevel25_Android7 },
        { 33, EAndroidSdkVersion.ApiLevel30_Android11 },
        { 0, EAndroidSdkVersion.ApiLevel19_Android4 },
        { -4, EAndroidSdkVersion.ApiLevel19_Android4 },
        { 19, EAndroidSdkVersion.ApiLevel19_Android4 },
        { 22, EAndroidSdkVersion.ApiLevel22_Android5 },
        { 24, EAndroidSdkVersion.ApiLevel23_Android6 },
        { 30, EAndroidSdkVersion.ApiLevel30_Android11 },
    };

    [Theory]
    [MemberData(nameof(ApiLevels))]
    public void An_api_level_falls_to_the_highest_version_class_not_above_it(int apiLevel, EAndroidSdkVersion expected) =>
        Assert.Equal(expected, DeviceTierResolver.GetAndroidSdkVersionByAPILevel(apiLevel));

    /// <summary>
    /// Memory limits are inclusive: 3072 fits Low, 3073 needs Mid. On a phone the version must fit
    /// as well: with 2000 MB and level 28, Low stops at 27, so Mid is taken although the memory
    /// fits Low. Level 30 is above the version of all three tiers and 7000 MB at level 29 fails
    /// High on version alone, so both get the last tier by fallback. Off the phone the level is
    /// ignored, so 2000 MB with level 33 is Low.
    /// </summary>
    public static TheoryData<int, bool, int, string> Devices => new()
    {
        // memory MB, on a phone, API level, tier chosen
        { 20000, false, 0, "High" },
        { 20000, true, 35, "High" },
        { 3072, false, 0, "Low" },
        { 3073, false, 0, "Mid" },
        { 2000, true, 27, "Low" },
        { 2000, true, 28, "Mid" },
        { 2000, true, 30, "High" },
        { 7000, true, 29, "High" },
        { 2000, false, 33, "Low" },
        { 2000, true, 0, "Low" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_first_tier_covering_memory_and_on_a_phone_the_version_wins_else_the_last(int megabytes, bool isAndroid, int apiLevel, string expected) =>
        Assert.Equal(expected, DeviceTierResolver.ResolveDeviceTier(Table(), new DeviceInformation(megabytes, isAndroid, apiLevel))!.Name);

    [Fact]
    public void An_empty_table_falls_back_to_the_default_record_with_one_error()
    {
        using var log = new LogCapture();
        var table = new GameParametersByDeviceTiers();

        // An empty table yields a null tier, and that null is passed straight into the lookup,
        // which answers with the default record. The log is opened before both calls, so the count
        // of one covers the pair.
        DeviceTierParameters? tier = DeviceTierResolver.ResolveDeviceTier(table.GetDeviceTiersParameters(), new DeviceInformation(4000, false, 0));
        GameParametersByDeviceTier record = table.GetGameParametersByDeviceTier(tier);

        Assert.Null(tier);
        Assert.Equal(GameParametersByDeviceTier.Default().ToString(), record.ToString());
        Assert.Equal(1, log.Count("DeviceTierParameters is Null!"));
        Assert.True(log.Contains("DeviceTierParameters is Null!", LogSeverity.Error));
    }

    [Fact]
    public void A_tier_without_a_record_is_named_in_the_error_and_gets_the_default()
    {
        using var log = new LogCapture();
        DeviceTierParameters[] tiers = Table();
        var table = new GameParametersByDeviceTiers
        {
            gameParametersByDeviceTiers = new[] { new GameParametersByDeviceTier { m_DeviceTierParameters = tiers[0], isMotionBlurEnabled = false } },
        };

        GameParametersByDeviceTier found = table.GetGameParametersByDeviceTier(tiers[0]);
        // This tier has the same name, memory and version as tiers[0] and still finds no record,
        // so the lookup depends on which tier object it is given, not on equal field values.
        GameParametersByDeviceTier missing = table.GetGameParametersByDeviceTier(Tier("Low", 3072, EAndroidSdkVersion.ApiLevel27_Android8));

        Assert.Same(table.gameParametersByDeviceTiers[0], found);
        Assert.Null(missing.DeviceTierParameters);
        // The only record in the table has motion blur off, so a true here shows that the default
        // record came back.
        Assert.True(missing.isMotionBlurEnabled);
        Assert.True(log.Contains("Can't resolve GameParametersByDeviceTier for device tier: Low", LogSeverity.Error));
    }

    [Fact]
    public void The_default_record_reads_as_four_lines()
    {
        Assert.Equal(
            "Device Tier: <b>None</b>\nMotion Blur Enabled: <b>True</b>\nIn-Game Ads Enabled: <b>False</b>\nFixed Timestep: <b>0.02</b>\n",
            GameParametersByDeviceTier.Default().ToString());
        // With no tier attached the id reads as 0 and does not throw.
        Assert.Equal(0, GameParametersByDeviceTier.Default().DeviceTierParametersID);
    }

    [Fact]
    public void The_shipped_table_holds_three_tiers_weakest_first_and_the_last_covers_every_device()
    {
        GameParametersByDeviceTiers table = GameParametersByDeviceTiers.Load()!;
        DeviceTierParameters?[] tiers = table.GetDeviceTiersParameters();

        Assert.Equal(3, tiers.Length);
        // The first matching tier wins, so memory must rise strictly from row to row. With two
        // equal limits or a falling one, the later tier could be hidden behind the earlier one.
        for (int i = 0; i < tiers.Length; i++)
        {
            Assert.NotNull(tiers[i]);
            Assert.Same(table.gameParametersByDeviceTiers[i], table.GetGameParametersByDeviceTier(tiers[i]));
            Assert.True(table.gameParametersByDeviceTiers[i].fixedTimestep > 0f);
            if (i > 0)
                Assert.True(tiers[i]!.RAMAmount > tiers[i - 1]!.RAMAmount);
        }
        // The last tier accepts any int amount of memory and the class that high API levels fall
        // to, so a phone with level 99 matches it directly. The final check alone could not show
        // this, because the fallback returns the same tier.
        Assert.Equal(int.MaxValue, tiers[^1]!.RAMAmount);
        Assert.Equal(EAndroidSdkVersion.ApiLevel30_Android11, tiers[^1]!.androidSdkVersion);
        Assert.Same(tiers[^1], DeviceTierResolver.ResolveDeviceTier(tiers, new DeviceInformation(int.MaxValue, true, 99)));
    }

    [Fact]
    public void This_desktop_is_no_phone_and_has_memory()
    {
        // Reads the machine that runs the tests, so this case holds on a desktop only; a non-phone
        // reports API level 0.
        DeviceInformation device = DeviceInformation.ThisMachine();

        Assert.False(device.IsAndroid);
        Assert.Equal(0, device.ApiLevel);
        Assert.True(device.MemoryMegabytes > 0);
        Assert.Equal(0, DeviceTierResolver.GetSDKLevel());
    }

    /// <summary>
    /// The blur afterwards is the camera's own setting and the record's setting combined with
    /// "and". Low switches it off; High permits it, yet a camera that had it off keeps it off, as
    /// the last row shows.
    /// </summary>
    public static TheoryData<int, bool, string, bool> Applications => new()
    {
        // memory MB, camera's own blur, tier chosen by the shipped table, blur after
        { 1024, true, "Low", false },
        { 1024, false, "Low", false },
        { int.MaxValue, true, "High", true },
        { int.MaxValue, false, "High", false },
    };

    [Theory]
    [MemberData(nameof(Applications))]
    public void Applying_a_tier_may_take_motion_blur_away_never_give_it_and_sets_the_step_and_logs_the_summary(int megabytes, bool cameraBlur, string tier, bool blurAfter)
    {
        using var log = new LogCapture();
        // The camera flag and the clock step are set before the call, because applying a tier
        // takes the first into account and overwrites the second.
        CameraParametersAsset.InternalData!.IsMotionBlurEnabled = cameraBlur;
        m_Host.Clock.FixedDeltaTime = 0.01f;

        GameParametersByDeviceTier record = GameParametersByDeviceTierConfigurator.ResolveAndApplyGameParametersByDeviceTier(new DeviceInformation(megabytes, false, 0));

        Assert.Equal(tier, record.DeviceTierParameters!.Name);
        Assert.Equal(blurAfter, CameraParametersAsset.InternalData!.IsMotionBlurEnabled);
        Assert.Equal(record.fixedTimestep, m_Host.Clock.FixedDeltaTime);
        // The summary is matched in two pieces, which leaves the printed blur and ads values
        // unchecked.
        Assert.True(log.Contains("<size=16>Device Tier: <b>" + tier + "</b>\nMotion Blur Enabled: <b>", LogSeverity.Log));
        Assert.True(log.Contains("In-Game Ads Enabled: <b>", LogSeverity.Log));
    }
}
