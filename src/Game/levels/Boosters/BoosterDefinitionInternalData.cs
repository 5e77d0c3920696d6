namespace Corvane.Quarrow.Boosters;

/// <summary>The tuning every booster has; a remote document replaces a booster's whole record.</summary>
[Serializable]
public class BoosterDefinitionInternalData
{
    public bool isEnabled;
    public int boosterChargesAmountGivenForRewardedAd;
}
