using System.Text.Json.Nodes;
using Corvane.Quarrow;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;
using Game.Tests.meta.Banks;

namespace Game.Tests.app.Parameters;

/// <summary>
/// Every remote import of the game behind one call, on a headless host with the shipped content. Each instance
/// works on its own copies of the shipped assets (the car bank is forgotten again on dispose), so an import never
/// reaches the game's kept instances or a later test.
/// </summary>
internal sealed class RemoteImport : IDisposable
{
    public const string Camera = "camera_parameters";
    public const string AI = "ai_parameters";
    public const string Rewards = "rewards_and_progression";
    public const string CarUpgrades = "car_upgrades";
    public const string CarMovements = "car_movements";
    public const string Levels = "level_configs";
    public static readonly string[] Keys = { Camera, AI, Rewards, CarUpgrades, CarMovements, Levels };

    private static readonly string[] s_MovementPaths =
    {
        CarMovementExportImport.ResourcePathOfAsset,
        "Parameters/CarMovement/PlayerCarMovement",
        "Parameters/CarMovement/BotCarMovement_Steady",
        "Parameters/CarMovement/BotCarMovement_Quick",
        "Parameters/CarMovement/BotCarMovement_Fierce",
    };

    public readonly string Key;
    private readonly IDisposable m_World;
    private readonly Action<string> m_Import;
    private readonly Func<string> m_Snapshot;

    private RemoteImport(string key, IDisposable world, Action<string> import, Func<string> snapshot)
    {
        Key = key;
        m_World = world;
        m_Import = import;
        m_Snapshot = snapshot;
    }

    public static RemoteImport Open(string key)
    {
        if (key == CarUpgrades)
        {
            var bankWorld = new BankWorld();
            CarBank bank = CarBank.Instance!;
            return new RemoteImport(key, bankWorld, bank.ImportFromJson, bank.ExportToJson);
        }

        var host = new HeadlessHost();
        switch (key)
        {
            case Camera:
                var camera = Tunable.LoadCopy<CameraParameters>("Parameters/CameraParameters");
                return new RemoteImport(key, host, camera.ImportFromJson, camera.ExportToJson);
            case AI:
                var ai = Tunable.LoadCopy<AIParameters>("Parameters/AIParameters");
                return new RemoteImport(key, host, ai.ImportFromJson, () => JsonFields.Serialize(ai));
            case Rewards:
                var rewards = Tunable.LoadCopy<RewardsAndProgressionGameParameters>("Parameters/RewardsAndProgressionParameters");
                // The boss check reads the bank; it loads here, before any import is watched.
                _ = BossBank.Instance;
                return new RemoteImport(key, host, rewards.ImportFromJson, rewards.ExportToJson);
            case CarMovements:
                CarMovementExportImport movements = LoadMovementCopies();
                return new RemoteImport(key, host, movements.ImportFromJson, () => WholeMovements(movements));
            default:
                var levels = Tunable.LoadCopy<LevelsConfig>(LevelsConfig.ResourceFolder + LevelsConfig.DefaultLevesConfigFile);
                return new RemoteImport(key, host, levels.ImportFromJson, levels.ExportToJson);
        }
    }

    /// <summary>Everything the import can change, as one JSON object.</summary>
    public string Snapshot() => m_Snapshot();

    public void Import(string json) => m_Import(json);

    public void Dispose() => m_World.Dispose();

    // The movement assets are shared by reference with the car templates, so the copies must not stay cached.
    private static CarMovementExportImport LoadMovementCopies()
    {
        foreach (string path in s_MovementPaths)
            Resources.Unload(path);
        CarMovementExportImport? movements = Resources.Load<CarMovementExportImport>(CarMovementExportImport.ResourcePathOfAsset);
        foreach (string path in s_MovementPaths)
            Resources.Unload(path);
        Assert.NotNull(movements?.Player);
        return movements!;
    }

    // Whole assets rather than the export, which always writes the speed range multiplier as 1.
    private static string WholeMovements(CarMovementExportImport movements)
    {
        var variants = new JsonArray();
        foreach (CarMovementParameters variant in movements.BotVariants)
            variants.Add(JsonNode.Parse(JsonFields.Serialize(variant)));
        var whole = new JsonObject
        {
            ["Player"] = JsonNode.Parse(JsonFields.Serialize(movements.Player!)),
            ["BotVariants"] = variants,
        };
        return whole.ToJsonString();
    }
}
