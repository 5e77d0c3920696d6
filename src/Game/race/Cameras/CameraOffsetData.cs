using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>A camera placement relative to a target: a local offset and a pitch added to the target-aligned rotation.</summary>
public sealed class CameraOffsetData : ICameraOffsetProvider
{
    public Vector3 offset;
    public float xAngle;

    public Vector3 CameraOffset => offset;

    public Quaternion Rotation => Rotations.Euler(xAngle, 0f, 0f);

    public static CameraOffsetData Lerp(CameraOffsetData a, CameraOffsetData b, float t) => new()
    {
        offset = Vectors.Lerp(a.offset, b.offset, t),
        xAngle = Maths.Lerp(a.xAngle, b.xAngle, t),
    };
}
