using Corvane.UI;
using Engine;
using Engine.Content;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.Services;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The progress reward after a common race: the bar fills from the old to the new fill; below full the window moves
/// on by itself half a second later, at full it offers the item for a rewarded advert or lets the player refuse it.
/// It changes no player state: the outcome goes out through the callbacks of its record, and the end is reported
/// once per showing, whichever of the continue button, the delayed continue, the advert or the refusal comes first.
/// </summary>
public sealed class UnlockProgressScreenUI : UIAnimatedWindowBase
{
    public const float ContinueDelaySeconds = 0.5f;
    public const EAdPlacementType RecievePlacement = EAdPlacementType.ClaimReward;

    [Serialized] private SceneObject? progressPanel;
    [Serialized] private SceneObject? unlockPanel;
    [Serialized] private UnlockProgressBar? progressBar;
    [Serialized] private Image? rewardItemIcon;
    [Serialized] private Label? rewardItemTxt;
    [Serialized] private AnimatedButton? continueBtn;
    [Serialized] private AnimatedButton? refuseBtn;
    [Serialized] private RewardedButton? recieveBtn;

    private Parameters? windowParameters;
    private Action? m_Continue;
    private Action? m_OnFillEnd;

    /// <summary>Layout reactions to the unlock panel showing (the claim look); raised without arguments.</summary>
    public event Action? onUnlock;

    public Parameters? WindowParameters => windowParameters;

    public SceneObject? ProgressPanel => progressPanel;

    public SceneObject? UnlockPanel => unlockPanel;

    public UnlockProgressBar? ProgressBar => progressBar;

    public Image? RewardItemIcon => rewardItemIcon;

    public Label? RewardItemTxt => rewardItemTxt;

    public AnimatedButton? ContinueBtn => continueBtn;

    public AnimatedButton? RefuseBtn => refuseBtn;

    public RewardedButton? RecieveBtn => recieveBtn;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(SceneObject progress, SceneObject unlock, UnlockProgressBar bar, Image icon, Label name, AnimatedButton? continueButton,
        AnimatedButton refuse, RewardedButton recieve)
    {
        progressPanel = progress;
        unlockPanel = unlock;
        progressBar = bar;
        rewardItemIcon = icon;
        rewardItemTxt = name;
        continueBtn = continueButton;
        refuseBtn = refuse;
        recieveBtn = recieve;
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is not Parameters own)
        {
            LogWrongParameters(parameters);
            return;
        }
        windowParameters = own;
        // A delayed continue left from an earlier showing must not end this one.
        CancelInvoke(m_Continue ??= Continue);
        progressPanel?.SetActive(true);
        unlockPanel?.SetActive(false);
        ShowRewardItem(own);
        if (progressBar == null)
            return;
        progressBar.SetType(own.itemType);
        progressBar.SetProgressAnimated(own.startProgress, own.finishProgress, RewardsAndProgressionGameParameters.InstanceData?.ProgressFillDuration ?? 0f,
            m_OnFillEnd ??= OnFillEnd);
    }

    public override void ShowedCallback()
    {
        base.ShowedCallback();
        // Only an offer on screen when the showing ends is reported; a longer fill reaches the offer unreported.
        if (unlockPanel != null && unlockPanel.ActiveSelf)
            The.EventManager.RewardedAdOfferPresented.Invoke(RecievePlacement);
    }

    public void PlayUnlock()
    {
        progressPanel?.SetActive(false);
        unlockPanel?.SetActive(true);
        onUnlock?.Invoke();
    }

    public void PlayRecieve() => ReportFinish();

    public void Continue() => ReportFinish();

    public void NoThanks()
    {
        Parameters? own = windowParameters;
        if (own == null || !TryFinishOnce())
            return;
        own.unlockedItemWasSkipped?.Invoke(own.itemType, own.itemId);
        own.finish?.Invoke();
        The.EventManager.ItemLost.Invoke(own.itemId, own.itemType, UnlockSource.Progress, EItemUnlockCurrencySource.Ads);
    }

    public void OnRewardedAdWasViewed(bool received)
    {
        Parameters? own = windowParameters;
        if (!received || own == null || !TryFinishOnce())
            return;
        own.AdsWatched?.Invoke(own.itemId);
        own.finish?.Invoke();
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        if (continueBtn != null)
            continueBtn.Clicked += OnContinueClicked;
        if (refuseBtn != null)
            refuseBtn.Clicked += NoThanks;
        recieveBtn?.Init(RecievePlacement, OnRewardedAdWasViewed);
    }

    // While the bar runs to full the button would skip the offer with no refusal, so it answers only below full.
    private void OnContinueClicked()
    {
        if (windowParameters != null && windowParameters.finishProgress < 1f)
            Continue();
    }

    private void OnFillEnd()
    {
        if (windowParameters == null)
            return;
        if (windowParameters.finishProgress < 1f)
            Invoke(m_Continue ??= Continue, ContinueDelaySeconds);
        else
            PlayUnlock();
    }

    private void ReportFinish()
    {
        if (windowParameters != null && TryFinishOnce())
            windowParameters.finish?.Invoke();
    }

    private void ShowRewardItem(Parameters own)
    {
        if (rewardItemIcon != null)
        {
            Engine.Rendering.Texture2D? icon = own.itemType.GetItemIcon(own.itemId, out Color tint);
            rewardItemIcon.Sprite = ItemSprite.Of(icon);
            rewardItemIcon.Color = tint;
            rewardItemIcon.SetNativeSize();
        }
        if (rewardItemTxt != null)
            rewardItemTxt.Text = own.itemType.GetItemName(own.itemId) ?? string.Empty;
    }

    public sealed class Parameters : UIWindowParameters
    {
        public EUnlockableItemType itemType;
        public int itemId;
        public float startProgress;
        public float finishProgress;
        public Action<int>? AdsWatched;
        public Action<EUnlockableItemType, int>? unlockedItemWasSkipped;
        public Action? finish;
    }
}
