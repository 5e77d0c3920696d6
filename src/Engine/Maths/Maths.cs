namespace Engine;

/// <summary>
/// Scalar helpers in the engine's conventions: angles in degrees, interpolation clamped unless the name says
/// Unclamped, rounding halves to even, and no helper that throws on a reversed range.
/// </summary>
public static class Maths
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// Tolerance of the engine's degenerate cases: a vector no longer than this counts as zero (it is not
    /// normalised, and the look rotation treats it as absent), and <see cref="Approximately"/> compares within it.
    /// </summary>
    public const float Epsilon = 1e-5f;

    // The smallest smooth time SmoothDamp uses, so its stiffness 2 / smoothTime stays finite.
    internal const float MinSmoothTime = 0.0001f;

    /// <summary>a + (b − a) × t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>a + (b − a) × t; t outside 0..1 extrapolates.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where v lies between a and b, clamped to 0..1; an empty range (a == b) gives 0, never a division.</summary>
    public static float InverseLerp(float a, float b, float v) => a != b ? Clamp01((v - a) / (b - a)) : 0f;

    /// <summary>
    /// Never throws: v &lt; min gives min, else v &gt; max gives max, else v. With min &gt; max a value below min
    /// therefore gives min, and any other value gives max (a road narrower than the car clamps to its edge).
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : (v > max ? max : v);

    /// <summary>Same rule as the float overload: never throws when min &gt; max.</summary>
    public static int Clamp(int v, int min, int max) => v < min ? min : (v > max ? max : v);

    public static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);

    /// <summary>t wrapped into 0..length (t − floor(t / length) × length); a length ≤ 0 gives 0.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
            return 0f;
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>t bouncing between 0 and length: up from 0 to length, then back down; a length ≤ 0 gives 0.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f))
            return 0f;
        return length - MathF.Abs(Repeat(t, length * 2f) - length);
    }

    /// <summary>1 for f ≥ 0 (zero included, and −0), else −1 (NaN included).</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>current moved toward target by at most maxDelta; a negative maxDelta moves away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
            return target;
        return current + Sign(target - current) * maxDelta;
    }

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    /// <summary>Nearest integer, halves to even: 0.5 → 0, 1.5 → 2, 2.5 → 2, −0.5 → 0.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>Nearest whole value, halves to even.</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    /// <summary>Equal within <see cref="Epsilon"/>, taken relative to the magnitudes when they exceed 1.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) <= Epsilon * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>The shortest signed turn from current to target, in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
            delta -= 360f;
        return delta;
    }

    /// <summary>Interpolates angles in degrees along the shorter arc, t clamped to 0..1; the result is not wrapped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// <see cref="MoveTowards"/> for angles in degrees along the shorter arc; returns target itself (unwrapped)
    /// once within maxDelta.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
            return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>
    /// One critically damped smoothing step of current toward target. smoothTime is roughly the time to arrive
    /// (at least 0.0001 s); the change taken in one step is limited to ±maxSpeed × smoothTime
    /// (positive infinity: no limit); a step that would pass the target lands on it with velocity 0.
    /// A deltaTime ≤ 0 (or NaN) returns current and leaves velocity as it was.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        float limitedTarget = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = limitedTarget + (change + temp) * decay;

        // Overshoot guard against the real target, not the speed-limited one.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>a / b, or 0 when b is 0.</summary>
    public static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
