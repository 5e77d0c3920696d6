/*
 * Runs one race from its start to its payout. Start opens the controls and the HUD, applies the
 * automatic boosters and leaves the camera blend to the animation tracker, which calls back once
 * the running animations are done. The PlayerFinished event leads to OnPlayerFinished, which shuts
 * off input and hands Complete to the same tracker. Complete settles the race as boss or common,
 * reports the outcome to LevelChanger and then raises LevelCompleted. The nitro flag links the
 * booster step to the camera steps, and the state in BossFightHelper must be up to date before
 * LevelChanger picks the next level.
 */
using Corvane.Animations;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.UI;
using Engine;
using GameCameraParameters = Corvane.Quarrow.Parameters.CameraParameters;

namespace Corvane.Quarrow;

/// <summary>
/// The level of every common and boss race: opens the race HUD, hands the car to the finger, applies the boosters
/// that start by themselves and blends into the chase camera; once the player has finished and the finish view has
/// settled it pays the race, moves the boss ladder and starts the result screens.
/// </summary>
public sealed class RaceModeLevel : Level
{
    public const string FinishCameraPositionMissingLog = "FinishCameraPositionRef is Null!";

    private readonly LevelConfig levelConfig;
    /// <summary>
    /// Handlers are kept in fields so that Start and OnLevelClearing pass the same delegate
    /// instance to Subscribe and Unsubscribe.
    /// </summary>
    private readonly Action playerFinishedHandler;
    private readonly Action<EBoosterType> playerBoosterEffectEndedHandler;
    private readonly Action completeHandler;
    private readonly Action blendIntoFollowCarCameraHandler;
    /// <summary>
    /// Set while the starting boosters are applied and not cleared when nitro ends, so it tells how
    /// the race began, not whether nitro is still running.
    /// </summary>
    private bool isNitroBoosterWasActivated;

    public RaceModeLevel(LevelConfig levelConfig)
    {
        this.levelConfig = levelConfig;
        playerFinishedHandler = OnPlayerFinished;
        playerBoosterEffectEndedHandler = OnPlayerBoosterEffectWasEnded;
        completeHandler = Complete;
        blendIntoFollowCarCameraHandler = BlendIntoFollowCarCamera;
    }

    public override int LapsNumber => levelConfig.lapsNumber;

    public LevelConfig LevelConfig => levelConfig;

    /// <summary>A nitro charge was applied at this race's start; the camera follows with the nitro settings until it ends.</summary>
    public bool IsNitroBoosterWasActivated => isNitroBoosterWasActivated;

    public override void Start()
    {
        base.Start();
        InputController input = InputController.Instance;
        input.SetIdleInputModule();
        input.IsActive = true;
        EventManager events = EventManager.Instance;
        events.PlayerFinished.Subscribe(playerFinishedHandler);
        events.PlayerBoosterEffectEnded.Subscribe(playerBoosterEffectEndedHandler);
        OpenRaceHud();
        events.RaceStarted.Invoke();
        ActivatePlayerCarInput();
        // Comes before the blend is handed to the tracker, because BlendIntoFollowCarCamera reads
        // the nitro flag set here to choose its settings.
        ApplyBoostersActivatedOnLevelStart();
        AnimationsTracker.Instance.CallActionWhenAllAnimationsCompleted(blendIntoFollowCarCameraHandler);
    }

    public void ActivatePlayerCarInput() => InputController.Instance.SetInputModule<PlayerCarControlInputModule>();

    /// <summary>The reward table's entry for the player's place; a place past the table takes its last entry.</summary>
    public int GetPlayerCurrencyRewardAmountInCommonRace()
    {
        int[] rewards = The.RewardsAndProgressionParameters?.CurrencyRewardByPlayerPlace ?? Array.Empty<int>();
        // An empty or missing table has to leave here: the upper bound below would be -1, and
        // Math.Clamp throws when the maximum is under the minimum.
        if (rewards.Length == 0)
            return 0;
        // Places count from 1 and indexes from 0. With three entries, place 1 reads index 0, and
        // place 5 gives Clamp(4, 0, 2), which is index 2.
        return rewards[Math.Clamp(PlayerCarPlaceInRace - 1, 0, rewards.Length - 1)];
    }

    /// <summary>
    /// Takes back both subscriptions made in Start; without this the event manager would go on
    /// calling this level during later races.
    /// </summary>
    protected override void OnLevelClearing()
    {
        base.OnLevelClearing();
        EventManager events = EventManager.Instance;
        events.PlayerFinished.Unsubscribe(playerFinishedHandler);
        events.PlayerBoosterEffectEnded.Unsubscribe(playerBoosterEffectEndedHandler);
    }

    // A boss race of several laps has no room for the level number beside its lap counter.
    private void OpenRaceHud()
    {
        bool showLevelNumberIndicator = !BossFightHelper.IsBossLevel || levelConfig.lapsNumber == 1;
        var parameters = new RaceModeScreenUI.Parameters(GameUtils.GetAllCarsInRace().Count, levelConfig.lapsNumber, showLevelNumberIndicator);
        The.UIController?.ChangeScreenUITo<RaceModeScreenUI>(parameters, false);
    }

