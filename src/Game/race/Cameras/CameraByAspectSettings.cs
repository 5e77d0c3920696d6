using Engine;

namespace Corvane;

/// <summary>A camera pose for standard phone screens and one for tall (9:19) screens; the finish view of a level.</summary>
public sealed class CameraByAspectSettings : Component
{
    /// <summary>Width over height of a 9:19 screen.</summary>
    public const float Aspect_9x19 = 0.47368422f;

    public CameraParameters defaultCameraParameters;
    public CameraParameters cameraParameters_9x19;

    public CameraParameters DefaultCameraParameters => defaultCameraParameters;

    public CameraParameters CameraParameters_9x19 => cameraParameters_9x19;
}
