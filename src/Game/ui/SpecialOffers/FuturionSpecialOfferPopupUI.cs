using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.SpecialOffers;
using Corvane.Quarrow.Startup;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI.SpecialOfferPopup;

/// <summary>
/// The running offer: its countdown and discount, its main reward large, a view per further reward then the
/// no-adverts line, and the buy button. It hides as soon as the offer is not running, and after any purchase result.
/// The main reward turns up in 3D in its own preview scene, loaded by the layout's preview image while the popup shows
/// and unloaded by the popup when it hides; the reward's icon shows only when that preview cannot.
/// </summary>
public sealed class FuturionSpecialOfferPopupUI : UIAnimatedWindowBase
{
    public const string MainRewardSceneName = "SpecialOfferScene";
    public const string MainRewardScenePath = "Scenes/" + MainRewardSceneName + ".json";

    [Serialized] private SpecialOfferConfig.ESpecialOfferType specialOfferType = SpecialOfferConfig.ESpecialOfferType.CarFuturion;
    [Serialized] private AnimatedButton?[] closeButtons = Array.Empty<AnimatedButton?>();
    [Serialized] private AnimatedButton? buyOfferButton;
    [Serialized] private Label? offerTimerTextField;
    [Serialized] private Label? offerDiscountTextField;
    [Serialized] private string offerDiscountTextFieldFormat = "-{0}%";
    [Serialized] private Transform? extraRewardsHolder;
    [Serialized] private SceneObject? noAdsRewardItem;
    [Serialized] private RenderSceneLoader? renderSceneLoader;
    // What shows when the 3D preview cannot: the reward's icon, large.
    [Serialized] private Image? mainRewardIcon;

    private readonly List<SpecialOfferPopupRewardContentUIBase> m_Spawned = new();
    private bool m_TimerRunning;
    private float m_UntilTick;
    private Action<bool>? m_OnBought;
    private Action? m_OnMainRewardSceneLoaded;
    private SpecialOfferReward? m_MainReward;
    private SceneObject? m_MainRewardCar;

    public int specialOfferID => (int)specialOfferType;

    public AnimatedButton? BuyButton => buyOfferButton;

    public IReadOnlyList<AnimatedButton?> CloseButtons => closeButtons;

    public Label? TimerText => offerTimerTextField;

    public Label? DiscountText => offerDiscountTextField;

    public Transform? ExtraRewardsHolder => extraRewardsHolder;

    public SceneObject? NoAdsRewardItem => noAdsRewardItem;

    public Image? MainRewardIcon => mainRewardIcon;

    public RenderSceneLoader? RenderSceneLoader => renderSceneLoader;

    /// <summary>The main reward's car in the preview scene, while it is loaded.</summary>
    public SceneObject? MainRewardCar => m_MainRewardCar;

