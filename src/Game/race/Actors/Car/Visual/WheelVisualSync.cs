using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// Places a wheel slot's tire model at the simulated wheel pose plus the body's offset, after the frame and at
/// most 60 times a second of real time, so fast frame rates place the wheels about every other frame.
/// </summary>
public class WheelVisualSync : Component
{
    /// <summary>Seconds of real time between two placements, at least.</summary>
    public const float UpdateInterval = 1f / 60f;

    // Offsets shorter than this are no offset at all.
    private const float ZeroOffsetSquaredLength = 1e-10f;

    /// <summary>When set, the model keeps the slot's parent's rotation: it neither steers nor rolls.</summary>
    public bool cancelSteerAngle;
    /// <summary>The tire model this slot places; the visual configurator sets it.</summary>
    public SceneObject? wheelModel;
    /// <summary>Metres in the wheel's frame.</summary>
    [Serialized] private Vector3 wheelVisualPositionOffset = Vector3.Zero;
    /// <summary>Euler degrees, turned after the wheel's own rotation.</summary>
    [Serialized] private Vector3 wheelVisualRotationOffset = Vector3.Zero;
    private bool inited;
    private bool isWheelVisualPositionOffsetNeedToBeApplied;
    private IWheelPositionRotationProvider? wheelPositionAndRotationProvider;
    private Quaternion localRotationOffset = Quaternion.Identity;
    // Seconds of real time since start-up; kept in double, since a float clock an hour in counts in steps of a
    // quarter millisecond and would skip placements at 60 frames a second.
    private double timeOfLastUpdate;

    public Vector3 WheelVisualPositionOffset
    {
        get => wheelVisualPositionOffset;
        set
        {
            wheelVisualPositionOffset = value;
            RefreshOffsetFlag();
        }
    }

    public Vector3 WheelVisualRotationOffsetEular => wheelVisualRotationOffset;

    public Vector3 GetWheelPositionWithOffset()
    {
        Init();
        Vector3 position = default;
        Quaternion rotation = Quaternion.Identity;
        wheelPositionAndRotationProvider!.GetWheelPositionAndRotation(ref position, ref rotation);
        return ApplyPositionOffset(position);
    }

    public void SetWheelModel(SceneObject? model, bool syncVisualImmediately)
    {
        wheelModel = model;
        if (!syncVisualImmediately)
            return;
        Init();
        SyncWheelVisual();
    }

    public void OnWheelVisualPositionOffsetValueChangedEditorOnly() => RefreshOffsetFlag();

    public void OnWheelVisualRotationOffsetValueChangedEditorOnly() => localRotationOffset = Rotations.Euler(wheelVisualRotationOffset);

    protected override void OnCreated()
    {
        timeOfLastUpdate = RealTime;
        Init();
    }

    protected override void OnLateUpdate()
    {
        if (RealTime - timeOfLastUpdate < UpdateInterval)
            return;
        SyncWheelVisual();
    }

    private static double RealTime => GameHost.Current?.Clock.RealTimeAsDouble ?? 0.0;

    private void Init()
    {
        if (inited)
            return;
        WheelCollider? wheelCollider = GetComponent<WheelCollider>();
        wheelPositionAndRotationProvider = wheelCollider != null
            ? new WheelColliderPositionAndRotationProvider(wheelCollider)
            : new WheelTransformPositionAndRotationProvider(Transform);
        localRotationOffset = Rotations.Euler(wheelVisualRotationOffset);
        RefreshOffsetFlag();
        inited = true;
    }

    private void SyncWheelVisual()
    {
        timeOfLastUpdate = RealTime;
        if (!wheelModel.IsAlive())
            return;
        Vector3 position = default;
        Quaternion rotation = Quaternion.Identity;
        wheelPositionAndRotationProvider!.GetWheelPositionAndRotation(ref position, ref rotation);
        position = ApplyPositionOffset(position);
        Quaternion baseRotation = cancelSteerAngle ? Transform.Parent?.Rotation ?? Quaternion.Identity : rotation;
        wheelModel.Transform.SetPositionAndRotation(position, Quaternion.Normalize(baseRotation * localRotationOffset));
    }

    // The offset is added in the provider's frame, so it follows the slot and not the steering.
    private Vector3 ApplyPositionOffset(Vector3 position)
    {
        if (!isWheelVisualPositionOffsetNeedToBeApplied)
            return position;
        IWheelPositionRotationProvider provider = wheelPositionAndRotationProvider!;
        Vector3 local = Vector3.Transform(position, provider.WorldToLocalMatrix) + wheelVisualPositionOffset;
        return Vector3.Transform(local, provider.LocalToWorldMatrix);
    }

    private void RefreshOffsetFlag() =>
        isWheelVisualPositionOffsetNeedToBeApplied = wheelVisualPositionOffset.LengthSquared() >= ZeroOffsetSquaredLength;
}
