/*
 * Drives the whole track bake in one pass. Bake sets up the headless engine, writes the assets
 * that the templates share, then sends the sources one by one through BakeTrack, which turns
 * control points into slices, slices into a map and meshes, and these into a template and a level
 * asset. A track's slices, length and overlaps are checked before any of its own files are
 * written. The level list follows the last track, and the read-back check needs all of these files
 * in place.
 */
using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;

namespace ContentBaker.Tracks;

/// <summary>
/// Bakes every authored track into its level template under "LevelPrefabs/", its level asset under
/// "LevelConfigs/" with its sky under "Materials/Skies/", and the shipped level list
/// "LevelConfigs/RELEASE_LevelsConfig", then reads all of it back and checks it as the game will see it.
/// </summary>
public sealed class TrackBaker : IBaker
{
    /// <summary>
    /// Both limits are themselves allowed: exactly 600 m or 2000 m passes, while 599.9 m stops the
    /// bake with an exception.
    /// </summary>
    public const float MinTrackLengthMetres = 600f;
    public const float MaxTrackLengthMetres = 2000f;
    public const string SkiesFolder = "Materials/Skies/";

    public string Name => "tracks";

    public void Bake(BakeOutput output)
    {
        using var host = new HeadlessHost();
        // Must come before the first Resources.Load, because the clip and the skies are loaded
        // back from the output folder while the bake is still running.
        Resources.ContentRoot = output.ContentRoot;
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();

        IReadOnlyList<TrackSource> sources = TrackSources.Build();
        var levelPaths = new List<string>();
        // Controller and obstacles are shared, so they are written once here and handed to each
        // BakeTrack call.
        AnimatorController startLights = StartLightsWriter.WriteController(output);
        Obstacles.ObstacleKit obstacles = Obstacles.ObstacleKit.Write(output);
        Obstacles.ObstacleTemplates.WriteAll(output, obstacles);
        foreach (TrackSource source in sources)
        {
            BakeTrack(output, source, startLights, obstacles);
            // Listed without the .json extension, in the order in which TrackSources.Build
            // returned the tracks.
            levelPaths.Add(LevelsConfig.ResourceFolder + source.LevelName);
        }
        output.WriteText(LevelsConfig.ResourceFolder + LevelsConfig.DefaultLevesConfigFile + ".json",
            JsonFields.Serialize(new LevelsConfigDocument { m_LevelConfigs = levelPaths.ToArray() }));

        // Works from the content folder, so it has to follow the last write. The success line
        // below is reached only when it returns without throwing.
        BakedContentValidator.Validate(output.ContentRoot, sources);
        Console.WriteLine("  read back " + sources.Count + " levels: every template loads and passes the road checks");
    }

    private static void BakeTrack(BakeOutput output, TrackSource source, AnimatorController startLights, Obstacles.ObstacleKit obstacles)
    {
        var centreLine = new CentreLine(source.ControlPoints, source.IsLooped);
        RoadSlice[] slices = TrackSliceBaker.Bake(centreLine);
        BakedContentValidator.RequireValidSlices(source.PrefabName, slices);

        // The map is built without area modifiers; it supplies the track length and the road
        // cross-section at any distance for the steps below.
        var map = new RoadSlicesMap(slices, Array.Empty<RaceTrackAreaModifierBase>(), source.IsLooped, isInEditMode: true);
        if (map.TrackLength < MinTrackLengthMetres || map.TrackLength > MaxTrackLengthMetres)
            throw new BakeException(string.Format(CultureInfo.InvariantCulture, "{0} is {1:0.0} m long; tracks are {2} to {3} m.",
                source.PrefabName, map.TrackLength, MinTrackLengthMetres, MaxTrackLengthMetres));

        BakedContentValidator.RequireNoOverlap(source.PrefabName, slices, map.TrackLength, source.IsLooped);
        TrackPlacement placement = TrackPlacement.For(source, map);
        List<TrackMeshPart> parts = TrackGeometryBaker.Bake(source, slices, map, placement.StartDistance(map.TrackLength), placement.FinishDistance(map.TrackLength));
        RoadSliceNative startLine = map.EvaluateByDistance(placement.StartDistance(map.TrackLength));
        string template = LevelTemplateWriter.Write(source, slices, parts, placement, startLine, startLights, obstacles);
        output.WriteText(LevelPrefabConfig.ResourceFolder + source.PrefabName + ".json", template);
        // Arguments are evaluated before the call, so BakeSky has written and loaded the sky by
        // the time the level asset that refers to it is written.
        output.WriteText(LevelsConfig.ResourceFolder + source.LevelName + ".json", JsonFields.Serialize(LevelFor(source, BakeSky(output, source))));

        // Three indices make one triangle. The sum covers the track's own mesh parts, without
        // start lights or obstacles.
        int triangles = 0;
        foreach (TrackMeshPart part in parts)
            triangles += part.Mesh.Triangles.Count / 3;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-28} {1,7:0.0} m {2}, {3,4} slices, {4,6} triangles, {5,5} KB",
            source.PrefabName, map.TrackLength, source.IsLooped ? "circuit" : "open   ", slices.Length, triangles, template.Length / 1024));
    }

    // Written first and read back, so the level names it by path.
    private static Material BakeSky(BakeOutput output, TrackSource source)
    {
        // The bare path is what Resources.Load takes; the file on disk adds .json to it.
        string path = SkiesFolder + source.LevelName;
        TrackTheme theme = source.Theme;
        output.WriteText(path + ".json", JsonFields.Serialize(SkyGradient.Create(source.LevelName, theme.Sky, theme.Fog, theme.Ground)));
        return Resources.Load<Material>(path) ?? throw new BakeException("The baked sky '" + path + "' does not load.");
    }

    private static LevelConfig LevelFor(TrackSource source, Material sky) => new()
    {
        isTutorialLevel = source.IsTutorialLevel,
        bossLevel = source.IsBossLevel,
        levelPrefabName = source.PrefabName,
        lapsNumber = source.Laps,
        skyBoxMaterial = sky,
        ambientColor = source.Theme.Ambient,
        fogEnabled = source.Theme.FogEnabled,
        fogColor = source.Theme.Fog,
        fogStartDistance = source.Theme.FogStartMetres,
        fogEndDistance = source.Theme.FogEndMetres,
    };

    /// <summary>The level list's document: its one saved field, the level assets by resource path.</summary>
    private sealed class LevelsConfigDocument
    {
        public string[] m_LevelConfigs = Array.Empty<string>();
    }
}
