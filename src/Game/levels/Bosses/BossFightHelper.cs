using System.Globalization;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Boss progress as the rest of the game reads and changes it, kept on the player profile's boss record: cups for
/// the current boss, the pending boss race and its attempts, and the ladder of bosses from the progression
/// parameters, which repeats once the last boss is passed. Setters change the record only; the operations that
/// end a step of the ladder save the profile. With no profile the readers give 0 or false and nothing is changed.
/// </summary>
public static class BossFightHelper
{
    /// <summary>The played-levels count has reached the count that switches the boss ladder on.</summary>
    public static bool IsBossesMechanicsUnlocked
    {
        get
        {
            PlayerProfile? profile = The.PlayerProfile;
            RewardsAndProgressionGameParameters.Data? parameters = The.RewardsAndProgressionParameters;
            return profile != null && parameters != null && profile.CompletedLevelsCount >= parameters.LevelsToActivateBossMechanic;
        }
    }

    /// <summary>A boss race is pending; it reads false while a special level is selected, which is never a boss race.</summary>
    public static bool IsBossLevel
    {
        get => Record is BossGameData record && record.IsBossLevel && !The.LevelChanger.IsSpecialLevelSelected;
        set
        {
            if (Record is BossGameData record)
                record.IsBossLevel = value;
        }
    }

    public static int CurrentBossIndex
    {
        get => Record?.CurrentBossIndex ?? 0;
        set
        {
            if (Record is BossGameData record)
                record.CurrentBossIndex = value;
        }
    }

    /// <summary>Bosses beaten or given up so far.</summary>
    public static int TotalBossPassedCount
    {
        get => Record?.TotalBossPassedCount ?? 0;
        set
        {
            if (Record is BossGameData record)
                record.TotalBossPassedCount = value;
        }
    }

    /// <summary>Cups collected for the current boss.</summary>
    public static int CurrentCupsCount
    {
        get => Record?.CupsAmount ?? 0;
        set
        {
            if (Record is BossGameData record)
                record.CupsAmount = value;
        }
    }

    /// <summary>Boss races run since the current boss became pending.</summary>
    public static int CurrentAttemptCount
    {
        get => Record?.CurrentAttemptCount ?? 0;
        set
        {
            if (Record is BossGameData record)
                record.CurrentAttemptCount = value;
        }
    }

    /// <summary>The cups for the current boss are complete; never with no boss configured, which no cup count could fill.</summary>
    public static bool IsReadyToBoss => CurrentBossSettings != null && CurrentCupsCount >= MaxCupsCount;

    /// <summary>Cups the current boss needs; 0 with no boss configured.</summary>
    public static int MaxCupsCount => CurrentBossSettings?.CupCount ?? 0;

    /// <summary>The last index of the ladder; -1 with no boss configured.</summary>
    public static int MaxBossIndex => (The.RewardsAndProgressionParameters?.Bosses.Count ?? 0) - 1;

    /// <summary>The current boss's identity; none, after an error line, when the bank lacks it (see <see cref="GetBossParameters"/>).</summary>
    public static BossParameters? CurrentBoss => GetBossParameters(CurrentBossIndex);

    public static int CurrencyReward => CurrentBossSettings?.CurrencyReward ?? 0;

    public static int PremiumCurrencyReward => CurrentBossSettings?.PremiumCurrencyReward ?? 0;

    /// <summary>The lowest place (1 is the winner) that still earns a cup.</summary>
    public static int MaxPlayerPlaceToGetBossCup => The.RewardsAndProgressionParameters?.MaxPlayerPlaceToGetBossCup ?? 0;

    private static BossGameData? Record => The.PlayerProfile?.BossData;

    private static BossSettings? CurrentBossSettings => GetBossSettings(CurrentBossIndex);

    /// <summary>The ladder's step at <paramref name="index"/>; none outside the ladder, which a loaded profile's index never is.</summary>
    public static BossSettings? GetBossSettings(int index)
    {
        List<BossSettings>? bosses = The.RewardsAndProgressionParameters?.Bosses;
        return bosses != null && (uint)index < (uint)bosses.Count ? bosses[index] : null;
    }

    /// <summary>
    /// The bank's entry for the identity of the ladder's step at <paramref name="index"/>. None, with an error line,
    /// when the bank lacks that identity: the level set-up then races the usual opponents instead of a boss car.
    /// </summary>
    public static BossParameters? GetBossParameters(int index)
    {
        BossSettings? settings = GetBossSettings(index);
        if (settings == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "BossFightHelper: there is no boss {0} in the ladder of {1}", index, MaxBossIndex + 1));
            return null;
        }
        BossBank? bank = The.BossBank;
        if (bank != null)
        {
            foreach (BossParameters boss in bank.Bosses)
            {
                if (boss != null && boss.Type == settings.Type)
                    return boss;
            }
        }
        Log.Error("BossFightHelper: the boss bank has no boss " + settings.Type + "; the usual opponents race instead");
        return null;
    }

    /// <summary>A common race finished at <paramref name="playerPlace"/> (1 is the winner) earns a cup, up to the current boss's count.</summary>
    public static void OnCommonLevelCompleted(int playerPlace)
    {
        if (playerPlace > MaxPlayerPlaceToGetBossCup)
            return;
        CurrentCupsCount = Math.Clamp(CurrentCupsCount + 1, 0, MaxCupsCount);
        Save();
    }

    /// <summary>The next level is the current boss's race, with no attempts run yet.</summary>
    public static void PrepareForBossLevel()
    {
        IsBossLevel = true;
        CurrentAttemptCount = 0;
        Save();
    }

    /// <summary>The current boss is beaten or given up: its cups go, and the ladder moves on, back to its first boss after the last.</summary>
    public static void CompleteBossLevel()
    {
        IsBossLevel = false;
        CurrentCupsCount = 0;
        TotalBossPassedCount++;
        int next = CurrentBossIndex + 1;
        CurrentBossIndex = next > MaxBossIndex ? 0 : next;
        Save();
    }

    /// <summary>
    /// The level index of the next boss race: the boss-flagged levels of the level list take turns, in list order,
    /// by the bosses passed; 0 when the list has none.
    /// </summary>
    public static int GetLevelIndexForBoss()
    {
        LevelConfig[] levels = The.LevelsConfig?.LevelConfigs ?? Array.Empty<LevelConfig>();
        int bossLevels = 0;
        foreach (LevelConfig level in levels)
        {
            if (level != null && level.bossLevel)
                bossLevels++;
        }
        if (bossLevels == 0)
            return 0;
        int position = TotalBossPassedCount % bossLevels;
        if (position < 0)
            position += bossLevels;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i] == null || !levels[i].bossLevel)
                continue;
            if (position == 0)
                return i;
            position--;
        }
        return 0;
    }

    private static void Save() => The.PlayerProfile?.Save();
}
