/*
 * Puts a damaged profile into a settings file in a temporary folder, boots the game on it, drives
 * a short race, then saves and loads again. The tests share one path: WriteSettings,
 * StartGameAndRace, their own assertions, then SaveOnceAndCheckItIsSmallAndLoads. That last step
 * replaces the static PlayerProfile.Current and Settings.Store, so the profile passed to it is no
 * longer the current one afterwards. Checks on the running game belong before it, checks on what a
 * next run finds after it.
 */
using Game.Tests.devtools;
using System.Text.Json.Nodes;
using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;

namespace Game.Tests.app.Profile;

/// <summary>
/// Broken saved games on the executable's own path: the settings file in a data folder of its own, the boot, and a
/// race on the first level with the game's player car dressed from the profile. Whatever the file holds, the game
/// starts, the player's race runs, and the next save is small and loads back as it was written.
/// </summary>
public sealed class BrokenSavedProfileTests : IDisposable
{
    /// <summary>
    /// The least distance the car must gain in the two simulated seconds for the race to count as
    /// running.
    /// </summary>
    private const float MinDrivenMetres = 5f;
    /// <summary>A whole profile with every list filled takes a few kilobytes.</summary>
    private const long MaxSettingsFileBytes = 8 * 1024;
    /// <summary>
    /// Name of the first copy kept of an unreadable profile. It serves both to put a folder in the
    /// way and to find the copy afterwards.
    /// </summary>
    private const string KeptCopyFileName = GameBoot.SettingsFileName + "." + PlayerProfile.UnreadableCopyName + ".1";

    // Every record and list the document has, each list holding one entry, so that a null can stand at each.
    private const string FullDocument = """
        {"carDatas":{"selectedId":1,"receivedIDs":[1],"viewedIDs":[1]},
         "carTireDatas":{"selectedId":1,"receivedIDs":[1],"viewedIDs":[1]},
         "carSkinDatas":{"selectedId":1,"receivedIDs":[1],"viewedIDs":[1]},
         "carNeonDatas":{"selectedId":1,"receivedIDs":[1],"viewedIDs":[1]},
         "unlockableItemsUnlockPriorityOverridesData":{"unlockPriorityOverridesData":[
           {"m_UnlockableItemType":0,"itemUnlockPriorityOverrides":[{"m_ItemID":2,"unlockPriorityOverride":5}]},
           {"m_UnlockableItemType":1,"itemUnlockPriorityOverrides":[]},
           {"m_UnlockableItemType":2,"itemUnlockPriorityOverrides":[]},
           {"m_UnlockableItemType":3,"itemUnlockPriorityOverrides":[]}]},
         "carUpgradeData":{"carUpgradeStates":[{"carId":1,"carTier":0,"weightLevel":1,"maxSpeedLevel":1,"accelerationLevel":1}]},
         "unlockProgress":{"currentProgress":0.5},
         "unlockChest":{"OpenedBefore":true,"SinceLastOpenCounter":2},
         "bossData":{"IsBossLevel":false,"CupsAmount":1,"TotalBossPassedCount":0,"CurrentBossIndex":0,"CurrentAttemptCount":0},
         "battlePassData":{"CurrentExperience":10,"ClaimedFreeStages":[0],"ClaimedPremiumStages":[0]},
         "specialLevelsPlayerData":{"levelsAvailabilityData":[{"m_LevelID":1,"m_IsLevelAvailable":true}],
           "specialLevelRewardDatas":[{"gameModeType":1,"rewardedWatchedCount":2}],"m_TimeOfLastAvailableLevelsWasReset":0},
         "specialOfferPlayerData":{"specialOfferDatas":[{"offerID":1,"startTime":0,"isOffertWasPresented":false}]},
         "storeProductsPlayerData":{"purchasedNonConsumable":[20]},
         "m_CurrentLevelIndex":0,"m_PlayedLevelsCount":0,"m_PlayedSpecialLevelsCount":0,
         "m_CurrencyAmount":120,"m_PremiumCurrencyAmount":3,
         "completedTutorials":[0],
         "firstLaunchDateTimeTicks":0,
         "savedDataVersion":300,
         "m_BoostersChargesData":{"boostersChargesAmountData":[{"chargesAmount":2,"m_BoosterType":1}],"m_GotFreeNitroBooster":true},
         "m_LastLevelIndexWhereBoostersScreenWasShown":-1}
        """;

