/*
 * Carries one camera pose from where it is computed to where it is written. ReadFrom takes it from
 * a camera, Lerp mixes two, and Apply writes one back.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Corvane;

/// <summary>What every camera behaviour computes; interpolated with a spherical rotation blend.</summary>
public struct CameraData
{
    public Vector3 position;
    public Quaternion rotation;
    public float fieldOfView;

    public void ReadFrom(Camera camera)
    {
        position = camera.Transform.Position;
        rotation = camera.Transform.Rotation;
        fieldOfView = camera.FieldOfView;
    }

    public readonly void Apply(Camera camera)
    {
        camera.Transform.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = fieldOfView;
    }

    public static CameraData Lerp(CameraData a, CameraData b, float t)
    {
        // Clamped first, so a weight of 1.2 from an overshooting curve gives exactly the end pose.
        t = Maths.Clamp01(t);
        return new CameraData
        {
            position = Vector3.Lerp(a.position, b.position, t),
            rotation = Rotations.Slerp(a.rotation, b.rotation, t),
            fieldOfView = a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t,
        };
    }
}
