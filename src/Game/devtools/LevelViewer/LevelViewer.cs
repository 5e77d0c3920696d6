using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using GameCameraParameters = Corvane.Quarrow.Parameters.CameraParameters;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// A developer view of one baked level: its template with the level's lighting, a sun, and a camera above the road
/// at the track start looking along it. Replaced by the level flow once races start from the start screen.
/// </summary>
public static class LevelViewer
{
    public const float CameraHeightMetres = 5f;
    public const float CameraBackMetres = 9f;
    public const float LookAheadMetres = 30f;

    public const string SceneName = "LevelView";
    public const string ChaseCarBodyTemplate = "CarBody/Sparrowtail_Mk1";
    /// <summary>Seconds the level's colliders get to join the physics world before the car is seated on them.</summary>
    public const float ChaseCarStartDelaySeconds = 0.1f;

    /// <summary>Replaces the loaded scenes with the view of the level at <paramref name="levelIndex"/> (0-based).</summary>
    public static bool Open(GameHost host, int levelIndex)
    {
        bool shown = false;
        host.Scenes.Register(SceneName, _ => shown = Show(levelIndex));
        host.Scenes.LoadNow(SceneName);
        return shown;
    }

    /// <summary>
    /// The view of the level at <paramref name="levelIndex"/> (0-based) with a car driving itself from the start line
    /// and the race camera following it.
    /// </summary>
    public static bool OpenWithChaseCamera(GameHost host, int levelIndex)
    {
        bool shown = false;
        host.Scenes.Register(SceneName, _ =>
        {
            LevelPrefabConfig? level = ShowLevel(levelIndex);
            shown = level != null && AddChaseCar(level, levelIndex);
        });
        host.Scenes.LoadNow(SceneName);
        return shown;
    }

    /// <summary>Builds the view of the level at <paramref name="levelIndex"/> (0-based); false with a log line when there is none.</summary>
    public static bool Show(int levelIndex) => ShowLevel(levelIndex) != null;

    /// <summary>
    /// Makes the level at <paramref name="levelIndex"/> (0-based) the current level template, with its lighting, a sun
    /// and the viewer camera at its start; absent with a log line when there is no such level or it has no track.
    /// </summary>
    internal static LevelPrefabConfig? ShowLevel(int levelIndex)
    {
        LevelsConfig? levels = LevelsConfig.Instance;
        if (levels == null || levelIndex < 0 || levelIndex >= levels.LevelsCount)
        {
            Log.Error("No level " + (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " to show");
            return null;
        }
        LevelConfig config = levels.GetLevelConfigByIndex(levelIndex);
        LevelPrefabConfig.PerformInitialSetup(config.levelPrefabName);
        LevelPrefabConfig? levelConfig = LevelPrefabConfig.Current;
        RoadSlicesMap? map = levelConfig?.RoadSlicesMap;
        if (levelConfig == null || map == null)
        {
            Log.Error("Level template could not be shown: '" + config.levelPrefabName + "'");
            return null;
        }
        config.ApplyLightingSettings();
        AddSun();
        PlaceCamera(map, levelConfig.NormalizedTrackStartPoint * map.TrackLength);
        return levelConfig;
    }

    private static bool AddChaseCar(LevelPrefabConfig level, int levelIndex)
    {
        RoadSlicesMap? map = level.RoadSlicesMap;
        Corvane.Quarrow.Parameters.FollowCarCameraParameters? parameters = GameCameraParameters.InternalData?.followCarCameraParameters;
        LevelViewerCarActor? car = LevelViewerCarActor.Build(ChaseCarBodyTemplate);
        if (map == null || parameters == null || car == null)
        {
            Log.Error("No chase camera view of level " + (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        float startDistance = level.NormalizedTrackStartPoint * map.TrackLength;
        RoadSliceNative start = map.EvaluateByDistance(startDistance);
        car.Transform.SetPositionAndRotation(start.CenterPointPosition, Rotations.LookRotation(start.forward, start.Normal));
        // The viewer camera becomes the main one only once the scene's objects are enabled, after this build.
        car.Invoke(() =>
        {
            car.StartDriving(map, startDistance);
            var chase = new FollowCarCameraBehaviour(car, parameters, map, EUpdateLayer.Physics);
            if (Camera.Main is Camera camera)
                chase.SetCamera(camera);
            chase.Enable(calculateOnlyMode: false);
        }, ChaseCarStartDelaySeconds);
        return true;
    }

    private static void AddSun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);
    }

    private static void PlaceCamera(RoadSlicesMap map, float startDistanceMetres)
    {
        RoadSliceNative start = map.EvaluateByDistance(startDistanceMetres);
        RoadSliceNative ahead = map.EvaluateByDistance(startDistanceMetres + LookAheadMetres);
        Vector3 position = start.centerPoint.position - start.forward * CameraBackMetres + Vector3.UnitY * CameraHeightMetres;
        var cameraObject = new SceneObject("Viewer Camera");
        cameraObject.Transform.Position = position;
        cameraObject.Transform.LookAt(ahead.centerPoint.position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        camera.FarClip = 1500f;
        camera.BackgroundColor = new Color(0.55f, 0.7f, 0.88f);
        // Owned by the camera animator, as the game's main camera is, so a race on the view moves it as the game would.
        cameraObject.AddComponent<CameraAnimator>();
    }
}
