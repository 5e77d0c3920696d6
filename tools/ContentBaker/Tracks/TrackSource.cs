namespace ContentBaker.Tracks;

/// <summary>One authored track and the level that races on it.</summary>
public sealed class TrackSource
{
    public TrackSource(string levelName, string prefabName, TrackPathBuilder path, TrackTheme theme)
    {
        LevelName = levelName;
        PrefabName = prefabName;
        ControlPoints = path.Points;
        IsLooped = path.IsLooped;
        Theme = theme;
    }

    /// <summary>The level asset's name under "LevelConfigs/".</summary>
    public string LevelName { get; }

    /// <summary>The template's name under "LevelPrefabs/".</summary>
    public string PrefabName { get; }

    public IReadOnlyList<TrackControlPoint> ControlPoints { get; }

    /// <summary>The last control point meets the first.</summary>
    public bool IsLooped { get; }

    public TrackTheme Theme { get; }

    public int Laps { get; init; } = 1;

    public bool IsBossLevel { get; init; }

    public bool IsTutorialLevel { get; init; }

    /// <summary>Seeds the placement of the scenery, so each bake places it the same way.</summary>
    public int ScenerySeed { get; init; } = 1;
}
