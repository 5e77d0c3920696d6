/*
 * Checks how PellumInitializer carries a remote configuration record into the game's assets. A
 * typical test takes a text snapshot of the assets, sets PellumSdk.Current.GameConfig, runs
 * ApplyRemoteConfigSettings, then compares the assets and reads the error log. s_DocumentKeys
 * drives the loops, and four switches map a key to its record field, its asset text and its
 * visible effect. GoodConfig and Applied belong together: one writes marker values, the other
 * looks for them. The assets are reached through static instances, so snapshots must be taken
 * before applying.
 */
using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.SpecialOffers;
using Engine;
using Engine.Content;
using Game.Tests.meta.Banks;
using CameraParametersAsset = Corvane.Quarrow.Parameters.CameraParameters;

namespace Game.Tests.meta.Pellum;

/// <summary>
/// The remote configuration applied to a booted host's shipped assets, key by key: what reaches the assets, what
/// is refused, and that a key that fails never keeps a later one from applying.
/// </summary>
public class RemoteConfigApplyTests : IDisposable
{
    /// <summary>
    /// Kept out of s_DocumentKeys because its value is a plain number, with no document to parse or
    /// refuse.
    /// </summary>
    private const string Repulsion = "cars_repulsion_enabled";

    /// <summary>The keys with a JSON document, in the order they are applied.</summary>
    private static readonly string[] s_DocumentKeys =
    {
        "store_parameters", "car_movements", "camera_parameters", "rewards_and_progression", "car_upgrades", "level_configs", "booster_parameters",
        "ai_parameters", "special_offer_configs",
    };

    /// <summary>
    /// The tests change assets behind static instances, so each case needs a new world to get the
    /// shipped values back.
    /// </summary>
    private readonly BankWorld m_World = new();

    // Read on first use rather than at construction, so a test can still swap the content first.
    private LevelConfig[]? m_ShippedLevels;

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void An_empty_record_applies_nothing_and_each_blank_key_logs_its_empty_line_in_order()
    {
        // The snapshot is text, so later changes to the assets cannot alter it.
        string before = AllDocumentAssets();

        PellumSdk.Current.GameConfig = new PellumGameConfig();
        PellumInitializer.ApplyRemoteConfigSettings();

        // Since 0 would switch repulsion off, this also shows that an empty record does not carry
        // 0.
        Assert.True(The.GlobalGameParameters!.CarsRepulsionEnabled);
        Assert.Equal(before, AllDocumentAssets());
        var refusedKeys = new List<string>();
        foreach (string error in Errors())
            refusedKeys.Add(KeyOf(error));
        Assert.Equal(s_DocumentKeys, refusedKeys);
        // The ai_parameters message has its own prefix before "Json is empty!", so this text
        // matches the other eight of the nine keys.
        Assert.Equal(s_DocumentKeys.Length - 1, m_World.Log.Count("refused, the shipped values stay: Json is empty!"));
        Assert.Equal(1, m_World.Log.Count("'ai_parameters' refused, the shipped values stay: AIParametersRemoteConfigData Json is empty!"));
    }

