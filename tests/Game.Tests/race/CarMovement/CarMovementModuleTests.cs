/*
 * Drives a car on wheel colliders over a flat-road rig, one table entry per behaviour, and checks
 * what the movement module does to its velocity, rotation and wheels. The theory receives a case
 * name, looks the case up, tunes neutral parameters, builds the rig from them, runs Arrange, steps
 * the physics and runs Assert. Tuning therefore happens before the rig exists, while overrides,
 * modifiers and poses are set afterwards on the rig and its module. The two static modifiers are
 * shared state whose records outlive a case. One separate test covers what Reset clears and what
 * it keeps.
 */
using System.Numerics;
using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Physics;
using Game.Tests.framework;

namespace Game.Tests.race.CarMovement;

public class CarMovementModuleTests
{
    /// <summary>
    /// Metres per second in one km/h, taken as the inverse of the module's own factor so that tests
    /// and module convert alike.
    /// </summary>
    private const float KmPerHour = 1f / CarMovementModule.VelocityToSpeedInKMPerHourConvertationK;

    private static readonly RecordingModifier s_MaxSpeedModifier = new(EModifiableCarMovementParameterType.MaxSpeed, value => value - 20f);
    private static readonly RecordingModifier s_TorqueModifier = new(EModifiableCarMovementParameterType.MotorTorqueOverSpeed, value => value * 1.5f);

