using System.Globalization;
using Corvane.Quarrow.SpecialLevels;
using Engine;

namespace Corvane.Quarrow;

/// <summary>Chooses the level to play and starts it.</summary>
public sealed class LevelChanger : Singletone<LevelChanger>
{
    public const string StartingLevelLog = "Starting Level: {0}";

    private bool inited;

    // Not saved: a restart always begins with a common or boss level.
    private SpecialLevelConfig? specialLevelConfig;

    public SpecialLevelConfig? SelectedSpecialLevelConfig => specialLevelConfig;

    public bool IsSpecialLevelSelected => specialLevelConfig != null;

    public void SetSelectedSpecialLevel(SpecialLevelConfig? specialLevelConfig) => this.specialLevelConfig = specialLevelConfig;

    /// <summary>The saved level index; 0 with no profile.</summary>
    public int CurrentLevelIndex => The.PlayerProfile?.CurrentLevelIndex ?? 0;

    /// <summary>Stores <paramref name="index"/> as it is (callers keep it in the list), and saves.</summary>
    public void SetCurrentLevelIndex(int index)
    {
        specialLevelConfig = null;
        The.PlayerProfile?.SetCurrentLevelIndex(index);
    }

    /// <summary>The current level's configuration; none, after an error line, while there is no level list.</summary>
    public LevelConfig? GetCurrentLevelConfig()
    {
        EnsureInited();
        LevelsConfig? levels = LevelsConfig.Instance;
        if (levels == null || levels.LevelsCount == 0)
        {
            Log.Error("No level list to take the current level from");
            return null;
        }
        return levels.GetLevelConfigByIndex(CurrentLevelIndex);
    }

    /// <summary>Starts the race of the current level; the level number in the log is 1-based, the event's index is not.</summary>
    public void StartCurrentLevel()
    {
        LevelConfig? levelConfig = GetCurrentLevelConfig();
        if (specialLevelConfig != null)
        {
            Level.Start(specialLevelConfig);
            return;
        }
        if (levelConfig == null)
            return;
        int levelIndex = CurrentLevelIndex;
        Log.Info(string.Format(CultureInfo.InvariantCulture, StartingLevelLog, levelIndex + 1));
        EventManager.Instance.LevelStarting.Invoke(levelIndex);
        Level.Start(levelConfig);
    }

    /// <summary>
    /// A success counts the level and chooses the next one, after the finished level has set or cleared the boss
    /// flag; a failure records nothing, so the same level is offered again.
    /// </summary>
    public void OnLevelCompleted(bool successfully)
    {
        if (!successfully)
            return;
        The.PlayerProfile?.OnLevelCompleted(IsSpecialLevelSelected);
        specialLevelConfig = null;
        SetupNextLevelIndex();
    }

    /// <summary>The next common level in list order, or the boss level the beaten bosses lead to when the boss flag is set.</summary>
    public void SetupNextLevelIndex()
    {
        PlayerProfile? profile = The.PlayerProfile;
        if (profile == null)
            return;
        int index = PlayerProfileGameData.Current.ChooseNextLevelIndex(BossFightHelper.IsBossLevel, profile.BossData.TotalBossPassedCount,
            profile.CompletedRegularLevelsCount);
        profile.SetCurrentLevelIndex(index);
    }

    // Once per run: a level list that became shorter than the saved index re-chooses it before it is read.
    private void EnsureInited()
    {
        if (inited)
            return;
        int count = LevelsConfig.Instance?.LevelsCount ?? 0;
        int index = CurrentLevelIndex;
        if (count > 0 && (index < 0 || index >= count))
            SetupNextLevelIndex();
        inited = true;
    }
}
