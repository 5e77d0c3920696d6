namespace Corvane.Quarrow;

/// <summary>Why a booster gained charges.</summary>
public enum EBoosterUnlockCurrencySource
{
    Free = 1,
    Ads = 2,
    SofCurrency = 3,
    HardCurrency = 4,
    IAP = 5,
    BattlePass = 6,
    // Charges handed back at the end of a level; analytics skips them.
    NotUsedChargesReturn = 100,
}
