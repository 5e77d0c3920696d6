/*
 * Each value is an index into the name table in AdPlacementTypeExtensions, so numbers and table
 * order must change together.
 */
namespace Corvane.Quarrow.Services;

/// <summary>The rewarded-advert placements; each has a fixed placement name.</summary>
public enum EAdPlacementType
{
    Shop = 0,
    CurrencyIncrease = 1,
    ClaimReward = 2,
    Chests = 3,
    CarUpgradeScreen = 4,
    CarsOfferScreen = 5,
    BossSkip = 6,
    BossRewardIncrease = 7,
    StartBossByReward = 8,
    /// <summary>
    /// Index 9 gives "ad_rewarded_booster_rush_start"; the name ending in nitro_button belongs to
    /// 13.
    /// </summary>
    NitroBooster = 9,
    ShieldBooster = 10,
    SpecialLevelRewardChest_2 = 11,
    SpecialLevelRewardChest_3 = 12,
    NitroBoosterActivationButton = 13,
}
