using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;

namespace Game.Tests.levels;

/// <summary>A test world that can also build level templates from content, as the game's boot prepares it.</summary>
internal sealed class TestLevels : IDisposable
{
    private readonly TestWorld m_World = new();

    public TestLevels()
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
    }

    public HeadlessHost Host => m_World.Host;

    /// <summary>The template names of the shipped level list, in play order; theory data, read before any test's host, brings its own.</summary>
    public static string[] ShippedTemplateNames()
    {
        using HeadlessHost? own = GameHost.Current == null ? new HeadlessHost() : null;
        LevelsConfig shipped = Resources.Load<LevelsConfig>(LevelsConfig.ResourceFolder + LevelsConfig.DefaultLevesConfigFile)!;
        return shipped.LevelConfigs.Select(level => level.levelPrefabName).ToArray();
    }

    /// <summary>A fresh copy of a shipped template.</summary>
    public static LevelPrefabConfig Instantiate(string templateName) =>
        Resources.Load<Template>(LevelPrefabConfig.ResourceFolder + templateName)!.Instantiate()!.GetComponent<LevelPrefabConfig>()!;

    public void Dispose() => m_World.Dispose();
}
