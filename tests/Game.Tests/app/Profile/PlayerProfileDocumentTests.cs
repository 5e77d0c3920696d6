/*
 * Checks how a player profile comes out of its stored text and what text it writes back. A test
 * prepares the store and game data of a ProfileWorld, calls Load, LoadFrom or Reload, then
 * compares the profile with the store, the log and the copies kept aside. Game data is set before
 * loading, because version patching and boss clamping depend on it during the load. Some tests
 * raise events on the shared EventManager to see which profile still listens and how many writes
 * follow. Loading is expected to leave the stored text as it was until something saves.
 */
using System.Reflection;
using Corvane.Events;
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Engine;

namespace Game.Tests.app.Profile;

public sealed class PlayerProfileDocumentTests : IDisposable
{
    /// <summary>
    /// Item 1 is selected, received and viewed. Since no received item is missing from the viewed
    /// list, a new profile shows no mark on the shop.
    /// </summary>
    private const string UnlockedItem = """{"selectedId":1,"receivedIDs":[1],"viewedIDs":[1]}""";

    // Every key in field order with its creation default, the priority overrides as the load-time check fills them.
    private const string NewProfileDocument =
        "{\"carDatas\":" + UnlockedItem
        + ",\"carTireDatas\":" + UnlockedItem
        + ",\"carSkinDatas\":" + UnlockedItem
        + ",\"carNeonDatas\":" + UnlockedItem
        + ",\"unlockableItemsUnlockPriorityOverridesData\":{\"unlockPriorityOverridesData\":["
        + "{\"m_UnlockableItemType\":0,\"itemUnlockPriorityOverrides\":[]},"
        + "{\"m_UnlockableItemType\":1,\"itemUnlockPriorityOverrides\":[]},"
        + "{\"m_UnlockableItemType\":2,\"itemUnlockPriorityOverrides\":[]},"
        + "{\"m_UnlockableItemType\":3,\"itemUnlockPriorityOverrides\":[]}]}"
        + ",\"carUpgradeData\":{\"carUpgradeStates\":[]}"
        + ",\"unlockProgress\":{\"currentProgress\":0}"
        + ",\"unlockChest\":{\"OpenedBefore\":false,\"SinceLastOpenCounter\":0}"
        + ",\"bossData\":{\"IsBossLevel\":false,\"CupsAmount\":0,\"TotalBossPassedCount\":0,\"CurrentBossIndex\":0,\"CurrentAttemptCount\":0}"
        + ",\"battlePassData\":{\"CurrentExperience\":0,\"ClaimedFreeStages\":[],\"ClaimedPremiumStages\":[]}"
        + ",\"specialLevelsPlayerData\":{\"levelsAvailabilityData\":[],\"specialLevelRewardDatas\":[],\"m_TimeOfLastAvailableLevelsWasReset\":0}"
        + ",\"specialOfferPlayerData\":{\"specialOfferDatas\":[]}"
        + ",\"storeProductsPlayerData\":{\"purchasedNonConsumable\":[]}"
        + ",\"m_CurrentLevelIndex\":0,\"m_PlayedLevelsCount\":0,\"m_PlayedSpecialLevelsCount\":0"
        + ",\"m_CurrencyAmount\":0,\"m_PremiumCurrencyAmount\":0"
        + ",\"completedTutorials\":[]"
        + ",\"firstLaunchDateTimeTicks\":0"
        + ",\"savedDataVersion\":300"
        + ",\"m_BoostersChargesData\":{\"boostersChargesAmountData\":[],\"m_GotFreeNitroBooster\":false}"
        + ",\"m_LastLevelIndexWhereBoostersScreenWasShown\":-1}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so every
    /// case starts with its own world.
    /// </summary>
    private readonly ProfileWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The whole text is compared, so a key that is renamed, moved, added or dropped fails here, as
    /// does a changed default. The write count of 0 shows that loading with an empty store does not
    /// save, and the log line shows that a new profile already carries version 300.
    /// </summary>
    [Fact]
    public void A_first_run_stores_nothing_until_the_first_save_which_writes_every_key_in_order_with_its_default()
    {
        PlayerProfile profile = m_World.Load();

        Assert.False(m_World.Store.HasKey(PlayerProfile.SettingsKey));
        Assert.Equal(0, m_World.Store.Writes);
        Assert.True(m_World.Log.Contains("<b>Save Data Version (300) is actual, patching is not needed</b>"));
        Assert.Equal(1, profile.SelectedCarID);
        Assert.False(profile.IsAnyNotViewedItemInShop);

        profile.Save();

        Assert.Equal(NewProfileDocument, m_World.StoredDocument);
    }

