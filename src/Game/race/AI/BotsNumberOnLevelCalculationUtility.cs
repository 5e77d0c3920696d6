using Engine;

namespace Corvane.Quarrow;

/// <summary>How many opponents a level races against, and the stored switch that turns them all off.</summary>
public static class BotsNumberOnLevelCalculationUtility
{
    public const string BotsDisableFlagPrefsKey = "BotsNumberOnLevelCalculationUtility.IsBotsDisabled";

    /// <summary>Stored as 1 for off; any other value, or none, means the opponents race.</summary>
    public static bool IsBotsDisabled
    {
        get => Settings.Store.GetInt(BotsDisableFlagPrefsKey, 0) == 1;
        set => Settings.Store.SetInt(BotsDisableFlagPrefsKey, value ? 1 : 0);
    }

    /// <summary>The level's own count while its override is active, else the game-wide count; none while switched off.</summary>
    public static int GetBotsNumberOnLevel(LevelConfig levelConfig)
    {
        if (IsBotsDisabled)
            return 0;
        IntValueOverride? levelOverride = levelConfig?.botsNumberOverride;
        if (levelOverride != null && levelOverride.isActive)
            return levelOverride.value;
        return The.GlobalGameParameters?.OpponentCarsNumber ?? 0;
    }
}
