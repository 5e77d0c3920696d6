/*
 * Boots the game on a headless host and checks what the boot leaves behind: the first scene, the
 * update root, the effects manager, and a player profile corrected against the shipped content.
 * The profile tests go through LoadAfterBoot, which stores a document, boots and then loads it.
 * Expected values are mostly worked out from the shipped bosses, stages and cars, so most content
 * changes do not break them. The log is captured from construction on, so its counts include the
 * boot itself.
 */
using Corvane;
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.Startup;
using Engine;

namespace Game.Tests.app;

public class GameBootTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly MemorySettingsStore m_Store = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        // Reverse order of creation, so the capture ends while the host still exists.
        m_Log.Dispose();
        m_Host.Dispose();
    }

    [Fact]
    public void The_first_scene_comes_from_content_and_builds_the_update_root()
    {
        GameBoot.Start(m_Host, new MemorySettingsStore());
        // The checks describe the state after one frame has run, not the moment Start returns.
        m_Host.RunFrames(1);

        Assert.Equal(GameBoot.FirstSceneName, m_Host.Scenes.ActiveScene.Name);
        Assert.NotNull(UpdateLayersManager.Instance);
        Assert.True(m_Host.Scenes.FindFirst<UpdatesSystem>().IsAlive());
    }

    [Fact]
    public void The_start_up_makes_the_effects_manager_on_the_effects_layer_with_its_root_kept_across_scene_loads()
    {
        GameBoot.Start(m_Host, new MemorySettingsStore());
        m_Host.RunFrames(1);

        VFXManager manager = VFXManager.Instance!;
        Assert.Same(EUpdateLayer.Effects.GetUpdater(), manager.UpdateSystem);
        Assert.Equal(VFXManager.EffectsParentName, manager.EffectsParent.Name);
        Assert.True(manager.EffectsParent.Scene.IsPersistent);
        // A second Create with another updater must not replace the manager the boot made.
        VFXManager.Create(EUpdateLayer.Common.GetUpdater());
        Assert.Same(manager, VFXManager.Instance);
    }

    public static TheoryData<int, int?> StoredBossIndices => new()
    {
        // stored index, index after loading (null: the last shipped boss)
        { 3, 3 },
        { 99, null },
        { -2, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredBossIndices))]
    public void After_the_boot_a_stored_boss_index_is_kept_within_the_shipped_bosses(int storedIndex, int? expectedIndex)
    {
        PlayerProfile profile = LoadAfterBoot("{\"bossData\":{\"CurrentBossIndex\":" + storedIndex + "}}");

        int lastBoss = RewardsAndProgressionGameParameters.InstanceData!.Bosses.Count - 1;
        // The row that keeps index 3 needs at least four shipped bosses. With fewer, the index
        // would be lowered and the row would fail for a reason that this message makes plain.
        // Index 99 is expected to land on the last boss, whatever the count.
        Assert.True(lastBoss >= 3, "the shipped rewards have " + (lastBoss + 1) + " bosses");
        Assert.Equal(expectedIndex ?? lastBoss, profile.BossData.CurrentBossIndex);
    }

    [Fact]
    public void After_the_boot_prize_track_experience_is_earned_up_to_the_last_shipped_stage()
    {
        PlayerProfile profile = LoadAfterBoot("{}");
        int lastStageExperience = RewardsAndProgressionGameParameters.InstanceData!.BattlePassSeasons[0].Stages[^1].Exp;

        Assert.True(profile.AddBattlePassExperience(100, EBattlePassExpIncomeSource.LevelComplete));
        Assert.Equal(100, profile.BattlePassData.CurrentExperience);
        // The profile already holds 100, so a plain int sum with int.MaxValue would wrap to a
        // negative number. The result must be the last stage's experience instead, and the call
        // still reports true because some experience was added.
        Assert.True(profile.AddBattlePassExperience(int.MaxValue, EBattlePassExpIncomeSource.LevelComplete));

        // Shows that the first 100 stayed below the cap, so the second call had something left to
        // add.
        Assert.True(lastStageExperience > 100);
        Assert.Equal(lastStageExperience, profile.BattlePassData.CurrentExperience);
    }

    [Fact]
    public void After_the_boot_an_old_document_gives_up_its_premium_car_to_the_first_shipped_common_car_not_owned()
    {
        Car[] cars = CarBank.Instance!.ItemsT;
        // Both cars are picked from the bank in its own order, so no shipped id is written here.
        // First throws if the bank has no premium car, or no common car besides the default one.
        Car premium = cars.First(car => car.premium);
        Car firstCommonNotOwned = cars.First(car => !car.premium && car.ID != UnlockedItemData.DefaultItemId);

        PlayerProfile profile = LoadAfterBoot("{\"savedDataVersion\":0,"
            + "\"carDatas\":{\"selectedId\":" + premium.ID + ",\"receivedIDs\":[1," + premium.ID + "],\"viewedIDs\":[1]},"
            + "\"carUpgradeData\":{\"carUpgradeStates\":[{\"carId\":" + premium.ID + ",\"carTier\":0,\"weightLevel\":0,\"maxSpeedLevel\":0,\"accelerationLevel\":1}]}}");

        Assert.True(m_Log.Contains("<b>Patching saved data 0 => 300</b>"));
        // The replacement takes the premium car's place in the received list and inherits its
        // upgrade state, acceleration level 1 included. The selection does not follow it: it goes
        // back to the default item.
        Assert.Equal(new[] { 1, firstCommonNotOwned.ID }, profile.CarDatas.receivedIDs);
        Assert.Equal(UnlockedItemData.DefaultItemId, profile.SelectedCarID);
        Assert.Equal(1, profile.CarUpgradeData.GetCarUpgradeState(firstCommonNotOwned.ID).AccelerationLevel);
    }

    /// <summary>
    /// With no races counted, the choice starts at index 0. For fifteen races, 15 mod 10 is 5, and
    /// position 5 among the common indices 0, 1, 2, 3, 4, 6 and so on is index 6. In the boss row
    /// one boss has been passed, so the second boss level, index 11, is next. Index 11 in the last
    /// row is the end of the list and still inside it, so it is kept without a warning.
    /// </summary>
    public static TheoryData<string, int, bool> StoredLevelIndices => new()
    {
        // The shipped list has twelve levels; 6 and 12 (indices 5 and 11) are boss levels, the other ten common.
        // stored keys, level index after loading, whether it was outside the list
        { "\"m_CurrentLevelIndex\":-5", 0, true },
        // Fifteen common races done: the sixth common level (counted round the list), skipping the boss level.
        { "\"m_CurrentLevelIndex\":12,\"m_PlayedLevelsCount\":15", 6, true },
        { "\"m_CurrentLevelIndex\":40,\"m_PlayedLevelsCount\":3,\"bossData\":{\"IsBossLevel\":true,\"TotalBossPassedCount\":1}", 11, true },
        { "\"m_CurrentLevelIndex\":11", 11, false },
    };

    [Theory]
    [MemberData(nameof(StoredLevelIndices))]
    public void After_the_boot_a_stored_level_index_outside_the_level_list_is_chosen_again_by_the_list_with_one_warning(string storedKeys, int expectedIndex, bool outside)
    {
        PlayerProfile profile = LoadAfterBoot("{" + storedKeys + "}");

        Assert.Equal(expectedIndex, profile.CurrentLevelIndex);
        Assert.Equal(outside ? 1 : 0, m_Log.Count("is outside the level list"));
        // Counts warnings of any text since the test began, so an unrelated one from the boot
        // would fail the row too.
        Assert.Equal(outside ? 1 : 0, m_Log.Entries.Count(e => e.Severity == LogSeverity.Warning));
    }

    /// <summary>
    /// The document must be in the store before Load reads it, and Start must be given that same
    /// store, or the profile would come up without the document. No frame is run between the boot
    /// and the load.
    /// </summary>
    private PlayerProfile LoadAfterBoot(string document)
    {
        m_Store.SetString(PlayerProfile.SettingsKey, document);
        GameBoot.Start(m_Host, m_Store);
        PlayerProfile.Load();
        return PlayerProfile.Current!;
    }
}
