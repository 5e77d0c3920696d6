/*
 * Checks the order in which chests hand out their rewards, when the window ends, and what the
 * profile holds afterwards. Show passes a reward list to the shared unlock world, which records
 * rewards, offers and the finish as lines of text in Calls. The tests tap chests and compare that
 * list exactly, so order and repetition both count. Warnings about the chest window are gathered
 * separately through the log event, which is hooked for the lifetime of each test.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;
using static Game.Tests.ui.UnlockWindowsWorld;

namespace Game.Tests.ui;

/// <summary>The chest window of the real main scene, its chests opened through the pointer.</summary>
public sealed class UnlockChestScreenTests : IDisposable
{
    private const EUnlockableItemType SkinType = EUnlockableItemType.Skin;
    private const int ChestSkin = 4;

    private readonly UnlockWindowsWorld m_Unlocks = new();
    private readonly List<string> m_Warnings = new();

    /// <summary>
    /// Field initialisers run before this body, so the world is already built and warnings logged
    /// while it was being built are not collected.
    /// </summary>
    public UnlockChestScreenTests() => Log.MessageReceived += OnLog;

    public void Dispose()
    {
        // The log event is static. Without this, the finished test instance would stay reachable
        // and go on receiving the messages of later tests.
        Log.MessageReceived -= OnLog;
        m_Unlocks.Dispose();
    }

    private MainSceneWorld World => m_Unlocks.World;

    private UnlockChestScreenUI Screen => m_Unlocks.Chest;

    private ChestOpenableItem ChestAt(int index) => Screen.Chests[index];

    [Fact]
    public void The_free_chest_gives_the_item_whichever_is_tapped_then_two_adverts_give_75_coins_each_and_the_end_comes_once()
    {
        // Kept so that the coins are checked as a gain, whatever the profile starts with.
        int balance = The.PlayerProfile!.CurrencyAmount;
        Show(Item(SkinType, ChestSkin), Coins(75), Coins(75));

        // The middle chest is tapped while the item stands first in the list, which shows that
        // rewards follow the order of opening and not the position of the chest.
        World.Tap(ChestAt(1).OpenFreeBtn!.SceneObject);
        Assert.Equal(new[] { "rewarded Skin 4 SofCurrency", "offer Chests" }, m_Unlocks.Calls);
        Assert.True(UnlockCommonHelper.IsUnlocked(SkinType, ChestSkin));
        Assert.Equal(ChestSkin, SkinType.GetSelectedItemId());
        Assert.True(Screen.RewardPanel!.ItemRewardObj!.ActiveSelf);
        Assert.Equal(SkinType.GetItemName(ChestSkin), Screen.RewardPanel.ItemTxt!.Text);
        // After the free opening, the two chests still closed swap their free button for the
        // advert button.
        foreach (int closed in new[] { 0, 2 })
        {
            Assert.False(ChestAt(closed).OpenFreeBtn!.SceneObject.ActiveSelf);
            Assert.True(ChestAt(closed).OpenAdsBtn!.SceneObject.ActiveSelf);
        }
        Assert.False(ChestAt(1).ClosedState!.ActiveSelf);

        World.Tap(ChestAt(0).OpenAdsBtn!.SceneObject);
        // A short run of time lets the advert finish and its reward arrive before the panel is
        // read.
        World.RunSeconds(0.1f);
        Assert.Equal("75", Screen.RewardPanel.MoneyTxt!.Text);
        World.Tap(ChestAt(2).OpenAdsBtn!.SceneObject);
        World.RunSeconds(0.1f);
        Assert.DoesNotContain("finish", m_Unlocks.Calls);
        // The lose-it button during the delay after the last chest reports the same end as the delay.
        World.Tap(Screen.LoseItBtn!.SceneObject);
        // Runs half a second past the delay, so a second finish from the delay itself would appear
        // in the list.
        World.RunSeconds(Screen.FinishDelay + 0.5f);

        Assert.Equal(new[] { "rewarded Skin 4 SofCurrency", "offer Chests", "rewarded 75 coins Ads", "rewarded 75 coins Ads", "finish" }, m_Unlocks.Calls);
        Assert.Equal(balance + 150, The.PlayerProfile.CurrencyAmount);
        // The stored profile is read back as well, because the live one would look right even if
        // nothing had been saved. The gain of 150 is the two coin rewards of 75.
        PlayerProfile saved = SavedProfile();
        Assert.Equal(balance + 150, saved.CurrencyAmount);
        Assert.True(saved.CarSkinDatas.IsReceived(ChestSkin));
        Assert.Equal(ChestSkin, saved.CarSkinDatas.SelectedId);
        Assert.Empty(World.Errors);
    }

    [Fact]
    public void With_the_item_last_it_comes_only_from_the_third_opening_and_the_end_follows_the_delay()
    {
        Show(Coins(75), Coins(75), Item(SkinType, ChestSkin));

        World.Tap(ChestAt(2).OpenFreeBtn!.SceneObject);
        World.Tap(ChestAt(0).OpenAdsBtn!.SceneObject);
        World.RunSeconds(0.1f);
        // Two chests are open and the item is third in the list, so it must not have been given
        // yet.
        Assert.False(UnlockCommonHelper.IsUnlocked(SkinType, ChestSkin));
        World.Tap(ChestAt(1).OpenAdsBtn!.SceneObject);
        World.RunSeconds(0.1f);
        Assert.True(UnlockCommonHelper.IsUnlocked(SkinType, ChestSkin));
        Assert.DoesNotContain("finish", m_Unlocks.Calls);

        // A tenth of a second has passed since the last opening, so waiting the full delay carries
        // the scene just beyond the end.
        World.RunSeconds(Screen.FinishDelay);
        Assert.Equal(new[] { "rewarded 75 coins SofCurrency", "offer Chests", "rewarded 75 coins Ads", "rewarded Skin 4 Ads", "finish" }, m_Unlocks.Calls);
    }

    [Fact]
    public void Lose_it_after_one_chest_ends_at_once_and_leaves_the_chest_item_ungiven_with_no_end_pending()
    {
        Show(Coins(75), Item(SkinType, ChestSkin), Coins(75));

        World.Tap(ChestAt(0).OpenFreeBtn!.SceneObject);
        World.Tap(Screen.LoseItBtn!.SceneObject);
        // No time is run between the tap and this check: with chests still closed, the button ends
        // the window without the delay.
        Assert.Equal(new[] { "rewarded 75 coins SofCurrency", "offer Chests", "finish" }, m_Unlocks.Calls);

        // A late advert and the button again do nothing once the window has ended.
        ChestAt(1).OpenChest(true);
        Screen.Finish();
        World.RunSeconds(Screen.FinishDelay + 0.5f);
        // The three calls are those recorded before, so neither the late opening nor the second
        // finish added anything.
        Assert.Equal(3, m_Unlocks.Calls.Count);
        Assert.False(UnlockCommonHelper.IsUnlocked(SkinType, ChestSkin));
    }

    [Fact]
    public void A_chest_past_the_reward_list_stays_closed_with_its_buttons_hidden_logged_once_and_the_others_end_the_window()
    {
        // Two rewards for three chests leave the third, at index 2, with nothing to give.
        Show(Coins(75), Coins(75));

        Assert.Single(m_Warnings);
        ChestOpenableItem spare = ChestAt(2);
        Assert.True(spare.ClosedState!.ActiveSelf);
        Assert.False(spare.OpenFreeBtn!.SceneObject.ActiveSelf);
        Assert.False(spare.OpenAdsBtn!.SceneObject.ActiveSelf);

        World.Tap(ChestAt(1).OpenFreeBtn!.SceneObject);
        Assert.False(spare.OpenAdsBtn.SceneObject.ActiveSelf);
        World.Tap(ChestAt(0).OpenAdsBtn!.SceneObject);
        World.RunSeconds(Screen.FinishDelay + 0.5f);

        // The end comes after the two listed rewards although one chest is still closed, so it
        // depends on the rewards that can be given and not on the number of chests.
        Assert.Equal(new[] { "rewarded 75 coins SofCurrency", "offer Chests", "rewarded 75 coins Ads", "finish" }, m_Unlocks.Calls);
        Assert.False(spare.IsOpened);
        Assert.Single(m_Warnings);
    }

    [Fact]
    public void Each_showing_starts_closed_with_free_buttons_its_grand_prize_and_reports_its_own_offer()
    {
        Show(Item(SkinType, ChestSkin), Coins(75), Coins(75));
        World.Tap(ChestAt(0).OpenFreeBtn!.SceneObject);
        // Ends the first showing with one chest open, leaving used state behind for the next one
        // to reset. The calls are cleared so that the final list holds the second showing alone.
        Screen.Finish();
        m_Unlocks.Calls.Clear();

        m_Unlocks.ShowChests(EUnlockableItemType.Tire, 3, new List<ChestReward> { Item(EUnlockableItemType.Tire, 3), Coins(75), Coins(75) });
        World.RunClip();

        Assert.Equal(0, Screen.CurentRewardIndex);
        Assert.False(Screen.RewardPanel!.SceneObject.ActiveSelf);
        for (int i = 0; i < Screen.Chests.Count; i++)
        {
            Assert.False(ChestAt(i).IsOpened);
            Assert.True(ChestAt(i).OpenFreeBtn!.SceneObject.ActiveSelf);
        }
        // The picture of the offered kind must be on and the others off, including the skin
        // picture left from the first showing.
        foreach (UnlockChestScreenUI.ItemTypeGrandPrizePair pair in Screen.TypeToPrizePairs)
            Assert.Equal(pair.Type == EUnlockableItemType.Tire, pair.PrizeImg!.SceneObject.ActiveSelf);
        World.Tap(ChestAt(2).OpenFreeBtn!.SceneObject);
        Assert.Equal(new[] { "rewarded Tire 3 SofCurrency", "offer Chests" }, m_Unlocks.Calls);
    }

    private void Show(params ChestReward[] rewards)
    {
        // The grand prize is the first item in the list. A list of coins alone has none, and Skin
        // 4 is then announced instead.
        ChestReward? item = Array.Find(rewards, static r => r.Type == EChestRewardType.Item);
        m_Unlocks.ShowChests(item?.ItemType ?? SkinType, item?.ItemID ?? ChestSkin, new List<ChestReward>(rewards));
        World.RunClip();
    }

    private void OnLog(LogEntry entry)
    {
        // Keeps warnings whose text begins with the window's class name, so unrelated warnings
        // from the scene do not disturb the counts.
        if (entry.Severity == LogSeverity.Warning && entry.Text.StartsWith(nameof(UnlockChestScreenUI), StringComparison.Ordinal))
            m_Warnings.Add(entry.Text);
    }
}
