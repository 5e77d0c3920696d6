/*
 * Exercises UnlockCommonHelper and its extension methods on EUnlockableItemType against small item
 * banks and a profile that the tests write themselves. A test writes its banks, loads a profile
 * document through UnlockWorld, calls the helper, then compares the returned value, the owned
 * items, the stored JSON and the Happenings list. The order matters: Load empties Happenings and
 * subscribes the recorders, so what comes before it is not part of the result. Saves and events
 * share that one list, which is how the tests pin their order relative to each other. xUnit builds
 * a new instance for each test case, so the rows of a theory do not share a world.
 */
using System.Text.Json;
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.meta.Unlocks;

public class UnlockCommonHelperTests : IDisposable
{
    /// <summary>
    /// The entry that stands for a save in Happenings. Placed between event strings in an expected
    /// list, it fixes whether the save comes before or after an event.
    /// </summary>
    private const string Saved = Game.Tests.app.Profile.RecordingSettingsStore.Saved;

    private readonly UnlockWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The last two rows repeat a kind with item 5 already received, because a repeated grant must
    /// still select, raise and save.
    /// </summary>
    public static TheoryData<EUnlockableItemType, string, bool> Grants => new()
    {
        // kind, its record's key in the stored profile, whether the player owned item 5 before
        { EUnlockableItemType.Car, "carDatas", false },
        { EUnlockableItemType.Tire, "carTireDatas", false },
        { EUnlockableItemType.Skin, "carSkinDatas", false },
        { EUnlockableItemType.Neon, "carNeonDatas", false },
        { EUnlockableItemType.Car, "carDatas", true },
        { EUnlockableItemType.Skin, "carSkinDatas", true },
    };

    /// <summary>
    /// The kind picks the record to change, so the same id 5 is granted in each row and the result
    /// is looked up under that kind's own key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public void A_grant_selects_the_item_raises_item_received_then_saves_even_for_an_item_owned_before(EUnlockableItemType kind, string recordKey, bool ownedBefore)
    {
        WriteBanksWithItem5();
        // In the owned case item 1 is the selected one, so the change to 5 can be seen even though
        // nothing new is received. An empty document makes Load leave the store untouched.
        m_World.Load(ownedBefore ? "{\"" + recordKey + "\":{\"selectedId\":1,\"receivedIDs\":[1,5],\"viewedIDs\":[1]}}" : "");

        UnlockCommonHelper.UnlockItem(kind, 5, UnlockSource.Chest, EItemUnlockCurrencySource.Ads);

        // The recorder asks for the selected id while the event is being raised. "selected 5"
        // therefore shows that selection came before the event, and the Saved entry behind it
        // shows that the save came after.
        Assert.Equal(new[] { $"ItemReceived({kind} 5,Chest,Ads) selected 5", Saved }, m_World.Happenings);
        // Also holds for the rows that began with [1,5]: a second grant does not add the id again.
        Assert.Equal(new[] { 1, 5 }, kind.GetUnlockedItemsData().receivedIDs);
        Assert.True(UnlockCommonHelper.IsUnlocked(kind, 5));
        using JsonDocument stored = JsonDocument.Parse(m_World.Store.GetString(PlayerProfile.SettingsKey));
        // Read from the stored text and not from the live profile, so a save made before the
        // selection changed would fail here.
        Assert.Equal(5, stored.RootElement.GetProperty(recordKey).GetProperty("selectedId").GetInt32());
    }

    /// <summary>
    /// The second value is the word the bank's error uses, which differs from the kind's name in
    /// three rows: a missing tire is logged as "CarTire" by the bank and as "Tire" by the grant.
    /// </summary>
    public static TheoryData<EUnlockableItemType, string> ItemClasses => new()
    {
        { EUnlockableItemType.Car, "Car" },
        { EUnlockableItemType.Tire, "CarTire" },
        { EUnlockableItemType.Skin, "CarSkin" },
        { EUnlockableItemType.Neon, "CarNeon" },
    };

