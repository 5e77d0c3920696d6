using Engine;

namespace Corvane;

/// <summary>Holds the pose the camera had when it was last enabled, whatever the camera does afterwards.</summary>
public sealed class CameraStaticBehaviour : CameraBehaviourBase
{
    private CameraData m_CameraData;

    public override CameraData CameraData => m_CameraData;

    public override void Enable(bool calculateOnlyMode)
    {
        base.Enable(calculateOnlyMode);
        if (camera.IsAlive())
            m_CameraData.ReadFrom(camera);
    }

    public override void Disable()
    {
    }
}
