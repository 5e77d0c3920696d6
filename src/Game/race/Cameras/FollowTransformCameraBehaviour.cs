/*
 * Eases a camera position toward the target's position plus an offset, one step per
 * CalculateCameraData call. UpdateObject takes that step and writes the position to a live camera.
 * Calculate-only mode leaves the update layer, so the caller uses the returned data and the camera
 * is not moved here. Enable seeds the data from the camera, giving the smoothing its starting
 * point.
 */
using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>Moves the camera toward a target point with critically damped smoothing; rotation and field of view stay as read at enable.</summary>
public sealed class FollowTransformCameraBehaviour : CameraBehaviourBase, IRegisterableUpdatable
{
    public const float MaxSpeedWhileSmoothing = 100f;

    private readonly Transform target;
    private readonly ICameraOffsetProvider cameraOffsetProvider;
    private readonly float smoothingTime;
    private readonly EUpdateLayer updateLayer;
    /// <summary>
    /// Carried between steps by SmoothDamp, so every CalculateCameraData call advances the motion,
    /// even a second one in the same frame.
    /// </summary>
    private Vector3 smoothingVelocity;
    private CameraData m_CameraData;

    public FollowTransformCameraBehaviour(Transform target, ICameraOffsetProvider cameraOffsetProvider, float smoothingTime, EUpdateLayer updateLayer)
    {
        this.target = target;
        this.cameraOffsetProvider = cameraOffsetProvider;
        this.smoothingTime = smoothingTime;
        this.updateLayer = updateLayer;
    }

    public override CameraData CameraData => m_CameraData;

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    public override void Enable(bool calculateOnlyMode)
    {
        base.Enable(calculateOnlyMode);
        if (camera.IsAlive())
            m_CameraData.ReadFrom(camera);
    }

    public override void ToggleCalculateOnlyMode(bool calculateOnlyModeEnabled)
    {
        base.ToggleCalculateOnlyMode(calculateOnlyModeEnabled);
        if (calculateOnlyModeEnabled)
            this.RemoveFromUpdate(updateLayer);
        else
            this.AddToUpdate(updateLayer);
    }

    public override void Disable() => this.RemoveFromUpdate(updateLayer);

    public override CameraData CalculateCameraData(float deltaTime)
    {
        // The offset is not turned with the target: position (10, 0, 5) and offset (0, 3, -8) give
        // (10, 3, -3) whichever way it faces.
        Vector3 targetPoint = target.Position + cameraOffsetProvider.CameraOffset;
        m_CameraData.position = Vectors.SmoothDamp(m_CameraData.position, targetPoint, ref smoothingVelocity, smoothingTime, MaxSpeedWhileSmoothing, deltaTime);
        return m_CameraData;
    }

    public void UpdateObject(float deltaTime)
    {
        CalculateCameraData(deltaTime);
        if (camera.IsAlive())
            camera.Transform.Position = m_CameraData.position;
    }
}
