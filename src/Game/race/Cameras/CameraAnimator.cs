namespace Corvane;

/// <summary>The single owner of the main camera's pose: found in the main scene, never created.</summary>
public sealed class CameraAnimator : MonoObjectWithStaticReference<CameraAnimator>
{
}
