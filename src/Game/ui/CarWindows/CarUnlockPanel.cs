using System.Globalization;
using Corvane.Quarrow.Services;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// An unlock offer driven wholly by its owner's callbacks: a note to keep playing, a buy button or an advert button,
/// whichever the owner's mode asks for. A callback the owner has not supplied is skipped: no offer shows without one
/// saying it is available.
/// </summary>
public sealed class CarUnlockPanel : Component
{
    [Serialized] private SceneObject? keepPlayLabel;
    [Serialized] private AnimatedButton? unlockBySoftButton;
    [Serialized] private AnimatedButton? unlockByAdsButton;
    [Serialized] private Label?[] currencyUnlockCost = Array.Empty<Label?>();

    private bool isAdsButtonPresented;
    private Action? m_Request;

    public Action? UnlockRequest { get; set; }

    public Func<bool>? UnlockAvailable { get; set; }

    public Func<int>? GetCurrentCost { get; set; }

    public Func<ShopUnlockMode>? GetCurrentMode { get; set; }

    public SceneObject? KeepPlayLabel => keepPlayLabel;

    public AnimatedButton? UnlockBySoftButton => unlockBySoftButton;

    public AnimatedButton? UnlockByAdsButton => unlockByAdsButton;

    /// <summary>Wires the layout's parts; whoever builds the panel calls it before it first wakes.</summary>
    public void Wire(SceneObject? keepPlay, AnimatedButton? soft, AnimatedButton? ads, Label?[] costs)
    {
        keepPlayLabel = keepPlay;
        unlockBySoftButton = soft;
        unlockByAdsButton = ads;
        currencyUnlockCost = costs;
    }

    public void RefreshAll()
    {
        bool available = UnlockAvailable?.Invoke() ?? false;
        ShopUnlockMode mode = GetCurrentMode?.Invoke() ?? ShopUnlockMode.OnlyOnFinish;
        keepPlayLabel?.SetActive(available && mode == ShopUnlockMode.OnlyOnFinish);
        unlockBySoftButton?.SceneObject.SetActive(available && mode == ShopUnlockMode.Currency);
        unlockByAdsButton?.SceneObject.SetActive(available && mode == ShopUnlockMode.Ads);
        if (SceneObject.ActiveInHierarchy && available && mode == ShopUnlockMode.Ads && !isAdsButtonPresented)
        {
            isAdsButtonPresented = true;
            The.EventManager?.RewardedAdOfferPresented.Invoke(EAdPlacementType.Shop);
        }
        RefreshCurrencyPurchaseButton();
        RefreshAdsPurchaseButton();
    }

    public void RefreshCurrencyPurchaseButton()
    {
        bool available = UnlockAvailable?.Invoke() ?? false;
        int cost = GetCurrentCost?.Invoke() ?? 0;
        string text = cost.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < currencyUnlockCost.Length; i++)
        {
            if (currencyUnlockCost[i] != null)
                currencyUnlockCost[i]!.Text = text;
        }
        if (unlockBySoftButton != null)
            unlockBySoftButton.Interactable = available && (The.PlayerProfile?.CurrencyAmount ?? 0) >= cost;
    }

    public void RefreshAdsPurchaseButton()
    {
        if (unlockByAdsButton != null)
            unlockByAdsButton.Interactable = UnlockAvailable?.Invoke() ?? false;
    }

    // Both buttons ask for the request their owner supplies at the time of the press: a panel wakes when it is made,
    // before any owner could have supplied one.
    protected override void OnCreated()
    {
        m_Request ??= OnUnlockRequested;
        if (unlockBySoftButton != null)
            unlockBySoftButton.Clicked += m_Request;
        if (unlockByAdsButton != null)
            unlockByAdsButton.Clicked += m_Request;
    }

    private void OnUnlockRequested() => UnlockRequest?.Invoke();

    protected override void OnDisabled() => isAdsButtonPresented = false;
}
