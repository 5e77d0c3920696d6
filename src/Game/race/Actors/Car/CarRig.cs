using System.Numerics;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// The physics car every race car drives on: a 1200 kg body box on four ray-cast wheels (front left, front right,
/// rear left, rear right), rear-wheel drive and front-wheel steering. The baked cars, the developer cars, the
/// benchmarks and the game tests all build it here, so a change to the numbers reaches every one of them.
/// </summary>
public sealed class CarRig
{
    public const float MassKg = 1200f;
    public const float WheelRadiusMetres = 0.35f;
    public const float SuspensionTravelMetres = 0.3f;
    public const float SuspensionSpring = 35000f;
    public const float SuspensionDamper = 4500f;
    public const float WheelHalfTrackMetres = 0.8f;
    public const float WheelAxleZMetres = 1.35f;
    public const float HalfWidthMetres = 0.9f;
    public const float TargetPositionOffsetMetres = 12f;

    // Where the baked cars mount their wheels; a car mounted at wheel-radius height is seated on the road lifted by
    // nothing instead.
    public const float WheelMountHeightMetres = 0.55f;

    public static readonly Vector3 CenterOfMassPosition = new(0f, 0.35f, 0f);
    public static readonly Vector3 BodyBoxCenter = new(0f, 0.75f, 0f);
    public static readonly Vector3 BodyBoxSize = new(HalfWidthMetres * 2f, 0.9f, 4.2f);

    private CarRig(SceneObject root, BoxCollider bodyBox, RigidBody body, SceneObject centerOfMass, WheelCollider[] wheels)
    {
        Root = root;
        BodyBox = bodyBox;
        Body = body;
        CenterOfMass = centerOfMass;
        Wheels = wheels;
        DriveWheels = new[] { wheels[2], wheels[3] };
        TurnWheels = new[] { wheels[0], wheels[1] };
    }

    public SceneObject Root { get; }

    public BoxCollider BodyBox { get; }

    public RigidBody Body { get; }

    /// <summary>Its local position is the body's centre of mass, where a car actor reads it when it seats the car.</summary>
    public SceneObject CenterOfMass { get; }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels { get; }

    public WheelCollider[] DriveWheels { get; }

    public WheelCollider[] TurnWheels { get; }

    public Bounds CarBounds => new(BodyBox.Center, BodyBox.Size);

    /// <summary>Where the origin rests above the road on wheels mounted that high: each spring carries a quarter of the weight.</summary>
    public static float RestHeightMetres(float wheelMountHeightMetres) =>
        WheelRadiusMetres + SuspensionTravelMetres - MassKg * 9.81f / 4f / SuspensionSpring - wheelMountHeightMetres;

    /// <summary>The rig on the standard body box, its centre-of-mass marker a new child of the root.</summary>
    public static CarRig Build(SceneObject root, float wheelMountHeightMetres = WheelMountHeightMetres) =>
        Build(root, BodyBoxCenter, BodyBoxSize, null, wheelMountHeightMetres);

    /// <summary>
    /// Puts the body box, the rigid body and the wheels on the root, in that order. A body model brings its own box
    /// and centre-of-mass marker; the marker is moved to the rig's centre of mass, which drives well on every body.
    /// </summary>
    public static CarRig Build(SceneObject root, Vector3 bodyBoxCenter, Vector3 bodyBoxSize, SceneObject? centerOfMass, float wheelMountHeightMetres)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Center = bodyBoxCenter;
        box.Size = bodyBoxSize;
        var body = root.AddComponent<RigidBody>();
        body.Mass = MassKg;
        body.CenterOfMass = CenterOfMassPosition;
        if (centerOfMass == null)
        {
            centerOfMass = new SceneObject("CenterOfMass");
            centerOfMass.Transform.SetParent(root.Transform, worldPositionStays: false);
        }
        centerOfMass.Transform.LocalPosition = CenterOfMassPosition;
        WheelCollider[] wheels = AddWheels(root, wheelMountHeightMetres);
        return new CarRig(root, box, body, centerOfMass, wheels);
    }

    /// <summary>Plain wheel slots in the rig's order, for a car that is only looked at.</summary>
    public static SceneObject[] AddWheelSlots(SceneObject root, float heightMetres)
    {
        var slots = new SceneObject[4];
        int index = 0;
        foreach (float z in new[] { WheelAxleZMetres, -WheelAxleZMetres })
        {
            foreach (float x in new[] { -WheelHalfTrackMetres, WheelHalfTrackMetres })
            {
                var slot = new SceneObject((z > 0f ? "WheelFront" : "WheelRear") + (x < 0f ? "Left" : "Right"));
                slot.Transform.SetParent(root.Transform, worldPositionStays: false);
                slot.Transform.LocalPosition = new Vector3(x, heightMetres, z);
                slots[index++] = slot;
            }
        }
        return slots;
    }

    private static WheelCollider[] AddWheels(SceneObject root, float mountHeightMetres)
    {
        SceneObject[] slots = AddWheelSlots(root, mountHeightMetres);
        var wheels = new WheelCollider[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var wheel = slots[i].AddComponent<WheelCollider>();
            wheel.Radius = WheelRadiusMetres;
            wheel.SuspensionDistance = SuspensionTravelMetres;
            wheel.SuspensionSpring = SuspensionSpring;
            wheel.SuspensionDamper = SuspensionDamper;
            wheels[i] = wheel;
        }
        return wheels;
    }
}
