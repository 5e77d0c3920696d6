/*
 * Plays the pit stop in the full main scene: completing a tier, a refused purchase, rewarded
 * adverts and leaving by the back key. Tests prepare balance and spec levels first, because Open
 * shows the screen for the selected car as it stands, and then act through taps, key presses or
 * the advert callback. Results are read from the live profile, the upgrade helper and the window's
 * own bars and labels.
 */
using System.Reflection;
using Corvane.Events;
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Game.Tests.levels.Flows;

namespace Game.Tests.ui.CarWindows;

/// <summary>The pit stop on the real main scene, pressed through its own buttons.</summary>
public sealed class UpgradeScreenTests : IDisposable
{
    /// <summary>
    /// Added to both currencies so that the purchase completing a tier is not refused for lack of
    /// money.
    /// </summary>
    private const int Rich = 100000;
    private readonly MainSceneWorld m_World = new();
    private int m_Finished;

    public UpgradeScreenTests()
    {
        m_World.Controller.HideCurrentScreenUI();
        m_World.RunClip();
    }

    public void Dispose() => m_World.Dispose();

    private static PlayerProfile Profile => PlayerProfile.Current!;

    private static int Car => Profile.SelectedCarID;

    /// <summary>
    /// The window counts as open only once its pit stop scene is there too, since tests use that
    /// scene; 120 frames is the limit.
    /// </summary>
    private UpgradeScreenUI Open()
    {
        m_World.Controller.ChangeScreenUITo<UpgradeScreenUI>(new UpgradeScreenUI.Parameters { carID = Car, onFinish = () => m_Finished++ });
        Assert.True(m_World.Host.RunUntil(() => m_World.Window<UpgradeScreenUI>() is { IsShowed: true, PitStop: not null }, 120));
        return m_World.Window<UpgradeScreenUI>();
    }

    /// <summary>
    /// All specs go to their maximum and Handling is then lowered by the given amount. With 1, a
    /// single Handling purchase completes the tier.
    /// </summary>
    private static void SetLevels(int shortOfMax)
    {
        foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
            UpgradeCarHelper.SetSpecLevelCurrent(Car, spec, UpgradeCarHelper.GetSpecLevelMax(Car, spec));
        UpgradeCarHelper.SetSpecLevelCurrent(Car, Spec.Handling, UpgradeCarHelper.GetSpecLevelMax(Car, Spec.Handling) - shortOfMax);
    }

    /// <summary>
    /// A marker counts when it is active itself and its first fill state is active too.
    /// </summary>
    private static int Filled(ProgressStickBar bar)
    {
        int filled = 0;
        foreach (ProgressStickItem marker in bar.SpawnedItems)
        {
            if (marker.SceneObject.ActiveSelf && marker.FillState[0].ActiveSelf)
                filled++;
        }
        return filled;
    }

