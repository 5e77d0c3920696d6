/*
 * Drives the flow that follows a race through the pit stop, the car offer and the boss news on a
 * headless game with a rich profile. Tests change the selected car's upgrade state before starting
 * the flow, because that state decides whether the pit stop or the offer comes first. They then
 * tap window buttons, measure the time to the next window in frames, and compare the store, the
 * recorded pit stop events and the hand-back count. CloseAndTime and the offer checks share
 * TimeToNextWindow for that measurement.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;

namespace Game.Tests.levels.Flows;

/// <summary>
/// The pit stop, the car offer and the boss news after a race on the real game, pressed through their windows' own
/// buttons, the saved profile read back after each purchase.
/// </summary>
public sealed class CompletedLevelCarUpgradeUIScreenFlowTests : IDisposable
{
    /// <summary>
    /// Each purchase check subtracts from these round amounts, so they must stay above the price of
    /// whatever a test buys.
    /// </summary>
    private const string RichProfile = "{\"savedDataVersion\":300,\"m_CurrencyAmount\":100000,\"m_PremiumCurrencyAmount\":1000}";

    private readonly HeadlessHost m_Host = new();
    private readonly MemorySettingsStore m_Store = new();
    private readonly CompletedLevelCarUpgradeUIScreenFlow m_Flow = new();
    private readonly List<string> m_Events = new();
    private int m_HandedBack;

    public CompletedLevelCarUpgradeUIScreenFlowTests()
    {
        m_Store.SetString(PlayerProfile.SettingsKey, RichProfile);
        TestBoot.ToStartScreen(m_Host, m_Store);
        // The start screen is hidden so that it cannot be mistaken for a window of the flow, and
        // the events are subscribed to only after that.
        UIController.Current!.HideCurrentScreenUI();
        m_Host.RunFrames(30);
        EventManager.Instance.PitStopStarted.Subscribe(() => m_Events.Add("PitStopStarted"));
        EventManager.Instance.PitStopFinished.Subscribe(() => m_Events.Add("PitStopFinished"));
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Read from the live profile on each use, so it follows the selection; after a car is bought
    /// and selected it would name the new car.
    /// </summary>
    private static int Car => PlayerProfile.Current!.SelectedCarID;

    [Fact]
    public void A_stage_bought_is_saved_and_the_boss_news_comes_half_a_second_after_the_pit_stop_closes_then_the_flow_hands_back_once()
    {
        // The price is taken before the tap, so that the saved balance is compared with the price
        // of the stage being bought.
        int cost = UpgradeCarHelper.GetSpecUpgradeCost(Car, Spec.Handling);
        m_Flow.Start(new CompletedLevelCarUpgradeUIScreenFlow.Data(true), () => m_HandedBack++);

        UpgradeScreenUI pitStop = ResultWindowsFinger.WaitFor<UpgradeScreenUI>(m_Host);
        Assert.Equal(Car, pitStop.WindowParameters!.carID);
        Assert.Equal(new[] { "PitStopStarted" }, m_Events);
        ResultWindowsFinger.Tap(m_Host, ResultWindowsFinger.BuyButtonOf(pitStop, Spec.Handling));
        PlayerProfile saved = Saved();
        Assert.Equal(100000 - cost, saved.CurrencyAmount);
        // The level of the handling spec is stored in WeightLevel, so this is the field that goes
        // from 0 to 1.
        Assert.Equal(1, saved.CarUpgradeData.GetCarUpgradeState(Car).WeightLevel);
        Assert.Equal(1, FilledLevels(pitStop, Spec.Handling));
        // Stages remain to be bought, so the purchase leaves the pit stop open and it has to be
        // closed by its own button.
        Assert.Same(pitStop, UIController.Current!.CurrentUI);
        // The window takes taps again a frame after a purchase.
        m_Host.RunFrame();

        float waited = CloseAndTime(pitStop);
        // The lower bound proves that the pause took place; the upper one leaves room for the
        // closing and for the next window to become current.
        Assert.InRange(waited, CompletedLevelCarUpgradeUIScreenFlow.StepDelay, 2f);
        BossUnlockScreenUI news = ResultWindowsFinger.WaitFor<BossUnlockScreenUI>(m_Host);
        BossUnlockScreenUI.Parameters boss = news.WindowParameters!;
        Assert.Equal((BossFightHelper.CurrentBoss, BossFightHelper.CurrencyReward, BossFightHelper.PremiumCurrencyReward),
            (boss.boss, boss.rewardAmount, boss.premiumRewardAmount));
        // Opening the boss news is not the end of the flow: it hands back only after that window
        // is answered.
        Assert.Equal(0, m_HandedBack);
        ResultWindowsFinger.Tap(m_Host, news.CallbackBtns[0]!.SceneObject);
        // A second tap on the same button must not hand back again, which the count of 1 after 60
        // more frames confirms.
        ResultWindowsFinger.Tap(m_Host, news.CallbackBtns[0]!.SceneObject);
        m_Host.RunFrames(60);

        Assert.Equal(1, m_HandedBack);
        Assert.Equal(new[] { "PitStopStarted", "PitStopFinished" }, m_Events);
    }

    [Fact]
    public void The_last_stage_bought_closes_the_pit_stop_and_the_car_offer_follows_at_once_then_the_boss_news_after_half_a_second()
    {
        // Every spec at its last level on the last tier but the handling, one stage short.
        CarUpgradeState state = PlayerProfile.Current!.CarUpgradeData.GetCarUpgradeState(Car);
        state.CarTier = UpgradeCarHelper.GetCarTierLevelMax(Car);
        foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
            UpgradeCarHelper.SetSpecLevelCurrent(Car, spec, UpgradeCarHelper.GetSpecLevelMax(Car, spec));
        // This has to follow the loop, which raises handling to its top level too. Done earlier,
        // it would be overwritten, the car would be fully upgraded and no stage would be left to
        // buy.
        UpgradeCarHelper.SetSpecLevelCurrent(Car, Spec.Handling, UpgradeCarHelper.GetSpecLevelMax(Car, Spec.Handling) - 1);
        // The test needs a car that is still locked, or there would be nothing to offer. The list
        // is kept to compare with what the window is given.
        Assert.True(UnlockCommonHelper.AnyLockedCarsForShop(out List<int> offered) && offered.Count > 0);
        m_Flow.Start(new CompletedLevelCarUpgradeUIScreenFlow.Data(true), () => m_HandedBack++);

        UpgradeScreenUI pitStop = ResultWindowsFinger.WaitFor<UpgradeScreenUI>(m_Host);
        // The press timed here is the purchase itself, since buying the last stage closes the pit
        // stop without its close button.
        float waited = TimeToNextWindow(pitStop, () => ResultWindowsFinger.Tap(m_Host, ResultWindowsFinger.BuyButtonOf(pitStop, Spec.Handling)));

        // Staying 0.05 s under the step delay tells an immediate change from one that waited for
        // the pause.
        Assert.InRange(waited, 0f, CompletedLevelCarUpgradeUIScreenFlow.StepDelay - 0.05f);
        Assert.True(Saved().CarUpgradeData.GetCarUpgradeState(Car).WeightLevel == UpgradeCarHelper.GetSpecLevelMax(Car, Spec.Handling));
        CarsOfferScreenUI offer = ResultWindowsFinger.WaitFor<CarsOfferScreenUI>(m_Host);
        Assert.Equal(offered, offer.WindowParameters!.offeredCars);
        // No owned car is left to upgrade, so the skip leads to the boss news after the pause.
        Assert.InRange(TimeToNextWindow(offer, () => ResultWindowsFinger.Tap(m_Host, offer.SkipBtn!.SceneObject)),
            CompletedLevelCarUpgradeUIScreenFlow.StepDelay, 2f);
        Assert.IsType<BossUnlockScreenUI>(UIController.Current!.CurrentUI);
        // The finish is raised once although the window was closed by a purchase and not by its
        // button.
        Assert.Equal(new[] { "PitStopStarted", "PitStopFinished" }, m_Events);
    }

    [Fact]
    public void A_car_bought_on_the_offer_is_saved_shown_over_it_and_its_continue_ends_both_the_flow_going_on_once_to_the_new_car_s_pit_stop()
    {
        CarUpgradeState state = PlayerProfile.Current!.CarUpgradeData.GetCarUpgradeState(Car);
        // With the top tier and every spec at its top level the selected car has nothing left to
        // buy, so the flow opens with the offer and no pit stop event comes before it.
        state.CarTier = UpgradeCarHelper.GetCarTierLevelMax(Car);
        foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
            UpgradeCarHelper.SetSpecLevelCurrent(Car, spec, UpgradeCarHelper.GetSpecLevelMax(Car, spec));
        m_Flow.Start(new CompletedLevelCarUpgradeUIScreenFlow.Data(true), () => m_HandedBack++);

        CarsOfferScreenUI offer = ResultWindowsFinger.WaitFor<CarsOfferScreenUI>(m_Host);
        int bought = offer.WindowParameters!.offeredCars[0];
        Car car = The.CarsBank!.GetItemT(bought)!;
        // The card is looked up by item id, so the test does not depend on the order of the grid.
        ShopItem card = offer.GridList!.SpawnedItems.First(item => item.ItemID == bought);
        ResultWindowsFinger.Tap(m_Host, card.PurchaseBtn!.SceneObject);
        PlayerProfile saved = Saved();
        Assert.True(saved.CarDatas.IsReceived(bought));
        Assert.Equal(100000 - car.cost, saved.CurrencyAmount);
        // Premium currency is charged only for a premium car; for any other the balance must stay
        // at 1000.
        Assert.Equal(1000 - (car.premium ? car.costPremium : 0), saved.PremiumCurrencyAmount);
        CarUnlockScreenUI unlock = UIController.Current!.GetWindow<CarUnlockScreenUI>()!;
        // The unlock window shows over the offer without becoming the current one, so it is
        // fetched by type and polled.
        Assert.True(m_Host.RunUntil(() => unlock.IsShowed, 300), "the car-unlocked window did not show");
        Assert.Same(offer, UIController.Current!.CurrentUI);

        // One tap has to end both windows; the offer is not pressed again before both are found
        // inactive.
        ResultWindowsFinger.Tap(m_Host, unlock.BackBtn!.SceneObject);
        UpgradeScreenUI pitStop = ResultWindowsFinger.WaitFor<UpgradeScreenUI>(m_Host);
        m_Host.RunFrames(60);

        Assert.Equal(bought, pitStop.WindowParameters!.carID);
        Assert.False(offer.IsActive);
        Assert.False(unlock.IsActive);
        Assert.Equal(new[] { "PitStopStarted" }, m_Events);
        // The new car's pit stop is still open, so the flow is not over yet.
        Assert.Equal(0, m_HandedBack);
        Assert.Equal(bought, Saved().CarDatas.SelectedId);
    }

    public static TheoryData<string> StopPoints => new() { "pit stop showing", "pause after it" };

    [Theory]
    [MemberData(nameof(StopPoints))]
    public void A_flow_stopped_is_over_its_window_pressed_after_or_its_pending_step_opens_nothing_and_never_hands_back(string stopAt)
    {
        m_Flow.Start(new CompletedLevelCarUpgradeUIScreenFlow.Data(true), () => m_HandedBack++);
        UpgradeScreenUI pitStop = ResultWindowsFinger.WaitFor<UpgradeScreenUI>(m_Host);
        // Only this row closes the pit stop before the stop, which leaves the flow waiting in its
        // pause with a step pending.
        if (stopAt == "pause after it")
            ResultWindowsFinger.Tap(m_Host, pitStop.CloseBtn!.SceneObject);

        m_Flow.Stop();
        // For the first row this is the first press of the button; for the second it is a repeat.
        // Neither may lead to a new window.
        ResultWindowsFinger.Tap(m_Host, pitStop.CloseBtn!.SceneObject);
        m_Host.RunFrames(150);

        Assert.Same(pitStop, UIController.Current!.CurrentUI);
        Assert.Equal(0, m_HandedBack);
    }

    // Presses the pit stop's close button and counts the seconds until another window is the current one.
    private float CloseAndTime(UpgradeScreenUI window) => TimeToNextWindow(window, () => ResultWindowsFinger.Tap(m_Host, window.CloseBtn!.SceneObject));

    // The car spec panel's level markers that show a bought level.
    private static int FilledLevels(UpgradeScreenUI window, Spec spec)
    {
        int filled = 0;
        foreach (UpgradeScreenUI.SpecViewsPair pair in window.SpecPanelPairs)
        {
            if (pair.Spec != spec)
                continue;
            foreach (Corvane.UI.ProgressStickItem marker in pair.Panel!.Bar!.SpawnedItems)
            {
                // Both checks are needed: an inactive marker is not on display even if its fill is
                // on, and an active one without its fill is a level not yet bought.
                if (marker.SceneObject.ActiveSelf && marker.FillState[0].ActiveSelf)
                    filled++;
            }
        }
        return filled;
    }

    /// <summary>
    /// Counts frames until the current window is no longer the given one, which also holds when
    /// there is none. The count starts at 2 to allow for the press, so a change after 30 more
    /// frames gives 32 frame lengths. After 600 frames it returns the time instead of failing, so
    /// callers must put an upper bound on the result.
    /// </summary>
    private float TimeToNextWindow(UIWindowBase window, Action press)
    {
        press();
        int frames = 2;
        while (ReferenceEquals(UIController.Current!.CurrentUI, window) && frames < 600)
        {
            m_Host.RunFrame();
            frames++;
        }
        return frames * HeadlessHost.DefaultFrameSeconds;
    }

    private PlayerProfile Saved() => JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;
}
