/*
 * Checks how a gravity wheel takes over a wheel slot and gives it back. WheelSlot builds the slot,
 * its visual sync, a tire and the gravity part below it. Once a frame has run under a car with a
 * configurator, the gravity part moves from the tire to the slot and switches the sync off. A tire
 * change or a disable has to undo both the move or the switch, and the tests read parents, flags
 * and captured log lines to see it.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;

namespace Game.Tests.race.Actors.Visual;

public class CarGravityWheelTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly LogCapture m_Log = new();

    public CarGravityWheelTests()
    {
        // Layers, component types and the content root are set before a test builds objects or
        // asks a bank for a tire.
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_World.Dispose();
    }

    [Fact]
    public void A_gravity_wheel_places_itself_on_the_car_until_the_tire_it_came_with_is_replaced()
    {
        var car = new SceneObject("Car");
        // The turned car makes local and world offsets differ, so a wheel placed with an unrotated
        // offset would miss the expected position.
        car.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        var configurator = car.AddComponent<CarVisualConfigurator>();
        (WheelVisualSync sync, SceneObject tire, CarGravityWheel wheel) = WheelSlot(car.Transform);
        configurator.tireForwardLeft = tire;
        // The other three slots have no placeholders: each is reported and skipped.
        var lostTires = new[] { "tireForwardRight", "tireBackLeft", "tireBackRight" };
        m_World.Host.RunFrames(1);
        // The running state is copied now because the tire change below reverses it. The wheel's
        // world position is compared with the position the sync would have given, including its
        // visual offset.
        Transform? parentWhileRunning = wheel.Transform.Parent;
        bool syncWhileRunning = sync.Enabled;
        bool registeredWhileRunning = wheel.IsRegistered;
        Vector3 positionWhileRunning = wheel.Transform.Position;
        Vector3 wheelPosition = sync.GetWheelPositionWithOffset();

        configurator.ApplyTire(CarTiresBank.Instance!.GetItemT(1));
        // Read before the next frame runs: the wheel has to be back under its old tire at the
        // moment of the change, so that it is destroyed together with that tire rather than left
        // on the slot.
        Transform? parentAtTireChange = wheel.Transform.Parent;
        m_World.Host.RunFrames(1);

        Assert.Same(sync.Transform, parentWhileRunning);
        Assert.False(syncWhileRunning);
        Assert.True(registeredWhileRunning);
        Assert.True(Vector3.Distance(wheelPosition, positionWhileRunning) < 1e-5f);
        Assert.Same(tire.Transform, parentAtTireChange);
        Assert.False(wheel.IsAlive());
        Assert.True(sync.Enabled);
        // Only the number of names matters here: one report for each of the three slots without a
        // placeholder.
        Assert.Equal(lostTires.Length, m_Log.Count("no placeholder to put"));
    }

    [Fact]
    public void A_gravity_wheel_without_a_configurator_above_it_says_so_and_stays_put()
    {
        var car = new SceneObject("Car");
        (_, SceneObject tire, CarGravityWheel wheel) = WheelSlot(car.Transform);

        // Two frames show that the message comes once and is not repeated on the next frame.
        m_World.Host.RunFrames(2);

        Assert.Equal(1, m_Log.Count("CarGravityWheel, GravityWheel, can't find CarVisualConfigurator"));
        Assert.False(wheel.IsRegistered);
        Assert.Same(tire.Transform, wheel.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gravity_wheel_disabled_where_there_are_no_update_layers_hands_its_slot_back_without_an_error(bool withConfigurator)
    {
        // A host that never built the update layers, as a developer view or a tool may be.
        using var bare = new HeadlessHost();
        // The new host gets its own layer set-up and content root, while the component
        // registration from the constructor is not repeated.
        GameLayers.Apply();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var car = new SceneObject("Car");
        if (withConfigurator)
            car.AddComponent<CarVisualConfigurator>();
        (WheelVisualSync sync, _, CarGravityWheel wheel) = WheelSlot(car.Transform);
        bare.RunFrames(1);
        // Entries logged so far are left out of the check. Without a configurator the wheel may
        // already have complained during the frame, and only what disabling it logs is of
        // interest.
        int entriesBefore = m_Log.Entries.Count;

        wheel.SceneObject.SetActive(false);

        Assert.False(wheel.IsRegistered);
        Assert.True(sync.Enabled);
        Assert.DoesNotContain(m_Log.Entries.Skip(entriesBefore), entry => entry.Severity != LogSeverity.Log);
    }

    // A wheel slot with its visual sync, a tire under it and the tire's gravity-led part under that.
    private static (WheelVisualSync Sync, SceneObject Tire, CarGravityWheel Wheel) WheelSlot(Transform car)
    {
        var slot = new SceneObject("WheelSlot");
        slot.Transform.SetParent(car, worldPositionStays: false);
        slot.Transform.LocalPosition = new Vector3(-0.8f, 0.35f, 1.3f);
        var sync = slot.AddComponent<WheelVisualSync>();
        sync.WheelVisualPositionOffset = new Vector3(0.05f, 0f, 0f);
        var tire = new SceneObject("Tire");
        tire.Transform.SetParent(slot.Transform, worldPositionStays: false);
        var gravityObject = new SceneObject("GravityWheel");
        // Inactive while it is put together, so that the wheel component does not start before its
        // two transforms are assigned. Activating it at the end lets it start fully wired and
        // already under its tire.
        gravityObject.SetActive(false);
        gravityObject.Transform.SetParent(tire.Transform, worldPositionStays: false);
        var rim = new SceneObject("Rim");
        rim.Transform.SetParent(gravityObject.Transform, worldPositionStays: false);
        var wheel = gravityObject.AddComponent<CarGravityWheel>();
        wheel.gravityWheelTransform = rim.Transform;
        wheel.wheelMountingTransform = rim.Transform;
        gravityObject.SetActive(true);
        return (sync, tire, wheel);
    }
}
