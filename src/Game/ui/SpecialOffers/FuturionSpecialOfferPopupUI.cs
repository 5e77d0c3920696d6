using Corvane.Quarrow.SpecialOffers;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI.SpecialOfferPopup;

/// <summary>
/// The running offer: its countdown and discount, its main reward large, a view per further reward then the
/// no-adverts line, and the buy button. It hides as soon as the offer is not running, and after any purchase result.
/// </summary>
public sealed class FuturionSpecialOfferPopupUI : UIAnimatedWindowBase
{
    [Serialized] private SpecialOfferConfig.ESpecialOfferType specialOfferType = SpecialOfferConfig.ESpecialOfferType.CarFuturion;
    [Serialized] private AnimatedButton?[] closeButtons = Array.Empty<AnimatedButton?>();
    [Serialized] private AnimatedButton? buyOfferButton;
    [Serialized] private Label? offerTimerTextField;
    [Serialized] private Label? offerDiscountTextField;
    [Serialized] private string offerDiscountTextFieldFormat = "-{0}%";
    [Serialized] private Transform? extraRewardsHolder;
    [Serialized] private SceneObject? noAdsRewardItem;
    // Stands in for the main reward's 3D view until render scenes exist: the reward's icon, large.
    [Serialized] private Image? mainRewardIcon;

    private readonly List<SpecialOfferPopupRewardContentUIBase> m_Spawned = new();
    private bool m_TimerRunning;
    private float m_UntilTick;
    private Action<bool>? m_OnBought;

    public int specialOfferID => (int)specialOfferType;

    public AnimatedButton? BuyButton => buyOfferButton;

    public IReadOnlyList<AnimatedButton?> CloseButtons => closeButtons;

    public Label? TimerText => offerTimerTextField;

    public Label? DiscountText => offerDiscountTextField;

    public Transform? ExtraRewardsHolder => extraRewardsHolder;

    public SceneObject? NoAdsRewardItem => noAdsRewardItem;

    public Image? MainRewardIcon => mainRewardIcon;

    public IReadOnlyList<SpecialOfferPopupRewardContentUIBase> SpawnedRewards => m_Spawned;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton?[] close, AnimatedButton? buy, Label? timer, Label? discount, Transform? rewards, SceneObject? noAds, Image? mainReward)
    {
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
        base.HiddenCallback();
    }

    /// <summary>The first reward is the large one; each later one gets its named view, in order, before the no-adverts line.</summary>
    public void DrawRewards(SpecialOfferReward[] rewards)
    {
        if (mainRewardIcon.IsAlive())
        {
            SpecialOfferReward? main = rewards.Length > 0 ? rewards[0] : null;
            mainRewardIcon.Sprite = main != null && main.SpecialOfferRewardType == SpecialOfferReward.ESpecialOfferRewardType.UnlockableItem
                ? ItemSprite.Of(main.ItemType.GetItemIcon(main.ItemID, out Color _))
                : null;
        }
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
