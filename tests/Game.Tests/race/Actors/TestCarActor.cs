using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.Actors;

/// <summary>
/// A concrete car actor built in code: the movement rig's 1200 kg body on four ray-cast wheels, rear-wheel drive,
/// front-wheel steering, with its wheel anchors at wheel-radius height so the set-up lifts it by nothing.
/// </summary>
internal sealed class TestCarActor : CarActor
{
    public const float HalfWidthMetres = 0.9f;
    public const float WheelRadius = 0.35f;
    public const float TargetPositionOffsetMetres = 12f;

    public float RespawnDelaySeconds { get; set; }

    public override float RespawnDelayOnCrash => RespawnDelaySeconds;

    public override float TargetPositionLateralOffsetChangeSmoothingTime => 0.5f;

    public override float TargetPositionLateralOffsetChangeSmoothingMaxSpeed => 10f;

    public static TestCarActor Build(CarMovementParameters parameters, float boundsHalfWidthMetres = HalfWidthMetres)
    {
        var root = new SceneObject("Car");
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfWidthMetres * 2f, 0.9f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1200f;

        var centerOfMass = new SceneObject("CenterOfMass");
        centerOfMass.Transform.SetParent(root.Transform, worldPositionStays: false);
        centerOfMass.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);

        var wheels = new WheelCollider[4];
        int index = 0;
        foreach (float z in new[] { 1.35f, -1.35f })
        {
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var wheelObject = new SceneObject("Wheel" + index);
                wheelObject.Transform.SetParent(root.Transform, worldPositionStays: false);
                wheelObject.Transform.LocalPosition = new Vector3(x, WheelRadius, z);
                var wheel = wheelObject.AddComponent<WheelCollider>();
                wheel.Radius = WheelRadius;
                wheel.SuspensionDistance = 0.3f;
                wheel.SuspensionSpring = 35000f;
                wheel.SuspensionDamper = 4500f;
                wheels[index++] = wheel;
            }
        }

        var car = root.AddComponent<TestCarActor>();
        car.m_Rigidbody = body;
        car.carBounds = new Bounds(new Vector3(0f, 0.75f, 0f), new Vector3(boundsHalfWidthMetres * 2f, 0.9f, 4.2f));
        car.centerOfMass = centerOfMass;
        car.targetPositionOffset = TargetPositionOffsetMetres;
        car.wheelColliders = wheels;
        car.driveWheels = new[] { wheels[2], wheels[3] };
        car.turnWheels = new[] { wheels[0], wheels[1] };
        car.movementParameters = parameters;
        return car;
    }
}
