/*
 * Runs one showing of the car offer, from its parameters arriving to a single finish. The offered
 * ids drive everything: once the shop scene is loaded, RefreshAll rebuilds the cards and hands the
 * same ids to the line-up, and each currency change repeats that rebuild. A card press comes back
 * through ShopGridList as a car id and is tried as a purchase. Success leads to the unlock window,
 * whose end calls Finish, and refusal leads to the no-money popup. ShowedCallback turns the main
 * camera off and Finish turns it on again, so a showing has to end through Finish.
 */
using System.Globalization;
using Corvane.Quarrow.Services;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The offer of shop cars not owned yet, after a race: over the shop line-up, one card per offered car priced in
/// soft currency and, for a premium car, in premium currency too. A purchase plays its slot's animation and shows
/// the car-unlocked window over this one; its end, the skip or the back key ends this window, once per showing.
/// </summary>
public sealed class CarsOfferScreenUI : UIAnimatedWindowBase
{
    public const int RewardCoinCount = 30;
    public const float RewardCountSeconds = 1f;

    [Serialized] private AnimatedButton? skipBtn;
    [Serialized] private Label? rewardCurrencyTxt;
    [Serialized] private RewardedButton? rewardBtn;
    [Serialized] private PlayerCurrencyIndicator? currencyIndicator;
    [Serialized] private CurrencyAnimator? rewardAnimator;
    [Serialized] private RenderSceneLoader? shopSceneLoader;
    [Serialized] private ShopGridList? gridList;
    [Serialized] private int maxRewardedUseCount = 2;

    private Parameters? windowParameters;
    private int currentRewardedUseCount;
    private bool m_CurrencySubscribed;
    /// <summary>
    /// Held from ShowUnlockCar until Finish, so a back key handled by this window can also hide the
    /// unlock window; new parameters clear it.
    /// </summary>
    private CarUnlockScreenUI? m_ShownUnlock;
    /// <summary>
    /// These delegates are created on first use and then reused, so repeated refreshes and
    /// purchases allocate no new ones.
    /// </summary>
    private Action<int>? m_RefreshCurrency;
    private Action<int>? m_OnItemPurchaseClicked;
    private Action? m_OnShopLoaded;
    private Action? m_Finish;
    private Action? m_IndicatorToAuto;

    public Parameters? WindowParameters => windowParameters;

    public AnimatedButton? SkipBtn => skipBtn;

    public RewardedButton? RewardBtn => rewardBtn;

    public Label? RewardCurrencyTxt => rewardCurrencyTxt;

    public RenderSceneLoader? ShopSceneLoader => shopSceneLoader;

    /// <summary>
    /// Null while no scene is loaded and also when the loaded scene is of another type, so every
    /// use goes through a null check.
    /// </summary>
    public ShopRenderScene? Shop => shopSceneLoader?.CurrentRenderScene as ShopRenderScene;

    public ShopGridList? GridList => gridList;

    public int CurrentRewardedUseCount => currentRewardedUseCount;

