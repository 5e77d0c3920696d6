/*
 * Chains the result windows of a common race through callbacks: each window receives the method
 * that opens the next, so control comes back here only when a window calls. A step with nothing to
 * show passes straight on, and the path ends in the inherited StartCarUpgrade, whose nested flow
 * completes this one. Callbacks test the inherited stopped flag before acting, since a window can
 * outlive its flow. Rewards and postponed items are written to the player profile along the way.
 */
using Corvane.Quarrow.UI;

namespace Corvane.Quarrow;

/// <summary>The result screens of a common race: the level result, the progress unlock, the chest, then the car upgrade.</summary>
public sealed class CompletedRaceLevelUIScreenFlow : CompletedLevelUIScreenFlowWithCarUpgrade<CompletedRaceLevelUIScreenFlow.Data>
{
    private const int ChestRewardsCount = 3;

    public override void Start(Data data, Action? completionCallback)
    {
        // The base goes first: it stores the data and callback and clears stopped, which an
        // earlier Stop leaves set and which would make the callbacks below return at once.
        base.Start(data, completionCallback);
        ShowLevelCompleted(data);
    }

    private void ShowLevelCompleted(Data data)
    {
        // The cup test includes its limit: with a limit of 3, place 3 wins a cup and place 4 does
        // not.
        The.UIController?.ChangeScreenUITo<LevelCompletedUI>(new LevelCompletedUI.Parameters
        {
            placeInRace = data.playerCarPlaceInRace,
            bossActive = data.isBossesWasUnlockedBeforeCompletionOfLastLevel,
            wonBossCup = BossFightHelper.MaxPlayerPlaceToGetBossCup >= data.playerCarPlaceInRace,
            bossCupCount = BossFightHelper.CurrentCupsCount,
            // The race's pay is already in the balance; the window counts up to it.
            totalCurrencyWithReward = The.PlayerProfile?.CurrencyAmount ?? 0,
            currencyReward = data.playerCurrencyReward,
            currencyAdsMultiplier = data.currenyRewardMultiplierFactorByAD,
            onFinish = ProceedProgressUnlock,
        }, false);
    }

    private void ProceedProgressUnlock()
    {
        if (stopped)
            return;
        PlayerProfile? profile = The.PlayerProfile;
        // The order matters: the profile is checked before its progress is advanced, and the out
        // values are used only once all three tests pass. On the way out nothing is saved here,
        // because ProceedChest saves the same profile whether or not a chest is due.
        if (profile == null
            || !UnlockProgressHelper.ProceedUnlockable(profile.UnlockProgress, out float startProgress, out float nextProgress, out ProgressReward? rewardItem)
            || rewardItem == null)
        {
            ProceedChest();
            return;
        }
        // Saved before the window opens, so the advanced progress is kept even if the game is
        // closed on that screen.
        profile.Save();
        EUnlockableItemType rewardType = rewardItem.ItemType;
        The.UIController?.ChangeScreenUITo<UnlockProgressScreenUI>(new UnlockProgressScreenUI.Parameters
        {
            itemType = rewardType,
            itemId = rewardItem.ItemID,
            startProgress = startProgress,
            finishProgress = nextProgress,
            AdsWatched = id =>
            {
                // Only unlocks the item; moving on is left to the window's finish callback.
                if (!stopped)
                    UnlockCommonHelper.UnlockItem(rewardType, id, UnlockSource.Progress, EItemUnlockCurrencySource.Ads);
            },
            unlockedItemWasSkipped = OnProgressItemSkipped,
            finish = ProceedChest,
        }, false);
    }

    /// <summary>
    /// Postpones the item without advancing the flow. If the highest priority in use is 7, the
    /// skipped item gets 8.
    /// </summary>
    private void OnProgressItemSkipped(EUnlockableItemType itemType, int itemId)
    {
        if (stopped)
            return;
        // Behind every other progress reward, so the next ones come first.
        int behind = UnlockCommonHelper.GetMaxUnlockPriorityOfProgressUnlockableItems(true) + 1;
        PlayerProfile profile = The.PlayerProfile!;
        profile.UnlockableItemsUnlockPriorityOverridesData.AddItemUnlockPriorityOverride(itemType, itemId, behind);
        profile.Save();
    }

