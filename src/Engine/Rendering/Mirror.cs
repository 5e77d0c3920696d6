using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The one crossing from the engine's left-handed world into the right-handed space the GPU backend draws in:
/// z is negated. Points, directions, vertices and normals map by negating z; a world matrix is conjugated by the
/// z flip (negated z on both sides) so it takes mirrored local points to mirrored world points; and because a
/// reflection reverses handedness, every triangle's winding is reversed with it, which keeps the faces that front
/// the camera in the world fronting it (counter-clockwise, as the GPU expects) after the mirror.
/// </summary>
public static class Mirror
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Z · M · Z for the row-vector matrix M, Z = diag(1, 1, −1, 1): entries in exactly one z row or column change sign.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 world)
    {
        Matrix4x4 m = world;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>The corners of a world triangle (a, b, c) in the order the mirrored triangle lists them.</summary>
    public static (int A, int B, int C) Winding(int a, int b, int c) => (a, c, b);
}
