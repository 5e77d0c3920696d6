/*
 * Drives the pit stop for one car, whose id comes from the window parameters, while all levels,
 * prices and prizes are read from UpgradeCarHelper. RefreshAll redraws everything from those rules
 * once the scene is loaded. A panel press starts UpgradeSpec, which buys, redraws, claims a prize
 * and tries the next tier. On a tier change the window hides, the scene plays its sequence, and
 * OnCarTierFinish shows the window again with the same parameters. The hasFinished flag tells
 * HiddenCallback that temporary hide from the real end, which must go through Finish.
 */
using System.Collections;
using System.Globalization;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI.UpgradeScreen;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The pit stop after a race: over the pit-stop scene, the car's name and tiers, a bar of every spec level of the
/// tier with its prizes, and a priced panel for each car spec. Every purchase goes through the car-upgrade rules; the last
/// stage of a tier hides the window for the tier sequence, and the purchase that completes the car ends it.
/// </summary>
public sealed class UpgradeScreenUI : UIAnimatedWindowBase
{
    public const string MaxText = "MAX";
    public const int RewardCoinCount = 30;
    public const float RewardCountSeconds = 1f;
    public const float SpecBarSeconds = 1f;

    [Serialized] private RenderSceneLoader? pitStopSceneLoader;
    [Serialized] private AnimatedButton? closeBtn;
    [Serialized] private Label? carTxt;
    [Serialized] private UpgradePrizePanel? prizePanel;
    [Serialized] private ProgressStickBar? carProgress;
    [Serialized] private PlayerCurrencyIndicator? currencyIndicator;
    [Serialized] private Label? rewardCurrencyTxt;
    [Serialized] private RewardedButton? rewardBtn;
    [Serialized] private CurrencyAnimator? rewardAnimator;
    [Serialized] private int maxRewardedUseCount = 2;
    [Serialized] private Label?[] currentCarTierTxt = Array.Empty<Label?>();
    [Serialized] private Label?[] nextCarTierTxt = Array.Empty<Label?>();
    [Serialized] private List<SpecViewsPair> specPanelPairs = new();

    /// <summary>
    /// Keeps the ad offer to one event per use: showing the window again after a tier sequence does
    /// not raise it a second time.
    /// </summary>
    private bool isAdOfferWasPresented;
    private Parameters? windowParameters;
    private int currentRewardedUseCount;
    /// <summary>
    /// Must be true before Hide for HiddenCallback to release the subscription, the scene and the
    /// camera.
    /// </summary>
    private bool hasFinished;
    private bool m_CurrencySubscribed;
    private Action<int>? m_RefreshCurrency;
    /// <summary>
    /// Holds OnPitStopLoaded, which also turns the scene's rendering on, and not RefreshAll itself.
    /// </summary>
    private Action? m_RefreshAll;
    private Action? m_OnCarTierReplace;
    private Action? m_OnCarTierFinish;
    private Action? m_IndicatorToAuto;

    public Parameters? WindowParameters => windowParameters;

    public RenderSceneLoader? PitStopSceneLoader => pitStopSceneLoader;

    /// <summary>
    /// Null until the scene is loaded, or when the loaded scene is of another type; the window then
    /// works without a car preview.
    /// </summary>
    public PitStopRenderScene? PitStop => pitStopSceneLoader?.CurrentRenderScene as PitStopRenderScene;

    public AnimatedButton? CloseBtn => closeBtn;

    public Label? CarTxt => carTxt;

    public UpgradePrizePanel? PrizePanel => prizePanel;

    public ProgressStickBar? CarProgress => carProgress;

    public RewardedButton? RewardBtn => rewardBtn;

    public Label? RewardCurrencyTxt => rewardCurrencyTxt;

    public IReadOnlyList<Label?> CurrentCarTierTxt => currentCarTierTxt;

    public IReadOnlyList<Label?> NextCarTierTxt => nextCarTierTxt;

    public IReadOnlyList<SpecViewsPair> SpecPanelPairs => specPanelPairs;

    public int CurrentRewardedUseCount => currentRewardedUseCount;

