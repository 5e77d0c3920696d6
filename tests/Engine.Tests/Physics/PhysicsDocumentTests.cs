/*
 * Checks that physics components survive being written to a document and built back into a scene.
 * Each test sets values on an object, writes it to text, destroys it, builds a copy from that
 * text, then compares settings or drives the copy on a road. The car tests share RoundTrip for
 * that path and Wheels to reach the copy's wheels by index. xUnit makes a new instance for each
 * test, so each gets its own host, and the constructor registers the engine components before the
 * test body runs.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class PhysicsDocumentTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public PhysicsDocumentTests() => EngineComponents.Register();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_car_built_back_from_a_document_keeps_its_body_box_and_wheel_settings()
    {
        TestCar original = TestCar.Build(new Vector3(0f, 0.3f, 0f));
        original.Body.Drag = 0.2f;
        original.Body.AngularDrag = 0.4f;
        original.Body.UseGravity = false;
        original.Box.IsTrigger = true;
        // Wheel 1 is the front right one. The copy is read at the same index, so the order of the
        // wheels has to survive as well as their values.
        original.Wheels[1].ForwardFriction = 1.5f;
        original.Wheels[1].SidewaysFriction = 0.7f;

        SceneObject copy = RoundTrip(original);

        var body = copy.GetComponent<RigidBody>()!;
        var box = copy.GetComponent<BoxCollider>()!;
        List<WheelCollider> wheels = Wheels(copy);
        Assert.Equal(TestCar.MassKg, body.Mass);
        // Compared without a tolerance: the text must carry enough digits to give back the very
        // same float.
        Assert.Equal(0.2f, body.Drag);
        Assert.Equal(0.4f, body.AngularDrag);
        Assert.Equal(new Vector3(0f, 0.35f, 0f), body.CenterOfMass);
        Assert.False(body.UseGravity);
        Assert.False(body.IsKinematic);
        Assert.True(box.IsTrigger);
        // The original was destroyed in RoundTrip, so this relies on a destroyed collider still
        // giving its last size and centre.
        Assert.Equal(original.Box.Size, box.Size);
        Assert.Equal(original.Box.Center, box.Center);
        Assert.Equal(4, wheels.Count);
        Assert.Equal(TestCar.WheelRadius, wheels[1].Radius);
        Assert.Equal(TestCar.SuspensionTravel, wheels[1].SuspensionDistance);
        Assert.Equal(TestCar.Spring, wheels[1].SuspensionSpring);
        Assert.Equal(TestCar.Damper, wheels[1].SuspensionDamper);
        Assert.Equal(1.5f, wheels[1].ForwardFriction);
        Assert.Equal(0.7f, wheels[1].SidewaysFriction);
    }

    [Fact]
    public void A_car_built_back_from_a_document_rests_and_drives_as_the_original()
    {
        TestRoads.Straight(200f);
        SceneObject copy = RoundTrip(TestCar.Build(new Vector3(0f, 0.3f, 0f)));
        var body = copy.GetComponent<RigidBody>()!;
        List<WheelCollider> wheels = Wheels(copy);

        m_Host.RunSeconds(3f);

        // The car starts at 0.3 m and sinks onto its springs; RestHeight works out at about 0.016
        // m, compared here to two decimals.
        Assert.Equal(TestCar.RestHeight, copy.Transform.Position.Y, 2);
        Assert.True(body.Velocity.Length() < 0.01f);
        foreach (WheelCollider wheel in wheels)
            Assert.True(wheel.IsGrounded);

        // Rear wheels sit last in the document, as they were built.
        wheels[2].MotorTorque = 800f;
        wheels[3].MotorTorque = 800f;
        m_Host.RunSeconds(3f);

        // Two wheels at 800 over a radius of 0.35 m push with about 4570 N, which takes 1200 kg to
        // some 11 m/s in 3 s without losses, so 5 is a loose bound.
        Assert.True(body.Velocity.Z > 5f, "speed " + body.Velocity.Z);
        Assert.True(MathF.Abs(copy.Transform.Position.X) < 0.05f);
        Assert.True(Vector3.Dot(Rotations.Up(body.Rotation), Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Sphere_and_capsule_colliders_and_a_kinematic_body_keep_their_settings_through_a_document()
    {
        var root = new SceneObject("Props");
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.8f;
        sphere.Center = new Vector3(0f, 1f, 0f);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 3f;
        capsule.Direction = 2;
        capsule.IsTrigger = true;

        string json = SceneDocument.Write(root);
        // Destroyed before the copy is built, so the two never stand in the world together.
        Component.DestroyImmediate(root);
        SceneObject copy = SceneDocument.Build(json, null, "props")![0];

        Assert.True(copy.GetComponent<RigidBody>()!.IsKinematic);
        var copySphere = copy.GetComponent<SphereCollider>()!;
        Assert.Equal(0.8f, copySphere.Radius);
        Assert.Equal(new Vector3(0f, 1f, 0f), copySphere.Center);
        var copyCapsule = copy.GetComponent<CapsuleCollider>()!;
        Assert.Equal(0.25f, copyCapsule.Radius);
        Assert.Equal(3f, copyCapsule.Height);
        Assert.Equal(2, copyCapsule.Direction);
        Assert.True(copyCapsule.IsTrigger);
    }

    private static List<WheelCollider> Wheels(SceneObject car)
    {
        var wheels = new List<WheelCollider>();
        car.GetComponentsInChildren(wheels);
        return wheels;
    }

    private static SceneObject RoundTrip(TestCar original)
    {
        string json = SceneDocument.Write(original.Root);
        // The text is taken first, since the original has to be gone before the copy appears: two
        // cars in one place would collide and spoil the driving test.
        Component.DestroyImmediate(original.Root);
        List<SceneObject>? built = SceneDocument.Build(json, null, "car");
        Assert.NotNull(built);
        return built![0];
    }
}
