using Engine;
using Engine.Rendering;

namespace Corvane;

/// <summary>A camera pose for standard phone screens and one for tall (9:19) screens; the finish view of a level.</summary>
public sealed class CameraByAspectSettings : Component
{
    /// <summary>Width over height of a 9:19 screen.</summary>
    public const float Aspect_9x19 = 0.47368422f;

    /// <summary>Width over height of a 9:16 screen; wider screens take the default pose.</summary>
    private const float Aspect_9x16 = 0.5625f;

    public CameraParameters defaultCameraParameters;
    public CameraParameters cameraParameters_9x19;

    public CameraParameters DefaultCameraParameters => defaultCameraParameters;

    public CameraParameters CameraParameters_9x19 => cameraParameters_9x19;

    /// <summary>The default pose at 9:16 and wider, the tall pose at 9:19 and narrower, blended between.</summary>
    public CameraParameters GetCameraParametersByCurrentAspect()
    {
        Camera? camera = Helpers.MainCamera;
        if (camera == null)
            return defaultCameraParameters;
        float aspect = camera.Aspect;
        if (aspect >= Aspect_9x16)
            return defaultCameraParameters;
        return CameraParameters.Lerp(defaultCameraParameters, cameraParameters_9x19, Maths.InverseLerp(Aspect_9x16, Aspect_9x19, aspect));
    }
}
