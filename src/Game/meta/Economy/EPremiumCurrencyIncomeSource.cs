namespace Corvane.Quarrow;

/// <summary>Why premium currency was added.</summary>
public enum EPremiumCurrencyIncomeSource
{
    // Sources reach only analytics, and by name; no value is ever saved.
    Undefined = 0,
    IAP = 1,
    BossLevelWin = 2,
    LevelCompletionRewardedAdBonus = 3,
    BattlePass = 4,
    SpecialOffer = 5,
    SpecialLevelReward = 6,
}