    private void ApplyBoostersActivatedOnLevelStart()
    {
        BoostersParameters? boosters = BoostersParameters.Instance;
        BoostersChargesGameData? charges = The.PlayerProfile?.BoostersChargesData;
        if (boosters == null || charges == null)
            return;
        foreach (BoosterDefinitionBase? definition in boosters.BoosterDefinitions)
        {
            if (definition == null || !definition.IsBoosterEnabled || !definition.IsActivatedAutomaticallyOnLevelStart)
                continue;
            int chargesAmount = charges.GetBoosterChargesAmount(definition.BoosterType);
            if (chargesAmount <= 0)
                continue;
            // Spends no more than the player owns or the level allows: with 5 charges owned and 3
            // allowed, 3 are passed on.
            definition.GetBoosterImplementation()?.ActivateBooster(Math.Min(definition.NumberOfChargesAllowedToUsePerLevel, chargesAmount));
            if (definition.BoosterType == EBoosterType.Nitro)
                isNitroBoosterWasActivated = true;
        }
    }

    // From wherever the start screen left the camera into the chase camera, the nitro settings while nitro runs.
    private void BlendIntoFollowCarCamera()
    {
        GameCameraParameters.Data? parameters = GameCameraParameters.InternalData;
        CameraAnimator? cameraAnimator = The.CameraAnimator;
        PlayerCarActor? playerCar = PlayerCarActor.Current;
        RoadSlicesMap? roadSlicesMap = LevelPrefabConfig.Current?.RoadSlicesMap;
        // If one of these is missing the camera and the motion blur stay as they are, and the race
        // goes on.
        if (parameters == null || !cameraAnimator.IsAlive() || !playerCar.IsAlive() || roadSlicesMap == null)
            return;
        // The same flag picks the follow settings, the transition time and the motion blur, so the
        // three always belong to the same mode.
        FollowCarCameraParameters followParameters = isNitroBoosterWasActivated ? parameters.followCarCameraParametersDuringNitro : parameters.followCarCameraParameters;
        float transitionTime = isNitroBoosterWasActivated ? parameters.StartScreenToInGameNitroCameraTransitionTime : parameters.StartScreenToInGameCameraTransitionTime;
        var followCamera = new FollowCarCameraBehaviour(playerCar, followParameters, roadSlicesMap, EUpdateLayer.Physics);
        cameraAnimator.BlendCameraBehaviours(new CameraStaticBehaviour(), followCamera, transitionTime, parameters.StartScreenToGameTransitionCurve);
        The.CameraMotionBlurController?.SetMotionBlurPowerOverCarSpeedParameters(isNitroBoosterWasActivated
            ? parameters.motionBlurPowerOverCarSpeedParametersDuringNitro
            : parameters.motionBlurPowerOverCarSpeedParameters);
    }

    /// <summary>
    /// Only the end of nitro changes the camera: it blends from the behaviour now running to the
    /// regular chase settings and puts the regular motion blur back.
    /// </summary>
    private void OnPlayerBoosterEffectWasEnded(EBoosterType boosterType)
    {
        if (boosterType != EBoosterType.Nitro)
            return;
        GameCameraParameters.Data? parameters = GameCameraParameters.InternalData;
        CameraAnimator? cameraAnimator = The.CameraAnimator;
        PlayerCarActor? playerCar = PlayerCarActor.Current;
        RoadSlicesMap? roadSlicesMap = LevelPrefabConfig.Current?.RoadSlicesMap;
        // The pattern also fails on null, so with no behaviour to blend from nothing is changed.
        if (parameters == null || !cameraAnimator.IsAlive() || cameraAnimator.CurrentCameraBehaviour is not CameraBehaviourBase current
            || !playerCar.IsAlive() || roadSlicesMap == null)
            return;
        var followCamera = new FollowCarCameraBehaviour(playerCar, parameters.followCarCameraParameters, roadSlicesMap, EUpdateLayer.Physics);
        cameraAnimator.BlendCameraBehaviours(current, followCamera, parameters.TransitionFromNitroToRegularFollowCarCameraParameteresTime, Curve.Linear(0f, 0f, 1f, 1f));
        The.CameraMotionBlurController?.SetMotionBlurPowerOverCarSpeedParameters(parameters.motionBlurPowerOverCarSpeedParameters);
    }

    private void OnPlayerFinished()
    {
        MoveCameraToFinishPosition();
        InputController input = InputController.Instance;
        input.SetIdleInputModule();
        input.IsActive = false;
        // Asked for after the camera move has begun, so that the move can be among the animations
        // Complete waits for; the other way round the race could be settled before the finish view
        // is reached.
        AnimationsTracker.Instance.CallActionWhenAllAnimationsCompleted(completeHandler);
        // Set without waiting for the callback, so it means that the player has finished, not that
        // the reward has been paid.
        IsCompleted = true;
    }

