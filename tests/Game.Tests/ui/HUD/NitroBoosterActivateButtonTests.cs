/*
 * Runs whole races on the real level and checks the nitro button, the adverts that refill it and
 * the shield's counter. Each test sets the saved charges, and where needed the tuning or the
 * advert result, then calls StartRace and reads the HUD through Button. Taps go through m_Race,
 * which also collects the boosters that were activated and ended. m_Offers gathers the advert
 * offers reported through EventManager, so a test can tell an offer that is merely visible from
 * one that was reported.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI;
using Engine;
using Game.Tests.levels.Boosters;

namespace Game.Tests.ui.HUD;

/// <summary>The race HUD's nitro button and the shield's charge count, on the real game's level 1 with the shipped tuning.</summary>
public sealed class NitroBoosterActivateButtonTests : IDisposable
{
    private readonly BoosterRace m_Race = new();
    private readonly List<EAdPlacementType> m_Offers = new();

    /// <summary>
    /// Field initialisers run before this body, so the race world exists by the time of the
    /// subscription. The subscription must come before StartRace, because an offer can be reported
    /// while the HUD first appears.
    /// </summary>
    public NitroBoosterActivateButtonTests() => EventManager.Instance.RewardedAdOfferPresented.Subscribe(m_Offers.Add);

    public void Dispose() => m_Race.Dispose();

    /// <summary>
    /// Looked up afresh on each read. Read it only after StartRace; if the window or the component
    /// is absent, the lookup ends in a null reference exception.
    /// </summary>
    private NitroBoosterActivateButton Button => UIController.Current!.GetWindow<RaceModeScreenUI>()!.NitroActivationButton!.GetComponent<NitroBoosterActivateButton>()!;

    private StandInAdvertSource Advert => (StandInAdvertSource)The.AdsController.Source!;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_tap_starts_one_nitro_from_one_charge_whose_countdown_and_fill_run_down_and_the_finish_ends_it(int charges)
    {
        m_Race.Charges.GotFreeNitroBooster = true;
        // The free nitro flag and the charges are set before StartRace, since the button is judged
        // as soon as the race has started.
        m_Race.Charges.AddBoosterCharges(EBoosterType.Nitro, charges, EBoosterUnlockCurrencySource.Free);
        m_Race.StartRace();
        NitroBoosterActivateButton button = Button;
        Assert.Empty(m_Race.Activated);
        Assert.Equal(charges.ToString(System.Globalization.CultureInfo.InvariantCulture), button.ChargeLabels[0].Text);

        m_Race.Tap(button.ActiveNitroButton!.SceneObject);
        // The second tap must be swallowed while the first nitro runs. With 3 charges the count
        // has to stop at 2, and Activated has to hold a single entry.
        m_Race.Tap(button.ActiveNitroButton.SceneObject);

        Assert.Equal(new[] { EBoosterType.Nitro }, m_Race.Activated);
        Assert.Equal(charges - 1, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Nitro));
        Assert.Equal((charges - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), button.ChargeLabels[0].Text);
        Assert.True(button.IsButtonActive);
        Assert.True(button.ActiveStateObject!.ActiveSelf);
        Assert.False(button.InactiveStateObject!.ActiveSelf);
        NitroBoosterEntity effect = m_Race.PlayerCar.GetComponentInChildren<NitroBoosterEntity>()!;
        Assert.Equal("00:30", effect.BoosterHUD!.TimerTextField!.Text);
        Assert.InRange(button.ActiveNitroProgressBar!.FillAmount, 0.99f, 1f);
        NitroBoosterDefinition nitro = BoosterRace.Nitro;
        CarMovementModule module = m_Race.PlayerCar.MovementModule!;
        // Half of the 30 second nitro leaves a fill near 0.5. The band of 0.05 either side absorbs
        // the frames spent on the taps and on rounding.
        m_Race.Host.RunFrames(m_Race.FramesFor(nitro.BoosterTimeDurationSeconds * 0.5f));
        Assert.InRange(button.ActiveNitroProgressBar.FillAmount, 0.45f, 0.55f);
        // The boosted top speed is the car's own times the multiplier, cut off at MaxSpeedAllowed.
        // A car at 40 with a multiplier of 1.5 and a cap of 55 would be held to 55, not 60. The
        // final 2 is the number of decimals compared.
        Assert.Equal(MathF.Min(nitro.MaxSpeedAllowed, m_Race.PlayerCar.MaxSpeed * nitro.SpeedParameterMultiplier), module.MaxSpeed, 2);
        Assert.DoesNotContain(m_Race.PlayerCar, m_Race.Crashed);

        // About 15 seconds of nitro remain here and the wait below lasts 10 at most, so an end
        // seen in that time comes from the finish and not from the countdown running out.
        EventManager.Instance.PlayerFinished.Invoke();
        Assert.True(m_Race.Host.RunUntil(() => m_Race.Ended.Count > 0, m_Race.FramesFor(10f)), "the finish did not end the nitro");
        // One more frame passes so that the destroyed effect and the removed speed modifier need
        // not show in the very frame that reported the end.
        m_Race.Host.RunFrame();

        Assert.Equal(new[] { EBoosterType.Nitro }, m_Race.Ended);
        Assert.True(effect.IsDestroyed);
        Assert.Null(module.GetCarMovementParameterModifier(EModifiableCarMovementParameterType.MaxSpeed));
        Assert.False(button.IsButtonActive);
        // Out of charges, the shipped tuning offers an advert for more.
        Assert.Equal(charges == 1, button.GetNitroRewardedButton!.SceneObject.ActiveSelf);
    }

    public static TheoryData<bool, bool, int, bool, bool, bool> VisibilityCases => new()
    {
        // took the free nitro, starts by itself, charges, advert for charges in the race => button shown, advert offered
        { false, false, 3, true, false, false },
        { true, true, 3, true, false, false },
        { true, false, 0, false, false, false },
        { true, false, 2, false, true, false },
        { true, false, 2, true, true, false },
        { true, false, 0, true, true, true },
    };

    [Theory]
    [MemberData(nameof(VisibilityCases))]
    public void The_button_shows_only_for_a_taken_free_nitro_started_by_hand_with_charges_or_an_advert_for_them(bool gotFree, bool automatic,
        int charges, bool rewarded, bool shown, bool offered)
    {
        // The tuning has to be changed before StartRace, because the asserts read the button
        // straight after it with no further frames.
        BoosterRace.TuneNitro(30f, automatic, rewarded);
        m_Race.Charges.GotFreeNitroBooster = gotFree;
        m_Race.Charges.AddBoosterCharges(EBoosterType.Nitro, charges, EBoosterUnlockCurrencySource.Free);

        m_Race.StartRace();

        NitroBoosterActivateButton button = Button;
        Assert.Equal(shown, button.ActiveNitroButton!.SceneObject.ActiveSelf);
        Assert.Equal(offered, button.GetNitroRewardedButton!.SceneObject.ActiveSelf);
        // Compares the whole list, so an offer reported twice fails too. With 2 charges and
        // adverts allowed the list must stay empty: adverts are offered only once the charges are
        // gone.
        Assert.Equal(offered ? new[] { EAdPlacementType.NitroBoosterActivationButton } : Array.Empty<EAdPlacementType>(), m_Offers);
    }

    [Fact]
    public void A_declined_advert_is_offered_again_without_a_second_report_and_a_watched_one_grants_charges_and_unpauses()
    {
        m_Race.Charges.GotFreeNitroBooster = true;
        m_Race.StartRace();
        NitroBoosterActivateButton button = Button;
        Advert.Result = StandInAdvertResult.Declined;

        // Two refusals in a row show that the offer survives more than one. The single entry
        // expected in m_Offers below dates from the first appearance, so neither refusal may add
        // another.
        for (int i = 0; i < 2; i++)
        {
            WatchAdvert(button);
            m_Race.Host.RunFrame();
            Assert.True(button.GetNitroRewardedButton!.SceneObject.ActiveSelf);
        }
        Advert.Result = StandInAdvertResult.Available;
        WatchAdvert(button);
        Assert.False(GamePause.Instance.IsEnabled);

        Assert.Equal(new[] { EAdPlacementType.NitroBoosterActivationButton }, m_Offers);
        // The charges are compared with the tuned grant but the label with a literal 1, so raising
        // the tuned grant means changing the label check as well.
        Assert.Equal(BoosterRace.Nitro.BoosterChargesAmountGivenForRewardedAd, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Nitro));
        Assert.False(button.GetNitroRewardedButton!.SceneObject.ActiveSelf);
        Assert.True(button.ActiveNitroButton!.Interactable);
        Assert.Equal("1", button.ChargeLabels[0].Text);
    }

    // The game stays paused for as long as the advert shows.
    private void WatchAdvert(NitroBoosterActivateButton button)
    {
        m_Race.Tap(button.GetNitroRewardedButton!.SceneObject);
        // This wait must come first: before the advert opens IsShowing is still false, and the
        // second wait would return at once. Both limits are counted in frames.
        Assert.True(m_Race.Host.RunUntil(() => Advert.IsShowing, 10), "the advert never showed");
        Assert.True(GamePause.Instance.IsEnabled);
        Assert.True(m_Race.Host.RunUntil(() => !Advert.IsShowing, 600), "the advert never closed");
    }

    [Fact]
    public void A_tap_while_the_car_respawns_is_ignored()
    {
        m_Race.Charges.GotFreeNitroBooster = true;
        m_Race.Charges.AddBoosterCharges(EBoosterType.Nitro, 1, EBoosterUnlockCurrencySource.Free);
        m_Race.StartRace();
        m_Race.PlayerCar.TriggerRespawn(5f);

        // The tap follows the respawn with no frames run in between, so it arrives while the car
        // is still respawning. The charge must be kept, not spent without effect.
        m_Race.Tap(Button.ActiveNitroButton!.SceneObject);

        Assert.Empty(m_Race.Activated);
        Assert.Equal(1, m_Race.Charges.GetBoosterChargesAmount(EBoosterType.Nitro));
    }

    [Fact]
    public void The_shield_count_on_the_HUD_follows_the_saved_charges()
    {
        m_Race.StartRace();
        AvailableBoosterAmountIndicator shield = UIController.Current!.GetWindow<RaceModeScreenUI>()!.GetComponentInChildren<AvailableBoosterAmountIndicator>()!;
        Assert.Equal((EBoosterType.Shield, "0"), (shield.BoosterType, shield.BoosterAmountLabel!.Text));

        m_Race.Charges.AddBoosterCharges(EBoosterType.Shield, 4, EBoosterUnlockCurrencySource.Ads);
        // Nitro charges are added last to show that the label listens to its own booster type: it
        // must read 4, not 2 or 6. No frame is run before the read, so the label has to change as
        // part of the add.
        m_Race.Charges.AddBoosterCharges(EBoosterType.Nitro, 2, EBoosterUnlockCurrencySource.Ads);

        Assert.Equal("4", shield.BoosterAmountLabel.Text);
    }
}
