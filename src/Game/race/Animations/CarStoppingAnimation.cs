using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow.Animations;

/// <summary>
/// Lowers a car's maximum speed from its speed at the start to 1 km/h along a curve over the stopping time, then
/// lifts the cap so the car, no longer accelerating, rolls out. Held only by the updater it runs on.
/// </summary>
public sealed class CarStoppingAnimation : IUpdatable
{
    /// <summary>km/h the cap ends at; a cap of 0 would read as no cap at all.</summary>
    public const float FinalSpeedKmPerHour = 1f;

    private const float NoMaxSpeedOverride = -1f;

    private CarMovementModule? carMovementModule;
    private EUpdateLayer updateLayer;
    /// <summary>Seconds.</summary>
    private float stoppingTime;
    /// <summary>Seconds elapsed since the start.</summary>
    private float stoppingTimer;
    private Curve? speedChangingCurve;
    /// <summary>km/h.</summary>
    private float startSpeed;
    /// <summary>km/h.</summary>
    private float finalSpeed;
    private bool isStarted;

    public bool CanBeRemovedFromUpdate => false;

    public bool IsStarted => isStarted;

    /// <summary>Elapsed share of the stopping time; a stopping time of 0 or less counts as complete rather than dividing by it.</summary>
    public float Progress => stoppingTime <= 0f ? 1f : stoppingTimer / stoppingTime;

    /// <summary>The stop of a car that has finished the race: the shipped stopping time and curve, on the Gameplay layer.</summary>
    public static void StartAfterFinish(CarMovementModule carMovementModule)
    {
        GlobalGameParameters parameters = GlobalGameParameters.Instance!;
        new CarStoppingAnimation().Start(carMovementModule, parameters.CarStoppingAfterFinishTimeRange.Random, parameters.CarStoppingAfterFinishCurve, EUpdateLayer.Gameplay);
    }

    public void Start(CarMovementModule carMovementModule, float stoppingTime, Curve speedChangingCurve, EUpdateLayer updateLayer)
    {
        if (isStarted)
            return;
        this.carMovementModule = carMovementModule;
        this.stoppingTime = stoppingTime;
        this.speedChangingCurve = speedChangingCurve;
        this.updateLayer = updateLayer;
        startSpeed = carMovementModule.SpeedKmPerHour;
        stoppingTimer = 0f;
        finalSpeed = FinalSpeedKmPerHour;
        isStarted = true;
        updateLayer.AddToUpdate(this);
    }

    public void UpdateObject(float deltaTime)
    {
        stoppingTimer += deltaTime;
        float k = Maths.Clamp(speedChangingCurve!.Evaluate(Progress), 0f, 1f);
        carMovementModule!.SetMaxSpeedKMPerHour(startSpeed + (finalSpeed - startSpeed) * k);
        if (stoppingTime <= stoppingTimer)
            Stop();
    }

    public void Stop()
    {
        if (!isStarted)
            return;
        isStarted = false;
        carMovementModule!.SetMaxSpeedKMPerHour(NoMaxSpeedOverride);
        updateLayer.RemoveFromUpdate(this);
    }
}
