/*
 * Boots the game on a headless host and steps it frame by frame through the wait for
 * initialization processes, the handover and the set-up of the first level. The constructor points
 * the data folder at a temporary path before a test boots, so stored settings and the override
 * file must be written before the boot too. Tests of the waiting run one frame, then replace the
 * process list of the EnterPoint they find. The others go on to the main scene and check what was
 * loaded.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Corvane.Sound;
using Engine;

namespace Game.Tests.app;

/// <summary>The game's start-up from <see cref="GameBoot.Start"/> to the main scene, on a data folder of its own.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Turns the waiting time into frames; the bounds below hold only while the host advances 1/90
    /// s per frame.
    /// </summary>
    private const int FramesPerSecond = 90;

    private readonly HeadlessHost m_Host = new();
    private readonly LogCapture m_Log = new();
    /// <summary>
    /// The GUID keeps runs apart, so one test cannot read what another stored.
    /// </summary>
    private readonly string m_DataFolder = Path.Combine(Path.GetTempPath(), "quarrow-startup-" + Guid.NewGuid().ToString("N"));

    public StartupTests() => DataFolder.Override(m_DataFolder);

    public void Dispose()
    {
        m_Log.Dispose();
        // The host goes before its folder, since a file still held open could block the deletion.
        m_Host.Dispose();
        if (Directory.Exists(m_DataFolder))
            Directory.Delete(m_DataFolder, recursive: true);
    }

    [Fact]
    public void A_fresh_data_folder_reaches_level_1_with_the_player_car_among_its_opponents_on_the_grid_and_writes_nothing()
    {
        GameBoot.Start(m_Host);
        Assert.NotNull(m_Host.Scenes.FindFirst<GameStartupLoadScreenAutoDestroyer>());
        int levelLoaded = 0;
        // Subscribed before any frame has run, so a second loading of the level would be counted
        // too.
        EventManager.Instance.LevelLoaded.Subscribe(() => levelLoaded++);

        Assert.True(m_Host.RunUntil(() => LevelSetupUtility.IsInitialLevelSetupCompleted, 10), "the first level was not set up within 10 frames");

        Assert.Equal(1, m_Log.Count(EnterPoint.CompletedLine));
        Assert.Equal("MainScene", m_Host.Scenes.ActiveScene.Name);
        Assert.Equal(1, levelLoaded);
        // Inactive objects are included, so a load screen that was merely hidden fails here.
        Assert.Null(m_Host.Scenes.FindFirst<GameStartupLoadScreenAutoDestroyer>(includeInactive: true));
        Assert.Equal(LevelsConfig.Instance!.GetLevelConfigByIndex(0).levelPrefabName, LevelChanger.Instance.GetCurrentLevelConfig()!.levelPrefabName);
        Assert.NotNull(LevelPrefabConfig.Current);

        List<CarActor> cars = GameUtils.GetAllCarsInRace();
        PlayerCarActor player = PlayerCarActor.Current!;
        // The player's car is expected at the end of the list, after the opponents.
        Assert.Same(player, cars[^1]);
        Assert.True(cars.Count >= 2, "no opponents beside the player car");
        var map = LevelPrefabConfig.Current!.RoadSlicesMap!;
        // The start point is a fraction of the track, so 0.1 on a track of length 500 puts the
        // line at 50.
        float gridLine = LevelPrefabConfig.Current.NormalizedTrackStartPoint * map.TrackLength;
        foreach (CarActor car in cars)
        {
            Assert.True(car.SceneObject.ActiveInHierarchy, car.SceneObject.Name + " is not shown");
            float distance = map.Project(car.Transform.Position, -1f).distanceFromStart;
            // Positive means behind the line. With the line at 50, a car at 45 gives 5 and passes,
            // while one at 52 gives -2 and fails; up to 80 behind is accepted.
            Assert.InRange(gridLine - distance, -1f, 80f);
        }

        // GetFiles throws for a missing folder, so the folder must exist by now and hold no file
        // at any depth.
        Assert.Empty(Directory.GetFiles(m_DataFolder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_stored_profile_and_settings_are_read_the_level_it_names_is_set_up_and_sound_off_mutes_the_sounds()
    {
        // Uses the file name the boot reads, and has to be filled before Start.
        var store = new FileSettingsStore(Path.Combine(m_DataFolder, GameBoot.SettingsFileName));
        store.SetString(PlayerProfile.SettingsKey, "{\"m_CurrentLevelIndex\":2,\"m_PlayedLevelsCount\":2}");
        store.SetString(PlayerSettings.SettingsKey, "{\"m_IsSoundEnabled\":false}");

        GameBoot.Start(m_Host);
        TestBoot.RunToMainScene(m_Host);

        Assert.Equal(2, PlayerProfile.Current!.CurrentLevelIndex);
        Assert.Equal(LevelsConfig.Instance!.GetLevelConfigByIndex(2).levelPrefabName, LevelChanger.Instance.GetCurrentLevelConfig()!.levelPrefabName);
        Assert.False(PlayerSettings.Current!.IsSoundEnabled);
        Assert.True(SoundParamsScriptableObj.Instance!.defaultAudioMixerGroupForSounds!.audioMixer!.GetFloat("SFXVolume", out float effects));
        // -80 dB is a ten-thousandth of full amplitude, which is silence in practice.
        Assert.Equal(-80f, effects);
    }

    [Fact]
    public void An_initialization_process_that_never_completes_holds_the_main_scene_back_for_8_seconds_of_frame_time_and_logs_no_completion()
    {
        GameBoot.Start(m_Host);
        // With its object gone the SDK's start routine never reaches its last state.
        Component.DestroyImmediate(m_Host.Scenes.FindFirst<PellumBehaviour>(includeInactive: true)!.SceneObject);
        // Five frames of slack end the loop if the handover never comes, so the test fails instead
        // of hanging.
        int maxFrames = (int)(EnterPoint.MaxWaitSeconds * FramesPerSecond) + 5;

        int frames = 0;
        while (!StartupHandover.Current.IsHandedOver && frames < maxFrames)
        {
            m_Host.RunFrame();
            frames++;
        }

        Assert.True(StartupHandover.Current.IsHandedOver);
        // With the 8 seconds of the test's name the wait is 720 frames, so 719 to 724 pass; 725
        // would mean that the loop ran out.
        Assert.InRange(frames, (int)(EnterPoint.MaxWaitSeconds * FramesPerSecond) - 1, maxFrames - 1);
        TestBoot.RunToMainScene(m_Host);
        // The main scene still loads after the timeout, but the completion line must be missing,
        // which tells giving up from finishing.
        Assert.Equal(0, m_Log.Count(EnterPoint.CompletedLine));
        Assert.False(Pellum.isInitialized);
    }

    [Fact]
    public void The_waiting_polls_every_process_from_the_first_each_frame_and_hands_over_once_all_are_complete()
    {
        GameBoot.Start(m_Host);
        // The EnterPoint is looked up only after one frame has run, and its list is replaced
        // before the next poll.
        m_Host.RunFrame();
        EnterPoint enterPoint = m_Host.Scenes.FindFirst<EnterPoint>()!;
        var first = new CountingProcess { IsInitializationProcessCompleted = true };
        var second = new CountingProcess();
        // Removes the real processes, so the two added here alone decide when the waiting ends.
        enterPoint.InitializationProcesses.Clear();
        enterPoint.InitializationProcesses.Add(first);
        enterPoint.InitializationProcesses.Add(second);

        m_Host.RunFrames(3);
        // One poll per frame for both: the first is asked again although it already answered that
        // it was complete.
        Assert.Equal(3, first.Polls);
        Assert.Equal(3, second.Polls);
        Assert.False(StartupHandover.Current.IsHandedOver);

        second.IsInitializationProcessCompleted = true;
        m_Host.RunFrame();

        // The fourth frame polls once more and hands over at once, with no extra frame in between.
        Assert.Equal(4, first.Polls);
        Assert.True(StartupHandover.Current.IsHandedOver);
        Assert.Equal(1, m_Log.Count(EnterPoint.CompletedLine));
    }

    [Fact]
    public void With_every_process_complete_the_main_scene_is_asked_for_in_the_frame_after_the_entry_starts()
    {
        GameBoot.Start(m_Host);
        m_Host.RunFrame();
        EnterPoint enterPoint = m_Host.Scenes.FindFirst<EnterPoint>()!;
        enterPoint.InitializationProcesses.Clear();
        enterPoint.InitializationProcesses.Add(new CountingProcess { IsInitializationProcessCompleted = true });

        // The frame before started the entry; this one polls, finds the only process complete and
        // hands over.
        m_Host.RunFrame();

        Assert.True(StartupHandover.Current.IsHandedOver);
        Assert.Equal(1, m_Log.Count(EnterPoint.CompletedLine));
    }

    [Fact]
    public void A_scene_of_another_name_does_not_start_the_level_set_up_and_the_main_scene_after_it_does()
    {
        GameBoot.Start(m_Host);
        // Stays null if the other scene never loads, and Assert.False rejects null, so the check
        // cannot pass unasked.
        bool? setUpWhenOtherLoaded = null;
        StartupHandover.Current.InsteadOfMainScene = () =>
        {
            new MainSceneStartup("MainScene").Start();
            // Added after MainSceneStartup has started, so a handler subscribed there runs first
            // and its effect would be visible here.
            m_Host.Scenes.SceneLoaded += (scene, _) =>
            {
                if (scene.Name == "Other")
                    setUpWhenOtherLoaded = LevelPrefabConfig.Current != null;
            };
            m_Host.Scenes.Register("Other", static _ => { });
            m_Host.Scenes.LoadNow("Other");
        };

        TestBoot.RunToMainScene(m_Host);

        Assert.False(setUpWhenOtherLoaded);
        Assert.Equal("MainScene", m_Host.Scenes.ActiveScene.Name);
        Assert.NotNull(LevelPrefabConfig.Current);
    }

    [Fact]
    public void The_override_file_s_repulsion_switch_is_applied_before_the_main_scene()
    {
        Directory.CreateDirectory(m_DataFolder);
        // The later test on malformed values finds this switch on without a valid override, so
        // false can only come from this file.
        File.WriteAllText(Path.Combine(m_DataFolder, "remote-config.json"), "{\"cars_repulsion_enabled\": 0}");

        TestBoot.ToMainScene(m_Host);

        Assert.False(The.GlobalGameParameters!.CarsRepulsionEnabled);
    }

    [Fact]
    public void Malformed_text_for_every_key_of_the_override_file_is_refused_key_by_key_and_the_main_scene_loads_with_the_shipped_values()
    {
        string[] keys = { "car_movements", "camera_parameters", "rewards_and_progression", "car_upgrades", "level_configs", "booster_parameters", "ai_parameters" };
        Directory.CreateDirectory(m_DataFolder);
        // The outer document is valid JSON and each value is a string that is not, as in
        // {"car_movements": "{ not json"}. The file can therefore be read, and each key has to be
        // refused on its own.
        File.WriteAllText(Path.Combine(m_DataFolder, "remote-config.json"),
            "{" + string.Join(",", keys.Select(key => "\"" + key + "\": \"{ not json\"")) + "}");
        GameBoot.Start(m_Host);
        // The remote values are applied a frame after the boot, so the list read now is the shipped one.
        string shippedLevels = LevelsConfig.Instance!.ExportToJson();

        TestBoot.RunToMainScene(m_Host);

        // Exactly one refusal per key shows that a bad value does not stop the keys after it from
        // being tried.
        foreach (string key in keys)
            Assert.Equal(1, m_Log.Count("'" + key + "' refused"));
        Assert.Equal(shippedLevels, LevelsConfig.Instance!.ExportToJson());
        Assert.NotNull(LevelPrefabConfig.Current);
        Assert.True(The.GlobalGameParameters!.CarsRepulsionEnabled);
    }

    /// <summary>
    /// Counts how often the waiting asks for completion. The getter has a side effect, so a test
    /// must not read the property itself or its expected number of polls would be off.
    /// </summary>
    private sealed class CountingProcess : IInitializationProcess
    {
        private bool m_Completed;

        public int Polls { get; private set; }

        public bool IsInitializationProcessCompleted
        {
            get
            {
                Polls++;
                return m_Completed;
            }
            set => m_Completed = value;
        }
    }
}
