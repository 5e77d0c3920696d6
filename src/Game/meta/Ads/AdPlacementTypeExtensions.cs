namespace Corvane.Quarrow.Services;

/// <summary>The publisher's placement identifiers, sent as they stand (their odd spellings included).</summary>
public static class AdPlacementTypeExtensions
{
    public const string InterstitialPlacementName = "ad_interstitial_levels";

    private static readonly string[] s_Names =
    {
        "ad_rewarded_shop",
        "ad_rewarded_rewardincrease",
        "ad_rewarded_claimreward",
        "ad_rewarded_chests",
        "ad_rewarded_pitstopScreen_money",
        "ad_rewarded_PuchaseCarScreen_money",
        "ad_rewarded_skip_boss",
        "ad_rewarded_bossReward_increase",
        "ad_rewarded_boss_start_type_rewarded_video",
        "ad_rewarded_booster_rush_start",
        "ad_rewarded_booster_shields",
        "ad_rewarded_chest_specialmission_2",
        "ad_rewarded_chest_specialmission_3",
        "ad_rewarded_booster_nitro_button",
    };

    /// <summary>Empty for a value outside the placements, negative ones included.</summary>
    public static string ToPellumPlacementName(this EAdPlacementType placement)
    {
        int index = (int)placement;
        return index >= 0 && index < s_Names.Length ? s_Names[index] : string.Empty;
    }
}
