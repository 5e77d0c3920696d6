/*
 * Checks which collision events bodies and colliders receive, in what order and with what data,
 * and how ignored pairs and layers suppress contacts. Scenes are built from TestBodies boxes, and
 * a PhysicsRecorder on an object logs what reaches it. The host takes one physics step a frame, so
 * frame numbers can be compared as step numbers. Recorders are attached before the first frame, or
 * the opening enter event would be missed.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class CollisionEventTests : IDisposable
{
    private readonly HeadlessHost m_Host = TestBodies.OneStepPerFrameHost();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Collision_enter_reports_contacts_impulse_and_relative_velocity_on_both_bodies()
    {
        // Without gravity the boxes meet head on, and the contact normals and impulses lie along x
        // alone.
        PhysicsApi.Gravity = Vector3.Zero;
        RigidBody left = TestBodies.Box(new Vector3(-2f, 0f, 0f), name: "Left");
        RigidBody right = TestBodies.Box(Vector3.Zero, name: "Right");
        var leftEvents = left.SceneObject.AddComponent<PhysicsRecorder>();
        var rightEvents = right.SceneObject.AddComponent<PhysicsRecorder>();
        left.Velocity = new Vector3(5f, 0f, 0f);

        // The facing sides start 1 m apart, so at 5 m/s they meet after 0.2 s, near x = -0.5.
        m_Host.RunFrames(20);

        CollisionRecord leftEnter = Assert.Single(leftEvents.Collisions, c => c.Kind == "collision-enter");
        CollisionRecord rightEnter = Assert.Single(rightEvents.Collisions, c => c.Kind == "collision-enter");
        Assert.Same(right.GetComponent<Collider>(), leftEnter.Other);
        Assert.Same(right, leftEnter.OtherBody);
        Assert.Same(left.GetComponent<Collider>(), rightEnter.Other);
        Assert.InRange(leftEnter.Contacts.Count, 1, Collision.MaxContacts);
        Assert.Equal(leftEnter.Contacts.Count, rightEnter.Contacts.Count);
        foreach (ContactPoint contact in leftEnter.Contacts)
        {
            // The normal points from the other collider towards the receiver: to the left for the
            // left box, and to the right for the right one.
            RigidBodyTests.AssertClose(-Vector3.UnitX, contact.Normal, 1e-3f);
            Assert.InRange(contact.Point.X, -0.6f, -0.4f);
        }
        RigidBodyTests.AssertClose(Vector3.UnitX, rightEnter.Contacts[0].Normal, 1e-3f);
        // Equal masses meeting at 5 m/s without bounce move on together at 2.5 m/s: 2.5 N·s each.
        Assert.InRange(-leftEnter.Impulse.X, 2.3f, 2.7f);
        RigidBodyTests.AssertClose(-leftEnter.Impulse, rightEnter.Impulse, 1e-3f);
        // Relative velocity is the other body's minus the receiver's own, taken before the impact:
        // 0 - 5 on the left and 5 - 0 on the right.
        RigidBodyTests.AssertClose(new Vector3(-5f, 0f, 0f), leftEnter.RelativeVelocity, 1e-3f);
        RigidBodyTests.AssertClose(new Vector3(5f, 0f, 0f), rightEnter.RelativeVelocity, 1e-3f);
        Assert.All(leftEvents.Collisions.Concat(rightEvents.Collisions), c => Assert.NotEmpty(c.Contacts));
    }

    [Fact]
    public void A_resting_contact_enters_once_stays_every_step_and_exits_once_when_lifted_away()
    {
        BoxCollider ground = TestBodies.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), name: "Ground");
        RigidBody box = TestBodies.Box(new Vector3(0f, 0.5f, 0f), name: "Box");
        var boxEvents = box.SceneObject.AddComponent<PhysicsRecorder>();
        var groundEvents = ground.SceneObject.AddComponent<PhysicsRecorder>();

        m_Host.RunFrames(30);
        // The box is moved between frames, so the next frame is the first step that can notice the
        // lost contact.
        long liftFrame = Time.FrameCount + 1;
        box.Position = new Vector3(0f, 5f, 0f);
        box.Velocity = Vector3.Zero;
        m_Host.RunFrames(5);

        long enterFrame = Assert.Single(boxEvents.FramesOf("collision-enter:Ground"));
        Assert.Equal(new[] { liftFrame }, boxEvents.FramesOf("collision-exit:Ground"));
        // Stay is reported in the enter frame too and for the last time in the frame before the
        // lift. With an enter in frame 1 and a lift in frame 31, that is the 30 frames 1 to 30.
        Assert.Equal(Enumerable.Range((int)enterFrame, (int)(liftFrame - enterFrame)).Select(f => (long)f),
            boxEvents.FramesOf("collision-stay:Ground"));
        Assert.InRange(enterFrame, 1, 3);
        // Both sides must see the same events in the same order, differing only in the name of the
        // other object.
        Assert.Equal(boxEvents.Journal.Select(e => e.Replace("Ground", "Box")), groundEvents.Journal);
        Assert.All(boxEvents.Collisions, c => Assert.NotEmpty(c.Contacts));
    }

    [Fact]
    public void Ignoring_a_pair_stops_their_contacts_at_once_and_the_query_reports_it_until_restored()
    {
        BoxCollider ground = TestBodies.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), name: "Ground");
        RigidBody box = TestBodies.Box(new Vector3(0f, 0.5f, 0f), name: "Box");
        var boxEvents = box.SceneObject.AddComponent<PhysicsRecorder>();
        BoxCollider boxCollider = box.GetComponent<BoxCollider>()!;
        m_Host.RunFrames(10);

        bool before = PhysicsApi.GetIgnoreCollision(boxCollider, ground);
        PhysicsApi.IgnoreCollision(boxCollider, ground);
        // The pair is given in the opposite order here and in the restoring call below, since the
        // rule must not depend on which collider comes first.
        bool whileIgnored = PhysicsApi.GetIgnoreCollision(ground, boxCollider);
        m_Host.RunFrames(4);
        // Read before the pair is restored, because the contact then pushes the box back up.
        float sunk = box.Position.Y;
        PhysicsApi.IgnoreCollision(ground, boxCollider, false);
        m_Host.RunFrames(20);

        Assert.False(before);
        Assert.True(whileIgnored);
        Assert.False(PhysicsApi.GetIgnoreCollision(boxCollider, ground));
        Assert.True(sunk < 0.47f, "the box sinks into the ground it ignores, to " + sunk);
        // Stay events are left out, as their number depends on timing. Ignoring a touching pair
        // must still send the exit, and restoring it sends a new enter.
        Assert.Equal(new[] { "collision-enter:Ground", "collision-exit:Ground", "collision-enter:Ground" },
            boxEvents.Journal.Where(e => !e.StartsWith("collision-stay", StringComparison.Ordinal)));
        Assert.True(box.Position.Y > 0.48f && box.Velocity.Length() < 0.01f, "back at rest: " + box.Position);
    }

    [Fact]
    public void Layers_the_matrix_separates_pass_through_each_other_while_other_layers_still_collide()
    {
        TestBodies.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), name: "Ground", layer: 4);
        RigidBody ghost = TestBodies.Box(new Vector3(-2f, 0.5f, 0f), name: "Ghost", layer: 3);
        RigidBody solid = TestBodies.Box(new Vector3(2f, 0.5f, 0f), name: "Solid", layer: 5);

        PhysicsApi.IgnoreLayerCollision(3, 4);
        m_Host.RunFrames(25);

        // Queried in reverse order: the matrix is symmetric, and only the pair of layers 3 and 4
        // is switched off.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(4, 3));
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(5, 4));
        // The ghost started at 0.5, resting height, so being below the ground's own middle shows
        // that it passed through.
        Assert.True(ghost.Position.Y < -0.5f);
        Assert.Equal(0.5f, solid.Position.Y, 1);
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other_and_report_to_the_body_object()
    {
        BoxCollider ground = TestBodies.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), name: "Ground");
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0f, 0.6f, 0f);
        // The recorder sits on the car, which has the body but no collider, so its events can only
        // come from the parts below it.
        var events = car.AddComponent<PhysicsRecorder>();
        car.AddComponent<RigidBody>();
        // Unit boxes with centres 0.6 apart overlap by 0.4; if parts of one body collided, they
        // would push each other and report it.
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            var part = new SceneObject(x < 0f ? "LeftPart" : "RightPart");
            part.Transform.SetParent(car.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.AddComponent<BoxCollider>();
        }

        m_Host.RunFrames(40);

        // One enter for each part, as events are counted by collider pair and not by body.
        Assert.Equal(2, events.Count("collision-enter:Ground"));
        Assert.DoesNotContain(events.Journal, e => e.Contains("Part", StringComparison.Ordinal));
        Assert.Equal(0.5f, car.Transform.Position.Y, 1);
        // The parts sit evenly on both sides, so the car must settle without tipping or spinning.
        Assert.True(car.GetComponent<RigidBody>()!.AngularVelocity.Length() < 0.05f);
    }
}
