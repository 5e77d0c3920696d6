using System.Collections;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Rendering;
using GameCameraParameters = Corvane.Quarrow.Parameters.CameraParameters;

namespace Corvane.Quarrow;

/// <summary>
/// Builds a level before its race, in two halves: the first one when the main scene has loaded (the second half a
/// frame later, once the player car has its dressed body), every later one behind the transition curtain (the
/// second half once the loads are done). Then takes the player from the start press, through the start-up actions
/// and a boss countdown, to the race.
/// </summary>
public static class LevelSetupUtility
{
    public const string MissingBossCutSceneLog = "The main scene has no " + nameof(BossCutScene);

    private static readonly HostSlot<State> s_State = new("LevelSetupUtility.IsInitialLevelSetupCompleted", static () => new State());

    /// <summary>False until the first level's set-up has finished on this host.</summary>
    public static bool IsInitialLevelSetupCompleted => s_State.PeekOrNull()?.IsInitialLevelSetupCompleted ?? false;

    public static void PerfromInitialSetup()
    {
        RegisterLevelStartupActions();
        CarTier? tier = UnlockCommonHelper.GetCarTierCurrent();
        PlayerCarActor.PerfromInitialSetup(tier?.carAssetName ?? string.Empty);
        LevelConfig? levelConfig = LevelChanger.Instance.GetCurrentLevelConfig();
        if (levelConfig != null)
            LevelPrefabConfig.PerformInitialSetup(levelConfig.levelPrefabName);
        SetupLevelBeforeLoad();
        CoroutinesHolder.StartCoroutineST(CompleteInitialSetupNextFrame);
    }

    /// <summary>The start screen's start button: runs the start-up actions, then the race (after a boss countdown).</summary>
    public static void StartupLevel()
    {
        LevelStartupActionsQueue queue = LevelStartupActionsQueue.Instance;
        queue.IndexOfCurrentlyExecutingAction = -1;
        queue.ActionsExecutionCompletionCallback = s_State.Value!.OnAllLevelStartupActionsWasExecuted;
        queue.ExecuteNextAction();
    }

    /// <summary>Starts the race; the boss scene is told the player is off, whichever level this is.</summary>
    public static void OnCountDownFinished()
    {
        BossCutScene? cutScene = BossCutScene.Current;
        if (cutScene != null)
            cutScene.HideAfterPlayerStart();
        else
            Log.Error(MissingBossCutSceneLog);
        LevelChanger.Instance.StartCurrentLevel();
    }

    public static void OnPlayerReadyCommonLevel() => OnCountDownFinished();

    /// <summary>Opens the transition window, behind which the next level is set up.</summary>
    public static void PerformLevelTransition()
    {
        LevelTransitionWindowUI? window = UIController.Current?.GetWindow<LevelTransitionWindowUI>();
        if (window == null)
        {
            Log.Error("No " + nameof(LevelTransitionWindowUI) + " to run the level transition behind");
            return;
        }
        window.Show(new LevelTransitionWindowUI.Parameters { delayedOperation = new LevelTransitionProcecss() });
    }

    public static void SetupLevelBeforeLoad()
    {
        if (GameCameraParameters.InternalData is GameCameraParameters.Data cameraParameters)
            The.CameraAnimator?.SetFov(cameraParameters.StartScreenFov);
        // A boss the bank lacks has been logged by the helper; the usual opponents race instead.
        if (BossFightHelper.IsBossLevel && BossFightHelper.CurrentBoss is BossParameters boss)
        {
            BotCarsLoader.Instance.PrepareBossCar(boss);
            return;
        }
        LevelConfig? levelConfig = LevelChanger.Instance.GetCurrentLevelConfig();
        if (levelConfig != null)
            BotCarsLoader.Instance.PrepareBotCars(BotsNumberOnLevelCalculationUtility.GetBotsNumberOnLevel(levelConfig));
    }

    public static void SetupLevelAfterLoad()
    {
        LevelChanger.Instance.GetCurrentLevelConfig()?.ApplyLightingSettings();
        List<CarActor> cars = GameUtils.GetAllCarsInRace();
        if (cars.Count > 0)
            CarsOnTrackStartPlacingUtility.SetupCars(cars);
        else
            Log.Error("No cars to put on the start grid");
        SetupMainCameraCulling();
        if (IsBossRaceSetUp)
            PlayBossArrival();
        else
        {
            UIController.Current?.ShowStartScreenUI();
            PlaceCameraAtStartScreen();
        }
        if (The.BoostersParameters is { BoostersEnabled: true })
            new BoostersStartScreenPreview().Activate();
    }

