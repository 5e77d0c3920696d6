/*
 * Shows the two paid ways to get a booster, an advert button and a purchase button, each with its
 * own amount panel. BoosterScreenUI disables the group on every showing and enables it again when
 * this offer applies, handing in the callbacks that grant charges or start the purchase. The
 * purchase callback is kept in a field so that the same delegate can be unsubscribed later, either
 * on the next Enable or when the component is disabled.
 */
using System.Globalization;
using Corvane.Quarrow.Boosters;
using Corvane.UI;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI.BoosterScreen;

/// <summary>The usual offer: charges for a rewarded advert, or the booster's shop product.</summary>
public sealed class DefaultBoosterScreenButtonGroup : Component
{
    [Serialized] private RewardedButton? adRewardButton;
    [Serialized] private BoosterGiveAmountPanel? adGiveAmountPanel;
    [Serialized] private AnimatedButtonText? purchaseButton;
    [Serialized] private BoosterGiveAmountPanel? purchaseGiveAmountPanel;
    private Action? purchaseButtonClickedCallback;

    public RewardedButton? AdRewardButton => adRewardButton;

    public BoosterGiveAmountPanel? AdGiveAmountPanel => adGiveAmountPanel;

    public AnimatedButtonText? PurchaseButton => purchaseButton;

    public BoosterGiveAmountPanel? PurchaseGiveAmountPanel => purchaseGiveAmountPanel;

    public void Wire(RewardedButton adButton, BoosterGiveAmountPanel adPanel, AnimatedButtonText purchase, BoosterGiveAmountPanel purchasePanel)
    {
        adRewardButton = adButton;
        adGiveAmountPanel = adPanel;
        purchaseButton = purchase;
        purchaseGiveAmountPanel = purchasePanel;
    }

    public void Enable(BoosterDefinitionBase boosterDefinition, Action<bool> rewardVideoWasViewedCalbac, Action purchaseButtonClickedCallback)
    {
        SceneObject.SetActive(true);
        adRewardButton?.Init(boosterDefinition.AdPlacementType, rewardVideoWasViewedCalbac);
        adGiveAmountPanel?.Init(boosterDefinition.BoosterIcon, boosterDefinition.BoosterChargesAmountGivenForRewardedAd);
        StoreProduct? product = StoreProductManager.Instance.GetProduct(boosterDefinition.IAPProductName);
        // A product the store does not return counts as 0 charges, and its price text below
        // becomes "Get".
        purchaseGiveAmountPanel?.Init(boosterDefinition.BoosterIcon, product?.RewardAmount ?? 0);
        if (purchaseButton != null)
            purchaseButton.Text = PriceText(product);
        // Must run before the field is overwritten, since it unsubscribes the delegate stored
        // there. Otherwise a second Enable without a disable between would leave the old handler
        // attached, and one press would call both.
        RemoveCallback();
        this.purchaseButtonClickedCallback = purchaseButtonClickedCallback;
        if (purchaseButton != null)
            purchaseButton.Clicked += purchaseButtonClickedCallback;
    }

    public void Disable() => SceneObject.SetActive(false);

    /// <summary>
    /// Drops the purchase handler with the group, so a hidden offer holds no reference to the
    /// window's callback.
    /// </summary>
    protected override void OnDisabled() => RemoveCallback();

    private void RemoveCallback()
    {
        if (purchaseButton != null && purchaseButtonClickedCallback != null)
            purchaseButton.Clicked -= purchaseButtonClickedCallback;
        // Clearing the field makes a repeated call harmless, as when OnDisabled is followed by
        // Enable.
        purchaseButtonClickedCallback = null;
    }

    // The price as the shop charges it; a product that charges nothing is simply taken.
    private static string PriceText(StoreProduct? product) => product?.PriceType switch
    {
        EProcuctPriceType.Soft => product.PriceAmountInSoft.ToString(CultureInfo.InvariantCulture) + " coins",
        EProcuctPriceType.Hard => product.PriceAmountInHard.ToString(CultureInfo.InvariantCulture) + " gems",
        _ => "Get",
    };
}
