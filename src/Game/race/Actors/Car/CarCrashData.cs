using System.Numerics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>What a crash looked like; a value, copied on assignment.</summary>
public struct CarCrashData
{
    /// <summary>World position of the car when the crash state began.</summary>
    public Vector3 position;
    public float distanceFromStart;
    public ECarCrashReason crashReason;

    public CarCrashData(Vector3 position, float distanceFromStart, ECarCrashReason crashReason)
    {
        this.position = position;
        this.distanceFromStart = distanceFromStart;
        this.crashReason = crashReason;
    }
}
