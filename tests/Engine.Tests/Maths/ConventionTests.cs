/*
 * Fixes the geometric conventions that rotations, signed angles and matrices must share:
 * left-handed axes, Euler angles in degrees applied z, then x, then y, and System.Numerics
 * matrices that act on row vectors. Tables hold single turns and angles with known answers, and
 * the facts check composition, interpolation, look rotations and matrix layout. A change of sign
 * or order in one helper shows up here as a vector landing on the wrong axis. Quaternions are
 * compared as orientations, since two of opposite sign turn things alike.
 */
using System.Numerics;

namespace Engine.Tests;

public class ConventionTests
{
    /// <summary>
    /// Each row rotates one axis and names where it must land. The input is chosen so that a wrong
    /// answer is visible: for the antiparallel case, a half turn about up sends right to left,
    /// whereas a half turn about right would leave it in place. Looking straight up with up as the
    /// hint leaves no sideways direction, so a pitch of -90 is expected, which carries up to back.
    /// A zero forward gives identity.
    /// </summary>
    public static TheoryData<string, Quaternion, Vector3, Vector3> RotatedAxes => new()
    {
        { "yaw 90 turns right to back", Rotations.Euler(0f, 90f, 0f), Vectors.Right, new Vector3(0f, 0f, -1f) },
        { "yaw 90 turns forward to right", Rotations.Euler(0f, 90f, 0f), Vectors.Forward, Vectors.Right },
        { "pitch 90 turns forward down", Rotations.Euler(90f, 0f, 0f), Vectors.Forward, Vectors.Down },
        { "roll 90 turns right to up", Rotations.Euler(0f, 0f, 90f), Vectors.Right, Vectors.Up },
        // z first (up to left), then x (left stays), then y (left to forward); any other order lands elsewhere.
        { "combined euler applies z then x then y to up", Rotations.Euler(90f, 90f, 90f), Vectors.Up, Vectors.Forward },
        { "combined euler applies z then x then y to forward", Rotations.Euler(90f, 90f, 90f), Vectors.Forward, Vectors.Down },
        { "angle axis about up agrees with yaw", Rotations.AngleAxis(90f, Vectors.Up), Vectors.Forward, Vectors.Right },
        { "look rotation toward right is yaw 90", Rotations.LookRotation(Vectors.Right), Vectors.Forward, Vectors.Right },
        { "look rotation straight up falls back to pitch -90", Rotations.LookRotation(Vectors.Up, Vectors.Up), Vectors.Up, Vectors.Back },
        { "look rotation of zero forward is identity", Rotations.LookRotation(Vector3.Zero, Vectors.Up), Vectors.Right, Vectors.Right },
        { "from-to antiparallel turns about up", Rotations.FromToRotation(Vectors.Forward, Vectors.Back), Vectors.Right, Vectors.Left },
    };

    [Theory]
    [MemberData(nameof(RotatedAxes))]
    public void Rotations_follow_the_left_handed_z_x_y_conventions(string name, Quaternion rotation, Vector3 input, Vector3 expected)
    {
        MathAssert.Near(expected, Rotations.Rotate(rotation, input), 1e-5f, name);
    }

    [Fact]
    public void Euler_equals_the_axis_rotations_composed_z_then_x_then_y()
    {
        // In a System.Numerics quaternion product the right factor acts first, so this reads z
        // (60), then x (30), then y (45). Euler takes its arguments as x, y, z, not in the order
        // they are applied.
        Quaternion composed = Rotations.AngleAxis(45f, Vectors.Up) * Rotations.AngleAxis(30f, Vectors.Right) * Rotations.AngleAxis(60f, Vectors.Forward);
        MathAssert.SameRotation(composed, Rotations.Euler(30f, 45f, 60f));
    }

