/*
 * Respawns a car on the first level at a point another car occupies, lets the physics run for half
 * a second, and checks that it stands behind that car on the road centre.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;

namespace Game.Tests.race.Actors.Respawn;

public class CarRespawnOnFirstLevelTests : IDisposable
{
    private readonly FirstLevelCarRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void A_car_whose_respawn_point_is_taken_by_another_car_restarts_the_spacing_behind_it_on_the_road_centre()
    {
        TestCarActor car = m_Rig.Car;
        TestCarActor other = m_Rig.AddCar(2f);
        GameUtils.GetAllCarsInRace().AddRange(new CarActor[] { other, car });
        GlobalGameParameters parameters = GlobalGameParameters.Instance!;
        // Centre to centre the gap is the spacing plus half of each car's length; extents are
        // already half sizes, while size is halved here.
        float behindOther = other.DistanceFromStart - parameters.ExtraSpacingBetweenCarsOnRespawn - other.CarBounds.extents.Z - car.CarBounds.size.Z * 0.5f;
        float expected = m_Rig.Map.EvaluateByDistance(behindOther).distanceFromStart;

        // The roll-back is added because the respawn subtracts it, which puts the candidate right
        // on the other car.
        car.TriggerRespawn(other.DistanceFromStart + parameters.CarRollbackDistanceAfterCrash, 0f);
        m_Rig.RunSeconds(0.5f);

        Assert.False(car.IsRespawning);
        Assert.True(car.IsAboveRoad);
        Assert.Equal(expected, car.DistanceFromStart, 0.3f);
        Assert.True(MathF.Abs(car.LateralOffset) < 0.1f, $"{car.LateralOffset:0.00} m from the centre");
    }
}
