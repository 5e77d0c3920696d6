/*
 * Runs the game on a headless host, holds a scripted finger on the start area and steps frames
 * until events or windows show that a stage has ended. A test that needs a certain profile writes
 * it to the settings store before the boot, and event subscriptions follow the boot. Record turns
 * game events into strings in m_Events, which the tests compare in exact order and clear between
 * stages. The windows after a race are pressed through by ResultWindowsFinger until the transition
 * curtain is active.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;
using Engine.UI;
using Game.Tests.levels.Flows;

namespace Game.Tests.levels;

/// <summary>
/// The game played from its own screens on a fresh profile: the start screen's start area, the race with its HUD, the
/// finish and its pay, the curtain and the next level, and the start screen again.
/// </summary>
public sealed class LevelFlowTests : IDisposable
{
    /// <summary>
    /// Also converts frame counts to seconds in the steering sweep, so the host and the sweep share
    /// one time scale.
    /// </summary>
    private const float FrameSeconds = 0.02f;
    /// <summary>
    /// At 0.02 s a frame this allows 180 seconds of game time for a race, and the transition limit
    /// below allows 12 seconds.
    /// </summary>
    private const int MaxRaceFrames = 9000;
    private const int MaxTransitionFrames = 600;

    private readonly HeadlessHost m_Host = new(FrameSeconds);
    private readonly MemorySettingsStore m_Store = new();
    private readonly List<string> m_Events = new();

    public LevelFlowTests()
    {
        // The fixed step is set to the same 0.02 s as the frame step given to the host.
        m_Host.Clock.FixedDeltaTime = FrameSeconds;
        // The booster offer has its own tests; here each start press goes to the race.
        BoostersOfferStartupAction.SkipOnThisHost();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_fresh_profile_plays_level_1_from_the_start_screen_and_comes_back_to_it_on_level_2()
    {
        TestBoot.ToStartScreen(m_Host, m_Store);
        var interstitials = new ScriptedRewardedAdvertSource(m_Host);
        // The source is replaced before the race so that the interstitial count checked at the end
        // covers the race and the whole transition.
        The.AdsController.Source = interstitials;
        // Recording begins after the boot, so the exact comparison after the press sees nothing
        // from the start-up.
        Record();
        var places = new List<int>();
        var progress = new List<float>();
        float topSpeed = 0f;
        EventManager.Instance.PlayerCarPlaceInRaceChanged.Subscribe(places.Add);
        EventManager.Instance.LevelProgressChanged.Subscribe(progress.Add);
        EventManager.Instance.PlayerCarSpeedChanged.Subscribe((speed, _) => topSpeed = MathF.Max(topSpeed, speed));
        // Read before the race because the pay is checked as a difference from this amount.
        int currencyBefore = The.PlayerProfile!.CurrencyAmount;
        StartScreenUI startScreen = UIController.Current!.GetWindow<StartScreenUI>()!;

        // A finger down on the start area, held and dragged from side to side through the race.
        Vector2 press = Centre(startScreen.StartGameButton!.SceneObject);
        m_Host.ScriptedInput.Press(press);
        m_Host.RunFrame();
        // One frame with the finger down is enough for both events, so the race starts on the
        // press and does not wait for a release.
        Assert.Equal(new[] { "LevelStarting 0", "RaceStarted" }, m_Events);
        int frames = 0;
        string firstPlaceText = string.Empty;
        // The loop ends on completion or at the frame limit; the Contains check after it tells the
        // two apart.
        while (!m_Events.Contains("LevelCompleted True") && frames < MaxRaceFrames)
        {
            // A sine with a 6 second period and a reach of 0.15 of the screen width. At frame 75,
            // 1.5 seconds in, the finger is at 0.65 of the width, and at frame 225 it is at 0.35.
            float across = MathF.Sin(frames * FrameSeconds * MathF.Tau / 6f) * 0.15f * Screen.Width;
            m_Host.ScriptedInput.MoveTo(new Vector2(Screen.Width * 0.5f + across, press.Y));
            m_Host.RunFrame();
            frames++;
            // The HUD takes over once the start screen has hidden, opening on last place.
            if (firstPlaceText.Length == 0 && UIController.Current.CurrentUI is RaceModeScreenUI hud)
                firstPlaceText = hud.PlaceIndicator!.PlaceText!.Text;
        }
        m_Host.ScriptedInput.Release();

        Assert.Contains("LevelCompleted True", m_Events);
        Assert.StartsWith("8", firstPlaceText);
        // The suffix is looked for apart from the digit, so text between the two, such as markup,
        // does not matter.
        Assert.Contains("th", firstPlaceText);
        Assert.True(places.Count > 1, "the place never changed");
        Assert.True(progress.Count > 10 && progress[^1] > progress[0], "the progress bar was not fed");
        Assert.True(topSpeed > 50f, "the player car never got going: " + topSpeed);
        // The place has to be read now, since Level.Current is null once the game is back on the
        // start screen.
        int place = Level.Current!.PlayerCarPlaceInRace;
        int[] rewards = The.RewardsAndProgressionParameters!.CurrencyRewardByPlayerPlace;
        // The profile is read back from the settings store and not from memory, which proves that
        // the finish was saved before any result window was pressed.
        PlayerProfile saved = JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;
        Assert.Equal((1, 1), (saved.CompletedLevelsCount, saved.CurrentLevelIndex));
        // Places count from 1 and the reward table from 0, and a place beyond the table takes its
        // last entry. With three rewards, place 1 reads index 0 and place 5 reads index 2.
        Assert.Equal(currencyBefore + rewards[Math.Min(place, rewards.Length) - 1], saved.CurrencyAmount);
        Assert.Equal(The.RewardsAndProgressionParameters.PassXpRewardLevelFinish, saved.BattlePassData.CurrentExperience);

        // The result, the first progress reward and the pit stop are pressed through; no chest is due after one level.
        m_Events.Clear();
        // The curtain's activity is the stop condition for the pressing, so the window is fetched
        // before the first tap.
        LevelTransitionWindowUI curtain = UIController.Current.GetWindow<LevelTransitionWindowUI>()!;
        Assert.Equal(new[] { nameof(LevelCompletedUI), nameof(UnlockProgressScreenUI), nameof(UpgradeScreenUI) }, ResultWindowsFinger.PressThrough(m_Host, () => curtain.IsActive));
        // Both conditions are needed: the start screen may be current while the curtain still
        // covers it.
        Assert.True(m_Host.RunUntil(() => !curtain.IsActive && UIController.Current.CurrentUI is StartScreenUI { IsShowed: true }, MaxTransitionFrames),
            "the curtain did not open on the start screen");
        // The list was cleared after the finish, so it holds the transition's events alone, in the
        // order they were raised.
        Assert.Equal(new[] { "LevelCleared", "LevelTransitionStarted", "LevelLoaded" }, m_Events);
        Assert.Equal(LevelsConfig.Instance!.GetLevelConfigByIndex(1).levelPrefabName, LevelChanger.Instance.GetCurrentLevelConfig()!.levelPrefabName);
        // The next level's configuration is already current here, but there is no running Level
        // until a race starts.
        Assert.Null(Level.Current);
        Assert.Equal(1, PellumSdk.Current.RateAppPopupCount);
        Assert.Equal(0, interstitials.InterstitialCount);
        // The player's car is last in the list of the newly loaded level, which fits a race that
        // opens on last place.
        Assert.Same(PlayerCarActor.Current, GameUtils.GetAllCarsInRace()[^1]);
        Assert.True(PlayerCarActor.Current!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void On_level_7_of_two_laps_the_lap_counter_starts_at_1_of_2_and_pops_to_2_of_2_when_the_first_lap_is_done()
    {
        // Six common races done, none of them a boss: level 7 is the next one, and it has two laps.
        m_Store.SetString(PlayerProfile.SettingsKey, "{\"savedDataVersion\":300,\"m_CurrentLevelIndex\":6,\"m_PlayedLevelsCount\":6," + TestBoot.OfferOverSection + "}");
        TestBoot.ToStartScreen(m_Host, m_Store);
        Assert.Equal(2, LevelChanger.Instance.GetCurrentLevelConfig()!.lapsNumber);
        var laps = new List<int>();
        EventManager.Instance.LapCompletedByPlayer.Subscribe(laps.Add);
        StartScreenUI startScreen = UIController.Current!.GetWindow<StartScreenUI>()!;
        // The finger is not lifted in this test, so the press lasts through the whole first lap.
        m_Host.ScriptedInput.Press(Centre(startScreen.StartGameButton!.SceneObject));
        Assert.True(m_Host.RunUntil(() => UIController.Current.CurrentUI is RaceModeScreenUI { IsShowed: true }, 120), "the HUD did not show");
        Label lapLabel = UIController.Current.GetWindow<RaceModeScreenUI>()!.LapIndicator!.Label!;
        // The current lap is wrapped in a colour tag and the total follows it as plain text, hence
        // one check on the tag's end and one on the end of the string.
        Assert.Contains(">1</color>", lapLabel.Text);
        Assert.EndsWith("/2", lapLabel.Text);

        Assert.True(m_Host.RunUntil(() => laps.Count > 0, MaxRaceFrames), "the first lap was never completed");
        // Gives the label a few frames to react to the lap event, yet few enough (0.1 s) that the
        // pop is still running for the size check below.
        m_Host.RunFrames(5);

        Assert.Contains(">2</color>", lapLabel.Text);
        Assert.EndsWith("/2", lapLabel.Text);
        // A size of 100% would mean the label is at rest, so its absence shows that the pop is
        // under way.
        Assert.DoesNotContain("<size=100%>", lapLabel.Text);
    }

    [Fact]
    public void The_cup_that_fills_the_ladder_brings_level_6_with_the_boss_beside_the_player_and_a_countdown_before_its_race()
    {
        // The bosses are unlocked and the first boss lacks one cup; level 5 is next.
        m_Store.SetString(PlayerProfile.SettingsKey,
            "{\"savedDataVersion\":300,\"m_CurrentLevelIndex\":4,\"m_PlayedLevelsCount\":4,\"bossData\":{\"CupsAmount\":2}," + TestBoot.OfferOverSection + "}");
        TestBoot.ToStartScreen(m_Host, m_Store);
        // Every place earns the cup here, so the test does not hang on how the race goes.
        The.RewardsAndProgressionParameters!.MaxPlayerPlaceToGetBossCup = GameUtils.GetAllCarsInRace().Count;
        Record();
        StartScreenUI startScreen = UIController.Current!.GetWindow<StartScreenUI>()!;
        m_Host.ScriptedInput.Press(Centre(startScreen.StartGameButton!.SceneObject));
        Assert.True(m_Host.RunUntil(() => m_Events.Contains("LevelCompleted True"), MaxRaceFrames), "the race on level 5 did not end");
        m_Host.ScriptedInput.Release();
        Assert.InRange(Level.Current!.PlayerCarPlaceInRace, 1, The.RewardsAndProgressionParameters!.MaxPlayerPlaceToGetBossCup);
        // The boss is due as soon as the race has ended, before the result windows are passed and
        // the next level loads.
        Assert.True(BossFightHelper.IsBossLevel);

        ResultWindowsFinger.PressThrough(m_Host, () => UIController.Current.GetWindow<LevelTransitionWindowUI>()!.IsActive);
        TestBoot.RunUntilStartScreen(m_Host);

        Assert.Equal(5, LevelChanger.Instance.CurrentLevelIndex);
        Assert.True(LevelChanger.Instance.GetCurrentLevelConfig()!.bossLevel);
        // The full list is compared, so the boss race must hold these two cars and no common bots,
        // with the boss first.
        Assert.Equal(new CarActor[] { BotCarsLoader.Instance.CurrentBossCar!, PlayerCarActor.Current! }, GameUtils.GetAllCarsInRace());
        m_Events.Clear();
        m_Host.ScriptedInput.Press(Centre(startScreen.StartGameButton!.SceneObject));
        // The limit of 120 frames is 2.4 seconds; the countdown itself then gets 300 frames, or 6
        // seconds.
        Assert.True(m_Host.RunUntil(() => UIController.Current.CurrentUI is CountdownScreenUI, 120), "no countdown");
        // On a common level RaceStarted comes within a frame of the press, while here it must be
        // held back until the countdown is over.
        Assert.DoesNotContain("RaceStarted", m_Events);
        Assert.True(m_Host.RunUntil(() => m_Events.Contains("RaceStarted"), 300), "the boss race did not start after the countdown");
        Assert.Equal(new[] { "LevelStarting 5", "RaceStarted" }, m_Events);
    }

    /// <summary>
    /// Call it after the boot and once per test, since a second call would add each event twice.
    /// Level indices are recorded from 0, so level 6 appears as "LevelStarting 5".
    /// </summary>
    private void Record()
    {
        EventManager events = EventManager.Instance;
        events.LevelStarting.Subscribe(index => m_Events.Add("LevelStarting " + index));
        events.RaceStarted.Subscribe(() => m_Events.Add("RaceStarted"));
        events.LevelCompleted.Subscribe(success => m_Events.Add("LevelCompleted " + success));
        events.LevelCleared.Subscribe(() => m_Events.Add("LevelCleared"));
        events.LevelTransitionStarted.Subscribe(() => m_Events.Add("LevelTransitionStarted"));
        events.LevelLoaded.Subscribe(() => m_Events.Add("LevelLoaded"));
    }

    /// <summary>
    /// The rectangle is in the canvas's reference units, while the scripted pointer takes window
    /// coordinates, so the middle is converted through the parent canvas. A rectangle at X 100 with
    /// width 40 gives 120 before that conversion.
    /// </summary>
    private static Vector2 Centre(SceneObject element)
    {
        ReferenceRect rect = element.GetComponent<RectTransform>()!.WorldRect;
        return element.GetComponentInParent<Canvas>()!.ReferenceToWindow(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }
}
