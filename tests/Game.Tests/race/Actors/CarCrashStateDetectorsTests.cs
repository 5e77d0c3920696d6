/*
 * Feeds crash detectors with made-up road surfaces and up directions, so their limits can be
 * tested without driving a car into each state. The first two tests give a single detector one
 * input and read IsCrashDetected. The last runs CarCrashEventDetector beside a car that really
 * drives, because its record depends on elapsed time and on where along the track each suspicion
 * began.
 */
using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Physics;

namespace Game.Tests.race.Actors;

public class CarCrashStateDetectorsTests : IDisposable
{
    /// <summary>
    /// A constant so that the attribute rows can compute their limits from it; half of it is 5 m.
    /// </summary>
    private const float RoadWidth = 10f;

    private readonly FirstLevelCarRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// The rows sit on both sides of each limit: 0.19 m under the road passes and 0.21 m does not,
    /// 4.99 m beside passes and exactly 5 m does not. The negative row covers the other side.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0f, false)]
    [InlineData(0.21f, 0f, true)]
    [InlineData(0f, RoadWidth * 0.5f - 0.01f, false)]
    [InlineData(0f, RoadWidth * 0.5f, true)]
    [InlineData(0f, -RoadWidth * 0.5f, true)]
    public void A_car_is_off_track_only_more_than_a_fifth_of_a_metre_under_the_road_or_half_a_road_width_beside_its_road_point(
        float metresUnderRoad, float metresBeside, bool isOffTrack)
    {
        var detector = new CarOffTrackStateDetector(m_Rig.Car);

        detector.Process(Vectors.Up, RoadSurfaceAround(m_Rig.Car, metresUnderRoad, metresBeside), RoadWidth, 0f);

        Assert.Equal(isOffTrack, detector.IsCrashDetected);
    }

    /// <summary>
    /// The second row is the border case: an up direction lying flat is at right angles to the
    /// road's up, and already counts as upside down.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, false)]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0f, -1f, 0f, true)]
    public void A_car_is_upside_down_once_its_up_direction_is_no_longer_above_the_road(float x, float y, float z, bool isUpsideDown)
    {
        m_Rig.Car.Transform.SetPositionAndRotation(m_Rig.Car.Transform.Position, Quaternion.Identity);
        var detector = new CarUpsideDownStateDetector(m_Rig.Car);

        detector.Process(new Vector3(x, y, z), Matrix4x4.Identity, RoadWidth, 0f);

        Assert.Equal(isUpsideDown, detector.IsCrashDetected);
    }

    [Fact]
    public void The_crash_record_comes_from_the_suspicious_state_that_began_first_along_the_track_and_reset_clears_it()
    {
        // Off track needs 10 s and upside down only 0.3 s, so the state that starts second is the
        // one that completes the crash.
        GlobalGameParameters parameters = GlobalGameParameters.Instance!;
        (parameters.CarOffTrackStateDetectionTime, parameters.CarUpsideDownStateDetectionTime) = (10f, 0.3f);
        TestCarActor car = m_Rig.Car;
        var detector = new CarCrashEventDetector(car, car.GetComponent<RigidBody>()!, m_Rig.Map);
        car.ChangeLaterOffsetByAmountAndEnableAcceleration(0f);
        m_Rig.RunSeconds(1f);
        float offTrackDistance = car.DistanceFromStart;
        Vector3 up = car.Transform.Up;
        // One call with the car upright but a full road width beside the road starts the off-track
        // suspicion at the distance just read.
        detector.Process(up, RoadSurfaceAround(car, 0f, RoadWidth), RoadWidth);
        m_Rig.RunSeconds(0.5f);
        bool crashed = false;
        // Reports the car as upside down too, by negating its up direction while it drives on
        // normally. The loop ends at the first detection, or after 50 steps without one.
        for (int i = 0; i < 50 && !crashed; i++)
        {
            m_Rig.RunSeconds(FirstLevelCarRig.StepSeconds);
            crashed = detector.Process(-car.Transform.Up, RoadSurfaceAround(car, 0f, RoadWidth), RoadWidth);
        }
        CarCrashData crash = detector.LastCarCrashData;
        // A healthy input after the crash must still report it, since the result holds until
        // Reset.
        bool latched = detector.Process(car.Transform.Up, RoadSurfaceAround(car, 0f, 0f), RoadWidth);

        detector.Reset();

        Assert.True(crashed);
        Assert.True(latched);
        Assert.Equal(ECarCrashReason.OffTrack, crash.crashReason);
        Assert.Equal(offTrackDistance, crash.distanceFromStart);
        // Proves the car moved on between the two suspicions; otherwise the recorded distance
        // could not show which of them it came from.
        Assert.True(car.DistanceFromStart > offTrackDistance + 1f);
        Assert.Equal(0f, detector.CrashPointDistanceFromStart);
        Assert.Equal(Vector3.Zero, detector.CrashPointPosition);
        Assert.False(detector.Process(car.Transform.Up, RoadSurfaceAround(car, 0f, 0f), RoadWidth));
    }

    // A level road surface whose origin puts the car the given metres under it and beside it along +x.
    private static Matrix4x4 RoadSurfaceAround(CarActor car, float metresUnderRoad, float metresBeside) =>
        Matrices.TRS(car.Transform.Position + new Vector3(-metresBeside, metresUnderRoad, 0f), Quaternion.Identity, Vector3.One);
}
