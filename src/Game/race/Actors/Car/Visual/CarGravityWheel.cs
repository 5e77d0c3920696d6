/*
 * Keeps a wheel and its mounting leaning with the road by writing world positions and rotations
 * itself in LateUpdate. OnCreated has to find the parents and the WheelVisualSync first, because
 * OnStarted then moves the object under the car, listens for tire changes and registers for
 * updates. Each update takes the wheel position from the switched-off sync, lets
 * CalculatWheelRotation set two target rotations and eases the current ones toward them. A tire
 * change puts the object back under its first parent, and disabling it turns the sync on again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// A wheel part and its mounting that lean with the road under the wheel rather than with the car, smoothed after
/// each frame. While it runs it places itself, so the wheel slot's visual sync is off.
/// </summary>
public class CarGravityWheel : Component, IRegisterableUpdatable
{
    public Transform? gravityWheelTransform;
    /// <summary>Per second.</summary>
    public float gravityWheelRotationSlerpFactor;
    public Transform? wheelMountingTransform;
    /// <summary>Per second.</summary>
    public float wheelMountingRotationSlerpFactor;
    /// <summary>0..1: how far the mounting's up leans from the car's up toward the road normal.</summary>
    public float wheelMoutingRotationFactor;
    /// <summary>Its position and forward direction give the ray to the road.</summary>
    public Transform? raycastToSurfacePoint;
    /// <summary>Metres.</summary>
    public float raycastToSurfaceDistance = 5f;
    private Transform? defaultParentTransform;
    private Transform? carTransform;
    private CarVisualConfigurator? carVisualConfigurator;
    private WheelVisualSync? wheelVisualSync;
    private bool isRaceCase;
    private Quaternion transformRotationOffset = Quaternion.Identity;
    private Quaternion gravityWheelCurrentRotation = Quaternion.Identity;
    private Quaternion gravityWheelTargetRotation = Quaternion.Identity;
    private Quaternion wheelMountingTargetRotation = Quaternion.Identity;
    private Quaternion wheelMountingCurrentRotation = Quaternion.Identity;
    private Quaternion wheelMountingRotationOffset = Quaternion.Identity;

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    public void UpdateObject(float deltaTime)
    {
        if (!this.IsAlive() || wheelVisualSync == null || carTransform == null)
            return;
        Vector3 position = wheelVisualSync.GetWheelPositionWithOffset();
        CalculatWheelRotation();
        // The step is a share of the angle left: a factor of 10 and a frame of 0.02 s turn 0.2 of
        // the way to the target, and a factor of 0 holds the rotation still.
        gravityWheelCurrentRotation = Rotations.Slerp(gravityWheelCurrentRotation, gravityWheelTargetRotation, gravityWheelRotationSlerpFactor * deltaTime);
        if (gravityWheelTransform != null)
            gravityWheelTransform.Rotation = gravityWheelCurrentRotation;
        wheelMountingCurrentRotation = Rotations.Slerp(wheelMountingCurrentRotation, wheelMountingTargetRotation, wheelMountingRotationSlerpFactor * deltaTime);
        if (wheelMountingTransform != null)
            wheelMountingTransform.Rotation = wheelMountingCurrentRotation;
        Transform.Position = position;
    }

    protected override void OnCreated()
    {
        defaultParentTransform = Transform.Parent;
        carTransform = defaultParentTransform?.Parent;
        wheelVisualSync = GetComponentInParent<WheelVisualSync>();
        if (wheelMountingTransform != null)
        {
            // Read before any world rotation is written here, so it holds the mounting's turn
            // against its parent and none of the lean.
            wheelMountingRotationOffset = wheelMountingTransform.LocalRotation;
            wheelMountingTargetRotation = wheelMountingCurrentRotation = wheelMountingTransform.Rotation;
        }
        if (gravityWheelTransform != null)
            gravityWheelTargetRotation = gravityWheelCurrentRotation = gravityWheelTransform.Rotation;
        // Searched while the object is still under its first parent. Without a WheelCollider above
        // it no ray is cast, and the car's up stands in for the road normal.
        isRaceCase = GetComponentInParent<WheelCollider>() != null;
    }

    /// <summary>
    /// Both would otherwise write the wheel's pose; GetWheelPositionWithOffset still answers while
    /// the sync is disabled.
    /// </summary>
    protected override void OnEnabled() => SetSyncEnabled(false);

    protected override void OnStarted()
    {
        if (wheelVisualSync == null)
        {
            LogMissing(nameof(WheelVisualSync));
            return;
        }
        // Converted once, so a later change of the sync's rotation offset is not picked up.
        transformRotationOffset = Rotations.Euler(wheelVisualSync.WheelVisualRotationOffsetEular);
        carVisualConfigurator = GetComponentInParent<CarVisualConfigurator>();
        if (carVisualConfigurator == null || carTransform == null)
        {
            LogMissing(nameof(CarVisualConfigurator));
            return;
        }
        Transform.SetParent(carTransform, worldPositionStays: true);
        carVisualConfigurator.ApplyingTire += OnApplyingTire;
        SetSyncEnabled(false);
        this.AddToUpdate(EUpdateLayer.LateUpdate);
        PlaceAtOnce();
    }

    protected override void OnDisabled()
    {
        SetSyncEnabled(true);
        // A wheel that never started, or one disabled as its host goes, may find no update layers to leave.
        if (UpdateLayersManager.Instance != null)
            this.RemoveFromUpdate(EUpdateLayer.LateUpdate);
    }

    protected override void OnDestroyed()
    {
        // Removing a handler that was never added does nothing, so a wheel whose start broke off
        // early needs no flag.
        if (carVisualConfigurator.IsAlive())
            carVisualConfigurator.ApplyingTire -= OnApplyingTire;
    }

    /// <summary>
    /// Sets the current rotations equal to their targets, so the wheel starts with its full lean
    /// instead of easing in from the rotation found in OnCreated. It needs the sync and the car,
    /// which OnStarted has checked.
    /// </summary>
    private void PlaceAtOnce()
    {
        Transform.Position = wheelVisualSync!.GetWheelPositionWithOffset();
        CalculatWheelRotation();
        gravityWheelCurrentRotation = gravityWheelTargetRotation;
        wheelMountingCurrentRotation = wheelMountingTargetRotation;
        if (gravityWheelTransform != null)
            gravityWheelTransform.Rotation = gravityWheelCurrentRotation;
        if (wheelMountingTransform != null)
            wheelMountingTransform.Rotation = wheelMountingCurrentRotation;
    }

    private void CalculatWheelRotation()
    {
        Vector3 up = carTransform!.Up;
        Vector3 forward = carTransform.Forward;
        Vector3 normal = up;
        if (isRaceCase && raycastToSurfacePoint != null
            && Physics.Raycast(raycastToSurfacePoint.Position, raycastToSurfacePoint.Forward, out RaycastHit hit, raycastToSurfaceDistance, RaycastMasksAndLayers.RoadLayerMask))
            normal = hit.Normal;
        // The forward is the car's, so the target takes neither steering nor roll from the
        // simulated wheel; the offset, multiplied on the right, turns in the wheel's own frame.
        gravityWheelTargetRotation = Rotations.LookRotation(forward, normal) * transformRotationOffset;
        // With the road rolled 20 degrees from the car about its forward axis and a factor of 0.5,
        // the mounting leans 10 degrees and the wheel 20; a factor of 0 keeps the car's up and 1
        // takes the road normal.
        Vector3 mountingUp = Vectors.Slerp(up, normal, wheelMoutingRotationFactor);
        wheelMountingTargetRotation = Rotations.LookRotation(forward, mountingUp) * transformRotationOffset * wheelMountingRotationOffset;
    }

    // The tire model that holds this wheel is about to be replaced; going back under it, the wheel goes with it.
    private void OnApplyingTire()
    {
        if (defaultParentTransform != null && defaultParentTransform.SceneObject.IsAlive())
            Transform.SetParent(defaultParentTransform, worldPositionStays: true);
    }

    private void SetSyncEnabled(bool enabled)
    {
        if (wheelVisualSync.IsAlive())
            wheelVisualSync.Enabled = enabled;
    }

    private void LogMissing(string missingTypeName) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}, {1}, can't find {2}", nameof(CarGravityWheel), SceneObject.Name, missingTypeName));
}
