/*
 * Passes on the pose a WheelCollider computes; WheelVisualSync picks this provider when its own
 * object has such a collider.
 */
using System.Numerics;
using Engine.Physics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>The simulated wheel of a wheel collider: suspension travel, steering and roll.</summary>
public sealed class WheelColliderPositionAndRotationProvider : IWheelPositionRotationProvider
{
    private readonly WheelCollider wheelCollider;

    public WheelColliderPositionAndRotationProvider(WheelCollider wheelCollider)
    {
        this.wheelCollider = wheelCollider;
    }

    /// <summary>
    /// The frame of the collider's transform, not of the pose below, so WheelVisualSync's position
    /// offset does not turn with that pose.
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix => wheelCollider.Transform.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix => wheelCollider.Transform.WorldToLocalMatrix;

    public void GetWheelPositionAndRotation(ref Vector3 position, ref Quaternion rotation) =>
        wheelCollider.GetWorldPose(out position, out rotation);
}
