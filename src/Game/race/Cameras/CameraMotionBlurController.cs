namespace Corvane;

/// <summary>Scales the camera's motion blur with the player car's speed: found in the main scene, never created.</summary>
public sealed class CameraMotionBlurController : MonoObjectWithStaticReference<CameraMotionBlurController>
{
}
