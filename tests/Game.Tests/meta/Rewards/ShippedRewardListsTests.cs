/*
 * Runs the reward helpers on the shipped lists and banks, not on hand-written ones. The first test
 * checks the data itself: each entry must exist in its bank, carry the unlock source of its list
 * and appear once. The other two play through the progress bar and the chests as the game flow
 * would, with the test doing the steps the helpers leave to their caller, such as granting the
 * item. Profiles are read through the global Settings.Store, which the constructor replaces before
 * a test loads one.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Engine;
using Game.Tests.app.Profile;
using Game.Tests.meta.Banks;

namespace Game.Tests.meta.Rewards;

/// <summary>The shipped reward lists against the shipped banks, and the rewards a player meets with them.</summary>
public class ShippedRewardListsTests : IDisposable
{
    private readonly BankWorld m_World = new();
    private readonly List<string> m_Happenings = new();

    /// <summary>
    /// Field initializers run before this body, so the recording store is put in place after
    /// BankWorld has been built.
    /// </summary>
    public ShippedRewardListsTests()
    {
        Settings.Store = new RecordingSettingsStore(m_Happenings);
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Every_shipped_reward_entry_names_a_bank_item_that_its_lists_rule_offers_and_no_entry_repeats()
    {
        RewardsAndProgressionGameParameters.Data data = RewardsAndProgressionGameParameters.InstanceData!;
        // Faults are gathered and checked at the end, so one failing run names all the bad entries
        // and not just the first.
        var faults = new List<string>();

        // An empty list would pass the loops below without checking a thing.
        Assert.NotEmpty(data.ProgressRewards);
        Assert.NotEmpty(data.ChestRewards);
        foreach (ProgressReward reward in data.ProgressRewards)
            faults.AddRange(EntryFaults("progress", reward.ItemType, reward.ItemID, UnlockSource.Progress));
        foreach (ChestReward reward in data.ChestRewards)
        {
            if (reward.Type != EChestRewardType.Item)
                faults.Add("chest entry " + reward.ItemType + " " + reward.ItemID + " is not an item");
            faults.AddRange(EntryFaults("chest", reward.ItemType, reward.ItemID, UnlockSource.Chest));
        }

        Assert.Empty(faults);
        // Kind and ID are compared as a pair, because skin 3 and tire 3 are different items.
        Assert.Equal(data.ProgressRewards.Count, data.ProgressRewards.Select(r => (r.ItemType, r.ItemID)).Distinct().Count());
        Assert.Equal(data.ChestRewards.Count, data.ChestRewards.Select(r => (r.ItemType, r.ItemID)).Distinct().Count());
    }

    [Fact]
    public void A_bar_at_three_quarters_fills_and_its_claimed_item_is_owned_and_selected_while_a_refused_one_goes_last()
    {
        PlayerProfile profile = Load("{\"unlockProgress\":{\"currentProgress\":0.75}}");
        List<ProgressReward> list = RewardsAndProgressionGameParameters.InstanceData!.ProgressRewards;

        Assert.True(UnlockProgressHelper.ProceedUnlockable(profile.UnlockProgress, out float start, out float next, out ProgressReward? claimed));
        // The bar is clamped to full, so these numbers hold for a shipped step of 0.25 or more.
        Assert.Equal((0.75f, 1f), (start, next));
        Assert.Same(list[0], claimed);
        UnlockCommonHelper.UnlockItem(claimed!.ItemType, claimed.ItemID, UnlockSource.Progress, EItemUnlockCurrencySource.Ads);
        Assert.True(UnlockCommonHelper.IsUnlocked(claimed.ItemType, claimed.ItemID));
        Assert.Equal(claimed.ItemID, claimed.ItemType.GetSelectedItemId());

        // The next full bar is refused: its item goes behind every other entry.
        ProgressReward refused = UnlockProgressHelper.GetNextRewardItem()!;
        Assert.Same(list[1], refused);
        // An override alone marks the refusal. The item stays locked and can still be offered once
        // the others are gone.
        profile.UnlockableItemsUnlockPriorityOverridesData.AddItemUnlockPriorityOverride(refused.ItemType, refused.ItemID,
            UnlockCommonHelper.GetMaxUnlockPriorityOfProgressUnlockableItems(true) + 1);
        Assert.False(UnlockCommonHelper.IsUnlocked(refused.ItemType, refused.ItemID));
        var order = new List<ProgressReward>();
        // Each round must unlock what it was given; otherwise the same entry would come back and
        // the loop would not end.
        for (ProgressReward? reward = UnlockProgressHelper.GetNextRewardItem(); reward != null; reward = UnlockProgressHelper.GetNextRewardItem())
        {
            order.Add(reward);
            UnlockCommonHelper.UnlockItem(reward.ItemType, reward.ItemID, UnlockSource.Progress, EItemUnlockCurrencySource.Ads);
        }
        // The first entry is owned by now, so the order is the third entry onward and then the
        // refused second one.
        Assert.Equal(list.Skip(2).Append(list[1]), order);
    }

    [Fact]
    public void The_first_chest_comes_after_two_levels_with_the_item_first_and_the_next_five_flows_later_with_it_second_or_last()
    {
        PlayerProfile profile = Load("");
        RewardsAndProgressionGameParameters.Data data = RewardsAndProgressionGameParameters.InstanceData!;
        // The place of the item in the second chest set is drawn at random; a fixed seed makes the
        // run repeatable.
        RandomService.Seed(7);
        var chests = new List<string>();

        for (int played = 1; played <= 7; played++)
        {
            // The level must be counted before the chest is asked for, since the first chest
            // depends on the number of levels played.
            profile.OnLevelCompleted(false);
            if (!UnlockChestHelper.ProceedUnlockable(profile.UnlockChest))
                continue;
            List<ChestReward> rewards = UnlockChestHelper.GetSortedRewards(profile.UnlockChest.OpenedBefore, 3, out ChestReward? item);
            // Notes the level and the item's index among the three chests: "2:0" means after level
            // 2, in the first chest.
            chests.Add(played + ":" + rewards.IndexOf(item!));
            Assert.Equal(new[] { data.ChestCurrencyReward, data.ChestCurrencyReward }, rewards.Where(r => r != item).Select(r => r.CurrencyAmount));
            // The free first chest holds the item for a player who never had one; it is granted.
            profile.UnlockChest.OpenedBefore = true;
            UnlockCommonHelper.UnlockItem(item!.ItemType, item.ItemID, UnlockSource.Chest, EItemUnlockCurrencySource.Free);
            Assert.True(UnlockCommonHelper.IsUnlocked(item.ItemType, item.ItemID));
        }

        Assert.Equal(2, chests.Count);
        Assert.Equal("2:0", chests[0]);
        Assert.Matches("^7:[12]$", chests[1]);
    }

    /// <summary>
    /// Saves the document, if there is one, before loading, because PlayerProfile.Load reads from
    /// the store. With an empty string nothing is written and the profile starts from what the
    /// store already holds.
    /// </summary>
    private PlayerProfile Load(string document)
    {
        if (document.Length > 0)
            Settings.Store!.SetString(PlayerProfile.SettingsKey, document);
        PlayerProfile.Load();
        return PlayerProfile.Current!;
    }

    /// <summary>
    /// Yields at most one fault per entry: the item is missing from its bank, or it is there with
    /// another unlock source. The source can only be compared once the item is found.
    /// </summary>
    private static IEnumerable<string> EntryFaults(string list, EUnlockableItemType type, int id, UnlockSource source)
    {
        IDataBankItem? found = type.GetDataBank()!.Items.FirstOrDefault(item => item.ID == id);
        if (found == null)
            yield return list + " entry " + type + " " + id + " is not in its bank";
        else if (found.UnlockSource != source)
            yield return list + " entry " + type + " " + id + " is offered by " + found.UnlockSource + ", not " + source;
    }
}
