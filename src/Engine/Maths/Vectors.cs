using System.Numerics;

namespace Engine;

/// <summary>
/// Vector helpers in the engine's left-handed world (x right, y up, z forward), angles in degrees.
/// Vectors no longer than <see cref="Maths.Epsilon"/> count as zero wherever a direction is needed.
/// </summary>
public static class Vectors
{
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>current moved in a straight line toward target by at most maxDistance.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 toTarget = target - current;
        float distance = toTarget.Length();
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + toTarget / distance * maxDistance;
    }

    /// <summary>
    /// The vector form of <see cref="Maths.SmoothDamp"/>: the change is shortened to maxSpeed × smoothTime when
    /// longer, and a step that would pass the target (dot of (target − current) and (out − target) positive)
    /// lands on it with zero velocity. A deltaTime ≤ 0 returns current and leaves velocity as it was.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;

        smoothTime = MathF.Max(Maths.MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float maxChange = maxSpeed * smoothTime;
        Vector3 change = current - target;
        float changeLengthSquared = change.LengthSquared();
        if (changeLengthSquared > maxChange * maxChange)
            change *= maxChange / MathF.Sqrt(changeLengthSquared);
        Vector3 limitedTarget = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector3 output = limitedTarget + (change + temp) * decay;

        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>a + (b − a) × t with t clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Maths.Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>
    /// Spherical interpolation of directions, t clamped to 0..1: the direction turns at constant angular speed
    /// from a to b while the length is interpolated linearly, so unit inputs give a unit result. Antiparallel
    /// inputs turn through the plane of <see cref="Perpendicular"/>(a). A zero input falls back to the straight lerp.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Maths.Clamp01(t);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA <= Maths.Epsilon || lengthB <= Maths.Epsilon)
            return Lerp(a, b, t);

        Vector3 directionA = a / lengthA;
        Vector3 directionB = b / lengthB;
        float angle = AngleRadians(directionA, directionB);
        Vector3 towardB = directionB - directionA * Vector3.Dot(directionA, directionB);
        float towardBLength = towardB.Length();
        Vector3 perpendicular = towardBLength > Maths.Epsilon ? towardB / towardBLength : Perpendicular(directionA);

        Vector3 direction = directionA * MathF.Cos(angle * t) + perpendicular * MathF.Sin(angle * t);
        return direction * Maths.LerpUnclamped(lengthA, lengthB, t);
    }

    /// <summary>The unsigned angle between two vectors in degrees, 0..180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) => AngleRadians(from, to) * Maths.Rad2Deg;

    /// <summary>
    /// <see cref="Angle(Vector3, Vector3)"/> with the sign of dot(axis, cross(from, to)) (0 counts as positive).
    /// Left-handed: about Up, turning Forward toward Right is positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Maths.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    /// <summary>The unsigned angle between two 2D vectors in degrees, 0..180; 0 when either is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) =>
        MathF.Atan2(MathF.Abs(Cross(from, to)), Vector2.Dot(from, to)) * Maths.Rad2Deg;

    /// <summary>
    /// The 2D angle in degrees, in (−180, 180]: positive when from turns toward to counterclockwise (from +x
    /// toward +y), the sign being that of from.x × to.y − from.y × to.x (0 counts as positive).
    /// </summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * Maths.Sign(Cross(from, to));

    /// <summary>v projected onto the line of onNormal; zero when onNormal is zero.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float normalLengthSquared = onNormal.LengthSquared();
        if (normalLengthSquared <= Maths.Epsilon * Maths.Epsilon)
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / normalLengthSquared);
    }

    /// <summary>v with its component along planeNormal removed; v itself when planeNormal is zero.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>v shortened to maxLength when longer; a maxLength ≤ 0 gives the zero vector.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (!(maxLength > 0f))
            return Vector3.Zero;
        float lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
            return v;
        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>v normalised, or fallback when v's length is at most <see cref="Maths.Epsilon"/>, infinite or NaN.</summary>
    public static Vector3 NormalizeOr(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        if (!(length > Maths.Epsilon) || float.IsInfinity(length))
            return fallback;
        return v / length;
    }

    /// <summary>
    /// A unit vector perpendicular to the unit vector direction: world up with its component along direction
    /// removed, or world right treated the same way when direction is (nearly) vertical. The engine's one rule for
    /// turning through 180° (direction slerp, from-to rotation, look rotation along up).
    /// </summary>
    internal static Vector3 Perpendicular(Vector3 direction)
    {
        Vector3 candidate = Up - direction * Vector3.Dot(Up, direction);
        if (candidate.LengthSquared() < 1e-4f)
            candidate = Right - direction * Vector3.Dot(Right, direction);
        return Vector3.Normalize(candidate);
    }

    // atan2(|a × b|, a · b) stays accurate for tiny and near-180° angles, where acos of the dot does not.
    private static float AngleRadians(Vector3 from, Vector3 to) =>
        MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