    /// <summary>
    /// Currency and level come back from the store, but the tutorial does not: it was marked as
    /// shown before the reload and counts as not completed afterwards.
    /// </summary>
    [Fact]
    public void A_stored_profile_loads_its_values_and_shows_its_tutorials_again()
    {
        PlayerProfile first = m_World.Load();
        first.AddCurrency(250, ECurrencyIncomeSource.Chest);
        first.SetCurrentLevelIndex(4);
        first.OnTutorialShowed(ETutorialType.SwipeToMoveTutorial);

        PlayerProfile loaded = m_World.Reload();

        // A different object proves that the values below travelled through the stored text and
        // were not simply read from the first profile.
        Assert.NotSame(first, loaded);
        Assert.True(m_World.Log.Contains("PlayerProfile is loaded"));
        Assert.Equal(250, loaded.CurrencyAmount);
        Assert.Equal(4, loaded.CurrentLevelIndex);
        Assert.False(loaded.IsTutorialCompleted(ETutorialType.SwipeToMoveTutorial));
    }

    [Fact]
    public void Loading_again_while_a_profile_is_current_keeps_that_profile()
    {
        PlayerProfile profile = m_World.Load();
        // The stored text changes underneath the live profile. If the second Load read the store
        // again, the balance would become 99 instead of staying 0.
        m_World.Store.SetString(PlayerProfile.SettingsKey, """{"m_CurrencyAmount":99}""");

        PlayerProfile.Load();

        Assert.Same(profile, PlayerProfile.Current);
        Assert.Equal(0, profile.CurrencyAmount);
    }

    /// <summary>
    /// A missing version key counts as 300, not as 0, so such a document is not patched. Version
    /// 301 logs a patching line as well, yet keeps the premium car, because that patch applies
    /// below 300; 299 is the last version that loses it.
    /// </summary>
    public static TheoryData<string, bool, string> StoredVersions => new()
    {
        // the version key of the stored document, whether the owned premium car 2 survives, the log line
        { "", true, "<b>Save Data Version (300) is actual, patching is not needed</b>" },
        { "\"savedDataVersion\":300,", true, "<b>Save Data Version (300) is actual, patching is not needed</b>" },
        { "\"savedDataVersion\":0,", false, "<b>Patching saved data 0 => 300</b>" },
        { "\"savedDataVersion\":299,", false, "<b>Patching saved data 299 => 300</b>" },
        { "\"savedDataVersion\":301,", true, "<b>Patching saved data 301 => 300</b>" },
    };

    [Theory]
    [MemberData(nameof(StoredVersions))]
    public void Only_a_stored_version_below_300_runs_the_premium_car_patch_and_every_document_is_saved_as_300(string versionKey, bool premiumCarKept, string logLine)
    {
        // Car 3 is the common car the player does not own yet. Where the patch takes premium car 2
        // away it hands out car 3 instead, which is why the two ownership checks below expect
        // opposite answers.
        m_World.GameData.WithCar(1, premium: false, (3, 3, 3)).WithCar(2, premium: true, (3, 3, 3)).WithCar(3, premium: false, (3, 3, 3));

        string document = "{" + versionKey + "\"carDatas\":{\"selectedId\":2,\"receivedIDs\":[1,2],\"viewedIDs\":[1,2]}}";

        PlayerProfile profile = m_World.LoadFrom(document);

        Assert.True(m_World.Log.Contains(logLine));
        Assert.Equal(premiumCarKept, profile.CarDatas.IsReceived(2));
        Assert.Equal(!premiumCarKept, profile.CarDatas.IsReceived(3));
        // Even a patched profile leaves the stored text untouched on load; the new version number
        // reaches the store with the explicit Save that follows.
        Assert.Equal(document, m_World.StoredDocument);
        profile.Save();
        Assert.Contains("\"savedDataVersion\":300,", m_World.StoredDocument);
    }