    public IReadOnlyList<SpecialOfferPopupRewardContentUIBase> SpawnedRewards => m_Spawned;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton?[] close, AnimatedButton? buy, Label? timer, Label? discount, Transform? rewards, SceneObject? noAds, Image? mainReward,
        RenderSceneLoader? mainRewardScene)
    {
        renderSceneLoader = mainRewardScene;
        closeButtons = close;
        buyOfferButton = buy;
        offerTimerTextField = timer;
        offerDiscountTextField = discount;
        extraRewardsHolder = rewards;
        noAdsRewardItem = noAds;
        mainRewardIcon = mainReward;
    }

    public override void Show(UIWindowParameters? parameters)
    {
        base.Show(parameters);
        if (!The.SpecialOfferManager.IsSpecialOfferInProgress(specialOfferID))
        {
            Hide();
            return;
        }
        EnableTimer();
        SpecialOfferConfig.SpecialOfferConfigData? data = The.SpecialOfferManager.GetSpecialOfferConfigDataByOfferID(specialOfferID);
        DrawRewards(data?.specialOfferRewards ?? Array.Empty<SpecialOfferReward>());
        SetDiscountText(SpecialOfferTexts.OfferDiscount(specialOfferID));
    }

    public override void HiddenCallback()
    {
        for (int i = m_Spawned.Count - 1; i >= 0; i--)
        {
            if (m_Spawned[i].IsAlive())
                Destroy(m_Spawned[i].SceneObject);
        }
        m_Spawned.Clear();
        DisableTimer();
        // A load still under way is unloaded when it ends: unloading it now would leave its scene behind.
        if (renderSceneLoader != null && renderSceneLoader.IsLoaded && !renderSceneLoader.IsLoading)
            renderSceneLoader.Unload(null);
        m_MainRewardCar = null;
        base.HiddenCallback();
    }

    /// <summary>The first reward is the large one; each later one gets its named view, in order, before the no-adverts line.</summary>
    public void DrawRewards(SpecialOfferReward[] rewards)
    {
        SpecialOfferReward? main = rewards.Length > 0 ? rewards[0] : null;
        m_MainReward = main;
        if (mainRewardIcon.IsAlive())
        {
            mainRewardIcon.Sprite = main != null && main.SpecialOfferRewardType == SpecialOfferReward.ESpecialOfferRewardType.UnlockableItem
                ? ItemSprite.Of(main.ItemType.GetItemIcon(main.ItemID, out Color _))
                : null;
        }
        ShowMainReward();
        for (int i = 1; i < rewards.Length; i++)
        {
            Template? template = rewards[i].SpecialOfferRewardContentPrefab;
            SceneObject? view = template?.Instantiate(extraRewardsHolder);
            SpecialOfferPopupRewardContentUIBase? content = view?.GetComponent<SpecialOfferPopupRewardContentUIBase>();
            if (content == null)
            {
                if (view != null)
                    Destroy(view);
                continue;
            }
            view!.Transform.SetSiblingIndex(i - 1);
            content.SetRewardData(rewards[i]);
            m_Spawned.Add(content);
        }
        noAdsRewardItem?.Transform.SetAsLastSibling();
    }

    public void SetDiscountText(float discountNormalized)
    {
        if (offerDiscountTextField.IsAlive())
            offerDiscountTextField.Text = SpecialOfferTexts.Discount(offerDiscountTextFieldFormat, discountNormalized);
    }

    public void EnableTimer()
    {
        m_TimerRunning = true;
        m_UntilTick = 0f;
        Tick();
    }

    public void DisableTimer() => m_TimerRunning = false;

    protected override void InitInternal()
    {
        base.InitInternal();
        foreach (AnimatedButton? close in closeButtons)
        {
            if (close != null)
                close.Clicked += Close;
        }
        if (buyOfferButton != null)
            buyOfferButton.Clicked += Buy;
        if (renderSceneLoader != null)
            renderSceneLoader.Loaded += m_OnMainRewardSceneLoaded ??= OnMainRewardSceneLoaded;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!m_TimerRunning)
            return;
        m_UntilTick -= Time.UnscaledDeltaTime;
        if (m_UntilTick <= 0f)
            Tick();
    }

    private void Close() => Hide();

    private static bool IsCar(SpecialOfferReward? reward) =>
        reward != null && reward.SpecialOfferRewardType == SpecialOfferReward.ESpecialOfferRewardType.UnlockableItem && reward.ItemType == EUnlockableItemType.Car;

    private void OnMainRewardSceneLoaded()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            renderSceneLoader!.Unload(null);
            return;
        }
        ShowMainReward();
    }

    // The car once its scene is in; the icon while there is no scene to show it in, or nothing a car preview shows.
    private void ShowMainReward()
    {
        bool loading = renderSceneLoader != null && (renderSceneLoader.IsLoading || !renderSceneLoader.IsLoaded);
        bool shown = !loading && IsCar(m_MainReward) && SpawnMainRewardCar();
        if (mainRewardIcon.IsAlive())
            mainRewardIcon.Enabled = !loading && !shown;
    }

    private bool SpawnMainRewardCar()
    {
        if (renderSceneLoader?.CurrentRenderScene is not SingleObjectRenderScene scene || scene.PivotTransform == null)
            return false;
        if (m_MainRewardCar.IsAlive())
            return true;
        CarTier? tier = UnlockCommonHelper.GetCarTier(m_MainReward!.ItemID, 0);
        if (tier == null)
        {
            Log.Error("The offer's preview shows no car: the car bank has no car " + m_MainReward.ItemID);
            return false;
        }
        CarVisualConfigurator? car = PreviewCars.Spawn(scene.PivotTransform, GameLayers.SpecialOfferRenderLayer);
        if (car == null)
            return false;
        car.SetCar(tier);
        // The new body came in live: quiet it and move it to the preview's layer like the rest.
        PreviewCars.Quiet(car.SceneObject, GameLayers.SpecialOfferRenderLayer);
        m_MainRewardCar = car.SceneObject;
        return true;
    }

    private void Buy()
    {
        DisableWindowInput();
        The.SpecialOfferManager.BuySpecialOffer(specialOfferID, m_OnBought ??= OnBought);
    }

    private void OnBought(bool result)
    {
        EnableWindowInput();
        Hide();
    }

    private void Tick()
    {
        m_UntilTick = SpecialOfferTexts.UpdateTimerEachSeconds;
        SpecialOfferTime time = The.SpecialOfferManager.GetSpecialOfferTimeByOfferID(specialOfferID);
        if (offerTimerTextField.IsAlive())
            offerTimerTextField.Text = time.OfferTimeLeftText;
        if (time.OfferLeftTime.TotalSeconds <= 0)
        {
            DisableTimer();
            Hide();
        }
    }
}