    public override bool IsMobileBackButtonAvailable => true;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(RenderSceneLoader loader, AnimatedButton close, Label car, UpgradePrizePanel prizes, ProgressStickBar progress,
        PlayerCurrencyIndicator indicator, Label rewardText, RewardedButton reward, CurrencyAnimator coins, Label?[] currentTier, Label?[] nextTier,
        List<SpecViewsPair> specs)
    {
        pitStopSceneLoader = loader;
        closeBtn = close;
        carTxt = car;
        prizePanel = prizes;
        carProgress = progress;
        currencyIndicator = indicator;
        rewardCurrencyTxt = rewardText;
        rewardBtn = reward;
        rewardAnimator = coins;
        currentCarTierTxt = currentTier;
        nextCarTierTxt = nextTier;
        specPanelPairs = specs;
    }

    public override void Show(UIWindowParameters? parameters)
    {
        base.Show(parameters);
        // One subscription for the whole use: the showing again after a tier sequence keeps it.
        if (!m_CurrencySubscribed)
        {
            m_RefreshCurrency ??= RefreshCurrency;
            The.EventManager?.PlayerCurrencyAmountChanged.Subscribe(m_RefreshCurrency);
            m_CurrencySubscribed = true;
        }
        currentRewardedUseCount = 0;
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is not Parameters own)
        {
            LogWrongParameters(parameters);
            return;
        }
        windowParameters = own;
        // Both flags start afresh only with new parameters. The showing after a tier sequence
        // passes null and so keeps them.
        isAdOfferWasPresented = false;
        hasFinished = false;
        if (rewardCurrencyTxt != null)
            rewardCurrencyTxt.Text = RewardAmount.ToString(CultureInfo.InvariantCulture);
        rewardBtn?.SceneObject.SetActive(true);
        if (pitStopSceneLoader == null)
        {
            RefreshAll();
            return;
        }
        if (pitStopSceneLoader.IsCurrentSceneLoaded)
        {
            // The scene's rendering was turned off when the last use finished, so a scene that is
            // still loaded must be turned on again.
            pitStopSceneLoader.CurrentRenderScene!.EnableRender();
            RefreshAll();
        }
        else
            pitStopSceneLoader.Load(m_RefreshAll ??= OnPitStopLoaded);
    }

    public override void ShowedCallback()
    {
        base.ShowedCallback();
        GameUtils.DisableAllActiveCars();
        if (!isAdOfferWasPresented)
        {
            isAdOfferWasPresented = true;
            The.EventManager?.RewardedAdOfferPresented.Invoke(EAdPlacementType.CarUpgradeScreen);
        }
        // The pit-stop scene is drawn by its own loader, so the main camera is off while the
        // window stands; HiddenCallback turns it on after Finish.
        SetMainCameraRendering(false);
    }

    public override void HiddenCallback()
    {
        base.HiddenCallback();
        // A hide for the tier sequence leaves the preview, the main camera and the subscription as they are.
        if (!hasFinished)
            return;
        // The subscription is dropped only at the real end, so currency changes during a tier
        // sequence still refresh the panels.
        if (m_CurrencySubscribed && m_RefreshCurrency != null)
            The.EventManager?.PlayerCurrencyAmountChanged.Unsubscribe(m_RefreshCurrency);
        m_CurrencySubscribed = false;
        if (pitStopSceneLoader is { IsLoaded: true, CurrentRenderScene: { } scene })
            scene.DisableRender();
        SetMainCameraRendering(true);
    }

    public override void OnMobileBackButtonClicked() => Finish();

    public void Finish()
    {
        // Set before Hide, because HiddenCallback reads it and would otherwise treat this as a
        // hide for the tier sequence.
        hasFinished = true;
        Hide();
        windowParameters?.onFinish?.Invoke();
    }

    public void RefreshAll()
    {
        RefreshCarObject();
        RefreshCarName();
        RefreshCarTier();
        // Comes before the prizes: their bubbles are placed over the bar's active markers, so the
        // bar must already have this tier's length.
        RefreshCarTierProgress();
        RefreshCarUpgradePrizes();
        RefreshSpecValues();
        RefreshSpecPanels();
    }

    /// <summary>
    /// Passes the tier as well as the car, so the same call also swaps the model's look after a
    /// tier upgrade.
    /// </summary>
    public void RefreshCarObject() => PitStop?.SetCar(CarId, UpgradeCarHelper.GetCarTierLevelCurrent(CarId));

    public void RefreshCarName()
    {
        if (carTxt != null)
            carTxt.Text = The.CarsBank?.GetItemT(CarId)?.carName ?? string.Empty;
    }

    public void RefreshCarTier()
    {
        int carId = CarId;
        // The current label turns to MAX only when every spec is at its maximum, while the next
        // label does so as soon as the last tier is reached. Otherwise tier indexes 1 and 2 read
        // as 2 and 3.
        string current = UpgradeCarHelper.IsAllSpecMax(carId) ? MaxText : TierNumber(UpgradeCarHelper.GetCarTierLevelCurrent(carId));
        string next = UpgradeCarHelper.IsCarTierMax(carId) ? MaxText : TierNumber(UpgradeCarHelper.GetCarTierLevelNext(carId));
        SetTexts(currentCarTierTxt, current);
        SetTexts(nextCarTierTxt, next);
    }

    public void RefreshCarTierProgress()
    {
        if (carProgress == null)
            return;
        int sum = UpgradeCarHelper.GetAllSpecLevelSumCurrent(CarId);
        int max = UpgradeCarHelper.GetAllSpecLevelSumMax(CarId);
        carProgress.SetValue(sum, max);
        // The highlighted marker is the next stage to buy: at 3 of 8 it is the fourth. A full bar
        // has no next stage, so its markers are locked instead.
        if (sum == max)
            carProgress.LockAll();
        else
            carProgress.HighlightValue(sum + 1);
    }

    public void RefreshCarUpgradePrizes()
    {
        // Needs both parts, since each bubble is placed by a marker of the progress bar.
        if (prizePanel != null && carProgress != null)
            prizePanel.SpawnPrizes(carProgress, UpgradeCarHelper.GetUpgradePrizesCurrent(CarId, true));
    }

    public void RefreshSpecValues()
    {
        int carId = CarId;
        for (int i = 0; i < specPanelPairs.Count; i++)
        {
            SpecViewsPair pair = specPanelPairs[i];
            int current = UpgradeCarHelper.GetSpecValueCurrent(carId, pair.Spec);
            int next = UpgradeCarHelper.GetSpecValueNext(carId, pair.Spec);
            // Taken over all cars rather than this one, so the bar's length can be compared from
            // car to car.
            int largest = UpgradeCarHelper.GetSpecValueMaxForAll(pair.Spec);
            // Both ends are shares of that largest value: with 120 now, 150 next and 200 at most,
            // they are 0.6 and 0.75.
            pair.ValueBar?.SetAnimated(Share(current, largest), Share(next, largest), SpecBarSeconds);
            if (pair.ValueText != null)
                pair.ValueText.Text = string.Format(CultureInfo.InvariantCulture, pair.ValueFormat, current);
            // The gain is shown only when the next stage raises the value: 120 to 135 gives +15,
            // and equal values hide the holder.
            pair.ValueDeltaHolder?.SetActive(next > current);
            if (pair.ValueDeltaText != null)
                pair.ValueDeltaText.Text = string.Format(CultureInfo.InvariantCulture, pair.ValueDeltaFormat, next - current);
        }
    }

    public void RefreshSpecPanels()
    {
        int carId = CarId;
        PlayerProfile? profile = The.PlayerProfile;
        for (int i = 0; i < specPanelPairs.Count; i++)
        {
            SpecViewsPair pair = specPanelPairs[i];
            SpecUpgradePanel? panel = pair.Panel;
            if (panel == null)
                continue;
            int level = UpgradeCarHelper.GetSpecLevelCurrent(carId, pair.Spec);
            // A spec at its maximum has no next price, so the cost and click steps below are
            // skipped.
            if (UpgradeCarHelper.IsSpecMax(carId, pair.Spec))
            {
                panel.SetState(SpecUpgradePanel.State.Max);
                // The level is passed as its own maximum, which draws a full bar.
                panel.SetProgress(level, level);
                panel.Bar?.LockAll();
                continue;
            }
            int max = UpgradeCarHelper.GetSpecLevelMax(carId, pair.Spec);
            int cost = UpgradeCarHelper.GetSpecUpgradeCost(carId, pair.Spec);
            int premiumCost = UpgradeCarHelper.GetSpecUpgradePremiumCost(carId, pair.Spec);
            // Both prices must be covered: with costs of 500 and 5, a profile holding 800 and 3 is
            // not enough. Without a profile nothing is affordable.
            bool affordable = profile != null && profile.CurrencyAmount >= cost && profile.PremiumCurrencyAmount >= premiumCost;
            // Inactive is only a look: its button still starts the purchase, and the refusal opens
            // the no-money popup.
            panel.SetState(affordable ? SpecUpgradePanel.State.Active : SpecUpgradePanel.State.Inactive);
            // A price of zero is hidden instead of being shown as 0.
            panel.ShowCost(cost > 0);
            panel.ShowPremiumCost(premiumCost > 0);
            panel.SetCost(cost);
            panel.SetPremiumCost(premiumCost);
            panel.SetProgress(level, max);
            // The next stage is highlighted only when it can be bought now.
            if (affordable)
                panel.Bar?.HighlightValue(level + 1);
            // The handler is kept on the pair, so repeated refreshes reuse it. It holds the spec
            // only, and the car id is read when the purchase runs.
            panel.SetOnUnlockClick(pair.UpgradeClick ??= MakeUpgradeClick(pair.Spec));
        }
    }

    /// <summary>
    /// Only the panels depend on the balance, so the amount is ignored and the car, tier bar and
    /// prizes are left alone.
    /// </summary>
    public void RefreshCurrency(int amount) => RefreshSpecPanels();

    /// <summary>Buys the next stage of <paramref name="spec"/>; runs its work at once, then waits a frame and ends.</summary>
    public IEnumerator UpgradeSpec(Spec spec, Action<bool>? end)
    {
        // Read once, so every step of this purchase concerns the same car.
        int carId = CarId;
        // A refusal leaves before input is disabled, so there is nothing to restore.
        if (!UpgradeCarHelper.TryUpgradeSpec(carId, spec))
        {
            end?.Invoke(false);
            yield break;
        }
        DisableWindowInput();
        // The prizes are left out of this first redraw on purpose: the bubble about to be claimed
        // must still be in the panel's list to pop.
        RefreshCarTierProgress();
        RefreshSpecValues();
        RefreshSpecPanels();
        PanelOf(spec)?.PlayUpgrade();
        // Claimed before the tier is raised, so the prize is looked up for the tier whose stage
        // was just bought.
        bool claimed = UpgradeCarHelper.TryClaimUpgradePrize(carId, out CarUpgradePrize? prize);
        bool tierUp = UpgradeCarHelper.TryUpgradeTier(carId);
        // A popped bubble leaves the panel's list, so RefreshAll below can clear and respawn the
        // others without cutting its effect short.
        if (claimed && prize != null)
            prizePanel?.PlayPrizeRecieveFor(prize, out _);
        if (tierUp)
        {
            // hasFinished is still false here, so HiddenCallback keeps the scene rendering for the
            // sequence.
            Hide();
            // Without a scene there is nothing to play, so the finishing step runs directly and
            // the window comes back.
            PitStopRenderScene? pitStop = PitStop;
            if (pitStop != null)
                pitStop.PlayUpgradeTier(m_OnCarTierReplace ??= OnCarTierReplace, m_OnCarTierFinish ??= OnCarTierFinish);
            else
                OnCarTierFinish();
        }
        else
        {
            PitStop?.PlayUpgradeSpec();
            RefreshAll();
        }
        // Input stays off until the next frame, so a second press in the frame of the purchase
        // does not buy again; the caller hears of the success only after that.
        yield return null;
        EnableWindowInput();
        end?.Invoke(true);
    }

    public void OnRewardedAdWasViewed(bool watched)
    {
        PlayerProfile? profile = The.PlayerProfile;
        if (!watched || profile == null)
            return;
        int amount = RewardAmount;
        // Switched to manual before the money is added, so the indicator does not show the final
        // balance before the count-up begins.
        currencyIndicator?.SetManualUpdateModeState(true);
        profile.AddCurrency(amount, ECurrencyIncomeSource.UpgradeScreenRewarded);
        currentRewardedUseCount++;
        // With the limit at 2, the first view leaves the button (1 < 2) and the second hides it.
        rewardBtn?.SceneObject.SetActive(currentRewardedUseCount < maxRewardedUseCount);
        int currency = profile.CurrencyAmount;
        // Counts from the balance before the reward: 350 after a reward of 100 gives 250 to 350.
        currencyIndicator?.SetValueAnimated(currency - amount, currency, RewardCountSeconds);
        // The indicator leaves manual mode when the coins report their end, or at once without an
        // animator.
        if (rewardAnimator != null)
            rewardAnimator.PlayCurrency(RewardCoinCount, m_IndicatorToAuto ??= IndicatorToAuto);
        else
            IndicatorToAuto();
    }

    /// <summary>
    /// Called by the tier sequence after TryUpgradeTier has succeeded, so the redrawn car is
    /// already the one of the new tier.
    /// </summary>
    public void OnCarTierReplace() => RefreshCarObject();

    public void OnCarTierFinish()
    {
        // Null brings no new parameters: windowParameters stays, and with it the car and the
        // finish callback. RefreshAll must then be called here to draw the new tier.
        Show(null);
        RefreshAll();
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        if (closeBtn != null)
            closeBtn.Clicked += Finish;
        rewardBtn?.Init(EAdPlacementType.CarUpgradeScreen, OnRewardedAdWasViewed);
    }

    /// <summary>
    /// Falls back to 0 before any parameters arrive, so the refresh methods can run without a null
    /// check of their own.
    /// </summary>
    private int CarId => windowParameters?.carID ?? 0;

    private static int RewardAmount => The.RewardsAndProgressionParameters?.UpgradeRewardedCurrency ?? 0;

    private void OnPitStopLoaded()
    {
        pitStopSceneLoader?.CurrentRenderScene?.EnableRender();
        RefreshAll();
    }

    /// <summary>
    /// Builds one handler per spec; the purchase runs as a routine because UpgradeSpec waits a
    /// frame before it reports.
    /// </summary>
    private Action MakeUpgradeClick(Spec spec) => () => StartRoutine(UpgradeSpec(spec, OnUpgradeEnded));

    private void OnUpgradeEnded(bool upgraded)
    {
        // Reached through the end callback, after input is enabled again: a refusal keeps the
        // window open, and the purchase that completes the car closes it.
        if (!upgraded)
            The.UIController?.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, null);
        else if (UpgradeCarHelper.IsCarFullUpgraded(CarId))
            Finish();
    }

    private SpecUpgradePanel? PanelOf(Spec spec)
    {
        // The first pair with the spec wins; a spec without a pair gives null, and the purchase
        // then goes on without the panel's effect.
        for (int i = 0; i < specPanelPairs.Count; i++)
        {
            if (specPanelPairs[i].Spec == spec)
                return specPanelPairs[i].Panel;
        }
        return null;
    }

    private void IndicatorToAuto() => currencyIndicator?.SetManualUpdateModeState(false);

    private static void SetMainCameraRendering(bool isOn)
    {
        if (The.CameraAnimator is { } camera)
            camera.RenderEnabled = isOn;
    }

    // A largest value of 0 has nothing to compare with: the bar stays empty rather than undefined.
    private static float Share(int value, int largest) => largest > 0 ? Math.Clamp((float)value / largest, 0f, 1f) : 0f;

    /// <summary>
    /// Tiers are counted from zero in the rules and from one on the screen, so tier 0 reads 1.
    /// </summary>
    private static string TierNumber(int tier) => (tier + 1).ToString(CultureInfo.InvariantCulture);

    private static void SetTexts(Label?[] labels, string text)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            if (labels[i] != null)
                labels[i]!.Text = text;
        }
    }

    public sealed class Parameters : UIWindowParameters
    {
        public int carID;
        public Action? onFinish;
    }

    [Serializable]
    public sealed class SpecViewsPair
    {
        public Spec Spec;
        public SpecUpgradePanel? Panel;
        public RectProgressBar? ValueBar;
        public Label? ValueText;
        public Label? ValueDeltaText;
        public SceneObject? ValueDeltaHolder;
        /// <summary>
        /// Both formats receive one whole number as {0}, and the layout may add units around it;
        /// the delta format supplies the plus sign itself.
        /// </summary>
        public string ValueFormat = "{0}";
        public string ValueDeltaFormat = "+{0}";

        /// <summary>
        /// Made at run time by RefreshSpecPanels and kept out of the saved layout.
        /// </summary>
        [NonSerialized] internal Action? UpgradeClick;
    }
}
