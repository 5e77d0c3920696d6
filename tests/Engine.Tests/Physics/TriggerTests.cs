/*
 * Checks who receives trigger enter, stay and exit, in which order, and when nothing may be
 * reported. Each test places colliders, adds PhysicsRecorder components to them, runs frames on
 * the headless host and compares the recorded journals. xUnit builds a new instance of the class
 * for each test, so the constructor and Dispose bracket one test with its own host. Gate supplies
 * the static trigger that several tests share.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests : IDisposable
{
    private readonly HeadlessHost m_Host = TestBodies.OneStepPerFrameHost();

    public TriggerTests()
    {
        // Without gravity the bodies keep the place or velocity a test gives them, so overlaps can
        // be worked out by hand. The field initializer has already created the host at this point.
        PhysicsApi.Gravity = Vector3.Zero;
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_body_passing_through_a_trigger_gets_enter_once_stay_every_overlapping_step_and_exit_once()
    {
        BoxCollider gate = Gate(new Vector3(0f, 0f, 2f));
        var gateEvents = gate.SceneObject.AddComponent<PhysicsRecorder>();
        RigidBody runner = TestBodies.Box(Vector3.Zero, name: "Runner");
        var runnerEvents = runner.SceneObject.AddComponent<PhysicsRecorder>();
        runner.Velocity = new Vector3(0f, 0f, 10f);

        // At 0.2 m per step the runner covers 4 m, enough to leave the gate behind: the overlap
        // ends when its centre passes z = 3.
        m_Host.RunFrames(20);

        long enter = Assert.Single(gateEvents.FramesOf("trigger-enter:Runner"));
        // Stays are expected from the enter frame up to, but not including, the exit frame: enter
        // at 5 and exit at 15 means stays at 5 to 14.
        long exit = Assert.Single(gateEvents.FramesOf("trigger-exit:Runner"));
        // The unit box overlaps the 1 m gate over 2 m of travel, 0.2 m per step.
        Assert.Equal(Enumerable.Range((int)enter, (int)(exit - enter)).Select(f => (long)f), gateEvents.FramesOf("trigger-stay:Runner"));
        // 2 m at 0.2 m per step is 10 steps; one step either way allows for rounding where the
        // faces just touch.
        Assert.InRange(exit - enter, 9, 11);
        Assert.Equal("trigger-enter:Runner", gateEvents.Journal[0]);
        // Both sides must see the same events in the same order, differing only in the name of the
        // other object.
        Assert.Equal(gateEvents.Journal.Select(e => e.Replace("Runner", "Gate")), runnerEvents.Journal);
        Assert.Empty(runnerEvents.Collisions);
        Assert.Equal(10f, runner.Velocity.Z, 4);
    }

    [Fact]
    public void Disabling_the_other_collider_delivers_exit_at_the_next_step_and_enabling_it_enters_again()
    {
        BoxCollider gate = Gate(Vector3.Zero);
        var gateEvents = gate.SceneObject.AddComponent<PhysicsRecorder>();
        RigidBody runner = TestBodies.Box(Vector3.Zero, name: "Runner");
        BoxCollider runnerCollider = runner.GetComponent<BoxCollider>()!;
        m_Host.RunFrames(3);

        // The first three frames gave one enter and three stays. The three disabled frames may add
        // only a single exit, and the one frame after re-enabling adds an enter and a stay.
        runnerCollider.Enabled = false;
        m_Host.RunFrames(3);
        runnerCollider.Enabled = true;
        m_Host.RunFrame();

        Assert.Equal(new[] { "trigger-enter:Runner", "trigger-stay:Runner", "trigger-stay:Runner", "trigger-stay:Runner",
            "trigger-exit:Runner", "trigger-enter:Runner", "trigger-stay:Runner" }, gateEvents.Journal);
    }

    [Fact]
    public void A_trigger_on_a_body_never_reports_its_own_body_but_reports_others()
    {
        RigidBody car = TestBodies.Box(Vector3.Zero, name: "Car");
        var nitro = new SceneObject("Nitro");
        // The child has no rigid body of its own, so its collider belongs to the car's body, which
        // it also encloses.
        nitro.Transform.SetParent(car.Transform, worldPositionStays: false);
        var nitroTrigger = nitro.AddComponent<BoxCollider>();
        nitroTrigger.Size = new Vector3(3f, 3f, 3f);
        nitroTrigger.IsTrigger = true;
        var nitroEvents = nitro.AddComponent<PhysicsRecorder>();
        var carEvents = car.SceneObject.AddComponent<PhysicsRecorder>();
        // The cone's near face is at z = 1.3: inside the trigger, which reaches 1.5, but clear of
        // the car's own box, so the trigger alone causes the events.
        TestBodies.StaticBox(new Vector3(0f, 0f, 1.8f), Vector3.One, name: "Cone");

        m_Host.RunFrames(3);

        Assert.Same(car, nitroTrigger.AttachedRigidBody);
        Assert.Equal(new[] { "trigger-enter:Cone", "trigger-stay:Cone", "trigger-stay:Cone", "trigger-stay:Cone" }, nitroEvents.Journal);
        Assert.Equal(nitroEvents.Journal, carEvents.Journal);
    }

    [Fact]
    public void Inactive_objects_and_pairs_without_a_rigid_body_trigger_nothing()
    {
        BoxCollider gate = Gate(Vector3.Zero);
        var gateEvents = gate.SceneObject.AddComponent<PhysicsRecorder>();
        TestBodies.StaticBox(Vector3.Zero, Vector3.One, name: "Scenery");
        RigidBody sleeper = TestBodies.Box(Vector3.Zero, name: "Sleeper");
        sleeper.SceneObject.SetActive(false);

        m_Host.RunFrames(3);
        // The roles swap here: first the gate was active and the sleeper was not, now the reverse,
        // so the two never overlap while both are active.
        gate.SceneObject.SetActive(false);
        sleeper.SceneObject.SetActive(true);
        m_Host.RunFrames(3);

        Assert.Empty(gateEvents.Journal);
    }

    [Fact]
    public void The_layer_matrix_keeps_a_trigger_from_pairing_with_the_road_while_cars_still_trigger_it()
    {
        const int TrafficTriggerLayer = 9;
        TestRoads.Straight(40f);
        var traffic = new SceneObject("TrafficCar");
        traffic.AddComponent<RigidBody>().IsKinematic = true;
        var hitZone = traffic.AddComponent<BoxCollider>();
        hitZone.Size = new Vector3(2f, 2f, 4f);
        hitZone.IsTrigger = true;
        traffic.Layer = TrafficTriggerLayer;
        var trafficEvents = traffic.AddComponent<PhysicsRecorder>();
        // The hit zone spans y = -1 to 1 and so cuts through the road surface; only the layer
        // matrix keeps the two apart.
        PhysicsApi.IgnoreLayerCollision(TrafficTriggerLayer, TestRoads.RoadLayer);
        RigidBody player = TestBodies.Box(new Vector3(0f, 0.5f, -5f), name: "Player");
        player.Velocity = new Vector3(0f, 0f, 10f);

        m_Host.RunFrames(20);

        Assert.Equal("trigger-enter:Player", trafficEvents.Journal[0]);
        Assert.DoesNotContain(trafficEvents.Journal, e => e.EndsWith(":Road", StringComparison.Ordinal));
    }

    [Fact]
    public void An_ignored_pair_triggers_nothing()
    {
        BoxCollider gate = Gate(Vector3.Zero);
        var gateEvents = gate.SceneObject.AddComponent<PhysicsRecorder>();
        RigidBody runner = TestBodies.Box(Vector3.Zero, name: "Runner");

        // The pair is ignored before the first step, so not even an enter may be recorded.
        PhysicsApi.IgnoreCollision(gate, runner.GetComponent<Collider>()!);
        m_Host.RunFrames(3);

        Assert.Empty(gateEvents.Journal);
    }

    private static BoxCollider Gate(Vector3 position)
    {
        BoxCollider gate = TestBodies.StaticBox(position, new Vector3(4f, 4f, 1f), name: "Gate");
        // Set before any frame runs, so the gate never acts as a solid obstacle.
        gate.IsTrigger = true;
        return gate;
    }
}
