using System.Numerics;
using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.CarMovement;

/// <summary>
/// A four-wheeled car built in code with its movement module: a 1200 kg body box with a lowered centre of mass on
/// four ray-cast wheels, rear-wheel drive, front-wheel steering. Its origin sits at road level when the suspension
/// rests, where the module measures the height above the road from.
/// </summary>
internal sealed class TestMovementCar
{
    public const float MassKg = 1200f;
    public const float WheelRadius = 0.35f;
    public const float SuspensionTravel = 0.3f;
    public const float Spring = 35000f;
    public const float Damper = 4500f;
    public const float AnchorHeight = 0.55f;
    public const float HalfWidthMetres = 0.9f;

    private TestMovementCar(SceneObject root, RigidBody body, WheelCollider[] wheels, CarMovementModule module)
    {
        Root = root;
        Body = body;
        Wheels = wheels;
        Module = module;
    }

    public SceneObject Root { get; }

    public RigidBody Body { get; }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels { get; }

    public WheelCollider[] FrontWheels => new[] { Wheels[0], Wheels[1] };

    public WheelCollider[] RearWheels => new[] { Wheels[2], Wheels[3] };

    public CarMovementModule Module { get; }

    /// <summary>Where the origin rests above the road: each spring carries a quarter of the weight.</summary>
    public static float RestHeight => WheelRadius + SuspensionTravel - MassKg * 9.81f / 4f / Spring - AnchorHeight;

    public int GroundedWheels => Wheels.Count(w => w.IsGrounded);

    public static TestMovementCar Build(Vector3 position, Quaternion rotation, CarMovementParameters parameters)
    {
        var root = new SceneObject("Car");
        root.Transform.SetPositionAndRotation(position, rotation);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfWidthMetres * 2f, 0.9f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = MassKg;
        body.CenterOfMass = new Vector3(0f, 0.35f, 0f);

        var wheels = new WheelCollider[4];
        int index = 0;
        foreach (float z in new[] { 1.35f, -1.35f })
        {
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var wheelObject = new SceneObject("Wheel" + index);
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
        var module = new CarMovementModule(body, parameters, wheels, new[] { wheels[2], wheels[3] }, new[] { wheels[0], wheels[1] });
        return new TestMovementCar(root, body, wheels, module);
    }

    /// <summary>Road-plane speed of the body in km/h on a road whose normal is <paramref name="roadNormal"/>.</summary>
    public static float RoadPlaneSpeedKmPerHour(Vector3 velocity, Vector3 roadNormal) =>
        Vectors.ProjectOnPlane(velocity, roadNormal).Length() * CarMovementModule.VelocityToSpeedInKMPerHourConvertationK;
}
