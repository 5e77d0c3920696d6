namespace Corvane.Quarrow;

/// <summary>The running level: one at a time, from the race start until the level is left.</summary>
public abstract class Level
{
    protected static Level? s_Current;

    protected CarsRaceDataUpdateSystem? carsRaceDataUpdateSystem;

    public static Level? Current => s_Current;

    public CarsRaceDataUpdateSystem? CarsRaceDataUpdateSystem => carsRaceDataUpdateSystem;

    public abstract int LapsNumber { get; }
}
