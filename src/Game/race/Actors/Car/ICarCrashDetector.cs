using System.Numerics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>Decides once per physics step whether the car has crashed; made anew for every set-up of the car.</summary>
public interface ICarCrashDetector
{
    /// <summary>Read only after <see cref="Process"/> returned true.</summary>
    CarCrashData LastCarCrashData { get; }

    /// <summary>Where along the track the respawn after the last crash is measured from.</summary>
    float CrashPointDistanceFromStart { get; }

    /// <summary>True when a crash is detected in this step.</summary>
    bool Process(Vector3 roadNormal, Matrix4x4 roadSurfaceTRSMatrix, float roadWidth, float timeDelta);

    void Reset();
}
