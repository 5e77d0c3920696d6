using System.Numerics;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// The benchmarks' car: a 1200 kg body on four ray-cast wheels (front left, front right, rear left, rear right),
/// its origin at road level when the suspension rests. The numbers are the physics rig that drives well.
/// </summary>
public static class BenchCarRig
{
    public const float HalfWidthMetres = 0.9f;
    public const float MassKg = 1200f;
    public const float WheelRadius = 0.35f;
    public const float SuspensionTravel = 0.3f;
    public const float Spring = 35000f;
    public const float Damper = 4500f;
    public const float AnchorHeight = 0.55f;

    public static float RestHeight => WheelRadius + SuspensionTravel - MassKg * 9.81f / 4f / Spring - AnchorHeight;

    public static WheelCollider[] Build(SceneObject root, out RigidBody body)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfWidthMetres * 2f, 0.9f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        body = root.AddComponent<RigidBody>();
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
        return wheels;
    }
}
