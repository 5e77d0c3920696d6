/*
 * Holds a position, rotation and field of view that can be read from a camera, blended, compared
 * and written back. Both blends share one formula: Lerp clamps the progress and passes it to
 * LerpUnclamped. Equality allows small differences in position and rotation, and the hash is built
 * to agree with it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Corvane;

/// <summary>A camera pose that the camera animator animates: interpolated with a normalised linear rotation blend.</summary>
public struct CameraParameters : IEquatable<CameraParameters>
{
    public Vector3 position;
    public Quaternion rotation;
    public float fieldOfView;

    public CameraParameters(Camera camera)
    {
        position = camera.Transform.Position;
        rotation = camera.Transform.Rotation;
        fieldOfView = camera.FieldOfView;
    }

    public CameraParameters(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        this.position = position;
        this.rotation = rotation;
        this.fieldOfView = fieldOfView;
    }

    public readonly void Apply(Camera camera)
    {
        camera.Transform.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = fieldOfView;
    }

    public static CameraParameters Lerp(CameraParameters a, CameraParameters b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>
    /// Progress outside 0 to 1 overshoots: fields of view 60 and 50 at t = 1.2 give 48.
    /// </summary>
    public static CameraParameters LerpUnclamped(CameraParameters a, CameraParameters b, float t) => new(
        Vector3.Lerp(a.position, b.position, t),
        NormalizedLerpUnclamped(a.rotation, b.rotation, t),
        a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t);

    public static bool operator ==(CameraParameters a, CameraParameters b) => a.Equals(b);

    public static bool operator !=(CameraParameters a, CameraParameters b) => !a.Equals(b);

    /// <summary>
    /// Positions match within 1e-5 units, and rotations match up to about 0.16 degrees apart.
    /// </summary>
    public readonly bool Equals(CameraParameters other) =>
        Vector3.DistanceSquared(position, other.position) < 1e-10f
        && Quaternion.Dot(rotation, other.rotation) > 0.999999f
        // Exact on purpose: a field-of-view change of any size is a different pose.
        && fieldOfView == other.fieldOfView;

    public override readonly bool Equals(object? obj) => obj is CameraParameters other && Equals(other);

    /// <summary>
    /// Hashes only the exactly compared field, because two equal poses may differ slightly in
    /// position or rotation and must still share a hash.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(fieldOfView);

    // Extrapolates past t = 1 as well, which the engine's clamped rotation lerp would not.
    private static Quaternion NormalizedLerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // A quaternion and its negation are the same rotation, so flipping the sign makes the
        // blend take the shorter way round.
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        Quaternion q = new(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        // A blend of almost zero length has no direction to normalise, so the start rotation is
        // returned.
        return q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : a;
    }
}
