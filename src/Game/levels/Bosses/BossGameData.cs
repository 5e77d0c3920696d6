namespace Corvane.Quarrow;

/// <summary>Boss-race progress: the pending boss race, the cups for the current boss and the bosses passed.</summary>
[Serializable]
public class BossGameData
{
    public bool IsBossLevel;
    public int CupsAmount;
    public int TotalBossPassedCount;
    public int CurrentBossIndex;
    public int CurrentAttemptCount;

    /// <summary>With no boss configured (maxBossIndex below 0) the index stays at 0.</summary>
    public void ValidateOnLoad(int maxBossIndex)
    {
        if (CurrentBossIndex > maxBossIndex)
            CurrentBossIndex = maxBossIndex;
        if (CurrentBossIndex < 0)
            CurrentBossIndex = 0;
    }
}