    public override bool IsMobileBackButtonAvailable => true;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton skip, Label rewardText, RewardedButton reward, PlayerCurrencyIndicator indicator, CurrencyAnimator coins,
        RenderSceneLoader loader, ShopGridList cards)
    {
        skipBtn = skip;
        rewardCurrencyTxt = rewardText;
        rewardBtn = reward;
        currencyIndicator = indicator;
        rewardAnimator = coins;
        shopSceneLoader = loader;
        gridList = cards;
    }

    public override void Show(UIWindowParameters? parameters)
    {
        base.Show(parameters);
        // The flag stops a second Show before HiddenCallback from subscribing again, which would
        // rebuild the cards twice per currency change.
        if (!m_CurrencySubscribed)
        {
            The.EventManager?.PlayerCurrencyAmountChanged.Subscribe(m_RefreshCurrency ??= RefreshCurrency);
            m_CurrencySubscribed = true;
        }
        currentRewardedUseCount = 0;
        The.EventManager?.RewardedAdOfferPresented.Invoke(EAdPlacementType.CarsOfferScreen);
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is not Parameters own)
        {
            LogWrongParameters(parameters);
            return;
        }
        windowParameters = own;
        m_ShownUnlock = null;
        if (rewardCurrencyTxt != null)
            rewardCurrencyTxt.Text = RewardAmount.ToString(CultureInfo.InvariantCulture);
        rewardBtn?.SceneObject.SetActive(true);
        // With no loader there is no line-up to wait for, so the cards are built at once.
        if (shopSceneLoader == null)
        {
            RefreshAll();
            return;
        }
        if (shopSceneLoader.IsCurrentSceneLoaded)
        {
            // HiddenCallback turned this scene's rendering off at the end of an earlier showing,
            // so it has to be turned on again here.
            shopSceneLoader.CurrentRenderScene!.EnableRender();
            RefreshAll();
        }
        else
            shopSceneLoader.Load(m_OnShopLoaded ??= OnShopLoaded);
    }

    public override void ShowedCallback()
    {
        base.ShowedCallback();
        SetMainCameraRendering(false);
    }

    public override void HiddenCallback()
    {
        base.HiddenCallback();
        // The scene stops rendering but is not unloaded here, so a later showing can take the
        // branch that skips loading.
        if (shopSceneLoader is { IsLoaded: true, CurrentRenderScene: { } scene })
            scene.DisableRender();
        if (m_CurrencySubscribed && m_RefreshCurrency != null)
            The.EventManager?.PlayerCurrencyAmountChanged.Unsubscribe(m_RefreshCurrency);
        m_CurrencySubscribed = false;
    }

    public override void OnMobileBackButtonClicked() => Finish();

    /// <summary>
    /// Ends the showing once: the back key reaches this window and the car-unlocked window over it, and both end here.
    /// The car-unlocked window goes with it when the back key reached this window first.
    /// </summary>
    public void Finish()
    {
        if (!TryFinishOnce())
            return;
        if (m_ShownUnlock is { IsActive: true } unlock)
            unlock.Hide();
        m_ShownUnlock = null;
        Hide();
        windowParameters?.onFinish?.Invoke();
        SetMainCameraRendering(true);
    }

    public void RefreshAll()
    {
        // Without parameters the list is empty: the old cards are removed and the line-up is given
        // no cars.
        List<int> offered = windowParameters?.offeredCars ?? new List<int>();
        if (gridList != null)
        {
            // Spawning only appends, so without this clearing each currency change would add a
            // second set of cards.
            gridList.DeleteAllItems();
            gridList.SetOnClick(m_OnItemPurchaseClicked ??= OnItemPurchaseClicked);
            for (int i = 0; i < offered.Count; i++)
                SpawnCard(gridList, offered[i]);
        }
        // A copy: the line-up may append an id to fill its slots, which must never reach the offered list.
        Shop?.SetCars(new List<int>(offered));
    }

    /// <summary>
    /// The amount is not needed: the cards are rebuilt from the offered list and the car bank.
    /// </summary>
    public void RefreshCurrency(int amount) => RefreshAll();

    public void UpdateInteractable()
    {
        if (gridList == null)
            return;
        for (int i = 0; i < gridList.SpawnedItems.Count; i++)
            gridList.SpawnedItems[i].IsInteractable = true;
    }

    /// <summary>The cards stay pressable: a car the player cannot afford, or owns already, is refused before any spend.</summary>
    public void OnItemPurchaseClicked(int id)
    {
        if (UnlockCommonHelper.TryPurchaseCar(id, UnlockSource.CarsOfferScreen))
        {
            // The line-up received the ids in this same order, so the index is the slot: with 4, 9
            // and 12 offered, car 9 plays slot 1. An id outside the list gives -1, which skips the
            // animation but still shows the unlock window.
            int slot = windowParameters?.offeredCars.IndexOf(id) ?? -1;
            if (slot >= 0)
                Shop?.PlayPurchaseCar(slot);
            ShowUnlockCar(id, m_Finish ??= Finish);
            return;
        }
        Car? car = The.CarsBank?.GetItemT(id);
        // A refusal carries no reason, so the popup is picked by the soft balance. With a cost of
        // 1000, a balance of 1200 selects the premium mode and 800 the money mode; a missing car
        // or profile also selects money.
        bool softCovered = car != null && The.PlayerProfile is { } profile && profile.CurrencyAmount >= car.cost;
        The.UIController?.ShowNoMoneyPopup(softCovered ? NotEnoughMoneyScreenUI.Mode.Premium : NotEnoughMoneyScreenUI.Mode.Money, null);
    }

    public void ShowUnlockCar(int carId, Action? onFinish)
    {
        CarUnlockScreenUI? unlock = The.UIController?.GetWindow<CarUnlockScreenUI>();
        if (unlock == null)
        {
            // With no window to show, the callback runs at once, so the offer still ends after the
            // purchase.
            onFinish?.Invoke();
            return;
        }
        m_ShownUnlock = unlock;
        unlock.Show(new CarUnlockScreenUI.Parameters
        {
            carId = carId,
            onFinish = () =>
            {
                // The unlock window is hidden before the caller is told, and the callback invoked
                // next is the method's argument, not the property being set.
                unlock.Hide();
                onFinish?.Invoke();
            },
        });
    }

    public void OnRewardedAdWasViewed(bool rewarded)
    {
        PlayerProfile? profile = The.PlayerProfile;
        if (!rewarded || profile == null)
            return;
        int amount = RewardAmount;
        // Manual mode comes before the money is added, so the indicator does not jump to the new
        // balance ahead of the count-up.
        currencyIndicator?.SetManualUpdateModeState(true);
        profile.AddCurrency(amount, ECurrencyIncomeSource.ShopScreenRewarded);
        currentRewardedUseCount++;
        // With the limit at 2, the button stays after the first view (1 < 2) and disappears after
        // the second (2 < 2 is false).
        rewardBtn?.SceneObject.SetActive(currentRewardedUseCount < maxRewardedUseCount);
        int currency = profile.CurrencyAmount;
        // The start is worked back from the new balance: a reward of 100 that brings it to 350
        // counts from 250 to 350.
        currencyIndicator?.SetValueAnimated(currency - amount, currency, RewardCountSeconds);
        // Automatic mode returns through the coin animation's callback, or at once when there is
        // no animator; otherwise the indicator would stay in manual mode.
        if (rewardAnimator != null)
            rewardAnimator.PlayCurrency(RewardCoinCount, m_IndicatorToAuto ??= IndicatorToAuto);
        else
            IndicatorToAuto();
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        gridList?.SetOnClick(m_OnItemPurchaseClicked ??= OnItemPurchaseClicked);
        // Skipping and the end of the unlock window share this delegate, so both pass through the
        // once-only check in Finish.
        if (skipBtn != null)
            skipBtn.Clicked += m_Finish ??= Finish;
        rewardBtn?.Init(EAdPlacementType.CarsOfferScreen, OnRewardedAdWasViewed);
    }

    private static int RewardAmount => The.RewardsAndProgressionParameters?.ShopRewardedCurrency ?? 0;

    private static void SpawnCard(ShopGridList list, int id)
    {
        Car? car = The.CarsBank?.GetItemT(id);
        if (car == null)
        {
            // An unknown id loses only its card. RefreshAll still passes it to the line-up, so
            // slots must be taken from the offered list and not from card positions.
            Log.Error("The car offer lists no card for car " + id + ": the car bank has no such car");
            return;
        }
        CarTier? tier = car.BaseTier;
        ShopItem? item = car.premium ? list.SpawnPremiumItemWithId(id) : list.SpawnItemWithId(id);
        if (item == null)
            return;
        item.SetIcon(ItemSprite.Of(tier?.Icon));
        item.SetIconColor(tier?.iconColor ?? Color.White);
        item.SetCost(car.cost);
        // The setter ignores an unchanged value, so it reaches the button only when the copied
        // card was not interactable yet.
        item.IsInteractable = true;
        // A common card stops here and keeps the price panels as its template has them.
        if (!car.premium)
            return;
        item.SetAdditionalCost(car.costPremium);
        // A price of zero hides its panel: a premium car costing 0 soft and 20 premium shows only
        // the premium price.
        item.CostEnabled = car.cost > 0;
        item.CostAdditionalEnabled = car.costPremium > 0;
    }

    private void OnShopLoaded()
    {
        // The refresh waits for the load because the line-up can take its cars only once the scene
        // exists.
        shopSceneLoader?.CurrentRenderScene?.EnableRender();
        RefreshAll();
    }

    private void IndicatorToAuto() => currencyIndicator?.SetManualUpdateModeState(false);

    private static void SetMainCameraRendering(bool isOn)
    {
        if (The.CameraAnimator is { } camera)
            camera.RenderEnabled = isOn;
    }

    public sealed class Parameters : UIWindowParameters
    {
        /// <summary>
        /// The order matters: an id's index here is also its slot in the line-up.
        /// </summary>
        public List<int> offeredCars = new();
        public Action? onFinish;
    }
}
