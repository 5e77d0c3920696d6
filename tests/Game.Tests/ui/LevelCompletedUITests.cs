/*
 * Shows the race result window with a made-up record and times what it does. Show stamps the game
 * time and hands over a Record, whose onFinish adds the seconds elapsed since that stamp to
 * m_Finished; a single entry there means the end was reported once, and its value says when. Tests
 * then run the world for a set time and read the counter, the coins, the cup and the boss markers.
 * The window is opened over an empty screen, which the constructor prepares.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>The race result window of the real main scene, shown with the record the flow after a race fills.</summary>
public sealed class LevelCompletedUITests : IDisposable
{
    private const int Before = 1000;
    private const int Reward = 250;

    private readonly MainSceneWorld m_World = new();
    private readonly List<float> m_Finished = new();
    /// <summary>
    /// Game time of the latest Show. The onFinish callback reads it when it is called, so even a
    /// report left over from an earlier showing would be measured from the newest one.
    /// </summary>
    private float m_ShownAt;

    // The start-up opens the start screen itself; the result window is shown over nothing.
    public LevelCompletedUITests()
    {
        m_World.Controller.HideCurrentScreenUI();
        // Lets the start screen's hiding clip play out before a test opens the result window.
        m_World.RunClip();
    }

    public void Dispose() => m_World.Dispose();

    private LevelCompletedUI Window => m_World.Window<LevelCompletedUI>();

    private string Counter => Window.CurrencyIndicator!.CurrencyLabel!.Text;

    /// <summary>
    /// The record carries the balance after the reward and the reward itself, not the balance
    /// before. With the defaults that is 1250 and 250, from which the count-up has to start at
    /// 1000.
    /// </summary>
    private LevelCompletedUI.Parameters Record(int place = 1, bool bossActive = false, bool wonBossCup = false, int cups = 0, int reward = Reward) => new()
    {
        placeInRace = place,
        bossActive = bossActive,
        wonBossCup = wonBossCup,
        bossCupCount = cups,
        totalCurrencyWithReward = Before + reward,
        currencyReward = reward,
        currencyAdsMultiplier = 3,
        onFinish = () => m_Finished.Add(Time.GameTime - m_ShownAt),
    };

    private void Show(LevelCompletedUI.Parameters record)
    {
        m_ShownAt = Time.GameTime;
        // Without showEventIfAlreadyOpened, a second Show on the open window could not be relied
        // on to deliver its new record.
        m_World.Controller.ChangeScreenUITo<LevelCompletedUI>(record, showEventIfAlreadyOpened: true);
    }

    private int FilledMarkers()
    {
        int filled = 0;
        foreach (ProgressStickItem item in Window.BossProgress!.StickBar!.SpawnedItems)
        {
            // Counts a marker only if it is switched on itself and so is its Fill part. ActiveSelf
            // ignores the parents, so markers are counted even when the whole boss panel is
            // hidden.
            if (item.SceneObject.ActiveSelf && MainSceneWorld.Part(item, "Fill").ActiveSelf)
                filled++;
        }
        return filled;
    }

    [Fact]
    public void It_counts_up_from_the_balance_before_the_reward_to_the_balance_after_over_one_second_with_fifteen_coins_and_pays_nothing()
    {
        The.PlayerProfile!.AddCurrency(Before, Corvane.Quarrow.ECurrencyIncomeSource.Undefined);
        // Read after the deposit, so the last check does not depend on what the profile held at
        // first. It must be unchanged at the end: the window only displays the reward.
        int balance = The.PlayerProfile.CurrencyAmount;
        Show(Record());

        Assert.Equal("1000", Counter);
        Assert.Equal("Reward: 250", Window.CurrencyRewardLabel!.Text);
        Assert.Equal("x3", Window.RewardMultiplierLabel!.Text);
        // Stops halfway through the one second count-up, near 1125. The bounds of 1001 and 1249
        // only demand that it has started and not ended.
        m_World.RunSeconds(Window.FinishDelay + 0.5f);
        int midway = int.Parse(Counter);
        Assert.InRange(midway, Before + 1, Before + Reward - 1);
        Assert.Equal(LevelCompletedUI.CurrencyAnimationCount, Window.CurrencyAnimator!.CreatedCount);
        Assert.Empty(m_Finished);

        m_World.RunSeconds(0.6f);
        Assert.Equal("1250", Counter);
        float end = Assert.Single(m_Finished);
        // Allows 0.01 seconds early for float rounding and two frames late, since the end can only
        // be noticed on a frame.
        Assert.InRange(end, Window.FinishDelay + LevelCompletedUI.CurrencyAnimationDuration - 0.01f,
            Window.FinishDelay + LevelCompletedUI.CurrencyAnimationDuration + 2f * MainSceneWorld.FrameSeconds);
        Assert.Equal(balance, The.PlayerProfile.CurrencyAmount);
        Assert.Empty(m_World.Errors);
    }

    [Fact]
    public void Next_pressed_before_the_delay_starts_the_count_up_at_once_and_the_end_is_reported_once()
    {
        Show(Record());
        m_World.RunClip();
        m_World.Tap(Window.NextButton!.SceneObject);
        m_World.RunSeconds(0.2f);
        Assert.True(Window.CurrencyAnimator!.CreatedCount > 0, "the press did not start the count-up");

        m_World.RunSeconds(LevelCompletedUI.CurrencyAnimationDuration);
        float end = Assert.Single(m_Finished);
        Assert.True(end < Window.FinishDelay + LevelCompletedUI.CurrencyAnimationDuration, "the press did not bring the end forward");
        // Waits well past the moment when the delayed start would have come, so a timer the press
        // failed to cancel would show up as a second report.
        m_World.RunSeconds(Window.FinishDelay * 3f);
        Assert.Single(m_Finished);
        Assert.Equal("1250", Counter);
    }

    [Fact]
    public void Showing_it_again_arms_the_report_again_and_drops_what_the_earlier_showing_had_pending()
    {
        Show(Record());
        m_World.RunSeconds(Window.FinishDelay + 0.5f);
        // Comes when the first count-up is half done. Left alive, it would report about 0.5
        // seconds into the second showing, far short of the delay plus one second required below.
        Show(Record(reward: 100));
        m_World.RunSeconds(Window.FinishDelay + LevelCompletedUI.CurrencyAnimationDuration + 0.5f);

        float end = Assert.Single(m_Finished);
        Assert.True(end >= Window.FinishDelay + LevelCompletedUI.CurrencyAnimationDuration - 0.01f, "the first showing's count-up ended the second");
        Assert.Equal("1100", Counter);
    }

    public static TheoryData<int, string, string> Places => new()
    {
        // The place, its text, and the entry whose colour it wears.
        { 1, "1 st", "gold" },
        { 2, "2 nd", "silver" },
        { 3, "3 rd", "bronze" },
        { 5, "5 th", "fallback" },
        { 12, "12 th", "fallback" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_place_shows_its_suffix_and_cup_and_any_other_place_takes_the_fallback_entry(int place, string text, string entry)
    {
        Show(Record(place));

        PlayerCupPanel cup = Window.PlayerCup!;
        // The fallback entry is the one stored under place 0. Find returns null if the scene lacks
        // an entry, and the checks below then throw.
        PlayerCupPanel.CupSetup expected = cup.Setups.Find(s => s.Place == entry switch { "gold" => 1, "silver" => 2, "bronze" => 3, _ => 0 })!;
        Assert.Equal(text, cup.PlaceText!.Text);
        Assert.Equal(expected.TextColor, cup.PlaceText.Color);
        Assert.Equal(expected.CupSprite, cup.CupImage!.SpritePath);
        Assert.Equal(expected.CupSprite, Window.CupAnimator!.Image);
    }

    /// <summary>
    /// With 3 cups held and one just won, the bar opens at 2 and fills the third when the cup
    /// lands. A win with 0 held must stay at 0 and not go below. The cup's flight adds one second
    /// to the end, 3 instead of 2, and only when bosses are on and the cup was won.
    /// </summary>
    public static TheoryData<bool, bool, int, int, int, float> Cups => new()
    {
        // Bosses on, cup won, cups held now; then markers filled before and after, and when the end comes.
        { true, true, 3, 2, 3, 3f },
        { true, true, 0, 0, 0, 3f },
        { true, false, 2, 2, 2, 2f },
        { false, true, 3, 2, 2, 2f },
    };

    [Theory]
    [MemberData(nameof(Cups))]
    public void A_won_cup_flies_to_the_bar_after_the_count_up_only_with_bosses_on(bool bossActive, bool won, int cups, int before, int after, float end)
    {
        Show(Record(bossActive: bossActive, wonBossCup: won, cups: cups));

        Assert.Equal(bossActive, Window.BossProgress!.SceneObject.ActiveSelf);
        Assert.Equal(before, FilledMarkers());
        m_World.RunSeconds(end + 0.1f);
        Assert.Equal(after, FilledMarkers());
        Assert.Equal(bossActive && won ? 1 : 0, Window.CupAnimator!.CreatedCount);
        float at = Assert.Single(m_Finished);
        Assert.InRange(at, end - 0.01f, end + 2f * MainSceneWorld.FrameSeconds);
        Assert.Empty(m_World.Errors);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void The_cup_tip_shows_only_when_nothing_but_a_win_earns_a_cup(int lowestPlaceForCup, bool tip)
    {
        // Set before Show, because the tip is read straight after it. At 1 only a win earns a cup,
        // so the tip shows; at 3 second and third place earn one too.
        The.RewardsAndProgressionParameters!.MaxPlayerPlaceToGetBossCup = lowestPlaceForCup;
        Show(Record());

        Assert.Equal(tip, Window.CupTip!.ActiveSelf);
    }

    [Fact]
    public void A_reward_of_nothing_still_flies_fifteen_coins_and_takes_its_second()
    {
        Show(Record(reward: 0));
        // The counter stands at 1000 throughout, so the coins and the missing report are what
        // prove that the count-up is running.
        m_World.RunSeconds(Window.FinishDelay + 0.5f);

        Assert.Equal(LevelCompletedUI.CurrencyAnimationCount, Window.CurrencyAnimator!.CreatedCount);
        Assert.Empty(m_Finished);
        m_World.RunSeconds(0.6f);
        Assert.Single(m_Finished);
        Assert.Equal("1000", Counter);
    }

    [Fact]
    public void Without_its_own_record_it_shows_its_panels_and_reports_nothing()
    {
        Show(Record());
        m_World.RunSeconds(0.2f);
        // Replaces the record 0.2 seconds into the first showing, before its end is due. The wait
        // below outlasts that end, so an empty m_Finished also shows that the pending report was
        // dropped.
        m_World.Controller.ChangeScreenUITo<LevelCompletedUI>(null, showEventIfAlreadyOpened: true);
        m_World.RunSeconds(Window.FinishDelay + LevelCompletedUI.CurrencyAnimationDuration + 1f);

        Assert.Null(Window.WindowParameters);
        Assert.True(Window.RewardPanel!.ActiveSelf);
        Assert.Empty(m_Finished);
    }

    [Fact]
    public void The_markers_sit_in_one_row_inside_the_bar()
    {
        Show(Record(bossActive: true, cups: 1));
        // Positions are measured only after the showing clip has finished, as the clip may move or
        // scale the window.
        m_World.RunClip();
        ReferenceRect bar = Window.BossProgress!.StickBar!.GetComponent<RectTransform>()!.WorldRect;
        foreach (ProgressStickItem item in Window.BossProgress.StickBar.SpawnedItems)
        {
            ReferenceRect r = item.GetComponent<RectTransform>()!.WorldRect;
            Assert.True(r.Width > 40f && r.Height > 40f, "marker " + r);
            Assert.True(r.X >= bar.X && r.X + r.Width <= bar.X + bar.Width && r.Y >= bar.Y && r.Y + r.Height <= bar.Y + bar.Height, "marker " + r + " outside " + bar);
        }
    }
}
