/*
 * Drives a car on the first level and compares each tire model with the simulated wheel it stands
 * for. The test dresses the car through VisualCar, lets it run and then steer, and for 40 frames
 * gathers what PoseFaults yields plus its own check of a rear tire's roll against the car's speed.
 * Faults are kept as text and asserted empty at the end, so one run reports the deviations of all
 * frames together.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.Actors.Visual;

public class WheelVisualSyncOnFirstLevelTests : IDisposable
{
    private readonly FirstLevelCarRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void Tire_models_follow_their_wheels_spinning_with_the_cars_speed_and_steering_on_the_turn_wheels()
    {
        VisualCar car = VisualCar.FitTo(m_Rig.Car);
        car.Configurator.SetCar(CarBank.Instance!.ItemsT[0].BaseTier!);
        car.Configurator.ApplyTire(CarTiresBank.Instance!.GetItemT(1));
        m_Rig.Car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1.5f);
        m_Rig.Car.SetTargetLateralOffset(2.5f);

        var faults = new List<string>();
        float largestSteerDegrees = 0f;
        Quaternion? lastRearSpin = null;
        for (int frame = 0; frame < 40; frame++)
        {
            m_Rig.Host.RunFrame();
            for (int i = 0; i < 4; i++)
                faults.AddRange(PoseFaults(car, i, frame));
            WheelCollider frontLeft = m_Rig.Car.Wheels[0];
            largestSteerDegrees = MathF.Max(largestSteerDegrees, MathF.Abs(frontLeft.SteerAngle));

            // A rear wheel does not steer, so its turn in the slot's frame from one frame to the next is its roll.
            WheelCollider rear = m_Rig.Car.Wheels[2];
            Quaternion spin = Rotations.Inverse(rear.Transform.Rotation) * car.Configurator.GetTire(2)!.Transform.Rotation;
            float forwardSpeed = Vector3.Dot(m_Rig.Car.GetComponent<RigidBody>()!.Velocity, rear.Transform.Forward);
            // Rolling without slip turns a wheel by speed over radius: 7 m/s on a 0.35 m radius is
            // 20 rad/s, here scaled to one step and to degrees.
            float expectedDegrees = forwardSpeed / rear.Radius * FirstLevelCarRig.StepSeconds * Maths.Rad2Deg;
            // The first frame has no earlier spin to compare with. The tolerance is a share of the
            // expected turn, so the check needs a car rolling forward.
            if (lastRearSpin is Quaternion last && MathF.Abs(Rotations.Angle(last, spin) - expectedDegrees) > 0.15f * expectedDegrees)
                faults.Add("frame " + frame + ": the rear tire turned " + Rotations.Angle(last, spin) + "° at " + forwardSpeed + " m/s, not " + expectedDegrees + "°");
            lastRearSpin = spin;
        }

        Assert.Empty(faults);
        // A car that drove straight would pass the axle check by comparing zero with zero.
        Assert.True(largestSteerDegrees > 1f, "the car never steered: " + largestSteerDegrees);
    }

    // The model sits at the simulated wheel plus the body's offset in the slot's frame, turned as the wheel is:
    // on a turn wheel the steer angle shows as the turn of the model's axle about the slot's up.
    private static IEnumerable<string> PoseFaults(VisualCar car, int wheelIndex, int frame)
    {
        WheelCollider wheel = car.Actor.Wheels[wheelIndex];
        SceneObject model = car.Configurator.GetTire(wheelIndex)!;
        wheel.GetWorldPose(out Vector3 position, out Quaternion rotation);
        // Turned by the slot's rotation, not the wheel's, so the offset does not circle the axle
        // as the tire rolls.
        Vector3 expectedPosition = position + Rotations.Rotate(wheel.Transform.Rotation, car.Syncs[wheelIndex].WheelVisualPositionOffset);
        string where = "frame " + frame + ", wheel " + wheelIndex + ": ";
        if (Vector3.Distance(expectedPosition, model.Transform.Position) > 1e-4f)
            yield return where + "the model is at " + model.Transform.Position + ", not " + expectedPosition;
        if (Rotations.Angle(rotation, model.Transform.Rotation) > 0.05f)
            yield return where + "the model is turned " + Rotations.Angle(rotation, model.Transform.Rotation) + "° off its wheel";
        Vector3 slotUp = wheel.Transform.Up;
        // Rolling leaves the model's right axis in place, so that axis shows the steering alone.
        float axleTurn = Vectors.SignedAngle(wheel.Transform.Right, model.Transform.Right, slotUp);
        if (MathF.Abs(axleTurn - wheel.SteerAngle) > 0.5f)
            yield return where + "the axle is turned " + axleTurn + "° for a steer angle of " + wheel.SteerAngle + "°";
    }
}
