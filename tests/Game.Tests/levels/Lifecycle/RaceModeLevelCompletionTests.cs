/*
 * Tests what a finished race pays and changes, without driving it. Each test loads a profile from
 * JSON, and FinishAt starts the level, sets the player's place and raises the finish event. The
 * outcome is then read in three places: the data given to the result screens, the LevelCompleted
 * results collected in a list, and the profile in memory or in the settings store. The reward
 * parameters, the profile and the current level are shared state, so parameters must be changed
 * and the profile loaded before FinishAt is called.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;
using Game.Tests.race.Actors;

namespace Game.Tests.levels.Lifecycle;

/// <summary>
/// A race on the first shipped level, with one opponent and a stand-in player car, finished by the finish event
/// with the player's place set: what the finish pays, how it moves the boss ladder, and what it hands the result
/// screens.
/// </summary>
public class RaceModeLevelCompletionTests : IDisposable
{
    private const int FirstBossLevel = 5;

    private readonly FirstLevelCarRig m_Rig = new();
    private readonly List<bool> m_Completed = new();

    public RaceModeLevelCompletionTests()
    {
        PlayerProfileGameData.Current = new GamePlayerProfileGameData();
        TestPlayerCarActor player = TestPlayerCarActor.Build(CarMovementExportImport.Instance!.Player!);
        m_Rig.SetOnStartLine(player, 2f);
        GameUtils.RebuildAllCarsInRace(new CarActor[] { m_Rig.Car }, player);
        // Keeping the results in a list lets one comparison check both the outcome and that the
        // event came exactly once.
        EventManager.Instance.LevelCompleted.Subscribe(m_Completed.Add);
    }

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// This is the live parameter object that the race reads, so a table written here before the
    /// race is the one it pays from.
    /// </summary>
    private static RewardsAndProgressionGameParameters.Data Rewards => The.RewardsAndProgressionParameters!;

    /// <summary>
    /// Place counts from 1 and the table from 0. Place 5 in a table of three takes entry min(5, 3)
    /// - 1 = 2, which is 30.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 60)]
    [InlineData(3, 30)]
    [InlineData(5, 30)]
    public void A_common_race_pays_the_place_s_reward_and_a_place_past_the_table_its_last_entry(int place, int reward)
    {
        Rewards.CurrencyRewardByPlayerPlace = new[] { 100, 60, 30 };
        PlayerProfile profile = LoadProfile(played: 0, cups: 0, bossFlag: false, levelIndex: 0);

        RaceModeLevel level = FinishAt(place);

        Assert.Equal(reward, profile.CurrencyAmount);
        // The method must still give the same amount after payment, and the result screen must
        // show the sum that was paid.
        Assert.Equal(reward, level.GetPlayerCurrencyRewardAmountInCommonRace());
        CompletedRaceLevelUIScreenFlow.Data data = RaceFlowData(level);
        Assert.Equal((place, reward, level.LevelConfig.currencyAdsMultipier), (data.playerCarPlaceInRace, data.playerCurrencyReward, data.currenyRewardMultiplierFactorByAD));
        Assert.Equal(new[] { true }, m_Completed);
        Assert.Equal(Rewards.PassXpRewardLevelFinish, Saved().BattlePassData.CurrentExperience);
    }

    /// <summary>
    /// The ladder is judged by the levels played before this race: 2 is too few, 3 is enough.
    /// Places up to 3 earn a cup and place 4 does not. Without a boss, the next index is the new
    /// number of levels played, so 3 + 1 gives 4. In the last case 2 + 1 cups reach the 3 needed,
    /// the boss flag goes on, and index 5 is chosen instead of 4.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, bool, int> CupCases => new()
    {
        // levels played before, cups before, place, cups after, ladder on before, boss just unlocked, next index
        // Two levels before this one: the ladder is still off, whatever the place.
        { 2, 0, 1, 0, false, false, 3 },
        { 3, 0, 3, 1, true, false, 4 },
        { 3, 0, 4, 0, true, false, 4 },
        // The first boss needs 3 cups: the race that fills the last one makes the next level its boss level.
        { 3, 2, 1, 3, true, true, FirstBossLevel },
    };

    [Theory]
    [MemberData(nameof(CupCases))]
    public void A_common_race_adds_a_cup_once_the_ladder_is_on_and_the_last_cup_makes_the_next_level_the_boss_s(int played, int cupsBefore, int place,
        int cupsAfter, bool ladderOn, bool bossJustUnlocked, int nextIndex)
    {
        // Every case races the level at index 0, whatever the number played, so only the counts
        // decide what comes next.
        LoadProfile(played, cupsBefore, bossFlag: false, levelIndex: 0);

        RaceModeLevel level = FinishAt(place);

        CompletedRaceLevelUIScreenFlow.Data data = RaceFlowData(level);
        Assert.Equal((ladderOn, bossJustUnlocked), (data.isBossesWasUnlockedBeforeCompletionOfLastLevel, data.bossJustUnlocked));
        BossGameData boss = Saved().BossData;
        Assert.Equal((cupsAfter, bossJustUnlocked, nextIndex), (boss.CupsAmount, boss.IsBossLevel, Saved().CurrentLevelIndex));
        Assert.Equal(new[] { true }, m_Completed);
    }

    [Fact]
    public void A_boss_race_lost_counts_the_attempt_pays_nothing_and_offers_the_boss_level_again()
    {
        // The checks below use the profile in memory, because the counted attempt is not written
        // to the store until a later save.
        PlayerProfile profile = LoadProfile(played: 6, cups: 3, bossFlag: true, levelIndex: FirstBossLevel);

        RaceModeLevel level = FinishAt(2);

        CompletedBossLevelUIScreenFlow.Data data = BossFlowData(level);
        Assert.Equal((false, 0, 0, false), (data.isPlayerWon, data.currencyReward, data.premiumCurrencyReward, data.bossJustUnlocked));
        // Losing to a boss completes the level with false, unlike a common race, which completes
        // with true at any place.
        Assert.Equal(new[] { false }, m_Completed);
        Assert.Equal((0, 0, 0, 6, FirstBossLevel), (profile.CurrencyAmount, profile.PremiumCurrencyAmount, profile.BattlePassData.CurrentExperience,
            profile.CompletedLevelsCount, profile.CurrentLevelIndex));
        Assert.Equal((true, 1, 3, 0), (profile.BossData.IsBossLevel, profile.BossData.CurrentAttemptCount, profile.BossData.CupsAmount, profile.BossData.CurrentBossIndex));
    }

    [Fact]
    public void A_boss_race_won_pays_the_boss_s_rewards_clears_the_cups_and_moves_on_to_the_next_boss_and_a_common_level()
    {
        LoadProfile(played: 6, cups: 3, bossFlag: true, levelIndex: FirstBossLevel);
        // Taken before the race, while the profile is still on boss 0; winning moves it to boss 1.
        BossSettings firstBoss = Rewards.Bosses[0];

        RaceModeLevel level = FinishAt(1);

        CompletedBossLevelUIScreenFlow.Data data = BossFlowData(level);
        Assert.Equal((true, firstBoss.CurrencyReward, firstBoss.PremiumCurrencyReward, level.LevelConfig.bossPremiumAdsMultipier, Rewards.BossFailMode),
            (data.isPlayerWon, data.currencyReward, data.premiumCurrencyReward, data.bossPremiumAdsMultipier, data.bossFailMode));
        Assert.Equal(new[] { true }, m_Completed);
        PlayerProfile saved = Saved();
        Assert.Equal((firstBoss.CurrencyReward, firstBoss.PremiumCurrencyReward, Rewards.PassXpRewardBossLevelFinish),
            (saved.CurrencyAmount, saved.PremiumCurrencyAmount, saved.BattlePassData.CurrentExperience));
        // The three cups are spent, the flag goes off, and both the boss index and the total
        // passed go from 0 to 1. The winning race counts as an attempt too, so that count is 1.
        Assert.Equal((false, 0, 1, 1, 1), (saved.BossData.IsBossLevel, saved.BossData.CupsAmount, saved.BossData.CurrentBossIndex,
            saved.BossData.TotalBossPassedCount, saved.BossData.CurrentAttemptCount));
        // 7 levels, 1 of them the boss race: common position 6, list index 7 past the boss level at 5.
        Assert.Equal((7, 7), (saved.CompletedLevelsCount, saved.CurrentLevelIndex));
    }

    [Fact]
    public void The_finish_hands_the_car_back_to_idle_input_and_the_level_keeps_its_result_screens_while_they_wait_for_their_windows()
    {
        LoadProfile(played: 0, cups: 0, bossFlag: false, levelIndex: 0);
        // Started here and not by FinishAt, so that the input can be seen active before the finish
        // takes it away.
        Level.Start(LevelsConfig.Instance!.GetLevelConfigByIndex(0));
        Assert.True(The.InputController.IsActive);

        RaceModeLevel level = FinishAt(3, start: false);

        Assert.False(The.InputController.IsActive);
        Assert.True(level.IsCompleted);
        Assert.NotNull(level.CompletedLevelUIScreenFlowStopHandler);
        // No window here ever closes, so the screens never hand back and the level stays.
        m_Rig.Host.RunFrames(5);
        Assert.IsType<CompletedRaceLevelUIScreenFlow>(level.CompletedLevelUIScreenFlowStopHandler);
        Assert.Same(level, Level.Current);
    }

    [Fact]
    public void A_level_template_without_a_finish_view_logs_it_and_the_race_still_completes()
    {
        LoadProfile(played: 0, cups: 0, bossFlag: false, levelIndex: 0);
        // Removed after the rig has built the template and before the level starts. A missing view
        // must cost only the camera move, not the result.
        LevelPrefabConfig.Current!.m_FinishCameraPositionRef = null;
        using var log = new LogCapture();

        FinishAt(2);

        Assert.True(log.Contains(RaceModeLevel.FinishCameraPositionMissingLog, LogSeverity.Error));
        Assert.Equal(new[] { true }, m_Completed);
    }

    [Fact]
    public void Clearing_the_finished_level_stops_its_result_screens_and_forgets_them()
    {
        LoadProfile(played: 0, cups: 0, bossFlag: false, levelIndex: 0);
        RaceModeLevel level = FinishAt(2);
        var clearedWith = new List<ICompletedLevelUIScreenFlowStopHandler?>();
        // The handler looks at the level while the event is being raised. A single null shows that
        // the event came once and that the screens were already forgotten by then.
        EventManager.Instance.LevelCleared.Subscribe(() => clearedWith.Add(level.CompletedLevelUIScreenFlowStopHandler));

        Level.ClearCurrentLevelIfAny();

        Assert.Equal(new ICompletedLevelUIScreenFlowStopHandler?[] { null }, clearedWith);
        Assert.Null(Level.Current);
    }

    /// <summary>
    /// Needs a loaded profile, whose current index picks the level. Pass start as false when the
    /// test has already started a race level; the cast fails if the current one is of another kind.
    /// </summary>
    private RaceModeLevel FinishAt(int place, bool start = true)
    {
        if (start)
            Level.Start(LevelsConfig.Instance!.GetLevelConfigByIndex(LevelChanger.Instance.CurrentLevelIndex));
        var level = (RaceModeLevel)Level.Current!;
        // No frame runs between setting the place and the finish, so the progress system has no
        // chance to replace it. The results are ready when the event call returns, which is why
        // callers can check them at once.
        level.PlayerCarPlaceInRace = place;
        // The race-progress system freezes the place first, then the level finishes with it.
        EventManager.Instance.PlayerFinished.Invoke();
        Assert.Equal(place, level.PlayerCarPlaceInRace);
        return level;
    }

    /// <summary>
    /// The exact type is asserted, so this also checks that a common race did not open the boss
    /// screens.
    /// </summary>
    private static CompletedRaceLevelUIScreenFlow.Data RaceFlowData(Level level) =>
        Assert.IsType<CompletedRaceLevelUIScreenFlow>(level.CompletedLevelUIScreenFlowStopHandler).ScreenFlowData!;

    private static CompletedBossLevelUIScreenFlow.Data BossFlowData(Level level) =>
        Assert.IsType<CompletedBossLevelUIScreenFlow>(level.CompletedLevelUIScreenFlowStopHandler).ScreenFlowData!;

    /// <summary>
    /// Writes the JSON to the store and loads it through the normal path. Counts left out, such as
    /// special levels and bosses passed, start at their defaults, which the next-level sums in
    /// these tests take as 0.
    /// </summary>
    private static PlayerProfile LoadProfile(int played, int cups, bool bossFlag, int levelIndex)
    {
        Settings.Store.SetString(PlayerProfile.SettingsKey, "{\"savedDataVersion\":300,\"m_CurrentLevelIndex\":" + levelIndex + ",\"m_PlayedLevelsCount\":" + played
            + ",\"bossData\":{\"IsBossLevel\":" + (bossFlag ? "true" : "false") + ",\"CupsAmount\":" + cups + "}}");
        PlayerProfile.Load();
        return The.PlayerProfile!;
    }

    /// <summary>
    /// Reads the store afresh, so a change made only in memory does not show here.
    /// </summary>
    private static PlayerProfile Saved() => JsonFields.Deserialize<PlayerProfile>(Settings.Store.GetString(PlayerProfile.SettingsKey))!;
}
