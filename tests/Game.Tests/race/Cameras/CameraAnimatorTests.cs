/*
 * Exercises CameraAnimator through a real camera in a small test world that the constructor builds
 * anew for each test. Tests start a move or a blend, run the host for a set number of frames or
 * seconds, then read the camera's pose, the current behaviour and the tracker's count.
 * ProbeCameraBehaviour stands at a given position and exposes whether it is registered, only
 * calculated or disabled, which shows who drives the camera. Actions waiting on the tracker write
 * to m_Calls, so their order and number can be compared.
 */
using System.Globalization;
using System.Numerics;
using Corvane;
using Corvane.Animations;
using Corvane.Quarrow;
using Engine;
using Engine.Rendering;
using Game.Tests.framework;

namespace Game.Tests.race.Cameras;

/// <summary>
/// The camera animator on a camera of its own, one 0.02 s physics step a frame: its timed moves and their count in
/// the animations tracker, the current behaviour, and blends between behaviours.
/// </summary>
public class CameraAnimatorTests : IDisposable
{
    /// <summary>
    /// Frame counts in the tests rest on this value: 25 frames are 0.5 s, the middle of a
    /// one-second blend.
    /// </summary>
    private const float StepSeconds = 0.02f;
    private static readonly Vector3 s_Near = new(0f, 0f, 0f);
    private static readonly Vector3 s_Far = new(10f, 0f, 0f);

    private readonly TestWorld m_World = new(StepSeconds, StepSeconds);
    private readonly Camera m_Camera;
    private readonly CameraAnimator m_Animator;
    private readonly List<string> m_Calls = new();

    public CameraAnimatorTests()
    {
        var cameraObject = new SceneObject("Main Camera");
        m_Camera = cameraObject.AddComponent<Camera>();
        // The starting value the tests count from: a custom move must leave it at 60, and a change
        // to 100 must pass 70 at a quarter of a straight curve.
        m_Camera.FieldOfView = 60f;
        m_Animator = cameraObject.AddComponent<CameraAnimator>();
    }

    public void Dispose() => m_World.Dispose();

    private static AnimationsTracker Tracker => AnimationsTracker.Instance;

    public static TheoryData<float, bool> BlendTimes => new()
    {
        // blending time, whether it runs as a blend
        { 0.001f, false },
        { 0.0011f, true },
        { 0f, false },
        { -1f, false },
        { 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(BlendTimes))]
    public void A_blend_of_a_thousandth_of_a_second_or_less_switches_at_once_with_the_warning_and_a_longer_one_blends(float seconds, bool blends)
    {
        var from = new ProbeCameraBehaviour(s_Near);
        var to = new ProbeCameraBehaviour(s_Far);
        using var log = new LogCapture();

        m_Animator.BlendCameraBehaviours(from, to, seconds, Curve.Linear(0f, 0f, 1f, 1f));

        // Formatted with the invariant culture so that the decimal point matches the logged text
        // on a machine with another locale.
        string warning = string.Format(CultureInfo.InvariantCulture, CameraAnimator.BlendingTimeTooSmallWarning, seconds);
        Assert.Equal(blends ? 0 : 1, log.Count(warning));
        // No behaviour was set before the call, so while a blend runs the current one is still
        // null; a switch at once makes it the later one inside the call.
        Assert.Equal(blends ? null : to, m_Animator.CurrentCameraBehaviour);
        Assert.Equal(!blends, to.IsRegistered);
        // The negative row counts as no time at all, and two extra steps carry the longest blend
        // past its end: 0.5 s becomes 0.54 s.
        m_World.Host.RunSeconds(MathF.Max(seconds, 0f) + 2f * StepSeconds);
        Assert.Same(to, m_Animator.CurrentCameraBehaviour);
        Assert.True(to.IsRegistered && !to.CalculatedOnlyMode);
        Assert.Equal(s_Far, m_Camera.Transform.Position);
    }

