using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Game.Tests.app.Parameters;

/// <summary>
/// One of the three remotely tunable assets behind the same calls, so one table of documents covers all of them.
/// Each instance wraps its own asset object, never the game's kept instance.
/// </summary>
internal sealed class Tunable
{
    public const string Camera = "camera";
    public const string Rewards = "rewards";
    public const string AI = "ai";
    public static readonly string[] Names = { Camera, Rewards, AI };

    public readonly string RemoteKey;
    public readonly string BlankLogText;
    private readonly DataAsset m_Asset;

    private Tunable(DataAsset asset)
    {
        m_Asset = asset;
        RemoteKey = asset switch
        {
            CameraParameters => "camera_parameters",
            RewardsAndProgressionGameParameters => "rewards_and_progression",
            _ => "ai_parameters",
        };
        BlankLogText = asset is AIParameters ? "AIParametersRemoteConfigData Json is empty!" : "Json is empty!";
    }

    /// <summary>A fresh copy of the shipped asset, read from content and not left in the loader's cache.</summary>
    public static Tunable Shipped(string name) => name switch
    {
        Camera => new Tunable(LoadCopy<CameraParameters>("Parameters/CameraParameters")),
        Rewards => new Tunable(LoadCopy<RewardsAndProgressionGameParameters>("Parameters/RewardsAndProgressionParameters")),
        _ => new Tunable(LoadCopy<AIParameters>("Parameters/AIParameters")),
    };

    /// <summary>An asset made in code, holding only creation defaults.</summary>
    public static Tunable Empty(string name) => name switch
    {
        Camera => new Tunable(new CameraParameters()),
        Rewards => new Tunable(new RewardsAndProgressionGameParameters()),
        _ => new Tunable(new AIParameters()),
    };

    public static T LoadCopy<T>(string path)
        where T : class
    {
        Resources.Unload(path);
        T? asset = Resources.Load<T>(path);
        Resources.Unload(path);
        Assert.NotNull(asset);
        return asset!;
    }

    public string Export() => m_Asset switch
    {
        CameraParameters camera => camera.ExportToJson(),
        RewardsAndProgressionGameParameters rewards => rewards.ExportToJson(),
        _ => ((AIParameters)m_Asset).ExportToJson(),
    };

    /// <summary>Everything the asset holds, not only what its remote document carries.</summary>
    public string Whole() => JsonFields.Serialize(m_Asset);

    public void Import(string json)
    {
        switch (m_Asset)
        {
            case CameraParameters camera:
                camera.ImportFromJson(json);
                break;
            case RewardsAndProgressionGameParameters rewards:
                rewards.ImportFromJson(json);
                break;
            default:
                ((AIParameters)m_Asset).ImportFromJson(json);
                break;
        }
    }

    public static IEnumerable<LogEntry> Errors(LogCapture log) => log.Entries.Where(e => e.Severity == LogSeverity.Error);

    public static void AssertOneError(LogCapture log, string fragment)
    {
        LogEntry error = Assert.Single(Errors(log));
        Assert.Contains(fragment, error.Text);
    }
}
