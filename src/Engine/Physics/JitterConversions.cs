using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The one place where engine maths types meet the solver's. Both libraries use the same component order, the
/// Hamilton product and the same rotation of a vector by a quaternion, so the engine's left-handed world goes
/// through unchanged: only the types differ, never the numbers.
/// </summary>
internal static class JitterConversions
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJitter(q));

    /// <summary>Applies the solver's 3x3 matrix (column-vector convention) to an engine vector.</summary>
    public static Vector3 Multiply(in JMatrix m, Vector3 v) => ToNumerics(JVector.Transform(ToJitter(v), m));

    public static Vector3 Multiply(in JSymmetricMatrix m, Vector3 v) => ToNumerics(JVector.Transform(ToJitter(v), m));
}
