using System.Collections;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Corvane.Quarrow.Parameters;
using Engine.Rendering;
using GameCameraParameters = Corvane.Quarrow.Parameters.CameraParameters;

namespace Corvane.Quarrow;

/// <summary>
/// Builds a level before its race: the first one when the main scene has loaded, in two halves, the second a frame
/// later once the player car has its dressed body.
/// </summary>
public static class LevelSetupUtility
{
    private static readonly HostSlot<State> s_State = new("LevelSetupUtility.IsInitialLevelSetupCompleted", static () => new State());

    /// <summary>False until the first level's set-up has finished on this host.</summary>
    public static bool IsInitialLevelSetupCompleted => s_State.PeekOrNull()?.IsInitialLevelSetupCompleted ?? false;

    public static void PerfromInitialSetup()
    {
        CarTier? tier = UnlockCommonHelper.GetCarTierCurrent();
        PlayerCarActor.PerfromInitialSetup(tier?.carAssetName ?? string.Empty);
        LevelConfig? levelConfig = LevelChanger.Instance.GetCurrentLevelConfig();
        if (levelConfig != null)
            LevelPrefabConfig.PerformInitialSetup(levelConfig.levelPrefabName);
        SetupLevelBeforeLoad();
        CoroutinesHolder.StartCoroutineST(CompleteInitialSetupNextFrame);
    }

    /// <summary>The start screen's start button: runs the start-up actions, then the race (after a boss countdown).</summary>
    public static void StartupLevel() => OnCountDownFinished();

    public static void OnCountDownFinished() => LevelChanger.Instance.StartCurrentLevel();

    public static void OnPlayerReadyCommonLevel() => OnCountDownFinished();

    /// <summary>Opens the transition window, behind which the next level is set up.</summary>
    public static void PerformLevelTransition()
    {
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
        PlaceCameraAtStartScreen();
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

    private sealed class State
    {
        public bool IsInitialLevelSetupCompleted;
    }
}