    /// <summary>
    /// The Guid gives each test case a folder of its own, so runs side by side or leftovers of a
    /// stopped run cannot mix.
    /// </summary>
    private readonly string m_DataFolder = Path.Combine(Path.GetTempPath(), "quarrow-broken-profile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so the capture is open ahead of the boot
    /// and sees its messages.
    /// </summary>
    private readonly LogCapture m_Log = new();
    /// <summary>
    /// Stays null until StartGameAndRace, so Dispose must cope with a test that failed earlier.
    /// </summary>
    private TestRace? m_Race;

    public BrokenSavedProfileTests()
    {
        Directory.CreateDirectory(m_DataFolder);
    }

    private string SettingsPath => Path.Combine(m_DataFolder, GameBoot.SettingsFileName);

    public void Dispose()
    {
        // The race ends first, while the folder its settings store points into still exists.
        m_Race?.Dispose();
        m_Log.Dispose();
        Directory.Delete(m_DataFolder, recursive: true);
    }

    /// <summary>Every key of the full document whose value is a record or a list, and every record in a list, at any depth.</summary>
    public static TheoryData<string, int> NestedKeys()
    {
        var keys = new TheoryData<string, int>();
        foreach (string path in RecordAndListPaths(JsonNode.Parse(FullDocument)!, string.Empty))
        {
            // A current document goes straight to the race; an old one runs the premium-car patch over it first.
            keys.Add(path, PlayerProfile.CurrentVersion);
            keys.Add(path, 0);
        }
        return keys;
    }

    [Theory]
    [MemberData(nameof(NestedKeys))]
    public void A_null_at_any_nested_key_takes_its_default_and_the_race_runs(string nullPath, int version)
    {
        JsonNode document = JsonNode.Parse(FullDocument)!;
        // The version is a plain number and so not among the nested keys; the null set next cannot
        // overwrite it.
        document["savedDataVersion"] = version;
        SetNull(document, nullPath);
        WriteSettings(document.ToJsonString());

        PlayerProfile profile = StartGameAndRace();

        Assert.Empty(Errors());
        // Looks through the whole loaded profile, not just at nullPath, so a null left at any
        // depth is reported with its path.
        Assert.Empty(NullsIn(JsonNode.Parse(JsonFields.Serialize(profile))!, string.Empty));
        // 120 is the amount in the full document: the null may cost its own key but not the rest
        // of the profile.
        Assert.Equal(120, profile.CurrencyAmount);
        SaveOnceAndCheckItIsSmallAndLoads(profile);
    }

    public static TheoryData<string> FileNames => new()
    {
        GameBoot.SettingsFileName,
        GameBoot.SettingsFileName + ".tmp",
        KeptCopyFileName,
        KeptCopyFileName + ".tmp",
    };

    [Theory]
    [MemberData(nameof(FileNames))]
    public void A_folder_at_any_file_name_of_the_saved_game_is_set_aside_and_saving_goes_on(string folderName)
    {
        // An unreadable profile, so that the copy kept of it needs its file names too.
        if (folderName != GameBoot.SettingsFileName)
            WriteSettings("{\"m_CurrencyAmount\":120,");
        // The inner folder keeps the outer one from being empty, so a plain non-recursive delete
        // could not remove it. It is made after WriteSettings, so that writing the broken profile
        // does not run into it.
        Directory.CreateDirectory(Path.Combine(m_DataFolder, folderName, "inside"));

        PlayerProfile profile = StartGameAndRace();

        // Errors are allowed here, but only about the load or about something kept aside; an empty
        // list passes too.
        Assert.All(Errors(), error => Assert.True(error.Contains("PlayerProfile load error: ", StringComparison.Ordinal) || error.Contains("kept aside as", StringComparison.Ordinal), error));
        SaveOnceAndCheckItIsSmallAndLoads(profile);
        // The folder may stay where it is with its content, or have been renamed to exactly one
        // ".corrupt-" neighbour.
        Assert.True(Directory.Exists(Path.Combine(m_DataFolder, folderName, "inside")) || Directory.GetDirectories(m_DataFolder, folderName + ".corrupt-*").Length == 1,
            "the folder at " + folderName + " is gone");
        // Settings.Store was reopened by the check above, so this also shows that the next run
        // finds the kept text, once and unchanged. In the settings file case no profile was
        // written, so there is nothing to compare.
        if (folderName != GameBoot.SettingsFileName)
            Assert.Equal(new[] { "{\"m_CurrencyAmount\":120," }, Settings.Store.ReadKeptAside(PlayerProfile.UnreadableCopyName));
    }

    public static TheoryData<string, int, int> NegativeValues => new()
    {
        // stored keys, currency after loading, level index after loading
        { "\"m_CurrencyAmount\":-500", 0, 0 },
        { "\"m_PremiumCurrencyAmount\":-500", 0, 0 },
        { "\"battlePassData\":{\"CurrentExperience\":-500}", 0, 0 },
        { "\"m_CurrentLevelIndex\":-5,\"m_CurrencyAmount\":40", 40, 0 },
    };

    [Theory]
    [MemberData(nameof(NegativeValues))]
    public void Negative_balances_and_level_index_load_in_range_with_one_warning_and_the_race_runs(string storedKeys, int currency, int levelIndex)
    {
        WriteSettings("{" + storedKeys + "}");

        PlayerProfile profile = StartGameAndRace();

        Assert.Empty(Errors());
        Assert.Single(m_Log.Entries, e => e.Severity == LogSeverity.Warning);
        // Premium currency and experience are expected to be 0 in each row, whether they were
        // stored as -500 or left out.
        Assert.Equal((currency, 0, 0, levelIndex), (profile.CurrencyAmount, profile.PremiumCurrencyAmount, profile.BattlePassData.CurrentExperience, profile.CurrentLevelIndex));
        // New income must build on the mended balance: 0 becomes 7 and 40 becomes 47, whereas a
        // -500 still held would give -493.
        profile.AddCurrency(7, ECurrencyIncomeSource.LevelCompletion);
        Assert.Equal(currency + 7, profile.CurrencyAmount);
        SaveOnceAndCheckItIsSmallAndLoads(profile);
    }

    [Fact]
    public void A_huge_broken_profile_is_kept_in_a_file_of_its_own_once_and_ten_saves_after_it_stay_small()
    {
        // The text is well-formed JSON with 17 * 1024 * 1024 = 17,825,792 padding characters, and
        // the load is still expected to report an error.
        string huge = "{\"m_CurrencyAmount\":1200,\"padding\":\"" + new string('x', 17 * 1024 * 1024) + "\"}";
        WriteSettings(huge);

        PlayerProfile profile = StartGameAndRace();
        for (int save = 0; save < 10; save++)
        {
            // Save is not called in this loop; the test counts on AddCurrency to write the file
            // that is measured next.
            profile.AddCurrency(1, ECurrencyIncomeSource.LevelCompletion);
            Assert.True(new FileInfo(SettingsPath).Length < MaxSettingsFileBytes, "save " + save + " wrote " + new FileInfo(SettingsPath).Length + " bytes");
        }

        // Counted over the boot and the ten changes together, so the load error must not be
        // repeated by later saves.
        Assert.Equal(1, m_Log.Count("PlayerProfile load error: "));
        Assert.Equal(huge, File.ReadAllText(Path.Combine(m_DataFolder, KeptCopyFileName)));
        // Nothing else may remain, neither a temporary file nor a second copy. The settings name
        // is a prefix of the copy's name, so ordinal order puts it first.
        Assert.Equal(new[] { GameBoot.SettingsFileName, KeptCopyFileName }, Directory.GetFileSystemEntries(m_DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        SaveOnceAndCheckItIsSmallAndLoads(profile);
        // Ten steps of 1 from a fresh profile, not from the stored 1200. Current is by now the
        // profile reloaded from disk.
        Assert.Equal(10, PlayerProfile.Current!.CurrencyAmount);
    }

    /// <summary>
    /// Goes depth first and yields a parent before its children, for example "carUpgradeData",
    /// "carUpgradeData.carUpgradeStates", "carUpgradeData.carUpgradeStates[0]". Plain values are
    /// skipped.
    /// </summary>
    private static IEnumerable<string> RecordAndListPaths(JsonNode node, string path)
    {
        if (node is JsonObject record)
        {
            foreach ((string key, JsonNode? value) in record)
            {
                string keyPath = path.Length == 0 ? key : path + "." + key;
                if (value is not (JsonObject or JsonArray))
                    continue;
                yield return keyPath;
                foreach (string inner in RecordAndListPaths(value, keyPath))
                    yield return inner;
            }
        }
        else if (node is JsonArray list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                // Only records count as list entries, so the number in
                // "battlePassData.ClaimedFreeStages" gets no path of its own.
                if (list[i] is not JsonObject entry)
                    continue;
                string entryPath = path + "[" + i + "]";
                yield return entryPath;
                foreach (string inner in RecordAndListPaths(entry, entryPath))
                    yield return inner;
            }
        }
    }

    /// <summary>
    /// Yields the path of each null below the node, plain list entries included; an empty result
    /// means there is none. JsonNode represents a JSON null as a C# null, hence the null tests in
    /// place of a node type.
    /// </summary>
    private static IEnumerable<string> NullsIn(JsonNode node, string path)
    {
        if (node is JsonObject record)
        {
            foreach ((string key, JsonNode? value) in record)
            {
                string keyPath = path.Length == 0 ? key : path + "." + key;
                IEnumerable<string> found = value == null ? new[] { keyPath } : NullsIn(value, keyPath);
                foreach (string nullPath in found)
                    yield return nullPath;
            }
        }
        else if (node is JsonArray list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                string entryPath = path + "[" + i + "]";
                IEnumerable<string> found = list[i] is { } entry ? NullsIn(entry, entryPath) : new[] { entryPath };
                foreach (string nullPath in found)
                    yield return nullPath;
            }
        }
    }

    /// <summary>
    /// Changes the document in place and expects a path made by RecordAndListPaths from the same
    /// document, so that each step on the way exists.
    /// </summary>
    private static void SetNull(JsonNode document, string path)
    {
        JsonNode parent = document;
        // A dot is put before each bracket so that one split separates names and indexes:
        // "carUpgradeData.carUpgradeStates[0]" gives "carUpgradeData", "carUpgradeStates" and
        // "[0]".
        string[] steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        for (int i = 0; i < steps.Length; i++)
        {
            string step = steps[i];
            bool last = i == steps.Length - 1;
            if (step.StartsWith('['))
            {
                // Cuts off both brackets, so "[0]" is read as 0.
                int index = int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture);
                if (last)
                    parent.AsArray()[index] = null;
                else
                    parent = parent.AsArray()[index]!;
            }
            else if (last)
                parent.AsObject()[step] = null;
            else
                parent = parent.AsObject()[step]!;
        }
    }

