/*
 * Loads the pit-stop and shop scenes next to a booted main scene and checks the cars they put on
 * display. Load creates a RenderSceneLoader, runs frames until it has finished and returns the
 * scene component, which the tests then fill with car ids taken from the bank. AssertQuietPreview
 * is shared by both scenes and examines a displayed car with all its children. Animated sequences
 * are followed through callbacks, raised events and the position of the pivot above the car.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.ui;

namespace Game.Tests.ui.RenderScenes;

/// <summary>The baked pit-stop and shop scenes loaded beside the real main scene, as the car windows load them.</summary>
public sealed class CarPreviewScenesTests : IDisposable
{
    /// <summary>
    /// The most frames Load waits for a scene before the test fails.
    /// </summary>
    private const int LoadFrames = 30;
    private readonly MainSceneWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private T Load<T>(string scenePath) where T : RenderScene
    {
        var loader = new SceneObject("Loader").AddComponent<RenderSceneLoader>();
        loader.Scene = new RenderSceneLoader.SceneID(scenePath, 0);
        loader.Load(null);
        Assert.True(m_World.Host.RunUntil(() => loader.IsLoaded, LoadFrames), scenePath + " did not load");
        // A scene whose component is of another type gives null here and fails on the next line,
        // not later in the test.
        T? scene = loader.CurrentRenderScene as T;
        Assert.NotNull(scene);
        m_World.Host.RunFrame();
        return scene!;
    }

    private static int[] CarIds(int count)
    {
        Car[] cars = The.CarsBank!.ItemsT;
        // Fails at once when the bank holds too few cars, before the copy below could run past its
        // end.
        Assert.True(cars.Length >= count);
        var ids = new int[count];
        for (int i = 0; i < count; i++)
            ids[i] = cars[i].ID;
        return ids;
    }

    // The preview car must never drive, hear the race or fall: only the engine's own parts stay on.
    private static void AssertQuietPreview(SceneObject car, int layer)
    {
        var components = new List<Component>();
        car.GetComponentsInChildren(components, includeInactive: true);
        // Without this, a car with no visible parts would pass the checks below with nothing to
        // look at.
        Assert.Contains(components, c => c is Renderer);
        // A rigid body is judged by being kinematic. Any other component whose type lies outside
        // the engine's assembly has to be disabled, inactive children included.
        foreach (Component component in components)
        {
            if (component is RigidBody body)
                Assert.True(body.IsKinematic, body.SceneObject.Name);
            else if (component.GetType().Assembly != typeof(Component).Assembly)
                Assert.False(component.Enabled, component.GetType().Name + " on " + component.SceneObject.Name);
        }
        // The layer is checked on every object of the car, since a camera's culling mask works per
        // object and one stray child would be seen by the wrong camera.
        var objects = new List<Transform>();
        car.GetComponentsInChildren(objects, includeInactive: true);
        Assert.All(objects, t => Assert.Equal(layer, t.SceneObject.Layer));
    }

    [Fact]
    public void The_pit_stop_holds_a_quiet_car_that_only_its_own_camera_sees()
    {
        PitStopRenderScene pitStop = Load<PitStopRenderScene>(PitStopRenderScene.ScenePath);
        int carId = CarIds(1)[0];
        pitStop.SetCar(carId, 0);
        m_World.Host.RunFrame();

        CarVisualConfigurator? car = pitStop.CurrentCar;
        Assert.NotNull(car);
        Assert.Same(UnlockCommonHelper.GetCarTier(carId, 0), car!.CurrentCarDef);
        Assert.NotNull(car.CarBodyObject);
        Assert.NotSame(PlayerCarActor.Current?.SceneObject, car.SceneObject);
        AssertQuietPreview(car.SceneObject, Constants.PitstopSceneLayer);

        // The mask is exactly one bit, so the pit-stop camera draws its own layer and nothing
        // else.
        Assert.Equal(1 << Constants.PitstopSceneLayer, pitStop.Camera!.CullingMask);
        Assert.NotNull(pitStop.SceneLight);
        int previews = (1 << Constants.PitstopSceneLayer) | (1 << Constants.GarageSceneLayer);
        // The main camera may share no bit with either preview layer, or the displayed cars would
        // appear in its picture.
        Assert.Equal(0, Helpers.MainCamera!.CullingMask & previews);
    }

    [Fact]
    public void The_tier_sequence_runs_headless_replacing_the_car_out_of_sight_and_finishing_once()
    {
        PitStopRenderScene pitStop = Load<PitStopRenderScene>(PitStopRenderScene.ScenePath);
        pitStop.SetCar(CarIds(1)[0], 0);
        var calls = new List<string>();
        // The pivot sits two levels above the car. It is taken before the sequence starts, so the
        // callback and the final check read the same transform even though the car is replaced.
        Transform pivot = pitStop.CurrentCar!.Transform.Parent!.Parent!;
        pitStop.OnUpgradeTierParkBackEvent.Raised += _ => calls.Add("park back");
        // Notes the pivot's rounded X at the moment of replacement; -16 means the car had been
        // moved aside by then.
        pitStop.PlayUpgradeTier(() => calls.Add("replace at " + MathF.Round(pivot.LocalPosition.X)), () => calls.Add("finish"));

        Assert.True(m_World.Host.RunUntil(() => calls.Contains("finish"), 300), "the tier sequence did not end");
        // Runs on after the end, so that a second finish call would still land in the list and
        // break the comparison.
        m_World.RunSeconds(1f);

        Assert.Equal(new[] { "replace at -16", "park back", "finish" }, calls);
        Assert.Equal(0f, pivot.LocalPosition.X, 3);
    }

    public static TheoryData<int, int[], int> LineUps => new()
    {
        // offered, the list after the call (as indices into the bank's cars), slots shown
        { 2, new[] { 0, 1, 0 }, 3 },
        { 3, new[] { 0, 1, 2 }, 3 },
        { 4, new[] { 0, 1, 2, 3, 0 }, 3 },
        { 1, new[] { 0, 0 }, 2 },
        { 0, Array.Empty<int>(), 0 },
    };

    [Theory]
    [MemberData(nameof(LineUps))]
    public void The_line_up_fills_its_slots_in_order_and_switches_off_those_left_without_a_car(int offered, int[] expectedList, int shown)
    {
        ShopRenderScene shop = Load<ShopRenderScene>(ShopRenderScene.ScenePath);
        int[] bank = CarIds(Math.Max(offered, 1));
        var list = new List<int>();
        for (int i = 0; i < offered; i++)
            list.Add(bank[i]);

        shop.SetCars(list);
        m_World.Host.RunFrame();

        // SetCars adds to the caller's own list: two cars become 0, 1, 0, four get the first one
        // again as a fifth entry, a single car is doubled, and an empty list stays empty.
        Assert.Equal(Array.ConvertAll(expectedList, i => bank[i]), list);
        IReadOnlyList<CarVisualConfigurator?> slots = shop.CarConfigs;
        for (int i = 0; i < slots.Count; i++)
        {
            CarVisualConfigurator car = slots[i]!;
            // Slots from the shown count on keep their object but are inactive. With five entries
            // and three slots, only the first three entries are displayed.
            Assert.Equal(i < shown, car.SceneObject.ActiveInHierarchy);
            if (i < shown)
            {
                Assert.Same(The.CarsBank!.GetItemT(list[i])!.BaseTier, car.CurrentCarDef);
                AssertQuietPreview(car.SceneObject, Constants.PitstopSceneLayer);
            }
        }
    }

    [Fact]
    public void A_purchase_plays_only_its_own_slot()
    {
        ShopRenderScene shop = Load<ShopRenderScene>(ShopRenderScene.ScenePath);
        shop.SetCars(new List<int>(CarIds(3)));
        var raised = new List<int>();
        shop.OnPurchaseWithIndex.Raised += raised.Add;

        shop.PlayPurchaseCar(1);
        m_World.RunSeconds(0.3f);

        Assert.Equal(new[] { 1 }, raised);
        // Checked 0.3 s into the sequence, while the bought car's pivot is off the ground; the
        // pivot of slot 0 must not have moved at all.
        Assert.True(shop.CarConfigs[1]!.Transform.Parent!.Parent!.LocalPosition.Y > 0.1f);
        Assert.Equal(0f, shop.CarConfigs[0]!.Transform.Parent!.Parent!.LocalPosition.Y);
    }
}
