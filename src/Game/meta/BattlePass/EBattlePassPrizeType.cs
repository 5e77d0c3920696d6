/*
 * Names the kinds of prize a stage's free and premium lines can hold.
 */
namespace Corvane.Quarrow;

public enum EBattlePassPrizeType
{
    Currency = 0,
    PremiumCurrency = 1,
    Customization = 2,
}
