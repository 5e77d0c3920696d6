using System.Numerics;
using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>A point on the road surface with the road's normal and forward direction; a value, copied on assignment.</summary>
public struct RoadSample
{
    public Vector3 position;
    public Vector3 upwards;
    public Vector3 forward;

    public RoadSample(Vector3 position, Vector3 upwards, Vector3 forward)
    {
        this.position = position;
        this.upwards = upwards;
        this.forward = forward;
    }

    public readonly Quaternion Rotation => Rotations.LookRotation(forward, upwards);

    /// <summary>Road space to world: x to the road's right, y along its normal, z along the road.</summary>
    public readonly Matrix4x4 TRSMatrix => Matrices.TRS(position, Rotation, Vector3.One);
}
