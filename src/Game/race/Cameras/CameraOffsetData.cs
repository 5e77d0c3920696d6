using System.Numerics;

namespace Corvane;

/// <summary>A camera placement relative to a target.</summary>
public class CameraOffsetData
{
    /// <summary>Camera position in the target's local space.</summary>
    public Vector3 offset;
    /// <summary>Pitch in degrees added to the target-aligned rotation.</summary>
    public float xAngle;
}