    /// <summary>The offer action of this run, made at the first set-up; none before it.</summary>
    public static BoostersOfferStartupAction? BoostersOffer => s_State.PeekOrNull()?.BoostersOffer;

    // Once per host: the offer's rotation and its closed-at count live for the whole run.
    private static void RegisterLevelStartupActions()
    {
        State state = s_State.Value!;
        if (state.BoostersOffer != null)
            return;
        state.BoostersOffer = new BoostersOfferStartupAction();
        LevelStartupActionsQueue.Instance.AddAction(state.BoostersOffer);
    }

    // A boss the bank lacks races as a common level (its opponents were prepared instead), so it gets no staging.
    private static bool IsBossRaceSetUp => BossFightHelper.IsBossLevel && BotCarsLoader.Instance.CurrentBossCar.IsAlive();

    private static void OnAllLevelStartupActionsWasExecuted()
    {
        BossCutScene? cutScene = BossCutScene.Current;
        if (IsBossRaceSetUp && cutScene != null)
        {
            cutScene.PlayCountdown(s_State.Value!.OnCountDownFinished);
            UIController.Current?.ChangeScreenUITo<CountdownScreenUI>(null);
            return;
        }
        OnCountDownFinished();
    }

    private static void OnArriveFinishBossLevel() => UIController.Current?.ShowStartScreenUI();

    // A boss level whose scene is missing still gets its start screen, or it could never be started.
    private static void PlayBossArrival()
    {
        BossCutScene? cutScene = BossCutScene.Current;
        if (cutScene == null)
        {
            Log.Error(MissingBossCutSceneLog);
            UIController.Current?.ShowStartScreenUI();
            PlaceCameraAtStartScreen();
            return;
        }
        cutScene.SetData(LevelPrefabConfig.Current, PlayerCarActor.Current, BotCarsLoader.Instance.CurrentBossCar);
        cutScene.PlayArrive(s_State.Value!.OnArriveFinishBossLevel);
        if (cutScene.CameraTarget is Transform target && GameCameraParameters.InternalData is GameCameraParameters.Data cameraParameters)
            The.CameraAnimator?.BlendCameraRelativeToTransform(target, cameraParameters.BosCutSceneStartParameters,
                cameraParameters.BosCutSceneFinishParameters, cameraParameters.BossCutSceneTransitionTime, cameraParameters.BossCutSceneTransitionCurve);
    }

    private static IEnumerator CompleteInitialSetupNextFrame()
    {
        yield return null;
        SetupLevelAfterLoad();
        EventManager.Instance.LevelLoaded.Invoke();
        s_State.Value!.IsInitialLevelSetupCompleted = true;
    }

    // Levels carry no per-layer culling yet; without it the far plane alone decides what is drawn.
    private static void SetupMainCameraCulling()
    {
        Camera? camera = Helpers.MainCamera;
        if (camera == null || LevelPrefabConfig.Current?.PerLayerCullingConfig != null)
            return;
        camera.LayerCullSpherical = false;
        Array.Clear(camera.LayerCullDistances);
        if (The.GlobalGameParameters is GlobalGameParameters parameters)
            camera.FarClip = parameters.CameraDefaultCullDistance;
    }

    private static void PlaceCameraAtStartScreen()
    {
        PlayerCarActor? playerCar = PlayerCarActor.Current;
        if (playerCar == null || GameCameraParameters.InternalData is not GameCameraParameters.Data cameraParameters)
            return;
        The.CameraAnimator?.SetCameraRelativeToTransform(playerCar.Transform, cameraParameters.StartScreenParameters, animate: false,
            clearCameraBehaviour: true);
    }

    // The callbacks are made once per host, so pressing start or finishing a countdown allocates none.
    private sealed class State
    {
        public readonly Action OnAllLevelStartupActionsWasExecuted = LevelSetupUtility.OnAllLevelStartupActionsWasExecuted;
        public readonly Action OnCountDownFinished = LevelSetupUtility.OnCountDownFinished;
        public readonly Action OnArriveFinishBossLevel = LevelSetupUtility.OnArriveFinishBossLevel;
        public bool IsInitialLevelSetupCompleted;
        public BoostersOfferStartupAction? BoostersOffer;
    }
}
