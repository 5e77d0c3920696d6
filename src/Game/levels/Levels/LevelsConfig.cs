using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// The ordered list of common and boss levels; a level's position in it is the level index the profile stores.
/// The remote configuration may reorder or shorten the list once at start, in memory only.
/// </summary>
public sealed class LevelsConfig : DataAsset
{
    public const string DefaultLevesConfigFile = "RELEASE_LevelsConfig";
    public const string ResourceFolder = "LevelConfigs/";
    private const string RemoteKey = "level_configs";

    [Serialized] private LevelConfig[] m_LevelConfigs = Array.Empty<LevelConfig>();

    private static readonly HostSlot<LevelsConfig> s_Instance =
        HostAssets.Slot<LevelsConfig>("LevelsConfig.Instance", ResourceFolder + DefaultLevesConfigFile);

    public LevelsConfig()
    {
    }

    internal LevelsConfig(LevelConfig[] levelConfigs)
    {
        m_LevelConfigs = levelConfigs;
    }

    /// <summary>The current host's copy of the shipped list, loaded on first use and kept.</summary>
    public static LevelsConfig? Instance => s_Instance.Value;

    public int LevelsCount => m_LevelConfigs.Length;

    public LevelConfig[] LevelConfigs => m_LevelConfigs;

    /// <summary>No range check: callers keep the index in range.</summary>
    public LevelConfig GetLevelConfigByIndex(int index) => m_LevelConfigs[index];

    public bool IsTutorialLevel(int levelIndex) => m_LevelConfigs[levelIndex].isTutorialLevel;

    public string ExportToJson() => JsonFields.Serialize(ListInForce());

    /// <summary>
    /// Rebuilds the list in the order the document names the level templates. A blank or unreadable document, one
    /// without a list or with an empty one, and one that would leave no common level to play change nothing and
    /// are logged naming the remote key.
    /// </summary>
    public void ImportFromJson(string? json)
    {
        if (!RemoteDocumentImport.TryRead(json, RemoteKey, ListInForce(), FindFault, out LevelsDataAll? all))
            return;

        LevelConfig[] rebuilt = RebuildInDocumentOrder(all.LevelDatas);
        if (!HasCommonLevel(rebuilt))
        {
            // The level flow picks the next level among common levels by index; without one it has nothing to play.
            RemoteDocumentImport.Refuse(RemoteKey, "The remote level list leaves no common level; the shipped level list is kept");
            return;
        }
        m_LevelConfigs = rebuilt;
    }

    private LevelsDataAll ListInForce()
    {
        var all = new LevelsDataAll();
        foreach (LevelConfig levelConfig in m_LevelConfigs)
            all.LevelDatas.Add(new LevelData { LevelPrefabName = levelConfig?.levelPrefabName ?? string.Empty });
        return all;
    }

    private static string? FindFault(LevelsDataAll all) => all.LevelDatas.Count == 0 ? "LevelDatas is empty" : null;

    private LevelConfig[] RebuildInDocumentOrder(List<LevelData> levelDatas)
    {
        var rebuilt = new List<LevelConfig>(levelDatas.Count);
        foreach (LevelData? levelData in levelDatas)
        {
            string name = levelData?.LevelPrefabName ?? string.Empty;
            LevelConfig? match = FindByPrefabName(name);
            if (match == null)
                Log.Error("Can't find level with prefab name <b>" + name + "</b> in levels config");
            else
                rebuilt.Add(match);
        }
        return rebuilt.ToArray();
    }

    private LevelConfig? FindByPrefabName(string levelPrefabName)
    {
        foreach (LevelConfig levelConfig in m_LevelConfigs)
        {
            if (levelConfig != null && string.Equals(levelConfig.levelPrefabName, levelPrefabName, StringComparison.Ordinal))
                return levelConfig;
        }
        return null;
    }

    private static bool HasCommonLevel(LevelConfig[] levelConfigs)
    {
        foreach (LevelConfig levelConfig in levelConfigs)
        {
            if (!levelConfig.bossLevel)
                return true;
        }
        return false;
    }

    /// <summary>The remote document: the level templates in play order.</summary>
    public sealed class LevelsDataAll
    {
        public List<LevelData> LevelDatas = new();
    }

    public sealed class LevelData
    {
        public string LevelPrefabName = string.Empty;
    }
}
