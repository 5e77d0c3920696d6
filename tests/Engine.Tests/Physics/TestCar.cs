/*
 * Gives the physics tests one ready car to drop, drive and compare. Build assembles the scene
 * objects and is the way to get an instance, since the constructor is private. Drive, Brake and
 * Steer then write settings to the wheels, which take effect as the host runs frames. The
 * constants are shared with tests that check a copied car or work out where it should rest.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A four-wheeled car rig: a 1200 kg body box with a lowered centre of mass on four ray-cast wheels, rear-wheel
/// drive, front-wheel steering. Its origin sits at road level when the suspension rests.
/// </summary>
public sealed class TestCar
{
    public const float MassKg = 1200f;
    public const float WheelRadius = 0.35f;
    public const float SuspensionTravel = 0.3f;
    public const float Spring = 35000f;
    public const float Damper = 4500f;
    /// <summary>
    /// Height of the wheel anchors above the car's origin. It enters RestHeight, where the springs
    /// sink 1200 * 9.81 / 4 / 35000 = 0.084 m: 0.35 + 0.3 - 0.084 - 0.55 leaves about 0.016 m.
    /// </summary>
    public const float AnchorHeight = 0.55f;
    public const float BodyTopHeight = 1.2f;

    private TestCar(SceneObject root, RigidBody body, BoxCollider box, WheelCollider[] wheels)
    {
        Root = root;
        Body = body;
        Box = box;
        Wheels = wheels;
    }

    public SceneObject Root { get; }

    public RigidBody Body { get; }

    public BoxCollider Box { get; }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels { get; }

    public IEnumerable<WheelCollider> FrontWheels => new[] { Wheels[0], Wheels[1] };

    public IEnumerable<WheelCollider> RearWheels => new[] { Wheels[2], Wheels[3] };

    /// <summary>Where the origin rests above the road: each spring carries a quarter of the weight.</summary>
    public static float RestHeight => WheelRadius + SuspensionTravel - MassKg * 9.81f / 4f / Spring - AnchorHeight;

    public float SpeedMetresPerSecond => Body.Velocity.Length();

    public Vector3 Forward => Rotations.Forward(Body.Rotation);

    public Vector3 Up => Rotations.Up(Body.Rotation);

    public int GroundedWheels => Wheels.Count(w => w.IsGrounded);

    public static TestCar Build(Vector3 position, Quaternion? rotation = null)
    {
        var root = new SceneObject("Car");
        root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.9f, 4.2f);
        // Centred at 0.75 m, the 0.9 m high box reaches from 0.3 m up to BodyTopHeight, which
        // keeps its underside clear of the road.
        box.Center = new Vector3(0f, BodyTopHeight - 0.45f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = MassKg;
        body.CenterOfMass = new Vector3(0f, 0.35f, 0f);

        var wheels = new WheelCollider[4];
        int index = 0;
        // Front axle first, and left before right within each: this order fixes the wheel indices
        // that FrontWheels, RearWheels and the tests use.
        foreach (float z in new[] { 1.35f, -1.35f })
        {
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var wheelObject = new SceneObject("Wheel" + index);
                // Keeps the wheel's placement relative to the car, so a rig built with a rotation
                // gets its wheels at the right corners.
                wheelObject.Transform.SetParent(root.Transform, worldPositionStays: false);
                wheelObject.Transform.LocalPosition = new Vector3(x, AnchorHeight, z);
                var wheel = wheelObject.AddComponent<WheelCollider>();
                wheel.Radius = WheelRadius;
                wheel.SuspensionDistance = SuspensionTravel;
                wheel.SuspensionSpring = Spring;
                wheel.SuspensionDamper = Damper;
                wheels[index++] = wheel;
            }
        }
        return new TestCar(root, body, box, wheels);
    }

    /// <summary>
    /// Leaves BrakeTorque alone, so torque set by an earlier Brake call stays on the wheels.
    /// </summary>
    public void Drive(float torquePerRearWheel)
    {
        foreach (WheelCollider wheel in RearWheels)
            wheel.MotorTorque = torquePerRearWheel;
    }

    /// <summary>
    /// Acts on all four wheels and overwrites the motor torque from Drive.
    /// </summary>
    public void Brake(float torquePerWheel)
    {
        foreach (WheelCollider wheel in Wheels)
        {
            wheel.MotorTorque = 0.0001f;
            wheel.BrakeTorque = torquePerWheel;
        }
    }

    public void Steer(float degrees)
    {
        foreach (WheelCollider wheel in FrontWheels)
            wheel.SteerAngle = degrees;
    }
}
