using Corvane.Quarrow.Services;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The chests after a common race: the grand prize over a row of closed chests; the first opens for free, every
/// other one for a rewarded advert, and each opening gives the next entry of the reward list whichever chest was
/// tapped. It ends once every chest with a reward is open, or at the lose-it button, and reports the end once per
/// showing. Rewards are granted by the record's callback, never by the window.
/// </summary>
public sealed class UnlockChestScreenUI : UIAnimatedWindowBase
{
    public const float DefaultFinishDelaySeconds = 0.5f;

    /// <summary>How many rewards the race's ending hands the window, one per chest of the layout.</summary>
    public const int ChestsGiven = 3;
    public const EAdPlacementType OfferPlacement = EAdPlacementType.Chests;

    [Serialized] private float finishDelay = DefaultFinishDelaySeconds;
    [Serialized] private ChestRewardPanel? rewardPanel;
    [Serialized] private AnimatedButton? loseItBtn;
    [Serialized] private List<ChestOpenableItem> chests = new();
    [Serialized] private List<ItemTypeGrandPrizePair> typeToPrizePairs = new();

    private bool isRewardedAdsOfferPresented;
    private Parameters? windowParameters;
    private bool m_Ended;
    private Action? m_Finish;
    private Action<ChestOpenableItem, bool>? m_OnChestOpenClick;

    /// <summary>Layout reactions to each chest opening; raised without arguments.</summary>
    public event Action? onUnlock;

    public int CurentRewardIndex { get; private set; }

    public float FinishDelay => finishDelay;

    public Parameters? WindowParameters => windowParameters;

    public ChestRewardPanel? RewardPanel => rewardPanel;

    public AnimatedButton? LoseItBtn => loseItBtn;

    public IReadOnlyList<ChestOpenableItem> Chests => chests;

    public IReadOnlyList<ItemTypeGrandPrizePair> TypeToPrizePairs => typeToPrizePairs;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(ChestRewardPanel panel, AnimatedButton loseIt, List<ChestOpenableItem> chestItems, List<ItemTypeGrandPrizePair> prizes)
    {
        rewardPanel = panel;
        loseItBtn = loseIt;
        chests = chestItems;
        typeToPrizePairs = prizes;
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is not Parameters own)
        {
            LogWrongParameters(parameters);
            return;
        }
        windowParameters = own;
        CurentRewardIndex = 0;
        isRewardedAdsOfferPresented = false;
        m_Ended = false;
        // A delayed finish left from an earlier showing must not end this one.
        CancelInvoke(m_Finish ??= Finish);
        ShowGrandPrize(own);
        ResetChests(own);
        rewardPanel?.Hide();
    }

    public void OnChestOpenClick(ChestOpenableItem chest, bool isOpenedUsingAd)
    {
        // A late advert after the end, a chest with nothing left to give or one already open gives nothing.
        if (m_Ended || windowParameters == null || chest.IsOpened || CurentRewardIndex >= windowParameters.rewardList.Count)
            return;
        for (int i = 0; i < chests.Count; i++)
        {
            if (i < windowParameters.rewardList.Count)
                chests[i].SetAdsMode(true);
        }
        UnlockChest(chest, isOpenedUsingAd ? EItemUnlockCurrencySource.Ads : EItemUnlockCurrencySource.SofCurrency);
        if (!isRewardedAdsOfferPresented)
        {
            isRewardedAdsOfferPresented = true;
            The.EventManager.RewardedAdOfferPresented.Invoke(OfferPlacement);
        }
    }

    public void UnlockChest(ChestOpenableItem chest, EItemUnlockCurrencySource currencyTypeUsedToUnlock)
    {
        Parameters? own = windowParameters;
        if (own == null || CurentRewardIndex >= own.rewardList.Count)
            return;
        ChestReward reward = own.rewardList[CurentRewardIndex];
        own.onRewarded?.Invoke(reward, currencyTypeUsedToUnlock);
        chest.SetOpened(true);
        rewardPanel?.ShowReward(reward);
        CurentRewardIndex++;
        onUnlock?.Invoke();
        if (AllRewardedChestsOpened(own))
            Invoke(m_Finish ??= Finish, finishDelay);
    }

    public void Finish()
    {
        if (!TryFinishOnce())
            return;
        m_Ended = true;
        CancelInvoke(m_Finish ??= Finish);
        windowParameters?.onFinish?.Invoke();
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        if (loseItBtn != null)
            loseItBtn.Clicked += Finish;
    }

    private void ShowGrandPrize(Parameters own)
    {
        bool iconGiven = false;
        for (int i = 0; i < typeToPrizePairs.Count; i++)
        {
            ItemTypeGrandPrizePair pair = typeToPrizePairs[i];
            bool isType = pair.Type == own.itemType;
            pair.PrizeImg?.SceneObject.SetActive(isType);
            if (!isType || iconGiven || pair.PrizeImg == null)
                continue;
            iconGiven = true;
            // The tint of the item stays off this image: the prize look keeps its own colour.
            pair.PrizeImg.Sprite = ItemSprite.Of(own.itemType.GetItemIcon(own.itemId, out Color _));
        }
    }

    private void ResetChests(Parameters own)
    {
        m_OnChestOpenClick ??= OnChestOpenClick;
        for (int i = 0; i < chests.Count; i++)
        {
            ChestOpenableItem chest = chests[i];
            chest.SetOpenCallback(m_OnChestOpenClick);
            if (i < own.rewardList.Count)
            {
                chest.SetOpened(false);
                chest.SetAdsMode(false);
            }
            else
            {
                chest.SetUnavailable();
            }
        }
        if (chests.Count > own.rewardList.Count)
            Log.Warning("UnlockChestScreenUI has <b>" + chests.Count + "</b> chests for <b>" + own.rewardList.Count
                + "</b> rewards; the chests past the list stay closed");
    }

    private bool AllRewardedChestsOpened(Parameters own)
    {
        for (int i = 0; i < chests.Count && i < own.rewardList.Count; i++)
        {
            if (!chests[i].IsOpened)
                return false;
        }
        return true;
    }

    public sealed class ItemTypeGrandPrizePair
    {
        public EUnlockableItemType Type;
        public Image? PrizeImg;
    }

    public sealed class Parameters : UIWindowParameters
    {
        public EUnlockableItemType itemType;
        public int itemId;
        public List<ChestReward> rewardList = new();
        public Action<ChestReward, EItemUnlockCurrencySource>? onRewarded;
        public Action? onFinish;
    }
}
