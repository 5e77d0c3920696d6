/*
 * Checks the helpers that find the main camera, work out a ballistic launch velocity and apply a
 * configured push to a rigid body. xUnit builds a new instance, and so a new headless host, for
 * each test case and disposes it afterwards. The private factories build scene objects on that
 * host; where physics or scene loading must move on, a test runs frames before it asserts.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.framework;

public class CameraAndPhysicsHelpersTests : IDisposable
{
    // One fixed step of 0.02 s per frame.
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.02f);

    public void Dispose() => m_Host.Dispose();

    private static Camera MainCamera(string name)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.IsMain = true;
        return camera;
    }

    private static RigidBody FloatingBody(float mass, Quaternion rotation)
    {
        var obj = new SceneObject("body");
        obj.Transform.Rotation = rotation;
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        return body;
    }

    [Fact]
    public void The_main_camera_is_kept_until_destroyed_and_looked_up_again_after_its_scene_is_unloaded()
    {
        Camera? level = null;
        m_Host.Scenes.Register("Level", _ => level = MainCamera("level camera"));
        // With no camera yet the lookup gives null, and that null is not held on to: the next
        // lookup finds the level camera.
        Assert.Null(Helpers.MainCamera);

        m_Host.Scenes.LoadNow("Level", SceneLoadMode.Additive);
        Assert.Same(level, Helpers.MainCamera);

        Camera kept = MainCamera("kept camera");
        kept.SceneObject.KeepAcrossSceneLoads();
        // Both cameras are marked main here. Still getting the level camera once it is disabled
        // shows that the found one is kept, not searched for again.
        level!.Enabled = false;
        Assert.Same(level, Helpers.MainCamera);

        m_Host.Scenes.UnloadAsync("Level");
        // Unloading is asynchronous, so frames must run before the level camera is gone and the
        // lookup turns to the surviving one.
        m_Host.RunFrames(SceneManager.AsyncOperationFrames + 1);
        Assert.Same(kept, Helpers.MainCamera);
    }

    /// <summary>
    /// The expected speed is √(d·g / sin 2θ), split by the angle: 10 m at 45° gives √98.1 ≈ 9.905,
    /// so 7.00357 along and 7.00357 up. Here d is the horizontal distance alone.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector3, Vector3> Launches => new()
    {
        // case, angle in degrees, target from a start at the origin, gravity, expected velocity
        { "45 degrees over 10 m", 45f, new(10f, 0f, 0f), new(0f, -9.81f, 0f), new(7.00357f, 7.00357f, 0f) },
        { "the target's height is not used", 45f, new(10f, 5f, 0f), new(0f, -9.81f, 0f), new(7.00357f, 7.00357f, 0f) },
        { "30 degrees over 20 m under weak gravity", 30f, new(0f, 0f, 20f), new(0f, -4f, 0f), new(0f, 4.80562f, 8.32358f) },
        { "flat launch has no arc", 0f, new(10f, 0f, 0f), new(0f, -9.81f, 0f), Vector3.Zero },
        { "straight up has no arc", 90f, new(10f, 0f, 0f), new(0f, -9.81f, 0f), Vector3.Zero },
        { "beyond straight up has no arc", 120f, new(10f, 0f, 0f), new(0f, -9.81f, 0f), Vector3.Zero },
        { "target at the start", 45f, Vector3.Zero, new(0f, -9.81f, 0f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_ballistic_launch_lands_at_the_targets_distance_under_the_physics_gravity(string edgeCase, float angle, Vector3 target, Vector3 gravity, Vector3 expected)
    {
        Physics.Gravity = gravity;

        Vector3 velocity = Helpers.CalculateBallisticVelocity(Vector3.Zero, target, angle);

        Assert.True(Vector3.Distance(expected, velocity) <= 1e-3f, $"{edgeCase}: expected {expected}, got {velocity}");
    }

    /// <summary>
    /// Direction times force is 0.5 · 4 = 2. VelocityChange adds 2 whatever the mass, Impulse gives
    /// 2 / 4 = 0.5, and Force acts over one step, 2 · 0.02 / 4 = 0.01. In local space the turned
    /// body's forward points along +x.
    /// </summary>
    public static TheoryData<ForceMode, bool, float, Vector3> Pushes => new()
    {
        // mode, in local space, mass, velocity after one step of a body turned 90 degrees to the right
        { ForceMode.VelocityChange, false, 4f, new(0f, 0f, 2f) },
        { ForceMode.VelocityChange, true, 4f, new(2f, 0f, 0f) },
        { ForceMode.Impulse, false, 4f, new(0f, 0f, 0.5f) },
        { ForceMode.Force, true, 4f, new(0.01f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_configured_push_uses_its_force_mode_and_the_bodys_own_axes_when_local(ForceMode mode, bool local, float mass, Vector3 expected)
    {
        RigidBody body = FloatingBody(mass, Rotations.Euler(new Vector3(0f, 90f, 0f)));
        var push = new PhysicsForceApplyParameters { direction = new Vector3(0f, 0f, 0.5f), force = 4f, forceMode = mode, applyInLocalSpace = local };

        push.Apply(body);
        m_Host.RunFrame();

        ValueAssert.Near(expected, body.Velocity);
    }

    [Fact]
    public void A_push_on_an_absent_body_does_nothing()
    {
        RigidBody body = FloatingBody(1f, Quaternion.Identity);
        // The C# reference stays non-null after the component is destroyed, so the calls below
        // cover both a null and a destroyed body; a throw from either fails the test.
        Component.DestroyImmediate(body);
        var push = new PhysicsForceApplyParameters { direction = Vectors.Up, force = 1f, forceMode = ForceMode.Impulse };

        push.Apply(null);
        push.Apply(body);
    }
}