    [Fact]
    public void Look_rotation_on_a_tilted_road_has_orthonormal_axes_with_z_along_forward()
    {
        // The two vectors are not quite perpendicular (their dot product is 0.03 + 0.2 - 0.2 =
        // 0.03), so the rotation cannot keep both. Forward is kept exactly and up is tilted to
        // fit.
        var forward = new Vector3(0.1f, 0.2f, 1f);
        var roadNormal = new Vector3(0.3f, 1f, -0.2f);

        Quaternion rotation = Rotations.LookRotation(forward, roadNormal);
        Vector3 x = Rotations.Right(rotation), y = Rotations.Up(rotation), z = Rotations.Forward(rotation);

        Vector3 expectedZ = Vector3.Normalize(forward);
        // The order of the cross product sets the handedness: up × forward gives right. Swapping
        // the operands would flip x.
        Vector3 expectedX = Vector3.Normalize(Vector3.Cross(roadNormal, expectedZ));
        MathAssert.Near(expectedZ, z, 1e-5f, "z");
        MathAssert.Near(expectedX, x, 1e-5f, "x");
        MathAssert.Near(Vector3.Cross(expectedZ, expectedX), y, 1e-5f, "y");
        MathAssert.Near(1f, x.Length());
        MathAssert.Near(0f, Vector3.Dot(x, y));
        MathAssert.Near(0f, Vector3.Dot(y, z));
        Assert.True(Vector3.Dot(y, roadNormal) > 0f, "y leans toward the road normal");
    }

