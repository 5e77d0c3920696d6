using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// The chests after a common race: when a chest is due, and what the three chests hold. The first comes when the
/// played-levels count reaches <see cref="RewardsAndProgressionGameParameters.Data.LevelsToShowFirstChest"/>, the
/// later ones every <see cref="RewardsAndProgressionGameParameters.Data.ChestOpenLevelCount"/> completed-race
/// flows, and only while a chest item is left to give. The window and the grants belong to the flow.
/// </summary>
public static class UnlockChestHelper
{
    /// <summary>A draw of 0..99 at or below this puts the item in the second chest, above it in the last.</summary>
    public const int ItemSecondChance = 50;

    private const string ListName = "Chest";

    /// <summary>
    /// On the flow where the played-levels count equals the first-chest count, else once the counter has reached
    /// the chest interval. A count that jumps past the first-chest count (on a special level) waits for the counter.
    /// </summary>
    public static bool IsTimeToChest(ChestUnlockGameData chestData)
    {
        ArgumentNullException.ThrowIfNull(chestData);
        RewardsAndProgressionGameParameters.Data? parameters = RewardsAndProgressionGameParameters.InstanceData;
        PlayerProfile? profile = PlayerProfile.Current;
        if (parameters == null || profile == null)
            return false;
        int played = profile.CompletedLevelsCount;
        if (played < parameters.LevelsToShowFirstChest)
            return false;
        if (played == parameters.LevelsToShowFirstChest)
            return true;
        return chestData.SinceLastOpenCounter >= parameters.ChestOpenLevelCount;
    }

    /// <summary>Whether some item entry of the chest list is not owned yet (and is in its bank).</summary>
    public static bool AnyUnlockableItem()
    {
        List<ChestReward>? rewards = RewardsAndProgressionGameParameters.InstanceData?.ChestRewards;
        if (rewards == null)
            return false;
        for (int i = 0; i < rewards.Count; i++)
        {
            ChestReward reward = rewards[i];
            if (reward != null && reward.Type == EChestRewardType.Item && RewardPriority.IsOfferable(reward.ItemType, reward.ItemID, ListName))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Counts one completed-race flow and says whether the chest window opens now, which restarts the count. A
    /// chest that is due with no item left waits, the count going on, until an item is available. Does not save.
    /// </summary>
    public static bool ProceedUnlockable(ChestUnlockGameData chestData)
    {
        ArgumentNullException.ThrowIfNull(chestData);
        chestData.SinceLastOpenCounter++;
        if (!IsTimeToChest(chestData) || !AnyUnlockableItem())
            return false;
        chestData.SinceLastOpenCounter = 0;
        return true;
    }

    /// <summary>The next chest item by the same rule as the progress rewards; currency entries are passed over.</summary>
    public static ChestReward? GetNextRewardItem()
    {
        List<ChestReward>? rewards = RewardsAndProgressionGameParameters.InstanceData?.ChestRewards;
        if (rewards == null)
            return null;
        ChestReward? kept = null;
        int keptPriority = 0;
        for (int i = 0; i < rewards.Count; i++)
        {
            ChestReward reward = rewards[i];
            if (reward == null || reward.Type != EChestRewardType.Item || !RewardPriority.IsOfferable(reward.ItemType, reward.ItemID, ListName))
                continue;
            int priority = RewardPriority.Of(reward.ItemType, reward.ItemID, i);
            if (kept == null || priority < keptPriority)
            {
                kept = reward;
                keptPriority = priority;
            }
        }
        return kept;
    }

    /// <summary>
    /// The contents of <paramref name="count"/> chests in the order they are given: currency in all but one, and
    /// the next chest item (the list's own entry) first for a player who never had a chest reward, else second or
    /// last by a draw from the game's random service. Without an item left the list holds the currency only.
    /// </summary>
    public static List<ChestReward> GetSortedRewards(bool openedBefore, int count, out ChestReward? itemReward)
    {
        int currencyAmount = RewardsAndProgressionGameParameters.InstanceData?.ChestCurrencyReward ?? 0;
        int currencyCount = Math.Max(0, count - 1);
        var rewards = new List<ChestReward>(currencyCount + 1);
        for (int i = 0; i < currencyCount; i++)
            rewards.Add(new ChestReward { Type = EChestRewardType.Currency, CurrencyAmount = currencyAmount });

        itemReward = GetNextRewardItem();
        if (itemReward == null)
        {
            Log.Error("The chests were filled with no chest item left to give");
            return rewards;
        }
        if (!openedBefore)
            rewards.Insert(0, itemReward);
        else if (RandomService.Percent() <= ItemSecondChance)
            rewards.Insert(Math.Min(1, rewards.Count), itemReward);
        else
            rewards.Add(itemReward);
        return rewards;
    }
}