    // A missing finish view leaves the camera where it is; the race still completes.
    private static void MoveCameraToFinishPosition()
    {
        CameraByAspectSettings? finishCameraPosition = LevelPrefabConfig.Current?.FinishCameraPositionRef;
        if (!finishCameraPosition.IsAlive())
        {
            Log.Error(FinishCameraPositionMissingLog);
            return;
        }
        // Without camera parameters the transition time is 0.
        float transitionTime = GameCameraParameters.InternalData?.TransitionToFinishPositionTime ?? 0f;
        The.CameraAnimator?.SetupCameraByParameters(finishCameraPosition.GetCameraParametersByCurrentAspect(), transitionTime);
    }

    private void Complete()
    {
        The.CameraAnimator?.ClearCameraBehaviourAndStopAllBehaviourBlendingAnimations();
        InputController.Instance.SetIdleInputModule();
        BossCutScene.Current?.Hide();
        int place = PlayerCarPlaceInRace;
        // Read once, before either branch runs, because settling the race can set or clear the
        // boss state that this value comes from.
        bool isBossLevel = BossFightHelper.IsBossLevel;
        // Any place completes a common race; only a win completes a boss race.
        bool success = !isBossLevel || place == 1;
        if (isBossLevel)
            CompleteBossLevel(place);
        else
            CompleteCommonLevel(place);
        // Has to follow the branch above: on success LevelChanger chooses between the next common
        // level and a boss level by the boss flag, and would choose by the old one if called
        // earlier. A lost boss race passes false and keeps its level index.
        LevelChanger.Instance.OnLevelCompleted(success);
        // Raised last, so after a success listeners that read the current level index already get
        // the next level.
        EventManager.Instance.LevelCompleted.Invoke(success);
    }

    private void CompleteBossLevel(int place)
    {
        // Counts wins and losses alike.
        BossFightHelper.CurrentAttemptCount++;
        RewardsAndProgressionGameParameters.Data? rewards = The.RewardsAndProgressionParameters;
        PlayerProfile? profile = The.PlayerProfile;
        bool isPlayerWon = place == 1;
        int currencyReward = 0;
        int premiumCurrencyReward = 0;
        if (isPlayerWon)
        {
            profile?.AddBattlePassExperience(rewards?.PassXpRewardBossLevelFinish ?? 0, EBattlePassExpIncomeSource.LevelComplete);
            // Both amounts are taken before CompleteBossLevel is called, so whatever state that
            // call changes cannot alter what is paid and shown.
            currencyReward = BossFightHelper.CurrencyReward;
            premiumCurrencyReward = BossFightHelper.PremiumCurrencyReward;
            profile?.AddCurrency(currencyReward, ECurrencyIncomeSource.BossLevelWin);
            profile?.AddPremiumCurrency(premiumCurrencyReward, EPremiumCurrencyIncomeSource.BossLevelWin);
            BossFightHelper.CompleteBossLevel();
        }
        // After a loss both amounts are still 0, and the fail mode goes to the screens with them;
        // it is WithReward when the parameters are missing.
        var data = new CompletedBossLevelUIScreenFlow.Data(levelConfig.bossPremiumAdsMultipier, isPlayerWon, rewards?.BossFailMode ?? EBossFailMode.WithReward,
            currencyReward, premiumCurrencyReward);
        StartCompleteLevelUIScreenFlow<CompletedBossLevelUIScreenFlow, CompletedBossLevelUIScreenFlow.Data>(data);
    }

    private void CompleteCommonLevel(int place)
    {
        PlayerProfile? profile = The.PlayerProfile;
        // Paid for any place, unlike the boss race, where experience needs a win.
        profile?.AddBattlePassExperience(The.RewardsAndProgressionParameters?.PassXpRewardLevelFinish ?? 0, EBattlePassExpIncomeSource.LevelComplete);
        // Counted before this race is: the race that switches the ladder on earns no cup yet.
        bool wasUnlocked = BossFightHelper.IsBossesMechanicsUnlocked;
        if (wasUnlocked)
            BossFightHelper.OnCommonLevelCompleted(place);
        // Asked after OnCommonLevelCompleted, so the place just taken can already count towards
        // the boss. When it is true, PrepareForBossLevel runs here, ahead of the level choice made
        // in Complete.
        bool bossJustUnlocked = BossFightHelper.IsReadyToBoss;
        if (bossJustUnlocked)
            BossFightHelper.PrepareForBossLevel();
        int currencyReward = GetPlayerCurrencyRewardAmountInCommonRace();
        profile?.AddCurrency(currencyReward, ECurrencyIncomeSource.LevelCompletion);
        var data = new CompletedRaceLevelUIScreenFlow.Data(levelConfig.currencyAdsMultipier, place, currencyReward, wasUnlocked, bossJustUnlocked);
        StartCompleteLevelUIScreenFlow<CompletedRaceLevelUIScreenFlow, CompletedRaceLevelUIScreenFlow.Data>(data);
    }
}
