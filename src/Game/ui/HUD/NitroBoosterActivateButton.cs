/*
 * Runs the in-race nitro control as a cycle of ready, running and advert-offer states. OnEnabled
 * checks the profile and tuning, then either sets the button up through Initialize or hides it.
 * OnTap spends charges through the booster's implementation, keeps its timer and registers for
 * LateUpdate, where UpdateObject drains the bar. The effect-ended event, not the timer, brings the
 * button back to ready and then, with no charges left, leads to an advert offer or to hiding. Show
 * and Hide own the event subscriptions, and m_IsShown keeps them paired.
 */
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.Services;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The race HUD's nitro button: a tap starts a nitro from the saved charges, the button shows the charges left and,
/// while its nitro runs, a draining bar. With no charge left it becomes an advert button that grants charges
/// during the race, when the nitro's tuning allows it, the game paused while the advert plays. It shows only for a
/// player who has taken the free first nitro, with boosters on and a nitro that does not start by itself.
/// </summary>
public sealed class NitroBoosterActivateButton : Component, IRegisterableUpdatable
{
    [Serialized] private AnimatedButton? activeNitroButton;
    [Serialized] private RewardedButton? getNitroRewardedButton;
    [Serialized] private SceneObject? inactiveStateObject;
    [Serialized] private SceneObject? activeStateObject;
    [Serialized] private Image? activeNitroProgressBar;
    [Serialized] private Label[] nitroBoosterChangesAmountTextFields = Array.Empty<Label>();

    /// <summary>
    /// These delegates are built once in the constructor and reused for each subscribe and
    /// unsubscribe, so showing and hiding the button again creates no new ones.
    /// </summary>
    private readonly Action m_OnTap;
    private readonly Action<EBoosterType, int> m_OnChargesChanged;
    private readonly Action<EBoosterType> m_OnBoosterEffectEnded;
    private readonly Action m_PauseForAdvert;
    private readonly Action<bool> m_OnAdvertClosed;
    private readonly IntTextCache m_ChargeTexts = new();
    /// <summary>
    /// True from a successful tap until SetReadyState runs; OnTap refuses a second start while it
    /// is set.
    /// </summary>
    private bool isButtonActive;
    /// <summary>
    /// Copied from the definition in Initialize, so what happens when a nitro ends follows the
    /// setting read when the button was set up.
    /// </summary>
    private bool IsRewardedEnabledToGainChargesDuringRace;
    /// <summary>
    /// Limits RewardedAdOfferPresented to one event per Initialize, although OfferAdvert can run
    /// several times in a race.
    /// </summary>
    private bool rewardedADPresentationEventWasSent;
    /// <summary>
    /// True while the handlers are attached. Show and Hide can each be called twice in a row, and
    /// this flag keeps handlers from being added or removed twice.
    /// </summary>
    private bool m_IsShown;
    /// <summary>
    /// Null until a tap starts a nitro and again once its effect ends; UpdateObject takes null as
    /// the sign to stop ticking.
    /// </summary>
    private BoosterTimerInfoProvider? boosterTimerInfoProvider;

    public NitroBoosterActivateButton()
    {
        m_OnTap = OnTap;
        m_OnChargesChanged = OnChargesChanged;
        m_OnBoosterEffectEnded = OnBoosterEffectEnded;
        m_PauseForAdvert = static () => GamePause.Instance.Enable();
        m_OnAdvertClosed = OnAdvertClosed;
    }

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    public bool IsButtonActive => isButtonActive;

    public AnimatedButton? ActiveNitroButton => activeNitroButton;

    public RewardedButton? GetNitroRewardedButton => getNitroRewardedButton;

    public SceneObject? InactiveStateObject => inactiveStateObject;

    public SceneObject? ActiveStateObject => activeStateObject;

    public Image? ActiveNitroProgressBar => activeNitroProgressBar;

    public IReadOnlyList<Label> ChargeLabels => nitroBoosterChangesAmountTextFields;

    private static bool BoostersEnabled => BoostersParameters.Instance?.BoostersEnabled ?? false;

