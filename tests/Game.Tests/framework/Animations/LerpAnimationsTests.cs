/*
 * Drives lerp animations by hand on a node and checks the pose, lens, sound or body values they
 * leave. The constructor puts the node under a moved, turned and doubled parent. A table then
 * pairs a case name with a delegate that starts a run, one that reads the result as text, and the
 * text expected halfway, and a theory looks its row up by name. The remaining tests cover full
 * runs, dropped runs, a changed camera target and a sequence step. Animation time advances through
 * UpdateObject on the shared updater, while the world's frames let physics bodies move.
 */
using System.Globalization;
using System.Numerics;
using Corvane;
using Corvane.Animations;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.framework.Animations;

/// <summary>
/// Each lerp animation halfway through a one-second run on a node under a moved, turned and scaled parent, so a
/// local write and a world write give different poses: what each one writes, and where.
/// </summary>
public class LerpAnimationsTests : IDisposable
{
    /// <summary>
    /// Turning from identity to this quarter turn passes 45 degrees at the midpoint, which is the
    /// angle the halfway texts expect.
    /// </summary>
    private static readonly Quaternion s_Quarter = Rotations.Euler(0f, 90f, 0f);

    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the world is there before
    /// the first scene object is made.
    /// </summary>
    private readonly TestWorld m_World = new();
    /// <summary>
    /// Ticked by the tests themselves: the deltas passed to UpdateObject are the animation clock,
    /// and running world frames does not advance it. That is why a run can still read as halfway
    /// after the three frames of the theory.
    /// </summary>
    private readonly SimpleUpdater m_Updater = new();
    private readonly Transform m_Node;

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so a case starts from this
    /// pose whatever an earlier one did to the node.
    /// </summary>
    public LerpAnimationsTests()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var node = new SceneObject("Node");
        // Keeping the local pose leaves the child at local zero, so its world pose is the
        // parent's. A local x of 1 then lands at world x 10 + 2 * cos 30, about 11.73, and can't
        // be mistaken for a world x of 1.
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        m_Node = node.Transform;
    }

    public void Dispose() => m_World.Dispose();

    // What the run starts (on the fixture's node or on a component it adds) and what it reads back halfway.
    private static readonly Dictionary<string, (Action<LerpAnimationsTests> start, Func<LerpAnimationsTests, string> read, string halfway)> s_Cases = new()
    {
        ["MovementAnimation local"] = (t => new MovementAnimation(t.m_Node).Start(1f, Points(), true, t.m_Updater, false), t => Text(t.m_Node.LocalPosition), "<1, 0, 0>"),
        ["MovementAnimation world"] = (t => new MovementAnimation(t.m_Node).Start(1f, Points(), false, t.m_Updater, false), t => Text(t.m_Node.Position), "<1, 0, 0>"),
        ["RotationAnimation local"] = (t => new RotationAnimation(t.m_Node).Start(1f, Turn(), true, t.m_Updater, false), t => Text(Rotations.ToEuler(t.m_Node.LocalRotation)), "<0, 45, 0>"),
        ["RotationAnimation world"] = (t => new RotationAnimation(t.m_Node).Start(1f, Turn(), false, t.m_Updater, false), t => Text(Rotations.ToEuler(t.m_Node.Rotation)), "<0, 45, 0>"),
        ["ScaleAnimation"] = (t => new ScaleAnimation(t.m_Node).Start(1f, 1f, 3f, t.m_Updater, false), t => Text(t.m_Node.LocalScale), "<2, 2, 2>"),
        ["PositionAndRotationAnimation"] = (t => new PositionAndRotationAnimation(t.m_Node).Start(1f, Pose(), t.m_Updater, false),
            t => Text(t.m_Node.Position) + " " + Text(Rotations.ToEuler(t.m_Node.Rotation)), "<1, 0, 0> <0, 45, 0>"),
        ["CameraFovAnimation"] = (t => new CameraFovAnimation(t.Add<Camera>()).Start(1f, new FloatLerpableData(40f, 60f), t.m_Updater, false),
            t => Text(t.m_Node.SceneObject.GetComponent<Camera>()!.FieldOfView), "50"),
        ["CameraParametersAnimation"] = (t => new CameraParametersAnimation(t.Add<Camera>()).Start(1f, new CameraParametersLerpableData(
                new CameraParameters(Vector3.Zero, Quaternion.Identity, 40f), new CameraParameters(new Vector3(2f, 0f, 0f), s_Quarter, 60f)), t.m_Updater, false),
            t => Text(t.m_Node.Position) + " " + Text(Rotations.ToEuler(t.m_Node.Rotation)) + " " + Text(t.m_Node.SceneObject.GetComponent<Camera>()!.FieldOfView),
            "<1, 0, 0> <0, 45, 0> 50"),
        ["AudioSourcePitchAnimator"] = (t => new AudioSourcePitchAnimator(t.Add<AudioSource>()).Start(1f, new FloatLerpableData(1f, 2f), t.m_Updater, false),
            t => Text(t.m_Node.SceneObject.GetComponent<AudioSource>()!.Pitch), "1.5"),
        ["AudioSourceVolumeAnimator"] = (t => new AudioSourceVolumeAnimator(t.Add<AudioSource>()).Start(1f, new FloatLerpableData(0f, 0.5f), t.m_Updater, false),
            t => Text(t.m_Node.SceneObject.GetComponent<AudioSource>()!.Volume), "0.25"),
        ["RigidbodyMovementAnimation kinematic"] = (t => new RigidbodyMovementAnimation(t.Body(kinematic: true)).Start(1f, Points(), t.m_Updater, false),
            t => Text(t.m_Node.SceneObject.GetComponent<RigidBody>()!.Position), "<1, 0, 0>"),
        ["RigidbodyMovementAnimation dynamic"] = (t => new RigidbodyMovementAnimation(t.Body(kinematic: false)).Start(1f, Points(), t.m_Updater, false),
            t => Text(t.m_Node.SceneObject.GetComponent<RigidBody>()!.Position), "<1, 0, 0>"),
        ["RigidbodyRotationAnimation"] = (t => new RigidbodyRotationAnimation(t.Body(kinematic: true)).Start(1f, Turn(), t.m_Updater, false),
            t => Text(Rotations.ToEuler(t.m_Node.SceneObject.GetComponent<RigidBody>()!.Rotation)), "<0, 45, 0>"),
        ["RigidBodyPositionAndRotationAnimation"] = (t => new RigidBodyPositionAndRotationAnimation(t.Body(kinematic: true)).Start(1f, Pose(), t.m_Updater, false),
            t => Text(t.m_Node.SceneObject.GetComponent<RigidBody>()!.Position) + " " + Text(Rotations.ToEuler(t.m_Node.SceneObject.GetComponent<RigidBody>()!.Rotation)),
            "<1, 0, 0> <0, 45, 0>"),
    };

    /// <summary>
    /// Hands xUnit just the names, which it can serialise and show as separate cases; the delegates
    /// are fetched from the table inside the test.
    /// </summary>
    public static TheoryData<string> Cases => new(s_Cases.Keys);

    /// <summary>
    /// Runs one table row: start, half a second of animation time, a few frames, then read. A new
    /// animation needs a new row rather than a new test, and its read delegate has to look at the
    /// same space the animation writes to, or the parent's pose leaks into the text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Halfway_through_each_animation_writes_its_own_property_in_its_own_space(string animation)
    {
        (Action<LerpAnimationsTests> start, Func<LerpAnimationsTests, string> read, string halfway) = s_Cases[animation];
        // The delegate may first add a component or take the node off its parent, so nothing about
        // the node should be read before this call.
        start(this);

        // Half of the one-second duration, so progress is 0.5: a field of view from 40 to 60 reads
        // 50, and a volume from 0 to 0.5 reads 0.25.
        m_Updater.UpdateObject(0.5f);
        // Physics moves land at the next fixed step.
        m_World.Host.RunFrames(3);

        // Comparing text rounded to three decimals absorbs the float error of interpolation and of
        // the conversion to Euler angles.
        Assert.Equal(halfway, read(this));
    }

    /// <summary>
    /// Uses the same points for both runs and ticks a full second, so each ends at x = 2 in its own
    /// space. The local run passes through the parent and ends at world x 10 + 2 * 2 * cos 30,
    /// about 13.46, while the world run ends at 2.
    /// </summary>
    [Fact]
    public void A_local_write_and_a_world_write_of_the_same_data_put_a_child_in_different_places()
    {
        new MovementAnimation(m_Node).Start(1f, Points(), animateLocalPosition: true, m_Updater, false);
        m_Updater.UpdateObject(1f);
        // Read before the second run starts, because that run overwrites the position.
        Vector3 fromLocal = m_Node.Position;
        new MovementAnimation(m_Node).Start(1f, Points(), animateLocalPosition: false, m_Updater, false);
        m_Updater.UpdateObject(1f);

        Assert.Equal("<2, 0, 0>", Text(m_Node.Position));
        Assert.NotEqual("<2, 0, 0>", Text(fromLocal));
    }

    /// <summary>
    /// This Start overload takes just a target, so the run begins at the node's present scale.
    /// Halfway to 0.5, the axes 1, 2 and 3 give 0.75, 1.25 and 1.75; a single shared start value
    /// would make them equal.
    /// </summary>
    [Fact]
    public void The_scale_from_the_current_scale_moves_each_axis_from_its_own_start_to_the_uniform_target()
    {
        // Has to be set before the run starts, since it is the scale the run begins from.
        m_Node.LocalScale = new Vector3(1f, 2f, 3f);
        var animation = new ScaleAnimation(m_Node);

        animation.Start(1f, 0.5f, m_Updater, registerToTracker: false);
        m_Updater.UpdateObject(0.5f);
        Assert.Equal("<0.75, 1.25, 1.75>", Text(m_Node.LocalScale));
        m_Updater.UpdateObject(0.5f);

        // Exact comparison: the last tick must land on the target itself, not close to it.
        Assert.Equal(new Vector3(0.5f), m_Node.LocalScale);
    }

    /// <summary>
    /// An inactive object ends the run without the Completed event, and the tracker still counts
    /// it. The expected count is absolute, here and in the sequence test, so the tracker's shared
    /// instance has to be at zero when either test begins.
    /// </summary>
    [Fact]
    public void A_scale_whose_object_goes_inactive_is_dropped_without_completing_and_stays_counted()
    {
        var animation = new ScaleAnimation(m_Node);
        int completions = 0;
        animation.Completed += () => completions++;
        animation.Start(1f, 0.5f, m_Updater, registerToTracker: true);

        m_Node.SceneObject.SetActive(false);
        // Two seconds is longer than the run, so an animation that was still alive would have
        // completed in this tick.
        m_Updater.UpdateObject(2f);

        Assert.Equal(0, m_Updater.Count);
        Assert.Equal(0, completions);
        Assert.Equal(1, AnimationsTracker.Instance.ActiveAnimationsCount);
    }

    /// <summary>
    /// After SetTarget the pose still goes to the first camera's node while the field of view goes
    /// to the new camera, so one run writes to two objects.
    /// </summary>
    [Fact]
    public void The_camera_animation_keeps_the_node_it_was_made_with_when_its_target_changes()
    {
        Camera first = Add<Camera>();
        var other = new SceneObject("Other").AddComponent<Camera>();
        var animation = new CameraParametersAnimation(first);
        animation.SetTarget(other);

        // With a duration of zero, even a zero tick applies the end values, so the default start
        // values never show in the checks.
        animation.Start(0f, new CameraParametersLerpableData(default, new CameraParameters(new Vector3(3f, 0f, 0f), Quaternion.Identity, 70f)), m_Updater, false);
        m_Updater.UpdateObject(0f);

        Assert.Equal("<3, 0, 0>", Text(first.Transform.Position));
        Assert.Equal(Vector3.Zero, other.Transform.Position);
        Assert.Equal(70f, other.FieldOfView);
    }

    /// <summary>
    /// Follows a step from its record through the sequence: the curve shapes the motion, the
    /// tracker counts the step while it runs, and the callback and the tracker's return to zero
    /// mark its end.
    /// </summary>
    [Fact]
    public void A_sequence_step_of_a_movement_record_follows_its_curve_and_counts_in_the_tracker_until_it_ends()
    {
        Curve easeIn = new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 2f, 2f));
        // The sequence is given the updater here, so the ticks below reach it without a separate
        // registration.
        var sequence = new AnimationSequence(m_Updater);
        sequence.AddAnimationParameters(new TransformMovementAnimationParameters(m_Node, Vector3.Zero, new Vector3(4f, 0f, 0f), 1f, easeIn, animateLocalPosition: true));
        bool done = false;
        sequence.Start(() => done = true);

        m_Updater.UpdateObject(0.5f);
        // The expected position comes from the curve's own Evaluate, so the test checks that the
        // curve is applied and does not depend on how it interpolates between its keys.
        Assert.Equal(4f * easeIn.Evaluate(0.5f), m_Node.LocalPosition.X, 4);
        Assert.Equal(1, AnimationsTracker.Instance.ActiveAnimationsCount);
        m_Updater.UpdateObject(0.5f);

        Assert.True(done);
        Assert.Equal(new Vector3(4f, 0f, 0f), m_Node.LocalPosition);
        Assert.Equal(0, AnimationsTracker.Instance.ActiveAnimationsCount);
    }

    /// <summary>
    /// Midpoint x = 1 and end x = 2, the numbers the movement cases expect.
    /// </summary>
    private static Vector3LerpableData Points() => new(Vector3.Zero, new Vector3(2f, 0f, 0f));

    private static QuaternionLerpableData Turn() => new(Quaternion.Identity, s_Quarter);

    /// <summary>
    /// Joins the values of Points and Turn, so the combined animations share their halfway texts.
    /// </summary>
    private static LerpablePositionAndRotationData Pose() =>
        new(new PositionAndRotationData(Vector3.Zero, Quaternion.Identity), new PositionAndRotationData(new Vector3(2f, 0f, 0f), s_Quarter));

    private static string Text(Vector3 v) => "<" + Text(v.X) + ", " + Text(v.Y) + ", " + Text(v.Z) + ">";

    /// <summary>
    /// Makes floats comparable as text: rounding turns 0.9999999 into 1, and the invariant culture
    /// keeps the decimal point on any machine.
    /// </summary>
    private static string Text(float f)
    {
        float rounded = MathF.Round(f, 3);
        // Negative zero equals zero, so this test replaces it with plain zero; otherwise a tiny
        // negative component would print as "-0" and fail against "0".
        return (rounded == 0f ? 0f : rounded).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Puts the component on the node's own object, where the read delegates look it up again with
    /// GetComponent.
    /// </summary>
    private T Add<T>() where T : Component, new() => m_Node.SceneObject.AddComponent<T>();

    // A body at the world origin, at rest and out of gravity's way.
    private RigidBody Body(bool kinematic)
    {
        // With no parent, the untouched local pose becomes the world pose. Left under the parent,
        // the body would begin at x = 10, turned and scaled.
        m_Node.SetParent(null, worldPositionStays: false);
        m_Node.SceneObject.AddComponent<BoxCollider>();
        var body = Add<RigidBody>();
        // The dynamic case expects y to read 0 after several frames, which falling would spoil.
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        return body;
    }
}
