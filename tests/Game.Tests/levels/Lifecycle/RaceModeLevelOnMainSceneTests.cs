/*
 * Runs races on the booted game, with the real scene, HUD, camera and input, in a host without a
 * display. Each test calls Boot, which loads the profile held in the memory store, then starts the
 * current level and steps the host frame by frame. Some tests drive a whole race by holding a
 * scripted finger, and others raise the finish or booster event themselves to reach one
 * transition. Waiting times are turned into frame counts with FrameSeconds, so the host's frame
 * length and that constant must stay the same.
 */
using System.Numerics;
using Corvane;
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;
using GameCameraParameters = Corvane.Quarrow.Parameters.CameraParameters;

namespace Game.Tests.levels.Lifecycle;

/// <summary>The race started on the real game: booted to the main scene with the first level on its grid, on a fresh profile.</summary>
public class RaceModeLevelOnMainSceneTests : IDisposable
{
    private const float FrameSeconds = 0.02f;
    /// <summary>
    /// An upper limit for a race that never ends: 9000 frames of 0.02 s are 180 s of game time.
    /// </summary>
    private const int MaxRaceFrames = 9000;

    private const int FirstBossLevel = 5;
    private const int Seed = 1;

    private readonly HeadlessHost m_Host = new(FrameSeconds);
    private readonly MemorySettingsStore m_Store = new();

