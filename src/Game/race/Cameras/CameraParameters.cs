using System.Numerics;

namespace Corvane;

/// <summary>A camera pose: world position, world rotation and vertical field of view in degrees.</summary>
public struct CameraParameters
{
    public Vector3 position;
    public Quaternion rotation;
    public float fieldOfView;

    public CameraParameters(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        this.position = position;
        this.rotation = rotation;
        this.fieldOfView = fieldOfView;
    }
}
