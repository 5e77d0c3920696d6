using System.Numerics;

namespace Engine;

/// <summary>
/// Matrix helpers over System.Numerics' row-vector storage: a point p maps to p · M, so A * B applies A first,
/// the translation sits in M41..M43 and TRS = Scale * Rotation * Translation.
/// Rows and columns: <see cref="GetRow"/>, <see cref="GetColumn"/> and <see cref="SetRow"/> speak of the
/// column-vector form M' = transpose(M) that shaders and the game's formulas are written in. Row i of M' is
/// column i of the System.Numerics matrix (GetRow(m, 0).W is the x translation); column 3 of M' is the
/// translation with w = 1.
/// </summary>
public static class Matrices
{
    // An axis whose squared length is below this counts as collapsed when inverting a singular matrix.
    private const float CollapsedAxisLengthSquared = 1e-20f;

    /// <summary>Scales, then rotates, then translates.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// The inverse, never NaN. A matrix that cannot be inverted (a zero scale axis, say) is inverted as an affine
    /// transform whose three basis rows are taken as independent axes: each axis of length L contributes its
    /// direction scaled by 1 / L, and a collapsed axis contributes 0, so world-to-local maps every point onto the
    /// collapsed plane (local coordinate 0 on that axis). This is exact for any TRS matrix with non-zero scales;
    /// a perspective part of a singular matrix is dropped.
    /// </summary>
    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        if (Matrix4x4.Invert(m, out Matrix4x4 inverse) && IsFinite(inverse))
            return inverse;
        return InverseByAxes(m);
    }

    /// <summary>
    /// The full projective transform of a point: (p, 1) · M divided by its w. When w is 0 (or not finite) the
    /// point is returned undivided rather than as infinities.
    /// </summary>
    public static Vector3 MultiplyPoint(Matrix4x4 m, Vector3 p)
    {
        Vector4 r = Vector4.Transform(new Vector4(p, 1f), m);
        if (r.W == 0f || !float.IsFinite(r.W))
            return new Vector3(r.X, r.Y, r.Z);
        return new Vector3(r.X, r.Y, r.Z) / r.W;
    }

    /// <summary>The affine transform of a point: rotation, scale and translation; the perspective column is ignored.</summary>
    public static Vector3 MultiplyPoint3x4(Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);

    /// <summary>A direction or offset: rotation and scale only, no translation.</summary>
    public static Vector3 MultiplyVector(Matrix4x4 m, Vector3 v) => Vector3.TransformNormal(v, m);

    /// <summary>Row index (0..3) of the column-vector form: (M1i, M2i, M3i, M4i) of the System.Numerics matrix.</summary>
    public static Vector4 GetRow(Matrix4x4 m, int index)
    {
        CheckIndex(index);
        return new Vector4(m[0, index], m[1, index], m[2, index], m[3, index]);
    }

    /// <summary>Column index (0..3) of the column-vector form: row index of the System.Numerics matrix.</summary>
    public static Vector4 GetColumn(Matrix4x4 m, int index)
    {
        CheckIndex(index);
        return new Vector4(m[index, 0], m[index, 1], m[index, 2], m[index, 3]);
    }

    /// <summary>Writes row index of the column-vector form, the counterpart of <see cref="GetRow"/>.</summary>
    public static void SetRow(ref Matrix4x4 m, int index, Vector4 row)
    {
        CheckIndex(index);
        m[0, index] = row.X;
        m[1, index] = row.Y;
        m[2, index] = row.Z;
        m[3, index] = row.W;
    }

    private static Matrix4x4 InverseByAxes(Matrix4x4 m)
    {
        Vector3 inverseAxisX = InverseAxis(new Vector3(m.M11, m.M12, m.M13));
        Vector3 inverseAxisY = InverseAxis(new Vector3(m.M21, m.M22, m.M23));
        Vector3 inverseAxisZ = InverseAxis(new Vector3(m.M31, m.M32, m.M33));

        // The inverse's linear part has the scaled axes as its columns; its translation is −t through that part.
        var inverse = new Matrix4x4(
            inverseAxisX.X, inverseAxisY.X, inverseAxisZ.X, 0f,
            inverseAxisX.Y, inverseAxisY.Y, inverseAxisZ.Y, 0f,
            inverseAxisX.Z, inverseAxisY.Z, inverseAxisZ.Z, 0f,
            0f, 0f, 0f, 1f);
        Vector3 inverseTranslation = Vector3.TransformNormal(-new Vector3(m.M41, m.M42, m.M43), inverse);
        if (!float.IsFinite(inverseTranslation.X) || !float.IsFinite(inverseTranslation.Y) || !float.IsFinite(inverseTranslation.Z))
            inverseTranslation = Vector3.Zero;
        inverse.M41 = inverseTranslation.X;
        inverse.M42 = inverseTranslation.Y;
        inverse.M43 = inverseTranslation.Z;
        return inverse;
    }

    // An axis a of length L inverts to a / L²; a collapsed or non-finite axis to zero.
    private static Vector3 InverseAxis(Vector3 axis)
    {
        float lengthSquared = axis.LengthSquared();
        if (!(lengthSquared > CollapsedAxisLengthSquared) || !float.IsFinite(lengthSquared))
            return Vector3.Zero;
        return axis / lengthSquared;
    }

    private static bool IsFinite(Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);

    private static void CheckIndex(int index)
    {
        if ((uint)index > 3u)
            throw new ArgumentOutOfRangeException(nameof(index), index, "A matrix row or column index is 0..3.");
    }
}