    public RaceModeLevelOnMainSceneTests()
    {
        // Physics steps are as long as a frame, so each frame advances the race by the same amount
        // and runs are repeatable.
        m_Host.Clock.FixedDeltaTime = FrameSeconds;
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>Boots to the main scene on the profile the store holds; a fresh one unless a test stored one first.</summary>
    // Long enough for a window's hiding or showing clip.
    private const int WindowClipFrames = 50;

    /// <summary>
    /// Called by the tests and not by the constructor, so that a test can put its own profile in
    /// the store first.
    /// </summary>
    private void Boot() => TestBoot.ToStartScreen(m_Host, m_Store);

    [Fact]
    public void A_fresh_profile_races_level_1_with_the_finger_held_and_the_stored_profile_counts_it_and_pays_the_place()
    {
        Boot();
        var starting = new List<int>();
        var completed = new List<bool>();
        int raceStarted = 0;
        EventManager.Instance.LevelStarting.Subscribe(starting.Add);
        EventManager.Instance.LevelCompleted.Subscribe(completed.Add);
        EventManager.Instance.RaceStarted.Subscribe(() => raceStarted++);
        // The payment is checked as a difference, so the test does not depend on what a new
        // profile starts with.
        int currencyBefore = The.PlayerProfile!.CurrencyAmount;

        LevelChanger.Instance.StartCurrentLevel();
        // The press is never released, so the finger stays down for the whole race.
        m_Host.ScriptedInput.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        // The HUD takes over once the start screen has hidden.
        m_Host.RunFrames(WindowClipFrames);

        Assert.Equal(new[] { 0 }, starting);
        Assert.Equal(1, raceStarted);
        Assert.IsType<RaceModeScreenUI>(UIController.Current!.CurrentUI);
        Assert.True(The.InputController.IsActive);
        // Stops at the first completion, or returns false when the frames run out, which fails
        // with the message instead of hanging.
        Assert.True(m_Host.RunUntil(() => completed.Count > 0, MaxRaceFrames), "the player never completed the race");

        Level level = Level.Current!;
        int place = level.PlayerCarPlaceInRace;
        // The race is really driven, so the place is not fixed in advance; it is only held to the
        // number of cars, and the expected reward is worked out from it.
        Assert.InRange(place, 1, GameUtils.GetAllCarsInRace().Count);
        Assert.Equal(new[] { true }, completed);
        int[] rewards = The.RewardsAndProgressionParameters!.CurrencyRewardByPlayerPlace;
        PlayerProfile saved = JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;
        Assert.Equal((1, 1), (saved.CompletedLevelsCount, saved.CurrentLevelIndex));
        Assert.Equal(currencyBefore + rewards[Math.Min(place, rewards.Length) - 1], saved.CurrencyAmount);
        Assert.Equal(The.RewardsAndProgressionParameters.PassXpRewardLevelFinish, saved.BattlePassData.CurrentExperience);
    }

    [Fact]
    public void The_finish_moves_the_camera_to_the_finish_view_and_the_race_completes_only_once_it_is_there()
    {
        Boot();
        var completed = new List<bool>();
        EventManager.Instance.LevelCompleted.Subscribe(completed.Add);
        LevelChanger.Instance.StartCurrentLevel();
        m_Host.RunFrames(2);
        // Read before the finish and for the current aspect, because the view depends on the shape
        // of the screen.
        Corvane.CameraParameters finishView = LevelPrefabConfig.Current!.FinishCameraPositionRef!.GetCameraParametersByCurrentAspect();
        float transitionSeconds = GameCameraParameters.InternalData!.TransitionToFinishPositionTime;

        EventManager.Instance.PlayerFinished.Invoke();
        // Stops two frames short of the move's end, then four more frames go two past it. For a
        // move of 1 s that is 50 - 2 = 48 frames, still incomplete, and then 52. The margin
        // absorbs rounding in the frame count.
        m_Host.RunFrames((int)(transitionSeconds / FrameSeconds) - 2);
        Assert.Empty(completed);
        // Input goes off at the finish itself, while the camera is still on its way.
        Assert.False(The.InputController.IsActive);
        m_Host.RunFrames(4);

        Assert.Equal(new[] { true }, completed);
        Assert.True(Vector3.Distance(finishView.position, Camera.Main!.Transform.Position) < 0.01f);
        // No behaviour may be left driving the camera, or it would pull it away from the finish
        // view.
        Assert.Null(The.CameraAnimator!.CurrentCameraBehaviour);
    }

    /// <summary>
    /// The number is hidden only when both conditions hold, so each of the other two cases breaks
    /// one of them: three laps without a boss, and a boss with one lap.
    /// </summary>
    [Theory]
    [InlineData(false, 3, true)]
    [InlineData(true, 3, false)]
    [InlineData(true, 1, true)]
    public void The_HUD_opens_for_every_car_and_lap_and_hides_the_level_number_only_on_a_boss_race_of_several_laps(bool bossLevel, int laps, bool shown)
    {
        Boot();
        // Set after booting because the flag belongs to the loaded profile, and before the start
        // because the HUD takes its parameters then. The stored index stays 0, so the lap count
        // written to entry 0 is the one raced.
        BossFightHelper.IsBossLevel = bossLevel;
        LevelsConfig.Instance!.GetLevelConfigByIndex(0).lapsNumber = laps;

        LevelChanger.Instance.StartCurrentLevel();
        m_Host.RunFrames(WindowClipFrames);

        RaceModeScreenUI.Parameters parameters = UIController.Current!.GetWindow<RaceModeScreenUI>()!.WindowParameters!;
        Assert.Equal((GameUtils.GetAllCarsInRace().Count, laps, shown), (parameters.totalCarsNumber, parameters.totalLapsNumber, parameters.showLevelNumberIndicator));
    }

    [Fact]
    public void A_nitro_charge_starts_the_race_on_the_nitro_camera_settings_which_give_way_to_the_normal_ones_when_it_ends()
    {
        Boot();
        var activations = new List<int>();
        // The real nitro is replaced by a recorder with no effect of its own, so the boost cannot
        // end until the test says so.
        BoosterDefinitionExtensions.SetBoosterImplementationMaker(EBoosterType.Nitro, _ => new RecordingBooster(activations));
        var nitro = (NitroBoosterDefinition)BoostersParameters.Instance!.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro)!;
        // Replace leaves the text unchanged if the field is not spelled exactly like this, spaces
        // included. The nitro would then not start by itself, and the activation check below would
        // fail.
        nitro.ImportFromJson(nitro.ExportToJson().Replace("\"isActivatedAutomaticallyOnLevelStart\":false", "\"isActivatedAutomaticallyOnLevelStart\":true", StringComparison.Ordinal));
        The.PlayerProfile!.BoostersChargesData.AddBoosterCharges(EBoosterType.Nitro, 3, EBoosterUnlockCurrencySource.Free);
        GameCameraParameters.Data camera = GameCameraParameters.InternalData!;
        CameraMotionBlurController motionBlur = The.CameraMotionBlurController!;

        LevelChanger.Instance.StartCurrentLevel();

        var level = (RaceModeLevel)Level.Current!;
        int allowed = BoostersParameters.Instance!.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro)!.NumberOfChargesAllowedToUsePerLevel;
        // One activation uses as many charges as the level allows, up to the three owned: a limit
        // of 1 gives 1, and a limit of 5 gives 3.
        Assert.Equal(new[] { Math.Min(allowed, 3) }, activations);
        Assert.True(level.IsNitroBoosterWasActivated);
        Assert.Equal(camera.motionBlurPowerOverCarSpeedParametersDuringNitro, motionBlur.MotionBlurPowerOverCarSpeedParameters);
        Assert.Equal(camera.IsMotionBlurEnabled, motionBlur.Enabled);
        // The start blend takes the nitro time; the chase camera is current once it is over.
        m_Host.RunFrames((int)MathF.Ceiling(camera.StartScreenToInGameNitroCameraTransitionTime / FrameSeconds) + 2);
        // Kept so that it can be compared with the camera behaviour in force after the nitro.
        FollowCarCameraBehaviour nitroCamera = Assert.IsType<FollowCarCameraBehaviour>(The.CameraAnimator!.CurrentCameraBehaviour);

        // Raised by hand, since the recorder never reports an end. The frames that follow cover
        // the blend back, rounded up, plus two.
        EventManager.Instance.PlayerBoosterEffectEnded.Invoke(EBoosterType.Nitro);
        m_Host.RunFrames((int)MathF.Ceiling(camera.TransitionFromNitroToRegularFollowCarCameraParameteresTime / FrameSeconds) + 2);

