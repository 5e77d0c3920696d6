/*
 * Checks which entry the progress and chest helpers pick next from short hand-written lists. An
 * entry's priority is its position in the list, counted from 0, unless the profile holds an
 * override for its kind and ID; the lowest number among items not owned wins. One table of cases
 * drives both helpers, and further tests cover declined items, an item in both lists and entries
 * whose item does not exist. Overrides live in the loaded profile, so RewardWorld.Load has to run
 * before a pick is asked for.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Game.Tests.meta.Rewards;

/// <summary>The one priority rule both reward lists follow, and the entries it passes over.</summary>
public class RewardPriorityTests : IDisposable
{
    private readonly RewardWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// With "S2,S3,S4" the priorities are 0, 1 and 2. Owning S2 and setting S3=5 leaves 5 against
    /// 2, so S4 is picked; S4=0 only ties with S2 and loses to the earlier entry, while S4=-1 wins.
    /// </summary>
    public static TheoryData<string, string, string, string> Picks => new()
    {
        // list, owned, overrides, the pick
        { "S2,S3,S4", "", "", "S2" },
        { "S2,S3,S4", "S2", "", "S3" },
        // B's override 5 loses to C's position 2.
        { "S2,S3,S4", "S2", "S3=5", "S4" },
        // Equal priority 2: the earlier entry wins.
        { "S2,S3,S4", "S2", "S3=2", "S3" },
        { "S2,S3,S4", "", "S4=0", "S2" },
        { "S2,S3,S4", "", "S4=-1", "S4" },
        // Overrides belong to a kind and id: skin 2's does not move tire 2.
        { "S2,T2,S3", "", "S2=9,T2=1", "T2" },
        // A skipped entry still counts for the positions after it.
        { "S2,S3,S4", "S2,S3", "S4=5", "S4" },
        { "S2,S3", "S2,S3", "", "none" },
        { "", "", "", "none" },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_next_progress_reward_is_the_lowest_priority_among_the_entries_not_owned(string list, string owned, string overrides, string expected)
    {
        m_World.Load(list, chestList: "", owned, overrides);

        ProgressReward? next = UnlockProgressHelper.GetNextRewardItem();

        // A missing pick is described as "none", so the 0 given for its ID never shows.
        Assert.Equal(expected, RewardWorld.Describe(next?.ItemType, next?.ItemID ?? 0));
    }

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_next_chest_item_follows_the_same_rule_and_passes_over_currency_entries(string list, string owned, string overrides, string expected)
    {
        // A currency entry naming a skin nobody owns, after the items, with the best priority of all.
        string chestList = list.Length > 0 ? list + ",$S5" : "$S5";
        // S5=-9 would beat each override in the table, so a helper that considered the currency
        // entry would pick S5 in every row, the "none" rows included.
        m_World.Load(progressList: "", chestList, owned, overrides.Length > 0 ? overrides + ",S5=-9" : "S5=-9");

        ChestReward? next = UnlockChestHelper.GetNextRewardItem();

        Assert.Equal(expected, RewardWorld.Describe(next?.ItemType, next?.ItemID ?? 0));
        // The yes-or-no query has to agree with the pick, or a chest could be announced with no
        // item to put in it.
        Assert.Equal(expected != "none", UnlockChestHelper.AnyUnlockableItem());
    }

    [Fact]
    public void Declined_items_go_behind_every_other_entry_in_the_order_they_were_declined()
    {
        PlayerProfile profile = m_World.Load("S2,S3,S4", chestList: "");
        var picks = new List<string>();

        // The bound is 3 for these three entries, so S2 gets 4. That raises the bound to 4, and S3
        // gets 5.
        picks.Add(Decline(profile));
        picks.Add(Decline(profile));
        // With S4 owned, just the two declined skins remain, and S2 at 4 comes before S3 at 5.
        UnlockCommonHelper.UnlockItem(EUnlockableItemType.Skin, 4, UnlockSource.Progress, EItemUnlockCurrencySource.Ads);
        picks.Add(Pick());

        Assert.Equal(new[] { "S2=4", "S3=5", "S2" }, picks);
    }

    [Fact]
    public void An_item_named_by_both_lists_carries_one_override_for_both()
    {
        PlayerProfile profile = m_World.Load("S2,S3", chestList: "S2,S4,S5");
        int bound = UnlockCommonHelper.GetMaxUnlockPriorityOfCheckUnlockableItems(true);
        // Without the override both lists would pick skin 2 at position 0. One record, keyed by
        // kind and ID, moves it behind skin 3 in one list and skin 4 in the other.
        profile.UnlockableItemsUnlockPriorityOverridesData.AddItemUnlockPriorityOverride(EUnlockableItemType.Skin, 2, bound + 1);

        Assert.Equal(3, UnlockProgressHelper.GetNextRewardItem()!.ItemID);
        Assert.Equal(4, UnlockChestHelper.GetNextRewardItem()!.ItemID);
    }

    [Fact]
    public void A_remote_list_whose_first_entry_names_a_missing_skin_offers_the_next_entry_and_logs_the_entry_once()
    {
        m_World.Load("S2", chestList: "S3");
        RewardsAndProgressionGameParameters parameters = RewardsAndProgressionGameParameters.Instance!;
        // The import replaces both lists: skin 2 is not owned, yet it is no longer offered
        // afterwards.
        parameters.ImportFromJson("""
            {"ProgressRewards":[{"ItemType":2,"ItemID":99},{"ItemType":2,"ItemID":3}],
             "ChestRewards":[{"Type":0,"ItemType":2,"ItemID":99},{"Type":0,"ItemType":1,"ItemID":98}]}
            """);
        var progressData = new ProgressUnlockGameData();

        // Three rounds repeat the look-up of the missing items, so the counts of 1 below prove
        // that a skipped entry is logged on first sight and then stays quiet.
        for (int race = 0; race < 3; race++)
        {
            Assert.True(UnlockProgressHelper.ProceedUnlockable(progressData, out _, out _, out ProgressReward? reward));
            Assert.Equal((EUnlockableItemType.Skin, 3), (reward!.ItemType, reward.ItemID));
            // Both chest entries name items missing from their banks, so there is no chest item at
            // all, although neither is owned.
            Assert.False(UnlockChestHelper.AnyUnlockableItem());
            Assert.Null(UnlockChestHelper.GetNextRewardItem());
        }

        Assert.Equal(1, m_World.Unlocks.Log.Count("Progress reward Skin 99 is skipped: its bank has no item with that ID"));
        Assert.Equal(1, m_World.Unlocks.Log.Count("Chest reward Skin 99 is skipped: its bank has no item with that ID"));
        Assert.Equal(1, m_World.Unlocks.Log.Count("Chest reward Tire 98 is skipped: its bank has no item with that ID"));
        Assert.True(m_World.Unlocks.Log.Contains("Progress reward Skin 99 is skipped", LogSeverity.Error));
        // The look-up walks the bank, so the bank's own miss line never repeats after every race.
        Assert.Equal(0, m_World.Unlocks.Log.Count("Can't find"));
    }

    // Declines the current pick as the flow does after a refusal, and notes "item=its new override".
    private static string Decline(PlayerProfile profile)
    {
        ProgressReward reward = UnlockProgressHelper.GetNextRewardItem()!;
        // One above the current bound puts the item behind those declined earlier too, since their
        // overrides already count towards the bound.
        int priority = UnlockCommonHelper.GetMaxUnlockPriorityOfProgressUnlockableItems(true) + 1;
        profile.UnlockableItemsUnlockPriorityOverridesData.AddItemUnlockPriorityOverride(reward.ItemType, reward.ItemID, priority);
        return RewardWorld.Describe(reward.ItemType, reward.ItemID) + "=" + priority;
    }

    private static string Pick()
    {
        ProgressReward? next = UnlockProgressHelper.GetNextRewardItem();
        return RewardWorld.Describe(next?.ItemType, next?.ItemID ?? 0);
    }
}
