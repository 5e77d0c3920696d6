/*
 * Checks the operations that change a profile during play: balances, experience, level counters,
 * tutorials, the shop mark and priority overrides. The economy tests load a profile with known
 * balances, subscribe recorders to the events, run an operation chosen by name and compare the
 * list in m_World.Happenings. That list also holds a "saved" entry that the recorders here do not
 * write, so it shows where the save falls between the events. The remaining tests call the profile
 * directly and use the write count, the stored text or a reload to show that a change was saved.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Quarrow;

namespace Game.Tests.app.Profile;

public sealed class PlayerProfileOperationsTests : IDisposable
{
    private const int Max = int.MaxValue;

    private readonly ProfileWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The first event carries the old balance and the requested amount, even when a cap lets less
    /// through. Experience stops at 100, so 90 plus 50 gives 100, and an addition at the cap still
    /// saves and raises both events. The rows using Max guard against overflow: 2147483637 plus
    /// 1000 would wrap to a negative int if it were not capped.
    /// </summary>
    public static TheoryData<string, int, int, string[], string?> Changes => new()
    {
        // operation, balance before, amount, what happens in order, a log line
        { "AddCurrency", 100, 50, new[] { "PlayerCurrencyIncoming(100,50,Chest) seen 100", "saved", "PlayerCurrencyAmountChanged(150) stored 150" }, null },
        { "SpendCurrency", 100, 100, new[] { "PlayerCurrencyOutcoming(100,100,CarUpgrade) seen 100", "saved", "PlayerCurrencyAmountChanged(0) stored 0" }, null },
        { "AddPremiumCurrency", 7, 3, new[] { "PremiumCurrencyIncoming(7,3,IAP) seen 7", "saved", "PlayerPremiumCurrencyAmountChanged(10) stored 10" }, null },
        { "SpendPremiumCurrency", 7, 2, new[] { "PremiumCurrencyOutcoming(7,2,CarPurchase) seen 7", "saved", "PlayerPremiumCurrencyAmountChanged(5) stored 5" }, null },
        { "AddBattlePassExperience", 10, 30, new[] { "PassExperienceIncoming(10,30,LevelComplete) seen 10", "saved", "PassExperienceAmountChanged(40) stored 40" }, null },
        { "AddBattlePassExperience", 90, 50, new[] { "PassExperienceIncoming(90,50,LevelComplete) seen 90", "saved", "PassExperienceAmountChanged(100) stored 100" }, null },
        { "AddBattlePassExperience", 100, 5, new[] { "PassExperienceIncoming(100,5,LevelComplete) seen 100", "saved", "PassExperienceAmountChanged(100) stored 100" }, null },
        { "AddBattlePassExperience", 100, Max, new[] { "PassExperienceIncoming(100,2147483647,LevelComplete) seen 100", "saved", "PassExperienceAmountChanged(100) stored 100" }, null },
        { "AddCurrency", Max - 10, 1000, new[] { "PlayerCurrencyIncoming(2147483637,1000,Chest) seen 2147483637", "saved", "PlayerCurrencyAmountChanged(2147483647) stored 2147483647" }, "Currency balance 2147483637 plus 1000 passes 2147483647; the balance is capped at 2147483647" },
        { "AddPremiumCurrency", Max, 1, new[] { "PremiumCurrencyIncoming(2147483647,1,IAP) seen 2147483647", "saved", "PlayerPremiumCurrencyAmountChanged(2147483647) stored 2147483647" }, "Premium currency balance 2147483647 plus 1 passes 2147483647" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_economy_change_raises_its_incoming_or_outcoming_event_then_saves_then_raises_the_new_amount(string operation, int balance, int amount, string[] expected, string? logLine)
    {
        PlayerProfile profile = LoadWithBalances(balance);
        // Recording starts after the load, so the list holds what the operation causes and nothing
        // from loading.
        RecordEconomyEvents(profile);

        Assert.True(Run(profile, operation, amount));

        // The comparison covers order as well as content, so saving after the amount-changed event
        // would fail even with the same entries.
        Assert.Equal(expected, m_World.Happenings);
        // A null log line means the log is not checked for that row, not that it has to be empty.
        if (logLine != null)
            Assert.True(m_World.Log.Contains(logLine, Engine.LogSeverity.Warning));
    }

    /// <summary>
    /// The amounts 101 of 100 and 8 of 7 are one more than the balance. Spending the exact balance
    /// is allowed, as the 100 of 100 row in Changes shows.
    /// </summary>
    public static TheoryData<string, int, int> Refusals => new()
    {
        // operation, balance before, amount
        { "AddCurrency", 100, 0 },
        { "AddCurrency", 100, -5 },
        { "SpendCurrency", 100, 0 },
        { "SpendCurrency", 100, -5 },
        { "SpendCurrency", 100, 101 },
        { "AddPremiumCurrency", 7, 0 },
        { "AddPremiumCurrency", 7, -5 },
        { "SpendPremiumCurrency", 7, 0 },
        { "SpendPremiumCurrency", 7, -5 },
        { "SpendPremiumCurrency", 7, 8 },
        { "AddBattlePassExperience", 10, 0 },
        { "AddBattlePassExperience", 10, -5 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Zero_negative_and_unaffordable_amounts_are_refused_with_no_event_and_no_save(string operation, int balance, int amount)
    {
        PlayerProfile profile = LoadWithBalances(balance);
        RecordEconomyEvents(profile);

        Assert.False(Run(profile, operation, amount));

        Assert.Empty(m_World.Happenings);
        // The three balances start out equal, so this one check also catches an operation that
        // touches the wrong one.
        Assert.Equal((balance, balance, balance), (profile.CurrencyAmount, profile.PremiumCurrencyAmount, profile.BattlePassData.CurrentExperience));
    }

    [Fact]
    public void Experience_is_refused_while_the_prize_track_is_off()
    {
        // The amount of 20 would be valid with the track on, so the refusal can be put down to
        // this switch.
        m_World.GameData.BattlepassEnabled = false;
        PlayerProfile profile = LoadWithBalances(10);
        RecordEconomyEvents(profile);

        Assert.False(profile.AddBattlePassExperience(20, EBattlePassExpIncomeSource.LevelComplete));

        Assert.Empty(m_World.Happenings);
        Assert.Equal(10, profile.BattlePassData.CurrentExperience);
    }

    /// <summary>
    /// Regular levels are what remains of the total after the special ones: 2 minus 1 gives 1.
    /// Setting the total to 10 leaves the special count at 1, so the regular count becomes 9.
    /// </summary>
    [Fact]
    public void Completed_levels_count_special_ones_in_both_counters_and_each_completion_is_saved()
    {
        PlayerProfile profile = m_World.Load();

        profile.OnLevelCompleted(false);
        profile.OnLevelCompleted(true);

        Assert.Equal((2, 1, 1), (profile.CompletedLevelsCount, profile.PlayerSpecialLevelsCount, profile.CompletedRegularLevelsCount));
        Assert.True(m_World.Log.Contains("1 completed levels"));
        Assert.True(m_World.Log.Contains("2 completed levels"));
        Assert.Equal(2, m_World.Store.Writes);

        profile.SetCompletedLevelsCount(10);

        Assert.Equal((10, 1, 9), (profile.CompletedLevelsCount, profile.PlayerSpecialLevelsCount, profile.CompletedRegularLevelsCount));
        Assert.Contains("\"m_PlayedLevelsCount\":10,", m_World.StoredDocument);
    }

    /// <summary>
    /// No Save is called here; the values survive the reload because both the method and the
    /// property setter save. The mark starts at -1, which keeps it apart from level index 0.
    /// </summary>
    [Fact]
    public void The_current_level_and_the_boosters_offer_mark_are_saved_when_set()
    {
        PlayerProfile profile = m_World.Load();
        Assert.Equal(-1, profile.LastLevelIndexWhereBoostersScreenWasShown);

        profile.SetCurrentLevelIndex(6);
        profile.LastLevelIndexWhereBoostersScreenWasShown = 5;

        PlayerProfile reloaded = m_World.Reload();
        Assert.Equal((6, 5), (reloaded.CurrentLevelIndex, reloaded.LastLevelIndexWhereBoostersScreenWasShown));
    }

    [Fact]
    public void A_tutorial_shown_again_is_not_saved_again()
    {
        PlayerProfile profile = m_World.Load();

        profile.OnTutorialShowed(ETutorialType.SwipeToMoveTutorial);
        profile.OnTutorialShowed(ETutorialType.SwipeToMoveTutorial);

        Assert.True(profile.IsTutorialCompleted(ETutorialType.SwipeToMoveTutorial));
        // The first call saves. The second finds the tutorial already completed and writes
        // nothing.
        Assert.Equal(1, m_World.Store.Writes);
    }

    /// <summary>
    /// Item 4 is received but not viewed in one kind, while the other kinds keep their defaults.
    /// Selecting item 4 changes SelectedCarID for carDatas alone; for the other kinds it stays at
    /// the default 1.
    /// </summary>
    [Theory]
    [InlineData("carDatas")]
    [InlineData("carTireDatas")]
    [InlineData("carSkinDatas")]
    [InlineData("carNeonDatas")]
    public void An_item_received_but_not_viewed_in_any_kind_marks_the_shop(string itemsKey)
    {
        PlayerProfile profile = m_World.LoadFrom("{\"" + itemsKey + "\":{\"selectedId\":4,\"receivedIDs\":[1,4],\"viewedIDs\":[1]}}");

        Assert.True(profile.IsAnyNotViewedItemInShop);
        Assert.Equal(itemsKey == "carDatas" ? 4 : 1, profile.SelectedCarID);
    }

    /// <summary>
    /// With a highest priority of 30, the overrides get 31. Tires 5 and 6 receive it and the last
    /// one, 7, does not. Neon has a single locked item, which is also its last, so it gets none,
    /// and cars get none although two are locked.
    /// </summary>
    [Fact]
    public void The_priority_override_aid_puts_all_but_the_last_locked_cosmetic_item_behind_the_others()
    {
        m_World.GameData.MaxProgressUnlockPriority = 30;
        m_World.GameData.LockedProgressItemIds[EUnlockableItemType.Car] = new[] { 2, 3 };
        m_World.GameData.LockedProgressItemIds[EUnlockableItemType.Tire] = new[] { 5, 6, 7 };
        m_World.GameData.LockedProgressItemIds[EUnlockableItemType.Neon] = new[] { 9 };
        PlayerProfile profile = m_World.Load();

        profile.UnlockableItemsUnlockPriorityOverrideTest();

        UnlockableItemsUnlockPriorityOverridesData overrides = profile.UnlockableItemsUnlockPriorityOverridesData;
        Assert.Empty(overrides.GetUnlockableItemsTypeUnlockPriorityOverridesData(EUnlockableItemType.Car)!.itemUnlockPriorityOverrides);
        Assert.Equal(new[] { (5, 31), (6, 31) },
            overrides.GetUnlockableItemsTypeUnlockPriorityOverridesData(EUnlockableItemType.Tire)!.itemUnlockPriorityOverrides.Select(o => (o.ItemID, o.unlockPriorityOverride)));
        Assert.Empty(overrides.GetUnlockableItemsTypeUnlockPriorityOverridesData(EUnlockableItemType.Neon)!.itemUnlockPriorityOverrides);
        Assert.Contains("\"m_ItemID\":6,\"unlockPriorityOverride\":31", m_World.StoredDocument);
    }

    /// <summary>
    /// One number fills all three balances, so a row need not say which one it is about. Doubled
    /// braces stand for literal ones in the interpolated string.
    /// </summary>
    private PlayerProfile LoadWithBalances(int balance) =>
        m_World.LoadFrom(Invariant($"{{\"m_CurrencyAmount\":{balance},\"m_PremiumCurrencyAmount\":{balance},\"battlePassData\":{{\"CurrentExperience\":{balance}}}}}"));

    /// <summary>
    /// The sources chosen here appear in the texts that Changes expects, so the two must be altered
    /// together. An unknown name throws, so a misspelt row cannot pass as a refusal.
    /// </summary>
    private static bool Run(PlayerProfile profile, string operation, int amount) => operation switch
    {
        "AddCurrency" => profile.AddCurrency(amount, ECurrencyIncomeSource.Chest),
        "SpendCurrency" => profile.SpendCurrency(amount, ECurrencyOutcomeSource.CarUpgrade),
        "AddPremiumCurrency" => profile.AddPremiumCurrency(amount, EPremiumCurrencyIncomeSource.IAP),
        "SpendPremiumCurrency" => profile.SpendPremiumCurrency(amount, EPremiumCurrencyOutcomeSource.CarPurchase),
        "AddBattlePassExperience" => profile.AddBattlePassExperience(amount, EBattlePassExpIncomeSource.LevelComplete),
        _ => throw new ArgumentOutOfRangeException(nameof(operation), operation, null),
    };

    // Incoming and outcoming listeners note the balance the profile shows them; amount-changed listeners note what
    // the store already holds.
    private void RecordEconomyEvents(PlayerProfile profile)
    {
        // The recorders cover all three balances whichever operation runs, so an event raised for
        // the wrong one appears as an extra entry and fails the comparison.
        EventManager hub = EventManager.Instance;
        hub.PlayerCurrencyIncoming.Subscribe((before, amount, source) => Note($"PlayerCurrencyIncoming({before},{amount},{source}) seen {profile.CurrencyAmount}"));
        hub.PlayerCurrencyOutcoming.Subscribe((before, amount, source) => Note($"PlayerCurrencyOutcoming({before},{amount},{source}) seen {profile.CurrencyAmount}"));
        hub.PremiumCurrencyIncoming.Subscribe((before, amount, source) => Note($"PremiumCurrencyIncoming({before},{amount},{source}) seen {profile.PremiumCurrencyAmount}"));
        hub.PremiumCurrencyOutcoming.Subscribe((before, amount, source) => Note($"PremiumCurrencyOutcoming({before},{amount},{source}) seen {profile.PremiumCurrencyAmount}"));
        hub.PassExperienceIncoming.Subscribe((before, amount, source) => Note($"PassExperienceIncoming({before},{amount},{source}) seen {profile.BattlePassData.CurrentExperience}"));
        hub.PlayerCurrencyAmountChanged.Subscribe(amount => Note($"PlayerCurrencyAmountChanged({amount}) stored {Stored("m_CurrencyAmount")}"));
        hub.PlayerPremiumCurrencyAmountChanged.Subscribe(amount => Note($"PlayerPremiumCurrencyAmountChanged({amount}) stored {Stored("m_PremiumCurrencyAmount")}"));
        hub.PassExperienceAmountChanged.Subscribe(amount => Note($"PassExperienceAmountChanged({amount}) stored {Stored("CurrentExperience")}"));
    }

    private void Note(FormattableString happening) => m_World.Happenings.Add(Invariant(happening));

    /// <summary>
    /// The quotes around the key make the match exact, so one key cannot match inside a longer one.
    /// If the key is missing the result is an empty string, and the recorded text then differs from
    /// the expected one.
    /// </summary>
    private string Stored(string key) => Regex.Match(m_World.StoredDocument, "\"" + key + "\":(-?\\d+)").Groups[1].Value;

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers and minus signs come out the
    /// same under any system culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
