namespace Corvane.Quarrow;

/// <summary>Why premium currency was spent.</summary>
public enum EPremiumCurrencyOutcomeSource
{
    // Sources reach only analytics, and by name; no value is ever saved.
    CarUpgrade = 1,
    CarPurchase = 2,
    StorePurchase = 4,
}
