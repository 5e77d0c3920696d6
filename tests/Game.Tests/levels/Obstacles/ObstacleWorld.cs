using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Physics;
using Game.Tests.app;
using Game.Tests.race.RaceTrack;

namespace Game.Tests.levels.Obstacles;

/// <summary>
/// A current level on a track built in code (a 200 m straight or a 1000 m circle, 8 m wide), flat ground on the
/// road layer under exactly the road's width (and, beside the straight, verges of solid ground on the default
/// layer), and obstacles placed by track distance and lateral offset. The register starts empty.
/// </summary>
internal sealed class ObstacleWorld : IDisposable
{
    public const float RoadWidthMetres = 8f;
    private const string TemplateName = "ObstacleTrack";

    private readonly TestWorld m_World = new();

    private ObstacleWorld(RoadSlice[] slices, bool looped)
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        LoadLevel(slices, looped);
        Map = LevelPrefabConfig.Current!.RoadSlicesMap!;
        if (looped)
            AddRoadGroundUnderCircle();
        else
            AddStraightGround();
    }

    public HeadlessHost Host => m_World.Host;

    public UpdateLayersManager Layers => m_World.Layers;

    public RoadSlicesMap Map { get; }

    public static RaceTrackObstaclesRegister Register => RaceTrackObstaclesRegister.Instance;

    public static ObstacleWorld Straight() => new(TestTracks.Straight(200f, widthMetres: RoadWidthMetres), looped: false);

    public static ObstacleWorld Loop() => new(TestTracks.Loop(1000f, widthMetres: RoadWidthMetres), looped: true);

    /// <summary>
    /// An obstacle standing on the road at a track distance and lateral offset, turned with the road, with a
    /// 2 x 1 x 2 m box resting on the road. It is set up by <paramref name="configure"/> before it is enabled and
    /// joins the register after the next frame.
    /// </summary>
    public ObstacleBounds AddObstacle(string name, float distanceFromStart, float lateralOffset = 0f, Action<ObstacleBounds>? configure = null)
    {
        RoadSliceNative slice = Map.EvaluateByDistance(distanceFromStart);
        var holder = new SceneObject(name);
        holder.SetActive(false);
        holder.Transform.SetPositionAndRotation(slice.CenterPointPosition + slice.right * lateralOffset, slice.Rotation);
        ObstacleBounds obstacle = holder.AddComponent<ObstacleBounds>();
        obstacle.m_Bounds = new Bounds(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        configure?.Invoke(obstacle);
        holder.SetActive(true);
        return obstacle;
    }

    /// <summary>One frame: obstacles enabled before it are registered after it.</summary>
    public void Settle() => Host.RunFrame();

    public static string[] Names(ObstacleBounds?[] buffer, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
            names[i] = buffer[i]!.Name;
        return names;
    }

    public static string[] Names(IReadOnlyList<ObstacleBounds> obstacles) => obstacles.Select(obstacle => obstacle.Name).ToArray();

    public void Dispose() => m_World.Dispose();

    private static void LoadLevel(RoadSlice[] slices, bool looped)
    {
        var source = new SceneObject(TemplateName);
        LevelPrefabConfig config = source.AddComponent<LevelPrefabConfig>();
        config.roadSlices = slices;
        config.m_RaceTrackIsLooped = looped;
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

    // The verges beside the road are solid ground too, but not on the road layer.
    private void AddStraightGround()
    {
        float length = Map.TrackLength + 40f;
        var centre = new Vector3(0f, -0.5f, Map.TrackLength * 0.5f);
        AddGround(centre, new Vector3(RoadWidthMetres, 1f, length), RaycastMasksAndLayers.RoadLayer);
        const float vergeWidthMetres = 20f;
        float vergeOffset = (RoadWidthMetres + vergeWidthMetres) * 0.5f;
        AddGround(centre - new Vector3(vergeOffset, 0f, 0f), new Vector3(vergeWidthMetres, 1f, length), Engine.Layers.Default);
        AddGround(centre + new Vector3(vergeOffset, 0f, 0f), new Vector3(vergeWidthMetres, 1f, length), Engine.Layers.Default);
    }

    private void AddRoadGroundUnderCircle()
    {
        float radius = Map.EvaluateByDistance(Map.TrackLength * 0.5f).CenterPointPosition.X * 0.5f;
        AddGround(new Vector3(radius, -0.5f, 0f), new Vector3(2f * radius + 40f, 1f, 2f * radius + 40f), RaycastMasksAndLayers.RoadLayer);
    }

    private static void AddGround(Vector3 centre, Vector3 size, int layer)
    {
        var ground = new SceneObject("Ground") { Layer = layer };
        ground.Transform.Position = centre;
        ground.AddComponent<BoxCollider>().Size = size;
    }
}
