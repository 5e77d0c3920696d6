/*
 * Checks the rules of the boss ladder: earning cups, entering and finishing boss races, and
 * choosing the boss and its level. BossFightHelper is static and works on the current profile and
 * parameters, so a test first shapes the ladder through BossWorld, then loads a profile, and only
 * then calls the helper. Results are read twice where saving matters: from the helper for the
 * state in memory, and from SavedBossData for what reached the settings store.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.SpecialLevels;
using Engine;

namespace Game.Tests.levels.Bosses;

public class BossFightHelperTests : IDisposable
{
    private readonly BossWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    public static TheoryData<int, int, int> CupPlaces => new()
    {
        // lowest place that earns a cup, place finished, cups after the race
        { 3, 1, 1 },
        { 3, 3, 1 },
        { 3, 4, 0 },
        { 1, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(CupPlaces))]
    public void A_common_race_earns_a_saved_cup_only_at_or_above_the_configured_place(int maxPlace, int place, int expectedCups)
    {
        // The ladder is set before the profile loads, because loading fits a stored boss index to
        // the number of bosses.
        m_World.WithBosses(3).Parameters.MaxPlayerPlaceToGetBossCup = maxPlace;
        m_World.LoadProfile();

        BossFightHelper.OnCommonLevelCompleted(place);

        Assert.Equal(expectedCups, BossFightHelper.CurrentCupsCount);
        // A race that earns nothing may leave no saved record at all, which counts as zero cups
        // here.
        Assert.Equal(expectedCups, m_World.SavedBossData?.CupsAmount ?? 0);
    }

    [Fact]
    public void Cups_stop_at_the_bosses_count_and_a_full_set_makes_the_boss_race_pending_with_no_attempts()
    {
        m_World.WithBosses(2, 4).Parameters.MaxPlayerPlaceToGetBossCup = 3;
        // The profile starts one cup short of the first boss's two, and with five attempts so that
        // the reset to zero by PrepareForBossLevel can be seen.
        m_World.LoadProfile("""{"bossData":{"CupsAmount":1,"CurrentAttemptCount":5}}""");

        Assert.False(BossFightHelper.IsReadyToBoss);
        BossFightHelper.OnCommonLevelCompleted(2);
        Assert.True(BossFightHelper.IsReadyToBoss);
        // A win with a full set must not add a third cup; the cap is the cup count of the current
        // boss, not of the whole ladder.
        BossFightHelper.OnCommonLevelCompleted(1);
        Assert.Equal(2, BossFightHelper.CurrentCupsCount);
        Assert.Equal(2, BossFightHelper.MaxCupsCount);

        BossFightHelper.PrepareForBossLevel();

        Assert.True(BossFightHelper.IsBossLevel);
        BossGameData saved = m_World.SavedBossData!;
        Assert.True(saved.IsBossLevel);
        Assert.Equal(0, saved.CurrentAttemptCount);
        Assert.Equal(2, saved.CupsAmount);
    }

    [Fact]
    public void A_lost_boss_race_counts_an_attempt_without_a_save_and_a_won_one_moves_on_to_the_next_boss()
    {
        m_World.WithBosses(2, 4);
        m_World.LoadProfile("""{"bossData":{"IsBossLevel":true,"CupsAmount":2}}""");
        Assert.Equal(EBoss.ElDiablo, BossFightHelper.CurrentBoss!.Type);
        Assert.Equal(100, BossFightHelper.CurrencyReward);
        Assert.Equal(1, BossFightHelper.PremiumCurrencyReward);

        BossFightHelper.CurrentAttemptCount++;
        Assert.Equal(1, BossFightHelper.CurrentAttemptCount);
        // The store still has the old count, so the attempt lives only in memory until something
        // else saves the profile.
        Assert.Equal(0, m_World.SavedBossData!.CurrentAttemptCount);

        BossFightHelper.CurrentAttemptCount++;
        BossFightHelper.CompleteBossLevel();

        BossGameData saved = m_World.SavedBossData!;
        Assert.False(saved.IsBossLevel);
        Assert.Equal(0, saved.CupsAmount);
        Assert.Equal(1, saved.TotalBossPassedCount);
        Assert.Equal(1, saved.CurrentBossIndex);
        // Completing the race saves both attempts and does not clear them; the count returns to
        // zero when the next boss race is prepared.
        Assert.Equal(2, saved.CurrentAttemptCount);
        Assert.False(BossFightHelper.IsReadyToBoss);
        // The ladder has moved to its second step, so the cup target and both rewards now come
        // from that boss: 4 cups, 200 and 2.
        Assert.Equal(4, BossFightHelper.MaxCupsCount);
        Assert.Equal(EBoss.Chen, BossFightHelper.CurrentBoss!.Type);
        Assert.Equal(200, BossFightHelper.CurrencyReward);
        Assert.Equal(2, BossFightHelper.PremiumCurrencyReward);
    }

    [Fact]
    public void After_the_last_boss_the_ladder_starts_again_while_the_passed_count_keeps_growing()
    {
        m_World.WithBosses(1, 1, 1);
        m_World.LoadProfile();
        Assert.Equal(2, BossFightHelper.MaxBossIndex);

        var indices = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            BossFightHelper.CompleteBossLevel();
            indices.Add(BossFightHelper.CurrentBossIndex);
        }

        // With three bosses the index goes 0 to 1 to 2 and wraps to 0, while the total is never
        // wrapped and reaches 4.
        Assert.Equal(new[] { 1, 2, 0, 1 }, indices);
        Assert.Equal(4, BossFightHelper.TotalBossPassedCount);
        Assert.Equal(4, m_World.SavedBossData!.TotalBossPassedCount);
    }

    public static TheoryData<int, int> StoredBossIndices => new()
    {
        // stored index, index after loading with five bosses
        { 9, 4 },
        { -2, 0 },
        { 3, 3 },
    };

    /// <summary>
    /// Out-of-range indices are clamped, not wrapped: with five bosses 9 becomes 4, where wrapping
    /// would also give 4, but -2 becomes 0, where wrapping would give 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredBossIndices))]
    public void A_stored_boss_index_loads_within_the_configured_ladder(int storedIndex, int expectedIndex)
    {
        m_World.WithBosses(3, 3, 3, 3, 3);

        m_World.LoadProfile("{\"bossData\":{\"CurrentBossIndex\":" + storedIndex + "}}");

        Assert.Equal(expectedIndex, BossFightHelper.CurrentBossIndex);
        // WithBosses assigns identities in enum order, so here a ladder index and its EBoss value
        // are the same number.
        Assert.Equal((EBoss)expectedIndex, BossFightHelper.CurrentBoss!.Type);
    }

    [Fact]
    public void A_selected_special_level_hides_a_pending_boss_race_until_the_selection_is_cleared()
    {
        m_World.LoadProfile("""{"bossData":{"IsBossLevel":true}}""");
        Assert.True(BossFightHelper.IsBossLevel);

        The.LevelChanger.SetSelectedSpecialLevel(new SpecialLevelConfig());
        Assert.False(BossFightHelper.IsBossLevel);
        // Only the helper's answer changes; the flag in the profile stays set, which is what lets
        // the boss race come back once the selection is cleared.
        Assert.True(m_World.Profile.BossData.IsBossLevel);

        The.LevelChanger.SetSelectedSpecialLevel(null);
        Assert.True(BossFightHelper.IsBossLevel);
    }

    public static TheoryData<int[], int[]> BossLevels => new()
    {
        // boss-flagged list indices, boss level index for 0, 1, 2 and 3 bosses passed
        { new[] { 4, 9 }, new[] { 4, 9, 4, 9 } },
        { new[] { 7 }, new[] { 7, 7, 7, 7 } },
        { Array.Empty<int>(), new[] { 0, 0, 0, 0 } },
    };

    /// <summary>
    /// The passed count picks a flagged level in rotation: with levels 4 and 9 flagged, two bosses
    /// passed gives 2 mod 2 = 0, so level 4 again. With no level flagged the answer is index 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(BossLevels))]
    public void Boss_races_take_the_boss_flagged_levels_in_turn_by_the_bosses_passed(int[] flagged, int[] expected)
    {
        LevelConfig[] levels = The.LevelsConfig!.LevelConfigs;
        // Every entry is written, false as well as true, so flags in the shipped list cannot
        // affect the result.
        for (int i = 0; i < levels.Length; i++)
            levels[i].bossLevel = flagged.Contains(i);
        m_World.LoadProfile();

        var chosen = new List<int>();
        for (int passed = 0; passed < expected.Length; passed++)
        {
            BossFightHelper.TotalBossPassedCount = passed;
            chosen.Add(BossFightHelper.GetLevelIndexForBoss());
        }

        Assert.Equal(expected, chosen);
    }

    /// <summary>
    /// Reaching the count is enough, so 2 of 2 unlocks, and a count of zero opens the ladder for a
    /// new player.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void The_ladder_opens_once_the_played_levels_reach_the_configured_count(int levelsToActivate, int playedLevels, bool unlocked)
    {
        m_World.Parameters.LevelsToActivateBossMechanic = levelsToActivate;
        m_World.LoadProfile("{\"m_PlayedLevelsCount\":" + playedLevels + "}");

        Assert.Equal(unlocked, BossFightHelper.IsBossesMechanicsUnlocked);
    }

    [Fact]
    public void A_boss_the_bank_lacks_is_logged_and_gives_no_identity_while_the_others_still_resolve()
    {
        m_World.WithBosses(3, 3);
        // Only the bank entry goes; the ladder still names Chen at index 1, which is the mismatch
        // under test.
        The.BossBank!.Bosses.RemoveAll(boss => boss.Type == EBoss.Chen);
        m_World.LoadProfile("""{"bossData":{"CurrentBossIndex":1}}""");
        using var log = new LogCapture();

        Assert.Null(BossFightHelper.CurrentBoss);
        Assert.True(log.Contains("the boss bank has no boss Chen; the usual opponents race instead", LogSeverity.Error));
        // Step 0 is asked for directly while the current index stays 1, showing that one missing
        // entry does not spoil the lookup of others.
        Assert.Equal(EBoss.ElDiablo, BossFightHelper.GetBossParameters(0)!.Type);
    }
}
