/*
 * Follows the shipped special offer from its start after enough completed levels, through its
 * one-day run, to its purchase or expiry, and checks which remote entries may change its settings.
 * The constructor fixes the wall clock at Now, and tests move it by hand, so the times are exact.
 * CompleteLevels drives the start, the profile's offer data holds the start time, and the manager
 * works out the end time and whether the offer is running. The import tests compare exported
 * settings and read the captured log.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.SpecialOffers;
using Engine;
using Engine.Content;
using Game.Tests.meta.Pellum;
using Game.Tests.meta.Shop;

namespace Game.Tests.meta.SpecialOffers;

/// <summary>The shipped special offer on a booted host whose wall clock the test holds.</summary>
public class SpecialOffersTests : IDisposable
{
    /// <summary>
    /// A moment in whole seconds; the tests express every start, end and clock change as an offset
    /// from it.
    /// </summary>
    private const long Now = 1_700_000_000;
    private const int Offer = (int)SpecialOfferConfig.ESpecialOfferType.CarFuturion;

    private readonly ShopWorld m_World = new();

    public SpecialOffersTests()
    {
        // The world is made by a field initialiser, which runs before this body, so the game is
        // already booted when its clock is set.
        WallClock.Current.Set(Now);
        // ShopWorld does not record received items. Adding them to its list puts them in one
        // sequence with the currency events, which the purchase test needs to check the order of
        // rewards.
        EventManager.Instance.ItemReceived.Subscribe((id, type, source, paidBy) => m_World.Happenings.Add($"ItemReceived({type} {id},{source})"));
    }

    public void Dispose() => m_World.Dispose();

    private static SpecialOffersManager Manager => The.SpecialOfferManager;

    private SpecialOffersPlayerData Data => m_World.Profile.SpecialOfferPlayerData;

    [Fact]
    public void The_offer_starts_after_the_fourth_level_runs_its_day_and_then_stays_over()
    {
        CompleteLevels(3);
        Assert.False(Data.ContainsSpecialOffer(Offer));
        Assert.False(Manager.IsSpecialOfferInProgress(Offer));

        CompleteLevels(1);
        Assert.Equal(Now, Data.GetSpecialOfferStartTimeByOfferID(Offer));
        Assert.Equal(Now, m_World.SavedProfile().SpecialOfferPlayerData.GetSpecialOfferStartTimeByOfferID(Offer));
        Assert.True(Manager.IsSpecialOfferInProgress(Offer));
        Assert.Equal(Now + 86400, Manager.GetSpecialOfferTimeByOfferID(Offer).OfferEndTime);

        // One second into a day of 86400 seconds leaves 86399, which reads 23:59:59.
        WallClock.Current.Set(Now + 1);
        Assert.Equal("23:59:59", Manager.GetSpecialOfferTimeByOfferID(Offer).OfferTimeLeftText);
        WallClock.Current.Set(Now + 86399);
        Assert.True(Manager.IsSpecialOfferInProgress(Offer));
        // The end is exclusive: the offer still runs at 86399 seconds and is over at 86400.
        WallClock.Current.Set(Now + 86400);
        Assert.False(Manager.IsSpecialOfferInProgress(Offer));

        // Five more levels are enough to start an offer afresh, but the start time already
        // recorded stays, so an expired offer does not come back.
        CompleteLevels(5);
        Assert.False(Manager.IsSpecialOfferInProgress(Offer));
        Assert.Equal(Now, Data.GetSpecialOfferStartTimeByOfferID(Offer));
    }

    [Fact]
    public void A_profile_that_already_played_enough_starts_the_offer_when_the_manager_is_made()
    {
        // Sets the count without raising a level event, so the manager that exists now does not
        // react to it. Disposing it makes the next use of Manager get a new one, which starts the
        // offer from the count alone.
        m_World.Profile.SetCompletedLevelsCount(4);
        Manager.Dispose();

        Assert.True(Manager.IsSpecialOfferInProgress(Offer));
        Assert.Equal(Now, Data.GetSpecialOfferStartTimeByOfferID(Offer));
    }

    [Fact]
    public void Buying_ends_the_offer_and_grants_its_rewards_in_order_once()
    {
        CompleteLevels(4);
        m_World.Happenings.Clear();
        SpecialOfferConfig config = SpecialOfferConfigs.Instance!.GetSpecialOfferConfigByOfferID(Offer)!;
        var results = new List<bool>();

        Manager.BuySpecialOffer(Offer, results.Add);

        Assert.Equal(new[] { true }, results);
        // Buying puts the start time back to 0, and that ends the offer although its day has not
        // passed.
        Assert.Equal(0, Data.GetSpecialOfferStartTimeByOfferID(Offer));
        Assert.False(Manager.IsSpecialOfferInProgress(Offer));
        SpecialOfferReward[] rewards = config.SpecialOfferRewards;
        // The shipped rewards are a car, hard currency and soft currency, in that order. Amounts
        // are read from the configuration, so retuning them does not break the test, but
        // reordering the rewards does.
        Assert.Equal(
            new[]
            {
                $"ItemReceived(Car {rewards[0].ItemID},SpecialOffer)",
                $"HardIn(0,{rewards[1].CurrencyAmount},SpecialOffer)",
                $"SoftIn(0,{rewards[2].CurrencyAmount},SpecialOffer)",
            },
            m_World.Happenings.Where(h => h != "saved"));
        Assert.True(UnlockCommonHelper.IsUnlocked(EUnlockableItemType.Car, rewards[0].ItemID));
        Assert.Equal(new[] { EProductName.FuturionSpecialOffer }, m_World.SavedProfile().StoreProductsPlayerData.purchasedNonConsumable);

        m_World.Happenings.Clear();
        // The offer is now an owned one-time product: a second purchase reports success again
        // without charging or granting anything.
        Manager.BuySpecialOffer(Offer, results.Add);
        Assert.Equal(new[] { true, true }, results);
        Assert.DoesNotContain(m_World.Happenings, h => h != "saved");
    }

    [Fact]
    public void A_disabled_offer_never_starts_and_is_never_in_progress_even_with_a_record()
    {
        SpecialOfferConfigs.Instance!.Find(Offer)!.specialOfferConfigData.specialOfferEnabled = false;

        CompleteLevels(6);
        Assert.False(Data.ContainsSpecialOffer(Offer));

        // A start time of Now would put the offer at the beginning of its day, so just the
        // disabled flag can keep it from being in progress.
        Data.SetSpecialOfferStartTime(Offer, Now);
        Assert.False(Manager.IsSpecialOfferInProgress(Offer));
    }

    [Fact]
    public void A_countdown_asked_before_the_start_is_not_kept()
    {
        // With no start recorded the end is counted from 0, giving 86400. The later answer of Now
        // + 86400 shows that this early result was not cached.
        Assert.Equal(86400, Manager.GetSpecialOfferTimeByOfferID(Offer).OfferEndTime);

        CompleteLevels(4);

        Assert.Equal(Now + 86400, Manager.GetSpecialOfferTimeByOfferID(Offer).OfferEndTime);
    }

    [Fact]
    public void A_reward_type_no_offer_sells_logs_and_changes_nothing()
    {
        CompleteLevels(4);

        Manager.ReceiveRewardsAfterPurchased(EProductRewardType.BattlePass);

        Assert.True(m_World.Log.Contains("Can'r find SpecialOfferConfig with BattlePass productStoreRewardType", LogSeverity.Error));
        Assert.Equal(Now, Data.GetSpecialOfferStartTimeByOfferID(Offer));
    }

    /// <summary>
    /// Hours are neither padded nor turned into days: 7509 seconds read 2:05:09, and 30 hours read
    /// 30:00:00.
    /// </summary>
    [Theory]
    [InlineData(59, "0:00:59")]
    [InlineData(2 * 3600 + 5 * 60 + 9, "2:05:09")]
    [InlineData(30 * 3600, "30:00:00")]
    [InlineData(86399, "23:59:59")]
    public void The_time_left_reads_whole_hours_then_two_digit_minutes_and_seconds(long seconds, string text)
    {
        Assert.Equal(text, new SpecialOfferTime(Now + seconds).OfferTimeLeftText);
    }

    /// <summary>
    /// Each row is a name and the keys of one remote entry for the offer. The first rows leave out
    /// or spoil a key that identifies the offer, its product or its reward type. The rows built on
    /// Good have those three right and break one other value, so the refusal can come from that
    /// value alone.
    /// </summary>
    public static TheoryData<string, string> BadEntries() => new()
    {
        { "another id", "\"specialOfferType\": 0, \"productStoreName\": 23, \"productStoreRewardType\": 23" },
        { "no id", "\"productStoreName\": 23, \"productStoreRewardType\": 23" },
        { "no product", "\"specialOfferType\": 1, \"productStoreRewardType\": 23" },
        { "a product of another reward", "\"specialOfferType\": 1, \"productStoreName\": 0, \"productStoreRewardType\": 23" },
        { "an unknown product", "\"specialOfferType\": 1, \"productStoreName\": 77, \"productStoreRewardType\": 23" },
        { "no reward type", "\"specialOfferType\": 1, \"productStoreName\": 23" },
        { "neither product nor reward type", "\"specialOfferType\": 1" },
        { "a coin pack for coins", "\"specialOfferType\": 1, \"productStoreName\": 0, \"productStoreRewardType\": 0" },
        { "a zero amount", Good + ", \"specialOfferRewards\": [{\"specialOfferRewardType\": 0, \"currencyAmount\": 0}]" },
        { "an unknown reward", Good + ", \"specialOfferRewards\": [{\"specialOfferRewardType\": 9, \"currencyAmount\": 5}]" },
        { "an item the bank lacks", Good + ", \"specialOfferRewards\": [{\"specialOfferRewardType\": 2, \"itemType\": 0, \"itemID\": 999}]" },
        { "an unknown item type", Good + ", \"specialOfferRewards\": [{\"specialOfferRewardType\": 2, \"itemType\": 9, \"itemID\": 1}]" },
        { "no running time", Good + ", \"offerTimeInSecondsFromStart\": 0" },
        { "a null reward", Good + ", \"specialOfferRewards\": [null]" },
    };

    private const string Good = "\"specialOfferType\": 1, \"productStoreName\": 23, \"productStoreRewardType\": 23";

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_remote_entry_that_would_not_work_is_refused_alone_and_the_offer_keeps_its_data(string row, string keys)
    {
        SpecialOfferConfigs configs = SpecialOfferConfigs.Instance!;
        string shipped = configs.ExportToJson();

        configs.ImportFromJson(RemoteConfigApplyTests.OfferEntry(Offer, keys));

        // Compares the whole export, so an entry that was applied in part before being refused
        // would fail too. The row name is shown as the message, and exactly one error may be
        // logged for the entry.
        Assert.True(shipped == configs.ExportToJson(), row);
        Assert.Single(m_World.Log.Entries, e => e.Severity == LogSeverity.Error && e.Text.StartsWith("Remote document 'special_offer_configs' refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_remote_entries_for_one_offer_apply_in_order_and_an_unknown_id_is_logged()
    {
        SpecialOfferConfigs configs = SpecialOfferConfigs.Instance!;
        string first = RemoteConfigApplyTests.OfferEntry(Offer, Good + ", \"requiredNumberOfLevelsToGetOffer\": 2");
        string second = RemoteConfigApplyTests.OfferEntry(Offer, Good + ", \"requiredNumberOfLevelsToGetOffer\": 7");
        string unknown = RemoteConfigApplyTests.OfferEntry(5, Good);
        // Takes the text between the first opening and the last closing bracket, which is the
        // inside of the document's array, so that three one-entry documents can be joined into
        // one.
        string Entries(string document) => document[(document.IndexOf('[') + 1)..document.LastIndexOf(']')];

        // The unknown id stands between the two good entries. Ending at 7 rather than 2 shows that
        // the later entry wins and that the unknown one does not stop the import.
        configs.ImportFromJson("{\"specialOfferDataJsonWrappers\": [" + Entries(first) + ", " + Entries(unknown) + ", " + Entries(second) + "]}");

        Assert.Equal(7, configs.Find(Offer)!.RequiredNumberOfLevelsToGetOffer);
        Assert.True(m_World.Log.Contains("Can't find SpecialOfferConfig with Offer ID: 5", LogSeverity.Error));
    }

    [Fact]
    public void The_export_read_back_changes_nothing()
    {
        SpecialOfferConfigs configs = SpecialOfferConfigs.Instance!;
        string shipped = configs.ExportToJson();

        configs.ImportFromJson(shipped);

        Assert.Equal(shipped, configs.ExportToJson());
        Assert.DoesNotContain(m_World.Log.Entries, e => e.Severity == LogSeverity.Error);
    }

    /// <summary>
    /// A view name has to be a single resource name. Parent steps, subfolders and absolute paths
    /// give null and an error in the log.
    /// </summary>
    [Theory]
    [InlineData("../CarReward")]
    [InlineData("ContentUIPrefabs/CarReward")]
    [InlineData("/etc/passwd")]
    public void A_reward_view_name_that_leaves_its_folder_loads_nothing_and_is_logged(string name)
    {
        var reward = new SpecialOfferReward { specialOfferRewardContentPrefabName = name };

        Assert.Null(reward.SpecialOfferRewardContentPrefab);
        Assert.True(m_World.Log.Contains("Special offer reward view name is not one resource name: " + name, LogSeverity.Error));
    }

    /// <summary>
    /// Plays levels one at a time. The profile is told before the event goes out, so listeners to
    /// the event run after the profile has dealt with that level.
    /// </summary>
    private void CompleteLevels(int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_World.Profile.OnLevelCompleted(false);
            EventManager.Instance.LevelCompleted.Invoke(true);
        }
    }
}