    [Fact]
    public void During_a_blend_the_earlier_behaviour_stays_current_the_pose_lies_between_and_at_its_end_the_later_one_drives()
    {
        var earlier = new ProbeCameraBehaviour(new Vector3(0f, 0f, -50f));
        m_Animator.SetCameraBehaviour(earlier);
        var from = new ProbeCameraBehaviour(s_Near);
        var to = new ProbeCameraBehaviour(s_Far, fieldOfView: 80f);

        m_Animator.BlendCameraBehaviours(from, to, 1f, Curve.Linear(0f, 0f, 1f, 1f));
        // 25 of 50 frames is half the blend: x goes from 0 to 10 and stands at 5, the field of
        // view from 60 to 80 and stands at 70.
        m_World.Host.RunFrames(25);

        Assert.Same(earlier, m_Animator.CurrentCameraBehaviour);
        // The earlier behaviour is still reported as current, yet it has been disabled and
        // unregistered, so it no longer moves the camera during the blend.
        Assert.Equal(1, earlier.Disables);
        Assert.False(earlier.IsRegistered);
        Assert.True(from.CalculatedOnlyMode && to.CalculatedOnlyMode);
        Assert.Equal(5f, m_Camera.Transform.Position.X, 3);
        Assert.Equal(70f, m_Camera.FieldOfView, 3);
        // 51 frames in all, 1.02 s, one step beyond the end of the blend.
        m_World.Host.RunFrames(26);
        Assert.Same(to, m_Animator.CurrentCameraBehaviour);
        Assert.True(to.IsRegistered);
        // Moving the behaviour after the blend tells a camera that follows it from one that merely
        // rests at the blend's end pose.
        to.Position = new Vector3(0f, 7f, 0f);
        m_World.Host.RunFrame();
        Assert.Equal(to.Position, m_Camera.Transform.Position);
    }

    [Fact]
    public void A_new_blend_while_one_runs_stops_the_first_whose_later_behaviour_never_becomes_current()
    {
        var firstTo = new ProbeCameraBehaviour(s_Far);
        var secondTo = new ProbeCameraBehaviour(new Vector3(0f, 20f, 0f));
        m_Animator.BlendCameraBehaviours(new ProbeCameraBehaviour(s_Near), firstTo, 1f, Curve.Linear(0f, 0f, 1f, 1f));
        m_World.Host.RunFrames(10);

        m_Animator.BlendCameraBehaviours(new ProbeCameraBehaviour(s_Near), secondTo, 0.5f, Curve.Linear(0f, 0f, 1f, 1f));
        // Longer than the 0.5 s of the second blend and the 0.8 s the first had left, so a first
        // blend still running would have ended by now and made its later behaviour current.
        m_World.Host.RunSeconds(2f);

        Assert.Same(secondTo, m_Animator.CurrentCameraBehaviour);
        // The dropped behaviour is left in calculated-only mode; it gets that mode when its blend
        // starts and only leaves it when the blend completes.
        Assert.True(firstTo.CalculatedOnlyMode);
        Assert.False(firstTo.IsRegistered);
        Assert.Equal(secondTo.Position, m_Camera.Transform.Position);
    }

