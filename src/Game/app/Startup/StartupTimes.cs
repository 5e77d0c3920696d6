using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Corvane.Quarrow.Startup;

/// <summary>
/// How long a run took from the program's start to the main scene and to its first level loaded, for `--stats`
/// and the start-up benchmark. Made before the host's first frame.
/// </summary>
public sealed class StartupTimes
{
    private readonly long m_StartTimestamp;
    private readonly GameHost m_Host;
    private readonly Action<Scene, SceneLoadMode> m_SceneLoadedHandler;
    private readonly Action m_LevelLoadedHandler;

    public StartupTimes(GameHost host, long startTimestamp)
    {
        m_Host = host;
        m_StartTimestamp = startTimestamp;
        m_SceneLoadedHandler = OnSceneLoaded;
        m_LevelLoadedHandler = OnLevelLoaded;
        host.Scenes.SceneLoaded += m_SceneLoadedHandler;
        EventManager.Instance.LevelLoaded.Subscribe(m_LevelLoadedHandler);
    }

    public double? MainSceneMilliseconds { get; private set; }

    public double? FirstLevelLoadedMilliseconds { get; private set; }

    /// <summary>"startup: main scene 412.3 ms, first level loaded 498.0 ms", a dash for what did not happen.</summary>
    public string Describe() =>
        "startup: main scene " + Format(MainSceneMilliseconds) + ", first level loaded " + Format(FirstLevelLoadedMilliseconds);

    private static string Format(double? milliseconds) =>
        milliseconds is double ms ? ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms" : "-";

    private double Elapsed() => Stopwatch.GetElapsedTime(m_StartTimestamp).TotalMilliseconds;

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (scene.Name != EnterPoint.MainSceneName)
            return;
        MainSceneMilliseconds = Elapsed();
        m_Host.Scenes.SceneLoaded -= m_SceneLoadedHandler;
    }

    private void OnLevelLoaded()
    {
        FirstLevelLoadedMilliseconds = Elapsed();
        EventManager.Instance.LevelLoaded.Unsubscribe(m_LevelLoadedHandler);
    }
}
