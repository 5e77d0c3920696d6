/*
 * Being enabled drives everything here: OnEnabled asks the offer manager whether the offer is in
 * progress, then starts the countdown, writes the discount and may open the popup. While the timer
 * runs, OnUpdate counts down to the next Tick, which rewrites the time left and deactivates the
 * object once none remains. Nothing here activates the object again, so a later offer shows only
 * after outside code does, which runs OnEnabled afresh.
 */
using Corvane.Quarrow.SpecialOffers;
using Corvane.Quarrow.UI.SpecialOfferPopup;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The start screen's way into a running offer: its countdown and discount, and the popup, which the button opens
/// by itself the first time it shows for the offer. With no offer running it hides its own object.
/// </summary>
public sealed class FuturionSpecialOfferButton : Component
{
    [Serialized] private SpecialOfferConfig.ESpecialOfferType specialOfferType = SpecialOfferConfig.ESpecialOfferType.CarFuturion;
    [Serialized] private AnimatedButton? openSpecialOfferButton;
    [Serialized] private Label? offerTimerTextField;
    [Serialized] private Label? offerDiscountTextField;
    [Serialized] private string offerDiscountTextFieldFormat = "-{0}%";

    private bool m_TimerRunning;
    private float m_UntilTick;
    private Action? m_Open;

    /// <summary>
    /// The enum's number is the key for every manager and player data lookup below.
    /// </summary>
    public int specialOfferID => (int)specialOfferType;

    public AnimatedButton? OpenButton => openSpecialOfferButton;

    public Label? TimerText => offerTimerTextField;

    public Label? DiscountText => offerDiscountTextField;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(AnimatedButton? button, Label? timer, Label? discount)
    {
        openSpecialOfferButton = button;
        offerTimerTextField = timer;
        offerDiscountTextField = discount;
    }

    /// <summary>
    /// Ticks at once, so the label is current from the first frame; that Tick may already
    /// deactivate the object before this returns.
    /// </summary>
    public void EnableTimer()
    {
        m_TimerRunning = true;
        m_UntilTick = 0f;
        Tick();
    }

    public void DisableTimer() => m_TimerRunning = false;

    public void SetDiscountText(float discountNormalized)
    {
        if (offerDiscountTextField.IsAlive())
            offerDiscountTextField.Text = SpecialOfferTexts.Discount(offerDiscountTextFieldFormat, discountNormalized);
    }

    protected override void OnCreated()
    {
        if (openSpecialOfferButton != null)
            openSpecialOfferButton.Clicked += m_Open ??= OpenPopup;
    }

    protected override void OnEnabled()
    {
        if (!The.SpecialOfferManager.IsSpecialOfferInProgress(specialOfferID))
        {
            DisableTimer();
            SceneObject.SetActive(false);
            return;
        }
        EnableTimer();
        // The Tick inside EnableTimer may have found no time left and hidden the button; going on
        // would open the popup for an ended offer.
        if (!SceneObject.ActiveInHierarchy)
            return;
        SetDiscountText(SpecialOfferTexts.OfferDiscount(specialOfferID));
        SpecialOffersPlayerData? data = The.SpecialOfferManager.specialOfferPlayerData;
        if (data != null && !data.IsSpecialOfferPopupShowed(specialOfferID))
        {
            // Marked before opening, so enabling the button again does not open the popup a second
            // time.
            data.SetSpecialOfferWasPresentedState(specialOfferID, true);
            OpenPopup();
        }
    }

    protected override void OnDisabled() => DisableTimer();

    protected override void OnUpdate()
    {
        if (!m_TimerRunning)
            return;
        // Unscaled time keeps the countdown refreshing while the game's time scale is zero.
        m_UntilTick -= Time.UnscaledDeltaTime;
        if (m_UntilTick <= 0f)
            Tick();
    }

    private void Tick()
    {
        // Restarts the full interval and drops any overshoot; the text comes from the manager's
        // time, so no drift builds up.
        m_UntilTick = SpecialOfferTexts.UpdateTimerEachSeconds;
        SpecialOfferTime time = The.SpecialOfferManager.GetSpecialOfferTimeByOfferID(specialOfferID);
        if (offerTimerTextField.IsAlive())
            offerTimerTextField.Text = time.OfferTimeLeftText;
        if (time.OfferLeftTime.TotalSeconds <= 0)
        {
            DisableTimer();
            SceneObject.SetActive(false);
        }
    }

    private static void OpenPopup() => The.UIController?.ShowPopup<FuturionSpecialOfferPopupUI>(null);
}
