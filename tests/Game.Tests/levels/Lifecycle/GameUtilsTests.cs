/*
 * Tests the race-wide helpers of GameUtils: the list of cars, switching those cars off, and
 * finding the road height at a point. The car list is static and the loader is a singleton, so
 * both outlive a test and are emptied on disposal. The cars are bare components on new scene
 * objects, while the road test adds real colliders and runs a frame before it casts against them.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;
using Game.Tests.race.Actors;

namespace Game.Tests.levels.Lifecycle;

public class GameUtilsTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public GameUtilsTests() => GameLayers.Apply();

    public void Dispose()
    {
        // The loader is emptied as well as the list, since OnBotCarsInUseChanged would otherwise
        // bring this test's cars back in the next one.
        BotCarsLoader.Instance.BotCarsInUse.Clear();
        GameUtils.RebuildAllCarsInRace(Array.Empty<CarActor>(), null);
        m_World.Dispose();
    }

    [Fact]
    public void The_list_holds_the_opponents_in_loader_order_then_the_player_and_is_rebuilt_whole()
    {
        CarActor[] opponents = { Car<TestAICarActor>("Boss"), Car<TestCarActor>("Opponent1"), Car<TestCarActor>("Opponent2") };
        TestPlayerCarActor player = Car<TestPlayerCarActor>("Player");
        // Taken before the first rebuild on purpose: callers may hold this reference, so a rebuild
        // must refill the same list and not replace it.
        List<CarActor> list = GameUtils.GetAllCarsInRace();

        GameUtils.RebuildAllCarsInRace(opponents, player);
        Assert.Equal(new CarActor[] { opponents[0], opponents[1], opponents[2], player }, list);

        GameUtils.RebuildAllCarsInRace(opponents[1..], player);
        Assert.Equal(new CarActor[] { opponents[1], opponents[2], player }, list);
        Assert.Same(list, GameUtils.GetAllCarsInRace());

        BotCarsLoader.Instance.BotCarsInUse.Clear();
        BotCarsLoader.Instance.BotCarsInUse.AddRange(opponents[..2]);
        GameUtils.OnBotCarsInUseChanged();
        // No player follows the two opponents, because this path does not reuse the player handed
        // to RebuildAllCarsInRace earlier.
        Assert.Equal(new[] { opponents[0], opponents[1] }, list);
    }

    [Fact]
    public void Disabling_the_cars_switches_off_every_car_of_the_list()
    {
        TestCarActor opponent = Car<TestCarActor>("Opponent1");
        TestPlayerCarActor player = Car<TestPlayerCarActor>("Player");
        TestCarActor spectator = Car<TestCarActor>("Spectator");
        GameUtils.RebuildAllCarsInRace(new CarActor[] { opponent }, player);

        GameUtils.DisableAllActiveCars();

        Assert.Equal((false, false, true), (opponent.SceneObject.ActiveSelf, player.SceneObject.ActiveSelf, spectator.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_road_height_is_found_below_and_above_the_point_and_a_miss_gives_0()
    {
        // The box is 1 high and centred at y = 4, so its top is at 4 + 0.5 = 4.5, the height
        // expected from y = 0 below and from y = 50 above. The wall has the same shape but not the
        // road layer, so it must count as a miss.
        var road = new SceneObject("Road") { Layer = Layers.NameToLayer(GameLayers.Road) };
        road.Transform.Position = new Vector3(0f, 4f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(50f, 4f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        m_World.Host.RunFrames(1);
        using var log = new LogCapture();

        Assert.Equal(4.5f, GameUtils.GetRoadYAtPosition(new Vector3(1f, 0f, 1f)), 0.01f);
        Assert.True(GameUtils.TryGetRoadYAtPosition(new Vector3(1f, 50f, 1f), out float roadY));
        Assert.Equal(4.5f, roadY, 0.01f);
        Assert.Empty(log.Entries);

        Assert.False(GameUtils.TryGetRoadYAtPosition(new Vector3(50f, 0f, 0f), out roadY));
        Assert.Equal(0f, roadY);
        Assert.Empty(log.Entries);
        // Only this form logs a miss; the Try form above returned false and left the log empty.
        Assert.Equal(0f, GameUtils.GetRoadYAtPosition(new Vector3(50f, 0.5f, -2.25f)));
        LogEntry entry = Assert.Single(log.Entries);
        Assert.Equal(("Can't detect ground at position (50.00, 0.50, -2.25)", LogSeverity.Error), (entry.Text, entry.Severity));
    }

    private static T Car<T>(string name) where T : CarActor, new() => new SceneObject(name).AddComponent<T>();
}
