using Corvane.Quarrow.Parameters;

namespace Corvane.Quarrow;

/// <summary>
/// The progress bar after a common race: it grows by a fixed step each race that still has a progress reward to
/// give, and when it is full the next progress reward is offered. The window and the grant belong to the flow.
/// </summary>
public static class UnlockProgressHelper
{
    private const string ListName = "Progress";

    /// <summary>
    /// The next progress reward: the entry with the lowest priority among those not owned, a saved override
    /// standing in for the entry's position; on equal priority the earlier entry wins. None when all are owned.
    /// </summary>
    public static ProgressReward? GetNextRewardItem()
    {
        List<ProgressReward>? rewards = RewardsAndProgressionGameParameters.InstanceData?.ProgressRewards;
        if (rewards == null)
            return null;
        ProgressReward? kept = null;
        int keptPriority = 0;
        for (int i = 0; i < rewards.Count; i++)
        {
            ProgressReward reward = rewards[i];
            if (reward == null || !RewardPriority.IsOfferable(reward.ItemType, reward.ItemID, ListName))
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
    /// Advances the bar by one step, emptying it first when the previous race filled it; the item is offered when
    /// <paramref name="nextProgress"/> is 1. False, with the bar left alone, when no progress reward is left. Does
    /// not save: the flow saves before it opens the window.
    /// </summary>
    public static bool ProceedUnlockable(ProgressUnlockGameData progressData, out float startProgress, out float nextProgress, out ProgressReward? rewardItem)
    {
        ArgumentNullException.ThrowIfNull(progressData);
        startProgress = 0f;
        nextProgress = 0f;
        rewardItem = GetNextRewardItem();
        if (rewardItem == null)
            return false;
        if (progressData.CurrentProgress >= 1f)
            progressData.CurrentProgress = 0f;
        startProgress = progressData.CurrentProgress;
        float step = RewardsAndProgressionGameParameters.InstanceData!.DefaultProgressUnlockStep;
        // The setter clamps to 0..1, so the stored value is the one handed out.
        progressData.CurrentProgress = startProgress + step;
        nextProgress = progressData.CurrentProgress;
        return true;
    }
}
