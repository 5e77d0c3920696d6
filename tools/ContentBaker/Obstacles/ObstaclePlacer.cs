using System.Numerics;
using ContentBaker.Tracks;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;

namespace ContentBaker.Obstacles;

/// <summary>
/// Places groups of obstacles on a level's road: one group every 150 to 250 m from 300 m after the start to 100 m
/// before the finish, on one side of the road or both, always leaving the middle lane free, a car wide with room
/// either side: the lane the player's car starts in. A boss race starts the player's car beside the boss, right of
/// the middle, so there the free lane reaches over that lane too. The level's name seeds the draw, so every bake
/// places the same obstacles.
/// </summary>
public static class ObstaclePlacer
{
    public const float FirstGroupAfterStartMetres = 300f;
    public const float LastGroupBeforeFinishMetres = 100f;
    public const float MinGroupSpacingMetres = 150f;
    public const float MaxGroupSpacingMetres = 250f;

    /// <summary>Half the free lane: a car about 2 m wide with 1.4 m to spare on each side.</summary>
    public const float FreeLaneHalfWidthMetres = 2.4f;

    /// <summary>Metres right of the middle where the player's car starts a boss race (the game's boss grid interval).</summary>
    public const float BossRacePlayerLaneMetres = 2.4f;

    /// <summary>Metres an obstacle may stand onto the verge beyond the road's edge.</summary>
    public const float VergeRoomMetres = 1.2f;

    public const float WarningLeadMetres = 80f;
    public const float DropLeadMetres = 32f;
    public const float PushLeadMetres = 22f;
    public const float BlinkLeadMetres = 45f;
    public const float ZoneHeightMetres = 6f;
    public const float ZoneDepthMetres = 4f;

    /// <summary>Adds the groups under <paramref name="levelRoot"/> between the race's start and finish distances; returns the obstacles placed.</summary>
    public static int Place(SceneObject levelRoot, RoadSlicesMap map, float startDistance, float finishDistance, int seed, bool isBossLevel, ObstacleKit kit)
    {
        float freeLeft = FreeLaneHalfWidthMetres;
        float freeRight = FreeLaneHalfWidthMetres + (isBossLevel ? BossRacePlayerLaneMetres : 0f);
        var random = new DeterministicRandom(seed);
        float length = map.TrackLength;
        int placed = 0;
        int group = 0;
        for (float distance = startDistance + FirstGroupAfterStartMetres + random.Range(0f, 50f);
             distance <= finishDistance - LastGroupBeforeFinishMetres;
             distance += random.Range(MinGroupSpacingMetres, MaxGroupSpacingMetres))
        {
            RoadSliceNative slice = map.EvaluateByDistance(Wrap(distance, length));
            float outer = slice.width * 0.5f + VergeRoomMetres;
            // Left, right or both sides, in equal shares; a side too narrow for the obstacle drawn takes the
            // narrowest, and a group whose one side has no room at all goes to the other, so no group is empty.
            int sides = Math.Min((int)random.Range(0f, 3f), 2);
            group++;
            int inGroup = 0;
            for (int attempt = 0; attempt < 2 && inGroup == 0; attempt++)
            {
                for (int side = -1; side <= 1; side += 2)
                {
                    bool chosen = sides == 2 || (sides == 0) == (side < 0);
                    if (chosen == (attempt == 1))
                        continue;
                    string name = ObstacleTemplates.Names[Math.Min((int)random.Range(0f, ObstacleTemplates.Names.Length), ObstacleTemplates.Names.Length - 1)];
                    float free = side < 0 ? freeLeft : freeRight;
                    float room = outer - free;
                    if (room < ObstacleTemplates.WidthOf(name))
                        name = ObstacleTemplates.Narrowest;
                    if (room < ObstacleTemplates.WidthOf(name))
                        continue;
                    float lateral = side * (free + room * 0.5f);
                    SceneObject obstacle = ObstacleTemplates.Build(name, kit);
                    obstacle.Name = name + "_" + group + (side < 0 ? "L" : "R");
                    obstacle.Transform.SetParent(levelRoot.Transform, worldPositionStays: false);
                    obstacle.Transform.SetPositionAndRotation(slice.centerPoint.position + slice.right * lateral, slice.Rotation);
                    PushTowardTheVerge(obstacle, side);
                    PlaceLeadZones(obstacle, map, distance, length);
                    inGroup++;
                }
            }
            placed += inGroup;
        }
        return placed;
    }

    private static void PushTowardTheVerge(SceneObject obstacle, int side)
    {
        var push = obstacle.GetComponent<ApplyPhysicsForceObstacleActivationBehaviour>();
        if (push != null)
            push.forceApplyParameters.direction.X = side * MathF.Abs(push.forceApplyParameters.direction.X);
    }

    // Each zone built ahead of the obstacle goes onto the road that many metres before it, across the whole road.
    private static void PlaceLeadZones(SceneObject obstacle, RoadSlicesMap map, float distance, float length)
    {
        Transform root = obstacle.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            SceneObject child = root.GetChild(i).SceneObject;
            if (child.GetComponent<ObstacleTrigger>() is not { } zone || zone.triggerEventType == ObstacleTrigger.EObstacleTriggerEventType.Interaction)
                continue;
            float lead = -child.Transform.LocalPosition.Z;
            RoadSliceNative slice = map.EvaluateByDistance(Wrap(distance - lead, length));
            child.Transform.SetPositionAndRotation(slice.centerPoint.position + slice.Normal * (ZoneHeightMetres * 0.5f), slice.Rotation);
            child.GetComponent<BoxCollider>()!.Size = new Vector3(slice.width + 2f * (TrackSliceBaker.VergeWidthMetres + 1f), ZoneHeightMetres, ZoneDepthMetres);
        }
    }

    private static float Wrap(float distance, float length) => ((distance % length) + length) % length;
}
