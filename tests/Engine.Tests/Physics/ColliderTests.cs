/*
 * Checks collider geometry and the link between colliders and bodies: closest points, attachment,
 * collection by hierarchy, centre of mass, resting height and the refusal of a bad mesh. Place
 * builds one collider of a given kind in a fixed pose, and AddChildBox hangs a box below a parent.
 * Most checks query right after the setup; the host is stepped only where the physics has to act.
 * Some tests read values into locals between changes and assert them together at the end.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ColliderTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Worked from the pose: the box of 2 × 1 × 1 becomes 4 × 2 × 2 with its long side along world
    /// z, so it reaches 2 in z but only 1 in x. The sphere's radius becomes 1. The capsule lies
    /// along world x and reaches 2, with a radius of 1. The mesh is a flat square reaching 2 each
    /// way at y = 0. A query inside a solid comes back unchanged.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPoints => new()
    {
        // Each collider sits at (10, 0, 0), turned 90° about y and scaled 2 (see Place): kind, query, closest point.
        { "box", new Vector3(10f, 0f, 5f), new Vector3(10f, 0f, 2f) },
        { "box", new Vector3(13f, 0f, 0f), new Vector3(11f, 0f, 0f) },
        { "box", new Vector3(10.2f, 0.3f, 0.1f), new Vector3(10.2f, 0.3f, 0.1f) },
        { "sphere", new Vector3(10f, 5f, 0f), new Vector3(10f, 1f, 0f) },
        { "sphere", new Vector3(10.5f, 0f, 0f), new Vector3(10.5f, 0f, 0f) },
        { "capsule", new Vector3(15f, 0f, 0f), new Vector3(12f, 0f, 0f) },
        { "capsule", new Vector3(10.5f, 0f, 5f), new Vector3(10.5f, 0f, 1f) },
        { "mesh", new Vector3(10.5f, 3f, 0.5f), new Vector3(10.5f, 0f, 0.5f) },
        { "mesh", new Vector3(20f, 0f, 0f), new Vector3(12f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void Closest_point_lies_on_the_surface_or_is_the_query_itself_inside(string kind, Vector3 query, Vector3 expected)
    {
        Collider collider = Place(kind);

        RigidBodyTests.AssertClose(expected, collider.ClosestPoint(query), 1e-4f);
    }

    [Fact]
    public void A_child_collider_moves_with_the_nearest_enabled_body_above_it_and_is_static_without_one()
    {
        var car = new SceneObject("Car");
        RigidBody body = car.AddComponent<RigidBody>();
        var bumper = new SceneObject("Bumper");
        bumper.Transform.SetParent(car.Transform);
        BoxCollider collider = bumper.AddComponent<BoxCollider>();
        // Read before any frame runs: adding the collider below the body is enough to attach it.
        RigidBody? attached = collider.AttachedRigidBody;

        body.Enabled = false;
        RigidBody? whileDisabled = collider.AttachedRigidBody;
        // With its body disabled the car must not fall, so half a second of gravity leaves it at
        // the origin.
        m_Host.RunSeconds(0.5f);
        Vector3 heldStill = car.Transform.Position;
        body.Enabled = true;

        Assert.Same(body, attached);
        Assert.Null(whileDisabled);
        Assert.Equal(Vector3.Zero, heldStill);
        Assert.Same(body, collider.AttachedRigidBody);
        // Detaching and attaching again must not register the collider twice.
        Assert.Equal(1, body.ColliderCount);
    }

    [Fact]
    public void Collecting_colliders_below_an_object_keeps_enabled_solid_ones_on_active_objects_and_masked_layers_in_hierarchy_order()
    {
        var root = new SceneObject("Root");
        BoxCollider rootBox = root.AddComponent<BoxCollider>();
        // Each of the next parts breaks one rule: this child is a trigger, Hidden is inactive, and
        // the capsule on Side is disabled. Only the root box and the sphere remain.
        AddChildBox(root, Vector3.Zero, 1f, trigger: true);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<BoxCollider>();
        hidden.SetActive(false);
        var side = new SceneObject("Side") { Layer = 5 };
        side.Transform.SetParent(root.Transform);
        SphereCollider sideSphere = side.AddComponent<SphereCollider>();
        side.AddComponent<CapsuleCollider>().Enabled = false;
        var found = new List<Collider>();
        var masked = new List<Collider>();

        // The full name is needed: inside this namespace a bare Physics means the
        // Engine.Tests.Physics namespace, not the class.
        int count = Engine.Physics.Physics.GetColliders(root, found);
        // The mask has every bit set except bit 5, the layer of Side, so the sphere drops out.
        Engine.Physics.Physics.GetColliders(root, masked, ~(1 << 5));

        Assert.Equal(2, count);
        Assert.Equal(new Collider[] { rootBox, sideSphere }, found);
        Assert.Equal(new Collider[] { rootBox }, masked);
    }

    [Fact]
    public void Without_a_set_centre_of_mass_a_body_balances_on_the_volume_weighted_middle_of_its_solid_colliders()
    {
        var obj = new SceneObject("Dumbbell");
        obj.AddComponent<BoxCollider>();
        RigidBody body = obj.AddComponent<RigidBody>();
        AddChildBox(obj, new Vector3(3f, 0f, 0f), 2f, trigger: false);
        // Far out on the other side, so that counting it would show: the middle would move from
        // 24/9 ≈ 2.67 to (24 - 10)/10 = 1.4.
        AddChildBox(obj, new Vector3(-10f, 0f, 0f), 1f, trigger: true);
        Vector3 automatic = body.CenterOfMass;

        body.CenterOfMass = new Vector3(0f, -1f, 0f);
        Vector3 set = body.CenterOfMass;
        body.ResetCenterOfMass();

        // Volumes 1 at x = 0 and 8 at x = 3; the trigger weighs nothing.
        RigidBodyTests.AssertClose(new Vector3(24f / 9f, 0f, 0f), automatic, 1e-4f);
        Assert.Equal(new Vector3(0f, -1f, 0f), set);
        RigidBodyTests.AssertClose(automatic, body.CenterOfMass, 1e-5f);
        // Changing the centre of mass must not move the body itself.
        Assert.Equal(Vector3.Zero, body.Position);
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 0.5f)]
    public void Round_colliders_rest_on_the_road_at_their_radius(string kind, float restHeight)
    {
        TestRoads.Straight(40f);
        var obj = new SceneObject(kind);
        obj.Transform.Position = new Vector3(0.7f, 3f, 4f);
        if (kind == "sphere")
            obj.AddComponent<SphereCollider>();
        else
            obj.AddComponent<CapsuleCollider>().Direction = 0;
        RigidBody body = obj.AddComponent<RigidBody>();
        // Slows the rolling, so that the body is nearly still when its speed is checked after four
        // seconds.
        body.AngularDrag = 2f;

        m_Host.RunSeconds(4f);

        // The capsule's direction 0 lays it along x, so it rests on its side at its radius of 0.5;
        // standing upright it would rest at half its height.
        Assert.Equal(restHeight, body.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_malformed_mesh_is_refused_with_an_error_and_collides_with_nothing()
    {
        using var log = new LogCapture();
        var obj = new SceneObject("Broken");
        var mesh = obj.AddComponent<MeshCollider>();

        // Index 5 points past the three vertices, whose valid indices are 0 to 2. The whole mesh
        // is refused, not just the bad corner.
        mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 5 });
        m_Host.RunFrame();

        Assert.True(log.Contains("MeshCollider Broken", LogSeverity.Error));
        Assert.Equal(0, mesh.TriangleCount);
        // The ray falls inside the triangle the three vertices span, since 0.2 + 0.2 is below 1,
        // so it would hit if that surface had been kept.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0.2f, 1f, 0.2f), Vectors.Down, 5f));
    }

    private static void AddChildBox(SceneObject parent, Vector3 localPosition, float size, bool trigger)
    {
        var child = new SceneObject("Part");
        // Keeps the local pose when parenting; the position set next is therefore relative to the
        // parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = trigger;
    }

    /// <summary>
    /// Any kind other than the three named ones falls through to the mesh. The expected points in
    /// ClosestPoints depend on this pose and these sizes, so change them together.
    /// </summary>
    private static Collider Place(string kind)
    {
        var obj = new SceneObject(kind);
        obj.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Rotations.Euler(0f, 90f, 0f));
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        switch (kind)
        {
            case "box":
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 1f, 1f);
                return box;
            case "sphere":
                return obj.AddComponent<SphereCollider>();
            case "capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Direction = 2;
                return capsule;
            default:
                var mesh = obj.AddComponent<MeshCollider>();
                // Two triangles sharing the edge between vertices 1 and 2 cover the square from -1
                // to 1 in x and z.
                mesh.SetMesh(new[] { new Vector3(-1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, -1f), new Vector3(1f, 0f, 1f) },
                    new[] { 0, 1, 2, 2, 1, 3 });
                return mesh;
        }
    }
}