    /// <summary>
    /// The sign depends on the axis, so the same turn is 90 about up and -90 about down. Opposite
    /// vectors have a zero cross product and thus no side, and count as +180. In 2D, (1, 1) lies at
    /// 45 degrees and (-1, 0) at 180, which leaves 135. A zero vector has no direction and gives 0.
    /// </summary>
    public static TheoryData<string, float, float> SignedAngles => new()
    {
        { "forward to right about up", Vectors.SignedAngle(Vectors.Forward, Vectors.Right, Vectors.Up), 90f },
        { "forward to left about up", Vectors.SignedAngle(Vectors.Forward, Vectors.Left, Vectors.Up), -90f },
        { "forward to right about down", Vectors.SignedAngle(Vectors.Forward, Vectors.Right, Vectors.Down), -90f },
        { "antiparallel counts as positive", Vectors.SignedAngle(Vectors.Forward, Vectors.Back, Vectors.Up), 180f },
        { "2d +x to +y is counterclockwise", Vectors.SignedAngle(new Vector2(1f, 0f), new Vector2(0f, 1f)), 90f },
        { "2d +x to -y is clockwise", Vectors.SignedAngle(new Vector2(1f, 0f), new Vector2(0f, -1f)), -90f },
        { "unsigned 2d angle", Vectors.Angle(new Vector2(1f, 1f), new Vector2(-1f, 0f)), 135f },
        { "unsigned angle of a zero vector", Vectors.Angle(Vector3.Zero, Vectors.Up), 0f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void Signed_angle_is_positive_for_the_turn_the_rotations_make(string name, float actual, float expected)
    {
        MathAssert.Near(expected, actual, 1e-4f, name);
    }

    [Fact]
    public void Rotate_towards_turns_at_most_the_limit_and_never_past_the_target()
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = Rotations.Euler(0f, 90f, 0f);

        // The target is 90 degrees away: a limit of 30 stops a third of the way, and a limit of
        // 120 stops at the target.
        MathAssert.SameRotation(Rotations.Euler(0f, 30f, 0f), Rotations.RotateTowards(from, to, 30f));
        MathAssert.SameRotation(to, Rotations.RotateTowards(from, to, 120f));
    }

    [Fact]
    public void Slerp_and_lerp_take_the_shorter_arc_when_the_target_has_the_opposite_sign()
    {
        Quaternion a = Quaternion.Identity;
        // Negating a quaternion keeps its rotation but puts it on the far side of the identity.
        // Blending without correcting the sign would go the long way round, and halfway would be
        // yaw -135 instead of 45.
        Quaternion b = -Rotations.Euler(0f, 90f, 0f);

        MathAssert.SameRotation(Rotations.Euler(0f, 45f, 0f), Rotations.Slerp(a, b, 0.5f));
        // Lerp and slerp can share an expected value because they agree at the midpoint; at other
        // values of t they may differ.
        MathAssert.SameRotation(Rotations.Euler(0f, 45f, 0f), Rotations.Lerp(a, b, 0.5f));
        MathAssert.SameRotation(b, Rotations.Slerp(a, b, 3f), 0.01f, "t is clamped");
    }

    [Fact]
    public void Trs_scales_then_rotates_then_translates()
    {
        Matrix4x4 m = Matrices.TRS(new Vector3(10f, 0f, 0f), Rotations.Euler(0f, 90f, 0f), new Vector3(2f, 1f, 1f));

        // Right is scaled to (2, 0, 0), turned to (0, 0, -2), then moved to (10, 0, -2). Rotating
        // before scaling would give -1 in z, as the factor 2 applies to x. MultiplyVector leaves
        // the translation out.
        MathAssert.Near(new Vector3(10f, 0f, -2f), Matrices.MultiplyPoint3x4(m, Vectors.Right));
        MathAssert.Near(new Vector3(0f, 0f, -2f), Matrices.MultiplyVector(m, Vectors.Right));
    }

    [Fact]
    public void A_child_world_matrix_is_its_local_matrix_times_its_parents()
    {
        Matrix4x4 parentWorld = Matrices.TRS(new Vector3(10f, 0f, 0f), Rotations.Euler(0f, 90f, 0f), Vector3.One);
        Matrix4x4 childLocal = Matrices.TRS(new Vector3(0f, 0f, 2f), Quaternion.Identity, Vector3.One);

        // With row vectors the left matrix acts first, so the child's own transform comes before
        // its parent's. The child's origin goes to (0, 0, 2), is turned to (2, 0, 0) and then
        // moved to (12, 0, 0).
        Matrix4x4 childWorld = childLocal * parentWorld;

        MathAssert.Near(new Vector3(12f, 0f, 0f), Matrices.MultiplyPoint3x4(childWorld, Vector3.Zero));
        MathAssert.Near(new Vector3(10f, 0f, 2f), Matrices.MultiplyPoint3x4(parentWorld * childLocal, Vector3.Zero), 1e-5f, "the other order differs");
    }

    [Fact]
    public void Rows_are_those_of_the_column_vector_form_as_a_shader_reads_them()
    {
        var position = new Vector3(3f, 4f, 5f);
        // Mixed angles and unequal scales keep the matrix from being symmetric, so swapped rows
        // and columns cannot pass.
        Matrix4x4 m = Matrices.TRS(position, Rotations.Euler(10f, 20f, 30f), new Vector3(1f, 2f, 3f));
        var point = new Vector3(-1f, 0.5f, 2f);

        Vector3 transformed = Matrices.MultiplyPoint3x4(m, point);
        // The 1 in w lets the fourth element of each row add its translation.
        var homogeneous = new Vector4(point, 1f);
        MathAssert.Near(transformed.X, Vector4.Dot(Matrices.GetRow(m, 0), homogeneous), 1e-4f, "row 0");
        MathAssert.Near(transformed.Y, Vector4.Dot(Matrices.GetRow(m, 1), homogeneous), 1e-4f, "row 1");
        MathAssert.Near(transformed.Z, Vector4.Dot(Matrices.GetRow(m, 2), homogeneous), 1e-4f, "row 2");
        MathAssert.Near(new Vector4(0f, 0f, 0f, 1f), Matrices.GetRow(m, 3));
        MathAssert.Near(new Vector4(position, 1f), Matrices.GetColumn(m, 3));
        // System.Numerics stores the transpose of the column-vector form, so row 0 is read down
        // M11 to M41. The tolerance of 0 asks for the same values, not merely close ones.
        MathAssert.Near(new Vector4(m.M11, m.M21, m.M31, m.M41), Matrices.GetRow(m, 0), 0f, "row 0 is the first System.Numerics column");

        Matrix4x4 copy = Matrix4x4.Identity;
        for (int i = 0; i < 4; i++)
            Matrices.SetRow(ref copy, i, Matrices.GetRow(m, i));
        // All four rows are overwritten, so nothing of the identity remains and exact equality
        // shows that SetRow undoes GetRow.
        Assert.Equal(m, copy);
    }
}
