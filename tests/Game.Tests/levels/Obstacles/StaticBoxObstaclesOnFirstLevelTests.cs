/*
 * Places static box obstacles around the car on the first level's road and asks the register what
 * lies within 100 m ahead, once per flag combination. FirstLevelCarRig supplies the map, car and
 * host, and a new rig is built for each case.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Game.Tests.race.Actors;

namespace Game.Tests.levels.Obstacles;

public class StaticBoxObstaclesOnFirstLevelTests : IDisposable
{
    private readonly FirstLevelCarRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    public static TheoryData<EObstaclesRequestFlags, string[]> KindCases => new()
    {
        { EObstaclesRequestFlags.Lethal, new[] { "lethal static", "lethal moving" } },
        { EObstaclesRequestFlags.NonLethal, new[] { "harmless static" } },
        { EObstaclesRequestFlags.Static, new[] { "lethal static", "harmless static" } },
        { EObstaclesRequestFlags.Lethal | EObstaclesRequestFlags.Static, new[] { "lethal static" } },
        { EObstaclesRequestFlags.All, new[] { "lethal static", "harmless static", "lethal moving" } },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void Boxes_on_the_baked_road_ahead_of_a_car_are_found_by_kind_nearest_first_within_the_range(EObstaclesRequestFlags flags, string[] expected)
    {
        float car = m_Rig.Car.DistanceFromStart;
        // Placed out of order, so the nearest-first answer is not the registration order.
        StaticBoxObstacle.Place(m_Rig.Map, "lethal moving", car + 60f, lateralOffsetMetres: 1.5f, isStatic: false);
        // Neither isLethal nor isStatic is given here, and the expected results show that the
        // defaults make a box both.
        StaticBoxObstacle.Place(m_Rig.Map, "lethal static", car + 20f, lateralOffsetMetres: -1.5f);
        StaticBoxObstacle.Place(m_Rig.Map, "harmless static", car + 40f, isLethal: false);
        // This box and the one behind have the default kind too, so they would match the flags,
        // and distance alone keeps them out.
        StaticBoxObstacle.Place(m_Rig.Map, "beyond the range", car + 150f);
        StaticBoxObstacle.Place(m_Rig.Map, "behind", car - 20f);
        // Lets the new boxes join the register, which happens a frame after they are enabled.
        m_Rig.Host.RunFrame();
        var buffer = new ObstacleBounds?[6];

        int count = RaceTrackObstaclesRegister.Instance.GetNextObstaclesInFrontOfObjectNonAlloc(car, 100f, buffer, flags, Array.Empty<int>());

        Assert.Equal(expected, ObstacleWorld.Names(buffer, count));
    }
}
