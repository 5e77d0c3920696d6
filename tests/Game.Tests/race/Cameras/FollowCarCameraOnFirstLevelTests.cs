/*
 * Drives a car along the first level with the parameters the game itself uses and checks the chase
 * camera from outside. The constructor places a camera above the car, hands it to the behaviour
 * and enables it on the Physics layer, so each RunSeconds call on the rig advances car and camera
 * together. The tests then read the camera's transform and field of view and compare them with
 * bounds worked out from the same parameters, so tuning those values moves the bounds too.
 */
using System.Numerics;
using Corvane;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Rendering;
using Game.Tests.race.Actors;

namespace Game.Tests.race.Cameras;

public class FollowCarCameraOnFirstLevelTests : IDisposable
{
    private readonly FirstLevelCarRig m_Rig = new();
    /// <summary>
    /// InternalData is static and must be set by the time this runs. Initialisers run from top to
    /// bottom, so the rig above is built first; keep that order.
    /// </summary>
    private readonly FollowCarCameraParameters m_Parameters = Corvane.Quarrow.Parameters.CameraParameters.InternalData!.followCarCameraParameters;
    private readonly Camera m_Camera;
    private readonly FollowCarCameraBehaviour m_Behaviour;

    public FollowCarCameraOnFirstLevelTests()
    {
        m_Camera = new SceneObject("Chase Camera").AddComponent<Camera>();
        m_Camera.FieldOfView = 40f;
        TestCarActor car = m_Rig.Car;
        m_Camera.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0f, 3f, 0f), car.Transform.Rotation);
        m_Behaviour = new FollowCarCameraBehaviour(car, m_Parameters, m_Rig.Map, EUpdateLayer.Physics);
        m_Behaviour.SetCamera(m_Camera);
        m_Behaviour.Enable(calculateOnlyMode: false);
    }

    /// <summary>
    /// The behaviour is disabled while the rig it was registered under still exists.
    /// </summary>
    public void Dispose()
    {
        m_Behaviour.Disable();
        m_Rig.Dispose();
    }

    [Fact]
    public void The_camera_stays_behind_and_above_the_driving_car_and_follows_it_along_the_track()
    {
        TestCarActor car = m_Rig.Car;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        // Two seconds let the camera leave its starting place above the car and settle before
        // anything is measured.
        m_Rig.RunSeconds(2f);
        float minAlong = float.MaxValue, maxAlong = float.MinValue, minUp = float.MaxValue, maxUp = float.MinValue;
        float worstLateral = 0f, worstAimDegrees = 0f, topSpeedKmPerHour = 0f;
        for (int i = 0; i < 300; i++)
        {
            m_Rig.RunSeconds(FirstLevelCarRig.StepSeconds);
            Matrix4x4 roadToWorld = car.LastFrameRoadSample.TRSMatrix;
            // Inverting the road's matrix turns the camera's world position into road coordinates,
            // where X is metres to the side, Y metres above the road and Z metres along it,
            // negative when behind the car. The bounds therefore hold through bends and slopes.
            Matrix4x4.Invert(roadToWorld, out Matrix4x4 worldToRoad);
            Vector3 cameraInRoad = Matrices.MultiplyPoint3x4(worldToRoad, m_Camera.Transform.Position);
            topSpeedKmPerHour = MathF.Max(topSpeedKmPerHour, car.SpeedInKmPerHour);
            minAlong = MathF.Min(minAlong, cameraInRoad.Z);
            maxAlong = MathF.Max(maxAlong, cameraInRoad.Z);
            minUp = MathF.Min(minUp, cameraInRoad.Y);
            maxUp = MathF.Max(maxUp, cameraInRoad.Y);
            worstLateral = MathF.Max(worstLateral, MathF.Abs(cameraInRoad.X));
            Vector3 towardCar = car.Transform.Position - m_Camera.Transform.Position;
            worstAimDegrees = MathF.Max(worstAimDegrees, Vectors.Angle(Rotations.Forward(m_Camera.Transform.Rotation), towardCar));
        }

        Assert.True(car.DistanceFromStart > m_Rig.StartDistance + 60f, $"the car only reached {car.DistanceFromStart - m_Rig.StartDistance:0.0} m");
        // Abs followed by the minus sign puts the bound behind the car whichever sign the offset's
        // Z carries.
        float nearest = -MathF.Abs(m_Parameters.OffsetFromCarAtMinSpeed.Z);
        float farthest = -MathF.Abs(m_Parameters.OffsetFromCarAtMaxSpeed.Z);
        // The smoothed position trails its target by about speed times smoothing time.
        FloatRange smoothing = m_Parameters.CameraFollowSmoothingTimeRangeBySpeed;
        // Dividing by 3.6 turns km/h into m/s: at 180 km/h, or 50 m/s, a smoothing time of 0.1 s
        // would trail by 5 m. Top speed and the longer smoothing time together give the widest
        // allowance.
        float trailMetres = topSpeedKmPerHour / 3.6f * MathF.Max(smoothing.min, smoothing.max);
        // Behind the car Z is negative, so maxAlong is the closest the camera came and minAlong
        // the farthest; only the far side gets the trail allowance.
        Assert.True(maxAlong < nearest + 0.5f && minAlong > farthest - trailMetres - 0.5f, $"behind by {-maxAlong:0.00} to {-minAlong:0.00} m at up to {topSpeedKmPerHour:0} km/h");
        float lowest = MathF.Min(m_Parameters.OffsetFromCarAtMinSpeed.Y, m_Parameters.OffsetFromCarAtMaxSpeed.Y);
        float highest = MathF.Max(m_Parameters.OffsetFromCarAtMinSpeed.Y, m_Parameters.OffsetFromCarAtMaxSpeed.Y);
        Assert.True(minUp > lowest - 1f && maxUp < highest + 1f, $"above by {minUp:0.00} to {maxUp:0.00} m");
        Assert.True(worstLateral < 1.5f, $"{worstLateral:0.00} m to the side");
        Assert.True(worstAimDegrees < 20f, $"aimed {worstAimDegrees:0.0} degrees off the car");
    }

    [Fact]
    public void The_field_of_view_widens_as_the_car_speeds_up()
    {
        TestCarActor car = m_Rig.Car;
        m_Rig.RunSeconds(2f);
        // Acceleration has not been enabled yet, so this reads the view of a standing car, which
        // should sit at the low end of the range.
        float fovAtRest = m_Camera.FieldOfView;
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(8f);
        float speed = car.SpeedInKmPerHour;
        float fovAtSpeed = m_Camera.FieldOfView;

        Assert.Equal(m_Parameters.CameraFovRangeByCarSpeed.min, fovAtRest, 0.5f);
        // The speed's place within the target range picks the same place in the view range:
        // halfway through the speeds means halfway between the narrowest and widest view.
        float expected = m_Parameters.CameraFovRangeByCarSpeed.Lerp(m_Parameters.TargetSpeedRangeForCalculations.GetInverseLerpValue(speed));
        Assert.True(fovAtSpeed > fovAtRest + 1f, $"{fovAtRest:0.0} at rest, {fovAtSpeed:0.0} at {speed:0} km/h");
        Assert.Equal(expected, fovAtSpeed, 1.5f);
    }

    [Fact]
    public void A_second_calculation_in_the_same_step_returns_the_first_result()
    {
        m_Rig.Car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1f);
        // No step runs between the two calls, so smoothing that advanced on every call would give
        // a different second pose. The values are compared without tolerance because the first
        // result must come back unchanged.
        CameraData first = m_Behaviour.CalculateCameraData(FirstLevelCarRig.StepSeconds);
        CameraData second = m_Behaviour.CalculateCameraData(FirstLevelCarRig.StepSeconds);

        Assert.Equal(first.position, second.position);
        Assert.Equal(first.rotation, second.rotation);
        Assert.Equal(first.fieldOfView, second.fieldOfView);
    }
}
