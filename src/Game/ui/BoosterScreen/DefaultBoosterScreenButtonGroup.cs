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
        purchaseGiveAmountPanel?.Init(boosterDefinition.BoosterIcon, 0); // SHOP-PENDING
        RemoveCallback();
        this.purchaseButtonClickedCallback = purchaseButtonClickedCallback;
        if (purchaseButton != null)
            purchaseButton.Clicked += purchaseButtonClickedCallback;
    }

    public void Disable() => SceneObject.SetActive(false);

    protected override void OnDisabled() => RemoveCallback();

    private void RemoveCallback()
    {
        if (purchaseButton != null && purchaseButtonClickedCallback != null)
            purchaseButton.Clicked -= purchaseButtonClickedCallback;
        purchaseButtonClickedCallback = null;
    }
}
