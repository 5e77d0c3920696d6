/*
 * Carries a purchase through three steps: find the product in the StoreParameters catalogue, take
 * its price from the current PlayerProfile, then grant the reward to that profile. The by-name
 * overload only resolves the product and hands it to the other overload, which decides whether a
 * charge is due. Payment comes before the grant, so a refused spend gives no reward. One-time
 * products are remembered in the profile's StoreProductsPlayerData, which is consulted before
 * charging and again before granting.
 */
using Corvane.Quarrow.Boosters;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Looks products up, charges for them and grants their rewards; one per host, made by the start-up. There is no
/// real payment: every price is in game currency, and every purchase ends, its callback called once, before
/// <see cref="PurchaseProduct(StoreProduct, Action{bool})"/> returns.
/// </summary>
public sealed class StoreProductManager : Singletone<StoreProductManager>
{
    private const string LogTag = "<color=green>[Store]</color>";

    /// <summary>The catalogue in force; empty while the asset is missing.</summary>
    public IReadOnlyList<StoreProduct> Products => (IReadOnlyList<StoreProduct>?)StoreParameters.Instance?.Products ?? Array.Empty<StoreProduct>();

    /// <summary>The first catalogue product of that name, or null.</summary>
    public StoreProduct? GetProduct(EProductName name) => StoreParameters.Instance?.Find(name);

    /// <summary>
    /// An unknown name is logged and reported as false through the callback, not thrown.
    /// </summary>
    public void PurchaseProduct(EProductName name, Action<bool>? onPurchaseResult)
    {
        StoreProduct? product = GetProduct(name);
        if (product == null)
        {
            Log.Error(LogTag + " No product with name: " + name);
            onPurchaseResult?.Invoke(false);
            return;
        }
        PurchaseProduct(product, onPurchaseResult);
    }

    /// <summary>
    /// The product must not be null. The callback may be null, and it runs last, after any spending
    /// and granting.
    /// </summary>
    public void PurchaseProduct(StoreProduct product, Action<bool>? onPurchaseResult)
    {
        if (product.PriceType == EProcuctPriceType.Granted)
        {
            ReceiveProductReward(product);
            onPurchaseResult?.Invoke(true);
            return;
        }

        // A one-time product already granted would take the money and give nothing back.
        if (product.Type == EProductType.NonConsumable && IsPurchased(product.Name))
        {
            // Refused before any spending, so the balance stays as it was.
            onPurchaseResult?.Invoke(false);
            return;
        }
        // The spend result decides both the grant and the callback: a Soft product at 10 whose
        // SpendCurrency returns false grants nothing and reports false.
        bool paid = PurchaseProductForInGameMoney(product);
        if (paid)
            ReceiveProductReward(product);
        onPurchaseResult?.Invoke(paid);
    }

    /// <summary>
    /// Without a profile the comparison of null with true gives false, so the purchase goes on and
    /// stops at the profile check in PurchaseProductForInGameMoney.
    /// </summary>
    private static bool IsPurchased(EProductName name) =>
        PlayerProfile.Current?.StoreProductsPlayerData.IsNonConsumablePurchased(name) == true;

    /// <summary>
    /// Expects a Soft or Hard price; Granted is handled by the caller and would reach the throwing
    /// arm here.
    /// </summary>
    private static bool PurchaseProductForInGameMoney(StoreProduct product)
    {
        PlayerProfile? profile = PlayerProfile.Current;
        if (profile == null)
            return false;
        return product.PriceType switch
        {
            EProcuctPriceType.Hard => profile.SpendPremiumCurrency(product.PriceAmountInHard, EPremiumCurrencyOutcomeSource.StorePurchase),
            EProcuctPriceType.Soft => profile.SpendCurrency(product.PriceAmountInSoft, ECurrencyOutcomeSource.StorePurchase),
            _ => throw new ArgumentOutOfRangeException(nameof(product), product.PriceType, "Unknown price type"),
        };
    }

    private static void ReceiveProductReward(StoreProduct product)
    {
        PlayerProfile? profile = PlayerProfile.Current;
        if (profile == null)
            return;
        if (product.Type == EProductType.NonConsumable)
        {
            // Free products arrive without the ownership check made for paid ones, so this is what
            // keeps a one-time reward from being given twice.
            if (profile.StoreProductsPlayerData.IsNonConsumablePurchased(product.Name))
                return;
            // Marks the product as owned before the switch below gives its reward; the call also
            // saves the profile.
            profile.StoreProductsPlayerData.AddPurchasedNonConsumableProduct(product.Name);
        }

        Pellum.enablePremium();
        switch (product.RewardType)
        {
            case EProductRewardType.SoftCurrency:
                profile.AddCurrency(product.RewardAmount, ECurrencyIncomeSource.IAP);
                break;
            case EProductRewardType.HardCurrency:
                profile.AddPremiumCurrency(product.RewardAmount, EPremiumCurrencyIncomeSource.IAP);
                break;
            case EProductRewardType.BattlePass:
                break;
            case EProductRewardType.NitroBooster:
                profile.BoostersChargesData.AddBoosterCharges(EBoosterType.Nitro, product.RewardAmount, EBoosterUnlockCurrencySource.IAP);
                break;
            case EProductRewardType.ShieldBooster:
                profile.BoostersChargesData.AddBoosterCharges(EBoosterType.Shield, product.RewardAmount, EBoosterUnlockCurrencySource.IAP);
                break;
            case EProductRewardType.FuturionSpecialOffer:
                // Only the reward type is passed on, so the product's RewardAmount plays no part
                // for an offer.
                The.SpecialOfferManager.ReceiveRewardsAfterPurchased(product.RewardType);
                break;
            default:
                // A new EProductRewardType value needs its own case, because for a paid product
                // this throws after the price was taken.
                throw new ArgumentOutOfRangeException(nameof(product), product.RewardType, "Unknown reward type");
        }
    }
}
