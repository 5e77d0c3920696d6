namespace Corvane.Quarrow;

public static class BoosterUnlockCurrencySourceExtensions
{
    private const int SdkFreeSource = 1;

    /// <summary>
    /// The publisher SDK's item-source code (free 1, ads 2, soft currency 3, hard currency 4, shop 5): sources the
    /// SDK has no code for count as free.
    /// </summary>
    public static int ToPellumType(this EBoosterUnlockCurrencySource source) => source switch
    {
        EBoosterUnlockCurrencySource.Ads or EBoosterUnlockCurrencySource.SofCurrency
            or EBoosterUnlockCurrencySource.HardCurrency or EBoosterUnlockCurrencySource.IAP => (int)source,
        _ => SdkFreeSource,
    };
}
