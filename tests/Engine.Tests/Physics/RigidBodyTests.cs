/*
 * Tests how a single rigid body answers to forces, pose writes, drag, gravity and being switched
 * off or replaced. The host runs exactly one step of 0.02 s per frame and the constructor turns
 * gravity off, so expected values can be worked out by hand from the number of frames. Most tests
 * set up a body, write to it, run frames and compare with AssertClose, which PhysicsWorldTests
 * also uses. Where the timing of a write matters, the body is read before the frame as well.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidBodyTests : IDisposable
{
    /// <summary>
    /// Has to equal the frame length set in TestBodies.OneStepPerFrameHost, since the expected
    /// speeds and distances are worked out from it.
    /// </summary>
    private const float StepSeconds = 0.02f;

    private readonly HeadlessHost m_Host = TestBodies.OneStepPerFrameHost();

    public RigidBodyTests()
    {
        // Set once the host exists, as field initialisers run before this body. Tests that need
        // gravity set it again.
        Engine.Physics.Physics.Gravity = Vector3.Zero;
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Force gives 10 / 2 * 0.02 = 0.1 m/s and 10 * 3 * 0.02 = 0.6 rad/s; Impulse drops the step
    /// time and gives 5 and 30. The other two modes leave out mass and inertia.
    /// </summary>
    public static TheoryData<ForceMode, int, float, float> ForceModes => new()
    {
        // A unit box of 2 kg (inertia 1/3 kg·m² about each axis), pushed with 10 along x and turned with 10 about y
        // for one step of 0.02 s: mode, its stored number, speed, turn rate.
        { ForceMode.Force, 0, 10f / 2f * StepSeconds, 10f * 3f * StepSeconds },
        { ForceMode.Acceleration, 1, 10f * StepSeconds, 10f * StepSeconds },
        { ForceMode.Impulse, 2, 10f / 2f, 10f * 3f },
        { ForceMode.VelocityChange, 3, 10f, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Each_force_mode_changes_velocity_by_its_formula_in_one_step(ForceMode mode, int storedNumber, float speed, float turnRate)
    {
        RigidBody body = TestBodies.Box(Vector3.Zero, mass: 2f);
        // Angular drag would already lower the turn rate within the one step that is measured.
        body.AngularDrag = 0f;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        body.AddTorque(new Vector3(0f, 10f, 0f), mode);
        m_Host.RunFrame();

        // Pins the numbers behind the enum, so reordering its members fails here.
        Assert.Equal(storedNumber, (int)mode);
        AssertClose(new Vector3(speed, 0f, 0f), body.Velocity, 1e-4f);
        AssertClose(new Vector3(0f, turnRate, 0f), body.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void Forces_wait_for_the_next_step_and_act_once()
    {
        RigidBody body = TestBodies.Box(Vector3.Zero, mass: 2f);

        body.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        Vector3 before = body.Velocity;
        m_Host.RunFrame();
        // The second frame shows that the impulse is used up: 4 / 2 kg gives 2 m/s, and acting
        // again would make it 4.
        m_Host.RunFrame();

        Assert.Equal(Vector3.Zero, before);
        AssertClose(new Vector3(0f, 0f, 2f), body.Velocity, 1e-5f);
    }

    [Fact]
    public void A_relative_force_pushes_along_the_body_axes()
    {
        RigidBody body = TestBodies.Box(Vector3.Zero);
        // A quarter turn about y carries the body's own z axis onto the world's x axis.
        body.Rotation = Rotations.Euler(0f, 90f, 0f);

        body.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        m_Host.RunFrame();

        AssertClose(Vector3.UnitX, body.Velocity, 1e-4f);
    }

    [Fact]
    public void A_force_at_the_centre_of_mass_does_not_turn_the_body_but_one_beside_it_does()
    {
        RigidBody body = TestBodies.Box(new Vector3(5f, 0f, 0f));
        body.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        RigidBody other = TestBodies.Box(new Vector3(-5f, 0f, 0f));
        other.CenterOfMass = new Vector3(0f, -0.4f, 0f);

        body.AddForceAtPosition(Vector3.UnitX, body.WorldCenterOfMass, ForceMode.Impulse);
        // This point lies 0.4 m above the lowered centre of mass, so the push along +x has a lever
        // arm and turns the body about negative z.
        other.AddForceAtPosition(Vector3.UnitX, other.Position, ForceMode.Impulse);
        m_Host.RunFrame();

        AssertClose(Vector3.Zero, body.AngularVelocity, 1e-5f);
        Assert.True(other.AngularVelocity.Z < -0.1f, "a push above the centre of mass along +x tips the top toward +x");
    }

    /// <summary>
    /// The speed is 100 * (1 - distance / 10), so 50 at 5 m. The modifier of 5 moves the source 5 m
    /// down for the direction alone: the push points diagonally up, but its size stays 50 because
    /// the falloff uses the true distance.
    /// </summary>
    public static TheoryData<float, float, Vector3> Explosions => new()
    {
        // Centre of mass on +x of an explosion of force 100 and radius 10 (velocity change mode):
        // distance, upwards modifier, resulting velocity.
        { 5f, 0f, new Vector3(50f, 0f, 0f) },
        { 5f, 5f, new Vector3(50f, 50f, 0f) / MathF.Sqrt(2f) },
        { 10f, 0f, Vector3.Zero },
        { 12f, 0f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void Explosion_force_falls_off_linearly_to_nothing_at_the_radius_and_the_modifier_lifts(
        float distance, float upwardsModifier, Vector3 expectedVelocity)
    {
        RigidBody body = TestBodies.Box(new Vector3(distance, 0f, 0f));

        // At 12 m the formula would give -20, a pull inwards, so the force has to stop at the
        // radius.
        body.AddExplosionForce(100f, Vector3.Zero, 10f, upwardsModifier, ForceMode.VelocityChange);
        m_Host.RunFrame();

        AssertClose(expectedVelocity, body.Velocity, 1e-3f);
    }

    [Fact]
    public void A_transform_write_moves_the_body_at_the_next_step()
    {
        RigidBody body = TestBodies.Box(Vector3.Zero);
        body.Velocity = new Vector3(1f, 0f, 0f);

        body.Transform.Position = new Vector3(0f, 0f, 10f);
        // Read before the step to show that the transform write has not reached the body yet.
        Vector3 beforeStep = body.Position;
        m_Host.RunFrame();

        AssertClose(Vector3.Zero, beforeStep, 1e-6f);
        // The body is moved to z = 10 and then stepped with its velocity kept, which adds 1 m/s *
        // 0.02 s along x.
        AssertClose(new Vector3(StepSeconds, 0f, 10f), body.Position, 1e-4f);
        AssertClose(body.Position, body.Transform.Position, 1e-6f);
    }

    [Fact]
    public void A_position_write_on_the_body_wins_over_an_earlier_transform_write()
    {
        RigidBody body = TestBodies.Box(Vector3.Zero);
        body.IsKinematic = true;

        body.Transform.Position = new Vector3(0f, 2f, 0f);
        // Replaces the waiting transform write completely: were both applied, y would still be 2.
        body.Position = new Vector3(3f, 0f, 0f);
        m_Host.RunFrame();

        AssertClose(new Vector3(3f, 0f, 0f), body.Transform.Position, 1e-5f);
        AssertClose(new Vector3(3f, 0f, 0f), body.Position, 1e-5f);
    }

    [Fact]
    public void The_pose_of_a_moving_body_is_written_back_to_its_transform_after_each_step()
    {
        RigidBody body = TestBodies.Box(Vector3.Zero);
        body.Velocity = new Vector3(0f, 0f, 5f);
        body.AngularVelocity = new Vector3(0f, 1f, 0f);
        body.AngularDrag = 0f;

        // Ten steps make 0.2 s, so 5 m/s covers 1 m and 1 rad/s turns 0.2 rad, about 11.5 degrees.
        m_Host.RunFrames(10);

        AssertClose(new Vector3(0f, 0f, 1f), body.Transform.Position, 1e-3f);
        Assert.Equal(0.2f * Maths.Rad2Deg, body.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_kinematic_move_arrives_at_the_next_step_and_shoves_a_dynamic_body_in_its_way()
    {
        RigidBody pusher = TestBodies.Box(Vector3.Zero, name: "Pusher");
        pusher.IsKinematic = true;
        // Unit boxes 1.05 m apart leave a gap of 0.05 m, which the first move closes.
        RigidBody crate = TestBodies.Box(new Vector3(1.05f, 0f, 0f), name: "Crate");

        Vector3 target = Vector3.Zero;
        for (int i = 0; i < 10; i++)
        {
            target += new Vector3(0.05f, 0f, 0f);
            pusher.MovePosition(target);
            pusher.MoveRotation(Rotations.Euler(0f, 2f * (i + 1), 0f));
            // The move is still pending here, so the pusher stands where the previous step left
            // it.
            Assert.Equal(i * 0.05f, pusher.Position.X, 4);
            m_Host.RunFrame();
            AssertClose(target, pusher.Position, 1e-4f);
        }

        Assert.Equal(20f, pusher.Transform.EulerAngles.Y, 2);
        // Each move covers 0.05 m in 0.02 s, so the pusher's speed comes from its moves and not
        // from a velocity write.
        Assert.True(crate.Velocity.X > 0.5f, "the crate is pushed with the pusher's speed of 2.5 m/s, got " + crate.Velocity);
        Assert.True(crate.Position.X > 1.2f);
    }

    [Fact]
    public void A_rotation_move_on_a_dynamic_body_turns_it_at_once_and_keeps_its_velocity()
    {
        RigidBody body = TestBodies.Box(Vector3.Zero);
        body.Velocity = new Vector3(0f, 0f, 3f);

        // No frame runs after this: unlike a kinematic body, a dynamic one takes the rotation
        // immediately, in both body and transform.
        body.MoveRotation(Rotations.Euler(0f, 30f, 0f));

        Assert.Equal(30f, body.Transform.EulerAngles.Y, 3);
        Assert.Equal(30f, Rotations.ToEuler(body.Rotation).Y, 3);
        AssertClose(new Vector3(0f, 0f, 3f), body.Velocity, 1e-6f);
    }

    [Fact]
    public void A_rotation_move_on_a_dynamic_body_turns_its_inertia_with_it()
    {
        // A 1 x 1 x 4 m box turned a quarter about y lies along x: about x it turns as easily as about its own length.
        var obj = new SceneObject("Beam");
        obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 4f);
        RigidBody body = obj.AddComponent<RigidBody>();
        body.Mass = 12f;
        body.UseGravity = false;
        body.AngularDrag = 0f;
        // Steps the beam once before it is turned, so an inertia kept from the old pose would be
        // caught below.
        m_Host.RunFrame();

        body.MoveRotation(Rotations.Euler(0f, 90f, 0f));
        // An impulse of 1 over 2 kg m² gives 0.5 rad/s; with the inertia of the old pose it would
        // be 1 / 17, about 0.06.
        body.AddTorque(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        m_Host.RunFrame();

        // About its length the beam's inertia is m (1 + 1) / 12 = 2 kg m²; across it, 17 kg m².
        Assert.Equal(0.5f, body.AngularVelocity.X, 3);
    }

    [Fact]
    public void Drag_slows_by_one_over_one_plus_drag_times_step_each_step()
    {
        RigidBody body = TestBodies.Box(Vector3.Zero);
        body.Drag = 5f;
        body.Velocity = new Vector3(10f, 0f, 0f);

        m_Host.RunFrames(3);

        // Each step divides the speed by 1.1, so 10 becomes about 7.51 after three. Multiplying by
        // 0.9 instead would give 7.29.
        Assert.Equal(10f / MathF.Pow(1f + 5f * StepSeconds, 3), body.Velocity.X, 4);
    }

    [Fact]
    public void Gravity_is_settable_and_skips_bodies_that_do_not_use_it()
    {
        Engine.Physics.Physics.Gravity = new Vector3(0f, -20f, 0f);
        RigidBody falling = TestBodies.Box(Vector3.Zero);
        RigidBody floating = TestBodies.Box(new Vector3(5f, 0f, 0f));
        floating.UseGravity = false;

        m_Host.RunFrames(5);

        // Five steps of 0.02 s at -20 m/s² add up to -2 m/s.
        Assert.Equal(-20f * 5 * StepSeconds, falling.Velocity.Y, 4);
        Assert.Equal(0f, floating.Velocity.Y);
        Assert.Equal(20f, Engine.Physics.Physics.Gravity.Length());
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_velocity_writes()
    {
        RigidBody body = TestBodies.Box(Vector3.Zero);
        body.IsKinematic = true;

        // On a dynamic body this would mean 100 m/s and 6 m in three steps; the kinematic one must
        // not move at all.
        body.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        body.Velocity = Vector3.UnitY;
        m_Host.RunFrames(3);

        Assert.Equal(Vector3.Zero, body.Position);
    }

    [Fact]
    public void A_body_destroyed_and_re_created_in_one_frame_keeps_the_copied_mass_and_drag_and_falls_at_the_next_step()
    {
        Engine.Physics.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        RigidBody old = TestBodies.Box(new Vector3(0f, 10f, 0f), mass: 3f);
        old.Drag = 0.5f;
        old.AngularDrag = 0.7f;
        SceneObject car = old.SceneObject;
        BoxCollider box = car.GetComponent<BoxCollider>()!;
        m_Host.RunFrames(2);

        // Read while the old body is alive, because the replacement starts with its own defaults.
        float mass = old.Mass, drag = old.Drag, angularDrag = old.AngularDrag;
        // Destroyed at once, so the object does not carry two rigid bodies when the next line adds
        // one.
        Component.DestroyImmediate(old);
        RigidBody replacement = car.AddComponent<RigidBody>();
        replacement.Mass = mass;
        replacement.Drag = drag;
        replacement.AngularDrag = angularDrag;
        replacement.IsKinematic = true;
        // Switching to kinematic and back must leave a dynamic body that still falls in the frame
        // below.
        replacement.IsKinematic = false;
        m_Host.RunFrame();

        Assert.False(old.IsAlive());
        Assert.Equal((3f, 0.5f, 0.7f), (replacement.Mass, replacement.Drag, replacement.AngularDrag));
        Assert.Same(replacement, box.AttachedRigidBody);
        Assert.True(replacement.Velocity.Y < 0f, "the new body is simulated from the first step after it was made");
        // One body in the world means that the old one has left and the new one was added once.
        Assert.Equal(1, Engine.Physics.PhysicsWorld.Current.BodyCount);
    }

    [Fact]
    public void An_inactive_body_takes_no_part_and_starts_again_from_its_transform_when_reactivated()
    {
        RigidBody body = TestBodies.Box(Vector3.Zero);
        body.Velocity = Vector3.UnitX;

        body.SceneObject.SetActive(false);
        // Written while the object is inactive; the body has to start from here and not from where
        // it was switched off.
        body.Transform.Position = new Vector3(0f, 0f, 7f);
        m_Host.RunFrames(3);
        body.SceneObject.SetActive(true);
        m_Host.RunFrame();

        Assert.Equal(new Vector3(0f, 0f, 7f), body.Position);
        // The earlier velocity is dropped. Had it been kept, the step would also have moved the
        // body 0.02 m along x.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// The tolerance bounds the length of the difference, not each axis, and its limit is included.
    /// A NaN in either vector fails, since the comparison is then false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + " but got " + actual);
    }
}
