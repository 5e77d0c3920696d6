namespace Corvane.Quarrow;

/// <summary>Why soft currency was spent.</summary>
public enum ECurrencyOutcomeSource
{
    CarUpgrade = 1,
    CarUnlock = 2,
    TireUnlock = 3,
    SkinUnlock = 4,
    NeonUnlock = 5,
    StorePurchase = 7,
}
