namespace Corvane.Quarrow.SpecialOffers;

/// <summary>Opens, times and ends the special offers.</summary>
public sealed class SpecialOffersManager : Singletone<SpecialOffersManager>
{
    /// <summary>Ends the offer sold as a product of <paramref name="rewardType"/> and grants its rewards.</summary>
    public void ReceiveRewardsAfterPurchased(EProductRewardType rewardType)
    {
    }
}
