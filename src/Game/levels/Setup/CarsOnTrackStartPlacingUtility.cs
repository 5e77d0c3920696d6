using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Puts the cars of a race on the start grid: a matrix of cells behind the grid line, opponents first and the
/// player car among the first row's group, or side by side in a boss race of two cars.
/// </summary>
public static class CarsOnTrackStartPlacingUtility
{
    /// <summary>Cars in each group of two rows: one in the middle column ahead, two beside it one row back.</summary>
    public const int CarsPerGroup = 3;

    /// <summary>The player stands at most this far into the grid order, so it starts among the leaders.</summary>
    public const int MaxPlayerPositionInGrid = 3;

    /// <summary>The grid's cell sizes and column count, in metres.</summary>
    public readonly record struct GridSettings(int Columns, float CellWidth, float CellDepth, float BossLevelInterval)
    {
        public static GridSettings From(GlobalGameParameters parameters) =>
            new(parameters.CarsStartPositionsMatrixColumns, parameters.CarsStartPositionsColumnsInterval,
                parameters.CarsStartPositionsRowsInterval, parameters.CarsStartPositionsIntervalOnBossLevel);
    }

    /// <summary>
    /// Places every car of <paramref name="cars"/> (opponents first, the player car last) on the current level's
    /// start grid and leaves it at rest. An empty list, a missing level or missing tuning is logged and places nothing.
    /// </summary>
    public static void SetupCars(IReadOnlyList<CarActor> cars)
    {
        if (cars == null || cars.Count == 0)
        {
            Log.Error("No cars to place on the start grid");
            return;
        }
        LevelPrefabConfig? level = LevelPrefabConfig.Current;
        RoadSlicesMap? map = level?.RoadSlicesMap;
        GlobalGameParameters? parameters = GlobalGameParameters.Instance;
        if (level == null || map == null || parameters == null)
        {
            Log.Error("The start grid needs a current level with a track and the global game parameters");
            return;
        }
        SetupCars(cars, map, level.NormalizedTrackStartPoint, parameters.SpawnAreaMinOffsetFromTrackStart, GridSettings.From(parameters));
    }

    /// <summary>Places the cars on the grid of <paramref name="map"/> whose line lies short of the start point.</summary>
    public static void SetupCars(IReadOnlyList<CarActor> cars, RoadSlicesMap map, float normalizedTrackStartPoint,
        float spawnAreaMinOffsetFromTrackStart, GridSettings grid)
    {
        if (cars.Count == 0)
        {
            Log.Error("No cars to place on the start grid");
            return;
        }
        float gridLine = GridLineDistance(map.TrackLength, normalizedTrackStartPoint, spawnAreaMinOffsetFromTrackStart);
        RoadSliceNative slice = map.EvaluateByDistance(gridLine, false);
        Quaternion rotation = slice.Rotation;
        Vector3 origin = slice.CenterPointPosition;
        for (int i = 0; i < cars.Count; i++)
        {
            CarActor car = cars[i];
            if (!car.IsAlive())
                continue;
            Vector3 local = LocalStartPosition(i, cars.Count, grid);
            car.Setup(origin + Vector3.Transform(local, rotation), rotation, map);
        }
    }

    /// <summary>Metres from the track start to the grid line: the start point less the spawn offset, never below 0.</summary>
    public static float GridLineDistance(float trackLength, float normalizedTrackStartPoint, float spawnAreaMinOffsetFromTrackStart)
    {
        float startPoint = trackLength * normalizedTrackStartPoint;
        return startPoint - MathF.Min(startPoint, spawnAreaMinOffsetFromTrackStart);
    }

    /// <summary>
    /// Grid-space position of the car at <paramref name="listIndex"/> of a list of <paramref name="carsCount"/> cars
    /// whose last entry is the player: x to the right, z backwards from the grid line as negative values.
    /// </summary>
    public static Vector3 LocalStartPosition(int listIndex, int carsCount, GridSettings grid)
    {
        if (carsCount >= 3)
        {
            (int x, int y) = Cell(GridPosition(listIndex, carsCount));
            return CellCentre(x, y, grid);
        }
        Vector3 basePoint = BossRaceBasePoint(grid);
        if (carsCount == 1)
            return basePoint;
        float side = listIndex == carsCount - 1 ? 1f : -1f;
        return basePoint + new Vector3(side * grid.BossLevelInterval, 0f, 0f);
    }

    /// <summary>
    /// The place in grid order of the car at <paramref name="listIndex"/>: opponents keep their order and the player
    /// (the last entry) is slotted in at min(opponents, 3).
    /// </summary>
    public static int GridPosition(int listIndex, int carsCount)
    {
        int opponents = carsCount - 1;
        int playerPosition = Math.Min(opponents, MaxPlayerPositionInGrid);
        if (listIndex == opponents)
            return playerPosition;
        return listIndex < playerPosition ? listIndex : listIndex + 1;
    }

    /// <summary>Column and row of the grid position: positions 0..5 take (1,0), (2,1), (0,1), (1,2), (2,3), (0,3).</summary>
    public static (int X, int Y) Cell(int gridPosition)
    {
        int x = (gridPosition + 1) % CarsPerGroup;
        int y = 2 * (gridPosition / CarsPerGroup) + (gridPosition % CarsPerGroup + 1) / 2;
        return (x, y);
    }

    /// <summary>Centre of a cell: columns run left to right, rows backwards from the grid line.</summary>
    public static Vector3 CellCentre(int x, int y, GridSettings grid)
    {
        float w = grid.CellWidth;
        float h = grid.CellDepth;
        return new Vector3(-w * grid.Columns / 2f + w * x + w / 2f, 0f, -(h * y + h / 2f));
    }

    private static Vector3 BossRaceBasePoint(GridSettings grid) =>
        new(-grid.CellWidth * grid.Columns / 2f + 1.5f * grid.CellWidth, 0f, -1.5f * grid.CellDepth);
}