    [Fact]
    public void Clearing_the_level_during_a_blend_stops_it_and_the_camera_keeps_the_last_blended_pose()
    {
        var to = new ProbeCameraBehaviour(s_Far);
        m_Animator.BlendCameraBehaviours(new ProbeCameraBehaviour(s_Near), to, 1f, Curve.Linear(0f, 0f, 1f, 1f));
        // 0.4 s into the blend x is about 4, and the range of 3 to 5 below allows for a few frames
        // either way while ruling out both end poses.
        m_World.Host.RunFrames(20);
        Vector3 blended = m_Camera.Transform.Position;

        EventManager.Instance.LevelCleared.Invoke();
        m_World.Host.RunSeconds(2f);

        Assert.Equal(blended, m_Camera.Transform.Position);
        Assert.InRange(blended.X, 3f, 5f);
        // Neither behaviour of the stopped blend becomes current, and none was set before it.
        Assert.Null(m_Animator.CurrentCameraBehaviour);
        Assert.False(to.IsRegistered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placing_the_camera_without_clearing_leaves_the_behaviour_to_overwrite_the_pose_at_its_next_step_and_clearing_drops_it(bool clear)
    {
        var behaviour = new ProbeCameraBehaviour(s_Far);
        m_Animator.SetCameraBehaviour(behaviour);
        m_World.Host.RunFrame();

        // The pose is set within the call in both cases. Only the frame after it shows the
        // difference, when a behaviour that was kept writes its own position again.
        m_Animator.SetCameraPositionAndRotation(new Vector3(0f, 5f, 0f), Quaternion.Identity, clear);
        Assert.Equal(new Vector3(0f, 5f, 0f), m_Camera.Transform.Position);
        m_World.Host.RunFrame();

        Assert.Equal(clear ? new Vector3(0f, 5f, 0f) : s_Far, m_Camera.Transform.Position);
        Assert.Equal(clear ? null : behaviour, m_Animator.CurrentCameraBehaviour);
    }

    [Fact]
    public void A_custom_move_keeps_the_field_of_view_and_a_move_by_parameters_animates_it()
    {
        m_Animator.MoveCameraToCustomPosition(s_Far, Quaternion.Identity, 0.5f, Curve.Linear(0f, 0f, 1f, 1f), clearCameraBehaviour: true);
        m_World.Host.RunSeconds(1f);
        Assert.Equal((s_Far, 60f), (m_Camera.Transform.Position, m_Camera.FieldOfView));
        // A custom pose belongs to no named position, so the type falls back to None.
        Assert.Equal(ECameraPosition.None, m_Animator.CurrentPositionType);

        m_Animator.SetupCameraByParameters(new CameraParameters(s_Near, Quaternion.Identity, 30f), 0.5f);
        m_World.Host.RunSeconds(1f);

        Assert.Equal((s_Near, 30f), (m_Camera.Transform.Position, m_Camera.FieldOfView));
    }

    [Fact]
    public void Setting_up_the_position_it_already_has_changes_nothing_even_while_a_behaviour_runs_and_another_drops_the_behaviour()
    {
        var behaviour = new ProbeCameraBehaviour(s_Far);
        m_Animator.SetCameraBehaviour(behaviour);
        // Setting a behaviour leaves the position type at its starting value. This makes the next
        // call a request for the position already held, which must return without touching the
        // behaviour.
        Assert.Equal(ECameraPosition.StartScreen, m_Animator.CurrentPositionType);

        m_Animator.SetupCameraToPosition(ECameraPosition.StartScreen);
        Assert.Same(behaviour, m_Animator.CurrentCameraBehaviour);
        Assert.Equal(0, behaviour.Disables);

        m_Animator.SetupCameraToPosition(ECameraPosition.LevelCompleted);
        Assert.Null(m_Animator.CurrentCameraBehaviour);
        Assert.Equal(1, behaviour.Disables);
        Assert.Equal(ECameraPosition.LevelCompleted, m_Animator.CurrentPositionType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finish_move_holds_what_waits_for_the_animations_until_it_ends_and_stopping_it_releases_that_at_once(bool stop)
    {
        m_Animator.SetupCameraByParameters(new CameraParameters(s_Far, Quaternion.Identity, 40f), 1f);
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("level completes"));
        m_World.Host.RunSeconds(0.5f);
        Assert.Empty(m_Calls);

        // Stopping runs no frame, so the waiting action has to be called from within
        // StopAnimation. The other case reaches 1.1 s and lets the one-second move end by itself.
        if (stop)
            m_Animator.StopAnimation();
        else
            m_World.Host.RunSeconds(0.6f);

        Assert.Equal(new[] { "level completes" }, m_Calls);
        Assert.Equal(0, Tracker.ActiveAnimationsCount);
        // A stopped move resets the position type to None, while one that ends by itself leaves
        // the type as it was.
        Assert.Equal(stop ? ECameraPosition.None : ECameraPosition.StartScreen, m_Animator.CurrentPositionType);
    }

    [Fact]
    public void Moves_that_replace_and_stop_one_another_leave_the_tracker_at_zero_with_each_waiting_action_run_once()
    {
        m_Animator.SetupCameraByParameters(new CameraParameters(s_Far, Quaternion.Identity, 40f), 1f);
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("a"));
        m_World.Host.RunFrames(5);
        // Comes 0.1 s into a one-second move, so the first move is replaced and never reaches its
        // end. Its count must still be given back, or the waiting actions would be held for good.
        m_Animator.MoveCameraToCustomPosition(s_Near, Quaternion.Identity, clearCameraBehaviour: true);
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("b"));
        m_World.Host.RunFrames(5);
        m_Animator.StopAnimation();
        m_Animator.SetupCameraByParameters(new CameraParameters(s_Far, Quaternion.Identity, 40f), 0.2f);
        Tracker.CallActionWhenAllAnimationsCompleted(() => m_Calls.Add("c"));
        m_World.Host.RunSeconds(2f);
        // Nothing is running any more, so this stop must not take the count below zero.
        m_Animator.StopAnimation();

        Assert.Equal(new[] { "a", "b", "c" }, m_Calls);
        Assert.Equal(0, Tracker.ActiveAnimationsCount);
    }

    [Fact]
    public void A_pose_relative_to_a_target_takes_the_offset_in_its_frame_and_looks_along_its_forward_pitched_by_the_angle()
    {
        var target = new SceneObject("Car").Transform;
        target.SetPositionAndRotation(new Vector3(5f, 1f, 5f), Rotations.Euler(0f, 90f, 0f));
        target.LocalScale = new Vector3(2f);
        var offset = new CameraOffsetData { offset = new Vector3(0f, 2f, -6f), xAngle = 10f };

        m_Animator.SetCameraRelativeToTransform(target, offset, animate: false, clearCameraBehaviour: true);

        // The target's scale of 2 makes the offset (0, 4, -12), its 90° yaw turns that into (-12,
        // 4, 0), and its position (5, 1, 5) brings it to (-7, 5, 5).
        ValueAssert.Near(new Vector3(-7f, 5f, 5f), m_Camera.Transform.Position, 1e-3f);
        ValueAssert.Near(Rotations.Euler(10f, 90f, 0f), m_Camera.Transform.Rotation);
        Assert.True(Rotations.Forward(m_Camera.Transform.Rotation).Y < 0f, "a positive pitch looks down");
    }

    [Fact]
    public void A_blend_relative_to_a_target_starts_at_the_first_pose_and_ends_at_the_second_as_the_target_stood_at_the_call()
    {
        var target = new SceneObject("Boss").Transform;
        var start = new CameraOffsetData { offset = new Vector3(0f, 0f, -10f) };
        var finish = new CameraOffsetData { offset = new Vector3(0f, 0f, 10f) };

        m_Animator.BlendCameraRelativeToTransform(target, start, finish, 0.5f, Curve.Linear(0f, 0f, 1f, 1f));
        Assert.Equal(new Vector3(0f, 0f, -10f), m_Camera.Transform.Position);
        // Moved after the call, the target must not carry the end pose along: the camera ends at
        // (0, 0, 10), not at (100, 0, 10).
        target.Position = new Vector3(100f, 0f, 0f);
        m_World.Host.RunSeconds(1f);

        ValueAssert.Near(new Vector3(0f, 0f, 10f), m_Camera.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_turn_and_a_field_of_view_change_are_counted_and_follow_the_default_curve_or_a_straight_one(bool useDefaultCurve)
    {
        Quaternion turned = Rotations.Euler(0f, 90f, 0f);
        m_Animator.AnimateRotation(turned, 1f, useDefaultCurve);
        m_Animator.AnimateFov(100f, 1f, useDefaultCurve);
        // The turn and the field of view change run side by side, each with a count of its own.
        Assert.Equal(2, Tracker.ActiveAnimationsCount);

        m_World.Host.RunSeconds(0.25f);
        // A straight curve from 60 to 100 gives 70 at a quarter. One frame is worth 0.8°, so the
        // limit of 69 still holds if the run stops a frame short, at 69.6.
        float quarterFov = m_Camera.FieldOfView;
        m_World.Host.RunSeconds(1f);

        // The default curve eases in, so a quarter in it has come less far than a straight one.
        Assert.True(useDefaultCurve ? quarterFov < 69f : quarterFov > 69f, "field of view " + quarterFov);
        Assert.Equal(100f, m_Camera.FieldOfView, 3);
        ValueAssert.Near(turned, m_Camera.Transform.Rotation);
        Assert.Equal(0, Tracker.ActiveAnimationsCount);
    }

    [Fact]
    public void Switching_rendering_off_and_on_switches_the_camera()
    {
        m_Animator.RenderEnabled = false;
        Assert.False(m_Camera.Enabled);
        Assert.False(m_Animator.RenderEnabled);

        // Switched on from the off state set above, so the camera must really change and not just
        // keep its initial setting.
        m_Animator.RenderEnabled = true;
        Assert.True(m_Camera.Enabled);
    }
}
