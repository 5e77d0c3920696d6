namespace Corvane.Quarrow;

/// <summary>Why soft currency was added.</summary>
public enum ECurrencyIncomeSource
{
    // Sources reach only analytics, and by name; no value is ever saved.
    Undefined = 0,
    LevelCompletion = 1,
    BossLevelWin = 2,
    LevelCompletionRewardedAdBonus = 3,
    Chest = 4,
    ShopScreenRewarded = 5,
    UpgradeScreenRewarded = 6,
    IAP = 7,
    BattlePass = 8,
    SpecialOffer = 9,
    SpecialLevelReward = 10,
}
