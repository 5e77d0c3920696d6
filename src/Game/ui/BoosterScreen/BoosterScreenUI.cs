using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.UI.BoosterScreen;
using Corvane.UI;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>
/// Offers one booster before a race, with a 3D preview of it. The first nitro offer gives the nitro free and cannot
/// be declined by a button; every other offer sells it for a rewarded advert or through its shop product, or lets
/// the player decline. The back key declines in either form.
/// </summary>
public sealed class BoosterScreenUI : UIAnimatedWindowBase
{
    [Serialized] private AnimatedButton? noThanksButton;
    [Serialized] private RenderSceneLoader? previewRenderSceneLoader;
    [Serialized] private DefaultBoosterScreenButtonGroup? defaultBoosterScreenButtonGroup;
    [Serialized] private TryFreeBoosterScreenButtonGroup? tryFreeBoosterScreenButtonGroup;
    private Parameters? parameters;
    private Action? m_OnPreviewLoaded;
    private Action? m_OnPreviewUnloaded;
    private Action<bool>? m_OnRewardVideoWasViewed;
    private Action? m_OnPurchaseButtonClicked;
    private Action? m_OnTryFreeButtonClicked;
    private Action<bool>? m_OnPurchaseResult;
    // One hide action per showing, whichever of the buttons, the back key or the controller hides the window.
    private bool m_HideReported;

    public override bool IsMobileBackButtonAvailable => true;

    public AnimatedButton? NoThanksButton => noThanksButton;

    public RenderSceneLoader? PreviewRenderSceneLoader => previewRenderSceneLoader;

    public DefaultBoosterScreenButtonGroup? DefaultButtonGroup => defaultBoosterScreenButtonGroup;

    public TryFreeBoosterScreenButtonGroup? TryFreeButtonGroup => tryFreeBoosterScreenButtonGroup;

