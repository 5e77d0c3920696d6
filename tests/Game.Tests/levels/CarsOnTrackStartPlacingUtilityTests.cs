using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Engine;
using Game.Tests.race.Actors;
using Grid = Corvane.Quarrow.CarsOnTrackStartPlacingUtility;

namespace Game.Tests.levels;

public class CarsOnTrackStartPlacingUtilityTests
{
    // The shipped grid: three 3.6 m columns, 7.5 m rows, boss cars 2.4 m either side of the middle.
    private static readonly Grid.GridSettings s_Shipped = new(3, 3.6f, 7.5f, 2.4f);

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(4, 2, 3)]
    [InlineData(5, 0, 3)]
    [InlineData(6, 1, 4)]
    public void Grid_positions_fill_three_cars_per_two_rows_the_first_of_each_three_ahead_in_the_middle(int position, int x, int y)
    {
        Assert.Equal((x, y), Grid.Cell(position));
    }

    [Theory]
    // 5 opponents: the player is slotted in at position 3, cell (1, 2), right behind the middle car of the first group.
    [InlineData(6, 5, 0f, -18.75f)]
    // 2 opponents: the player is appended at position 2, cell (0, 1).
    [InlineData(3, 2, -3.6f, -11.25f)]
    // 7 opponents: the player still stands at position 3; the opponent after the first three moves one place back.
    [InlineData(8, 7, 0f, -18.75f)]
    [InlineData(8, 3, 3.6f, -26.25f)]
    // Boss race: the boss 2.4 m left of the middle of cell (1, 1), the player 2.4 m right of it.
    [InlineData(2, 0, -2.4f, -11.25f)]
    [InlineData(2, 1, 2.4f, -11.25f)]
    // One car stands on the middle of cell (1, 1).
    [InlineData(1, 0, 0f, -11.25f)]
    public void Each_car_stands_where_its_list_place_and_the_race_size_put_it(int carsCount, int listIndex, float x, float z)
    {
        Vector3 position = Grid.LocalStartPosition(listIndex, carsCount, s_Shipped);

        Assert.Equal(x, position.X, 4);
        Assert.Equal(0f, position.Y);
        Assert.Equal(z, position.Z, 4);
    }

    [Theory]
    [InlineData(1000f, 0.1f, 20f, 80f)]
    // A start point closer to the track's start than the spawn offset puts the grid line at the start.
    [InlineData(1000f, 0.01f, 20f, 0f)]
    [InlineData(1000f, 0f, 20f, 0f)]
    public void The_grid_line_lies_the_spawn_offset_short_of_the_start_point_and_never_before_the_track(
        float trackLength, float normalizedStart, float spawnOffset, float expected)
    {
        Assert.Equal(expected, Grid.GridLineDistance(trackLength, normalizedStart, spawnOffset), 3);
    }

    [Fact]
    public void On_the_first_level_every_car_is_seated_on_its_cell_behind_the_grid_line_facing_along_the_road()
    {
        using var rig = new FirstLevelCarRig();
        var cars = new List<CarActor> { rig.AddAICar(0f), rig.AddAICar(0f), rig.AddAICar(0f), rig.Car };
        GlobalGameParameters parameters = GlobalGameParameters.Instance!;
        var grid = Grid.GridSettings.From(parameters);
        float gridLine = Grid.GridLineDistance(rig.Map.TrackLength, LevelPrefabConfig.Current!.NormalizedTrackStartPoint,
            parameters.SpawnAreaMinOffsetFromTrackStart);

        Grid.SetupCars(cars);

        Quaternion gridRotation = rig.Map.EvaluateByDistance(gridLine).Rotation;
        for (int i = 0; i < cars.Count; i++)
        {
            Vector3 cell = Grid.LocalStartPosition(i, cars.Count, grid);
            CarActor car = cars[i];
            Assert.True(car.SceneObject.ActiveSelf, "car " + i + " is not active");
            Assert.InRange(car.LateralOffset, cell.X - 0.3f, cell.X + 0.3f);
            Assert.InRange(car.DistanceFromStart, gridLine + cell.Z - 0.5f, gridLine + cell.Z + 0.5f);
            Assert.True(MathF.Abs(Quaternion.Dot(gridRotation, car.Transform.Rotation)) > 0.999f, "car " + i + " is turned off the road");
        }
        // The player, last in the list, starts behind the middle car of the first group.
        Assert.True(cars[^1].DistanceFromStart < cars[0].DistanceFromStart);
    }

    [Fact]
    public void An_empty_car_list_is_logged_and_places_nothing()
    {
        using var rig = new FirstLevelCarRig();
        using var log = new LogCapture();
        Log.WriteToConsole = false;
        Grid.SetupCars(new List<CarActor>());
        Log.WriteToConsole = true;

        Assert.True(log.Contains("No cars to place on the start grid", LogSeverity.Error));
    }
}
