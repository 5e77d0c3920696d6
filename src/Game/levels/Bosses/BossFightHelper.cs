namespace Corvane.Quarrow;

/// <summary>Boss progress as the rest of the game reads it, kept on the player profile's boss record.</summary>
public static class BossFightHelper
{
    /// <summary>Bosses beaten or given up so far; 0 with no profile. Setting it does not save.</summary>
    public static int TotalBossPassedCount
    {
        get => The.PlayerProfile?.BossData.TotalBossPassedCount ?? 0;
        set
        {
            if (The.PlayerProfile is PlayerProfile profile)
                profile.BossData.TotalBossPassedCount = value;
        }
    }
}
