namespace Corvane.Quarrow;

/// <summary>One entry of the shop's catalogue.</summary>
[Serializable]
public class StoreProduct
{
    public EProductName Name;
    public EProductLocation Location = EProductLocation.Store;
    public EProductType Type = EProductType.Consumable;
    public EProductRewardType RewardType = EProductRewardType.SoftCurrency;
    /// <summary>Currency granted, or booster charges.</summary>
    public int RewardAmount = 1;
    public EProcuctPriceType PriceType = EProcuctPriceType.Granted;
    public int PriceAmountInSoft = 10;
    public int PriceAmountInHard = 10;
    /// <summary>A fraction shown on the screens only: the charge is always the full price.</summary>
    public float PriceDiscount;
}
