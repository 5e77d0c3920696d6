/*
 * Drives a four-wheeled test car over flat roads and checks ride height, acceleration, steering,
 * braking and landings. A test lays the road, builds a car, steps the headless host and then reads
 * the car's pose, speed and wheel contacts. Tests that need a resting car get it from Settled,
 * which itself runs the simulation, so the road has to exist before that call. The expected values
 * are mostly physical bounds with a margin, and extremes are tracked frame by frame where a brief
 * failure could be over by the end.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class WheelColliderTests : IDisposable
{
    /// <summary>
    /// Multiplying by this turns km/h into m/s: 200 * KmPerHour is about 55.6 m/s.
    /// </summary>
    private const float KmPerHour = 1f / 3.6f;

    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_car_settles_at_its_suspension_height_with_every_wheel_touching_the_road()
    {
        TestRoads.Straight(60f);
        TestCar car = TestCar.Build(new Vector3(0f, 0.3f, 0f));
        // Steering one wheel of a standing car leaves its rest height alone and lets the pose
        // check at the end see the angle.
        car.Wheels[0].SteerAngle = 20f;

        m_Host.RunSeconds(3f);

        Assert.Equal(TestCar.RestHeight, car.Root.Transform.Position.Y, 2);
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(car.SpeedMetresPerSecond < 0.01f);
        foreach (WheelCollider wheel in car.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out WheelHit hit));
            // At rest each wheel carries a quarter of the weight, compared after rounding to whole
            // newtons.
            Assert.Equal(TestCar.MassKg * 9.81f / 4f, hit.Force, 0);
            wheel.GetWorldPose(out Vector3 centre, out _);
            Assert.Equal(TestCar.WheelRadius, centre.Y, 2);
        }
        car.Wheels[0].GetWorldPose(out _, out Quaternion steered);
        Assert.Equal(20f, Vectors.SignedAngle(Vectors.Forward, Rotations.Forward(steered), Vectors.Up), 1);
    }

    [Fact]
    public void Constant_motor_torque_accelerates_the_car_straight_and_upright_to_a_plausible_speed()
    {
        TestRoads.Straight(200f);
        TestCar car = Settled();
        float lowestUp = 1f;

        car.Drive(800f);
        for (int frame = 0; frame < 450; frame++)
        {
            m_Host.RunFrame();
            // The dot product is the cosine of the tilt, so the 0.99 limit below allows about 8
            // degrees. Keeping the minimum catches a car that tips and then rights itself.
            lowestUp = MathF.Min(lowestUp, Vector3.Dot(car.Up, Vector3.UnitY));
        }

        Assert.InRange(car.SpeedMetresPerSecond, 50f * KmPerHour, 90f * KmPerHour);
        Assert.True(lowestUp > 0.99f, "the car tipped to " + lowestUp);
        Assert.True(MathF.Abs(car.Root.Transform.Position.X) < 0.05f);
        Assert.Equal(4, car.GroundedWheels);
        // The wheels roll with the road: rpm from the speed of the step they last touched it in.
        float rpm = car.Body.Velocity.Z / (2f * MathF.PI * TestCar.WheelRadius) * 60f;
        // The car is still accelerating, so the wheels may lag the body's latest speed by up to
        // one percent but must not run ahead of it.
        Assert.InRange(car.Wheels[2].Rpm, rpm * 0.99f, rpm);
    }

    [Theory]
    [InlineData(-10f, -1f)]
    [InlineData(10f, 1f)]
    public void A_negative_steer_angle_turns_left_and_a_positive_one_right(float steerDegrees, float side)
    {
        // The extra width gives the turning car 15 m of road on either side.
        TestRoads.Straight(100f, widthMetres: 30f);
        TestCar car = Settled();

        car.Steer(steerDegrees);
        car.Drive(800f);
        m_Host.RunSeconds(2.5f);

        float headingDegrees = Vectors.SignedAngle(Vectors.Forward, car.Forward, Vectors.Up);
        // Multiplying by side lets one comparison serve both rows: a heading of -20 with side -1
        // becomes 20, which passes.
        Assert.True(headingDegrees * side > 15f, "heading " + headingDegrees);
        Assert.True(car.Root.Transform.Position.X * side > 1f);
        Assert.True(Vector3.Dot(car.Up, Vector3.UnitY) > 0.98f);
    }

    [Fact]
    public void Brake_torque_stops_the_car_within_tyre_grip_and_holds_it()
    {
        TestRoads.Straight(300f);
        TestCar car = Settled();
        car.Drive(800f);
        m_Host.RunUntil(() => car.SpeedMetresPerSecond > 20f, 1000);
        // Speed and position are taken before the brakes go on, so the distance covers the whole
        // stop.
        float speed = car.SpeedMetresPerSecond;
        float start = car.Root.Transform.Position.Z;

        car.Brake(1500f);
        bool stopped = m_Host.RunUntil(() => car.SpeedMetresPerSecond < 0.05f, 600);
        float stoppingDistance = car.Root.Transform.Position.Z - start;
        // Another second under braking shows that the car stays put, not just that its speed once
        // dipped below the limit.
        m_Host.RunSeconds(1f);

        // The shortest distance allowed below is v² / (2a) with a = 1.05 g: from 20 m/s that is
        // 400 / 20.6, or about 19.4 m.
        Assert.True(stopped);
        // No tyre stops harder than its grip: deceleration of about g at most.
        Assert.True(stoppingDistance > speed * speed / (2f * 1.05f * 9.81f), "stopped in " + stoppingDistance + " m from " + speed + " m/s");
        Assert.True(car.SpeedMetresPerSecond < 0.05f);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void A_car_dropped_upside_down_lands_on_its_roof()
    {
        TestRoads.Straight(60f);
        TestCar car = TestCar.Build(new Vector3(0f, 3f, 0f), Rotations.Euler(0f, 0f, 180f));

        m_Host.RunSeconds(4f);

        Assert.True(Vector3.Dot(car.Up, Vector3.UnitY) < -0.95f, "up is " + car.Up);
        // Upside down, the root hangs above the road by the height of the body's top over the
        // root.
        Assert.Equal(TestCar.BodyTopHeight, car.Root.Transform.Position.Y, 1);
        Assert.True(car.SpeedMetresPerSecond < 0.05f);
        Assert.Equal(0, car.GroundedWheels);
    }

    [Fact]
    public void A_car_at_200_km_per_hour_stays_on_the_road_at_the_fixed_step()
    {
        TestRoads.Straight(600f);
        TestCar car = Settled();
        car.Body.Velocity = new Vector3(0f, 0f, 200f * KmPerHour);
        car.Drive(800f);
        float lowest = float.PositiveInfinity;

        for (int frame = 0; frame < 270; frame++)
        {
            // At about 55.6 m/s a 0.02 s step moves the car 1.1 m, so it crosses an edge between
            // the road's 2 m rows about every other step.
            m_Host.RunFrame();
            lowest = MathF.Min(lowest, car.Root.Transform.Position.Y);
        }

        // The result holds for this step length only, so a changed default has to show up here.
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.True(car.Root.Transform.Position.Z > 150f);
        Assert.True(lowest > TestCar.RestHeight - 0.1f, "sank to " + lowest);
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(car.SpeedMetresPerSecond > 190f * KmPerHour);
    }

    [Fact]
    public void A_car_falling_onto_the_road_at_200_km_per_hour_lands_on_it()
    {
        TestRoads.Straight(60f);
        TestCar car = TestCar.Build(new Vector3(0f, 5f, 0f), Rotations.Euler(0f, 0f, 180f));
        // The body falls about 1.1 m per step, so looking only at where each step ends could miss
        // the thin road. The car is inverted so that its body, not its wheels, has to stop it.
        car.Body.Velocity = new Vector3(0f, -200f * KmPerHour, 0f);

        m_Host.RunSeconds(1.5f);

        Assert.Equal(TestCar.BodyTopHeight, car.Root.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(3f, 30f)]
    [InlineData(4f, 200f * KmPerHour)]
    public void A_car_falling_wheels_down_at_speed_is_stopped_by_its_wheels_at_the_road_and_settles_without_bouncing(float dropMetres, float fallSpeed)
    {
        TestRoads.Straight(200f);
        TestCar car = Settled();
        car.Body.Position += new Vector3(0f, dropMetres, 0f);
        car.Body.Velocity = new Vector3(0f, -fallSpeed, 20f);
        // Root height with the suspension fully compressed: the wheel centre is then at its
        // anchor, so root height plus AnchorHeight equals WheelRadius.
        float bottomedOut = TestCar.WheelRadius - TestCar.AnchorHeight;
        float lowest = float.PositiveInfinity;
        float highestAfterLanding = float.NegativeInfinity;

        for (int frame = 0; frame < 100; frame++)
        {
            m_Host.RunFrame();
            float height = car.Root.Transform.Position.Y;
            lowest = MathF.Min(lowest, height);
            // Heights count as a bounce only once the car has sunk below its rest height; before
            // that they belong to the drop itself.
            if (lowest < TestCar.RestHeight)
                highestAfterLanding = MathF.Max(highestAfterLanding, height);
        }

        Assert.True(lowest > bottomedOut - 0.02f, "sank to " + lowest);
        Assert.True(highestAfterLanding < TestCar.RestHeight + 0.3f, "bounced to " + highestAfterLanding);
        Assert.Equal(TestCar.RestHeight, car.Root.Transform.Position.Y, 1);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void The_wheels_carry_a_body_re_created_in_the_same_frame()
    {
        TestRoads.Straight(60f);
        TestCar car = Settled();

        // The old body must be gone before the new one is added, with no step in between, so the
        // wheels have to find the replacement themselves.
        Component.DestroyImmediate(car.Body);
        RigidBody replacement = car.Root.AddComponent<RigidBody>();
        // Mass and centre of mass belong to the body and are lost with it; the rest height checked
        // below depends on the mass.
        replacement.Mass = TestCar.MassKg;
        replacement.CenterOfMass = new Vector3(0f, 0.35f, 0f);
        m_Host.RunSeconds(1f);

        Assert.All(car.Wheels, w => Assert.Same(replacement, w.AttachedRigidBody));
        Assert.Equal(TestCar.RestHeight, car.Root.Transform.Position.Y, 2);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void An_idle_torque_of_one_ten_thousandth_drives_like_zero()
    {
        TestRoads.Straight(100f);
        // The cars stand 3 m either side of the middle of the 12 m road, so both roll on the same
        // surface without touching.
        TestCar idle = Settled(x: -3f);
        TestCar zero = Settled(x: 3f);
        idle.Body.Velocity = zero.Body.Velocity = new Vector3(0f, 0f, 10f);

        idle.Drive(0.0001f);
        zero.Drive(0f);
        m_Host.RunSeconds(3f);

        // Three decimals over three seconds would reveal a tiny torque that made the wheels behave
        // as driven instead of freely rolling.
        Assert.Equal(zero.Root.Transform.Position.Z, idle.Root.Transform.Position.Z, 3);
        Assert.Equal(zero.SpeedMetresPerSecond, idle.SpeedMetresPerSecond, 3);
    }

    /// <summary>
    /// Builds a car at its rest height and runs half a second so that leftover suspension movement
    /// dies down. Time passes for the whole scene, so cars built earlier are simulated along with
    /// it.
    /// </summary>
    private TestCar Settled(float x = 0f)
    {
        TestCar car = TestCar.Build(new Vector3(x, TestCar.RestHeight, 0f));
        m_Host.RunSeconds(0.5f);
        return car;
    }
}
