/*
 * Turns being off the road into a crash only once it has lasted without a break.
 * CarCrashEventDetector calls Process with the road frame at the car; the first bad check stores
 * where the car was, later ones only add time, and one good check starts the count again.
 */
using System.Numerics;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>A car under the road surface, or half a road width or more beside the road point under it.</summary>
public sealed class CarOffTrackStateDetector : CarCrashStateDetectorBase
{
    /// <summary>Metres below the road surface.</summary>
    public const float CarYPositionInRoadSurfaceSpaceToAssumeThatCarUnderRoad = -0.2f;

    private float offTrackDetectionDistanceFromStart;
    private Vector3 offTrackDetectionPosition;
    private bool isCarOffTrack;
    private float crashEventTimer;

    public CarOffTrackStateDetector(CarActor carActor) : base(carActor) { }

    public override float CrashEventDistanceFromStart => offTrackDetectionDistanceFromStart;

    public override Vector3 CrashEventPosition => offTrackDetectionPosition;

    public override bool IsCrashDetected => isCarOffTrack;

    public override ECarCrashReason CrashReason => ECarCrashReason.OffTrack;

    public override void Reset()
    {
        // The stored distance and position stay, since CarCrashEventDetector reads them only while
        // the flag is set.
        isCarOffTrack = false;
        crashEventTimer = 0f;
    }

    public override bool Process(Vector3 roadNormal, Matrix4x4 roadSurfaceTRSMatrix, float roadWidth, float timeDelta)
    {
        Vector3 inRoadSpace = Matrices.MultiplyPoint3x4(Matrices.Inverse(roadSurfaceTRSMatrix), carActor.Transform.Position);
        // On a road 8 wide, X of 4 or -4 is off and 3.9 is on; Y of exactly -0.2 still counts as
        // on.
        bool isOffTrack = inRoadSpace.Y < CarYPositionInRoadSurfaceSpaceToAssumeThatCarUnderRoad || MathF.Abs(inRoadSpace.X) >= roadWidth * 0.5f;
        if (!isOffTrack)
        {
            Reset();
            return false;
        }
        if (!isCarOffTrack)
        {
            // Stored on entry only, so a car that goes on falling keeps the point where it left
            // the road.
            offTrackDetectionDistanceFromStart = carActor.DistanceFromStart;
            offTrackDetectionPosition = carActor.Transform.Position;
            isCarOffTrack = true;
        }
        crashEventTimer += timeDelta;
        return crashEventTimer >= GlobalGameParameters.Instance!.CarOffTrackStateDetectionTime;
    }
}
