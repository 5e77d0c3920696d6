/*
 * Checks how camera poses compare and blend, and how two camera behaviours drive a camera. The
 * pose tests use values only: CameraParameters has tolerant equality, and its blend is set beside
 * that of CameraData. The behaviour tests share one camera in a world made afresh for each test,
 * and follow the same order: SetCamera, then Enable, then frames run by the host or direct calls
 * to CalculateCameraData. Moving the camera or the target between those steps shows which pose a
 * behaviour holds on to.
 */
using System.Numerics;
using Corvane;
using Engine;
using Engine.Rendering;

namespace Game.Tests.race.Cameras;

public class CameraModelTests : IDisposable
{
    private static readonly Quaternion Forward = Quaternion.Identity;
    private static readonly Quaternion Backward = Rotations.Euler(0f, 180f, 0f);

    private readonly TestWorld m_World = new();
    private readonly Camera m_Camera;

    /// <summary>
    /// Field initialisers run before this body, so the test world already exists when the camera's
    /// scene object is created.
    /// </summary>
    public CameraModelTests()
    {
        m_Camera = new SceneObject("camera").AddComponent<Camera>();
        m_Camera.FieldOfView = 60f;
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Each case differs from the base pose in one value only, so a failure points at one
    /// tolerance: a micrometre still counts as equal, while a millimetre or a hundredth of a degree
    /// of view does not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> EqualityCases => new()
    {
        { "positions 1e-6 apart", new Vector3(1e-6f, 0, 0), 60f, true },
        { "field of view 60.01", Vector3.Zero, 60.01f, false },
        { "positions 1 mm apart", new Vector3(0, 0, 1e-3f), 60f, false },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void Poses_compare_equal_within_the_tolerances(string name, Vector3 position, float fieldOfView, bool equal)
    {
        var a = new CameraParameters(Vector3.Zero, Forward, 60f);
        var b = new CameraParameters(position, Forward, fieldOfView);
        Assert.True((a == b) == equal, name);
        Assert.True((a != b) != equal, name);
    }

    [Fact]
    public void Pose_blends_differ_between_the_two_pose_types_and_clamp_or_extrapolate()
    {
        var slightlyRight = Rotations.Euler(0f, 170f, 0f);
        var a = new CameraData { position = Vector3.Zero, rotation = Forward, fieldOfView = 60f };
        var b = new CameraData { position = new Vector3(0, 0, 10), rotation = slightlyRight, fieldOfView = 80f };
        var pa = new CameraParameters(a.position, a.rotation, a.fieldOfView);
        var pb = new CameraParameters(b.position, b.rotation, b.fieldOfView);

        // Halfway through a turn of 170 degrees the view has turned 85.
        Assert.Equal(85f, Vectors.Angle(Vector3.UnitZ, Rotations.Forward(CameraData.Lerp(a, b, 0.5f).rotation)), 2);
        Quaternion averaged = CameraParameters.Lerp(pa, pb, 0.5f).rotation;
        // A quaternion and its negative describe the same rotation, so the second one is flipped
        // onto the first one's side before the components are added. The comparison below takes
        // the absolute dot product for the same reason.
        Quaternion near = Quaternion.Dot(Forward, slightlyRight) < 0f ? -slightlyRight : slightlyRight;
        Quaternion expected = Quaternion.Normalize(new Quaternion(Forward.X + near.X, Forward.Y + near.Y, Forward.Z + near.Z, Forward.W + near.W));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, averaged)) > 0.99999f);

        // Lerp holds 1.5 to 1 and returns the end pose, whereas LerpUnclamped runs past it: 0 +
        // 1.5 * 10 = 15 m and 60 + 1.5 * 20 = 90 degrees.
        Assert.Equal(pb, CameraParameters.Lerp(pa, pb, 1.5f));
        CameraParameters extrapolated = CameraParameters.LerpUnclamped(pa, pb, 1.5f);
        Assert.Equal(15f, extrapolated.position.Z, 4);
        Assert.Equal(90f, extrapolated.fieldOfView, 4);
    }

    [Fact]
    public void A_static_behaviour_holds_the_pose_of_its_last_enable()
    {
        m_Camera.Transform.Position = new Vector3(1, 2, 3);
        var behaviour = new CameraStaticBehaviour();
        behaviour.SetCamera(m_Camera);
        behaviour.Enable(false);

        // The camera moves after Enable, so a behaviour that read the live transform would return
        // 9, 9, 9. The second call shows that calculating does not alter the held pose.
        m_Camera.Transform.Position = new Vector3(9, 9, 9);

        Assert.Equal(new Vector3(1, 2, 3), behaviour.CalculateCameraData(0.1f).position);
        Assert.Equal(new Vector3(1, 2, 3), behaviour.CalculateCameraData(0.1f).position);
    }

    [Fact]
    public void Following_a_target_moves_only_the_camera_position_and_only_while_out_of_calculate_only_mode()
    {
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(0, 0, 20);
        Quaternion tilted = Rotations.Euler(10f, 30f, 0f);
        m_Camera.Transform.Rotation = tilted;
        var behaviour = new FollowTransformCameraBehaviour(target, new CameraOffsetData { offset = new Vector3(0, 3, -6) }, 0.2f, EUpdateLayer.Common);
        behaviour.SetCamera(m_Camera);

        // In calculate-only mode the behaviour must leave the camera alone, so it is still at the
        // origin after 30 frames.
        behaviour.Enable(calculateOnlyMode: true);
        m_World.Host.RunFrames(30);
        Assert.Equal(Vector3.Zero, m_Camera.Transform.Position);

        behaviour.Enable(calculateOnlyMode: false);
        m_World.Host.RunSeconds(3f);

        // Target (0, 0, 20) plus offset (0, 3, -6) gives (0, 3, 14). The tilt set beforehand and
        // the field of view must survive the move.
        Assert.True(Vector3.Distance(new Vector3(0, 3, 14), m_Camera.Transform.Position) < 0.05f);
        Assert.True(Quaternion.Dot(tilted, m_Camera.Transform.Rotation) > 0.99999f);
        Assert.Equal(60f, m_Camera.FieldOfView);

        behaviour.Disable();
        // The target jumps away only after Disable, so a behaviour still being updated would drag
        // the camera off its settled place.
        target.Position = new Vector3(50, 0, 0);
        m_World.Host.RunFrames(10);
        Assert.True(Vector3.Distance(new Vector3(0, 3, 14), m_Camera.Transform.Position) < 0.05f);
    }
}