    private static NitroBoosterDefinition? NitroBoosterDefinition =>
        BoostersParameters.Instance?.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro) as NitroBoosterDefinition;

    private static BoostersChargesGameData? Charges => The.PlayerProfile?.BoostersChargesData;

    /// <summary>
    /// Reads 0 when there is no profile, so callers treat a missing profile like an empty stock.
    /// </summary>
    private static int NitroBoosterChargesAmount => Charges?.GetBoosterChargesAmount(EBoosterType.Nitro) ?? 0;

    /// <summary>The builder of the HUD calls it before the window is written.</summary>
    public void Wire(AnimatedButton activeButton, RewardedButton rewardedButton, SceneObject inactiveState, SceneObject activeState, Image progressBar,
        Label[] chargeLabels)
    {
        activeNitroButton = activeButton;
        getNitroRewardedButton = rewardedButton;
        inactiveStateObject = inactiveState;
        activeStateObject = activeState;
        activeNitroProgressBar = progressBar;
        nitroBoosterChangesAmountTextFields = chargeLabels;
    }

    public void UpdateObject(float deltaTime)
    {
        // The button takes itself off the update layer on the first tick after the timer stops or
        // is cleared, so OnBoosterEffectEnded need not do it.
        if (boosterTimerInfoProvider == null || !boosterTimerInfoProvider.IsActive)
        {
            this.RemoveFromUpdate(EUpdateLayer.LateUpdate);
            return;
        }
        // Progress counts up while the bar drains, hence the inversion: a progress of 0.25 fills
        // 0.75 of the bar. The clamp keeps a progress beyond 1 from giving a negative fill.
        if (activeNitroProgressBar != null)
            activeNitroProgressBar.FillAmount = Maths.Clamp01(1f - boosterTimerInfoProvider.NormalizedProgress);
    }

    protected override void OnEnabled()
    {
        NitroBoosterDefinition? definition = NitroBoosterDefinition;
        bool gotFreeNitro = Charges?.GotFreeNitroBooster ?? false;
        // A missing profile or missing parameters make one of these conditions false, so the
        // button is hidden rather than failing.
        if (gotFreeNitro && BoostersEnabled && definition != null && definition.IsBoosterEnabled && !definition.IsActivatedAutomaticallyOnLevelStart)
            Initialize(definition);
        else
            Hide();
    }

    protected override void OnDisabled()
    {
        Hide();
        // Registration happens only after a tap, so a button disabled without a running nitro may
        // have nothing to remove.
        if (IsRegistered)
            this.RemoveFromUpdate(EUpdateLayer.LateUpdate);
    }

    private void Initialize(NitroBoosterDefinition definition)
    {
        rewardedADPresentationEventWasSent = false;
        IsRewardedEnabledToGainChargesDuringRace = definition.IsRewardedEnabledToGainChargesDuringRace;
        getNitroRewardedButton?.SceneObject.SetActive(false);
        int charges = NitroBoosterChargesAmount;
        // Without adverts an empty button has nothing to offer, so it is hidden; with adverts
        // allowed it stays on screen even at 0 charges.
        if (!IsRewardedEnabledToGainChargesDuringRace)
        {
            if (charges <= 0)
            {
                Hide();
                return;
            }
            Show();
            SetReadyState();
            return;
        }
        getNitroRewardedButton?.Init(EAdPlacementType.NitroBoosterActivationButton, m_PauseForAdvert, m_OnAdvertClosed);
        Show();
        SetReadyState();
        // This has to follow SetReadyState, which makes the nitro button interactable; OfferAdvert
        // then turns that off again.
        if (charges == 0)
            OfferAdvert();
    }

    private void Show()
    {
        if (!m_IsShown)
        {
            EventManager events = EventManager.Instance;
            events.BoostersChargesAmountChanged.Subscribe(m_OnChargesChanged);
            events.PlayerBoosterEffectEnded.Subscribe(m_OnBoosterEffectEnded);
            if (activeNitroButton != null)
                activeNitroButton.Clicked += m_OnTap;
            m_IsShown = true;
        }
        activeNitroButton?.SceneObject.SetActive(true);
        // Written on each call, outside the guard, because the change event reports only later
        // changes and the labels would otherwise keep an old count.
        ShowCharges(NitroBoosterChargesAmount);
    }

    private void Hide()
    {
        if (m_IsShown)
        {
            EventManager events = EventManager.Instance;
            events.BoostersChargesAmountChanged.Unsubscribe(m_OnChargesChanged);
            events.PlayerBoosterEffectEnded.Unsubscribe(m_OnBoosterEffectEnded);
            if (activeNitroButton != null)
                activeNitroButton.Clicked -= m_OnTap;
            m_IsShown = false;
        }
        activeNitroButton?.SceneObject.SetActive(false);
    }

    private void SetReadyState()
    {
        isButtonActive = false;
        activeStateObject?.SetActive(false);
        inactiveStateObject?.SetActive(true);
        if (activeNitroButton != null)
            activeNitroButton.Interactable = true;
    }

    private void SetRunningState()
    {
        isButtonActive = true;
        inactiveStateObject?.SetActive(false);
        activeStateObject?.SetActive(true);
        if (activeNitroButton != null)
            activeNitroButton.Interactable = false;
        // Filled here so the bar does not show the end of the previous nitro until the first
        // LateUpdate tick.
        if (activeNitroProgressBar != null)
            activeNitroProgressBar.FillAmount = 1f;
    }

    private void OfferAdvert()
    {
        // The nitro button stays visible but cannot be tapped while the advert button is offered;
        // OnAdvertClosed makes it interactable again.
        if (activeNitroButton != null)
            activeNitroButton.Interactable = false;
        getNitroRewardedButton?.SceneObject.SetActive(true);
        if (rewardedADPresentationEventWasSent)
            return;
        rewardedADPresentationEventWasSent = true;
        EventManager.Instance.RewardedAdOfferPresented.Invoke(EAdPlacementType.NitroBoosterActivationButton);
    }

    // A tap during a respawn is ignored without a word: the car is not on the road to take the boost.
    private void OnTap()
    {
        int charges = NitroBoosterChargesAmount;
        if (isButtonActive || (The.PlayerCar?.IsRespawning ?? false) || charges <= 0)
            return;
        NitroBoosterDefinition? definition = NitroBoosterDefinition;
        if (definition?.GetBoosterImplementation() is not { } implementation)
            return;
        // Spends no more than the level allows and no more than the player has: with 3 allowed and
        // 2 held it passes 2, with 1 allowed and 5 held it passes 1.
        implementation.ActivateBooster(Math.Min(definition.NumberOfChargesAllowedToUsePerLevel, charges));
        // An implementation of another type leaves this null; the bar then stays full and the
        // first tick unregisters the button, while the running state still lasts until the
        // effect-ended event.
        boosterTimerInfoProvider = (implementation as NitroBoosterImplementation)?.BoosterTimerInfoProvider;
        this.AddToUpdate(EUpdateLayer.LateUpdate);
        SetRunningState();
    }

    private void OnAdvertClosed(bool rewarded)
    {
        // Undoes the pause taken by m_PauseForAdvert, and does so before the reward is looked at,
        // so the race resumes whether or not the advert paid out.
        GamePause.Instance.Disable();
        getNitroRewardedButton?.SceneObject.SetActive(false);
        if (activeNitroButton != null)
            activeNitroButton.Interactable = true;
        if (rewarded)
        {
            NitroBoosterDefinition? definition = NitroBoosterDefinition;
            // The labels are not written here; they change only when the charges event reaches
            // OnChargesChanged.
            if (definition != null)
                Charges?.AddBoosterCharges(EBoosterType.Nitro, definition.BoosterChargesAmountGivenForRewardedAd, EBoosterUnlockCurrencySource.Ads);
        }
        else if (NitroBoosterChargesAmount == 0)
        {
            // Closing the advert without a reward at 0 charges puts the offer back, but the
            // presentation event is not sent again.
            OfferAdvert();
        }
    }

    private void OnChargesChanged(EBoosterType boosterType, int value)
    {
        if (boosterType == EBoosterType.Nitro)
            ShowCharges(value);
    }

    private void OnBoosterEffectEnded(EBoosterType boosterType)
    {
        if (boosterType != EBoosterType.Nitro)
            return;
        boosterTimerInfoProvider = null;
        // The ready state comes before the charge check because OfferAdvert must have the last
        // word on whether the nitro button is interactable.
        SetReadyState();
        if (NitroBoosterChargesAmount > 0)
            return;
        if (IsRewardedEnabledToGainChargesDuringRace)
            OfferAdvert();
        else
            Hide();
    }

    private void ShowCharges(int value)
    {
        string text = m_ChargeTexts.Get(value);
        for (int i = 0; i < nitroBoosterChangesAmountTextFields.Length; i++)
        {
            // All labels share one text, and an empty slot in the array is skipped.
            Label? label = nitroBoosterChangesAmountTextFields[i];
            if (label != null)
                label.Text = text;
        }
    }
}
