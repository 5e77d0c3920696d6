/*
 * Checks the shipped opponent car templates by instantiating them in a test world and inspecting
 * the resulting objects. The constructor applies the layers and registers the engine and game
 * components, which each test relies on when it creates cars. Two tests go through the template
 * folder for wiring and collision layers, and the third lets BotCarsLoader pick a whole field of
 * opponents.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Game.Tests.race.AI;

public class ShippedOpponentCarTemplatesTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public ShippedOpponentCarTemplatesTests()
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Every_opponent_template_carries_its_driving_component_wired_to_the_solid_car_body()
    {
        Template[] templates = Resources.LoadAll<Template>(Constants.OpponentCarsFolderPath);

        // The lower bound also keeps the loop from passing on an empty folder.
        Assert.True(templates.Length >= 6, templates.Length + " opponent templates");
        foreach (Template template in templates)
        {
            string name = template.ResourcePath;
            SceneObject car = template.Instantiate()!;
            var actor = car.GetComponent<AICarActor>();
            var behaviour = car.GetComponent<AICarBehaviour>();
            Assert.True(actor != null, name + " has no AICarActor");
            Assert.True(behaviour != null, name + " has no AICarBehaviour");
            // Compared by reference, since the behaviour must point at components of this very
            // instance.
            Assert.Same(actor, behaviour.CarActor);
            Assert.Same(car.GetComponent<RigidBody>(), behaviour.CarRigidbody);
            Assert.NotEmpty(behaviour.CollidersToDisableInObstacleIgnoreMode);
            foreach (Collider collider in behaviour.CollidersToDisableInObstacleIgnoreMode)
            {
                Assert.True(collider.IsAlive(), name + " names a missing collider");
                // These colliders are switched off while the car ignores obstacles, so a trigger
                // among them would stop detecting during that time.
                Assert.False(collider.IsTrigger, name + " would lose its car trigger");
                Assert.Same(car, collider.SceneObject);
            }
            // Removed at once, so no car is left in the world when the next template is
            // instantiated.
            Component.DestroyImmediate(car);
        }
    }

    [Fact]
    public void Every_opponent_templates_trigger_keeps_to_a_layer_that_meets_cars_and_obstacle_zones_but_not_the_road()
    {
        foreach (Template template in Resources.LoadAll<Template>(Constants.OpponentCarsFolderPath))
        {
            SceneObject car = template.Instantiate()!;
            CarTrigger trigger = car.GetComponentInChildren<CarTrigger>()!;
            Assert.Equal(GameLayers.CarTriggerLayer, trigger.SceneObject.Layer);
            Assert.Equal(GameLayers.VehicleLayer, car.Layer);
            Component.DestroyImmediate(car);
        }

        // True means that the pair of layers does not collide, so the trigger passes through the
        // road while the three pairs below still meet.
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.CarTriggerLayer, GameLayers.RoadLayer));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.CarTriggerLayer, GameLayers.CarTriggerLayer));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.CarTriggerLayer, GameLayers.ObstacleTriggerLayer));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.VehicleLayer, GameLayers.RoadLayer));
    }

    [Fact]
    public void The_shipped_race_fields_the_global_opponent_count_from_distinct_templates_first()
    {
        RandomService.Seed(9);
        int count = The.GlobalGameParameters!.OpponentCarsNumber;
        int templates = Resources.LoadAll<Template>(Constants.OpponentCarsFolderPath).Length;

        BotCarsLoader.Instance.PrepareBotCars(count);

        List<CarActor> cars = BotCarsLoader.Instance.BotCarsInUse;
        Assert.Equal(count, cars.Count);
        // A template may repeat only after all have been used: with 6 templates, 5 cars need 5
        // different names and 8 cars need 6.
        Assert.Equal(Math.Min(count, templates), cars.Select(car => car.SceneObject.Name).Distinct().Count());
        Assert.All(cars, car => Assert.NotNull(car.GetComponent<AICarBehaviour>()));
    }
}