    /// <summary>
    /// Writes through the game's own store, so the file around the profile is sound and the damage
    /// lies in the profile text alone.
    /// </summary>
    private void WriteSettings(string profileDocument)
    {
        var store = new FileSettingsStore(SettingsPath);
        store.SetString(PlayerProfile.SettingsKey, profileDocument);
    }

    /// <summary>Boots as the executable does and races on the first level; returns the profile the race was dressed from.</summary>
    private PlayerProfile StartGameAndRace()
    {
        // Kept in the field rather than a local, so that Dispose ends the race even when an
        // assertion below fails.
        m_Race = TestRace.Boot(new FileSettingsStore(SettingsPath));
        // With no opponents and the accelerator held, the distance depends on the player's own
        // car, which is what a bad profile could spoil.
        var settings = new DeveloperRaceSettings { UseGamePlayerCar = true, Driving = EDeveloperRaceDriving.HeldAcceleration, OpponentsNumber = 0 };
        DeveloperRace race = m_Race.Open(1, settings);
        // The car need not stand at 0 on the grid, so progress is a difference: from 12 m to 20 m
        // counts as 8 m.
        float gridDistance = race.PlayerCar.DistanceFromStart;

        m_Race.Host.RunSeconds(2f);

        float driven = race.PlayerCar.DistanceFromStart - gridDistance;
        Assert.True(driven > MinDrivenMetres, "the player's car went " + driven + " m");
        return PlayerProfile.Current ?? throw new InvalidOperationException("no profile was loaded");
    }