    private void ProceedChest()
    {
        if (stopped)
            return;
        PlayerProfile? profile = The.PlayerProfile;
        // Without a profile there is no chest to count, but the upgrade step still runs so that
        // the flow can complete.
        if (profile == null)
        {
            StartCarUpgrade();
            return;
        }
        if (!UnlockChestHelper.ProceedUnlockable(profile.UnlockChest))
        {
            // The races since the last chest are counted even when none is due.
            profile.Save();
            StartCarUpgrade();
            return;
        }
        // OpenedBefore is read here and set only when a reward is received, so a chest left
        // untouched does not count as opened for the next one.
        List<ChestReward> rewards = UnlockChestHelper.GetSortedRewards(profile.UnlockChest.OpenedBefore, ChestRewardsCount, out ChestReward? itemReward);
        // Shared by the two callbacks below. Only an item sets it, so taking just currency still
        // leaves the item to be postponed.
        bool rewardReceived = false;
        profile.Save();
        The.UIController?.ChangeScreenUITo<UnlockChestScreenUI>(new UnlockChestScreenUI.Parameters
        {
            itemType = itemReward?.ItemType ?? default,
            itemId = itemReward?.ItemID ?? -1,
            rewardList = rewards,
            onRewarded = (reward, currencyTypeUsedToUnlock) =>
            {
                if (stopped)
                    return;
                PlayerProfile current = The.PlayerProfile!;
                current.UnlockChest.OpenedBefore = true;
                if (reward.Type == EChestRewardType.Item)
                {
                    rewardReceived = true;
                    UnlockCommonHelper.UnlockItem(reward.ItemType, reward.ItemID, UnlockSource.Chest, currencyTypeUsedToUnlock);
                }
                else if (!current.AddCurrency(reward.CurrencyAmount, ECurrencyIncomeSource.Chest))
                {
                    // When AddCurrency returns false, this save stores the OpenedBefore flag set
                    // above.
                    current.Save();
                }
            },
            onFinish = () =>
            {
                if (stopped)
                    return;
                // A chest without an item has nothing to postpone. Otherwise, with 5 as the
                // highest priority, the item left behind gets 6.
                if (!rewardReceived && itemReward != null)
                {
                    // The item left in its chest goes behind every other chest reward.
                    int behind = UnlockCommonHelper.GetMaxUnlockPriorityOfCheckUnlockableItems(true) + 1;
                    PlayerProfile current = The.PlayerProfile!;
                    current.UnlockableItemsUnlockPriorityOverridesData.AddItemUnlockPriorityOverride(itemReward.ItemType, itemReward.ItemID, behind);
                    current.Save();
                }
                StartCarUpgrade();
            },
        }, false);
    }

    /// <summary>
    /// The same object is later passed to the nested car-upgrade flow, hence the base type.
    /// </summary>
    public sealed class Data : CompletedLevelCarUpgradeUIScreenFlow.Data
    {
        public readonly int currenyRewardMultiplierFactorByAD;
        public readonly int playerCarPlaceInRace;
        public readonly int playerCurrencyReward;
        public readonly bool isBossesWasUnlockedBeforeCompletionOfLastLevel;

        public Data(int currenyRewardMultiplierFactorByAD, int playerCarPlaceInRace, int playerCurrencyReward,
            bool isBossesWasUnlockedBeforeCompletionOfLastLevel, bool bossJustUnlocked)
            : base(bossJustUnlocked)
        {
            this.currenyRewardMultiplierFactorByAD = currenyRewardMultiplierFactorByAD;
            this.playerCarPlaceInRace = playerCarPlaceInRace;
            this.playerCurrencyReward = playerCurrencyReward;
            this.isBossesWasUnlockedBeforeCompletionOfLastLevel = isBossesWasUnlockedBeforeCompletionOfLastLevel;
        }
    }
}
