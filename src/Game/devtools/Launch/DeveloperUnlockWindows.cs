using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.UI;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The reward windows as the race's ending would open them for the current profile, read without changing it: the
/// next progress reward with the next step of the bar, and the chests the next chest would hold. Nothing is granted.
/// </summary>
public static class DeveloperUnlockWindows
{
    /// <summary>The next step of the bar; <paramref name="toFull"/> takes the last step instead, to the claim offer.</summary>
    public static void OpenProgress(UIController ui, bool toFull)
    {
        ProgressReward? reward = UnlockProgressHelper.GetNextRewardItem();
        RewardsAndProgressionGameParameters.Data? data = RewardsAndProgressionGameParameters.InstanceData;
        if (reward == null || data == null || The.PlayerProfile is not PlayerProfile profile)
        {
            Engine.Log.Error("UnlockProgressScreenUI has no progress reward left to show for this profile");
            return;
        }
        float saved = profile.UnlockProgress.CurrentProgress;
        float start = toFull ? Math.Max(0f, 1f - data.DefaultProgressUnlockStep) : saved >= 1f ? 0f : saved;
        // After a race these come over the result window; opened alone they take the start screen's place at once.
        ui.HideCurrentScreenUI();
        ui.ChangeScreenUITo<UnlockProgressScreenUI>(new UnlockProgressScreenUI.Parameters
        {
            itemType = reward.ItemType,
            itemId = reward.ItemID,
            startProgress = start,
            finishProgress = Math.Min(1f, start + data.DefaultProgressUnlockStep),
        });
    }

    /// <summary>The next chest's three rewards; <paramref name="openFree"/> then opens the first chest for free.</summary>
    public static void OpenChests(UIController ui, bool openFree)
    {
        bool openedBefore = The.PlayerProfile?.UnlockChest.OpenedBefore ?? false;
        List<ChestReward> rewards = UnlockChestHelper.GetSortedRewards(openedBefore, UnlockChestScreenUI.ChestsGiven, out ChestReward? item);
        ChestReward grandPrize = item ?? new ChestReward();
        ui.HideCurrentScreenUI();
        ui.ChangeScreenUITo<UnlockChestScreenUI>(new UnlockChestScreenUI.Parameters
        {
            itemType = grandPrize.ItemType,
            itemId = grandPrize.ItemID,
            rewardList = rewards,
        });
        UnlockChestScreenUI? window = ui.GetWindow<UnlockChestScreenUI>();
        if (openFree && window != null && window.Chests.Count > 0)
            window.Chests[0].OpenChest(false);
    }
}
