/*
 * Tests matrix inversion, above all where no true inverse exists. Matrices.Inverse must still
 * return finite numbers when an axis is scaled to zero, and must undo the axes that remain. The
 * last test asks the same of the perspective divide.
 */
using System.Numerics;

namespace Engine.Tests;

public class MatrixInverseTests
{
    [Fact]
    public void Inverse_of_a_trs_matrix_undoes_it()
    {
        Matrix4x4 m = Matrices.TRS(new Vector3(1f, 2f, 3f), Rotations.Euler(10f, 20f, 30f), new Vector3(2f, 0.5f, 3f));
        var point = new Vector3(-4f, 5f, 6f);

        MathAssert.Near(point, Matrices.MultiplyPoint3x4(Matrices.Inverse(m), Matrices.MultiplyPoint3x4(m, point)), 1e-4f);
    }

    public static TheoryData<string, Matrix4x4> SingularMatrices => new()
    {
        { "zero z scale", Matrices.TRS(new Vector3(1f, 2f, 3f), Rotations.Euler(0f, 90f, 0f), new Vector3(1f, 1f, 0f)) },
        { "zero scale", Matrices.TRS(new Vector3(1f, 2f, 3f), Quaternion.Identity, Vector3.Zero) },
        { "all zero", default },
    };

    [Theory]
    [MemberData(nameof(SingularMatrices))]
    public void Inverse_of_a_singular_matrix_has_no_nan(string name, Matrix4x4 m)
    {
        // System.Numerics must refuse the matrix first, which proves that the row really is
        // singular.
        Assert.False(Matrix4x4.Invert(m, out _), name + " is singular");
        MathAssert.Finite(Matrices.Inverse(m));
    }

    [Fact]
    public void Inverse_with_a_zero_scale_axis_maps_points_onto_the_collapsed_plane()
    {
        // Worked through: the offset (7, 5, -4) has -4 along world z, which is local x = 4 / 2 =
        // 2, and 5 along y, which stays 5. The 7 lies along the collapsed local z and becomes 0.
        var position = new Vector3(1f, 2f, 3f);
        Matrix4x4 m = Matrices.TRS(position, Rotations.Euler(0f, 90f, 0f), new Vector3(2f, 1f, 0f));

        // Local x runs along world −z (scaled by 2), local y along world y; local z has collapsed.
        Vector3 local = Matrices.MultiplyPoint3x4(Matrices.Inverse(m), position + new Vector3(7f, 5f, -4f));

        MathAssert.Near(new Vector3(2f, 5f, 0f), local, 1e-5f);
    }

    [Fact]
    public void Multiply_point_guards_the_perspective_divide()
    {
        // This projection sets w to -z, so a point with z = 0 would be divided by zero. Only
        // finiteness is required, not a particular result.
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 1f, 0.1f, 100f);
        Vector3 onCameraPlane = Matrices.MultiplyPoint(projection, new Vector3(1f, 1f, 0f));
        Assert.True(float.IsFinite(onCameraPlane.X) && float.IsFinite(onCameraPlane.Y) && float.IsFinite(onCameraPlane.Z));
    }
}
