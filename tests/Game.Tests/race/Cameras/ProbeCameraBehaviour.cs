using System.Numerics;
using Corvane;
using Engine;

namespace Game.Tests.race.Cameras;

/// <summary>
/// A camera behaviour holding a pose a test moves by hand; out of calculate-only mode it drives the camera on the
/// Physics layer as the chase camera does, and it counts what the animator asks of it.
/// </summary>
internal sealed class ProbeCameraBehaviour : CameraBehaviourBase, IRegisterableUpdatable
{
    private CameraData m_Data;

    public ProbeCameraBehaviour(Vector3 position, float fieldOfView = 60f)
    {
        m_Data = new CameraData { position = position, rotation = Quaternion.Identity, fieldOfView = fieldOfView };
    }

    public override CameraData CameraData => m_Data;

    public Vector3 Position
    {
        get => m_Data.position;
        set => m_Data.position = value;
    }

    public int Disables { get; private set; }

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    public override void Disable()
    {
        Disables++;
        this.RemoveFromUpdate(EUpdateLayer.Physics);
    }

    public override void ToggleCalculateOnlyMode(bool calculateOnlyModeEnabled)
    {
        base.ToggleCalculateOnlyMode(calculateOnlyModeEnabled);
        if (calculateOnlyModeEnabled)
            this.RemoveFromUpdate(EUpdateLayer.Physics);
        else
            this.AddToUpdate(EUpdateLayer.Physics);
    }

    public void UpdateObject(float deltaTime)
    {
        if (camera.IsAlive())
            m_Data.Apply(camera);
    }
}
