/*
 * Checks when a chest falls due and what the chests then contain. RewardWorld.Load sets the first
 * chest at 2 played levels and the interval at 6 flows, and fills the currency chests with 50.
 * Timing tests feed played-level counts to ProceedUnlockable and read the counter kept in the
 * profile; content tests call GetSortedRewards with a fixed random draw. Both sides depend on an
 * unowned chest item being left.
 */
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.meta.Rewards;

public class UnlockChestHelperTests : IDisposable
{
    private readonly RewardWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// In the first case flow 2 meets the first-chest count and resets the counter; flows 3 to 8
    /// bring it to 6, which opens the next, and flow 9 leaves 1. In the second the count jumps from
    /// 1 to 3, so the first-chest rule is missed and the counter opens a chest at flow 6. With no
    /// item left the counter keeps running, to 9 after nine flows.
    /// </summary>
    public static TheoryData<string, string, string, int[], int[], int> Flows => new()
    {
        // case, chest list, owned, the played-levels count at each completed-race flow, the flows (from 1) that open a chest, the counter after
        { "first at 2, then 6 flows later", "S2,S3", "", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 2, 8 }, 1 },
        { "the count reaches 2 on a special level", "S2,S3", "", new[] { 1, 3, 4, 5, 6, 7, 8 }, new[] { 6 }, 1 },
        { "none before the first-chest count", "S2", "", new[] { 0, 1, 1 }, Array.Empty<int>(), 3 },
        { "only owned items", "S2,S3", "S2,S3", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, Array.Empty<int>(), 9 },
        { "only currency entries", "$S2,$S3", "", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, Array.Empty<int>(), 9 },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void A_chest_opens_at_the_first_chest_count_then_every_interval_while_an_item_is_left(string flowCase, string chestList, string owned, int[] played, int[] expectedOpens, int expectedCounter)
    {
        PlayerProfile profile = m_World.Load("", chestList, owned);
        var opens = new List<int>();

        for (int flow = 0; flow < played.Length; flow++)
        {
            // The count is set before the call, which compares it with the first-chest count.
            profile.SetCompletedLevelsCount(played[flow]);
            if (UnlockChestHelper.ProceedUnlockable(profile.UnlockChest))
                opens.Add(flow + 1);
        }

        Assert.True(expectedOpens.SequenceEqual(opens), flowCase + ": opened at " + string.Join(",", opens));
        Assert.Equal(expectedCounter, profile.UnlockChest.SinceLastOpenCounter);
    }

    [Fact]
    public void A_due_chest_with_no_item_left_waits_and_opens_on_the_first_flow_an_item_is_available()
    {
        // Nine played levels rule out the first-chest rule, and a saved counter of 7 is already
        // past the interval of 6, so the missing item is all that holds the chest back.
        PlayerProfile profile = m_World.Load("", "S2", owned: "S2", profileFields: "\"m_PlayedLevelsCount\":9,\"unlockChest\":{\"SinceLastOpenCounter\":7}");
        Assert.False(UnlockChestHelper.ProceedUnlockable(profile.UnlockChest));

        Corvane.Quarrow.Parameters.RewardsAndProgressionGameParameters.Instance!.ImportFromJson("""{"ChestRewards":[{"Type":0,"ItemType":2,"ItemID":3}]}""");

        // The counter went on rising during the wait, so a chest is due at 6 or more and not at
        // exactly 6.
        Assert.True(UnlockChestHelper.ProceedUnlockable(profile.UnlockChest));
        Assert.Equal(0, profile.UnlockChest.SinceLastOpenCounter);
    }

    /// <summary>
    /// Once a chest reward was had, draws 0 to 50 put the item second and 51 to 99 put it last.
    /// With two chests those are the same place, and with one the item is the sole content.
    /// </summary>
    public static TheoryData<bool, int, int, string> Contents => new()
    {
        // opened before, chests, the 0..99 draw, the chests in order
        { false, 3, 99, "S3,50,50" },
        { true, 3, 0, "50,S3,50" },
        { true, 3, 50, "50,S3,50" },
        { true, 3, 51, "50,50,S3" },
        { true, 3, 99, "50,50,S3" },
        { true, 1, 0, "S3" },
        { true, 2, 0, "50,S3" },
        { false, 4, 0, "S3,50,50,50" },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void The_item_is_the_first_chest_until_a_chest_reward_was_had_then_second_or_last_by_the_draw(bool openedBefore, int count, int draw, string expected)
    {
        // The leading currency entry is passed over, so the item is S3 at index 1 of the list.
        m_World.Load("", "$S2,S3,S4", owned: "");
        var source = new FixedSource(draw);
        RandomService.UseSource(source);

        List<ChestReward> rewards = UnlockChestHelper.GetSortedRewards(openedBefore, count, out ChestReward? item);

        Assert.Equal(expected, string.Join(",", rewards.Select(Describe)));
        Assert.Same(Corvane.Quarrow.Parameters.RewardsAndProgressionGameParameters.InstanceData!.ChestRewards[1], item);
        // The draw is made once, and just when a chest reward was had before; the first time, the
        // place is fixed and no random number is used up.
        Assert.Equal(openedBefore ? new[] { "0..100" } : Array.Empty<string>(), source.Asked);
        // Currency entries keep the creation values of their other fields.
        Assert.All(rewards.Where(r => r.Type == EChestRewardType.Currency), r => Assert.Equal((EUnlockableItemType.Skin, -1), (r.ItemType, r.ItemID)));
    }

    [Fact]
    public void Chests_filled_with_no_item_left_hold_the_currency_only_and_say_so()
    {
        m_World.Load("", "S2", owned: "S2");

        // Three chests are asked for and two rewards come back: the item's place is dropped, not
        // filled with more currency.
        List<ChestReward> rewards = UnlockChestHelper.GetSortedRewards(true, 3, out ChestReward? item);

        Assert.Null(item);
        Assert.Equal("50,50", string.Join(",", rewards.Select(Describe)));
        Assert.True(m_World.Unlocks.Log.Contains("The chests were filled with no chest item left to give", LogSeverity.Error));
    }

    private static string Describe(ChestReward reward) => reward.Type == EChestRewardType.Currency
        ? reward.CurrencyAmount.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : RewardWorld.Describe(reward.ItemType, reward.ItemID);

    /// <summary>
    /// Returns the same number whatever range is asked for and records each range, so a test can
    /// check both the result of a draw and whether one took place.
    /// </summary>
    private sealed class FixedSource : IRandomSource
    {
        private readonly int m_Value;

        public FixedSource(int value)
        {
            m_Value = value;
        }

        public List<string> Asked { get; } = new();

        public int Next(int minInclusive, int maxExclusive)
        {
            Asked.Add(minInclusive + ".." + maxExclusive);
            return m_Value;
        }
    }
}
