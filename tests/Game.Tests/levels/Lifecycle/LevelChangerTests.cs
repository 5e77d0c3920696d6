/*
 * Tests how LevelChanger picks the next level, records a result and starts the chosen level. A
 * test usually rebuilds the level list, loads a profile written as JSON, calls the singleton, and
 * then reads the profile back from the settings store to see what was really saved. Common levels
 * and boss levels are walked separately, each by its own count of races, and the result is an
 * index into the whole list. The list and the profile are shared state, so they must be set up
 * before the call under test.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.SpecialLevels;
using Engine;
using Engine.Content;
using Game.Tests.levels.Bosses;

namespace Game.Tests.levels.Lifecycle;

/// <summary>The choice of the next level and the record of a result, on the shipped content with lists rebuilt from its templates.</summary>
public class LevelChangerTests : IDisposable
{
    // Shipped list positions: 0..4 common, 5 the first boss level, 11 the second.
    private const int FirstBossLevel = 5;
    private const int SecondBossLevel = 11;

    private readonly BossWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>Common C1 C2 C3 at 0, 2, 3; boss B1 B2 at 1, 4.</summary>
    private static readonly int[] s_CommonAndBossList = { 0, FirstBossLevel, 1, 2, SecondBossLevel };

    /// <summary>
    /// For a common level, k is levels played less special levels less bosses passed, not below 0,
    /// and is taken round the common levels. Two played gives k = 2, the third common level, at
    /// index 3. With the boss flag set, the bosses passed are taken round the boss levels instead:
    /// 1 gives the second, at index 4, and 2 wraps to the first, at index 1.
    /// </summary>
    public static TheoryData<bool, int, int, int, int> NextLevelCases => new()
    {
        // boss flag, levels played, of them special, bosses passed, chosen index
        { false, 0, 0, 0, 0 },
        { false, 2, 0, 0, 3 },
        // 4 races counting the boss race: k = 4 - 1 = 3, round the three common levels to the first.
        { false, 4, 0, 1, 0 },
        { true, 4, 0, 1, 4 },
        { true, 4, 0, 0, 1 },
        { true, 9, 0, 2, 1 },
        // Special levels are not common races: k = 3 - 1 = 2.
        { false, 3, 1, 0, 3 },
        // More bosses passed than common races counted: k is raised to 0.
        { false, 1, 0, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(NextLevelCases))]
    public void The_next_level_is_the_common_one_the_common_races_reach_or_the_boss_one_the_bosses_passed_reach(bool bossFlag, int played,
        int specialPlayed, int bossesPassed, int expectedIndex)
    {
        UseList(s_CommonAndBossList);
        // The profile starts at index 2, which no case expects, so a call that left the index
        // alone could not pass.
        LoadProfile(played, specialPlayed, bossesPassed, bossFlag, levelIndex: 2);

        LevelChanger.Instance.SetupNextLevelIndex();

        Assert.Equal(expectedIndex, LevelChanger.Instance.CurrentLevelIndex);
        Assert.Equal(expectedIndex, SavedProfile().CurrentLevelIndex);
    }

    [Fact]
    public void With_the_boss_flag_set_and_no_boss_level_in_the_list_the_error_is_logged_and_a_common_level_chosen()
    {
        // These three templates are all common levels, so the boss search finds nothing. The
        // fallback uses the common rule: two played gives index 2.
        UseList(0, 1, 2);
        LoadProfile(played: 2, specialPlayed: 0, bossesPassed: 0, bossFlag: true, levelIndex: 0);
        using var log = new LogCapture();

        LevelChanger.Instance.SetupNextLevelIndex();

        Assert.True(log.Contains("No levels for boss. Common level will be picked", LogSeverity.Error));
        Assert.Equal(2, LevelChanger.Instance.CurrentLevelIndex);
    }

    [Fact]
    public void A_saved_index_past_a_list_made_shorter_is_chosen_again_before_the_list_is_read()
    {
        // The order matters: the profile is loaded while the longer list is in force, then the
        // list is cut to five. The index stays 7 until the config is asked for, and 7 races round
        // five levels give 7 - 5 = 2.
        LoadProfile(played: 7, specialPlayed: 0, bossesPassed: 0, bossFlag: false, levelIndex: 7);
        UseList(0, 1, 2, 3, 4);
        Assert.Equal(7, LevelChanger.Instance.CurrentLevelIndex);

        LevelConfig config = LevelChanger.Instance.GetCurrentLevelConfig()!;

        // 7 common races round the five common levels.
        Assert.Equal(2, LevelChanger.Instance.CurrentLevelIndex);
        Assert.Same(LevelsConfig.Instance!.GetLevelConfigByIndex(2), config);
    }

    [Fact]
    public void The_index_given_is_stored_as_it_is_and_clears_the_special_selection()
    {
        LoadProfile(played: 0, specialPlayed: 0, bossesPassed: 0, bossFlag: false, levelIndex: 0);
        LevelChanger.Instance.SetSelectedSpecialLevel(new SpecialLevelConfig());

        // No wrapping or clamping happens here; an index past the end is replaced later, when
        // GetCurrentLevelConfig reads the list.
        LevelChanger.Instance.SetCurrentLevelIndex(99);

        Assert.False(LevelChanger.Instance.IsSpecialLevelSelected);
        Assert.Equal(99, SavedProfile().CurrentLevelIndex);
    }

    [Fact]
    public void A_failed_level_records_nothing_and_the_same_level_is_offered_again()
    {
        LoadProfile(played: 4, specialPlayed: 0, bossesPassed: 0, bossFlag: true, levelIndex: FirstBossLevel);
        // The whole stored text is compared, so a change to any saved field would show, not just
        // to the two counts.
        string before = Settings.Store.GetString(PlayerProfile.SettingsKey);

        LevelChanger.Instance.OnLevelCompleted(false);

        Assert.Equal((4, FirstBossLevel), (m_World.Profile.CompletedLevelsCount, m_World.Profile.CurrentLevelIndex));
        Assert.Equal(before, Settings.Store.GetString(PlayerProfile.SettingsKey));
    }

    /// <summary>
    /// Both cases go from two levels played to three. The common one gives k = 3, which wraps round
    /// three common levels to index 0. The special one gives k = 3 - 1 = 2, so the player returns
    /// to index 3, where they already were.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 0, 0)]
    [InlineData(true, 3, 1, 3)]
    public void A_success_counts_the_level_and_a_special_one_is_not_a_common_race(bool special, int playedAfter, int specialAfter, int nextIndex)
    {
        UseList(s_CommonAndBossList);
        LoadProfile(played: 2, specialPlayed: 0, bossesPassed: 0, bossFlag: false, levelIndex: 3);
        if (special)
            LevelChanger.Instance.SetSelectedSpecialLevel(new SpecialLevelConfig());

        LevelChanger.Instance.OnLevelCompleted(true);

        PlayerProfile saved = SavedProfile();
        Assert.Equal((playedAfter, specialAfter, nextIndex), (saved.CompletedLevelsCount, saved.PlayerSpecialLevelsCount, saved.CurrentLevelIndex));
        Assert.False(LevelChanger.Instance.IsSpecialLevelSelected);
    }

    [Fact]
    public void A_new_profile_starts_list_entry_0_whatever_its_boss_flag_announcing_level_1()
    {
        // The boss level is put first so that entry 0 is a boss level while the new profile has no
        // boss flag. Starting uses the stored index as it is and does not choose again.
        UseList(FirstBossLevel, 0);
        m_World.LoadProfile();
        var starting = new List<int>();
        EventManager.Instance.LevelStarting.Subscribe(starting.Add);
        using var log = new LogCapture();

        LevelChanger.Instance.StartCurrentLevel();

        // The event carries the index counted from 0, while the log shows the level number counted
        // from 1.
        Assert.Equal(new[] { 0 }, starting);
        Assert.True(log.Contains("Starting Level: 1"));
        RaceModeLevel level = Assert.IsType<RaceModeLevel>(Level.Current);
        Assert.Same(LevelsConfig.Instance!.GetLevelConfigByIndex(0), level.LevelConfig);
        Assert.True(level.LevelConfig.bossLevel);
    }

    [Fact]
    public void A_selected_special_level_starts_no_common_race_while_the_special_modes_are_missing()
    {
        m_World.LoadProfile();
        LevelChanger.Instance.SetSelectedSpecialLevel(new SpecialLevelConfig());
        var starting = new List<int>();
        EventManager.Instance.LevelStarting.Subscribe(starting.Add);
        using var log = new LogCapture();

        LevelChanger.Instance.StartCurrentLevel();

        Assert.True(log.Contains(Level.SpecialModesMissingLog, LogSeverity.Error));
        Assert.Empty(starting);
        Assert.Null(Level.Current);
        // The selection is kept after the failed start; a new index or a completed level is what
        // clears it.
        Assert.True(LevelChanger.Instance.IsSpecialLevelSelected);
    }

    /// <summary>Rebuilds this host's level list from the shipped templates at <paramref name="shippedIndices"/>.</summary>
    private static void UseList(params int[] shippedIndices)
    {
        // The indices are looked up in the list in force at the call. A second call in the same
        // test would therefore count positions in the already rebuilt list, not in the shipped
        // one.
        LevelsConfig levels = LevelsConfig.Instance!;
        var all = new LevelsConfig.LevelsDataAll();
        foreach (int index in shippedIndices)
            all.LevelDatas.Add(new LevelsConfig.LevelData { LevelPrefabName = levels.GetLevelConfigByIndex(index).levelPrefabName });
        // The templates are gathered in full before the import, which replaces the list they are
        // read from.
        levels.ImportFromJson(JsonFields.Serialize(all));
        Assert.Equal(shippedIndices.Length, levels.LevelsCount);
    }

    /// <summary>
    /// The flag is written out as true or false by hand because C# turns a bool into "True" or
    /// "False", which is not valid JSON.
    /// </summary>
    private void LoadProfile(int played, int specialPlayed, int bossesPassed, bool bossFlag, int levelIndex) =>
        m_World.LoadProfile("{\"savedDataVersion\":300,\"m_CurrentLevelIndex\":" + levelIndex + ",\"m_PlayedLevelsCount\":" + played
            + ",\"m_PlayedSpecialLevelsCount\":" + specialPlayed + ",\"bossData\":{\"IsBossLevel\":" + (bossFlag ? "true" : "false")
            + ",\"TotalBossPassedCount\":" + bossesPassed + "}}");

    /// <summary>
    /// Parses the stored text afresh, so it shows what was saved and not what the profile in memory
    /// holds.
    /// </summary>
    private static PlayerProfile SavedProfile() => JsonFields.Deserialize<PlayerProfile>(Settings.Store.GetString(PlayerProfile.SettingsKey))!;
}
