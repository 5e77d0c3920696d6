namespace Corvane.Quarrow;

/// <summary>How an unlocked item was paid for.</summary>
public enum EItemUnlockCurrencySource
{
    Free = 1,
    Ads = 2,
    SofCurrency = 3,
    HardCurrency = 4,
    BattlePass = 5,
    SpecialOffer = 6,
    SpecialLevelReward = 7,
}