    public Parameters? WindowParameters => parameters;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton noThanks, RenderSceneLoader previewLoader, DefaultBoosterScreenButtonGroup defaultGroup,
        TryFreeBoosterScreenButtonGroup tryFreeGroup)
    {
        noThanksButton = noThanks;
        previewRenderSceneLoader = previewLoader;
        defaultBoosterScreenButtonGroup = defaultGroup;
        tryFreeBoosterScreenButtonGroup = tryFreeGroup;
    }

    public override void Show(UIWindowParameters? windowParameters)
    {
        m_HideReported = false;
        base.Show(windowParameters);
        parameters = windowParameters as Parameters;
        if (previewRenderSceneLoader != null)
        {
            previewRenderSceneLoader.Loaded -= m_OnPreviewLoaded;
            previewRenderSceneLoader.Loaded += m_OnPreviewLoaded;
            previewRenderSceneLoader.SceneObject.SetActive(true);
        }
        defaultBoosterScreenButtonGroup?.Disable();
        tryFreeBoosterScreenButtonGroup?.Disable();
        BoosterDefinitionBase? definition = parameters?.boosterDefinition;
        if (definition == null)
            return;
        bool freeNitro = definition.BoosterType == EBoosterType.Nitro && The.PlayerProfile is PlayerProfile profile
            && !profile.BoostersChargesData.GotFreeNitroBooster;
        if (freeNitro)
            tryFreeBoosterScreenButtonGroup?.Enable(definition, m_OnTryFreeButtonClicked!);
        else
            defaultBoosterScreenButtonGroup?.Enable(definition, m_OnRewardVideoWasViewed!, m_OnPurchaseButtonClicked!);
        noThanksButton?.SceneObject.SetActive(!freeNitro);
    }

    public override void ApplyWindowParameters(UIWindowParameters windowParameters)
    {
        if (windowParameters is not Parameters)
            LogWrongParameters(windowParameters);
    }

    public override void ShowedCallback()
    {
        base.ShowedCallback();
        if (parameters?.boosterDefinition is BoosterDefinitionBase definition)
            The.EventManager.RewardedAdOfferPresented.Invoke(definition.AdPlacementType);
    }

    public override void Hide()
    {
        base.Hide();
        if (!m_HideReported)
        {
            m_HideReported = true;
            parameters?.HideWindowAction?.Invoke();
        }
        ReleasePreview();
    }

    /// <summary>For a close control wired in the scene.</summary>
    public void CloseWindow() => Hide();

    public override void OnMobileBackButtonClicked() => NoThanks();

    protected override void InitInternal()
    {
        base.InitInternal();
        m_OnPreviewLoaded = OnPreviewLoaded;
        m_OnPreviewUnloaded = OnPreviewUnloaded;
        m_OnRewardVideoWasViewed = OnRewardVideoWasViewed;
        m_OnPurchaseButtonClicked = OnPurchaseButtonClicked;
        m_OnTryFreeButtonClicked = OnTryFreeButtonClicked;
        m_OnPurchaseResult = OnPurchaseResult;
        if (noThanksButton != null)
            noThanksButton.Clicked += NoThanks;
    }

    private void NoThanks()
    {
        if (!m_IsShowed)
            return;
        parameters?.NoThanksButtonClicked?.Invoke();
        Hide();
    }

    private void OnTryFreeButtonClicked()
    {
        if (!m_IsShowed)
            return;
        if (parameters?.boosterDefinition is NitroBoosterDefinition nitro && The.PlayerProfile is PlayerProfile profile)
        {
            profile.BoostersChargesData.GotFreeNitroBooster = true;
            profile.BoostersChargesData.AddBoosterCharges(nitro.BoosterType, nitro.BoosterChargesAmountGivenForTryFree, EBoosterUnlockCurrencySource.Free);
        }
        Hide();
    }

    // An advert closed early gives nothing, and the window stays for another try.
    private void OnRewardVideoWasViewed(bool watched)
    {
        if (!watched || !m_IsShowed || parameters?.boosterDefinition is not BoosterDefinitionBase definition)
            return;
        The.PlayerProfile?.BoostersChargesData.AddBoosterCharges(definition.BoosterType, definition.BoosterChargesAmountGivenForRewardedAd,
            EBoosterUnlockCurrencySource.Ads);
        Hide();
    }

    private void OnPurchaseButtonClicked()
    {
        if (!m_IsShowed || parameters?.boosterDefinition is not BoosterDefinitionBase definition)
            return;
        DisableWindowInput();
        StoreProductManager.Instance.PurchaseProduct(definition.IAPProductName, m_OnPurchaseResult!);
    }

    private void OnPurchaseResult(bool purchased)
    {
        EnableWindowInput();
        if (purchased)
            Hide();
    }

    private void OnPreviewLoaded()
    {
        if (parameters?.boosterDefinition is BoosterDefinitionBase definition)
            previewRenderSceneLoader?.CurrentRenderScene?.GetComponent<BoosterRenderScene>()?.ShowBooster(definition.BoosterType);
    }

    // A preview that never loaded, or that another loader already unloaded, raises no unload: its object stays on
    // and the handler waits for a later unload.
    private void ReleasePreview()
    {
        if (previewRenderSceneLoader == null)
            return;
        previewRenderSceneLoader.Loaded -= m_OnPreviewLoaded;
        previewRenderSceneLoader.Unloaded -= m_OnPreviewUnloaded;
        previewRenderSceneLoader.Unloaded += m_OnPreviewUnloaded;
        previewRenderSceneLoader.Unload(null);
    }

    private void OnPreviewUnloaded()
    {
        if (previewRenderSceneLoader == null)
            return;
        previewRenderSceneLoader.Unloaded -= m_OnPreviewUnloaded;
        previewRenderSceneLoader.SceneObject.SetActive(false);
    }

    public sealed class Parameters : UIWindowParameters
    {
        public BoosterDefinitionBase? boosterDefinition;
        /// <summary>Called whenever the window hides, after any of its buttons.</summary>
        public Action? HideWindowAction;
        /// <summary>Called first when the player declines, by the button or the back key.</summary>
        public Action? NoThanksButtonClicked;
    }
}
