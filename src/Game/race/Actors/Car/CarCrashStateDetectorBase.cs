using System.Numerics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>Watches one suspicious state of a car and reports a crash once the state has lasted its time limit.</summary>
public abstract class CarCrashStateDetectorBase
{
    protected readonly CarActor carActor;

    protected CarCrashStateDetectorBase(CarActor carActor) => this.carActor = carActor;

    /// <summary>The car's distance from the start when the suspicious state began.</summary>
    public abstract float CrashEventDistanceFromStart { get; }

    /// <summary>The car's scene position when the suspicious state began.</summary>
    public abstract Vector3 CrashEventPosition { get; }

    /// <summary>True from the moment the suspicious state begins, before its time limit has passed.</summary>
    public abstract bool IsCrashDetected { get; }

    public abstract ECarCrashReason CrashReason { get; }

    public abstract void Reset();

    /// <summary>True once the state has lasted its time limit; <paramref name="timeDelta"/> is the time since the last check.</summary>
    public abstract bool Process(Vector3 roadNormal, Matrix4x4 roadSurfaceTRSMatrix, float roadWidth, float timeDelta);
}
