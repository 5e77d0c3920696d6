using System.Collections.ObjectModel;
using Corvane.Animations;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.SpecialLevels;
using Engine;
using GameCameraParameters = Corvane.Quarrow.Parameters.CameraParameters;

namespace Corvane.Quarrow;

/// <summary>
/// The running level: one at a time on each host, from the race start until the level is left. It owns the
/// race-progress system of the race and the clearing of what belongs to one level.
/// </summary>
public abstract class Level
{
    public const string SpecialModesMissingLog = "Special levels are not in the game yet; no level was started";

    protected static readonly HostSlot<Level> s_Current = new("Level.Current");

    protected CarsRaceDataUpdateSystem? carsRaceDataUpdateSystem;
    protected ICompletedLevelUIScreenFlowStopHandler? completedLevelUIScreenFlowStopHandler;

    /// <summary>The current host's running level; none between levels.</summary>
    public static Level? Current => s_Current.Peek();

    /// <summary>Absent before <see cref="Start"/>, and when the level has no track to measure progress on.</summary>
    public CarsRaceDataUpdateSystem? CarsRaceDataUpdateSystem => carsRaceDataUpdateSystem;

    /// <summary>Car instance id to place in the race, 1 = first; empty without a race-progress system.</summary>
    public IReadOnlyDictionary<int, int> CarIDToCarPlaceInRaceMap =>
        carsRaceDataUpdateSystem?.CarIDToCarPlaceMap ?? (IReadOnlyDictionary<int, int>)ReadOnlyDictionary<int, int>.Empty;

    /// <summary>0 until the first ranking, and without a race-progress system.</summary>
    public int PlayerCarPlaceInRace
    {
        get => carsRaceDataUpdateSystem?.PlayerCarPlace ?? 0;
        set
        {
            if (carsRaceDataUpdateSystem != null)
                carsRaceDataUpdateSystem.PlayerCarPlace = value;
        }
    }

    /// <summary>The result-screens flow running after the finish; none before, and once it has handed back.</summary>
    public ICompletedLevelUIScreenFlowStopHandler? CompletedLevelUIScreenFlowStopHandler => completedLevelUIScreenFlowStopHandler;

    public bool IsStarted { get; protected set; }

    /// <summary>Set by the concrete level once the player has finished.</summary>
    public bool IsCompleted { get; protected set; }

    public abstract int LapsNumber { get; }

    /// <summary>Clears any current level, then makes a race-mode level for the configuration current and starts it.</summary>
    public static void Start(LevelConfig levelConfig)
    {
        ClearCurrentLevelIfAny();
        var level = new RaceModeLevel(levelConfig);
        s_Current.Value = level;
        level.Start();
    }

    /// <summary>
    /// Clears any current level, then would start the special level's own mode. The modes come with the missions;
    /// until then the request is logged and no level is current.
    /// </summary>
    public static void Start(SpecialLevelConfig specialLevelConfig)
    {
        ArgumentNullException.ThrowIfNull(specialLevelConfig);
        ClearCurrentLevelIfAny();
        Log.Error(SpecialModesMissingLog);
    }

    /// <summary>
    /// Everything one level leaves running goes before the level itself: counted animations, the finger, the
    /// animations layer, the camera's motion and behaviour, the start-up actions. <c>LevelCleared</c> is raised last.
    /// </summary>
    public static void ClearCurrentLevelIfAny()
    {
        Level? current = s_Current.Peek();
        if (current == null)
            return;
        AnimationsTracker.Instance.Reset();
        if (InputController.IsInstanceExists)
            InputController.Instance.SetIdleInputModule();
        ClearLayer(EUpdateLayer.Animations);
        CameraAnimator? cameraAnimator = The.CameraAnimator;
        if (cameraAnimator.IsAlive())
        {
            cameraAnimator!.StopAnimation();
            cameraAnimator.ClearCameraBehaviourAndStopAllBehaviourBlendingAnimations();
        }
        LevelStartupActionsQueue.Instance.StopActionsExecution();
        current.Clear();
    }

    /// <summary>Concrete levels call the base first: the race-progress system exists once it returns.</summary>
    public virtual void Start()
    {
        EnableMotionBlurByCameraParameters();
        RoadSlicesMap? roadSlicesMap = LevelPrefabConfig.Current?.RoadSlicesMap;
        if (roadSlicesMap == null)
        {
            Log.Error("Level started without a level template and its road map: race progress is not tracked");
        }
        else
        {
            LevelPrefabConfig levelPrefabConfig = LevelPrefabConfig.Current!;
            carsRaceDataUpdateSystem = new CarsRaceDataUpdateSystem(GameUtils.GetAllCarsInRace(), roadSlicesMap,
                levelPrefabConfig.NormalizedTrackStartPoint, levelPrefabConfig.NormalizedTrackFinishPoint, LapsNumber,
                levelPrefabConfig.IsStartAndFinishMerged);
            carsRaceDataUpdateSystem.Enable();
        }
        IsStarted = true;
    }

    /// <summary>
    /// The race-progress system disables itself on the <c>LevelCleared</c> raised here; counted animations of the
    /// level are forgotten first, so nothing waits for an animation that will never end.
    /// </summary>
    public void Clear()
    {
        if (s_Current.Peek() == this)
            s_Current.Value = null;
        AnimationsTracker.Instance.Reset();
        OnLevelClearing();
        EventManager.Instance.LevelCleared.Invoke();
    }

    /// <summary>Concrete levels call the base first.</summary>
    protected virtual void OnLevelClearing()
    {
        completedLevelUIScreenFlowStopHandler?.Stop();
        completedLevelUIScreenFlowStopHandler = null;
        ClearLayer(EUpdateLayer.Gameplay);
        CameraAnimator? cameraAnimator = The.CameraAnimator;
        if (cameraAnimator.IsAlive())
            cameraAnimator!.ClearCameraBehaviourAndStopAllBehaviourBlendingAnimations();
    }

    /// <summary>A new flow of <typeparamref name="TFlow"/>, kept until it hands back or the level is cleared.</summary>
    protected void StartCompleteLevelUIScreenFlow<TFlow, TData>(TData data)
        where TFlow : CompletedLevelUIScreenFlow<TData>, new()
        where TData : CompletedLevelUIScreenFlowData
    {
        var flow = new TFlow();
        completedLevelUIScreenFlowStopHandler = flow;
        flow.Start(data, OnCompletedLevelUIScreenFlowCompleted);
    }

    /// <summary>The finished level stays current behind the result screens; the transition clears it.</summary>
    protected void OnCompletedLevelUIScreenFlowCompleted()
    {
        completedLevelUIScreenFlowStopHandler = null;
        LevelSetupUtility.PerformLevelTransition();
    }

    private static void EnableMotionBlurByCameraParameters()
    {
        CameraMotionBlurController? motionBlur = The.CameraMotionBlurController;
        if (motionBlur.IsAlive())
            motionBlur!.Enabled = GameCameraParameters.InternalData?.IsMotionBlurEnabled ?? false;
    }

    private static void ClearLayer(EUpdateLayer layer)
    {
        if (UpdateLayersManager.Instance != null)
            layer.GetUpdater().Clear();
    }
}
