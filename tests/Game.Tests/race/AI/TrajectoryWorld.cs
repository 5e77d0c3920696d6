using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Physics;
using Game.Tests.app;
using Game.Tests.race.RaceTrack;

namespace Game.Tests.race.AI;

/// <summary>
/// A current level (a 200 m straight of a chosen width on wide road ground, or a shipped level template) with the
/// opponents' avoidance tuning pinned to plain values: obstacles are detected 50 m ahead of the car itself, without
/// randomness, non-lethal ones need 20 m before the first lethal one, and other cars are seen 25 m ahead. The
/// register, the tuning and the level are the world's host's own.
/// </summary>
internal sealed class TrajectoryWorld : IDisposable
{
    public const float DetectionDistanceMetres = 50f;
    public const float RoomBeforeLethalMetres = 20f;
    public const float OtherCarsDetectionMetres = 25f;
    private const string TemplateName = "TrajectoryTrack";

    private readonly TestWorld m_World = new();

    private TrajectoryWorld(RoadSlice[]? slices, string? shippedTemplateName, Action<SceneObject, LevelPrefabConfig>? configureLevel = null)
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        if (slices != null)
            LoadLevel(slices, configureLevel);
        else
            LevelPrefabConfig.PerformInitialSetup(shippedTemplateName!);
        Map = LevelPrefabConfig.Current!.RoadSlicesMap!;
        if (slices != null)
            AddRoadGround();
        PinAvoidanceTuning(The.AIParameters!);
    }

    public HeadlessHost Host => m_World.Host;

    public RoadSlicesMap Map { get; }

    /// <summary>The road ground under a straight; none on a shipped level.</summary>
    public SceneObject? Ground { get; private set; }

    /// <summary>2 m wide and 4 m long.</summary>
    public static Bounds CarBounds => new(Vector3.Zero, new Vector3(2f, 1f, 4f));

    /// <summary><paramref name="configureLevel"/> may add components to the level template's root before it is written, such as area modifiers.</summary>
    public static TrajectoryWorld Straight(float roadWidthMetres = 8f, Action<SceneObject, LevelPrefabConfig>? configureLevel = null) =>
        new(TestTracks.Straight(200f, widthMetres: roadWidthMetres), null, configureLevel);

    public static TrajectoryWorld ShippedLevel(string templateName) => new(null, templateName);

    /// <summary>
    /// A box resting on the road at a track distance and lateral offset, turned with the road, 1 m high, and
    /// registered after the next frame. A hole needs no ground under it.
    /// </summary>
    public ObstacleBounds AddObstacle(ObstacleSpec spec)
    {
        RoadSliceNative slice = Map.EvaluateByDistance(spec.DistanceFromStart);
        var holder = new SceneObject("obstacle at " + spec.DistanceFromStart);
        holder.SetActive(false);
        holder.Transform.SetPositionAndRotation(slice.CenterPointPosition + slice.right * spec.LateralOffset, slice.Rotation);
        holder.Transform.LocalScale = new Vector3(1f, 1f, spec.LengthScale);
        ObstacleBounds obstacle = holder.AddComponent<ObstacleBounds>();
        obstacle.m_Bounds = new Bounds(new Vector3(0f, 0.5f, 0f), new Vector3(spec.WidthMetres, 1f, 2f));
        obstacle.applyScaleToBounds = spec.LengthScale != 1f;
        obstacle.m_IsLethal = spec.Kind == ObstacleKind.Lethal;
        obstacle.m_HoleInGroundMarker = spec.Kind == ObstacleKind.Hole;
        holder.SetActive(true);
        return obstacle;
    }

    public ObstacleBounds[] AddObstacles(ObstacleSpec[] specs)
    {
        var obstacles = new ObstacleBounds[specs.Length];
        for (int i = 0; i < specs.Length; i++)
            obstacles[i] = AddObstacle(specs[i]);
        return obstacles;
    }

    /// <summary>One frame: obstacles added before it are registered after it.</summary>
    public void Settle() => Host.RunFrame();

    public void Dispose() => m_World.Dispose();

    private static void PinAvoidanceTuning(AIParameters parameters)
    {
        parameters.CarSpeedRangeForObstacleDetectionDistance = new FloatRange(0f, 100f);
        parameters.ObstaclesDetectionDistanceRangeOverCarSpeed = new FloatRange(DetectionDistanceMetres, DetectionDistanceMetres);
        parameters.ObstacleDetectionDistanceRandomOffsetRange = new FloatRange(0f, 0f);
        parameters.ObstacleDetectionDistanceFactorByAISkill = new FloatRange(1f, 1f);
        parameters.SpeedRangeForCarDistanceFromStartOffset = new FloatRange(0f, 100f);
        parameters.CarDistanceFromStartOffsetBySpeed = new FloatRange(0f, 0f);
        parameters.DistanceFromLethalObstacleToIgnoreNonLethalObstacles = RoomBeforeLethalMetres;
        parameters.OtherCarsDetectionDistance = OtherCarsDetectionMetres;
    }

    private static void LoadLevel(RoadSlice[] slices, Action<SceneObject, LevelPrefabConfig>? configureLevel)
    {
        var source = new SceneObject(TemplateName);
        LevelPrefabConfig config = source.AddComponent<LevelPrefabConfig>();
        config.roadSlices = slices;
        configureLevel?.Invoke(source, config);
        string document = SceneDocument.Write(source);
        Component.DestroyImmediate(source);

        using (var content = new TempContentRoot())
        {
            content.Write(LevelPrefabConfig.ResourceFolder + TemplateName + ".json", document);
            LevelPrefabConfig.PerformInitialSetup(TemplateName);
        }
        // Misses cached while the temporary folder was the root must not reach later loads of shipped content.
        Resources.Reset();
    }

    // Wider than any road here, so every box on the road casts onto road ground.
    private void AddRoadGround()
    {
        var ground = new SceneObject("Ground") { Layer = RaycastMasksAndLayers.RoadLayer };
        Ground = ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, Map.TrackLength * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, Map.TrackLength + 40f);
    }
}

public enum ObstacleKind
{
    Harmless,
    Lethal,
    Hole,
}

/// <summary>A box 2 m long before scaling, <see cref="WidthMetres"/> across, centred at a lateral offset.</summary>
public sealed record ObstacleSpec(float DistanceFromStart, float LateralOffset, float WidthMetres, ObstacleKind Kind = ObstacleKind.Lethal, float LengthScale = 1f)
{
    public override string ToString() => Kind + " " + WidthMetres + " m wide at " + DistanceFromStart + " m, " + LateralOffset + " m across, length x" + LengthScale;
}
