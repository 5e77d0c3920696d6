using System.Collections.ObjectModel;
using Corvane.Animations;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// The running level: one at a time on each host, from the race start until the level is left. It owns the
/// race-progress system of the race and the clearing of what belongs to one level.
/// </summary>
public abstract class Level
{
    protected static readonly HostSlot<Level> s_Current = new("Level.Current");

    protected CarsRaceDataUpdateSystem? carsRaceDataUpdateSystem;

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

    /// <summary>Hands the input back to idle and drops the level's animations before the level itself is cleared.</summary>
    public static void ClearCurrentLevelIfAny()
    {
        Level? current = s_Current.Peek();
        if (current == null)
            return;
        if (InputController.IsInstanceExists)
            InputController.Instance.SetIdleInputModule();
        ClearLayer(EUpdateLayer.Animations);
        current.Clear();
    }

    /// <summary>Concrete levels call the base first: the race-progress system exists once it returns.</summary>
    public virtual void Start()
    {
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
    protected virtual void OnLevelClearing() => ClearLayer(EUpdateLayer.Gameplay);

    private static void ClearLayer(EUpdateLayer layer)
    {
        if (UpdateLayersManager.Instance != null)
            layer.GetUpdater().Clear();
    }
}
