/*
 * Reads baked levels back through the game's own resource loading and throws a BakeException at
 * the first rule they break. Validate points Resources at the baked content, quiets the console
 * and runs ValidateLevelList, which walks the level list and has ValidateTemplate instantiate,
 * check and destroy each template. The log captured on the way is judged last, so a failed check
 * is reported ahead of any logged message. RequireValidSlices and RequireNoOverlap work on plain
 * slice arrays; Validate does not run RequireNoOverlap, so it has to be called on its own.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;

namespace ContentBaker.Tracks;

/// <summary>
/// Checks baked levels the way the game reads them, and fails the bake loudly on the first broken rule: the level
/// list names loadable level assets, at least one of them a common level; every level's template loads with a
/// level root; its slices pass the road checks; an open track leaves road past its finish for a finished car to
/// stop on; and its road and verge colliders are exactly the surface its slices describe, facing up.
/// </summary>
public static class BakedContentValidator
{
    public static void RequireValidSlices(string prefabName, RoadSlice[] slices)
    {
        // The validator fills this list, and joining it puts all the reported violations of a
        // prefab into one exception.
        var violations = new List<string>();
        if (RoadSlicesValidator.Validate(slices, violations) > 0)
            throw new BakeException(prefabName + ": " + string.Join(" ", violations));
    }

    /// <summary>
    /// Two stretches of road more than 80 m apart along the track must not share ground, walls and verges
    /// included, unless one passes at least 6 m over the other.
    /// </summary>
    public static void RequireNoOverlap(string prefabName, RoadSlice[] slices, float trackLength, bool isLooped)
    {
        const float MinAlongTrackMetres = 80f;
        const float MinClearanceMetres = 4f;
        const float MinHeadroomMetres = 6f;
        float sideRoom = TrackSliceBaker.VergeWidthMetres + TrackGeometryBaker.WallThicknessMetres;
        for (int i = 0; i < slices.Length; i++)
        {
            for (int j = i + 1; j < slices.Length; j++)
            {
                // Positive only while slices are ordered by distance from the start; a negative
                // value would fall under the limit below and skip the pair.
                float along = slices[j].distanceFromStart - slices[i].distanceFromStart;
                // On a circuit the shorter way round counts: slices at 10 m and 980 m of a 1000 m
                // lap are 30 m apart, not 970 m, so they pass as neighbours.
                if (isLooped)
                    along = MathF.Min(along, trackLength - along);
                if (along <= MinAlongTrackMetres)
                    continue;
                Vector3 a = slices[i].centerPoint.position, b = slices[j].centerPoint.position;
                // Least distance between the two centre points: half of each road's width, one
                // verge and wall for each road, and the clearance. Roads 8 m and 10 m wide give 9
                // m + 2 * sideRoom + 4 m.
                float room = (slices[i].width + slices[j].width) * 0.5f + 2f * sideRoom + MinClearanceMetres;
                float dx = a.X - b.X, dz = a.Z - b.Z;
                // Ground distance is compared squared, which spares a root, and height is judged
                // apart from it: a pair fails only when it is too close in plan and also less than
                // 6 m apart in height.
                if (dx * dx + dz * dz < room * room && MathF.Abs(a.Y - b.Y) < MinHeadroomMetres)
                    throw new BakeException(string.Format(CultureInfo.InvariantCulture,
                        "{0}: the road at {1:0} m runs into the road at {2:0} m.", prefabName, slices[i].distanceFromStart, slices[j].distanceFromStart));
            }
        }
    }

    public static void Validate(string contentRoot, IReadOnlyList<TrackSource> sources)
    {
        // The root stays set after this method returns.
        Resources.ContentRoot = contentRoot;
        // Opened before the first load and disposed only when the method ends, so the entries are
        // still there for the loop after the try block.
        using var log = new LogCapture();
        // Everything read back is captured and judged below; the console only needs the verdict.
        bool wasWritingToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            // The argument is evaluated first: it switches the content root to the committed
            // tuning and back again, so the level list is then read from the baked root. Whatever
            // that tuning read logs is captured too.
            ValidateLevelList(sources, FinishedCarStopping.RequiredRunOutMetres());
        }
        finally
        {
            Log.WriteToConsole = wasWritingToConsole;
        }

        foreach (LogEntry entry in log.Entries)
        {
            // Anything above a plain message fails the bake, even when every explicit check has
            // passed.
            if (entry.Severity != LogSeverity.Log)
                throw new BakeException("Reading the baked levels logged: " + entry.Text);
        }
    }

    private static void ValidateLevelList(IReadOnlyList<TrackSource> sources, float requiredRunOutMetres)
    {
        LevelsConfig levels = Resources.Load<LevelsConfig>(LevelsConfig.ResourceFolder + LevelsConfig.DefaultLevesConfigFile)
            ?? throw new BakeException("The level list does not load.");
        if (levels.LevelsCount != sources.Count)
            throw new BakeException("The level list holds " + levels.LevelsCount + " levels, not " + sources.Count + ".");

        bool hasCommonLevel = false;
        for (int i = 0; i < levels.LevelsCount; i++)
        {
            LevelConfig level = levels.GetLevelConfigByIndex(i) ?? throw new BakeException("Level " + i + " of the level list does not load.");
            // One level that is not a boss level is enough to set this for the whole list.
            hasCommonLevel |= !level.bossLevel;
            ValidateTemplate(level.levelPrefabName, requiredRunOutMetres);
        }
        if (!hasCommonLevel)
            throw new BakeException("The level list holds no common level.");
    }

    private static void ValidateTemplate(string prefabName, float requiredRunOutMetres)
    {
        Template template = Resources.Load<Template>(LevelPrefabConfig.ResourceFolder + prefabName)
            ?? throw new BakeException("The template of " + prefabName + " does not load.");
        SceneObject root = template.Instantiate() ?? throw new BakeException("The template of " + prefabName + " builds nothing.");
        // The instance is destroyed even when a check throws, so no level's objects are left
        // behind while the next one is validated.
        try
        {
            LevelPrefabConfig config = root.GetComponent<LevelPrefabConfig>()
                ?? throw new BakeException(prefabName + " has no " + nameof(LevelPrefabConfig) + " on its root.");
            RequireValidSlices(prefabName, config.roadSlices);
            if (config.RoadSlicesMap == null || config.m_FinishCameraPositionRef == null || config.roadSectionsConfigs.Length == 0)
                throw new BakeException(prefabName + " lacks its road map, finish camera or road section settings.");
            // Both ends of the range are allowed: 0 is the start of the track and 1 its end.
            if (config.normalizedTrackStartPoint is < 0f or > 1f || config.normalizedTrackFinishPoint is < 0f or > 1f)
                throw new BakeException(prefabName + " places its start or finish outside the track.");
            RequireRunOut(prefabName, config, requiredRunOutMetres);

            var meshes = new List<TrackMesh>();
            root.GetComponentsInChildren(meshes, includeInactive: true);
            foreach (TrackMesh mesh in meshes)
                ValidateMesh(prefabName, mesh);
            // The road strip spans slice points 1 to 5, five vertices per slice; the verge mesh
            // has to open with the strip between points 0 and 1, two per slice.
            RequireSurfaceOfSlices(prefabName, config.roadSlices, Find(meshes, TrackGeometryBaker.RoadMeshName, prefabName), 1, 5);
            TrackMesh verges = Find(meshes, TrackGeometryBaker.VergesMeshName, prefabName);
            RequireSurfaceOfSlices(prefabName, config.roadSlices, verges, 0, 1);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    // A circuit's finish is its start line, with a whole lap of road after it.
    private static void RequireRunOut(string prefabName, LevelPrefabConfig config, float requiredMetres)
    {
        if (config.IsStartAndFinishMerged)
            return;
        // A 1000 m track with its finish at 900 m leaves 100 m, which passes a requirement of 90 m
        // and fails one of 110 m.
        float runOutMetres = config.TrackLength - config.TrackFinishPointDistanceFromStart;
        if (runOutMetres < requiredMetres)
            throw new BakeException(string.Format(CultureInfo.InvariantCulture,
                "{0} leaves {1:0.0} m of road past its finish; a finished car needs {2:0.0} m to stop.", prefabName, runOutMetres, requiredMetres));
    }

    private static void ValidateMesh(string prefabName, TrackMesh mesh)
    {
        string name = prefabName + "/" + mesh.SceneObject.Name;
        if (mesh.triangles.Length % 3 != 0)
            throw new BakeException(name + " needs whole triangles.");
        foreach (int index in mesh.triangles)
        {
            // The unsigned cast lets one comparison catch both ends: -1 becomes 4294967295, which
            // is past any vertex count. The triangle loop below relies on this check for its
            // vertex lookups.
            if ((uint)index >= (uint)mesh.vertices.Length)
                throw new BakeException(name + " names vertex " + index + " of " + mesh.vertices.Length + ".");
        }
        bool isRoadSurface = mesh.SceneObject.Layer == Layers.NameToLayer(GameLayers.Road);
        if (isRoadSurface && !mesh.isCollider)
            throw new BakeException(name + " is on the road layer but has no collider.");
        // The layer test sits in the loop condition, so meshes on other layers skip the facing
        // check altogether.
        for (int t = 0; isRoadSurface && t < mesh.triangles.Length; t += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[t]], b = mesh.vertices[mesh.triangles[t + 1]], c = mesh.vertices[mesh.triangles[t + 2]];
            // The cross product points along the face normal and is twice the triangle's area
            // long. With a at the origin, b at (0, 0, 1) and c at (1, 0, 0) it is (0, 1, 0),
            // facing up; swapping b and c turns it down.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The negated comparison also rejects NaN coordinates, which a plain "less than" would
            // let through. A vertical face has Y of 0 and fails as well.
            if (!(face.LengthSquared() > 1e-10f) || face.Y <= 0f)
                throw new BakeException(string.Format(CultureInfo.InvariantCulture, "{0}: triangle {1} is degenerate or faces down.", name, t / 3));
        }
    }

    // The road's first vertices are, slice by slice, the slice points the strip spans: the collider is the slices' surface.
    private static void RequireSurfaceOfSlices(string prefabName, RoadSlice[] slices, TrackMesh mesh, int firstPoint, int lastPoint)
    {
        // Both end points count: 1 to 5 gives 5 columns, 0 to 1 gives 2.
        int columns = lastPoint - firstPoint + 1;
        // Extra vertices are allowed, since a mesh may go on after this strip; only the leading
        // ones are compared.
        if (mesh.vertices.Length < slices.Length * columns)
            throw new BakeException(prefabName + "/" + mesh.SceneObject.Name + " has fewer vertices than its slices have points.");
        for (int i = 0; i < slices.Length; i++)
        {
            for (int p = 0; p < columns; p++)
            {
                // Vertices run slice by slice, so for the road strip slice 3, column 2 is vertex
                // 17 and must equal point 3 of that slice. The match is exact, without tolerance,
                // so baking and reading back must keep each coordinate unchanged.
                if (mesh.vertices[i * columns + p] != slices[i].points[firstPoint + p].position)
                    throw new BakeException(prefabName + "/" + mesh.SceneObject.Name + " leaves the surface of slice " + i + ".");
            }
        }
    }

    private static TrackMesh Find(List<TrackMesh> meshes, string name, string prefabName)
    {
        // The first mesh of that name wins.
        foreach (TrackMesh mesh in meshes)
        {
            if (mesh.SceneObject.Name == name)
                return mesh;
        }
        throw new BakeException(prefabName + " has no " + name + " mesh.");
    }
}
