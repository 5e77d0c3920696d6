namespace Corvane.Quarrow;

/// <summary>Boss progression as the rest of the game reads it, from the current profile.</summary>
public static class BossFightHelper
{
    /// <summary>Bosses beaten or given up so far; 0 with no profile loaded.</summary>
    public static int TotalBossPassedCount => The.PlayerProfile?.BossData.TotalBossPassedCount ?? 0;
}
