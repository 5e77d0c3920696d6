/*
 * Checks when currency and experience counters are visible and what number their label shows. Each
 * test instantiates a counter from its template under the test canvas, changes the profile and
 * reads the label or the active flags. A counter either follows balance events or, in manual mode,
 * shows only what it is told, including animated count-ups. The profile is made current in the
 * constructor, before any counter exists, and time-based behaviour is stepped through the host's
 * frames.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>The three balance counters from their baked templates, on a fresh profile.</summary>
public class BalanceIndicatorsTests : IDisposable
{
    private readonly TestUI m_UI = new();
    private readonly PlayerProfile m_Profile = new();

    public BalanceIndicatorsTests()
    {
        PlayerProfile.Current = m_Profile;
    }

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The rows amount to: visible when premium is shown and either the balance is above 0, a boss
    /// has been passed, or the first-boss condition is off. The fifth row shows that a balance of 5
    /// does not override the main switch.
    /// </summary>
    public static TheoryData<bool, int, int, bool, bool> PremiumVisibilityCases => new()
    {
        // show premium, balance, bosses passed, only after first boss -> visible
        { true, 0, 0, true, false },
        { true, 1, 0, true, true },
        { true, 0, 1, true, true },
        { true, 0, 0, false, true },
        { false, 5, 0, true, false },
        { false, 0, 3, false, false },
    };

    [Theory]
    [MemberData(nameof(PremiumVisibilityCases))]
    public void The_premium_counter_shows_only_once_premium_matters_and_never_when_it_is_switched_off(
        bool showPremium, int balance, int bossesPassed, bool onlyAfterFirstBoss, bool visible)
    {
        RewardsAndProgressionGameParameters.InstanceData!.ShowPremiumCurrency = showPremium;
        m_Profile.BossData.TotalBossPassedCount = bossesPassed;
        var premium = Indicator<PlayerPremiumCurrencyIndicator>(UITemplates.PlayerPremiumCurrencyIndicator);
        premium.ShowOnlyAfterFirstBoss = onlyAfterFirstBoss;
        m_Profile.AddPremiumCurrency(balance, default);

        // ShowOnlyAfterFirstBoss was changed after the counter came up, so visibility has to be
        // worked out again before it is read.
        premium.RefreshVisibility();

        Assert.Equal(visible, premium.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_new_player_sees_the_premium_counter_after_the_first_gain_and_at_0_once_a_boss_is_passed()
    {
        var premium = Indicator<PlayerPremiumCurrencyIndicator>(UITemplates.PlayerPremiumCurrencyIndicator);
        SceneObject look = premium.Transform.Find("Background")!.SceneObject;
        // With objects to toggle, the counter hides those and not its own object. It can then stay
        // active and keep hearing the balance, which the next gain relies on.
        premium.ObjectsToToggle = new[] { look };
        premium.SceneObject.SetActive(true);
        Assert.False(look.ActiveSelf);

        m_Profile.AddPremiumCurrency(3, default);
        Assert.True(look.ActiveSelf);
        Assert.Equal("3", premium.CurrencyLabel!.Text);

        // Spending 3 of 3 brings the balance to 0 but leaves the counter in view. Only the
        // explicit refresh below hides it, so it does not vanish at the moment of spending.
        m_Profile.SpendPremiumCurrency(3, default);
        Assert.True(look.ActiveSelf);
        premium.RefreshVisibility();
        Assert.False(look.ActiveSelf);

        m_Profile.BossData.TotalBossPassedCount = 1;
        // Setting a value also rechecks visibility: the balance is still 0, but one boss passed is
        // now enough.
        premium.SetValue(0);
        Assert.True(look.ActiveSelf);
    }

    [Fact]
    public void A_hidden_premium_counter_comes_back_a_tenth_of_a_second_of_game_time_after_a_level_ends()
    {
        var premium = Indicator<PlayerPremiumCurrencyIndicator>(UITemplates.PlayerPremiumCurrencyIndicator);
        Assert.False(premium.SceneObject.ActiveSelf);
        // Hidden, it no longer hears the balance: the level's end is what brings it back.
        m_Profile.AddPremiumCurrency(2, default);
        Assert.False(premium.SceneObject.ActiveSelf);

        The.EventManager.LevelCompleted.Invoke(true);
        // Twenty frames with time stopped show that the delay is not counted on unscaled time.
        Time.TimeScale = 0f;
        m_UI.Host.RunFrames(20);
        Assert.False(premium.SceneObject.ActiveSelf);
        Time.TimeScale = 1f;
        // The tenth of a second must end after the fourth running frame and no later than the
        // sixth, so the two checks bracket it.
        m_UI.Host.RunFrames(4);
        Assert.False(premium.SceneObject.ActiveSelf);
        m_UI.Host.RunFrames(2);

        Assert.True(premium.SceneObject.ActiveSelf);
        Assert.Equal("2", premium.CurrencyLabel!.Text);
    }

    [Fact]
    public void In_manual_mode_a_count_up_runs_on_unscaled_time_past_balance_events_and_following_again_shows_the_balance()
    {
        var coins = Indicator<PlayerCurrencyIndicator>(UITemplates.PlayerCurrencyIndicator);
        m_Profile.AddCurrency(40, default);
        Assert.Equal("40", coins.CurrencyLabel!.Text);

        coins.SetManualUpdateModeState(true);
        // Repeated on purpose: the mode is a flag and not a counter, so the single switch back
        // below is enough to leave it.
        coins.SetManualUpdateModeState(true);
        Time.TimeScale = 0f;
        coins.SetValueAnimated(100, 300, 1f);
        // About half of the 1 s count-up. With the time scale at 0, any progress has to come from
        // unscaled time.
        m_UI.Host.RunFrames(25);
        int halfway = int.Parse(coins.CurrencyLabel.Text);
        // Raises the balance from 40 to 100 while the label is counting. In manual mode the event
        // must not overwrite the number on show.
        m_Profile.AddCurrency(60, default);
        Assert.Equal(halfway.ToString(), coins.CurrencyLabel.Text);
        Assert.InRange(halfway, 101, 299);
        m_UI.Host.RunFrames(26);
        Assert.Equal("300", coins.CurrencyLabel.Text);
        Assert.Equal(0, coins.RunningAnimations);

        // Leaving manual mode writes the real balance at once, so the label goes from 300 to 40 +
        // 60 = 100.
        coins.SetManualUpdateModeState(false);
        Assert.Equal("100", coins.CurrencyLabel.Text);
        m_Profile.AddCurrency(5, default);
        Assert.Equal("105", coins.CurrencyLabel.Text);
    }

    [Fact]
    public void An_inactive_counter_switched_back_to_following_writes_the_balance_when_it_is_next_enabled()
    {
        var experience = Indicator<PlayerExperienceIndicator>(UITemplates.PlayerExperienceIndicator);
        experience.SetManualUpdateModeState(true);
        experience.SetValue(7);
        experience.SceneObject.SetActive(false);

        experience.SetManualUpdateModeState(false);
        // The gain arrives while the counter is inactive, so the label keeps 7 until enabling it
        // writes the current total of 12.
        GainExperience(12);
        Assert.Equal("7", experience.CurrencyLabel!.Text);

        experience.SceneObject.SetActive(true);
        Assert.Equal("12", experience.CurrencyLabel.Text);
        GainExperience(3);
        Assert.Equal("15", experience.CurrencyLabel.Text);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a check for "zero or less" alone would let it
    /// through, and a count-up over positive infinity would never end.
    /// </summary>
    public static TheoryData<float> InstantDurations => new() { 0f, -1f, float.NaN, float.NegativeInfinity, float.PositiveInfinity };

    [Theory]
    [MemberData(nameof(InstantDurations))]
    public void A_count_up_over_no_time_or_no_finite_time_writes_the_end_value_at_once(float duration)
    {
        var coins = Indicator<PlayerCurrencyIndicator>(UITemplates.PlayerCurrencyIndicator);
        coins.SetManualUpdateModeState(true);

        coins.SetValueAnimated(100, 300, duration);

        // No frame is run first: the end value has to be there when the call returns.
        Assert.Equal("300", coins.CurrencyLabel!.Text);
        Assert.Equal(0, coins.RunningAnimations);
    }

    [Fact]
    public void Two_count_ups_on_one_label_both_run_and_the_later_ending_one_has_the_last_word()
    {
        var coins = Indicator<PlayerCurrencyIndicator>(UITemplates.PlayerCurrencyIndicator);
        coins.SetManualUpdateModeState(true);
        // The first count-up ends at 0.2 s on 50, while the second keeps writing until 0.5 s, so
        // the label finishes on 10.
        coins.SetValueAnimated(0, 50, 0.2f);
        coins.SetValueAnimated(0, 10, 0.5f);
        Assert.Equal(2, coins.RunningAnimations);

        m_UI.Host.RunFrames(30);

        Assert.Equal("10", coins.CurrencyLabel!.Text);
        Assert.Equal(0, coins.RunningAnimations);
    }

    private void GainExperience(int amount)
    {
        // The event carries the new total, not the gain: after 12, a gain of 3 sends 15.
        m_Profile.BattlePassData.CurrentExperience += amount;
        The.EventManager.PassExperienceAmountChanged.Invoke(m_Profile.BattlePassData.CurrentExperience);
    }

    /// <summary>
    /// Instantiate can return null, so the root and the label are asserted here and a broken
    /// template fails before the test's own checks.
    /// </summary>
    private T Indicator<T>(string template) where T : BalanceIndicatorBase
    {
        SceneObject? root = UITemplates.Instantiate(template, m_UI.Canvas.Transform);
        Assert.NotNull(root);
        T indicator = root.GetComponent<T>()!;
        Assert.NotNull(indicator.CurrencyLabel);
        return indicator;
    }
}
