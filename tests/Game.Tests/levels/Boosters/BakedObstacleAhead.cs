/*
 * Puts a baked obstacle template on the road at the player car's lateral offset and remembers its
 * distance from the start, so that a test can tell when the car has passed it. Place reads the
 * current level's road map and the race's player car, so the level has to be loaded first.
 */
using ContentBaker.Obstacles;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Content;

namespace Game.Tests.levels.Boosters;

/// <summary>A shipped obstacle template standing on the road in the player car's lane, some metres ahead of it.</summary>
internal sealed class BakedObstacleAhead
{
    private BakedObstacleAhead(Obstacle obstacle, float distanceFromStart)
    {
        Obstacle = obstacle;
        DistanceFromStart = distanceFromStart;
    }

    public Obstacle Obstacle { get; }

    public float DistanceFromStart { get; }

    /// <summary>
    /// Destroyed here means that the obstacle's object exists but is inactive; a null object counts
    /// as not destroyed.
    /// </summary>
    public bool IsDestroyed => Obstacle.ObstacleObject is { ActiveSelf: false };

    public static BakedObstacleAhead Place(BoosterRace race, string templateName, float metresAhead)
    {
        RoadSlicesMap map = LevelPrefabConfig.Current!.RoadSlicesMap!;
        // Measured from where the car is now: at 20 m, 60 metres ahead gives 80.
        float distance = race.PlayerCar.DistanceFromStart + metresAhead;
        RoadSliceNative slice = map.EvaluateByDistance(distance);
        Template template = Resources.Load<Template>(ObstacleTemplates.Folder + templateName)
            ?? throw new InvalidOperationException("no baked obstacle " + templateName);
        SceneObject root = template.Instantiate(slice.GetRoadSlicePointByLateralOffset(race.PlayerCar.LateralOffset).position, slice.Rotation)!;
        return new BakedObstacleAhead(root.GetComponent<Obstacle>()!, distance);
    }
}
