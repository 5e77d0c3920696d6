/*
 * Selects the branch by which StoreProductManager grants a bought product's reward.
 */
namespace Corvane.Quarrow;

/// <summary>What a product grants.</summary>
public enum EProductRewardType
{
    SoftCurrency = 0,
    HardCurrency = 1,
    BattlePass = 20,
    NitroBooster = 21,
    ShieldBooster = 22,
    FuturionSpecialOffer = 23,
}
