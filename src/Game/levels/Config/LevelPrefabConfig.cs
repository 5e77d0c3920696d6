using Engine;

namespace Corvane.Quarrow;

/// <summary>The root of a level template: its baked track and the settings of that level's scene.</summary>
public class LevelPrefabConfig : Component
{
    /// <summary>The template of the loaded level; absent until the first template loads and between levels.</summary>
    public static LevelPrefabConfig? Current { get; private set; }
}
