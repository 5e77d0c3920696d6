using System.Numerics;
using Corvane.Quarrow.Animations;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// The car of an opponent or of the boss: smoothing and respawn delay from the AI tuning. Once it has finished it
/// no longer accelerates or respawns, and its speed cap falls along a curve until it rolls out.
/// </summary>
public class AICarActor : CarActor
{
    private const float NoSpeedLimit = -1f;

    private bool isFinished;
    private bool isTargetPointOffsetOverrided;
    /// <summary>Metres ahead along the track.</summary>
    private float targetPointOffsetOverride;

    private Action<CarActor>? carFinishedHandler;
    private Action? raceStartedHandler;

    public bool IsFinished => isFinished;

    public override float RespawnDelayOnCrash => AIParameters.Instance!.RespawnDelayAfterCrash;

    public override float TargetPositionLateralOffsetChangeSmoothingTime => AIParameters.Instance!.LateralOffsetChangeSmoothingTime;

    public override float TargetPositionLateralOffsetChangeSmoothingMaxSpeed => AIParameters.Instance!.LateralOffsetSmoothingMaxSpeed;

    public override float TargetPositionOffset => isTargetPointOffsetOverrided ? targetPointOffsetOverride : targetPositionOffset;

    public override bool CanAccelerate => !IsRespawning && !isFinished;

    protected override void OnCreated()
    {
        base.OnCreated();
        carFinishedHandler = OnCarFinished;
        raceStartedHandler = OnRaceStarted;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        EventManager.Instance.CarFinished.Subscribe(carFinishedHandler!);
        EventManager.Instance.RaceStarted.Subscribe(raceStartedHandler!);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        EventManager.Instance.CarFinished.Unsubscribe(carFinishedHandler!);
        EventManager.Instance.RaceStarted.Unsubscribe(raceStartedHandler!);
    }

    public override void Setup(Vector3 position, Quaternion rotation, RoadSlicesMap roadSlicesMap)
    {
        base.Setup(position, rotation, roadSlicesMap);
        isFinished = false;
        isTargetPointOffsetOverrided = false;
    }

    public void SetTargetPointOffsetOverride(float targetPointOffsetOverride)
    {
        this.targetPointOffsetOverride = targetPointOffsetOverride;
        isTargetPointOffsetOverrided = true;
    }

    public void ResetTargetPointOffsetOverride() => isTargetPointOffsetOverrided = false;

    /// <summary>
    /// Once finished every respawn is refused, also for a crash detected after the finish; the crash detector then
    /// stays latched and raises the crash again each physics step until the level is cleared.
    /// </summary>
    public override void TriggerRespawn(float distanceFromStart, float respawnDelay)
    {
        if (isFinished)
            return;
        base.TriggerRespawn(distanceFromStart, respawnDelay);
    }

    private void OnCarFinished(CarActor car)
    {
        if (car.InstanceID != InstanceID)
            return;
        isFinished = true;
        CarMovementModule module = MovementModule!;
        module.StopAcceleration();
        RemoveSpeedLimits(module);
        CarStoppingAnimation.StartAfterFinish(module);
    }

    private static void RemoveSpeedLimits(CarMovementModule module)
    {
        module.SetMaxSpeedKMPerHour(NoSpeedLimit);
        module.SetMinSpeedKMPerHour(NoSpeedLimit);
    }

    private void OnRaceStarted() => isFinished = false;

    /// <summary>Room for debugging views of opponent driving; nothing fills or reads it yet.</summary>
    public sealed record DebugInfo(float OffsetFromPlayerCar, float TargetOffsetFromPlayerCar, float MinimalDistanceToPlayer,
        float ForwardDistanceToPlayer, float BackwardDistanceToPlayer, float CurrentSpeed, float MaxSpeed);
}
