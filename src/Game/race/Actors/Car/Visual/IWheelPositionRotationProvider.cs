using System.Numerics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>Where a wheel is and how it is turned, and the frame in which its visual offset is given.</summary>
public interface IWheelPositionRotationProvider
{
    Matrix4x4 LocalToWorldMatrix { get; }

    Matrix4x4 WorldToLocalMatrix { get; }

    void GetWheelPositionAndRotation(ref Vector3 position, ref Quaternion rotation);
}