    [Fact]
    public void The_shipped_default_document_is_every_assets_own_export_and_applying_it_changes_nothing()
    {
        string before = AllDocumentAssets() + CarsInFull();
        string exported = PellumInitializer.ExportRemoteConfigSettings();

        // The shipped file ends with a newline that the export does not write, hence the added
        // one.
        Assert.Equal(exported + "\n", Resources.Load<TextAsset>(PellumRemoteConfig.DefaultResourcePath)!.Text);
        PellumGameConfig config = PellumRemoteConfig.Load();
        // Checked before applying, so that a gap in the shipped file is reported by its key.
        foreach (string key in s_DocumentKeys)
            Assert.False(string.IsNullOrWhiteSpace(DocumentOf(config, key)), key + " is missing from the default document");
        PellumSdk.Current.GameConfig = config;
        PellumInitializer.ApplyRemoteConfigSettings();

        Assert.Empty(Errors());
        Assert.Equal(before, AllDocumentAssets() + CarsInFull());
        // Exporting again after the import proves the round trip: what was read in gives back the
        // same text.
        Assert.Equal(exported, PellumInitializer.ExportRemoteConfigSettings());
        Assert.True(The.GlobalGameParameters!.CarsRepulsionEnabled);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void Repulsion_is_on_for_any_value_but_0(int value, bool enabled)
    {
        // Starting from the opposite value means the test passes only if the apply step really
        // writes. For 2, the flag starts false and has to become true.
        The.GlobalGameParameters!.CarsRepulsionEnabled = !enabled;

        // The documents stay blank and are refused, which must not hold back the repulsion flag.
        PellumSdk.Current.GameConfig = new PellumGameConfig { cars_repulsion_enabled = value };
        PellumInitializer.ApplyRemoteConfigSettings();

        Assert.Equal(enabled, The.GlobalGameParameters!.CarsRepulsionEnabled);
    }

    [Fact]
    public void A_good_document_for_every_key_reaches_every_asset_without_a_fault()
    {
        PellumSdk.Current.GameConfig = GoodConfig();
        PellumInitializer.ApplyRemoteConfigSettings();

        // A clean log alone would not show that a value arrived, so each key is also looked up in
        // its asset below.
        Assert.Empty(Errors());
        foreach (string key in s_DocumentKeys)
            Assert.True(Applied(key), key + " did not reach its asset");
        Assert.False(The.GlobalGameParameters!.CarsRepulsionEnabled);
    }

    [Fact]
    public void Nothing_is_kept_so_the_next_host_starts_from_the_shipped_values()
    {
        string shipped = AllDocumentAssets();
        PellumSdk.Current.GameConfig = GoodConfig();
        PellumInitializer.ApplyRemoteConfigSettings();
        // Without this check the final comparison would also pass if the good configuration had
        // changed nothing.
        Assert.NotEqual(shipped, AllDocumentAssets());

        // The first world is still alive here. The asset texts are read through static instances,
        // so from now on they describe the new host.
        using var next = new BankWorld();

        Assert.Equal(shipped, AllDocumentAssets());
        Assert.True(The.GlobalGameParameters!.CarsRepulsionEnabled);
    }

    public static TheoryData<string, string> MalformedDocuments()
    {
        var rows = new TheoryData<string, string>();
        // 200 arrays nested in one another and properly closed: the syntax is valid, so only the
        // depth or the array at the root can get it refused.
        string deep = new string('[', 200) + new string(']', 200);
        foreach (string key in s_DocumentKeys)
        {
            // Ten texts for each of the nine keys give 90 rows. They cover broken syntax, valid
            // JSON whose root is not an object, two documents in a row, a trailing comma and a raw
            // null character inside a member name.
            foreach (string text in new[] { "{", "not json", "[1, 2]", "42", "\"text\"", "null", "{} {}", "{ \"x\": 1, }", deep, "{\"\u0000\": 1}" })
                rows.Add(key, text);
        }
        // From here on the text parses and its root is an object; the fault lies deeper, in a
        // wrong type, a null entry or a value out of range. A reward amount of 0 is refused just
        // like -3.
        rows.Add("store_parameters", "{\"ProductDatas\": [{\"Name\": 5, \"RewardAmount\": 0}]}");
        rows.Add("store_parameters", "{\"ProductDatas\": [{\"Name\": 5, \"RewardAmount\": -3}]}");
        rows.Add("store_parameters", "{\"ProductDatas\": [{\"Name\": 5, \"Location\": 9}]}");
        rows.Add("store_parameters", "{\"ProductDatas\": [{\"Name\": 5, \"PriceInHard\": \"ten\"}]}");
        rows.Add("store_parameters", "{\"ProductDatas\": [null]}");
        rows.Add("store_parameters", "{\"ProductDatas\": null}");
        rows.Add("special_offer_configs", "{\"specialOfferDataJsonWrappers\": [null]}");
        rows.Add("special_offer_configs", "{\"specialOfferDataJsonWrappers\": {\"offerID\": 1}}");
        // The offer's data is JSON inside a JSON string, so the outer document parses and only the
        // second parse can fail. That must still refuse the key.
        rows.Add("special_offer_configs", "{\"specialOfferDataJsonWrappers\": [{\"offerID\": 1, \"offerDataJson\": \"{ not json\"}]}");
        rows.Add("car_movements", "{\"Player\": {\"MaxSpeed\": \"fast\"}}");
        rows.Add("car_movements", "{\"Player\": [1]}");
        rows.Add("car_movements", "{\"BotVariants\": {\"MaxSpeed\": 1}}");
        // 1e999 is a well-formed JSON number but lies beyond the range of a double, so it must not
        // slip through as infinity.
        rows.Add("car_movements", "{\"Player\": {\"MaxSpeed\": 1e999}}");
        rows.Add("camera_parameters", "{\"TransitionToFinishPositionTime\": \"slow\"}");
        rows.Add("camera_parameters", "{\"followCarCameraParameters\": null}");
        rows.Add("rewards_and_progression", "{\"Bosses\": 3}");
        rows.Add("rewards_and_progression", "{\"ShopRewardedCurrency\": 1e999}");
        rows.Add("car_upgrades", "{\"Cars\": {\"Id\": 1}}");
        rows.Add("car_upgrades", "{\"Cars\": [{\"Id\": \"one\"}]}");
        rows.Add("car_upgrades", "{\"Cars\": [1]}");
        rows.Add("car_upgrades", "{\"Cars\": [null]}");
        rows.Add("car_upgrades", "{\"Cars\": [{\"Id\": 1, \"Tiers\": [null]}]}");
        // Well-formed too, but above 2147483647, the largest 32-bit integer.
        rows.Add("car_upgrades", "{\"Cars\": [{\"Id\": 1, \"Cost\": 99999999999}]}");
        rows.Add("level_configs", "{\"LevelDatas\": \"Level_01\"}");
        rows.Add("level_configs", "{\"LevelDatas\": [{\"LevelPrefabName\": 5}]}");
        rows.Add("level_configs", "{\"LevelDatas\": [null]}");
        // An empty list has no bad entry, yet it is refused, so a document cannot leave the game
        // without levels.
        rows.Add("level_configs", "{\"LevelDatas\": []}");
        rows.Add("ai_parameters", "{\"AISkillLevelMultiplier\": true}");
        rows.Add("ai_parameters", "{\"AISkillLevelMultiplier\": 1e999}");
        return rows;
    }

    [Theory]
    [MemberData(nameof(MalformedDocuments))]
    public void A_malformed_document_is_refused_by_its_importer_in_one_line_and_every_other_key_still_applies(string key, string text)
    {
        string shipped = Asset(key);
        // Starts with a good document everywhere and spoils one, so the other eight can be checked
        // by their marker values.
        PellumGameConfig config = GoodConfig();
        SetDocument(config, key, text);
        PellumSdk.Current.GameConfig = config;

        PellumInitializer.ApplyRemoteConfigSettings();

        IReadOnlyList<string> faults = Errors();
        Assert.Single(faults);
        Assert.StartsWith("Remote document '" + key + "' refused, the shipped values stay: ", faults[0]);
        // Parser messages and odd input may contain line breaks; the log entry has to stay on one
        // line regardless.
        Assert.DoesNotContain('\n', faults[0]);
        // Refusal is all or nothing: the asset's whole text is compared, so a document imported
        // halfway would show up.
        Assert.Equal(shipped, Asset(key));
        Assert.False(The.GlobalGameParameters!.CarsRepulsionEnabled);
        foreach (string other in s_DocumentKeys)
        {
            if (other != key)
                Assert.True(Applied(other), other + " did not apply after " + key + " was refused");
        }
    }

    [Fact]
    public void Malformed_text_for_every_key_at_once_logs_each_key_in_order_and_repulsion_still_applies()
    {
        string before = AllDocumentAssets();
        PellumGameConfig config = GoodConfig();
        foreach (string key in s_DocumentKeys)
            SetDocument(config, key, "{ not json");
        PellumSdk.Current.GameConfig = config;

        PellumInitializer.ApplyRemoteConfigSettings();

        var refusedKeys = new List<string>();
        foreach (string error in Errors())
        {
            Assert.StartsWith("Remote document '", error);
            refusedKeys.Add(KeyOf(error));
        }
        // The list comparison covers order and repeats, so each key must be refused exactly once,
        // in the order of application.
        Assert.Equal(s_DocumentKeys, refusedKeys);
        Assert.False(The.GlobalGameParameters!.CarsRepulsionEnabled);
        Assert.Equal(before, AllDocumentAssets());
    }

    [Fact]
    public void A_step_that_throws_is_logged_with_its_key_and_the_next_steps_still_run()
    {
        var ran = new List<string>();
        // Hand-made steps exercise the loop in Apply on its own, without any importer or asset.
        PellumInitializer.RemoteConfigStep[] steps =
        {
            new("first", (_, key) => ran.Add(key)),
            new("broken", static (_, _) => throw new InvalidOperationException("no such\nrecord")),
            new("last", (_, key) => ran.Add(key)),
        };

        PellumInitializer.Apply(steps);

        Assert.Equal(new[] { "first", "last" }, ran);
        // A thrown exception is worded differently from a refused document: "configuration ... not
        // applied", followed by the exception type. The line break in the message has become a
        // space.
        Assert.Equal(new[] { "Remote configuration 'broken' not applied, the shipped values stay: InvalidOperationException: no such record" },
            Errors());
    }

    [Fact]
    public void Each_step_reads_the_record_in_force_when_it_runs()
    {
        var seen = new List<int>();
        // The first step swaps the whole record, and the second must see 7. Apply therefore has to
        // fetch GameConfig anew for each step; reading it once before the loop would hand over the
        // old record.
        PellumInitializer.RemoteConfigStep[] steps =
        {
            new("replace", static (_, _) => PellumSdk.Current.GameConfig = new PellumGameConfig { cars_repulsion_enabled = 7 }),
            new("read", (config, _) => seen.Add(config.cars_repulsion_enabled)),
        };

        PellumInitializer.Apply(steps);

        Assert.Equal(new[] { 7 }, seen);
    }

    [Fact]
    public void Without_content_every_key_logs_its_missing_asset_and_nothing_throws()
    {
        m_World.UseOwnContent();
        // booster_parameters is left out here but still expected below, so a missing asset is
        // reported even for a key that has no document.
        PellumSdk.Current.GameConfig = new PellumGameConfig
        {
            cars_repulsion_enabled = 0, store_parameters = "{}",
            car_movements = "{}", camera_parameters = "{}", rewards_and_progression = "{}",
            car_upgrades = "{}", level_configs = "{}", ai_parameters = "{}", special_offer_configs = "{}",
        };

        PellumInitializer.ApplyRemoteConfigSettings();

        var keys = new List<string>();
        foreach (string fault in Errors())
        {
            // Only lines with this ending are collected, so a key failing for another reason would
            // be absent from the comparison.
            if (fault.EndsWith("not applied, the shipped values stay: its asset is missing", StringComparison.Ordinal))
                keys.Add(KeyOf(fault));
        }
        // Repulsion comes first because it is applied before the documents.
        Assert.Equal(new[] { Repulsion }.Concat(s_DocumentKeys), keys);
    }

    /// <summary>
    /// Covers parent steps with either slash, rooted paths, a drive prefix with and without a
    /// slash, and a bare "..". "Level_01/../Level_02" would end up back in the same folder but is
    /// still more than one segment.
    /// </summary>
    public static TheoryData<string> EscapingNames() => new()
    {
        "../Parameters/AIParameters",
        "../../content/LevelConfigs/Level_01",
        "/etc/passwd",
        "LevelPrefabs\\..\\..\\Level_01",
        "C:Level_01",
        "C:/Windows/win",
        "Level_01/../Level_02",
        "..",
    };

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void A_level_name_that_leaves_its_folder_never_reaches_the_level_list(string name)
    {
        string shipped = Asset("level_configs");
        PellumSdk.Current.GameConfig = new PellumGameConfig
        {
            level_configs = "{\"LevelDatas\": [{\"LevelPrefabName\": " + Quoted(name) + "}]}",
        };

        PellumInitializer.ApplyRemoteConfigSettings();

        Assert.Equal(shipped, Asset("level_configs"));
        // The name is reported as an unknown level, exactly as it was given, and the document is
        // then refused as a whole.
        Assert.True(m_World.Log.Contains("Can't find level with prefab name <b>" + name + "</b> in levels config", LogSeverity.Error));
        Assert.True(m_World.Log.Contains("Remote document 'level_configs' refused", LogSeverity.Error));
        // Goes through the list now in force, so it would catch an escaping name however it got
        // in.
        foreach (LevelConfig level in LevelsConfig.Instance!.LevelConfigs)
            Assert.True(ResourcePath.IsSingleSegment(level.levelPrefabName), level.levelPrefabName);
    }

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void A_prize_view_name_that_leaves_its_folder_is_refused_with_its_key(string name)
    {
        string shipped = Asset("rewards_and_progression");
        // The name sits deep inside the document, in a season's stage's free prize, and the rest
        // of the entry is well formed, so the name is what gets it refused.
        PellumSdk.Current.GameConfig = new PellumGameConfig
        {
            rewards_and_progression = "{\"BattlePassSeasons\": [{\"Stages\": [{\"Exp\": 10, \"Free\": {\"PrizeContentPrefabName\": " + Quoted(name) + "}}]}]}",
        };

        PellumInitializer.ApplyRemoteConfigSettings();

        // The season and stage around the bad name must not be kept either.
        Assert.Equal(shipped, Asset("rewards_and_progression"));
        Assert.True(m_World.Log.Contains("Remote document 'rewards_and_progression' refused, the shipped values stay: ", LogSeverity.Error));
        Assert.True(m_World.Log.Contains("is not a single resource name", LogSeverity.Error));
    }

    // Values no shipped asset holds, so each reaching its asset shows.
    private PellumGameConfig GoodConfig()
    {
        // Remembers the shipped order on first use, since after an apply the list is already
        // reversed. Applied compares against this array, so the import must not reorder it in
        // place.
        LevelConfig[] levels = m_ShippedLevels ??= LevelsConfig.Instance!.LevelConfigs;
        var reversed = new List<string>();
        // Reversing gives a visible change without inventing level names: A, B, C is sent as C, B,
        // A, so the new first level is the old last one.
        for (int i = levels.Length - 1; i >= 0; i--)
            reversed.Add("{\"LevelPrefabName\": " + Quoted(levels[i].levelPrefabName) + "}");
        // Each marker value is repeated in Applied, so change them in both places. The offer data
        // goes through OfferEntry because it has to be a string that itself holds JSON.
        return new PellumGameConfig
        {
            cars_repulsion_enabled = 0,
            store_parameters = "{\"ProductDatas\": [{\"Name\": 5, \"Location\": 1, \"RewardAmount\": 4321, \"PriceInSoft\": 9, \"PriceInHard\": -1}]}",
            car_movements = "{\"Player\": {\"MaxSpeed\": 321}}",
            camera_parameters = "{\"TransitionToFinishPositionTime\": 4.5}",
            rewards_and_progression = "{\"ShopRewardedCurrency\": 777}",
            car_upgrades = "{\"Cars\": [{\"Id\": " + FirstCar().ID.ToString(CultureInfo.InvariantCulture) + ", \"Cost\": 12345}]}",
            level_configs = "{\"LevelDatas\": [" + string.Join(", ", reversed) + "]}",
            booster_parameters = "{\"boostersConfigInternalData\": {\"BoostersEnabled\": true, \"NumberOfLevelRequiredToCompleteToUnlockBoosters\": 7}}",
            ai_parameters = "{\"AISkillLevelMultiplier\": 0.75}",
            special_offer_configs = OfferEntry(1, "\"specialOfferType\": 1, \"requiredNumberOfLevelsToGetOffer\": 9, \"productStoreName\": 23, \"productStoreRewardType\": 23"),
        };
    }

    /// <summary>
    /// Reads the live asset back and looks for the value GoodConfig sent. GoodConfig must have run
    /// first, because the level check needs m_ShippedLevels. Exact float comparison works since
    /// 321, 4.5 and 0.75 have exact binary forms. A missing product or offer throws instead of
    /// returning false.
    /// </summary>
    private bool Applied(string key) => key switch
    {
        "store_parameters" => StoreParameters.Instance!.GetProductByName(EProductName.HardBig)!.RewardAmount == 4321,
        "car_movements" => CarMovementExportImport.Instance!.Player!.MaxSpeedKMPerHour == 321f,
        "camera_parameters" => CameraParametersAsset.InternalData!.TransitionToFinishPositionTime == 4.5f,
        "rewards_and_progression" => RewardsAndProgressionGameParameters.InstanceData!.ShopRewardedCurrency == 777,
        "car_upgrades" => FirstCar().cost == 12345,
        "level_configs" => LevelsConfig.Instance!.LevelConfigs[0] == m_ShippedLevels![^1],
        "booster_parameters" => The.BoostersParameters!.NumberOfLevelRequiredToCompleteToUnlockBoosters == 7,
        "special_offer_configs" => SpecialOfferConfigs.Instance!.Find(1)!.RequiredNumberOfLevelsToGetOffer == 9,
        _ => The.AIParameters!.AISkillLevelMultiplier == 0.75f,
    };

    /// <summary>
    /// The last arm serves ai_parameters and would also take an unknown key without complaint. A
    /// key added to s_DocumentKeys therefore needs its own arm here and in SetDocument, Asset and
    /// Applied.
    /// </summary>
    private static string? DocumentOf(PellumGameConfig config, string key) => key switch
    {
        "store_parameters" => config.store_parameters,
        "car_movements" => config.car_movements,
        "camera_parameters" => config.camera_parameters,
        "rewards_and_progression" => config.rewards_and_progression,
        "car_upgrades" => config.car_upgrades,
        "level_configs" => config.level_configs,
        "booster_parameters" => config.booster_parameters,
        "special_offer_configs" => config.special_offer_configs,
        _ => config.ai_parameters,
    };

    /// <summary>
    /// Changes one field of the record it is given and leaves the others, which lets a test spoil a
    /// single key of a good configuration.
    /// </summary>
    private static void SetDocument(PellumGameConfig config, string key, string text)
    {
        switch (key)
        {
            case "store_parameters": config.store_parameters = text; break;
            case "car_movements": config.car_movements = text; break;
            case "camera_parameters": config.camera_parameters = text; break;
            case "rewards_and_progression": config.rewards_and_progression = text; break;
            case "car_upgrades": config.car_upgrades = text; break;
            case "level_configs": config.level_configs = text; break;
            case "booster_parameters": config.booster_parameters = text; break;
            case "special_offer_configs": config.special_offer_configs = text; break;
            default: config.ai_parameters = text; break;
        }
    }

    /// <summary>Everything the key's import can change, as one JSON text.</summary>
    private static string Asset(string key) => key switch
    {
        "store_parameters" => JsonFields.Serialize(StoreParameters.Instance!),
        "car_movements" => JsonFields.Serialize(CarMovementExportImport.Instance!.Player!) + JsonFields.Serialize(CarMovementExportImport.Instance!.BotVariants),
        "camera_parameters" => JsonFields.Serialize(CameraParametersAsset.Instance!),
        "rewards_and_progression" => JsonFields.Serialize(RewardsAndProgressionGameParameters.Instance!),
        "car_upgrades" => CarBank.Instance!.ExportToJson(),
        "level_configs" => LevelsConfig.Instance!.ExportToJson(),
        "booster_parameters" => The.BoostersParameters!.ExportToJson(),
        "special_offer_configs" => SpecialOfferConfigs.Instance!.ExportToJson(),
        _ => JsonFields.Serialize(The.AIParameters!),
    };

    /// <summary>
    /// Joins the texts in key order, so two results are equal only if no key's asset text differs.
    /// </summary>
    internal static string AllDocumentAssets()
    {
        var all = new List<string>();
        foreach (string key in s_DocumentKeys)
            all.Add(Asset(key));
        return string.Join("\n", all);
    }

    // The export covers prices and tier tables only; the import must leave the rest of each car and tier alone too.
    private static string CarsInFull()
    {
        var all = new List<string>();
        foreach (Car car in CarBank.Instance!.ItemsT)
        {
            // The tiers are serialized separately, next to their car, so a change inside a tier
            // shows up in the text.
            all.Add(JsonFields.Serialize(car));
            foreach (CarTier tier in car.Tiers)
                all.Add(JsonFields.Serialize(tier));
        }
        return string.Join("\n", all);
    }

    /// <summary>
    /// GoodConfig takes the id from this car and Applied checks its cost, so both must mean the
    /// same one. The bank must hold at least one car.
    /// </summary>
    private static Car FirstCar() => CarBank.Instance!.ItemsT[0];

    // Warnings stay out: the rewards check reads the boss bank, which no content ships yet, and says so once.
    private List<string> Errors()
    {
        // A new list from the whole log so far, not a live view, so call it after the apply whose
        // errors are wanted.
        var errors = new List<string>();
        foreach (LogEntry entry in m_World.Log.Entries)
        {
            if (entry.Severity == LogSeverity.Error)
                errors.Add(entry.Text);
        }
        return errors;
    }

    private static string KeyOf(string line)
    {
        // Takes the text between the first two single quotes. In "Remote document 'car_upgrades'
        // refused" the first quote is at 16, so start is 17, the closing quote is at 29 and 12
        // characters are returned. A line without quotes makes Substring throw, which fails the
        // test.
        int start = line.IndexOf('\'') + 1;
        return line.Substring(start, line.IndexOf('\'', start) - start);
    }

    /// <summary>A remote offers document of one entry whose data holds <paramref name="keys"/>.</summary>
    internal static string OfferEntry(int offerID, string keys) =>
        "{\"specialOfferDataJsonWrappers\": [{\"offerID\": " + offerID.ToString(CultureInfo.InvariantCulture) + ", \"offerDataJson\": " + Quoted("{" + keys + "}") + "}]}";

    /// <summary>
    /// The serializer adds the surrounding quotes and escapes the content, so names with
    /// backslashes and whole nested documents can be placed in hand-written JSON and parse back
    /// unchanged.
    /// </summary>
    private static string Quoted(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
