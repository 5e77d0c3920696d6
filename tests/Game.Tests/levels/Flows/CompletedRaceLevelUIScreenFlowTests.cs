/*
 * Drives the common race's result flow on a headless game: the result window, the unlock progress
 * bar, the chests, the pit stop and then the hand-back. The seeded profile makes both the bar's
 * reward and the first chest fall due in the same run, so one race passes through every window.
 * Tests accept, refuse or stop along the way. After each step they compare the store, read through
 * Saved(), with the expected items, coins and unlock priorities.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;

namespace Game.Tests.levels.Flows;

/// <summary>
/// The common race's result screens on the real game, each window pressed through its own buttons, the saved profile
/// read back after each.
/// </summary>
public sealed class CompletedRaceLevelUIScreenFlowTests : IDisposable
{
    private const EUnlockableItemType SkinType = EUnlockableItemType.Skin;
    /// <summary>
    /// These ids are the skins that the bar and the free chest are expected to give for the seeded
    /// profile; they depend on the game's item data and its unlock order.
    /// </summary>
    private const int ProgressSkin = 2;
    private const int ChestSkin = 4;

    // Two levels played, so the first chest is due; the bar a step short of full.
    private const string ChestDueProfile =
        "{\"savedDataVersion\":300,\"m_CurrentLevelIndex\":2,\"m_PlayedLevelsCount\":2,\"m_CurrencyAmount\":1000,\"unlockProgress\":{\"currentProgress\":0.75}}";

    private readonly HeadlessHost m_Host = new();
    private readonly MemorySettingsStore m_Store = new();
    private readonly CompletedRaceLevelUIScreenFlow m_Flow = new();
    private int m_HandedBack;

    public CompletedRaceLevelUIScreenFlowTests()
    {
        m_Store.SetString(PlayerProfile.SettingsKey, ChestDueProfile);
        TestBoot.ToStartScreen(m_Host, m_Store);
        // The flow comes after a race, over nothing else.
        UIController.Current!.HideCurrentScreenUI();
        m_Host.RunFrames(30);
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_result_the_advert_watched_for_the_full_bar_and_the_chests_opened_are_each_saved_then_the_flow_hands_back_once()
    {
        // The arguments show up in the first window as multiplier 3, place 1 and reward 250.
        m_Flow.Start(new CompletedRaceLevelUIScreenFlow.Data(3, 1, 250, false, false), () => m_HandedBack++);

        LevelCompletedUI result = ResultWindowsFinger.WaitFor<LevelCompletedUI>(m_Host);
        LevelCompletedUI.Parameters shown = result.WindowParameters!;
        // First place sets wonBossCup. The total is the stored 1000, so the 250 is not added on
        // top of it.
        Assert.Equal((1, false, true, 1000, 250, 3), (shown.placeInRace, shown.bossActive, shown.wonBossCup, shown.totalCurrencyWithReward, shown.currencyReward, shown.currencyAdsMultiplier));
        Assert.Equal(0.75f, Saved().UnlockProgress.CurrentProgress);
        ResultWindowsFinger.Tap(m_Host, result.NextButton!.SceneObject);

        UnlockProgressScreenUI progress = ResultWindowsFinger.WaitFor<UnlockProgressScreenUI>(m_Host);
        UnlockProgressScreenUI.Parameters bar = progress.WindowParameters!;
        Assert.Equal((SkinType, ProgressSkin, 0.75f, 1f), (bar.itemType, bar.itemId, bar.startProgress, bar.finishProgress));
        // The new progress, 0.75 plus a step of 0.25, is saved once the window is up and before
        // the offer is answered, so it does not depend on the player's choice.
        Assert.Equal(1f, Saved().UnlockProgress.CurrentProgress);
        // The offer's buttons sit on a panel that comes up only after the bar has filled, so
        // tapping has to wait for it.
        Assert.True(m_Host.RunUntil(() => progress.UnlockPanel!.ActiveInHierarchy, 300), "the offer did not come at full bar");
        ResultWindowsFinger.Tap(m_Host, progress.RecieveBtn!.SceneObject);

        UnlockChestScreenUI chests = ResultWindowsFinger.WaitFor<UnlockChestScreenUI>(m_Host);
        PlayerProfile saved = Saved();
        Assert.True(saved.CarSkinDatas.IsReceived(ProgressSkin));
        // The skin is put on as well as received.
        Assert.Equal(ProgressSkin, saved.CarSkinDatas.SelectedId);
        // The counter is already back at 0 when the chests show, while OpenedBefore stays false
        // until a chest is really opened.
        Assert.Equal((0, false), (saved.UnlockChest.SinceLastOpenCounter, saved.UnlockChest.OpenedBefore));
        ResultWindowsFinger.Tap(m_Host, chests.Chests[1].OpenFreeBtn!.SceneObject);
        saved = Saved();
        Assert.True(saved.CarSkinDatas.IsReceived(ChestSkin));
        Assert.True(saved.UnlockChest.OpenedBefore);
        // The free chest holds the skin, so the coins do not move. Each of the other two then pays
        // 75 after its advert: 1000, 1075, 1150.
        Assert.Equal(1000, saved.CurrencyAmount);
        ResultWindowsFinger.Tap(m_Host, chests.Chests[0].OpenAdsBtn!.SceneObject);
        m_Host.RunFrames(5);
        Assert.Equal(1075, Saved().CurrencyAmount);
        ResultWindowsFinger.Tap(m_Host, chests.Chests[2].OpenAdsBtn!.SceneObject);
        m_Host.RunFrames(5);
        Assert.Equal(1150, Saved().CurrencyAmount);
        Assert.Equal(0, m_HandedBack);

        // The chests end by themselves; the pit stop follows and is left at once.
        ResultWindowsFinger.WaitFor<UpgradeScreenUI>(m_Host);
        Assert.Equal(new[] { nameof(UpgradeScreenUI) }, ResultWindowsFinger.PressThrough(m_Host, () => m_HandedBack > 0));
        m_Host.RunFrames(60);
        Assert.Equal(1, m_HandedBack);
        // Everything was taken, so nothing was pushed back.
        Assert.Null(Saved().UnlockableItemsUnlockPriorityOverridesData.GetUnlockableItemsTypeUnlockPriorityOverridesData(SkinType)?.TryGetUnlockPriorityOverride(ChestSkin));
    }

    [Fact]
    public void Refused_the_progress_item_goes_behind_every_other_progress_reward_and_the_chest_item_left_behind_every_other_chest_item()
    {
        m_Flow.Start(new CompletedRaceLevelUIScreenFlow.Data(3, 4, 100, false, false), () => m_HandedBack++);
        ResultWindowsFinger.Tap(m_Host, ResultWindowsFinger.WaitFor<LevelCompletedUI>(m_Host).NextButton!.SceneObject);
        UnlockProgressScreenUI progress = ResultWindowsFinger.WaitFor<UnlockProgressScreenUI>(m_Host);
        Assert.True(m_Host.RunUntil(() => progress.UnlockPanel!.ActiveInHierarchy, 300), "the offer did not come at full bar");
        // The highest priority is read before the refusal, because the refused item itself takes
        // the place after it. If the highest were 9, the item would get 10, and reading it
        // afterwards would expect 11.
        int behindProgress = UnlockCommonHelper.GetMaxUnlockPriorityOfProgressUnlockableItems(true) + 1;
        ResultWindowsFinger.Tap(m_Host, progress.RefuseBtn!.SceneObject);

        UnlockChestScreenUI chests = ResultWindowsFinger.WaitFor<UnlockChestScreenUI>(m_Host);
        PlayerProfile saved = Saved();
        Assert.False(saved.CarSkinDatas.IsReceived(ProgressSkin));
        Assert.Equal(behindProgress, Override(saved, ProgressSkin));
        // Being pushed back must also change what the bar offers next, or the player would meet
        // the refused skin again.
        ProgressReward next = UnlockProgressHelper.GetNextRewardItem()!;
        Assert.NotEqual((SkinType, ProgressSkin), (next.ItemType, next.ItemID));
        // Read after the progress item was refused but before the chest item is, for the same
        // reason as above.
        int behindChest = UnlockCommonHelper.GetMaxUnlockPriorityOfCheckUnlockableItems(true) + 1;
        ResultWindowsFinger.Tap(m_Host, chests.LoseItBtn!.SceneObject);

        ResultWindowsFinger.WaitFor<UpgradeScreenUI>(m_Host);
        Assert.Equal(new[] { nameof(UpgradeScreenUI) }, ResultWindowsFinger.PressThrough(m_Host, () => m_HandedBack > 0));
        saved = Saved();
        Assert.False(saved.CarSkinDatas.IsReceived(ChestSkin));
        Assert.Equal(behindChest, Override(saved, ChestSkin));
        // Leaving without opening a chest pays nothing.
        Assert.Equal(1000, saved.CurrencyAmount);
        m_Host.RunFrames(60);
        Assert.Equal(1, m_HandedBack);
    }

    /// <summary>
    /// Each row names the window at which the flow is stopped, and the test walks there: the first
    /// row skips both blocks below, the second runs one, the third runs both.
    /// </summary>
    public static TheoryData<string> StopPoints => new() { nameof(LevelCompletedUI), nameof(UnlockProgressScreenUI), nameof(UnlockChestScreenUI) };

    [Theory]
    [MemberData(nameof(StopPoints))]
    public void A_flow_stopped_while_a_window_shows_is_over_the_window_pressed_after_opens_nothing_and_changes_nothing(string stopAt)
    {
        m_Flow.Start(new CompletedRaceLevelUIScreenFlow.Data(3, 1, 250, false, false), () => m_HandedBack++);
        UIWindowBase window = ResultWindowsFinger.WaitFor<LevelCompletedUI>(m_Host);
        if (stopAt != nameof(LevelCompletedUI))
        {
            ResultWindowsFinger.Tap(m_Host, ((LevelCompletedUI)window).NextButton!.SceneObject);
            window = ResultWindowsFinger.WaitFor<UnlockProgressScreenUI>(m_Host);
            Assert.True(m_Host.RunUntil(() => ((UnlockProgressScreenUI)window).UnlockPanel!.ActiveInHierarchy, 300));
        }
        if (stopAt == nameof(UnlockChestScreenUI))
        {
            ResultWindowsFinger.Tap(m_Host, ((UnlockProgressScreenUI)window).RefuseBtn!.SceneObject);
            window = ResultWindowsFinger.WaitFor<UnlockChestScreenUI>(m_Host);
        }
        // Taken only after the walk, since the earlier windows write to the profile themselves;
        // from here on the text must not change.
        string before = m_Store.GetString(PlayerProfile.SettingsKey);

        m_Flow.Stop();
        // For each window the button picked is one that would otherwise move the flow on or give
        // an item.
        SceneObject button = window switch
        {
            LevelCompletedUI result => result.NextButton!.SceneObject,
            UnlockProgressScreenUI progress => progress.RecieveBtn!.SceneObject,
            _ => ((UnlockChestScreenUI)window).Chests[0].OpenFreeBtn!.SceneObject,
        };
        ResultWindowsFinger.Tap(m_Host, button);
        m_Host.RunFrames(300);

        Assert.Equal(before, m_Store.GetString(PlayerProfile.SettingsKey));
        Assert.Equal(0, m_HandedBack);
        Assert.Same(window, UIController.Current!.CurrentUI);
    }

    private PlayerProfile Saved() => JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;

    /// <summary>
    /// Gives the skin's saved priority, or null if it has none. The section for skins must already
    /// exist in the profile, so call this only after an item has been pushed back.
    /// </summary>
    private static int? Override(PlayerProfile profile, int skin) =>
        profile.UnlockableItemsUnlockPriorityOverridesData.GetUnlockableItemsTypeUnlockPriorityOverridesData(SkinType)!.TryGetUnlockPriorityOverride(skin, out int priority)
            ? priority
            : null;
}
