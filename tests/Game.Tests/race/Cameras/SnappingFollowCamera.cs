using System.Numerics;
using Corvane;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Rendering;

namespace Game.Tests.race.Cameras;

/// <summary>
/// A chase camera on a car whose every smoothing takes no time, so after a step the camera stands exactly where the
/// car's sample puts it and looks straight at its look-at point. It looks a fixed distance ahead at any speed and
/// holds one offset; a test changes the parameters it is about before the camera is made.
/// </summary>
internal sealed class SnappingFollowCamera
{
    public const float LookAheadMetres = 10f;

    public SnappingFollowCamera(CarActor car, RoadSlicesMap map, FollowCarCameraParameters parameters)
    {
        Parameters = parameters;
        Camera = new SceneObject("Chase Camera").AddComponent<Camera>();
        Camera.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0f, 3f, 0f), car.Transform.Rotation);
        Behaviour = new FollowCarCameraBehaviour(car, parameters, map, EUpdateLayer.Physics);
        Behaviour.SetCamera(Camera);
        Behaviour.Enable(calculateOnlyMode: false);
    }

    public FollowCarCameraParameters Parameters { get; }

    public Camera Camera { get; }

    public FollowCarCameraBehaviour Behaviour { get; }

    public Vector3 Position => Camera.Transform.Position;

    public Vector3 Forward => Rotations.Forward(Camera.Transform.Rotation);

    /// <summary>Smoothing off, the view fixed at 60 degrees, looking <see cref="LookAheadMetres"/> ahead, 3 m above and 6 m behind the car.</summary>
    public static FollowCarCameraParameters Snapping(Vector3? offset = null) => new()
    {
        TargetSpeedRangeForCalculations = new FloatRange(0f, 100f),
        CameraFovRangeByCarSpeed = new FloatRange(60f, 60f),
        LookAtPointOnOffsetByCarSpeed = new FloatRange(LookAheadMetres, LookAheadMetres),
        OffsetFromCarAtMinSpeed = offset ?? new Vector3(0f, 3f, -6f),
        OffsetFromCarAtMaxSpeed = offset ?? new Vector3(0f, 3f, -6f),
        LookAtPointMaxLateralOffsetByCar = 1f,
        PositionMaxLateralOffsetByCar = 1f,
        CameraRotationMethodType = ECameraRotationMethodType.KeepInSplineLocalSpace,
        CameraFollowSmoothingTimeRangeBySpeed = new FloatRange(0f, 0f),
    };

    /// <summary>How far <paramref name="point"/> lies from the line the camera looks along, in metres.</summary>
    public float MissDistance(Vector3 point)
    {
        Vector3 toPoint = point - Position;
        Vector3 forward = Forward;
        return (toPoint - forward * Vector3.Dot(toPoint, forward)).Length();
    }
}