    [Theory]
    [MemberData(nameof(ItemClasses))]
    public void A_grant_of_an_id_the_bank_lacks_changes_nothing_raises_nothing_and_saves_nothing(EUnlockableItemType kind, string itemClass)
    {
        WriteBanksWithItem5();
        m_World.Load();
        // The snapshot covers the four records together, so a change to the record of another kind
        // would show up as well.
        string ownedBefore = m_World.OwnedItems();

        UnlockCommonHelper.UnlockItem(kind, 9, UnlockSource.SpecialOffer, EItemUnlockCurrencySource.SpecialOffer);

        Assert.Empty(m_World.Happenings);
        // Load was given no document and so put nothing in the store itself; a count of 0 covers
        // both the loading and the refused grant.
        Assert.Equal(0, m_World.Store.Writes);
        Assert.Equal(ownedBefore, m_World.OwnedItems());
        // Two errors are expected for one refused id: the failed lookup, then the grant that was
        // dropped because of it.
        Assert.True(m_World.Log.Contains("Can't find " + itemClass + " with ID: <b>9</b>", LogSeverity.Error));
        Assert.True(m_World.Log.Contains(kind + " 9 is not granted: its bank has no item with that ID", LogSeverity.Error));
    }

    [Fact]
    public void An_item_kind_outside_the_four_is_an_argument_error_naming_its_parameter_except_for_the_bank()
    {
        m_World.WriteBanks();
        m_World.Load();
        // C# allows a cast to an enum value that has no named member, so such a value can reach
        // the helper and has to be handled there.
        var unknown = (EUnlockableItemType)9;

        // The parameter name is part of what is checked: granting and reading the record report
        // "type", while cost, name and icon report "itemType". Renaming a parameter in the helper
        // breaks these lines.
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => UnlockCommonHelper.UnlockItem(unknown, 1, UnlockSource.Shop, EItemUnlockCurrencySource.Free)).ParamName);
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => unknown.GetUnlockedItemsData()).ParamName);
        Assert.Equal("itemType", Assert.Throws<ArgumentOutOfRangeException>(() => unknown.GetItemCost(1)).ParamName);
        Assert.Equal("itemType", Assert.Throws<ArgumentOutOfRangeException>(() => unknown.GetItemName(1)).ParamName);
        Assert.Equal("itemType", Assert.Throws<ArgumentOutOfRangeException>(() => unknown.GetItemIcon(1, out _)).ParamName);
        // The bank lookup answers null where the other calls throw, so a caller has to check its
        // result.
        Assert.Null(unknown.GetDataBank());
        Assert.Empty(m_World.Happenings);
    }

    /// <summary>
    /// The balances sit one below a price where money is the reason: 299 against 300 for car 2, and
    /// 19 against 20 or 499 against 500 for car 3. Car 1 costs 0, so its refusal can come from
    /// ownership but not from the price. A null log line means that the log is not checked.
    /// </summary>
    public static TheoryData<string, int, int, int, string, string?> PurchaseRefusals => new()
    {
        // case, car id, soft and premium balances, stored owned cars, the log line
        { "a car the bank lacks", 9, 5000, 100, "[1]", "Car 9 is not bought: the car bank has no car with that ID" },
        { "car 1, owned from the start and free", 1, 5000, 100, "[1]", "Car 1 is not bought: it is owned already" },
        { "a car bought before", 2, 5000, 100, "[1,2]", "Car 2 is not bought: it is owned already" },
        { "too little soft currency", 2, 299, 100, "[1]", null },
        { "a premium car with enough soft but too little premium currency", 3, 5000, 19, "[1]", null },
        { "a premium car with too little soft but enough premium currency", 3, 499, 100, "[1]", null },
    };

    /// <summary>
    /// The first value of a row serves as the failure message, so a failing row names its case.
    /// </summary>
    [Theory]
    [MemberData(nameof(PurchaseRefusals))]
    public void A_refused_purchase_returns_false_with_nothing_spent_granted_raised_or_saved(string refusal, int carId, int soft, int premium, string ownedCars, string? logLine)
    {
        WriteShopBanks();
        PlayerProfile profile = m_World.Load("{\"m_CurrencyAmount\":" + soft + ",\"m_PremiumCurrencyAmount\":" + premium
            + ",\"carDatas\":{\"selectedId\":1,\"receivedIDs\":" + ownedCars + ",\"viewedIDs\":[1]}}");
        string ownedBefore = m_World.OwnedItems();

        Assert.False(UnlockCommonHelper.TryPurchaseCar(carId, UnlockSource.CarsOfferScreen), refusal);

        // Both balances are compared because car 3 has two prices. With 5000 soft and 19 premium,
        // taking the 500 before checking the premium price would leave 4500 here.
        Assert.Equal((soft, premium), (profile.CurrencyAmount, profile.PremiumCurrencyAmount));
        Assert.Empty(m_World.Happenings);
        Assert.Equal(ownedBefore, m_World.OwnedItems());
        if (logLine != null)
            Assert.True(m_World.Log.Contains(logLine), refusal);
    }

    /// <summary>
    /// Car 3 takes 500 from 800 and 20 from 30, leaving 300 and 10. The economy strings give the
    /// balance before, the amount and the reason. Each spend and each grant is followed by its own
    /// save, and the car comes after its parts. The parts are reported as Free, the car as
    /// SofCurrency, even for car 4 with its price of 0.
    /// </summary>
    public static TheoryData<int, UnlockSource, int, int, string[]> Purchases => new()
    {
        // car id, offering rule, soft and premium balances after, what happens in order
        {
            3, UnlockSource.CarsOfferScreen, 300, 10, new[]
            {
                "PlayerCurrencyOutcoming(800,500,CarUnlock)", Saved,
                "PremiumCurrencyOutcoming(30,20,CarPurchase)", Saved,
                "ItemReceived(Skin 5,CarsOfferScreen,Free) selected 5", Saved,
                "ItemReceived(Tire 6,CarsOfferScreen,Free) selected 6", Saved,
                "ItemReceived(Neon 7,CarsOfferScreen,Free) selected 7", Saved,
                "ItemReceived(Car 3,CarsOfferScreen,SofCurrency) selected 3", Saved,
            }
        },
        // A price of 0 spends nothing and raises no economy event.
        { 4, UnlockSource.Shop, 800, 30, new[] { "ItemReceived(Car 4,Shop,SofCurrency) selected 4", Saved } },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_spends_then_grants_the_connected_parts_free_and_the_car_leaving_all_selected(int carId, UnlockSource source, int softAfter, int premiumAfter, string[] expected)
    {
        WriteShopBanks();
        // No owned records are stored, so the profile starts with item 1 of each kind and the
        // connected parts 5, 6 and 7 are new to it.
        PlayerProfile profile = m_World.Load("{\"m_CurrencyAmount\":800,\"m_PremiumCurrencyAmount\":30}");

        Assert.True(UnlockCommonHelper.TryPurchaseCar(carId, source));

        Assert.Equal(expected, m_World.Happenings);
        Assert.Equal((softAfter, premiumAfter), (profile.CurrencyAmount, profile.PremiumCurrencyAmount));
        // The parts' selection is covered by the "selected" suffix in their events; the car is
        // also checked on the profile once the purchase is over.
        Assert.Equal(carId, profile.SelectedCarID);
    }

    /// <summary>
    /// Ids follow the position in the list, not the letter. In "A,B,C*,D*" the cars are 2 to 5: car
    /// 2 is the first plain one and car 4 the earliest premium one, giving 2 and 4. In "B*,C*" the
    /// earliest premium car, 2, still takes second place, so 3 moves in front of it.
    /// </summary>
    public static TheoryData<string, int[]> ShopOffers => new()
    {
        // the locked shop cars in bank order (ids from 2, "*" premium), the offer
        { "A,B*,C*", new[] { 2, 3 } },
        { "B*,C*", new[] { 3, 2 } },
        { "A,D", new[] { 2, 3 } },
        { "A,B,C*,D*", new[] { 2, 4 } },
        { "A*", new[] { 2 } },
        { "", Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(ShopOffers))]
    public void The_car_offer_shows_two_locked_shop_cars_with_the_earliest_premium_one_second(string lockedShopCars, int[] expected)
    {
        // Around the listed cars: a premium car another rule offers, and a shop car the player owns.
        var cars = new List<string> { m_World.Content.Car("Prize", 50, new[] { m_World.Content.Tier("Prize_Mk1") }, "\"premium\":true,\"unlockSource\":1") };
        // Splitting an empty string yields one empty entry, which would add a nameless car, so the
        // row without cars is handled apart.
        string[] names = lockedShopCars.Length == 0 ? Array.Empty<string>() : lockedShopCars.Split(',');
        for (int i = 0; i < names.Length; i++)
        {
            string name = names[i].TrimEnd('*');
            // The starter holds id 1, so the listed cars begin at 2.
            cars.Add(m_World.Content.Car(name, i + 2, new[] { m_World.Content.Tier(name + "_Mk1") }, "\"premium\":" + (names[i].EndsWith('*') ? "true" : "false")));
        }
        // Premium and last in the bank, this car would become the second offer in the row "A,D" if
        // owned cars were not left out. The prize car at the front guards the filter on the
        // offering rule in the same way.
        cars.Add(m_World.Content.Car("Owned", 51, new[] { m_World.Content.Tier("Owned_Mk1") }, "\"premium\":true"));
        m_World.WriteBanks(cars.ToArray());
        m_World.Load("{\"carDatas\":{\"selectedId\":1,\"receivedIDs\":[1,51],\"viewedIDs\":[1]}}");

        bool any = UnlockCommonHelper.AnyLockedCarsForShop(out List<int> carIds);

        Assert.Equal(expected, carIds);
        // With nothing to offer the list is empty and not null, unlike the stepwise offer below.
        Assert.Equal(expected.Length > 0, any);
    }

    /// <summary>
    /// With n cars owned the offer is ids 2n and 2n+1: one owned gives 2 and 3, two give 4 and 5,
    /// three give 6 and 7. Four owned is past half of seven, so there is no offer. The count
    /// decides, not which cars are owned: "1,6" gives the same step as any other pair would.
    /// </summary>
    public static TheoryData<string, bool, int[]?> NoRepeatOffers => new()
    {
        // owned cars of the bank 1 to 7, whether an offer is made, the offer
        { "1", true, new[] { 2, 3 } },
        { "1,6", true, new[] { 4, 5 } },
        { "1,2,3", true, new[] { 6, 7 } },
        { "1,2,3,4", false, null },
    };

    [Theory]
    [MemberData(nameof(NoRepeatOffers))]
    public void The_stepwise_offer_moves_two_bank_places_per_owned_car_and_stops_at_half_the_bank(string ownedCars, bool expectedAny, int[]? expected)
    {
        var cars = new List<string>();
        // Together with the starter this makes seven cars whose id equals their place in the bank,
        // so the expected ids can be read as places.
        for (int id = 2; id <= 7; id++)
            cars.Add(m_World.Content.Car("Car" + id, id, new[] { m_World.Content.Tier("Car" + id + "_Mk1") }));
        m_World.WriteBanks(cars.ToArray());
        m_World.Load("{\"carDatas\":{\"selectedId\":1,\"receivedIDs\":[" + ownedCars + "],\"viewedIDs\":[1]}}");

        bool any = UnlockCommonHelper.AnyLockedCarsForShopNoRepeat(out List<int>? carIds);

        Assert.Equal(expectedAny, any);
        // Without an offer the out list is null, so a caller must look at the returned flag before
        // using it.
        Assert.Equal(expected, carIds);
    }

    [Fact]
    public void A_car_shows_its_plain_name_and_an_untinted_icon_and_a_cosmetic_item_its_own_name_colour_and_price()
    {
        // The car's tier carries a red iconColor on purpose: the white tint expected below shows
        // that a car's own colour is not passed on.
        m_World.WriteBanks(
            cars: new[] { m_World.Content.Car("Racer", 2, new[] { m_World.Content.Tier("Racer_Mk1", "\"carAssetName\":\"Body\",\"BaseMaterialIndices\":[0],\"iconColor\":{\"r\":1,\"g\":0,\"b\":0,\"a\":1}") }, "\"cost\":300") },
            tires: new[] { m_World.Content.Tire("Slick", 6, "\"cost\":250,\"iconColor\":{\"r\":0,\"g\":0.5,\"b\":1,\"a\":1},\"tireName\":{\"localizationKey\":\"tire_slick_unlisted\",\"defaultText\":\"Slick\"}") });
        m_World.Load();

        EUnlockableItemType.Car.GetItemIcon(2, out Color carTint);
        EUnlockableItemType.Tire.GetItemIcon(6, out Color tireTint);

        Assert.Equal(Color.White, carTint);
        Assert.Equal(new Color(0f, 0.5f, 1f, 1f), tireTint);
        Assert.Equal("Racer", EUnlockableItemType.Car.GetItemName(2));
        Assert.Equal("Slick", EUnlockableItemType.Tire.GetItemName(6));
        Assert.Equal((300, 250), (EUnlockableItemType.Car.GetItemCost(2), EUnlockableItemType.Tire.GetItemCost(6)));
    }

    /// <summary>
    /// The bank order of the skins is 1, 5, 3, 6, 4, 8, while the save received 1, 12, 4, 3. Owned
    /// ids come out as 1, 3, 4, with 12 dropped because the bank lacks it, and the locked ones as
    /// 5, 6, 8.
    /// </summary>
    [Fact]
    public void Owned_and_locked_ids_are_listed_in_bank_order_whatever_the_order_they_were_received_in()
    {
        m_World.WriteBanks(skins: new[]
        {
            m_World.Content.Skin("Five", 5, "\"unlockSource\":1"),
            m_World.Content.Skin("Three", 3, "\"unlockSource\":2"),
            m_World.Content.Skin("Six", 6, "\"unlockSource\":1"),
            m_World.Content.Skin("Four", 4, "\"unlockSource\":1"),
            m_World.Content.Skin("Eight", 8, "\"unlockSource\":2"),
        });
        // Skin 12 was owned once but the bank no longer has it.
        m_World.Load("{\"carSkinDatas\":{\"selectedId\":1,\"receivedIDs\":[1,12,4,3],\"viewedIDs\":[1]}}");

        Assert.Equal(new[] { 1, 3, 4 }, EUnlockableItemType.Skin.GetAllUnlockedItemIds());
        Assert.Equal(new[] { 5, 6, 8 }, EUnlockableItemType.Skin.GetAllLockedItemIds());
        Assert.Equal(new[] { 5, 6 }, EUnlockableItemType.Skin.GetAllLockedItemIds(UnlockSource.Progress));
        // Skin 3 has the same unlock source as skin 8 but is owned, so 8 is left alone.
        Assert.Equal(new[] { 8 }, EUnlockableItemType.Skin.GetAllLockedItemIds(UnlockSource.Chest));
        Assert.True(UnlockCommonHelper.AnyUnlockableSkin(UnlockSource.Chest));
        Assert.False(UnlockCommonHelper.AnyUnlockableSkin(UnlockSource.Shop));
        // The cars bank holds nothing but the starter, which is owned, so no car is left to
        // unlock.
        Assert.False(UnlockCommonHelper.AnyUnlockableCar(UnlockSource.Shop));
        // Skins 5 and 6 alone make this true; the other three banks hold just their owned item 1.
        Assert.True(UnlockCommonHelper.AnyUnlockable(UnlockSource.Progress));
    }

    [Fact]
    public void An_older_save_with_three_override_entries_is_rebuilt_to_one_per_kind_with_one_log_line()
    {
        m_World.WriteBanks();
        // The stored list has entries for types 0, 1 and 2 and none for 3, the neons. Loading has
        // to add the missing entry without losing the overrides already there.
        m_World.Load("""
            {"unlockableItemsUnlockPriorityOverridesData":{"unlockPriorityOverridesData":[
              {"m_UnlockableItemType":0,"itemUnlockPriorityOverrides":[]},
              {"m_UnlockableItemType":1,"itemUnlockPriorityOverrides":[{"m_ItemID":3,"unlockPriorityOverride":12}]},
              {"m_UnlockableItemType":2,"itemUnlockPriorityOverrides":[{"m_ItemID":4,"unlockPriorityOverride":8}]}]}}
            """);

        // There are two lookups of this name: one returns a flag with the priority as an out
        // value, the other returns the override entry itself, or null.
        Assert.True(EUnlockableItemType.Tire.GetItemsUnlockPriorityOverridesData()!.TryGetUnlockPriorityOverride(3, out int tirePriority));
        Assert.Equal(12, tirePriority);
        Assert.Equal(8, EUnlockableItemType.Skin.GetItemsUnlockPriorityOverridesData()!.TryGetUnlockPriorityOverride(4)!.unlockPriorityOverride);
        UnlockableItemsTypeUnlockPriorityOverridesData neons = EUnlockableItemType.Neon.GetItemsUnlockPriorityOverridesData()!;
        Assert.Empty(neons.itemUnlockPriorityOverrides);
        // A lookup that finds nothing sets the out value to 0, so the flag is what tells a missing
        // override from a stored one.
        Assert.False(neons.TryGetUnlockPriorityOverride(3, out int none));
        Assert.Equal(0, none);
        Assert.Equal(1, m_World.Log.Count("Added new unlock priority override data"));
        Assert.True(m_World.Log.Contains("<size=16>Added new unlock priority override data [Neon]</size>"));
    }

    /// <summary>
    /// Without overrides the bound is the entry count, 3 for progress and 2 for the chest. With
    /// them, progress names skin 2 and gets 7, while the chest names skins 2 and 9 and gets the
    /// larger of 7 and 11. The 40 of neon 5 must not appear, as neither list names it.
    /// </summary>
    public static TheoryData<bool, bool, int> PriorityBounds => new()
    {
        // chest list, with overrides, the bound
        { false, false, 3 },
        { false, true, 7 },
        { true, false, 2 },
        { true, true, 11 },
    };

    [Theory]
    [MemberData(nameof(PriorityBounds))]
    public void A_priority_bound_is_the_list_length_or_the_largest_override_of_an_item_the_list_names(bool chestList, bool withOverrides, int expected)
    {
        // The banks hold item 1 of each kind and nothing else, so the bounds come from the ids in
        // the reward lists and do not need those items to exist in a bank.
        m_World.WriteBanks();
        // Skin 2 is in both lists; the chest's currency entry names skin 9; neon 5 is in neither list.
        m_World.Content.Write("Parameters/RewardsAndProgressionParameters", """
            {"data":{
              "ProgressRewards":[{"ItemType":2,"ItemID":2},{"ItemType":1,"ItemID":3},{"ItemType":0,"ItemID":4}],
              "ChestRewards":[{"Type":0,"ItemType":2,"ItemID":2},{"Type":1,"ItemType":2,"ItemID":9,"CurrencyAmount":50}]}}
            """);
        m_World.Load("""
            {"unlockableItemsUnlockPriorityOverridesData":{"unlockPriorityOverridesData":[
              {"m_UnlockableItemType":0,"itemUnlockPriorityOverrides":[]},
              {"m_UnlockableItemType":1,"itemUnlockPriorityOverrides":[]},
              {"m_UnlockableItemType":2,"itemUnlockPriorityOverrides":[{"m_ItemID":2,"unlockPriorityOverride":7},{"m_ItemID":9,"unlockPriorityOverride":11}]},
              {"m_UnlockableItemType":3,"itemUnlockPriorityOverrides":[{"m_ItemID":5,"unlockPriorityOverride":40}]}]}}
            """);

        // The method with "Check" in its name is the one that reads the chest list.
        int bound = chestList
            ? UnlockCommonHelper.GetMaxUnlockPriorityOfCheckUnlockableItems(withOverrides)
            : UnlockCommonHelper.GetMaxUnlockPriorityOfProgressUnlockableItems(withOverrides);

        Assert.Equal(expected, bound);
    }

    // Item 5 of every kind, each a car or item of its own so a grant is seen in the right record.
    private void WriteBanksWithItem5() => m_World.WriteBanks(
        cars: new[] { m_World.Content.Car("Five", 5, new[] { m_World.Content.Tier("Five_Mk1") }) },
        skins: new[] { m_World.Content.Skin("SkinFive", 5) },
        tires: new[] { m_World.Content.Tire("TireFive", 5) },
        neons: new[] { m_World.Content.Neon("NeonFive", 5) });

    // Car 2 costs 300; car 3 is premium (500 and 20) with skin 5, tire 6 and neon 7 connected; car 4 is free.
    private void WriteShopBanks()
    {
        // The returned string is used twice, as the bank entry and as the car's connected part, so
        // the parts have to be created before the car that refers to them.
        string skin = m_World.Content.Skin("Gold", 5);
        string tire = m_World.Content.Tire("Slick", 6);
        string neon = m_World.Content.Neon("Violet", 7);
        m_World.WriteBanks(
            cars: new[]
            {
                m_World.Content.Car("Racer", 2, new[] { m_World.Content.Tier("Racer_Mk1") }, "\"cost\":300"),
                m_World.Content.Car("Royal", 3, new[] { m_World.Content.Tier("Royal_Mk1") },
                    "\"premium\":true,\"cost\":500,\"costPremium\":20,\"connectedSkin\":\"" + skin + "\",\"connectedTire\":\"" + tire + "\",\"connectedNeon\":\"" + neon + "\""),
                m_World.Content.Car("Gift", 4, new[] { m_World.Content.Tier("Gift_Mk1") }, "\"cost\":0"),
            },
            skins: new[] { skin },
            tires: new[] { tire },
            neons: new[] { neon });
    }
}
