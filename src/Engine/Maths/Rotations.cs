using System.Numerics;

namespace Engine;

/// <summary>
/// Rotation helpers in the engine's conventions: left-handed world (x right, y up, z forward), angles in degrees,
/// Euler angles applied z first, then x, then y. Positive y turns Forward toward Right; positive x pitches
/// Forward down toward −y.
/// Shorter arc: <see cref="Slerp"/>, <see cref="SlerpUnclamped"/> and <see cref="Lerp"/> negate b when
/// dot(a, b) &lt; 0 (as System.Numerics does), so they always take the shorter way between the two orientations.
/// A zero quaternion is treated as identity wherever one is normalised or inverted.
/// </summary>
public static class Rotations
{
    // Below this |cos x| the decomposition is at gimbal lock (x = ±90): z is set to 0 and y carries the whole turn.
    private const double GimbalLockCosine = 1e-5;

    /// <summary>The rotation of Euler angles in degrees: z about Forward first, then x about Right, then y about Up.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Maths.Deg2Rad, x * Maths.Deg2Rad, z * Maths.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), such that <see cref="Euler(Vector3)"/> of them gives the same
    /// rotation. x is taken in −90..90 (stored as 270..360 for negatives); at gimbal lock (x = ±90) z is 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double lengthSquared = (double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W;
        if (!(lengthSquared > 0.0) || double.IsInfinity(lengthSquared))
            return Vector3.Zero;
        double scale = 1.0 / Math.Sqrt(lengthSquared);
        double qx = q.X * scale, qy = q.Y * scale, qz = q.Z * scale, qw = q.W * scale;

        // Elements of the column-vector matrix R = Ry · Rx · Rz (rows r, columns c as Rrc):
        // R10 = cx sz, R11 = cx cz, R12 = −sx; and R · Rz(−z) = Ry · Rx has first column (cy, 0, −sy).
        double r00 = 1 - 2 * (qy * qy + qz * qz);
        double r01 = 2 * (qx * qy - qw * qz);
        double r10 = 2 * (qx * qy + qw * qz);
        double r11 = 1 - 2 * (qx * qx + qz * qz);
        double r12 = 2 * (qy * qz - qw * qx);
        double r20 = 2 * (qx * qz - qw * qy);
        double r21 = 2 * (qy * qz + qw * qx);

        double cosX = Math.Sqrt(r10 * r10 + r11 * r11);
        double x = Math.Atan2(-r12, cosX);
        double z = cosX > GimbalLockCosine ? Math.Atan2(r10, r11) : 0.0;
        // y from what remains once z is undone, so rounding in z near gimbal lock is absorbed by y, not lost.
        double cz = Math.Cos(z), sz = Math.Sin(z);
        double y = Math.Atan2(-(cz * r20 - sz * r21), cz * r00 - sz * r01);
        return new Vector3(WrapDegrees(x), WrapDegrees(y), WrapDegrees(z));
    }

    /// <summary>
    /// A rotation of degrees about axis (the standard formula, so about Up a positive angle turns Forward toward
    /// Right, as <see cref="Euler(float, float, float)"/> does); identity for a zero axis.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float length = axis.Length();
        if (!(length > Maths.Epsilon))
            return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / length, degrees * Maths.Deg2Rad);
    }

    /// <summary>
    /// The rotation whose local axes are z = normalize(forward), x = normalize(cross(up, z)), y = cross(z, x).
    /// Fallbacks, never NaN: a zero forward gives identity; an up that is zero or parallel to forward gives the
    /// shortest-arc rotation from Forward to forward (so looking straight up is a pure pitch of −90°).
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLength = forward.Length();
        if (!(forwardLength > Maths.Epsilon) || float.IsInfinity(forwardLength))
            return Quaternion.Identity;
        Vector3 z = forward / forwardLength;

        Vector3 x = Vector3.Cross(up, z);
        float xLength = x.Length();
        if (!(xLength > Maths.Epsilon * up.Length()) || float.IsInfinity(xLength))
            return FromToRotation(Vectors.Forward, z);
        x /= xLength;
        // One Gram-Schmidt step: exact arithmetic leaves x unchanged, float rounding near parallel does not.
        x = Vector3.Normalize(x - z * Vector3.Dot(x, z));
        Vector3 y = Vector3.Cross(z, x);

        return FromAxes(x, y, z);
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with up = (0, 1, 0).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vectors.Up);

    /// <summary>
    /// The shortest-arc rotation taking the direction of from to that of to. Identity when either is zero;
    /// antiparallel inputs turn 180° about <see cref="Vectors.Perpendicular"/>(from): world up made perpendicular
    /// to from, or world right when from is vertical.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromLength = from.Length();
        float toLength = to.Length();
        if (!(fromLength > Maths.Epsilon) || !(toLength > Maths.Epsilon))
            return Quaternion.Identity;
        Vector3 a = from / fromLength;
        Vector3 b = to / toLength;

        float dot = Vector3.Dot(a, b);
        if (dot < -1f + 1e-6f)
            return Quaternion.CreateFromAxisAngle(Vectors.Perpendicular(a), MathF.PI);
        // Half-way quaternion: (a × b, 1 + a · b) normalised is the rotation by the angle between them.
        Vector3 axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>
    /// from turned toward to by at most maxDegrees, along the shorter arc, without passing to. A negative
    /// maxDegrees turns away.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
            return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The angle in degrees (0..180) of the rotation that takes a to b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion relative = Quaternion.Conjugate(NormalizeOrIdentity(a)) * NormalizeOrIdentity(b);
        float vectorLength = new Vector3(relative.X, relative.Y, relative.Z).Length();
        return 2f * MathF.Atan2(vectorLength, MathF.Abs(relative.W)) * Maths.Rad2Deg;
    }

    /// <summary>Spherical interpolation, t clamped to 0..1, along the shorter arc.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside 0..1 keeps turning at the same rate.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) =>
        NormalizeOrIdentity(Quaternion.Slerp(a, b, t));

    /// <summary>Normalised linear interpolation, t clamped to 0..1, along the shorter arc.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        NormalizeOrIdentity(Quaternion.Lerp(a, b, Maths.Clamp01(t)));

    /// <summary>The inverse rotation; identity for a zero quaternion.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        if (!(q.LengthSquared() > 0f))
            return Quaternion.Identity;
        return Quaternion.Inverse(q);
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>q applied to (0, 0, 1).</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vectors.Forward, q);

    /// <summary>q applied to (0, 1, 0).</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vectors.Up, q);

    /// <summary>q applied to (1, 0, 0).</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vectors.Right, q);

    // Row-vector storage: the rows of the rotation matrix are the images of the local x, y and z axes.
    private static Quaternion FromAxes(Vector3 x, Vector3 y, Vector3 z)
    {
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        if (!(lengthSquared > 0f) || float.IsInfinity(lengthSquared))
            return Quaternion.Identity;
        return q * (1f / MathF.Sqrt(lengthSquared));
    }

    private static float WrapDegrees(double radians)
    {
        double degrees = radians * (180.0 / Math.PI);
        degrees -= Math.Floor(degrees / 360.0) * 360.0;
        float result = (float)degrees;
        // Rounding to float can land a value just below 360 on 360 itself.
        return result >= 360f || result < 0f ? 0f : result;
    }
}
