using Engine;

namespace Corvane.Quarrow.Cameras;

/// <summary>A camera pose for standard phone screens and one for tall (9:19) screens; the finish view of a level.</summary>
public sealed class CameraByAspectSettings : Component
{
    /// <summary>Width over height of a 9:19 screen.</summary>
    public const float Aspect_9x19 = 0.47368422f;

    public Corvane.CameraParameters defaultCameraParameters;
    public Corvane.CameraParameters cameraParameters_9x19;

    public Corvane.CameraParameters DefaultCameraParameters => defaultCameraParameters;

    public Corvane.CameraParameters CameraParameters_9x19 => cameraParameters_9x19;
}