        Assert.Equal(camera.motionBlurPowerOverCarSpeedParameters, motionBlur.MotionBlurPowerOverCarSpeedParameters);
        FollowCarCameraBehaviour normalCamera = Assert.IsType<FollowCarCameraBehaviour>(The.CameraAnimator.CurrentCameraBehaviour);
        // The normal settings come with a new behaviour object, so a reference to the nitro one
        // must not be kept past this point.
        Assert.NotSame(nitroCamera, normalCamera);
    }

    [Fact]
    public void Without_charges_the_race_starts_on_the_normal_camera_settings_and_clearing_it_switches_the_blur_off()
    {
        Boot();
        GameCameraParameters.Data camera = GameCameraParameters.InternalData!;
        CameraMotionBlurController motionBlur = The.CameraMotionBlurController!;

        LevelChanger.Instance.StartCurrentLevel();

        Assert.False(((RaceModeLevel)Level.Current!).IsNitroBoosterWasActivated);
        Assert.Equal(camera.motionBlurPowerOverCarSpeedParameters, motionBlur.MotionBlurPowerOverCarSpeedParameters);
        Assert.True(motionBlur.Enabled);
        Level.ClearCurrentLevelIfAny();
        // The blur controller belongs to the scene and outlives the level, so clearing has to
        // switch it off.
        Assert.False(motionBlur.Enabled);
        Assert.Null(The.CameraAnimator!.CurrentCameraBehaviour);
        Assert.Null(Level.Current);
    }

    /// <summary>
    /// The time is how long the finger stays up after the start. At 0 s the press comes after one
    /// frame and the player wins; at 8 s it comes after 8 / 0.02 + 1 = 401 frames, and the boss is
    /// too far ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(8f, false)]
    public void A_boss_race_won_pays_the_boss_and_moves_the_ladder_on_and_one_lost_counts_an_attempt_and_offers_it_again(float liftedSeconds, bool won)
    {
        // Three cups for the first boss, which the stored profile has; the ladder is long switched on.
        m_Store.SetString(PlayerProfile.SettingsKey, "{\"savedDataVersion\":300,\"m_CurrentLevelIndex\":" + FirstBossLevel
            + ",\"m_PlayedLevelsCount\":5,\"bossData\":{\"IsBossLevel\":true,\"CupsAmount\":3}}");
        Boot();
        var completed = new List<bool>();
        EventManager.Instance.LevelCompleted.Subscribe(completed.Add);
        // Asked for by index before the race, since a win moves the profile on to the next boss.
        BossSettings boss = BossFightHelper.GetBossSettings(0)!;
        // Seeded after booting, so that random numbers drawn during the boot do not change the
        // race and its winner stays the same from run to run.
        RandomService.Seed(Seed);

        LevelChanger.Instance.StartCurrentLevel();
        m_Host.RunFrames((int)(liftedSeconds / FrameSeconds) + 1);
        m_Host.ScriptedInput.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Assert.True(m_Host.RunUntil(() => completed.Count > 0, MaxRaceFrames), "the boss race never completed");

        // A boss race has just the boss and the player, so a lost one must end in place 2.
        Assert.Equal(2, GameUtils.GetAllCarsInRace().Count);
        Assert.Equal(won ? 1 : 2, Level.Current!.PlayerCarPlaceInRace);
        Assert.Equal(new[] { won }, completed);
        PlayerProfile saved = JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;
        BossGameData bossData = saved.BossData;
        if (won)
        {
            Assert.Equal((boss.CurrencyReward, boss.PremiumCurrencyReward, The.RewardsAndProgressionParameters!.PassXpRewardBossLevelFinish),
                (saved.CurrencyAmount, saved.PremiumCurrencyAmount, saved.BattlePassData.CurrentExperience));
            Assert.Equal((false, 0, 1, 1), (bossData.IsBossLevel, bossData.CupsAmount, bossData.CurrentBossIndex, bossData.TotalBossPassedCount));
            Assert.Equal(6, saved.CompletedLevelsCount);
            // Only leaving the boss level is checked here, so the test does not depend on which
            // common level follows.
            Assert.NotEqual(FirstBossLevel, saved.CurrentLevelIndex);
        }
        else
        {
            Assert.Equal((0, 0, 0), (saved.CurrencyAmount, saved.PremiumCurrencyAmount, saved.BattlePassData.CurrentExperience));
            Assert.Equal((true, 3, 0), (bossData.IsBossLevel, bossData.CupsAmount, bossData.CurrentBossIndex));
            // The attempt is kept in memory until the next save writes it.
            Assert.Equal(1, The.PlayerProfile!.BossData.CurrentAttemptCount);
            Assert.Equal((5, FirstBossLevel), (saved.CompletedLevelsCount, saved.CurrentLevelIndex));
        }
    }

    /// <summary>
    /// Stands in for the nitro and writes the number of charges used into the list the test passed
    /// in. It changes nothing in the race and raises no end event.
    /// </summary>
    private sealed class RecordingBooster : IBoosterImplementation
    {
        private readonly List<int> activations;

        public RecordingBooster(List<int> activations) => this.activations = activations;

        public void ActivateBooster(int numberOfChargesUsed) => activations.Add(numberOfChargesUsed);
    }
}
