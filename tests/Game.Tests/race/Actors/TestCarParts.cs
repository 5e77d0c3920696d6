/*
 * Create assembles a drivable car body from engine parts: a root with a box collider and rigid
 * body, a centre-of-mass child and four wheel children. The actor's wiring is left to the caller,
 * which takes the parts from the record.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.Actors;

/// <summary>
/// The movement rig's 1200 kg body on four ray-cast wheels, rear-wheel drive, front-wheel steering, with its wheel
/// anchors at wheel-radius height so the set-up lifts it by nothing; a test car actor is added onto its root.
/// </summary>
internal sealed record TestCarParts(SceneObject Root, RigidBody Body, SceneObject CenterOfMass, WheelCollider[] Wheels)
{
    /// <summary>
    /// Relies on the order in which Create fills the array: front pair first, then rear, with
    /// negative x first in each pair. A new array is returned on each read, so changing it does not
    /// change Wheels.
    /// </summary>
    public WheelCollider[] DriveWheels => new[] { Wheels[2], Wheels[3] };

    public WheelCollider[] TurnWheels => new[] { Wheels[0], Wheels[1] };

    public static TestCarParts Create()
    {
        var root = new SceneObject("Car");
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(TestCarActor.HalfWidthMetres * 2f, 0.9f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1200f;

        var centerOfMass = new SceneObject("CenterOfMass");
        centerOfMass.Transform.SetParent(root.Transform, worldPositionStays: false);
        centerOfMass.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);

        var wheels = new WheelCollider[4];
        int index = 0;
        // Positive z is the front, so indices 0 and 1 become the steered wheels and 2 and 3 the
        // driven ones.
        foreach (float z in new[] { 1.35f, -1.35f })
        {
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var wheelObject = new SceneObject("Wheel" + index);
                wheelObject.Transform.SetParent(root.Transform, worldPositionStays: false);
                wheelObject.Transform.LocalPosition = new Vector3(x, TestCarActor.WheelRadius, z);
                var wheel = wheelObject.AddComponent<WheelCollider>();
                wheel.Radius = TestCarActor.WheelRadius;
                wheel.SuspensionDistance = 0.3f;
                wheel.SuspensionSpring = 35000f;
                wheel.SuspensionDamper = 4500f;
                wheels[index++] = wheel;
            }
        }
        return new TestCarParts(root, body, centerOfMass, wheels);
    }

    /// <summary>
    /// Matches the collider box in height, length and centre; only the width can differ, which
    /// leaves the physical body unchanged.
    /// </summary>
    public Bounds CarBounds(float halfWidthMetres) =>
        new(new Vector3(0f, 0.75f, 0f), new Vector3(halfWidthMetres * 2f, 0.9f, 4.2f));
}
