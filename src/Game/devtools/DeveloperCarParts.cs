using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The body of the developer views' cars: 1200 kg on four ray-cast wheels (front left, front right, rear left, rear
/// right) anchored at wheel-radius height, so seating the car lifts it by nothing, wearing a shipped body for its look.
/// A car actor is added onto <see cref="Root"/> and wired from these parts.
/// </summary>
internal sealed record DeveloperCarParts(SceneObject Root, RigidBody Body, SceneObject CenterOfMass, WheelCollider[] Wheels)
{
    public const float HalfWidthMetres = 0.9f;
    public const float WheelRadiusMetres = 0.35f;
    public const float TargetPositionOffsetMetres = 12f;
    public const float MassKilograms = 1200f;

    public WheelCollider[] DriveWheels => new[] { Wheels[2], Wheels[3] };

    public WheelCollider[] TurnWheels => new[] { Wheels[0], Wheels[1] };

    public Bounds CarBounds => new(new Vector3(0f, 0.75f, 0f), new Vector3(HalfWidthMetres * 2f, 0.9f, 4.2f));

    public static DeveloperCarParts Create(string name, string bodyTemplatePath)
    {
        var root = new SceneObject(name);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfWidthMetres * 2f, 0.9f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = MassKilograms;

        var centerOfMass = new SceneObject("CenterOfMass");
        centerOfMass.Transform.SetParent(root.Transform, worldPositionStays: false);
        centerOfMass.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);

        var wheels = new WheelCollider[4];
        AddWheel(root, wheels, 0, -0.8f, 1.35f);
        AddWheel(root, wheels, 1, 0.8f, 1.35f);
        AddWheel(root, wheels, 2, -0.8f, -1.35f);
        AddWheel(root, wheels, 3, 0.8f, -1.35f);

        SceneObject? look = Resources.Load<Template>(bodyTemplatePath)?.Instantiate();
        look?.Transform.SetParent(root.Transform, worldPositionStays: false);
        return new DeveloperCarParts(root, body, centerOfMass, wheels);
    }

    private static void AddWheel(SceneObject root, WheelCollider[] wheels, int index, float xMetres, float zMetres)
    {
        var wheelObject = new SceneObject("Wheel" + index);
        wheelObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        wheelObject.Transform.LocalPosition = new Vector3(xMetres, WheelRadiusMetres, zMetres);
        var wheel = wheelObject.AddComponent<WheelCollider>();
        wheel.Radius = WheelRadiusMetres;
        wheel.SuspensionDistance = 0.3f;
        wheel.SuspensionSpring = 35000f;
        wheel.SuspensionDamper = 4500f;
        wheels[index] = wheel;
    }
}
