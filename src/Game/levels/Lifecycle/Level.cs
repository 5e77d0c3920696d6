namespace Corvane.Quarrow;

/// <summary>The running level: one at a time, from the race start until the level is left.</summary>
public abstract class Level
{
    protected static Level? s_Current;

    protected CarsRaceDataUpdateSystem? carsRaceDataUpdateSystem;

    public static Level? Current => s_Current;

    public CarsRaceDataUpdateSystem? CarsRaceDataUpdateSystem => carsRaceDataUpdateSystem;

    public bool IsStarted { get; protected set; }

    public abstract int LapsNumber { get; }

    /// <summary>Clears any current level, then makes a race-mode level for the configuration current and starts it.</summary>
    public static void Start(LevelConfig levelConfig)
    {
        ClearCurrentLevelIfAny();
        s_Current = new RaceModeLevel(levelConfig);
        s_Current.Start();
    }

    public static void ClearCurrentLevelIfAny() => s_Current?.Clear();

    public virtual void Start() => IsStarted = true;

    public void Clear()
    {
        s_Current = null;
        OnLevelClearing();
        EventManager.Instance.LevelCleared.Invoke();
    }

    protected virtual void OnLevelClearing()
    {
    }
}
