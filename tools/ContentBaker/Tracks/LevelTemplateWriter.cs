/*
 * Assembles one level as a tree of scene objects, serialises it to a template document and
 * destroys the tree again. Write sets up the level's config first, then adds the meshes, the road
 * section with its spline, the finish camera and the start lights. Obstacles come last, placed
 * with the help of a slice map built from the same slices. The returned string is the only result;
 * nothing is saved to disk here.
 */
using System.Numerics;
using Corvane;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Animation;
using Engine.Content;

namespace ContentBaker.Tracks;

/// <summary>
/// Builds a level template as live objects on the baker's headless host and writes it as a template document:
/// the root with its <see cref="LevelPrefabConfig"/>, one child per baked mesh, the finish camera, the start lights, the obstacles
/// and the road's bake settings with the spline they were baked along.
/// </summary>
public static class LevelTemplateWriter
{
    public const string FinishCameraObjectName = "FinishCamera";

    public static string Write(TrackSource source, RoadSlice[] slices, IReadOnlyList<TrackMeshPart> parts, TrackPlacement placement,
        RoadSliceNative startLine, AnimatorController startLights, Obstacles.ObstacleKit obstacles)
    {
        var root = new SceneObject(source.PrefabName);
        try
        {
            LevelPrefabConfig config = root.AddComponent<LevelPrefabConfig>();
            config.normalizedTrackStartPoint = placement.NormalizedStart;
            config.normalizedTrackFinishPoint = placement.NormalizedFinish;
            config.m_RaceTrackIsLooped = source.IsLooped;
            config.m_MergeStartWithFinish = placement.MergeStartWithFinish;
            config.roadSlices = slices;

            // Picked out by mesh name while the children are built; stays null when the parts hold
            // no road mesh.
            SceneObject? road = null;
            foreach (TrackMeshPart part in parts)
            {
                SceneObject child = AddMeshObject(root, part);
                if (part.Mesh.Name == TrackGeometryBaker.RoadMeshName)
                    road = child;
            }

            // Without a road mesh the section and its spline go on the root, and splineMesh stays
            // null.
            SceneObject sectionObject = road ?? root;
            RoadSectionConfig section = sectionObject.AddComponent<RoadSectionConfig>();
            section.autoConfigure = false;
            section.roadType = RoadSectionConfig.ERoadType.OnlySpline;
            section.roadSurfaceDetetectionMethodType = RoadSectionConfig.ERoadSurfaceDetectionMethodType.Flat;
            // Takes the width of the first slice for the whole section, so slices must not be
            // empty.
            section.width = slices[0].width;
            section.spline = AddSpline(sectionObject, source);
            section.splineMesh = road?.GetComponent<TrackMesh>();
            config.roadSectionsConfigs = new[] { section };

            var cameraObject = new SceneObject(FinishCameraObjectName);
            cameraObject.Transform.SetParent(root.Transform, worldPositionStays: false);
            CameraByAspectSettings camera = cameraObject.AddComponent<CameraByAspectSettings>();
            camera.defaultCameraParameters = placement.FinishCamera;
            camera.cameraParameters_9x19 = placement.FinishCameraTall;
            config.m_FinishCameraPositionRef = camera;

            // The offset is one verge plus one wall, the same side room that
            // BakedContentValidator.RequireNoOverlap reserves beside a road.
            StartLightsWriter.Add(root, startLine, TrackSliceBaker.VergeWidthMetres + TrackGeometryBaker.WallThicknessMetres, startLights);
            // This map only serves the placement below, supplying the track length and the road to
            // place on; it is not stored in the config.
            var map = new RoadSlicesMap(slices, Array.Empty<RaceTrackAreaModifierBase>(), source.IsLooped, isInEditMode: true);
            float start = placement.StartDistance(map.TrackLength);
            // On a circuit the finish is one lap after the start, so it may exceed the track
            // length: a start at 50 m on a 1000 m lap gives 1050 m. An open track uses its own
            // finish distance.
            float finish = source.IsLooped ? start + map.TrackLength : placement.FinishDistance(map.TrackLength);
            // The seed comes from the prefab name alone, so baking the same level again starts
            // from the same seed, while renaming the prefab changes it.
            Obstacles.ObstaclePlacer.Place(root, map, start, finish, Engine.NameHash.Fnv1a32(source.PrefabName), source.IsBossLevel, obstacles);

            // Has to run before the finally block destroys the tree it serialises.
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    private static RoadSpline AddSpline(SceneObject sectionObject, TrackSource source)
    {
        RoadSpline spline = sectionObject.AddComponent<RoadSpline>();
        // These are the authored control points, not the dense samples of CentreLine.
        var points = new Vector3[source.ControlPoints.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = source.ControlPoints[i].Position;
        spline.controlPoints = points;
        spline.isClosed = source.IsLooped;
        return spline;
    }

    private static SceneObject AddMeshObject(SceneObject root, TrackMeshPart part)
    {
        // The layer decides how the mesh is judged later: on the road layer BakedContentValidator
        // demands a collider and upward-facing triangles.
        var child = new SceneObject(part.Mesh.Name) { Layer = Layers.NameToLayer(part.LayerName) };
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        TrackMesh mesh = child.AddComponent<TrackMesh>();
        // Vertex order must be kept, because the validator compares the leading vertices of the
        // road and verge meshes with the slice points one by one.
        mesh.vertices = part.Mesh.Vertices.ToArray();
        mesh.triangles = part.Mesh.Triangles.ToArray();
        mesh.color = part.Mesh.Color;
        mesh.isCollider = part.IsCollider;
        mesh.isRendered = true;
        return child;
    }
}
