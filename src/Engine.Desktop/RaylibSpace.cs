using System.Numerics;
using Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Everything that crosses from the engine's left-handed world into Raylib's right-handed space goes through
/// here, and only here, by way of <see cref="Mirror"/>. Raylib-cs reads a Matrix4x4 in column-vector form
/// (translation in M14..M34), the transpose of the engine's row-vector matrices.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vector3 world) => Mirror.Point(world);

    public static Vector3 Direction(Vector3 world) => Mirror.Direction(world);

    /// <summary>The model matrix for a mesh uploaded through <see cref="Vertex"/>.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror.Matrix(localToWorld));

    /// <summary>
    /// The matrix whose upper 3x3 carries mirrored normals into mirrored world space (the inverse transpose of the
    /// model matrix). The inverse is the engine's safe one, so a zero scale gives zeros, never NaN.
    /// </summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 localToWorld) => Matrices.Inverse(Mirror.Matrix(localToWorld));

    public static Vector3 Vertex(Vector3 local) => Mirror.Point(local);

    public static Vector3 Normal(Vector3 local) => Mirror.Direction(local);

    public static (int A, int B, int C) Triangle(int a, int b, int c) => Mirror.Winding(a, b, c);

    public static Raylib_cs.Camera3D Camera(Camera camera)
    {
        Engine.Transform pose = camera.Transform;
        Vector3 position = pose.Position;
        return new Raylib_cs.Camera3D(
            Point(position),
            Point(position + pose.Forward),
            Direction(pose.Up),
            camera.FieldOfView,
            Raylib_cs.CameraProjection.Perspective);
    }

    public static RlColor Color(Engine.Color color) => new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    private static byte ToByte(float channel) => (byte)Maths.RoundToInt(Maths.Clamp01(channel) * 255f);
}
