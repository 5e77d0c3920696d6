using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// A car for the level viewer that drives itself down the road centre: the player's movement tuning on the
/// developer car body, rear-wheel drive and front-wheel steering.
/// </summary>
internal sealed class LevelViewerCarActor : CarActor
{
    public override float RespawnDelayOnCrash => 1f;

    public override float TargetPositionLateralOffsetChangeSmoothingTime => 0.5f;

    public override float TargetPositionLateralOffsetChangeSmoothingMaxSpeed => 10f;

    /// <summary>Absent with a log line when the movement tuning is missing.</summary>
    public static LevelViewerCarActor? Build(string bodyTemplatePath)
    {
        CarMovementParameters? parameters = CarMovementExportImport.Instance?.Player;
        if (parameters == null)
        {
            Log.Error("No car movement tuning for the viewer car");
            return null;
        }
        CarRig rig = DeveloperCarParts.Create("Viewer Car", bodyTemplatePath);
        var car = rig.Root.AddComponent<LevelViewerCarActor>();
        car.WireDrivingParts(rig, rig.CarBounds, parameters);
        return car;
    }

    /// <summary>Seats the car on the road centre at the distance and sets it driving.</summary>
    public void StartDriving(RoadSlicesMap map, float distanceFromStartMetres)
    {
        RoadSliceNative start = map.EvaluateByDistance(distanceFromStartMetres);
        Setup(start.CenterPointPosition, Rotations.LookRotation(start.forward, start.Normal), map);
        ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
    }
}
