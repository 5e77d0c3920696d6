using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// Decides whether a car has crashed: off the track, on its roof or stuck. The detectors run at most once per
/// rendered frame, however many physics steps it holds; a crash stays latched until <see cref="Reset"/>.
/// </summary>
public sealed class CarCrashEventDetector
{
    private readonly RoadSlicesMap roadSlicesMap;
    private readonly CarCrashStateDetectorBase[] carCrashStateDetectors;
    private bool isCarCrashed;
    /// <summary>The rendered frame of the last completed check; 0 before the first.</summary>
    private long lastCheckFrame;
    /// <summary>Game seconds of the last completed check.</summary>
    private float lastUpdateTime;

    public CarCrashEventDetector(CarActor carActor, RigidBody rigidbody, RoadSlicesMap roadSlicesMap)
    {
        this.roadSlicesMap = roadSlicesMap;
        carCrashStateDetectors = new CarCrashStateDetectorBase[]
        {
            new CarOffTrackStateDetector(carActor),
            new CarUpsideDownStateDetector(carActor),
            new CarStuckStateDetector(carActor),
        };
    }

    public RoadSlicesMap RoadSlicesMap => roadSlicesMap;

    /// <summary>Read only after <see cref="Process"/> returned true.</summary>
    public CarCrashData LastCarCrashData
    {
        get
        {
            CarCrashStateDetectorBase? detector = FirstTriggeredDetector();
            return detector == null ? default : new CarCrashData(detector.CrashEventPosition, detector.CrashEventDistanceFromStart, detector.CrashReason);
        }
    }

    /// <summary>0 while no crash is latched.</summary>
    public float CrashPointDistanceFromStart => isCarCrashed ? FirstTriggeredDetector()?.CrashEventDistanceFromStart ?? 0f : 0f;

    /// <summary>The zero vector while no crash is latched.</summary>
    public Vector3 CrashPointPosition => isCarCrashed ? FirstTriggeredDetector()?.CrashEventPosition ?? Vector3.Zero : Vector3.Zero;

    /// <summary>True when the car is crashed; the detectors see the time since the last completed check.</summary>
    public bool Process(Vector3 roadNormal, Matrix4x4 roadSurfaceTRSMatrix, float roadWidth)
    {
        if (isCarCrashed)
            return true;
        if (lastCheckFrame == Time.FrameCount)
            return isCarCrashed;
        if (lastCheckFrame == 0)
            lastUpdateTime = Time.GameTime;
        float timeDelta = Time.GameTime - lastUpdateTime;
        for (int i = 0; i < carCrashStateDetectors.Length; i++)
        {
            if (carCrashStateDetectors[i].Process(roadNormal, roadSurfaceTRSMatrix, roadWidth, timeDelta))
            {
                isCarCrashed = true;
                return true;
            }
        }
        lastUpdateTime = Time.GameTime;
        lastCheckFrame = Time.FrameCount;
        return isCarCrashed;
    }

    public void Reset()
    {
        for (int i = 0; i < carCrashStateDetectors.Length; i++)
            carCrashStateDetectors[i].Reset();
        lastCheckFrame = 0;
        lastUpdateTime = Time.GameTime;
        isCarCrashed = false;
    }

    // The flagged detector with the smallest distance; the earlier one wins a tie.
    private CarCrashStateDetectorBase? FirstTriggeredDetector()
    {
        CarCrashStateDetectorBase? first = null;
        for (int i = 0; i < carCrashStateDetectors.Length; i++)
        {
            CarCrashStateDetectorBase detector = carCrashStateDetectors[i];
            if (detector.IsCrashDetected && (first == null || detector.CrashEventDistanceFromStart < first.CrashEventDistanceFromStart))
                first = detector;
        }
        return first;
    }
}
