using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.RaceTrack.Shading;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>
/// The root of a level template: the baked road slices, start and finish along the track, loop settings, area
/// modifiers and the finish camera. One template is alive at a time; it builds the track's road map on first use
/// and disposes of it when disabled.
/// </summary>
public sealed class LevelPrefabConfig : Component
{
    public const string ResourceFolder = "LevelPrefabs/";
    public const string RaceTrackShadowMapShaderName = "_RaceTrackShadowMap";
    public const string TrackLengthShaderName = "_TrackLength";

    public CameraByAspectSettings? m_FinishCameraPositionRef;

    /// <summary>May be absent: the main camera then culls by its far plane only.</summary>
    public PerLayerCullingConfig? m_PerLayerCullingConfig;

    /// <summary>Start line as a fraction of the track length, 0..1.</summary>
    public float normalizedTrackStartPoint;

    /// <summary>Finish line as a fraction of the track length, 0..1.</summary>
    public float normalizedTrackFinishPoint = 1f;

    public RaceTrackAreaModifierBase[] raceTrackAreaModifiers = Array.Empty<RaceTrackAreaModifierBase>();

    /// <summary>What the slices were baked with; nothing reads it while the game runs.</summary>
    public RoadSectionConfig[] roadSectionsConfigs = Array.Empty<RoadSectionConfig>();

    public bool m_RaceTrackIsLooped;

    /// <summary>The finish line lies on the start line, so a finish distance counts one track length further.</summary>
    public bool m_MergeStartWithFinish;

    public RoadSlice[] roadSlices = Array.Empty<RoadSlice>();

    private RoadSlicesMap? m_RoadSlicesMap;

    private Texture2D? m_RaceTrackShadowMap;

    private static readonly HostSlot<LevelPrefabConfig> s_Current = new("LevelPrefabConfig.Current");

    /// <summary>The template now alive on the current host; none between levels.</summary>
    public static LevelPrefabConfig? Current
    {
        get
        {
            LevelPrefabConfig? current = s_Current.Peek();
            return current.IsAlive() ? current : null;
        }
    }

    public CameraByAspectSettings? FinishCameraPositionRef => m_FinishCameraPositionRef;

    public PerLayerCullingConfig? PerLayerCullingConfig => m_PerLayerCullingConfig;

    public bool IsRaceTrackLooped => m_RaceTrackIsLooped;

    public bool IsStartAndFinishMerged => m_MergeStartWithFinish;

    public float NormalizedTrackStartPoint => normalizedTrackStartPoint;

    public float NormalizedTrackFinishPoint => normalizedTrackFinishPoint;

    public int RoadSlicesCount => roadSlices?.Length ?? 0;

    /// <summary>
    /// Built on the first request and kept; none while the template has no slices (a later request tries again).
    /// The map serves a running game only when the template's scene is loaded.
    /// </summary>
    public RoadSlicesMap? RoadSlicesMap
    {
        get
        {
            if (m_RoadSlicesMap != null)
                return m_RoadSlicesMap;
            if (roadSlices == null || roadSlices.Length == 0)
                return null;
            bool isInEditMode = !(GameHost.Current != null && SceneObject.Scene.IsLoaded);
            m_RoadSlicesMap = new RoadSlicesMap(roadSlices, raceTrackAreaModifiers, m_RaceTrackIsLooped, isInEditMode);
            return m_RoadSlicesMap;
        }
    }

    /// <summary>The shadow areas baked when the level became current; none before that and once the template is disabled.</summary>
    public Texture2D? RaceTrackShadowMap => m_RaceTrackShadowMap.IsAlive() ? m_RaceTrackShadowMap : null;

    /// <summary>Metres; 0 without a map.</summary>
    public float TrackLength => RoadSlicesMap?.TrackLength ?? 0f;

    /// <summary>Metres from the track start to the finish line; 0 without a map.</summary>
    public float TrackFinishPointDistanceFromStart => normalizedTrackFinishPoint * TrackLength;

    /// <summary>The synchronous load of the first level at game start.</summary>
    public static void PerformInitialSetup(string levelPrefabName)
    {
        Template? template = Resources.Load<Template>(ResourceFolder + levelPrefabName);
        MakeCurrent(template, ResourceFolder + levelPrefabName);
    }

    /// <summary>
    /// Destroys the current template and asks for the named one; once the caller starts the returned operation,
    /// the template becomes current when its load completes, on a later frame.
    /// </summary>
    public static DelayedResourceRequestWrapper Load(string name)
    {
        LevelPrefabConfig? current = Current;
        if (current != null)
        {
            current.SceneObject.SetActive(false);
            Destroy(current.SceneObject);
        }
        s_Current.Value = null;

        return new DelayedResourceRequestWrapper(Resources.LoadAsync<Template>(ResourceFolder + name), OnPrefabLoaded);
    }

    protected override void OnDisabled()
    {
        ReleaseShadowMap();
        if (m_RoadSlicesMap == null)
            return;
        m_RoadSlicesMap.Dispose();
        m_RoadSlicesMap = null;
    }

    private static void OnPrefabLoaded(IAsyncOperation request)
    {
        var templateRequest = (ResourceRequest<Template>)request;
        MakeCurrent(templateRequest.Asset, templateRequest.Path);
    }

    private static void MakeCurrent(Template? template, string path)
    {
        if (template == null)
        {
            Log.Error("Level template '" + path + "' could not be loaded");
            return;
        }
        SceneObject? root = template.Instantiate();
        LevelPrefabConfig? config = root?.GetComponent<LevelPrefabConfig>();
        if (config == null)
        {
            Log.Error("Level template '" + path + "' has no " + nameof(LevelPrefabConfig) + " on its root");
            return;
        }
        s_Current.Value = config;
        config.LogContentViolations(path);
        config.PublishShadowMap();
    }

    // Every shader reads the strip by name, so it goes out as a global once per level rather than per renderer.
    private void PublishShadowMap()
    {
        ReleaseShadowMap();
        m_RaceTrackShadowMap = RaceTrackShadowMapBakingUtility.CalculateShadowMap(RoadSlicesMap, CollectShadowAreas());
        GlobalShaderValues globals = GlobalShaderValues.Current;
        globals.SetTexture(RaceTrackShadowMapShaderName, m_RaceTrackShadowMap);
        globals.SetFloat(TrackLengthShaderName, TrackLength);
    }

    // In the modifier array's order: the baking relies on the designer listing the areas along the track.
    private List<ShadowArea> CollectShadowAreas()
    {
        var shadowAreas = new List<ShadowArea>();
        if (raceTrackAreaModifiers == null)
            return shadowAreas;
        foreach (RaceTrackAreaModifierBase modifier in raceTrackAreaModifiers)
        {
            if (modifier is ShadowArea shadowArea && shadowArea.IsAlive())
                shadowAreas.Add(shadowArea);
        }
        return shadowAreas;
    }

    private void ReleaseShadowMap()
    {
        if (m_RaceTrackShadowMap == null)
            return;
        m_RaceTrackShadowMap.Release();
        m_RaceTrackShadowMap = null;
    }

    // Broken content is reported once when the level arrives rather than failing somewhere mid-race.
    private void LogContentViolations(string path)
    {
        var violations = new List<string>();
        RoadSlicesValidator.Validate(roadSlices, violations);
        foreach (string violation in violations)
            Log.Error("Level template '" + path + "': " + violation);
    }
}
