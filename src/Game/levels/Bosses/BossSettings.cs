namespace Corvane.Quarrow;

/// <summary>One step of the boss ladder, in the order the player meets the bosses.</summary>
public class BossSettings
{
    /// <summary>Must have an entry in the boss bank.</summary>
    public EBoss Type = EBoss.ElDiablo;
    /// <summary>Cups needed to unlock this boss.</summary>
    public int CupCount = 3;
    public int CurrencyReward = 1000;
    public int PremiumCurrencyReward = 10;
}
