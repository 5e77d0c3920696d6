using System.Numerics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>Stands in until the car's crash detectors exist: it never reports a crash.</summary>
public sealed class NeverCrashingDetector : ICarCrashDetector
{
    public CarCrashData LastCarCrashData => default;

    public float CrashPointDistanceFromStart => 0f;

    public bool Process(Vector3 roadNormal, Matrix4x4 roadSurfaceTRSMatrix, float roadWidth, float timeDelta) => false;

    public void Reset() { }
}