    /// <summary>
    /// Counts the handlers whose target is this very listener by reading the event's private
    /// backing field through reflection. No subscribers gives a null delegate and therefore 0. The
    /// field is looked up by the name "event", so renaming it in GameEvent breaks this helper.
    /// </summary>
    private static int HandlersOn(GameEvent<int> gameEvent, object listener)
    {
        FieldInfo field = typeof(GameEvent<int>).GetField("event", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var handlers = (Delegate?)field.GetValue(gameEvent);
        return handlers?.GetInvocationList().Count(handler => ReferenceEquals(handler.Target, listener)) ?? 0;
    }

    [Fact]
    public void The_last_stage_of_a_tier_hides_the_window_for_the_tier_sequence_which_returns_it_with_the_next_tier_at_level_0()
    {
        Profile.AddCurrency(Rich, ECurrencyIncomeSource.Undefined);
        Profile.AddPremiumCurrency(Rich, EPremiumCurrencyIncomeSource.Undefined);
        int tier = UpgradeCarHelper.GetCarTierLevelCurrent(Car);
        // The car must have a tier left to reach, or the purchase could not start the tier
        // sequence.
        Assert.False(UpgradeCarHelper.IsCarTierMax(Car));
        SetLevels(1);
        UpgradeScreenUI window = Open();
        var calls = new List<string>();
        // Both handlers add to one list, so it records the order of the two events and that each
        // was raised once.
        window.PitStop!.OnUpgradeTierReplaceEvent.Raised += _ => calls.Add("replace");
        window.PitStop.OnUpgradeTierFinishEvent.Raised += _ => calls.Add("finish");

        ResultWindowsFinger.Tap(m_World.Host, ResultWindowsFinger.BuyButtonOf(window, Spec.Handling));
        m_World.RunClip();
        Assert.False(window.IsActive);
        // The window hides itself for the sequence and returns on its own; 600 frames is the limit
        // for that.
        Assert.True(m_World.Host.RunUntil(() => window.IsShowed, 600), "the window did not come back after the tier sequence");

        Assert.Equal(new[] { "replace", "finish" }, calls);
        Assert.Equal(tier + 1, UpgradeCarHelper.GetCarTierLevelCurrent(Car));
        Assert.Same(UnlockCommonHelper.GetCarTier(Car, tier + 1), window.PitStop.CurrentCar!.CurrentCarDef);
        // The label counts from 1 and the level from 0: from tier 0 the car goes to level 1 and
        // the label reads "2".
        Assert.Equal((tier + 1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), window.CurrentCarTierTxt[0]!.Text);
        foreach (UpgradeScreenUI.SpecViewsPair pair in window.SpecPanelPairs)
            Assert.Equal(0, Filled(pair.Panel!.Bar!));
        Assert.Equal(0, Filled(window.CarProgress!));
        Assert.Equal(UpgradeCarHelper.GetUpgradePrizesCurrent(Car, true).Count, window.PrizePanel!.SpawnedBubles.Count);
        Assert.Equal(0, m_Finished);
        // Shown twice, it still listens to the currency once.
        Assert.Equal(1, HandlersOn(The.EventManager!.PlayerCurrencyAmountChanged, window));
    }

    [Fact]
    public void A_purchase_refused_opens_the_money_popup_and_leaves_the_levels()
    {
        // With the balance emptied and Handling at level 0, the tap meets an upgrade that is still
        // open but cannot be paid for.
        Profile.SpendCurrency(Profile.CurrencyAmount, ECurrencyOutcomeSource.CarUnlock);
        UpgradeCarHelper.SetSpecLevelCurrent(Car, Spec.Handling, 0);
        UpgradeScreenUI window = Open();

        ResultWindowsFinger.Tap(m_World.Host, ResultWindowsFinger.BuyButtonOf(window, Spec.Handling));
        m_World.RunClip();

        NotEnoughMoneyScreenUI popup = m_World.Window<NotEnoughMoneyScreenUI>();
        Assert.True(popup.IsActive);
        Assert.Equal(NotEnoughMoneyScreenUI.Mode.Money, popup.WindowParameters!.mode);
        Assert.Equal(0, UpgradeCarHelper.GetSpecLevelCurrent(Car, Spec.Handling));
        Assert.Same(window, m_World.Controller.CurrentUI);
    }

    [Fact]
    public void Two_adverts_add_the_shown_reward_each_and_then_the_advert_button_goes()
    {
        UpgradeScreenUI window = Open();
        int reward = The.RewardsAndProgressionParameters!.UpgradeRewardedCurrency;
        int before = Profile.CurrencyAmount;
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), window.RewardCurrencyTxt!.Text);

        // False stands for an advert not watched through and pays nothing. The first true pays and
        // leaves the button; the second pays and removes it, giving two rewards in all.
        window.OnRewardedAdWasViewed(false);
        window.OnRewardedAdWasViewed(true);
        Assert.True(window.RewardBtn!.SceneObject.ActiveSelf);
        window.OnRewardedAdWasViewed(true);
        m_World.RunSeconds(2f);

        Assert.Equal(before + reward * 2, Profile.CurrencyAmount);
        Assert.False(window.RewardBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_ends_the_pit_stop_once_and_gives_the_main_camera_back()
    {
        UpgradeScreenUI window = Open();
        Assert.False(The.CameraAnimator!.RenderEnabled);

        // Two presses come before the closing clip has run, and the end must be reported only
        // once.
        m_World.PressEscape();
        m_World.PressEscape();
        m_World.RunClip();

        Assert.Equal(1, m_Finished);
        Assert.False(window.IsActive);
        Assert.True(The.CameraAnimator.RenderEnabled);
        Assert.False(window.PitStop!.Camera!.Enabled);
    }
}
