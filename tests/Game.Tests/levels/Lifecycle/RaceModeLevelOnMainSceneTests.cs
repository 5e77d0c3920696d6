using System.Numerics;
using Corvane;
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;
using GameCameraParameters = Corvane.Quarrow.Parameters.CameraParameters;

namespace Game.Tests.levels.Lifecycle;

/// <summary>The race started on the real game: booted to the main scene with the first level on its grid, on a fresh profile.</summary>
public class RaceModeLevelOnMainSceneTests : IDisposable
{
    private const float FrameSeconds = 0.02f;
    private const int MaxRaceFrames = 9000;

    private readonly HeadlessHost m_Host = new(FrameSeconds);
    private readonly MemorySettingsStore m_Store = new();

    public RaceModeLevelOnMainSceneTests()
    {
        m_Host.Clock.FixedDeltaTime = FrameSeconds;
        TestBoot.ToMainScene(m_Host, m_Store);
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_fresh_profile_races_level_1_with_the_finger_held_and_the_stored_profile_counts_it_and_pays_the_place()
    {
        var starting = new List<int>();
        var completed = new List<bool>();
        int raceStarted = 0;
        EventManager.Instance.LevelStarting.Subscribe(starting.Add);
        EventManager.Instance.LevelCompleted.Subscribe(completed.Add);
        EventManager.Instance.RaceStarted.Subscribe(() => raceStarted++);
        int currencyBefore = The.PlayerProfile!.CurrencyAmount;

        LevelChanger.Instance.StartCurrentLevel();
        m_Host.ScriptedInput.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        m_Host.RunFrames(2);

        Assert.Equal(new[] { 0 }, starting);
        Assert.Equal(1, raceStarted);
        Assert.IsType<RaceModeScreenUI>(UIController.Current!.CurrentUI);
        Assert.True(The.InputController.IsActive);
        Assert.True(m_Host.RunUntil(() => completed.Count > 0, MaxRaceFrames), "the player never completed the race");

        Level level = Level.Current!;
        int place = level.PlayerCarPlaceInRace;
        Assert.InRange(place, 1, GameUtils.GetAllCarsInRace().Count);
        Assert.Equal(new[] { true }, completed);
        int[] rewards = The.RewardsAndProgressionParameters!.CurrencyRewardByPlayerPlace;
        PlayerProfile saved = JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!;
        Assert.Equal((1, 1), (saved.CompletedLevelsCount, saved.CurrentLevelIndex));
        Assert.Equal(currencyBefore + rewards[Math.Min(place, rewards.Length) - 1], saved.CurrencyAmount);
        Assert.Equal(The.RewardsAndProgressionParameters.PassXpRewardLevelFinish, saved.BattlePassData.CurrentExperience);
    }

    [Theory]
    [InlineData(false, 3, true)]
    [InlineData(true, 3, false)]
    [InlineData(true, 1, true)]
    public void The_HUD_opens_for_every_car_and_lap_and_hides_the_level_number_only_on_a_boss_race_of_several_laps(bool bossLevel, int laps, bool shown)
    {
        BossFightHelper.IsBossLevel = bossLevel;
        LevelsConfig.Instance!.GetLevelConfigByIndex(0).lapsNumber = laps;

        LevelChanger.Instance.StartCurrentLevel();

        RaceModeScreenUI.Parameters parameters = UIController.Current!.GetWindow<RaceModeScreenUI>()!.WindowParameters!;
        Assert.Equal((GameUtils.GetAllCarsInRace().Count, laps, shown), (parameters.totalCarsNumber, parameters.totalLapsNumber, parameters.showLevelNumberIndicator));
    }

    [Fact]
    public void A_nitro_charge_starts_the_race_on_the_nitro_camera_settings_which_give_way_to_the_normal_ones_when_it_ends()
    {
        var activations = new List<int>();
        BoosterDefinitionExtensions.SetBoosterImplementationMaker(EBoosterType.Nitro, _ => new RecordingBooster(activations));
        The.PlayerProfile!.BoostersChargesData.AddBoosterCharges(EBoosterType.Nitro, 3, EBoosterUnlockCurrencySource.Free);
        GameCameraParameters.Data camera = GameCameraParameters.InternalData!;
        CameraMotionBlurController motionBlur = The.CameraMotionBlurController!;

        LevelChanger.Instance.StartCurrentLevel();

        var level = (RaceModeLevel)Level.Current!;
        int allowed = BoostersParameters.Instance!.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro)!.NumberOfChargesAllowedToUsePerLevel;
        Assert.Equal(new[] { Math.Min(allowed, 3) }, activations);
        Assert.True(level.IsNitroBoosterWasActivated);
        Assert.Equal(camera.motionBlurPowerOverCarSpeedParametersDuringNitro, motionBlur.MotionBlurPowerOverCarSpeedParameters);
        Assert.Equal(camera.IsMotionBlurEnabled, motionBlur.Enabled);
        // The start blend takes the nitro time; the chase camera is current once it is over.
        m_Host.RunFrames((int)MathF.Ceiling(camera.StartScreenToInGameNitroCameraTransitionTime / FrameSeconds) + 2);
        FollowCarCameraBehaviour nitroCamera = Assert.IsType<FollowCarCameraBehaviour>(The.CameraAnimator!.CurrentCameraBehaviour);

        EventManager.Instance.PlayerBoosterEffectEnded.Invoke(EBoosterType.Nitro);
        m_Host.RunFrames((int)MathF.Ceiling(camera.TransitionFromNitroToRegularFollowCarCameraParameteresTime / FrameSeconds) + 2);

        Assert.Equal(camera.motionBlurPowerOverCarSpeedParameters, motionBlur.MotionBlurPowerOverCarSpeedParameters);
        FollowCarCameraBehaviour normalCamera = Assert.IsType<FollowCarCameraBehaviour>(The.CameraAnimator.CurrentCameraBehaviour);
        Assert.NotSame(nitroCamera, normalCamera);
    }

    [Fact]
    public void Without_charges_the_race_starts_on_the_normal_camera_settings_and_clearing_it_switches_the_blur_off()
    {
        GameCameraParameters.Data camera = GameCameraParameters.InternalData!;
        CameraMotionBlurController motionBlur = The.CameraMotionBlurController!;

        LevelChanger.Instance.StartCurrentLevel();

        Assert.False(((RaceModeLevel)Level.Current!).IsNitroBoosterWasActivated);
        Assert.Equal(camera.motionBlurPowerOverCarSpeedParameters, motionBlur.MotionBlurPowerOverCarSpeedParameters);
        Assert.True(motionBlur.Enabled);
        Level.ClearCurrentLevelIfAny();
        Assert.False(motionBlur.Enabled);
        Assert.Null(The.CameraAnimator!.CurrentCameraBehaviour);
        Assert.Null(Level.Current);
    }

    private sealed class RecordingBooster : IBoosterImplementation
    {
        private readonly List<int> activations;

        public RecordingBooster(List<int> activations) => this.activations = activations;

        public void ActivateBooster(int numberOfChargesUsed) => activations.Add(numberOfChargesUsed);
    }
}
