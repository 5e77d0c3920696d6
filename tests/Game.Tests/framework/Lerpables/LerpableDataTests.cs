/*
 * Covers the start-to-end pairs that interpolate ints, floats, vectors, rotations and poses, and
 * the directed point that combines a position with a rotation. Interpolation clamps its fraction,
 * so the cases outside 0 to 1 expect the end values. Two pose types are compared side by side
 * because they blend rotations differently and are not interchangeable between their ends. Only
 * the test that reads poses from scene nodes needs a headless host.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.framework;

public class LerpableDataTests
{
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4, −2.5 gives −2 and 7.5 gives 8.
    /// Rounding away from zero would give 3 and −3 for the first and third cases.
    /// </summary>
    public static TheoryData<int, int, float, int> IntCases => new()
    {
        // start, end, t, expected
        { 0, 5, 0.5f, 2 },
        { 0, 7, 0.5f, 4 },
        { -5, 0, 0.5f, -2 },
        { 0, 5, -1f, 0 },
        { 0, 5, 2f, 5 },
        { 10, 0, 0.25f, 8 },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void Interpolated_ints_clamp_t_and_round_halves_to_the_even_neighbour(int start, int end, float t, int expected)
    {
        Assert.Equal(expected, new IntLerpableData(start, end).Lerp(t));
    }

    [Fact]
    public void Each_factory_overload_makes_the_matching_lerpable_from_first_to_second_value()
    {
        Quaternion turned = Rotations.Euler(0f, 90f, 0f);

        IntLerpableData ints = 1.GetLerpToData(3);
        FloatLerpableData floats = 2f.GetLerpToData(4f);
        Vector3LerpableData vectors = Vector3.Zero.GetLerpToData(new Vector3(2f, 0f, 0f));
        QuaternionLerpableData rotations = Quaternion.Identity.GetLerpToData(turned);

        Assert.Equal(2, ints.Lerp(0.5f));
        // A fraction of 5 is clamped to 1, hence the end value 4.
        Assert.Equal(4f, floats.Lerp(5f));
        Assert.Equal(new Vector3(1f, 0f, 0f), vectors.Lerp(0.5f));
        ValueAssert.Near(0f, Rotations.Angle(turned, rotations.Lerp(3f)));
        ValueAssert.Near(0f, Rotations.Angle(Quaternion.Identity, rotations.Lerp(-1f)));
    }

    [Fact]
    public void The_two_poses_share_positions_and_end_rotations_but_only_the_directed_point_turns_at_a_constant_rate()
    {
        Quaternion turned = Rotations.Euler(0f, 90f, 0f);
        var startPoint = new DirectedPoint(Vector3.Zero, Quaternion.Identity);
        var endPoint = new DirectedPoint(new Vector3(4f, 0f, 8f), turned);
        var startPose = new PositionAndRotationData(startPoint.position, startPoint.rotation);
        var endPose = new PositionAndRotationData(endPoint.position, endPoint.rotation);

        Assert.Equal(new Vector3(2f, 0f, 4f), DirectedPoint.Lerp(startPoint, endPoint, 0.5f).position);
        Assert.Equal(new Vector3(2f, 0f, 4f), PositionAndRotationData.Lerp(startPose, endPose, 0.5f).position);
        // At the ends, and beyond them where the fraction is clamped, both blends give the same
        // rotation.
        foreach (float t in new[] { -1f, 0f, 1f, 2f })
        {
            ValueAssert.Near(0f, Rotations.Angle(DirectedPoint.Lerp(startPoint, endPoint, t).rotation, PositionAndRotationData.Lerp(startPose, endPose, t).rotation), 1e-2f);
        }

        // A quarter of the way through a 90° turn, the spherical blend is at exactly 22.5°, while
        // a normalised linear blend is at about 21.6°. The two agree at the midpoint by symmetry,
        // so 0.5 would not tell them apart.
        float sphericalAngle = Rotations.Angle(Quaternion.Identity, DirectedPoint.Lerp(startPoint, endPoint, 0.25f).rotation);
        float linearAngle = Rotations.Angle(Quaternion.Identity, new LerpablePositionAndRotationData(startPose, endPose).Lerp(0.25f).rotation);
        ValueAssert.Near(22.5f, sphericalAngle, 1e-2f);
        Assert.True(MathF.Abs(linearAngle - 22.5f) > 0.5f, $"normalised linear blend gave {linearAngle}");
    }

    [Fact]
    public void A_point_facing_plus_x_has_its_right_toward_minus_z()
    {
        // The quarter turn about y takes forward from +z to +x and right from +x to −z. The
        // point's position of (1, 1, 1) must not leak into these directions.
        var point = new DirectedPoint(Vector3.One, Rotations.Euler(0f, 90f, 0f));

        ValueAssert.Near(new Vector3(0f, 0f, -1f), point.Right());
        ValueAssert.Near(new Vector3(0f, 0f, 1f), point.Left());
        ValueAssert.Near(Vector3.UnitY, point.Up());
    }

    [Fact]
    public void A_node_gives_its_world_pose_or_its_pose_relative_to_its_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var child = new SceneObject("child");
        // The child keeps its local values under the new parent, so its local rotation stays
        // identity.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);

        DirectedPoint world = child.Transform.GetDirectedPointUsingWorldSpace();
        DirectedPoint local = child.Transform.GetDirectedPointUsingLocalSpace();

        // The parent's turn takes the local offset (0, 0, 2) to (2, 0, 0), and its position adds
        // 10.
        ValueAssert.Near(new Vector3(12f, 0f, 0f), world.position);
        ValueAssert.Near(90f, Rotations.Angle(Quaternion.Identity, world.rotation));
        Assert.Equal(new Vector3(0f, 0f, 2f), local.position);
        ValueAssert.Near(0f, Rotations.Angle(Quaternion.Identity, local.rotation));
    }
}
