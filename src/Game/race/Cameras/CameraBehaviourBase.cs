using Engine.Rendering;

namespace Corvane;

/// <summary>
/// Computes a camera pose step by step. In calculate-only mode it computes only when asked and never writes to the
/// camera itself: the blend drives two behaviours that way and applies their mix.
/// </summary>
public abstract class CameraBehaviourBase
{
    protected Camera? camera;
    protected bool m_CalculateOnlyMode;

    public abstract CameraData CameraData { get; }

    public bool CalculatedOnlyMode => m_CalculateOnlyMode;

    public virtual void SetCamera(Camera camera) => this.camera = camera;

    public virtual void Enable(bool calculateOnlyMode) => ToggleCalculateOnlyMode(calculateOnlyMode);

    public abstract void Disable();

    public virtual CameraData CalculateCameraData(float deltaTime) => CameraData;

    public virtual void ToggleCalculateOnlyMode(bool calculateOnlyModeEnabled) => m_CalculateOnlyMode = calculateOnlyModeEnabled;
}
