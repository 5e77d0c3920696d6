/*
 * Gets the player car up to speed, lifts it off the road, throws it down and follows it for 100
 * frames. It must not crash, sink deep or lose most of its pace, whatever the drop and landing
 * speed in the row.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.RaceTrack;
using Engine.Physics;

namespace Game.Tests.race.Actors;

/// <summary>The shipped player car thrown down onto the first level's road at speed, as a bump can throw it.</summary>
public class PlayerCarLandingTests : IDisposable
{
    private readonly PlayerCarRig m_World = new();

    public void Dispose() => m_World.Dispose();

    [Theory]
    [InlineData(3f, 20f)]
    [InlineData(3f, 40f)]
    [InlineData(3f, 50f)]
    [InlineData(4f, 70f)]
    public void A_car_landing_hard_on_the_road_at_speed_stays_on_it_and_is_not_called_off_track(float dropMetres, float landingSpeed)
    {
        PlayerCarActor car = m_World.BuildCarOnStartLine();
        var crashes = new List<CarCrashData>();
        Action<CarActor, CarCrashData> record = (crashed, crash) => { if (crashed == car) crashes.Add(crash); };
        EventManager.Instance.CarCrashed.Subscribe(record);
        try
        {
            car.EnableAcceleration();
            m_World.Rig.RunSeconds(3f);
            RigidBody body = car.GetComponent<RigidBody>()!;
            RoadSliceNative slice = car.RoadSliceAtPosition;
            // Both changes go along the road's normal, so they also hold on a slope and leave the
            // forward speed alone.
            body.Position += slice.Normal * dropMetres;
            body.Velocity -= slice.Normal * landingSpeed;

            // At 70 m/s the car covers 1.4 m in one 0.02 second frame, so the lowest height is
            // tracked each frame; the final height alone would hide a brief sink.
            float lowest = float.MaxValue;
            for (int i = 0; i < 100; i++)
            {
                m_World.Host.RunFrame();
                lowest = MathF.Min(lowest, car.HeightAboveRoad);
            }

            Assert.Empty(crashes);
            Assert.True(lowest > -0.25f, $"sank {lowest:0.00} m into the road");
            Assert.True(car.IsAboveRoad);
            Assert.InRange(car.HeightAboveRoad, -0.05f, 0.2f);
            Assert.True(car.SpeedInKmPerHour > 30f, $"{car.SpeedInKmPerHour:0} km/h after landing");
        }
        finally
        {
            EventManager.Instance.CarCrashed.Unsubscribe(record);
        }
    }
}
