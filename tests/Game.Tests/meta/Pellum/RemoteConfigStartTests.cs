/*
 * Starts the game on a headless host and checks how remote settings are taken in, by reading the
 * log and the global parameter objects afterwards. One case starts with no remote file and
 * compares the parameter assets with those seen under a fresh host. The other points the SDK at a
 * temporary JSON file before starting, then matches error lines to keys. xUnit builds a new
 * instance per test, so each case has its own host, log capture and file name.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.SpecialOffers;
using Engine;
using Engine.Content;

namespace Game.Tests.meta.Pellum;

/// <summary>The whole start-up with a developer's remote file of bad values for every key: each refused, the game still starts.</summary>
public class RemoteConfigStartTests : IDisposable
{
    private readonly string m_File = Path.Combine(Path.GetTempPath(), "quarrow-remote-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly HeadlessHost m_Host = new();
    private readonly LogCapture m_Log = new();

    /// <summary>
    /// File.Delete accepts a missing file, so the case that never writes one can share this
    /// clean-up.
    /// </summary>
    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
        File.Delete(m_File);
    }

    [Fact]
    public void Without_a_remote_file_the_start_up_applies_the_shipped_default_refuses_nothing_and_keeps_the_shipped_values()
    {
        TestBoot.ToMainScene(m_Host);
        string started = RemoteConfigApplyTests.AllDocumentAssets();

        Assert.DoesNotContain(m_Log.Entries, e => e.Severity >= LogSeverity.Warning && e.Text.StartsWith("Remote ", StringComparison.Ordinal));
        Assert.DoesNotContain(m_Log.Entries, e => e.Text.Contains(RemoteDocumentImport.BlankText, StringComparison.Ordinal));
        Assert.True(The.GlobalGameParameters!.CarsRepulsionEnabled);
        // The text in "started" must be taken before this second host is built; no start-up runs
        // on the new one, so its assets serve as the yardstick.
        using var shipped = new HeadlessHost();
        Assert.Equal(RemoteConfigApplyTests.AllDocumentAssets(), started);
    }

    [Fact]
    public void Bad_values_for_every_key_are_each_refused_once_and_the_start_screen_still_shows()
    {
        File.WriteAllText(m_File, """
            {
              "cars_repulsion_enabled": 0,
              "store_parameters": { "ProductDatas": [{ "Name": 0, "RewardAmount": 0 }] },
              "car_movements": "{ not json",
              "camera_parameters": { "followCarCameraParameters": null },
              "rewards_and_progression": { "Bosses": 3 },
              "car_upgrades": { "Cars": [null] },
              "level_configs": { "LevelDatas": [] },
              "booster_parameters": "[1, 2]",
              "ai_parameters": { "AISkillLevelMultiplier": true },
              "special_offer_configs": { "specialOfferDataJsonWrappers": [{ "offerID": 1, "offerDataJson": "{\"specialOfferType\": 1}" }] }
            }
            """);
        // The path has to be set before the boot, which is when the file is read.
        PellumSdk.Current.RemoteConfigFile = m_File;

        TestBoot.ToStartScreen(m_Host);

        // cars_repulsion_enabled is left out because its 0 is not refused: it is read as false,
        // which the flag check below confirms.
        string[] keys = { "store_parameters", "car_movements", "camera_parameters", "rewards_and_progression", "car_upgrades", "level_configs",
            "booster_parameters", "ai_parameters", "special_offer_configs" };
        var refused = new List<string>();
        foreach (LogEntry entry in m_Log.Entries)
        {
            if (entry.Severity != LogSeverity.Error)
                continue;
            foreach (string key in keys)
            {
                // The quotes keep a key from matching inside a longer word. A key logged twice is
                // added twice, so the comparison below fails on repeats as well as on a different
                // order.
                if (entry.Text.Contains("'" + key + "'", StringComparison.Ordinal))
                    refused.Add(key);
            }
        }
        Assert.Equal(keys, refused);
        Assert.False(The.GlobalGameParameters!.CarsRepulsionEnabled);
        // The file offered a reward of 0 here and a rewritten offer 1 for the next check; both
        // shipped values must still stand.
        Assert.Equal(500, StoreProductManager.Instance.GetProduct(EProductName.SoftSmall)!.RewardAmount);
        Assert.Equal(EProductName.FuturionSpecialOffer, SpecialOfferConfigs.Instance!.Find(1)!.ProductStoreName);
    }
}