    /// <summary>
    /// Car 4 receives the upgrades because common car 1 is already owned. Of the two premium cars,
    /// car 2 comes first, so its state is handed on and that of car 3 is dropped.
    /// </summary>
    [Fact]
    public void The_patch_hands_the_first_premium_cars_upgrades_to_the_first_common_car_not_owned_within_its_tables()
    {
        // Each triple gives the table sizes of one tier for weight, speed and acceleration, so the
        // highest level is one less than the size. Car 4 has two tiers, making 1 its highest tier,
        // and sizes 3, 10 and 4 there allow levels up to 2, 9 and 3.
        m_World.GameData
            .WithCar(1, premium: false, (5, 5, 5))
            .WithCar(2, premium: true, (9, 9, 9), (9, 9, 9), (9, 9, 9))
            .WithCar(3, premium: true, (9, 9, 9))
            .WithCar(4, premium: false, (9, 9, 9), (3, 10, 4));

        PlayerProfile profile = m_World.LoadFrom("""
            {"savedDataVersion":0,
             "carDatas":{"selectedId":2,"receivedIDs":[1,2,3],"viewedIDs":[1,2,3]},
             "carUpgradeData":{"carUpgradeStates":[
               {"carId":2,"carTier":2,"weightLevel":5,"maxSpeedLevel":6,"accelerationLevel":7},
               {"carId":3,"carTier":0,"weightLevel":1,"maxSpeedLevel":1,"accelerationLevel":1}]}}
            """);

        Assert.Equal(new[] { 1, 4 }, profile.CarDatas.receivedIDs);
        // Car 4 is received but not viewed, so it shows up as new. The selection pointed at the
        // removed car 2 and falls back to car 1.
        Assert.Equal(new[] { 1 }, profile.CarDatas.viewedIDs);
        Assert.Equal(1, profile.SelectedCarID);
        CarUpgradeState handedOn = profile.CarUpgradeData.GetCarUpgradeState(4);
        // Car 2 had tier 2 with levels 5, 6 and 7. Tier 2 is cut to 1, weight 5 to 2 and
        // acceleration 7 to 3, while speed 6 fits below 9 and stays.
        Assert.Equal((1, 2, 6, 3), (handedOn.CarTier, handedOn.WeightLevel, handedOn.MaxSpeedLevel, handedOn.AccelerationLevel));
        foreach (int premiumCarId in new[] { 2, 3 })
        {
            CarUpgradeState reset = profile.CarUpgradeData.GetCarUpgradeState(premiumCarId);
            Assert.Equal((0, 0, 0, 0), (reset.CarTier, reset.WeightLevel, reset.MaxSpeedLevel, reset.AccelerationLevel));
        }
    }

