/*
 * Checks that the shared list of race cars follows the loader by itself: preparing opponents or a
 * boss is enough to rebuild it, with no rebuild call in the tests.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Data;
using Engine;
using Game.Tests.race.Actors;
using Game.Tests.race.AI;

namespace Game.Tests.levels.Lifecycle;

public class GameUtilsLoaderTests : IDisposable
{
    private readonly BotCarsLoaderWorld m_World = new(5);
    private readonly TestPlayerCarActor m_Player;

    public GameUtilsLoaderTests()
    {
        m_Player = new SceneObject("Player").AddComponent<TestPlayerCarActor>();
        // The slot must hold the player before cars are prepared, because the rebuilt list takes
        // its last entry from there.
        PlayerCarActor.CurrentSlot.Value = m_Player;
        GameUtils.Initialize();
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Preparing_opponents_lists_them_in_loader_order_with_the_player_car_last()
    {
        RandomService.Seed(7);

        m_World.Loader.PrepareBotCars(5);

        List<CarActor> cars = GameUtils.GetAllCarsInRace();
        Assert.Equal(6, cars.Count);
        Assert.Equal(m_World.Loader.BotCarsInUse, cars.Take(5));
        Assert.Same(m_Player, cars[5]);
    }

    [Fact]
    public void Preparing_a_boss_lists_the_boss_car_and_the_player_car()
    {
        RandomService.Seed(7);
        m_World.Loader.PrepareBotCars(5);

        // The five opponents prepared just before must drop out, so the list shrinks from six cars
        // to two.
        m_World.Loader.PrepareBossCar(new BossParameters { CarPrefab = BotCarsLoaderWorld.BossCarPath, AIProfile = m_World.ProfileB });

        Assert.Equal(new CarActor[] { m_World.Loader.CurrentBossCar!, m_Player }, GameUtils.GetAllCarsInRace());
    }
}
