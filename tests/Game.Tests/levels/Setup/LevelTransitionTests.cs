/*
 * Runs level transitions on the headless host and checks their events, curtain, loads, prompts and
 * the cars left on the next level. The constructor boots to the main scene and then attaches the
 * log capture, the scripted adverts and the event list. A test picks the next level through
 * LevelChanger first, then either calls LevelSetupUtility.PerformLevelTransition, which also shows
 * the curtain, or starts LevelTransitionProcecss itself to count its loads. It then runs host
 * frames until a callback or the opened curtain shows the end, and AssertLevelOnItsGrid checks the
 * result where a level is expected.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.UI;
using Engine;

namespace Game.Tests.levels.Setup;

/// <summary>The level transition behind its curtain, on the booted game with its shipped content.</summary>
public sealed class LevelTransitionTests : IDisposable
{
    /// <summary>
    /// The limit turns a transition that hangs into a failed assertion instead of an endless wait.
    /// </summary>
    private const int MaxFrames = 600;

    private readonly HeadlessHost m_Host = new();
    private readonly LogCapture m_Log;
    private readonly List<string> m_Events = new();
    private readonly ScriptedRewardedAdvertSource m_Adverts;

    public LevelTransitionTests()
    {
        // The boot comes before the log capture and the subscriptions, so its own messages and
        // events don't show up in what the tests compare.
        TestBoot.ToMainScene(m_Host);
        // The booster offer has its own tests; here each start press goes to the race.
        BoostersOfferStartupAction.SkipOnThisHost();
        m_Log = new LogCapture();
        m_Adverts = new ScriptedRewardedAdvertSource(m_Host) { IsReady = true };
        The.AdsController.Source = m_Adverts;
        EventManager events = EventManager.Instance;
        events.LevelCleared.Subscribe(() => m_Events.Add("LevelCleared"));
        events.LevelTransitionStarted.Subscribe(() => m_Events.Add("LevelTransitionStarted"));
        events.LevelLoaded.Subscribe(() => m_Events.Add("LevelLoaded"));
    }

    private LevelTransitionWindowUI Curtain => UIController.Current!.GetWindow<LevelTransitionWindowUI>()!;

    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
    }

    /// <summary>
    /// The two prompts begin at different counts: after one played level only the rate-app prompt
    /// is due, after two the interstitial comes as well, and at seven both still come once.
    /// </summary>
    public static TheoryData<int, int, int> PromptsByPlayedLevels => new()
    {
        // Levels played, rate-app prompts, interstitials.
        { 0, 0, 0 },
        { 1, 1, 0 },
        { 2, 1, 1 },
        { 7, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(PromptsByPlayedLevels))]
    public void After_a_race_the_curtain_covers_the_clearing_and_the_next_level_on_its_grid_then_opens_after_the_prompt_and_advert_the_played_count_allows(
        int playedLevels, int prompts, int interstitials)
    {
        PlayerProfile.Current!.SetCompletedLevelsCount(playedLevels);
        LevelChanger.Instance.SetCurrentLevelIndex(1);
        // A running level is needed first: it gives the transition something to clear, and makes
        // the later check that Level.Current is null mean something.
        LevelSetupUtility.StartupLevel();
        Assert.NotNull(Level.Current);
        // The prompts are counted as a difference from here, so any shown earlier don't matter.
        int promptsBefore = PellumSdk.Current.RateAppPopupCount;
        float loadedAt = -1f, startedAt = -1f;
        EventManager.Instance.LevelTransitionStarted.Subscribe(() => startedAt = Time.GameTime);
        // The checks run at the moment the event is raised, which proves that the prompt and the
        // advert came before it and behind the closed curtain; checks after the run could not tell
        // the order.
        EventManager.Instance.LevelLoaded.Subscribe(() =>
        {
            loadedAt = Time.GameTime;
            Assert.True(Curtain.IsActive, "the curtain opened before LevelLoaded");
            Assert.Equal(prompts, PellumSdk.Current.RateAppPopupCount - promptsBefore);
            Assert.Equal(interstitials, m_Adverts.InterstitialCount);
        });

        LevelSetupUtility.PerformLevelTransition();
        Assert.True(Curtain.IsActive);
        Assert.True(m_Host.RunUntil(() => m_Events.Contains("LevelLoaded") && !Curtain.IsActive, MaxFrames), "the curtain did not open");

        Assert.Equal(new[] { "LevelCleared", "LevelTransitionStarted", "LevelLoaded" }, m_Events);
        // Both times are game time and stay at -1 until their event is raised. The event list
        // compared above makes sure both were set, and the lower bound shows that the delay was
        // really waited out.
        Assert.InRange(loadedAt - startedAt, LevelTransitionProcecss.DelayAfterResourcesUnload, 1f);
        Assert.Equal(prompts, PellumSdk.Current.RateAppPopupCount - promptsBefore);
        Assert.Equal(interstitials, m_Adverts.InterstitialCount);
        // The next level stands ready but has not been started, so there is no current Level yet.
        Assert.Null(Level.Current);
        AssertLevelOnItsGrid(1);
        Assert.Empty(Errors());
    }

    [Fact]
    public void With_the_player_car_in_place_only_the_template_load_is_waited_for_and_the_same_car_drives_the_next_level()
    {
        // The car left by the boot is kept, so the transition has one load to wait for, the
        // template. The reference is held to prove below that the same car is used again.
        PlayerCarActor car = PlayerCarActor.Current!;
        LevelChanger.Instance.SetCurrentLevelIndex(2);
        var transition = new LevelTransitionProcecss();
        int completions = 0;

        transition.Start(() => completions++);
        Assert.Equal(1, transition.StartedLevelResourceLoadOperationsNumber);
        // LevelCleared is missing because the process is started directly here and not through
        // PerformLevelTransition.
        Assert.Equal(new[] { "LevelTransitionStarted" }, m_Events);

        Assert.True(m_Host.RunUntil(() => completions > 0, MaxFrames), "the transition never called back");
        // The extra frames give a second completion time to arrive, so the count of 1 afterwards
        // means exactly once.
        m_Host.RunFrames(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, transition.StartedLevelResourceLoadOperationsNumber);
        Assert.Same(car, PlayerCarActor.Current);
        AssertLevelOnItsGrid(2);
    }

    [Fact]
    public void Without_a_player_car_both_loads_are_waited_for_and_the_set_up_runs_once_with_a_new_car()
    {
        // Destroyed at once and before Start, so that the transition finds no player car and has
        // to load one beside the template, which makes two operations.
        Component.DestroyImmediate(PlayerCarActor.Current!.SceneObject);
        LevelChanger.Instance.SetCurrentLevelIndex(2);
        var transition = new LevelTransitionProcecss();
        int completions = 0;

        transition.Start(() => completions++);
        Assert.Equal(2, transition.StartedLevelResourceLoadOperationsNumber);

        Assert.True(m_Host.RunUntil(() => completions > 0, MaxFrames), "the transition never called back");
        m_Host.RunFrames(30);
        Assert.Equal(1, completions);
        // With two loads finishing, a set-up run after each of them would raise LevelLoaded twice.
        Assert.Equal(1, m_Events.Count(name => name == "LevelLoaded"));
        Assert.NotNull(PlayerCarActor.Current);
        AssertLevelOnItsGrid(2);
    }

    [Fact]
    public void A_template_that_does_not_load_is_logged_by_name_and_the_curtain_still_opens()
    {
        // The name is changed in the config entry that the transition reads for index 1, so it
        // must be done before the transition starts.
        LevelsConfig.Instance!.GetLevelConfigByIndex(1).levelPrefabName = "NoSuchTrack";
        LevelChanger.Instance.SetCurrentLevelIndex(1);

        LevelSetupUtility.PerformLevelTransition();

        Assert.True(m_Host.RunUntil(() => m_Events.Contains("LevelLoaded") && !Curtain.IsActive, MaxFrames), "the curtain did not open");
        Assert.True(m_Log.Contains(LevelPrefabConfig.ResourceFolder + "NoSuchTrack", LogSeverity.Error));
        // LevelLoaded is raised and the curtain opens although no template became current.
        Assert.Null(LevelPrefabConfig.Current);
    }

    [Fact]
    public void Every_listed_template_loads_through_the_transition_s_load_and_becomes_current_with_its_road_map()
    {
        LevelConfig[] levels = LevelsConfig.Instance!.LevelConfigs;
        Assert.NotEmpty(levels);
        foreach (LevelConfig level in levels)
        {
            bool loaded = false;
            LevelPrefabConfig.Load(level.levelPrefabName).Start(() => loaded = true);
            // The flag is set by the load's callback, and ten frames are allowed for each
            // template, so a failure names the one that did not arrive.
            Assert.True(m_Host.RunUntil(() => loaded, 10), level.levelPrefabName + " did not load");

            LevelPrefabConfig current = LevelPrefabConfig.Current!;
            Assert.NotNull(current);
            Assert.Contains(level.levelPrefabName, current.SceneObject.Name, StringComparison.Ordinal);
            Assert.True(current.TrackLength > 0f, level.levelPrefabName + " has no road map");
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_boss_car_built_after_a_transition_drives_with_the_imported_opponent_tuning()
    {
        CarMovementExportImport tuning = CarMovementExportImport.Instance!;
        // Three values that are easy to tell apart; the comparison below proves the import took
        // hold before the transition begins.
        tuning.ImportFromJson("""{"BotVariants":[{"MaxSpeed":211},{"MaxSpeed":212},{"MaxSpeed":213}]}""");
        float[] imported = tuning.BotVariants.Select(variant => variant.MaxSpeedKMPerHour).ToArray();
        Assert.Equal(new[] { 211f, 212f, 213f }, imported);
        LevelChanger.Instance.SetCurrentLevelIndex(1);
        LevelSetupUtility.PerformLevelTransition();
        Assert.True(m_Host.RunUntil(() => m_Events.Contains("LevelLoaded") && !Curtain.IsActive, MaxFrames), "the curtain did not open");

        // The boss is prepared only now, so the tuning has to outlast the transition. Its speed
        // may come from any one of the three variants, hence the check for membership.
        BotCarsLoader.Instance.PrepareBossCar(BossFightHelper.GetBossParameters(0)!);

        Assert.Contains(BotCarsLoader.Instance.CurrentBossCar!.MaxSpeed, imported);
    }

    [Fact]
    public void A_boss_level_follows_with_the_boss_car_beside_the_player_and_its_start_counts_down_before_the_race()
    {
        // The boss flag and the level index are both set before the transition starts, as it sets
        // up the next level from them.
        BossFightHelper.IsBossLevel = true;
        LevelChanger.Instance.SetCurrentLevelIndex(BossFightHelper.GetLevelIndexForBoss());
        Assert.Equal(5, LevelChanger.Instance.CurrentLevelIndex);
        LevelSetupUtility.PerformLevelTransition();
        Assert.True(m_Host.RunUntil(() => m_Events.Contains("LevelLoaded") && !Curtain.IsActive, MaxFrames), "the curtain did not open");

        List<CarActor> cars = GameUtils.GetAllCarsInRace();
        AICarActor boss = BotCarsLoader.Instance.CurrentBossCar!;
        // The order matters below: the boss comes first and the player last, so cars[1] is the
        // player's car.
        Assert.Equal(new CarActor[] { boss, PlayerCarActor.Current! }, cars);
        Assert.True(boss.SceneObject.ActiveInHierarchy);
        RoadSlicesMap map = LevelPrefabConfig.Current!.RoadSlicesMap!;
        RoadSliceNative bossSlice = map.Project(boss.Transform.Position, -1f), playerSlice = map.Project(cars[1].Transform.Position, -1f);
        // Side by side means almost the same distance along the road, within 0.5 m, while the
        // straight distance between the cars is two start intervals, give or take 0.2 m.
        Assert.InRange(MathF.Abs(bossSlice.distanceFromStart - playerSlice.distanceFromStart), 0f, 0.5f);
        float interval = The.GlobalGameParameters!.CarsStartPositionsIntervalOnBossLevel;
        Assert.InRange(Vector3.Distance(boss.Transform.Position, cars[1].Transform.Position), 2f * interval - 0.2f, 2f * interval + 0.2f);
        Assert.True(BossCutScene.Current!.SceneObject.ActiveSelf, "the boss arrival is not shown");
        CameraParameters.Data camera = CameraParameters.InternalData!;
        // Runs as many whole frames as fit in the camera's transition time. The camera should then
        // stand off its target by the length of the finish offset, within 0.1.
        m_Host.RunFrames((int)(camera.BossCutSceneTransitionTime / HeadlessHost.DefaultFrameSeconds));
        float framed = Vector3.Distance(The.CameraAnimator!.Transform.Position, BossCutScene.Current.CameraTarget!.Position);
        Assert.InRange(framed, camera.BosCutSceneFinishParameters.offset.Length() - 0.1f, camera.BosCutSceneFinishParameters.offset.Length() + 0.1f);

        // The arrival ends on the start screen, where the player presses start.
        TestBoot.RunUntilStartScreen(m_Host);
        LevelSetupUtility.StartupLevel();
        // The countdown shows once the start screen has hidden; the race starts 3 s after the press.
        int frames = 0;
        // The frames spent waiting are counted, because the time to the race start runs from the
        // press and not from the countdown appearing.
        while (UIController.Current!.CurrentUI is not CountdownScreenUI && frames < 60)
        {
            m_Host.RunFrame();
            frames++;
        }
        Assert.IsType<CountdownScreenUI>(UIController.Current.CurrentUI);
        Assert.Null(Level.Current);
        // Brings the total since the press to about 2.8 s: if 20 frames went by before the
        // countdown showed, 20 fewer are run here. No level may exist yet; the next 0.4 s carries
        // the clock past the 3 s mark to about 3.2 s.
        m_Host.RunFrames((int)(2.8f / HeadlessHost.DefaultFrameSeconds) - frames);
        Assert.Null(Level.Current);
        m_Host.RunFrames((int)(0.4f / HeadlessHost.DefaultFrameSeconds));
        Assert.True(Level.Current?.IsStarted, "the race did not start after the countdown");
        Assert.True(BossCutScene.Current.IsWaitingForPlayerToMove);
    }

    /// <summary>
    /// Keeps only entries of Error severity, so warnings don't fail a test.
    /// </summary>
    private List<string> Errors() => m_Log.Entries.Where(entry => entry.Severity == LogSeverity.Error).Select(entry => entry.Text).ToList();

    /// <summary>
    /// Checks that the template of the given level is current and that the cars in the race, player
    /// last and at least one opponent before it, are shown near the start line.
    /// </summary>
    private static void AssertLevelOnItsGrid(int levelIndex)
    {
        string templateName = LevelsConfig.Instance!.GetLevelConfigByIndex(levelIndex).levelPrefabName;
        LevelPrefabConfig level = LevelPrefabConfig.Current!;
        Assert.NotNull(level);
        Assert.Contains(templateName, level.SceneObject.Name, StringComparison.Ordinal);
        // The start point is a fraction of the track. With 0.1 on a 1000 m track the line is at
        // 100 m, and the range below accepts cars from 20 m to 101 m: up to 80 m behind the line
        // or 1 m past it.
        float gridLine = level.NormalizedTrackStartPoint * level.TrackLength;
        List<CarActor> cars = GameUtils.GetAllCarsInRace();
        Assert.Same(PlayerCarActor.Current, cars[^1]);
        Assert.True(cars.Count >= 2, "no opponents beside the player car");
        foreach (CarActor car in cars)
        {
            Assert.True(car.SceneObject.ActiveInHierarchy, car.SceneObject.Name + " is not shown");
            float distance = level.RoadSlicesMap!.Project(car.Transform.Position, -1f).distanceFromStart;
            Assert.InRange(gridLine - distance, -1f, 80f);
        }
    }
}
