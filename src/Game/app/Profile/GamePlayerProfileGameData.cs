using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// The game's own tables for the profile: the shipped car bank, the bosses and the prize track of the rewards
/// parameters, the level list and the unlock lists of the owned items. Each answer is read when asked, so a remote
/// document applied after the boot is followed.
/// </summary>
public sealed class GamePlayerProfileGameData : CarBankPlayerProfileGameData
{
    /// <summary>The season the prize track runs; there is only ever the first one.</summary>
    private const int CurrentSeasonIndex = 0;

    public override int MaxBossIndex => (RewardsAndProgressionGameParameters.InstanceData?.Bosses.Count ?? 0) - 1;

    public override int LevelsCount => LevelsConfig.Instance?.LevelsCount ?? 0;

    public override bool IsBattlepassEnabled => RewardsAndProgressionGameParameters.InstanceData?.isBattlepassEnabled ?? false;

    public override int MaxStageExperience
    {
        get
        {
            List<BattlePassSeasonSettings>? seasons = RewardsAndProgressionGameParameters.InstanceData?.BattlePassSeasons;
            if (seasons == null || seasons.Count <= CurrentSeasonIndex)
                return 0;
            List<BattlePassStageSettings>? stages = seasons[CurrentSeasonIndex]?.Stages;
            return stages is { Count: > 0 } && stages[^1] != null ? stages[^1].Exp : 0;
        }
    }

    public override IReadOnlyList<int> GetAllLockedItemIds(EUnlockableItemType itemType, UnlockSource unlockSource) =>
        itemType.GetAllLockedItemIds(unlockSource);

    // The developer operation asking for this is about progress rewards, whatever the source it names.
    public override int GetMaxUnlockPriorityOfProgressUnlockableItems(UnlockSource unlockSource) =>
        UnlockCommonHelper.GetMaxUnlockPriorityOfProgressUnlockableItems(true);

    public override int ChooseNextLevelIndex(bool isBossLevel, int totalBossPassedCount, int completedRegularLevelsCount)
    {
        LevelConfig[] levels = LevelsConfig.Instance?.LevelConfigs ?? Array.Empty<LevelConfig>();
        if (isBossLevel)
        {
            int bossLevelIndex = FindLevelRoundTheList(levels, bossLevel: true, totalBossPassedCount);
            if (bossLevelIndex >= 0)
                return bossLevelIndex;
            Log.Error("No levels for boss. Common level will be picked");
        }
        int commonRacesCompleted = Math.Max(0, completedRegularLevelsCount - totalBossPassedCount);
        return Math.Max(0, FindLevelRoundTheList(levels, bossLevel: false, commonRacesCompleted));
    }

    /// <summary>The index of the level at <paramref name="position"/> among the levels of one kind, counted round them; -1 when there is none of that kind.</summary>
    private static int FindLevelRoundTheList(LevelConfig[] levels, bool bossLevel, int position)
    {
        int count = 0;
        foreach (LevelConfig level in levels)
        {
            if (level != null && level.bossLevel == bossLevel)
                count++;
        }
        if (count == 0)
            return -1;
        int remaining = ((position % count) + count) % count;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i] == null || levels[i].bossLevel != bossLevel)
                continue;
            if (remaining == 0)
                return i;
            remaining--;
        }
        return -1;
    }
}