    // The next run reads the file afresh: it must find the very document that was written, with nothing to mend.
    private void SaveOnceAndCheckItIsSmallAndLoads(PlayerProfile profile)
    {
        profile.Save();
        Assert.True(new FileInfo(SettingsPath).Length < MaxSettingsFileBytes, "the save wrote " + new FileInfo(SettingsPath).Length + " bytes");
        // Read before the statics are reset, while Settings.Store is still the one the save went
        // through.
        string saved = Settings.Store.GetString(PlayerProfile.SettingsKey);

        // Clears what a new process would not have: the current profile, the event manager's state
        // and the old store. The order matters, since Load has to find the new store in place.
        PlayerProfile.Current = null;
        EventManager.Instance.Dispose();
        // A capture of its own, so that errors expected from the first boot do not count against
        // the reload.
        using var nextRun = new LogCapture();
        Settings.Store = new FileSettingsStore(SettingsPath);
        PlayerProfile.Load();

        // An exact text comparison: a value mended, dropped or reordered during the load would
        // show as a difference.
        Assert.Equal(saved, JsonFields.Serialize(PlayerProfile.Current!));
        Assert.DoesNotContain(nextRun.Entries, e => e.Severity != LogSeverity.Log);
    }

    private List<string> Errors() =>
        m_Log.Entries.Where(e => e.Severity == LogSeverity.Error).Select(e => e.Text).ToList();

}