    /// <summary>
    /// These fail in different ways: broken syntax, a value that cannot be converted, a wrong root,
    /// and a literal null, which is valid JSON but yields no profile. The first text describes the
    /// row and serves as the message when a check fails.
    /// </summary>
    public static TheoryData<string, string> UnreadableDocuments => new()
    {
        { "truncated", """{"m_CurrencyAmount":1200,"carDatas":{"selectedId":""" },
        { "a key of the wrong type", """{"m_CurrencyAmount":"a lot"}""" },
        { "not an object", "[1,2,3]" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void An_unreadable_document_is_kept_aside_before_the_game_goes_on_from_defaults_and_survives_the_next_save(string kind, string document)
    {
        PlayerProfile profile = m_World.LoadFrom(document);

        Assert.True(m_World.Log.Contains("PlayerProfile load error: ", LogSeverity.Error), kind);
        Assert.True(m_World.Log.Contains("kept in memory (PlayerProfile.unreadable.1)"), kind);
        Assert.Equal(0, profile.CurrencyAmount);
        // The copy has to match the stored text exactly. It is checked here and again after
        // AddCurrency, because that save replaces the live document and leaves the copy as the
        // last trace of the old one.
        Assert.Equal(new[] { document }, m_World.Store.ReadKeptAside(PlayerProfile.UnreadableCopyName));

        profile.AddCurrency(10, ECurrencyIncomeSource.LevelCompletion);

        Assert.Contains("\"m_CurrencyAmount\":10,", m_World.StoredDocument);
        Assert.Equal(new[] { document }, m_World.Store.ReadKeptAside(PlayerProfile.UnreadableCopyName));
        // The copy stays apart from the live settings, so it never rides along with a save.
        Assert.False(m_World.Store.HasKey(PlayerProfile.UnreadableCopyName));
    }

    [Fact]
    public void A_kept_unreadable_copy_is_never_overwritten_by_a_later_one_and_copies_kept_inside_the_settings_move_out()
    {
        // Where earlier builds kept unreadable documents: inside the settings, saved again with every change.
        m_World.Store.SetString(PlayerProfile.UnreadableCopyName, "{first");
        // The second copy under the same name carries the suffix .2, so moving the copies out has
        // to look beyond the plain name.
        m_World.Store.SetString(PlayerProfile.UnreadableCopyName + ".2", "{second");
        m_World.LoadFrom("{third");

        // The failed load left the text {third in place, so this load fails on it again. The
        // expected list still holds it once, which shows that a repeated failure on the same text
        // adds no second copy.
        m_World.Reload();

        Assert.Equal(new[] { "{first", "{second", "{third" }, m_World.Store.ReadKeptAside(PlayerProfile.UnreadableCopyName));
        Assert.False(m_World.Store.HasKey(PlayerProfile.UnreadableCopyName));
        Assert.False(m_World.Store.HasKey(PlayerProfile.UnreadableCopyName + ".2"));
        Assert.Equal("{third", m_World.StoredDocument);
    }

    /// <summary>
    /// A key stored as null is not the same as a missing key, since it can overwrite a default with
    /// null. The document covers a whole record, a list inside a record and a list at the top
    /// level.
    /// </summary>
    [Fact]
    public void Records_stored_as_null_take_their_defaults_with_a_warning()
    {
        PlayerProfile profile = m_World.LoadFrom("""{"carDatas":null,"carSkinDatas":{"receivedIDs":null},"bossData":null,"completedTutorials":null}""");

        Assert.Equal(1, profile.SelectedCarID);
        Assert.False(profile.IsAnyNotViewedItemInShop);
        Assert.Equal(0, profile.BossData.CurrentBossIndex);
        // This call has no assertion of its own; it would throw if the list of completed tutorials
        // had stayed null.
        profile.OnTutorialShowed(ETutorialType.SwipeToMoveTutorial);
        Assert.True(m_World.Log.Contains("PlayerProfile key \"carDatas\" is null", LogSeverity.Warning));
        Assert.True(m_World.Log.Contains("PlayerProfile key \"carSkinDatas.receivedIDs\" is null", LogSeverity.Warning));
    }

    /// <summary>
    /// With 3 bosses the valid indices are 0 to 2, so 9 becomes 2 and -3 becomes 0. With no bosses
    /// the upper bound would be -1, and the last row requires 0 instead of that.
    /// </summary>
    public static TheoryData<int, int, int> BossIndices => new()
    {
        // stored index, configured bosses, index after loading
        { 9, 3, 2 },
        { -3, 3, 0 },
        { 1, 3, 1 },
        { 4, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(BossIndices))]
    public void The_current_boss_index_is_clamped_to_the_configured_bosses_on_load(int storedIndex, int bossesCount, int expectedIndex)
    {
        m_World.GameData.BossesCount = bossesCount;

        PlayerProfile profile = m_World.LoadFrom("{\"bossData\":{\"CurrentBossIndex\":" + storedIndex + "}}");

        Assert.Equal(expectedIndex, profile.BossData.CurrentBossIndex);
    }

    /// <summary>
    /// The document holds an entry for kind 2 alone. After loading, an entry's position equals its
    /// kind, so the stored one is found at index 2 with its priority of 40, and the log names the
    /// added kinds but not Skin.
    /// </summary>
    [Fact]
    public void Missing_priority_override_entries_are_added_in_kind_order_keeping_the_stored_ones()
    {
        PlayerProfile profile = m_World.LoadFrom("""
            {"unlockableItemsUnlockPriorityOverridesData":{"unlockPriorityOverridesData":[
              {"m_UnlockableItemType":2,"itemUnlockPriorityOverrides":[{"m_ItemID":7,"unlockPriorityOverride":40}]}]}}
            """);

        UnlockableItemsTypeUnlockPriorityOverridesData[] entries = profile.UnlockableItemsUnlockPriorityOverridesData.unlockPriorityOverridesData!;
        Assert.Equal(Enum.GetValues<EUnlockableItemType>(), entries.Select(e => e.UnlockableItemType));
        Assert.Equal(40, Assert.Single(entries[2].itemUnlockPriorityOverrides).unlockPriorityOverride);
        Assert.True(m_World.Log.Contains("<size=16>Added new unlock priority override data [Car]</size>"));
        Assert.False(m_World.Log.Contains("[Skin]"));
    }

    /// <summary>
    /// Every row has four entries, the same number as there are kinds, so comparing counts would
    /// not reveal the fault. Each row also lacks Neon, which is the entry the test expects to be
    /// added.
    /// </summary>
    public static TheoryData<string, string> OverrideEntriesNotOnePerKind => new()
    {
        // what is wrong with the stored entries (Car 0, Tire 1, Skin 2, Neon 3), their kinds in order
        { "a kind twice in place of another", "0,0,1,2" },
        { "an unknown kind in place of one", "0,1,2,7" },
        { "a null entry in place of one", "0,1,2,null" },
    };

    [Theory]
    [MemberData(nameof(OverrideEntriesNotOnePerKind))]
    public void Priority_overrides_are_rebuilt_with_one_entry_per_kind_unless_each_kind_appears_once(string fault, string storedKinds)
    {
        // Item IDs follow the position, starting at 10. For the row 0,0,1,2 the two Car entries
        // hold items 10 and 11, and finding 10 alone afterwards shows that the first was kept and
        // the duplicate dropped.
        IEnumerable<string> entries = storedKinds.Split(',').Select((kind, i) => kind == "null"
            ? "null"
            : "{\"m_UnlockableItemType\":" + kind + ",\"itemUnlockPriorityOverrides\":[{\"m_ItemID\":" + (i + 10) + ",\"unlockPriorityOverride\":5}]}");
        PlayerProfile profile = m_World.LoadFrom("{\"unlockableItemsUnlockPriorityOverridesData\":{\"unlockPriorityOverridesData\":[" + string.Join(",", entries) + "]}}");

        UnlockableItemsTypeUnlockPriorityOverridesData[] rebuilt = profile.UnlockableItemsUnlockPriorityOverridesData.unlockPriorityOverridesData!;
        Assert.Equal(Enum.GetValues<EUnlockableItemType>(), rebuilt.Select(e => e.UnlockableItemType));
        // The first stored entry of each kind keeps its overrides; the Neon lights get an empty entry to keep theirs in.
        Assert.Equal(10, Assert.Single(rebuilt[0].itemUnlockPriorityOverrides).ItemID);
        Assert.Empty(rebuilt[3].itemUnlockPriorityOverrides);
        Assert.True(m_World.Log.Contains("<size=16>Added new unlock priority override data [Neon]</size>"), fault);
        // The array was fetched before this call, so the next check holds only if the addition
        // lands in that same Neon entry.
        profile.UnlockableItemsUnlockPriorityOverridesData.AddItemUnlockPriorityOverride(EUnlockableItemType.Neon, 4, 9);
        Assert.Equal(9, Assert.Single(rebuilt[3].itemUnlockPriorityOverrides).unlockPriorityOverride);
    }

    /// <summary>
    /// Each row pairs a stored key with the function that reads the same balance back, letting one
    /// test body serve three differently placed values.
    /// </summary>
    public static TheoryData<string, Func<PlayerProfile, int>> NegativeBalances => new()
    {
        { "\"m_CurrencyAmount\":-500", profile => profile.CurrencyAmount },
        { "\"m_PremiumCurrencyAmount\":-3", profile => profile.PremiumCurrencyAmount },
        { "\"battlePassData\":{\"CurrentExperience\":-40}", profile => profile.BattlePassData.CurrentExperience },
    };

    [Theory]
    [MemberData(nameof(NegativeBalances))]
    public void A_negative_stored_balance_loads_as_0_with_one_warning(string storedKey, Func<PlayerProfile, int> balance)
    {
        PlayerProfile profile = m_World.LoadFrom("{" + storedKey + "}");

        Assert.Equal(0, balance(profile));
        // Exactly one warning is allowed, so balances that are absent from the document must load
        // as 0 quietly.
        Assert.Single(m_World.Log.Entries, e => e.Severity == LogSeverity.Warning);
        Assert.True(m_World.Log.Contains("below 0; it loads as 0", LogSeverity.Warning));
        // Adding 7 to all three balances avoids a branch per row. A balance of 7 after the reload
        // shows that counting restarted from 0; from -500 it would have been -493.
        profile.AddCurrency(7, ECurrencyIncomeSource.Chest);
        profile.AddPremiumCurrency(7, EPremiumCurrencyIncomeSource.IAP);
        profile.AddBattlePassExperience(7, EBattlePassExpIncomeSource.LevelComplete);
        Assert.Equal(7, balance(m_World.Reload()));
    }

    [Fact]
    public void A_load_that_fails_half_way_leaves_no_half_loaded_profile_and_keeps_the_stored_text()
    {
        // A common car without tiers: the patch meets a table it cannot read after it has begun changing the cars.
        m_World.GameData.WithCar(1, premium: false, (3, 3, 3)).WithCar(2, premium: true, (3, 3, 3)).WithCar(3, premium: false);
        const string Document = """{"savedDataVersion":0,"m_CurrencyAmount":500,"carDatas":{"selectedId":2,"receivedIDs":[1,2],"viewedIDs":[1,2]}}""";

        PlayerProfile profile = m_World.LoadFrom(Document);

        // A default profile owns car 1 and has no currency. Car 2, car 3 or a balance of 500 here
        // would be left over from the failed load.
        Assert.Equal(new[] { 1 }, profile.CarDatas.receivedIDs);
        Assert.Equal(0, profile.CurrencyAmount);
        Assert.True(m_World.Log.Contains("PlayerProfile load error: ", LogSeverity.Error));
        Assert.Equal(new[] { Document }, m_World.Store.ReadKeptAside(PlayerProfile.UnreadableCopyName));
        Assert.Equal(Document, m_World.StoredDocument);
        // Only the profile that loaded listens: the failed one saves nothing.
        int writesBefore = m_World.Store.Writes;
        EventManager.Instance.BoostersChargesAmountChanged.Invoke(EBoosterType.Nitro, 1);
        Assert.Equal(writesBefore + 1, m_World.Store.Writes);
    }

    /// <summary>
    /// The count rises from 1 to 2 across the replacement. It would be higher if the first profile
    /// still listened, if setting the same profile twice subscribed it twice, or if Set itself
    /// saved.
    /// </summary>
    [Fact]
    public void Booster_charge_changes_reach_the_store_through_the_profile_once_per_change_even_after_profiles_are_set()
    {
        m_World.Load();
        EventManager.Instance.BoostersChargesAmountChanged.Invoke(EBoosterType.Nitro, 2);
        Assert.Equal(1, m_World.Store.Writes);

        var replacement = new PlayerProfile();
        PlayerProfile.Set(replacement);
        PlayerProfile.Set(replacement);
        EventManager.Instance.BoostersChargesAmountChanged.Invoke(EBoosterType.Shield, 1);

        Assert.Equal(2, m_World.Store.Writes);
    }

    [Fact]
    public void The_adverts_off_notice_sets_the_unsaved_flag_once()
    {
        PlayerProfile profile = m_World.Load();
        Assert.Equal(1, HandlersOn(EventManager.Instance.AdsDisabled, profile));

        EventManager.Instance.AdsDisabled.Invoke();
        Assert.True(profile.IsAdsDisabled);
        // Once is enough: the profile stops listening, so no later notice reaches it.
        Assert.Equal(0, HandlersOn(EventManager.Instance.AdsDisabled, profile));
        EventManager.Instance.AdsDisabled.Invoke();

        Assert.True(profile.IsAdsDisabled);
        // The flag lives in memory alone: the notice causes no write, and the reloaded profile
        // starts with adverts on.
        Assert.Equal(0, m_World.Store.Writes);
        PlayerProfile reloaded = m_World.Reload();
        Assert.False(reloaded.IsAdsDisabled);
    }

    /// <summary>
    /// Reading the property has a side effect the first time: it takes the current UTC time and
    /// saves it. The second read and the read after a reload return the same value, and the write
    /// count stays at 1.
    /// </summary>
    [Fact]
    public void The_first_launch_date_is_taken_and_saved_once_then_read_back_exactly()
    {
        PlayerProfile profile = m_World.Load();
        DateTime before = DateTime.UtcNow;

        DateTime taken = profile.FirstLaunchDate;

        Assert.InRange(taken, before, DateTime.UtcNow);
        // The kind needs its own check because comparing two DateTime values looks at their ticks
        // and ignores the kind.
        Assert.Equal(DateTimeKind.Utc, taken.Kind);
        Assert.Equal(1, m_World.Store.Writes);
        Assert.Equal(taken, profile.FirstLaunchDate);
        Assert.Equal(taken, m_World.Reload().FirstLaunchDate);
        Assert.Equal(1, m_World.Store.Writes);
    }

    [Fact]
    public void Stored_first_launch_ticks_that_name_no_date_are_taken_again_instead_of_failing()
    {
        // A DateTime cannot be built from negative ticks; the constructor throws. The year check
        // below tells a freshly taken date from one near year 1.
        PlayerProfile profile = m_World.LoadFrom("""{"firstLaunchDateTimeTicks":-5}""");

        DateTime taken = profile.FirstLaunchDate;

        Assert.True(taken.Year >= 2024);
        Assert.True(m_World.Log.Contains("name no date", LogSeverity.Warning));
    }

    // The event keeps its handlers to itself; only the list behind it tells who still listens.
    private static int HandlersOn(GameEvent gameEvent, object listener)
    {
        // The lookup depends on the exact name of a private field. If that name changes, GetField
        // returns null and this helper throws instead of reporting 0 handlers.
        FieldInfo handlersField = typeof(GameEvent).GetField("event", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var handlers = (Delegate?)handlersField.GetValue(gameEvent);
        // A null field means nobody is subscribed and counts as 0. Handlers are matched by target
        // object, so a lambda that captures local variables would not be counted, as its target is
        // the closure.
        return handlers?.GetInvocationList().Count(handler => ReferenceEquals(handler.Target, listener)) ?? 0;
    }
}
