/*
 * Drives the boss race's result flow on a headless game and checks what each button does to the
 * saved profile, the events raised and the window shown. The constructor seeds a memory store with
 * a boss-level profile, boots to the start screen, hides it and only then subscribes to the
 * events. Each test starts the flow with a callback that counts hand-backs, waits for a window and
 * taps its buttons. Results are read back from the store through Saved(), so a change that was
 * made only in memory would not pass.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;

namespace Game.Tests.levels.Flows;

/// <summary>
/// The boss race's result screens on the real game, on the first boss's level, pressed through their windows' own
/// buttons, the saved profile read back after each.
/// </summary>
public sealed class CompletedBossLevelUIScreenFlowTests : IDisposable
{
    private const int BossLevelIndex = 5;
    /// <summary>
    /// The starting amounts carry the later checks: 2000 coins, 20 premium, five levels played and
    /// three cups on a boss level. The section joined on at the end must stay inside the closing
    /// brace, or the text no longer parses as one object.
    /// </summary>
    private const string BossLevelProfile =
        "{\"savedDataVersion\":300,\"m_CurrentLevelIndex\":5,\"m_PlayedLevelsCount\":5,\"m_CurrencyAmount\":2000,\"m_PremiumCurrencyAmount\":20,\"bossData\":{\"IsBossLevel\":true,\"CupsAmount\":3}," + TestBoot.OfferOverSection + "}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host, the store, the
    /// event list and the counter start fresh for each row of a theory.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly MemorySettingsStore m_Store = new();
    private readonly CompletedBossLevelUIScreenFlow m_Flow = new();
    private readonly List<string> m_Events = new();
    private int m_HandedBack;

    public CompletedBossLevelUIScreenFlowTests()
    {
        m_Store.SetString(PlayerProfile.SettingsKey, BossLevelProfile);
        TestBoot.ToStartScreen(m_Host, m_Store);
        // With the start screen out of the way and 30 frames run, the window a test finds
        // afterwards comes from the flow.
        UIController.Current!.HideCurrentScreenUI();
        m_Host.RunFrames(30);
        // Subscribing after the boot keeps anything raised while the game starts out of m_Events,
        // which the tests compare in full.
        EventManager events = EventManager.Instance;
        events.BossLevelSkipped.Subscribe(() => m_Events.Add("BossLevelSkipped"));
        events.PlayerCurrencyIncoming.Subscribe((_, amount, source) => m_Events.Add("coins " + amount + " " + source));
        events.PremiumCurrencyIncoming.Subscribe((_, amount, source) => m_Events.Add("gems " + amount + " " + source));
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Won_with_multiplier_3_and_rewards_500_and_5_the_advert_adds_1000_and_10_once_then_the_boss_map_and_the_pit_stop_follow()
    {
        m_Flow.Start(new CompletedBossLevelUIScreenFlow.Data(3, true, EBossFailMode.WithReward, 500, 5), () => m_HandedBack++);

        BossLevelCompletedUI won = ResultWindowsFinger.WaitFor<BossLevelCompletedUI>(m_Host);
        BossLevelCompletedUI.Parameters shown = won.WindowParameters!;
        // The total equals the stored 2000 and 20, so the 500 and 5 are not added on top when the
        // window opens.
        Assert.Equal((2000, 500, 20, 5, 3), (shown.totalCurrencyWithReward, shown.currencyReward, shown.totalPremiumCurrencyWithReward,
            shown.premiumCurrencyReward, shown.premiumCurrencyRewardMultiplier));
        ResultWindowsFinger.Tap(m_Host, won.CallbackBtns[0]!.SceneObject);
        // The second tap on the advert button must pay nothing. The bonus is the reward times the
        // multiplier less one: 500 * (3 - 1) = 1000 and 5 * (3 - 1) = 10, giving 3000 and 30. A
        // second payment would show as 4000 and 40 and as two more events.
        ResultWindowsFinger.Tap(m_Host, won.CallbackBtns[0]!.SceneObject);
        PlayerProfile saved = Saved();
        Assert.Equal((3000, 30), (saved.CurrencyAmount, saved.PremiumCurrencyAmount));
        Assert.Equal(new[] { "coins 1000 LevelCompletionRewardedAdBonus", "gems 10 LevelCompletionRewardedAdBonus" }, m_Events);
        // Taking the bonus does not close the window; the other button does that.
        Assert.Same(won, UIController.Current!.CurrentUI);
        ResultWindowsFinger.Tap(m_Host, won.CallbackBtns[1]!.SceneObject);

        BossMapScreenUI map = ResultWindowsFinger.WaitFor<BossMapScreenUI>(m_Host);
        // The map is given the boss one below the current index, so the index is compared after
        // the win has been counted.
        Assert.Equal(BossFightHelper.CurrentBossIndex - 1, map.WindowParameters!.defeatedBossIndex);
        Assert.Equal(new[] { nameof(BossMapScreenUI), nameof(UpgradeScreenUI) }, ResultWindowsFinger.PressThrough(m_Host, () => m_HandedBack > 0));
        // The extra frames give a second hand-back time to show up, which the loop ending at the
        // first one would miss.
        m_Host.RunFrames(60);
        Assert.Equal(1, m_HandedBack);
        Assert.Equal((3000, 30), (Saved().CurrencyAmount, Saved().PremiumCurrencyAmount));
    }

    /// <summary>
    /// The mode is a plain number so that a row can hold 7, which the test casts to the enum. An
    /// empty last column means that no event at all may be recorded.
    /// </summary>
    public static TheoryData<int, string, bool, string> Losses => new()
    {
        // fail mode, the window it opens, given up or retried, what is recorded
        { 0, nameof(BossLevelFailedUI), true, "BossLevelSkipped" },
        { 1, nameof(BossLevelFailedUINoReward), true, "" },
        { 0, nameof(BossLevelFailedUI), false, "" },
        { 1, nameof(BossLevelFailedUINoReward), false, "" },
        // An unknown mode is taken as the one with a reward, and logged.
        { 7, nameof(BossLevelFailedUI), true, "BossLevelSkipped" },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void Lost_the_boss_is_given_up_or_retried_then_the_pit_stop_follows_and_the_flow_hands_back_once(int failMode, string window, bool giveUp, string events)
    {
        using var log = new LogCapture();
        m_Flow.Start(new CompletedBossLevelUIScreenFlow.Data(3, false, (EBossFailMode)failMode, 500, 5), () => m_HandedBack++);

        // The two lost windows are different types, so the wait is on their shared base and the
        // exact type is checked by name afterwards.
        Assert.True(m_Host.RunUntil(() => UIController.Current!.CurrentUI is StandInWindowUI { IsShowed: true }, 300), "no boss-lost window showed");
        var lost = (StandInWindowUI)UIController.Current!.CurrentUI!;
        Assert.Equal(window, lost.GetType().Name);
        // Only modes above 1 count as unknown here, so the error must be logged for 7 and must be
        // absent for 0 and 1.
        Assert.Equal(failMode > 1, log.Contains(string.Format(CompletedBossLevelUIScreenFlow.UnknownFailModeLog, failMode), LogSeverity.Error));
        // Button 1 gives the boss up and button 0 retries.
        ResultWindowsFinger.Tap(m_Host, lost.CallbackBtns[giveUp ? 1 : 0]!.SceneObject);
        ResultWindowsFinger.WaitFor<UpgradeScreenUI>(m_Host);

        PlayerProfile saved = Saved();
        Assert.Equal(events, string.Join(" ", m_Events));
        if (giveUp)
        {
            // Giving up still moves the player on: the cups drop from 3 to 0, the boss counts as
            // passed, and completed levels go from 5 to 6.
            Assert.Equal((false, 0, 1, 1), (saved.BossData.IsBossLevel, saved.BossData.CupsAmount, saved.BossData.TotalBossPassedCount, saved.BossData.CurrentBossIndex));
            Assert.Equal(6, saved.CompletedLevelsCount);
            Assert.False(LevelChanger.Instance.GetCurrentLevelConfig()!.bossLevel);
        }
        else
        {
            // A retry leaves the profile as it was seeded, so the same boss level comes up again
            // with its three cups.
            Assert.Equal((true, 3, 0, 0), (saved.BossData.IsBossLevel, saved.BossData.CupsAmount, saved.BossData.TotalBossPassedCount, saved.BossData.CurrentBossIndex));
            Assert.Equal((5, BossLevelIndex), (saved.CompletedLevelsCount, saved.CurrentLevelIndex));
            Assert.True(LevelChanger.Instance.GetCurrentLevelConfig()!.bossLevel);
        }
        Assert.Equal(new[] { nameof(UpgradeScreenUI) }, ResultWindowsFinger.PressThrough(m_Host, () => m_HandedBack > 0));
        m_Host.RunFrames(60);
        Assert.Equal(1, m_HandedBack);
    }

    [Fact]
    public void A_flow_stopped_while_the_boss_won_window_shows_pays_no_bonus_and_opens_nothing_more()
    {
        m_Flow.Start(new CompletedBossLevelUIScreenFlow.Data(3, true, EBossFailMode.WithReward, 500, 5), () => m_HandedBack++);
        BossLevelCompletedUI won = ResultWindowsFinger.WaitFor<BossLevelCompletedUI>(m_Host);
        // Comparing the raw text covers every saved field at once, not just the currencies.
        string before = m_Store.GetString(PlayerProfile.SettingsKey);

        m_Flow.Stop();
        // Both buttons are pressed after the stop, as either could otherwise pay or open the next
        // window. The 150 frames then leave time for a delayed step.
        ResultWindowsFinger.Tap(m_Host, won.CallbackBtns[0]!.SceneObject);
        ResultWindowsFinger.Tap(m_Host, won.CallbackBtns[1]!.SceneObject);
        m_Host.RunFrames(150);

        Assert.Equal(before, m_Store.GetString(PlayerProfile.SettingsKey));
        Assert.Same(won, UIController.Current!.CurrentUI);
        Assert.Equal(0, m_HandedBack);
    }

    private PlayerProfile Saved() => JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;
}
