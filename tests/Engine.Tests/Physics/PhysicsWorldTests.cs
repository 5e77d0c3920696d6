/*
 * Tests the physics world as a whole: resting and sliding contacts, ray and line casts, stepping
 * by hand, solver settings and repeatable results. A test builds its scene from TestRoads,
 * TestBodies or TestCar, runs frames on the host, then reads bodies or queries the static physics
 * class. The cast tests run at least one frame between building the scene and the first query.
 * That class is reached through the alias PhysicsApi, because inside this namespace the plain name
 * Physics means the namespace itself.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class PhysicsWorldTests : IDisposable
{
    /// <summary>
    /// Masks hold one bit per layer, so layer 3 would be 1 &lt;&lt; 3 = 8.
    /// </summary>
    private const int RoadMask = 1 << TestRoads.RoadLayer;
    private const int DefaultMask = 1 << Layers.Default;

    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_box_dropped_on_the_road_mesh_comes_to_rest_on_its_surface()
    {
        TestRoads.Straight(100f);
        RigidBody box = TestBodies.Box(new Vector3(1.3f, 2f, 5f));

        m_Host.RunSeconds(3f);
        // Taken after 3 s, well after a fall of 1.5 m has ended, so the next 2 s show whether the
        // box creeps or jitters at rest.
        Vector3 settled = box.Position;
        m_Host.RunSeconds(2f);

        // Half of a 1 m edge puts the centre at 0.5 on a road at height 0; the range lets the box
        // sink 2 cm but hardly float.
        Assert.InRange(box.Position.Y, 0.48f, 0.51f);
        Assert.True(Vector3.Distance(settled, box.Position) < 1e-3f, "still moving: " + settled + " then " + box.Position);
        Assert.True(box.Velocity.Length() < 0.01f);
        Assert.True(Vector3.Dot(Rotations.Up(box.Rotation), Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void A_box_sliding_across_the_road_meshs_internal_edges_does_not_bump()
    {
        TestRoads.Straight(100f);
        var slab = new SceneObject("Slab");
        slab.Transform.Position = new Vector3(1.3f, 0.25f, 0f);
        // The collider keeps its 1 m default size, so the scale makes it 0.5 m high, and a centre
        // at 0.25 sets its underside on the road.
        slab.Transform.LocalScale = new Vector3(1f, 0.5f, 2f);
        slab.AddComponent<BoxCollider>();
        RigidBody box = slab.AddComponent<RigidBody>();
        // Lets the slab settle before the launch, so that movement from landing is not counted as
        // a bump.
        m_Host.RunSeconds(0.5f);
        float highestUpwardSpeed = 0f;

        box.Velocity = new Vector3(0f, 0f, 15f);
        for (int frame = 0; frame < 150; frame++)
        {
            m_Host.RunFrame();
            // Sampled every frame, because a bump would be over by the end of the run. Starting
            // from 0 leaves downward speeds out.
            highestUpwardSpeed = MathF.Max(highestUpwardSpeed, box.Velocity.Y);
        }

        Assert.True(box.Position.Z > 20f, "crossed " + box.Position.Z + " m of 2 m rows");
        Assert.True(highestUpwardSpeed < 0.005f, "bumped up at " + highestUpwardSpeed + " m/s");
    }

    public static TheoryData<float, float> RoadPoints => new()
    {
        // x, z of a ray straight down: inside a triangle, on a shared row edge, on a diagonal, on a shared vertex.
        { 1.3f, 7.1f },
        { 2f, 10f },
        { 1.5f, 11f },
        { 0f, 10f },
    };

    [Theory]
    [MemberData(nameof(RoadPoints))]
    public void A_ray_down_hits_the_road_with_an_upward_normal_and_misses_when_the_mask_leaves_the_road_out(float x, float z)
    {
        MeshCollider road = TestRoads.Straight(100f);
        m_Host.RunFrame();
        var origin = new Vector3(x, 5f, z);

        bool hitRoad = PhysicsApi.Raycast(origin, Vectors.Down, out RaycastHit hit, 50f, RoadMask);
        bool hitOther = PhysicsApi.Raycast(origin, Vectors.Down, out _, 50f, DefaultMask);
        // The ray starts 5 m above the road, so a length of 4.9 ends 0.1 m short of it.
        bool tooShort = PhysicsApi.Raycast(origin, Vectors.Down, out _, 4.9f, RoadMask);

        Assert.True(hitRoad);
        Assert.Same(road, hit.Collider);
        // The road is a collider without a rigid body, so the hit names none.
        Assert.Null(hit.RigidBody);
        RigidBodyTests.AssertClose(new Vector3(x, 0f, z), hit.Point, 1e-4f);
        RigidBodyTests.AssertClose(Vector3.UnitY, hit.Normal, 1e-5f);
        Assert.Equal(5f, hit.Distance, 4);
        Assert.False(hitOther);
        Assert.False(tooShort);
    }

    [Fact]
    public void A_line_cast_hits_only_masked_layers_between_its_end_points()
    {
        // Centred at z = 5 and 1 m thick, the wall has its near face at 4.5, which is the distance
        // expected below.
        BoxCollider wall = TestBodies.StaticBox(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), layer: 3);
        m_Host.RunFrame();

        bool through = PhysicsApi.Linecast(Vector3.Zero, new Vector3(0f, 0f, 10f), out RaycastHit hit, 1 << 3);
        // The inverted mask covers every layer except the wall's.
        bool masked = PhysicsApi.Linecast(Vector3.Zero, new Vector3(0f, 0f, 10f), out _, ~(1 << 3));
        bool shortOfIt = PhysicsApi.Linecast(Vector3.Zero, new Vector3(0f, 0f, 4f), out _, 1 << 3);

        Assert.True(through);
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        RigidBodyTests.AssertClose(-Vector3.UnitZ, hit.Normal, 1e-5f);
        Assert.False(masked);
        Assert.False(shortOfIt);
    }

    [Fact]
    public void Casts_pass_through_triggers_switched_off_colliders_and_out_of_a_collider_they_start_in()
    {
        BoxCollider trigger = TestBodies.StaticBox(new Vector3(0f, 0f, 3f), Vector3.One);
        trigger.IsTrigger = true;
        // Switches off the collider alone, while the next wall has its whole object made inactive;
        // a cast must skip both.
        TestBodies.StaticBox(new Vector3(0f, 0f, 4f), Vector3.One).Enabled = false;
        TestBodies.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One).SceneObject.SetActive(false);
        BoxCollider start = TestBodies.StaticBox(Vector3.Zero, Vector3.One);
        BoxCollider wall = TestBodies.StaticBox(new Vector3(0f, 0f, 7f), Vector3.One);
        m_Host.RunFrame();

        // The ray starts inside the box at the origin, then crosses a trigger, a disabled collider
        // and an inactive object before the wall at z = 7.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vectors.Forward, out RaycastHit hit));

        Assert.Same(wall, hit.Collider);
        Assert.NotSame(start, hit.Collider);
    }

    /// <summary>
    /// A ground point (x, z) lies in that triangle while x / 3 + z / 2 stays below 1. The row at
    /// (1.2, 0.7) gives 0.75, so it meets; (2.5, 1.5) gives 1.58, so it does not. The tilted ray
    /// lands at (0.8, 0.55), which gives 0.54. The short one starts 60 m up with a reach of 50.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> LaterRays => new()
    {
        // The earlier ray went straight down at (1, 0.5), inside the road triangle with corners (0, 0), (0, 2) and
        // (3, 0) on the ground: what a later ray from the origin along the direction meets of that same triangle.
        { "a little further on", new Vector3(1.2f, 5f, 0.7f), Vectors.Down, true },
        { "tilted, onto the same triangle", new Vector3(0.5f, 3f, 0.4f), Vector3.Normalize(new Vector3(0.1f, -1f, 0.05f)), true },
        { "past the triangle's diagonal", new Vector3(2.5f, 5f, 1.5f), Vectors.Down, false },
        { "on the next row of the road", new Vector3(1f, 5f, 2.5f), Vectors.Down, false },
        { "too short to reach it", new Vector3(1f, 60f, 0.5f), Vectors.Down, false },
        { "from below, at its back", new Vector3(1f, -1f, 0.5f), Vectors.Up, false },
    };

    [Theory]
    [MemberData(nameof(LaterRays))]
    public void A_ray_against_the_surface_an_earlier_hit_found_gives_the_world_casts_answer_while_it_meets_it(string what, Vector3 origin, Vector3 direction, bool meetsIt)
    {
        TestRoads.Straight(100f);
        m_Host.RunFrame();
        Assert.True(PhysicsApi.Raycast(new Vector3(1f, 5f, 0.5f), Vectors.Down, out RaycastHit earlier, 50f, RoadMask));

        // The earlier hit names the surface to test, while the ray, length and mask are those of
        // the new query.
        bool again = PhysicsApi.RaycastSameSurface(earlier, origin, direction, out RaycastHit hit, 50f, RoadMask);

        Assert.True(meetsIt == again, what);
        // After a miss there is nothing to compare: a world cast could still hit another triangle
        // of the road.
        if (!again)
            return;
        Assert.True(PhysicsApi.Raycast(origin, direction, out RaycastHit world, 50f, RoadMask));
        // Exact equality on purpose: the shortcut has to give the same numbers as the full cast,
        // not merely close ones.
        Assert.Equal(world.Point, hit.Point);
        Assert.Equal(world.Normal, hit.Normal);
        Assert.Equal(world.Distance, hit.Distance);
        Assert.Same(world.Collider, hit.Collider);
    }

    [Fact]
    public void A_ray_against_an_earlier_surface_misses_after_a_miss_off_the_mask_and_once_the_collider_has_left()
    {
        MeshCollider road = TestRoads.Straight(100f);
        m_Host.RunFrame();
        var origin = new Vector3(1f, 5f, 0.5f);
        PhysicsApi.Raycast(origin, Vectors.Down, out RaycastHit earlier, 50f, RoadMask);
        // Pointing up from above the road it hits nothing, which gives a result that names no
        // surface.
        PhysicsApi.Raycast(origin, Vectors.Up, out RaycastHit missed, 50f, RoadMask);

        bool afterMiss = PhysicsApi.RaycastSameSurface(missed, origin, Vectors.Down, out _, 50f, RoadMask);
        bool offMask = PhysicsApi.RaycastSameSurface(earlier, origin, Vectors.Down, out _, 50f, DefaultMask);
        // Switched off after the mask check, which would otherwise miss for this reason too. No
        // frame runs before the next query, so leaving must count at once.
        road.Enabled = false;
        bool afterLeaving = PhysicsApi.RaycastSameSurface(earlier, origin, Vectors.Down, out _, 50f, RoadMask);

        Assert.False(afterMiss);
        Assert.False(offMask);
        Assert.False(afterLeaving);
    }

    [Fact]
    public void Raycast_all_appends_one_hit_per_collider_nearest_first_to_the_callers_list()
    {
        // Created out of order, far before near, so a list in creation order would fail.
        BoxCollider far = TestBodies.StaticBox(new Vector3(0f, 0f, 8f), Vector3.One);
        BoxCollider near = TestBodies.StaticBox(new Vector3(0f, 0f, 3f), Vector3.One);
        RigidBody moving = TestBodies.Box(new Vector3(0f, 0f, 5f));
        // Without this the frame below would start to drop the box.
        moving.UseGravity = false;
        // Its near face is 20.5 m from the ray's start, beyond the reach of 15.
        TestBodies.StaticBox(new Vector3(0f, 0f, 20f), Vector3.One);
        m_Host.RunFrame();
        // The entry already in the list must stay: the call returns 3 for its own hits while the
        // list grows to 4, and the new hits start at index 1.
        var hits = new List<RaycastHit> { default };

        int count = PhysicsApi.RaycastAll(new Vector3(0f, 0f, -1f), Vectors.Forward, hits, 15f);

        Assert.Equal(3, count);
        Assert.Equal(4, hits.Count);
        Assert.Same(near, hits[1].Collider);
        Assert.Same(moving, hits[2].RigidBody);
        Assert.Same(far, hits[3].Collider);
        Assert.Equal(new[] { 3.5f, 5.5f, 8.5f }, hits.Skip(1).Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void With_automatic_simulation_off_bodies_move_only_when_game_code_simulates()
    {
        RigidBody body = TestBodies.Box(new Vector3(0f, 10f, 0f));
        PhysicsApi.AutoSimulation = false;

        m_Host.RunSeconds(1f);
        Vector3 held = body.Position;
        // A single step drops the body by only millimetres, so the check below looks at the
        // direction and not the amount.
        PhysicsApi.Simulate(0.02f);

        Assert.Equal(new Vector3(0f, 10f, 0f), held);
        Assert.True(body.Position.Y < 10f);
    }

    [Fact]
    public void Solver_iterations_can_be_read_and_set()
    {
        // Fails if a value set by another test were still in force when this one starts.
        Assert.Equal(PhysicsApi.DefaultSolverIterationCount, PhysicsApi.DefaultSolverIterations);

        PhysicsApi.DefaultSolverIterations = 12;

        // Read from the current world, so a setter that stored the number without passing it on
        // would fail.
        Assert.Equal(12, PhysicsWorld.Current.SolverIterations);
    }

    [Fact]
    public void Static_geometry_moved_by_game_code_is_cast_against_and_collided_with_at_its_new_place()
    {
        BoxCollider floor = TestBodies.StaticBox(Vector3.Zero, new Vector3(4f, 1f, 4f), "Floor");
        m_Host.RunSeconds(0.1f);

        // Writes the transform alone; the floor has no rigid body, so the world has to pick up the
        // move from there.
        floor.Transform.Position = new Vector3(20f, 0f, 0f);
        m_Host.RunSeconds(0.1f);
        bool hitOldPlace = PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, 10f);
        bool hitNewPlace = PhysicsApi.Raycast(new Vector3(20f, 5f, 0f), Vectors.Down, 10f);
        // Made after the casts, because at this place it would stop the ray meant for the floor.
        // The floor's top is at 0.5, so the box comes to rest with its centre near 1.
        RigidBody box = TestBodies.Box(new Vector3(20f, 2f, 0f));
        m_Host.RunSeconds(2f);

        Assert.False(hitOldPlace);
        Assert.True(hitNewPlace);
        Assert.InRange(box.Position.Y, 0.98f, 1.01f);
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_on_every_run()
    {
        (Vector3, Quaternion)[] first = RunPile();
        (Vector3, Quaternion)[] second = RunPile();

        // Poses are compared bit for bit, so any difference in the order of the solver's work
        // between runs can show up here.
        Assert.Equal(first, second);

        // Each run has its own host, disposed on return. ToArray copies the poses while that host
        // still lives; a lazy query would read them too late.
        static (Vector3, Quaternion)[] RunPile()
        {
            using var host = new HeadlessHost();
            TestRoads.Straight(60f);
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 6; i++)
            {
                // Each box starts 1.1 m above the last and a little aside, so the pile topples and
                // many contacts form; the sixth starts at (1.5, 6.5, 3).
                RigidBody body = TestBodies.Box(new Vector3(0.3f * i, 1f + 1.1f * i, 2f + 0.2f * i));
                body.Rotation = Rotations.Euler(10f * i, 17f * i, 5f);
                bodies.Add(body);
            }
            TestCar car = TestCar.Build(new Vector3(3f, 0.5f, -5f));
            car.Drive(600f);
            car.Steer(-8f);
            host.RunSeconds(3f);
            bodies.Add(car.Body);
            return bodies.Select(b => (b.Position, b.Rotation)).ToArray();
        }
    }
}