    private static readonly MovementCase[] s_Cases =
    {
        new("150 km/h over a 120 maximum is scaled to 120 along its direction and the normal part is kept",
            Arrange: rig =>
            {
                // The target and the road-plane velocity share a direction, so no bending toward
                // the target mixes with the speed limit. The vertical -0.5 lies along the road
                // normal and must come through unscaled.
                rig.TargetDirection = Vector3.Normalize(new Vector3(0.6f, 0f, 0.8f));
                rig.Body.Velocity = rig.TargetDirection * (150f * KmPerHour) + new Vector3(0f, -0.5f, 0f);
            },
            Assert: rig =>
            {
                ValueAssert.Near(150f, rig.Module.SpeedKmPerHour, 0.01f);
                ValueAssert.Near(rig.TargetDirection * (120f * KmPerHour) + new Vector3(0f, -0.5f, 0f), rig.VelocityAfterUpdate, 1e-3f);
            }),

        new("An override of 90 wins over the maximum and its modifier, which is not consulted, and clearing it hands the limit back to the modifier",
            Arrange: rig =>
            {
                s_MaxSpeedModifier.LerpTs.Clear();
                rig.Module.SetCarMovementParameterModifier(s_MaxSpeedModifier);
                rig.Module.SetMaxSpeedKMPerHour(90f);
                rig.Body.Velocity = Vectors.Forward * (150f * KmPerHour);
            },
            Assert: rig =>
            {
                ValueAssert.Near(90f, RoadPlaneSpeed(rig.VelocityAfterUpdate), 0.01f);
                Assert.Equal(90f, rig.Module.MaxSpeed);
                Assert.Empty(s_MaxSpeedModifier.LerpTs);

                // A value of -1 clears the override, so the limit becomes 120 - 20 = 100. The
                // velocity is set again because the first step already cut it to 90.
                rig.Module.SetMaxSpeedKMPerHour(-1f);
                rig.Body.Velocity = Vectors.Forward * (150f * KmPerHour);
                rig.Step();

                ValueAssert.Near(100f, RoadPlaneSpeed(rig.VelocityAfterUpdate), 0.01f);
                Assert.Equal(100f, rig.Module.MaxSpeed);
                Assert.All(s_MaxSpeedModifier.LerpTs, t => Assert.Equal(0f, t));
            }),

        new("Released at 100 km/h with a loss of 20 km/h per second the floor is 80 after one second, and braking below it is raised back to 80",
            Arrange: rig => ReleaseAt(rig, 100f),
            Assert: rig =>
            {
                // The brakes must have pulled the measured speed under 80 before the module lifted
                // the velocity back, or the floor would go untested.
                Assert.True(rig.Module.SpeedKmPerHour < 80f, $"the brakes left {rig.Module.SpeedKmPerHour} km/h");
                ValueAssert.Near(80f, RoadPlaneSpeed(rig.VelocityAfterUpdate), 0.01f);
            })
        {
            Tune = p =>
            {
                // 50 steps of 0.02 s make one second, so the floor falls from 100 to 100 - 20 × 1
                // = 80.
                p.MaxAllowedSpeedLossPerSecondWhileStopping = 20f;
                p.BrakeForce = 3000f;
            },
            Steps = 50,
        },

        new("Released at 100 km/h, a cap lowered to 50 holds the car to 50 and ends the floor, so a car slowed to 10 is not driven back up",
            Arrange: rig =>
            {
                ReleaseAt(rig, 100f);
                // After one step the loss floor would stand at 100 - 20 × 0.02 = 99.6, far above
                // the cap, so a result of 50 shows that the cap wins.
                rig.Module.SetMaxSpeedKMPerHour(50f);
            },
            Assert: rig =>
            {
                ValueAssert.Near(50f, RoadPlaneSpeed(rig.VelocityAfterUpdate), 0.01f);

                // A second step at 10 km/h tells whether the floor is gone or merely hidden by the
                // cap: a surviving floor would lift the car again.
                rig.Body.Velocity = Vectors.Forward * (10f * KmPerHour);
                rig.Step();

                ValueAssert.Near(10f, RoadPlaneSpeed(rig.VelocityAfterUpdate), 0.01f);
            })
        {
            Tune = p => p.MaxAllowedSpeedLossPerSecondWhileStopping = 20f,
        },

        new("With no loss rate a released car has no floor but the minimum speed",
            Arrange: rig =>
            {
                // This minimum is the one bound left under the car; 100 steps give the brakes two
                // seconds to push the speed below it.
                rig.Module.SetMinSpeedKMPerHour(70f);
                ReleaseAt(rig, 100f);
            },
            Assert: rig =>
            {
                Assert.True(rig.Module.SpeedKmPerHour < 70f, $"the brakes left {rig.Module.SpeedKmPerHour} km/h");
                ValueAssert.Near(70f, RoadPlaneSpeed(rig.VelocityAfterUpdate), 0.01f);
            })
        {
            Tune = p => p.BrakeForce = 3000f,
            Steps = 100,
        },

        new("With minimum and maximum both 0 a moving car is not touched",
            Arrange: rig => rig.Body.Velocity = new Vector3(0f, -0.2f, 100f * KmPerHour),
            Assert: rig => Assert.Equal(new Vector3(0f, -0.2f, 100f * KmPerHour), rig.VelocityAfterUpdate))
        {
            // A maximum of 0 means no limit rather than a standstill. The comparison is exact, so
            // even a rounding error from rescaling would fail.
            Tune = p => p.MaxSpeedKMPerHour = 0f,
        },

        new("A car at rest held to a minimum speed stays at rest",
            Arrange: rig =>
            {
                // A zero velocity has no direction to scale along, so the minimum cannot start the
                // car. Exact equality also rejects a NaN from normalising zero.
                rig.Module.SetMinSpeedKMPerHour(50f);
                rig.Body.Velocity = Vector3.Zero;
            },
            Assert: rig => Assert.Equal(Vector3.Zero, rig.VelocityAfterUpdate)),

        new("A steer of 2 degrees inside a 3 degree dead zone lets the wheels relax to 0",
            Arrange: rig =>
            {
                rig.TargetDirection = Rotations.Rotate(Rotations.Euler(0f, 20f, 0f), Vectors.Forward);
                rig.Step(30);
                Assert.All(rig.Car.FrontWheels, w => ValueAssert.Near(20f, w.SteerAngle, 0.5f));
                // Steering to this target would leave the wheels near 2 degrees, so ending within
                // 0.05 of 0 shows that the dead zone was applied.
                rig.TargetDirection = Rotations.Rotate(Rotations.Euler(0f, 2f, 0f), Vectors.Forward);
            },
            Assert: rig =>
            {
                Assert.All(rig.Car.FrontWheels, w => ValueAssert.Near(0f, w.SteerAngle, 0.05f));
                Assert.All(rig.Car.RearWheels, w => Assert.Equal(0f, w.SteerAngle));
            })
        {
            Tune = p => p.MinSteerAngleDeviationToStartSteering = 3f,
            Steps = 50,
        },

        new("A target straight ahead steers nothing when the steering range starts at 0",
            Arrange: HoldStraight,
            Assert: rig => Assert.All(rig.Car.FrontWheels, w => Assert.Equal(0f, w.SteerAngle)))
        {
            Tune = p => SteerAtOnce(p),
        },

        new("A target straight ahead counts as on the right, so a range starting at 5 steers 5 degrees right",
            Arrange: HoldStraight,
            Assert: rig => Assert.All(rig.Car.FrontWheels, w => ValueAssert.Near(5f, w.SteerAngle, 0.01f)))
        {
            Tune = p =>
            {
                SteerAtOnce(p);
                // An angle of 0 is below the range and is raised to its start, 5. The sign comes
                // from the side the target is on, hence +5 for right.
                p.AngleToTargetDirectionRange = new FloatRange(5f, 30f);
            },
        },

        new("Accelerating, the drive wheels share the curve's torque through the modifier and the gearing, and no wheel brakes",
            Arrange: rig =>
            {
                // Cleared because Assert.Single below counts calls, and the list is shared through
                // a static field.
                s_TorqueModifier.LerpTs.Clear();
                rig.Module.SetCarMovementParameterModifier(s_TorqueModifier);
                rig.Module.StartAccelerating();
                foreach (WheelCollider wheel in rig.Car.Wheels)
                {
                    // Marker values: a 7 left on the front wheels shows that the module writes no
                    // motor torque there, and the 9 must be overwritten with 0 on every wheel.
                    wheel.MotorTorque = 7f;
                    wheel.BrakeTorque = 9f;
                }
                rig.Body.Velocity = Vectors.Forward * (50f * KmPerHour);
            },
            Assert: rig =>
            {
                // One call for the step, not one per drive wheel. Its t is 50 km/h within the
                // range 0 to 100.
                ValueAssert.Near(0.5f, Assert.Single(s_TorqueModifier.LerpTs), 1e-4f);
                // t = 0.5: the curve gives 0.5, the range 300, the modifier 450; gearing 4 over two drive wheels.
                Assert.All(rig.Car.RearWheels, w => ValueAssert.Near(900f, w.MotorTorque, 0.1f));
                Assert.All(rig.Car.FrontWheels, w => Assert.Equal(7f, w.MotorTorque));
                Assert.All(rig.Car.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
            })
        {
            Tune = p =>
            {
                p.MotorTorqueRange = new FloatRange(100f, 500f);
                p.MotorTorqueOverSpeedCurve = Curve.Linear(0f, 1f, 1f, 0f);
                p.SpeedRangeInKMPerHour = new FloatRange(0f, 100f);
            },
        },

        new("Not accelerating, every wheel idles at 0.0001 and brakes with the brake force",
            Arrange: rig =>
            {
                foreach (WheelCollider wheel in rig.Car.Wheels)
                    wheel.MotorTorque = 50f;
            },
            Assert: rig => Assert.All(rig.Car.Wheels, w => Assert.Equal((0.0001f, 700f), (w.MotorTorque, w.BrakeTorque))))
        {
            Tune = p => p.BrakeForce = 700f,
        },

        new("Without a window the sideways velocity is bent toward the target and the yaw and tilt are turned back",
            Arrange: rig => YawTiltAndSlide(rig, yawDegrees: 60f, tiltDegrees: 15f, slideDegrees: 90f),
            Assert: rig =>
            {
                ValueAssert.Near(5f, FlatAngleToForward(rig.VelocityAfterUpdate), 0.01f);
                ValueAssert.Near(20f, rig.VelocityAfterUpdate.Length(), 1e-3f);
                // One step corrects just part of the yaw and tilt, so the bounds ask for a clear
                // move back and leave the exact rate to other cases.
                Assert.True(YawDegrees(rig.RotationAfterUpdate) < 59f, $"yaw {YawDegrees(rig.RotationAfterUpdate)}");
                Assert.True(TiltDegrees(rig.RotationAfterUpdate) < 14.5f, $"tilt {TiltDegrees(rig.RotationAfterUpdate)}");
            }),

        new("During a repulsion window of factor 1 the allowed velocity, yaw and tilt deviations are 180 degrees",
            Arrange: rig =>
            {
                YawTiltAndSlide(rig, yawDegrees: 60f, tiltDegrees: 15f, slideDegrees: 90f);
                // The zero force adds no motion, so the one-second window is what changes the
                // outcome. At factor 1 a slide of 90 lies within the allowed 180.
                rig.Module.ApplyRepulsionForce(Vector3.Zero, ForceMode.Force, 1f, 1f);
            },
            Assert: rig =>
            {
                ValueAssert.Near(new Vector3(20f, 0f, 0f), rig.VelocityAfterUpdate, 1e-4f);
                Assert.True(Rotations.Angle(YawTilt(60f, 15f), rig.RotationAfterUpdate) < 0.01f);
            }),

        new("A repulsion window of factor 0.5 widens the allowed velocity deviation halfway to 180 degrees",
            Arrange: rig =>
            {
                // The slide has to exceed the widened limit to be cut: 5 + (180 - 5) × 0.5 = 92.5,
                // and 120 is above that.
                YawTiltAndSlide(rig, yawDegrees: 0f, tiltDegrees: 0f, slideDegrees: 120f);
                rig.Module.ApplyRepulsionForce(Vector3.Zero, ForceMode.Force, 1f, 0.5f);
            },
            Assert: rig => ValueAssert.Near(92.5f, FlatAngleToForward(rig.VelocityAfterUpdate), 0.01f)),

        new("Once the repulsion window has passed the velocity is bent toward the target again",
            Arrange: rig =>
            {
                rig.Module.ApplyRepulsionForce(Vector3.Zero, ForceMode.Force, 0.1f, 1f);
                // Ten steps of 0.02 s outlast the 0.1 s window. The slide is set afterwards so the
                // waiting steps cannot alter it.
                rig.Step(10);
                YawTiltAndSlide(rig, yawDegrees: 0f, tiltDegrees: 0f, slideDegrees: 90f);
            },
            Assert: rig => ValueAssert.Near(5f, FlatAngleToForward(rig.VelocityAfterUpdate), 0.01f)),

        new("A modifier that takes the allowed velocity deviation below 0 puts the velocity on the target direction, not past it",
            Arrange: rig =>
            {
                // The allowance becomes 5 - 30 = -25 and has to count as 0. Used as it is, it
                // would carry the velocity to the other side of the target.
                rig.Module.SetCarMovementParameterModifier(new RecordingModifier(EModifiableCarMovementParameterType.VelocityAngleDeviationFromDirectionToTargetPoint, value => value - 30f));
                YawTiltAndSlide(rig, yawDegrees: 0f, tiltDegrees: 0f, slideDegrees: 20f);
            },
            Assert: rig => ValueAssert.Near(new Vector3(0f, 0f, 20f), rig.VelocityAfterUpdate, 1e-3f)),

        new("A modifier that takes the allowed yaw deviation below 0 turns the yaw toward the road direction, not past it",
            Arrange: rig =>
            {
                // With the allowance held at 0 the step gives 20 - 0.1 × 20 = 18. A negative
                // allowance would turn the car further than that.
                rig.Module.SetCarMovementParameterModifier(new RecordingModifier(EModifiableCarMovementParameterType.AllowedYAngleDeviationFromRoadDirection, value => value - 30f));
                rig.Body.Rotation = YawTilt(20f, 0f);
            },
            // Turned a tenth of the way (rate 1 × 5 per second × 0.02 s) to the road direction itself.
            Assert: rig => ValueAssert.Near(18f, YawDegrees(rig.RotationAfterUpdate), 0.05f)),

        new("A push-back keeps only the motion along the road normal, idles the wheels and pushes straight back along the road",
            Arrange: rig =>
            {
                rig.Body.Velocity = new Vector3(2f, -0.5f, 15f);
                rig.Module.StopAndPushBack(3f, ForceMode.VelocityChange, 0.5f);
                // Checked before any step: the call itself removes the motion in the road plane,
                // while the push is not in the velocity yet.
                Assert.Equal(new Vector3(0f, -0.5f, 0f), rig.Body.Velocity);
                Assert.All(rig.Car.Wheels, w => Assert.Equal(0.0001f, w.MotorTorque));
            },
            Assert: rig =>
            {
                // Read from the body after the step, when the push has been added. VelocityChange
                // makes 3 a speed in m/s whatever the mass.
                ValueAssert.Near(0f, rig.Body.Velocity.X, 0.05f);
                ValueAssert.Near(-3f, rig.Body.Velocity.Z, 0.1f);
            }),

        new("While a push-back window is open the velocity direction and the yaw are left alone",
            Arrange: rig =>
            {
                rig.Body.Rotation = YawTilt(40f, 0f);
                // A force of 0 opens the window without a push. The velocity is set after the call
                // because the call would wipe it out.
                rig.Module.StopAndPushBack(0f, ForceMode.VelocityChange, 1f);
                rig.Body.Velocity = new Vector3(20f, 0f, 0f);
            },
            Assert: rig =>
            {
                Assert.Equal(new Vector3(20f, 0f, 0f), rig.VelocityAfterUpdate);
                Assert.True(Rotations.Angle(YawTilt(40f, 0f), rig.RotationAfterUpdate) < 0.01f);
            }),

        new("A tilted car on the road is turned back toward the road normal at the rate for its height",
            Arrange: rig => rig.Body.Rotation = YawTilt(0f, 15f),
            // Just above the road the limit is 3 degrees and the rate 8 per second: 15 − 0.16 × (15 − 3).
            Assert: rig => ValueAssert.Near(13.08f, TiltDegrees(rig.RotationAfterUpdate), 0.02f)),

        new("A car below the road plane is never tilted back toward the road normal",
            Arrange: rig =>
            {
                rig.RoadSurfaceHeight = 1f;
                rig.Body.Rotation = YawTilt(0f, 15f);
            },
            Assert: rig => Assert.True(Rotations.Angle(YawTilt(0f, 15f), rig.RotationAfterUpdate) < 0.01f)),

        new("Above the road the speed away from it is capped",
            Arrange: rig => rig.Body.Velocity = new Vector3(0f, 5f, 10f),
            Assert: rig => Assert.Equal(new Vector3(0f, 3f, 10f), rig.VelocityAfterUpdate)),

        new("Off the road the speed away from it is not capped",
            Arrange: rig =>
            {
                rig.IsAboveRoad = false;
                rig.Body.Velocity = new Vector3(0f, 5f, 10f);
            },
            Assert: rig => Assert.Equal(new Vector3(0f, 5f, 10f), rig.VelocityAfterUpdate)),
    };

    /// <summary>
    /// Static initialisers run in textual order, so this has to stay below s_Cases. ToDictionary
    /// throws on a repeated name, which keeps case names unique.
    /// </summary>
    private static readonly Dictionary<string, MovementCase> s_CasesByName = s_Cases.ToDictionary(c => c.Name);

    public static TheoryData<string> Cases => new(s_Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_module_steers_drives_and_corrects_a_car_on_wheel_colliders_as_each_case_states(string behaviour)
    {
        MovementCase movementCase = s_CasesByName[behaviour];
        CarMovementParameters parameters = FlatRoadMovementRig.NeutralParameters();
        // Must come before the rig is built, as the rig is made from these parameters. A case
        // without Tune keeps the neutral values.
        movementCase.Tune?.Invoke(parameters);
        using var rig = new FlatRoadMovementRig(parameters);

        movementCase.Arrange(rig);
        rig.Step(movementCase.Steps);

        movementCase.Assert(rig);
    }

    /// <summary>
    /// One accelerating step gives Reset a speed and a state to clear. The override is read back
    /// directly, while the minimum shows only in a further step.
    /// </summary>
    [Fact]
    public void Reset_idles_the_wheels_and_forgets_the_speed_but_keeps_the_override_and_the_minimum()
    {
        using var rig = new FlatRoadMovementRig(FlatRoadMovementRig.NeutralParameters());
        rig.Module.SetMaxSpeedKMPerHour(90f);
        rig.Module.SetMinSpeedKMPerHour(30f);
        rig.Module.StartAccelerating();
        rig.Body.Velocity = Vectors.Forward * (60f * KmPerHour);
        rig.Step();

        rig.Module.Reset();

        Assert.Equal((0f, false, 90f), (rig.Module.SpeedKmPerHour, rig.Module.IsAccelerating, rig.Module.MaxSpeed));
        // Reset leaves idle torque with no brake, unlike a step without acceleration, which
        // applies the brake force.
        Assert.All(rig.Car.Wheels, w => Assert.Equal((0.0001f, 0f), (w.MotorTorque, w.BrakeTorque)));
        // Starting at 10, under the minimum, the car comes out at 30 only if the minimum survived
        // Reset.
        rig.Body.Velocity = Vectors.Forward * (10f * KmPerHour);
        rig.Step();
        ValueAssert.Near(30f, RoadPlaneSpeed(rig.VelocityAfterUpdate), 0.01f);
    }

    /// <summary>
    /// The step between start and stop lets the module measure the speed while still accelerating,
    /// so the release begins from that speed and the loss is counted down from it.
    /// </summary>
    private static void ReleaseAt(FlatRoadMovementRig rig, float speedKmPerHour)
    {
        rig.Module.StartAccelerating();
        rig.Body.Velocity = Vectors.Forward * (speedKmPerHour * KmPerHour);
        rig.Step();
        rig.Module.StopAcceleration();
    }

    /// <summary>
    /// With no smoothing time and no limit on the turning rate the wheels reach their target angle
    /// in a single step, which is all the straight-ahead cases take.
    /// </summary>
    private static void SteerAtOnce(CarMovementParameters parameters)
    {
        parameters.WheelsSteeringSmoothingTime = 0f;
        parameters.WheelsSteeringSmoothingMaxSpeed = float.PositiveInfinity;
    }

    // The car sits exactly on the centre line facing along it, so the target point's local x is exactly 0.
    private static void HoldStraight(FlatRoadMovementRig rig)
    {
        Vector3 position = rig.Body.Position;
        rig.Body.Position = new Vector3(0f, position.Y, position.Z);
        rig.Body.Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// The slide angle is measured from the road's forward direction, not from the turned car. At
    /// 20 m/s, 72 km/h, the car stays below the maximum of 120, so the speed limit does not
    /// interfere.
    /// </summary>
    private static void YawTiltAndSlide(FlatRoadMovementRig rig, float yawDegrees, float tiltDegrees, float slideDegrees)
    {
        rig.Body.Rotation = YawTilt(yawDegrees, tiltDegrees);
        rig.Body.Velocity = Rotations.Rotate(Rotations.Euler(0f, slideDegrees, 0f), Vectors.Forward) * 20f;
    }

    /// <summary>
    /// The tilt goes in as roll, with no pitch, so YawDegrees and TiltDegrees can read the two
    /// parts back separately.
    /// </summary>
    private static Quaternion YawTilt(float yawDegrees, float tiltDegrees) => Rotations.Euler(0f, yawDegrees, tiltDegrees);

    private static float RoadPlaneSpeed(Vector3 velocity) => TestMovementCar.RoadPlaneSpeedKmPerHour(velocity, Vectors.Up);

    private static float FlatAngleToForward(Vector3 velocity) => Vectors.Angle(new Vector3(velocity.X, 0f, velocity.Z), Vectors.Forward);

    private static float YawDegrees(Quaternion rotation)
    {
        Vector3 forward = Rotations.Forward(rotation);
        return Vectors.SignedAngle(Vectors.Forward, new Vector3(forward.X, 0f, forward.Z), Vectors.Up);
    }

    private static float TiltDegrees(Quaternion rotation) => Vectors.Angle(Rotations.Up(rotation), Vectors.Up);

    private sealed record MovementCase(string Name, Action<FlatRoadMovementRig> Arrange, Action<FlatRoadMovementRig> Assert)
    {
        public Action<CarMovementParameters>? Tune { get; init; }

        public int Steps { get; init; } = 1;
    }

    /// <summary>Applies a change and records the parameter t of every call.</summary>
    private sealed class RecordingModifier : CarMovementParameterModifierBase
    {
        private readonly Func<float, float> m_Change;

        public RecordingModifier(EModifiableCarMovementParameterType type, Func<float, float> change)
        {
            ModifiedParameterType = type;
            m_Change = change;
        }

        public override EModifiableCarMovementParameterType ModifiedParameterType { get; }

        public List<float> LerpTs { get; } = new();

        /// <summary>
        /// Records t before changing the value in place, so the list holds one entry per call in
        /// call order.
        /// </summary>
        public override void ModifyParameter(ref float sourceValue, float parametersLerpT)
        {
            LerpTs.Add(parametersLerpT);
            sourceValue = m_Change(sourceValue);
        }
    }
}
