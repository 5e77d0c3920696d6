/*
 * Times how long a car stays tipped over relative to the road, not to the world, so a banked or
 * sloping road does not count against it. Process stores the place on the first tipped check and
 * reports a crash when the summed time reaches the limit.
 */
using System.Numerics;
using Corvane.Quarrow.Parameters;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>A car whose up direction points along the road surface or into it.</summary>
public sealed class CarUpsideDownStateDetector : CarCrashStateDetectorBase
{
    public const float CarUpsideDownDotValueThreshold = 0f;

    private Vector3 curUpsideDownDetectionPosition;
    private float carUpsideDownDetectionDistanceFromStart;
    private bool isCarUpsideDown;
    private float crashEventTimer;

    public CarUpsideDownStateDetector(CarActor carActor) : base(carActor) { }

    public override float CrashEventDistanceFromStart => carUpsideDownDetectionDistanceFromStart;

    public override Vector3 CrashEventPosition => curUpsideDownDetectionPosition;

    public override bool IsCrashDetected => isCarUpsideDown;

    public override ECarCrashReason CrashReason => ECarCrashReason.TurnedOver;

    public override void Reset()
    {
        isCarUpsideDown = false;
        crashEventTimer = 0f;
    }

    public override bool Process(Vector3 roadNormal, Matrix4x4 roadSurfaceTRSMatrix, float roadWidth, float timeDelta)
    {
        // Only the sign matters: a tilt of 80 degrees from the normal gives a positive dot and
        // clears the state, while 90 degrees or more counts as tipped.
        if (Vector3.Dot(roadNormal, carActor.Transform.Up) > CarUpsideDownDotValueThreshold)
        {
            Reset();
            return false;
        }
        if (!isCarUpsideDown)
        {
            carUpsideDownDetectionDistanceFromStart = carActor.DistanceFromStart;
            curUpsideDownDetectionPosition = carActor.Transform.Position;
            isCarUpsideDown = true;
        }
        // The first tipped check adds its interval too, so with a limit of 2 seconds and checks
        // 0.5 apart the fourth one reports.
        crashEventTimer += timeDelta;
        return crashEventTimer >= GlobalGameParameters.Instance!.CarUpsideDownStateDetectionTime;
    }
}
